using System.Globalization;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>
/// The scene's objectives: loads the current act's list, puts objectives on the player's task list when triggers fire,
/// counts their steps, completes and records them with a pushed notice and a sound, and ends the act once every
/// objective on the task list is complete.
/// </summary>
public sealed partial class ObjectiveManager : Singleton<ObjectiveManager>, IObjectiveManager, IRunReportContributor
{
    /// <summary>Objective lists indexed by act number.</summary>
    public ObjectivesScriptable?[] SceneObjectives = [];

    /// <summary>Per act, the trigger that puts the act's first objectives on the task list; none in side scenes.</summary>
    public TriggerObjective?[] ActObjectiveUpdator = [];

    /// <summary>The current act's objectives, in list order.</summary>
    public List<ObjectiveModel> objectives = new();

    /// <summary>The task-list panel; its first child's first child is the list's content area.</summary>
    public GameObject? ObjectivesUI;

    /// <summary>Parent of pushed notices.</summary>
    public GameObject? PushObjectivesUI;

    /// <summary>A task-list entry (text, "TASK - n" label, <see cref="ObjectiveNotification"/>).</summary>
    public Template? ObjectivePrefab;

    /// <summary>A pushed notice (carries a <see cref="UI.Notification"/>).</summary>
    public Template? PushObjectivePrefab;

    /// <summary>Seconds a completion notice stays.</summary>
    public float CompleteTime = 3f;

    /// <summary>Pushed when several objectives are added at once; the bracketed action becomes its bound key.</summary>
    public string multipleObjectivesText = "You have new objectives, press [Inventory] and check them.";

    /// <summary>Pushed when an objective is completed before it was on the task list.</summary>
    public string preCompleteText = "Objective Pre-Completed";

    /// <summary>Pushed when an objective is completed.</summary>
    public string updateText = "Objective Updated";

    /// <summary>New-objective notices are shown in capitals.</summary>
    public bool isUppercased;

    /// <summary>Pre-completions push <see cref="preCompleteText"/>.</summary>
    public bool allowPreCompleteText = true;

    /// <summary>Played when objectives are added.</summary>
    public AudioClip? newObjective;

    /// <summary>Played when an objective is completed.</summary>
    public AudioClip? completeObjective;

    /// <summary>Volume of both sounds.</summary>
    public float volume = 1f;

    /// <summary>The shared sound-effect player of the player's script manager (found at start).</summary>
    public AudioSource? soundEffects;

    /// <summary>The task list may be visible.</summary>
    public bool objShown;

    [NotCloned] private readonly List<TaskEntry> _entries = new();
    [NotCloned] private Quor_GameManager? _gameManager;
    [NotCloned] private InputController? _input;
    [NotCloned] private bool _updatorFired;
    [NotCloned] private bool _actEnded;
    [NotCloned] private int _act;

    /// <inheritdoc />
    public List<ObjectiveModel> objectiveCache { get; } = new();

    /// <summary>The act whose list this manager runs (read once when the scene starts).</summary>
    public int Act => _act;

    /// <inheritdoc />
    protected override void Awake()
    {
        _act = Constants.CurrentActPlaying;
        Runtime.Log.Info("add objective Data in ui from here ============= " + Number(_act));
        objectives.Clear();
        var list = (uint)_act < (uint)SceneObjectives.Length ? SceneObjectives[_act] : null;
        if (list is null)
            Runtime.Log.Warning("[ObjectiveManager] There is no objective list for act " + Number(_act) + "; this scene has no objectives.");
        else
        {
            // Numbers are list positions, whatever a list made in code says.
            for (int i = 0; i < list.Objectives.Count; i++)
            {
                var o = list.Objectives[i];
                objectives.Add(new ObjectiveModel(i, o.completeCount, o.objectiveText, o.shortName));
            }
        }
        _gameManager = GetComponent<Quor_GameManager>();
        _input = GetComponent<InputController>();
        objShown = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _gameManager ??= FindObjectOfType<Quor_GameManager>();
        var scripts = _gameManager.Exists() ? _gameManager!.scriptManager : null;
        scripts ??= FindObjectOfType<ScriptManager>();
        soundEffects ??= scripts.Exists() ? scripts!.SoundEffects : null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_updatorFired)
        {
            _updatorFired = true;
            FireUpdator();
        }
        UpdatePanel();
    }

    /// <inheritdoc />
    public void AddObjective(int objectiveID, float time, bool sound)
    {
        if (ContainsObjective(objectiveID)) return;
        var model = ActObjective(objectiveID, nameof(AddObjective));
        if (model is null || model.isCompleted) return;
        PutOnTaskList(model);
        PushObjectiveText(ObjectiveText.Show(model), time, isUppercased);
        if (sound) Play(newObjective);
    }

    /// <inheritdoc />
    public void AddObjectives(int[] objectivesID, float time, bool sound)
    {
        int added = 0;
        ObjectiveModel? last = null;
        foreach (int id in objectivesID)
        {
            if (ContainsObjective(id)) continue;
            var model = ActObjective(id, nameof(AddObjectives));
            if (model is null || model.isCompleted) continue;
            PutOnTaskList(model);
            last = model;
            added++;
        }
        if (added == 0) return;
        var text = added == 1 ? ObjectiveText.Show(last!) : Tools.GetStringWithInput(multipleObjectivesText, '[', ']', '[', ']', _input);
        PushObjectiveText(text, time, isUppercased);
        if (sound) Play(newObjective);
    }

    /// <summary>Pushes a notice with the text for time seconds.</summary>
    public void PushObjectiveText(string text, float time, bool upper)
    {
        if (PushObjectivePrefab is null || !PushObjectivesUI.Exists())
        {
            Runtime.Log.Warning("[ObjectiveManager] There is no notice template or panel to push \"" + text + "\" in.");
            return;
        }
        var obj = Instantiate(PushObjectivePrefab, PushObjectivesUI!.Transform, false);
        var card = obj.GetComponent<UI.Notification>();
        if (card is null)
        {
            Runtime.Log.Error("[ObjectiveManager] The notice template " + PushObjectivePrefab.Name + " has no Notification component.");
            Destroy(obj);
            return;
        }
        card.SetMessage(text, time, null, upper);
    }

    /// <inheritdoc />
    public bool CheckObjective(int ID) => Listed(ID) is { isCompleted: true };

    /// <inheritdoc />
    public bool ContainsObjective(int ID) => Listed(ID) is not null;

    /// <inheritdoc />
    public string? GetObjectiveName(int ID) => Listed(ID)?.objectiveName;

    /// <summary>The numbers of ids not on the task list, each once, in the order they first appear.</summary>
    public int[] ReturnNonExistObjectives(int[] ids) => NotListed(this, ids);

    /// <summary>The numbers of ids not on the manager's task list, each once, in the order they first appear.</summary>
    internal static int[] NotListed(IObjectiveManager manager, int[] ids)
    {
        var result = new List<int>(ids.Length);
        foreach (int id in ids)
            if (!manager.ContainsObjective(id) && !result.Contains(id)) result.Add(id);
        return result.ToArray();
    }

    /// <inheritdoc />
    public void ShowObjectives(bool show)
    {
        objShown = show;
        if (ObjectivesUI.Exists()) ObjectivesUI!.SetActive(show);
    }

    /// <inheritdoc />
    public void AddObjectiveModel(ObjectiveModel model)
    {
        if (ContainsObjective(model.identifier)) return;
        var own = ActObjective(model.identifier, nameof(AddObjectiveModel));
        if (own is null) return;
        // Steps needed come from the act list; progress and completion from the save.
        if (model.isCompleted || own.isCompleted)
        {
            own.isCompleted = true;
            own.completion = own.toComplete;
        }
        else own.completion = Math.Clamp(model.completion, 0, Math.Max(own.toComplete - 1, 0));
        PutOnTaskList(own);
    }

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        if (objectives.Count == 0) return;
        var list = report.Objectives ??= new List<ReportObjective>();
        foreach (var model in objectives)
        {
            bool listed = objectiveCache.Contains(model);
            string status = listed ? model.isCompleted ? "complete" : "open" : model.isCompleted ? "pre-completed" : "absent";
            list.Add(new ReportObjective(model.identifier, ObjectiveText.Show(model), status));
        }
    }

    private void FireUpdator()
    {
        // Side scenes have no updator: they keep the task list that a hand-over or a save brought.
        var updator = (uint)_act < (uint)ActObjectiveUpdator.Length ? ActObjectiveUpdator[_act] : null;
        if (updator.Exists()) updator!.OnTrigger();
    }

    // Every frame: the panel shows while the task list has an open entry; formatted texts follow their step counts.
    private void UpdatePanel()
    {
        bool show = objShown && HasOpenEntry();
        if (ObjectivesUI.Exists() && ObjectivesUI!.ActiveSelf != show) ObjectivesUI.SetActive(show);
        if (!show) return;
        foreach (var entry in _entries) entry.Refresh();
    }

    private bool HasOpenEntry()
    {
        foreach (var model in objectiveCache)
            if (!model.isCompleted) return true;
        return false;
    }

    private ObjectiveModel? Listed(int id)
    {
        foreach (var model in objectiveCache)
            if (model.identifier == id) return model;
        return null;
    }

    private ObjectiveModel? ActObjective(int id, string caller)
    {
        if ((uint)id < (uint)objectives.Count) return objectives[id];
        Runtime.Log.Warning("[ObjectiveManager] " + caller + ": act " + Number(_act) + " has no objective " + Number(id) + ".");
        return null;
    }

    private void PutOnTaskList(ObjectiveModel model)
    {
        objectiveCache.Add(model);
        var entry = CreateEntry(model);
        _entries.Add(entry);
        entry.Refresh();
    }

    private TaskEntry CreateEntry(ObjectiveModel model)
    {
        var content = ContentArea();
        if (ObjectivePrefab is null || content is null)
        {
            Runtime.Log.Warning("[ObjectiveManager] There is no task-list template or panel to show objective " + Number(model.identifier) + " in.");
            return new TaskEntry(model, null, null);
        }
        var obj = Instantiate(ObjectivePrefab, content, false);
        model.objective = obj;
        var t = obj.Transform;
        var text = t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (text is not null) text.Content = model.objectiveText;
        if (t.ChildCount > 1 && t.GetChild(1).GameObject.GetComponent<Text>() is { } label) label.Content = "TASK - " + Number(model.identifier + 1);
        var notification = obj.GetComponent<ObjectiveNotification>();
        if (model.isCompleted) notification?.CompleteObjective();
        return new TaskEntry(model, text, notification);
    }

    private Transform? ContentArea()
    {
        if (!ObjectivesUI.Exists()) return null;
        var t = ObjectivesUI!.Transform;
        return t.ChildCount > 0 && t.GetChild(0).ChildCount > 0 ? t.GetChild(0).GetChild(0) : t;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && soundEffects.Exists()) soundEffects!.PlayOneShot(clip, volume);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // A task-list entry's UI, with the step count its text was last written for, so texts are made only on change.
    private sealed class TaskEntry(ObjectiveModel model, Text? text, ObjectiveNotification? notification)
    {
        private readonly bool _formatted = ObjectiveText.IsFormatted(model.objectiveText);
        private int _shown = -1;

        public ObjectiveModel Model { get; } = model;
        public ObjectiveNotification? Notification { get; } = notification;

        public void Refresh()
        {
            if (!_formatted || text is null || _shown == Model.completion) return;
            _shown = Model.completion;
            text.Content = ObjectiveText.Show(Model);
        }
    }
}
