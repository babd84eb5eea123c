using Quor.Game.Interaction;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>
/// Adds or completes objectives when fired: by the player walking into its volume, by the object being used, by an
/// item event, or by the objective manager as an act's updator.
/// </summary>
public sealed class TriggerObjective : Script, IObjectiveTrigger, IItemEvent
{
    /// <summary>What firing does.</summary>
    public enum TriggerType
    {
        /// <summary>Adds <see cref="objectivesID"/> to the task list.</summary>
        NewObjective = 0,
        /// <summary>Completes (or pre-completes) <see cref="objective"/>.</summary>
        Complete = 1,
        /// <summary>Completes <see cref="objective"/>, then adds <see cref="objectivesID"/>.</summary>
        CompleteAndNew = 2,
    }

    /// <summary>What firing does.</summary>
    public TriggerType triggerType;

    /// <summary>The objective to complete.</summary>
    public int objective;

    /// <summary>The objectives to add.</summary>
    public int[] objectivesID = [];

    /// <summary>Seconds the new-objective notice stays.</summary>
    public float showTime = 3f;

    /// <summary>When the objective is not yet on the task list, count a step in advance.</summary>
    public bool preComplete;

    /// <summary><see cref="TriggerType.CompleteAndNew"/> adds only when something was completed or pre-completed.</summary>
    public bool newWhenContains;

    /// <summary>Fired already; blocks the volume and <see cref="UseObject"/>.</summary>
    public bool isTriggered;

    /// <summary>Fires when the player walks into the volume.</summary>
    public bool workOnTrigger;

    /// <summary>The object is also an interactive item (set at start); its pick-up fires the trigger instead.</summary>
    public bool isInteractive;

    [NotCloned] private IObjectiveManager? _manager;

    /// <inheritdoc />
    protected override void Awake() => _manager = FindObjectOfType<IObjectiveManager>();

    /// <inheritdoc />
    protected override void Start() => isInteractive = GetComponent<InteractiveItem>() is not null;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (workOnTrigger && !isTriggered && !isInteractive && other.GameObject.CompareTag("Player")) OnTrigger();
    }

    /// <summary>Receives "UseObject": fires once, unless the object is an interactive item.</summary>
    public void UseObject()
    {
        if (!isTriggered && !isInteractive) OnTrigger();
    }

    /// <summary>The item event: fires whatever happened before.</summary>
    public void DoEvent() => OnTrigger();

    /// <inheritdoc />
    public void OnTrigger()
    {
        var manager = Manager();
        if (manager is null) return;
        switch (triggerType)
        {
            case TriggerType.NewObjective:
                AddNew(manager, true);
                isTriggered = true;
                break;
            case TriggerType.Complete:
                CompleteOrPreComplete(manager);
                // The enemy's second route follows this trigger even when nothing was completed.
                if (Constants.CurrentActPlaying == 1 && objective == 0) Runtime.Preferences.SetInt(ObjectiveManager.ChangeWayPointKey, 1);
                break;
            case TriggerType.CompleteAndNew:
                if (!CompleteOrPreComplete(manager) && newWhenContains) return;
                AddAll(manager);
                break;
        }
    }

    private bool CompleteOrPreComplete(IObjectiveManager manager)
    {
        if (manager.ContainsObjective(objective))
        {
            manager.CompleteObjective(objective, true, true);
            isTriggered = true;
            return true;
        }
        if (!preComplete) return false;
        manager.PreCompleteObjective(objective);
        isTriggered = true;
        return true;
    }

    private void AddNew(IObjectiveManager manager, bool sound)
    {
        if (objectivesID.Length > 1)
        {
            var ids = ObjectiveManager.NotListed(manager, objectivesID);
            if (ids.Length > 1) manager.AddObjectives(ids, showTime, sound);
            else if (ids.Length == 1) manager.AddObjective(ids[0], showTime, sound);
        }
        else if (objectivesID.Length == 1 && !manager.ContainsObjective(objectivesID[0])) manager.AddObjective(objectivesID[0], showTime, sound);
    }

    // After a completion no new-objective sound: the completion has just played its own.
    private void AddAll(IObjectiveManager manager)
    {
        if (objectivesID.Length > 1) manager.AddObjectives(objectivesID, showTime, false);
        else if (objectivesID.Length == 1) manager.AddObjective(objectivesID[0], showTime, false);
    }

    // Found again when the scene's manager was made after this trigger, or replaced.
    private IObjectiveManager? Manager()
    {
        if (_manager is null || (_manager is EngineObject obj && !obj.Exists())) _manager = FindObjectOfType<IObjectiveManager>();
        return _manager;
    }
}
