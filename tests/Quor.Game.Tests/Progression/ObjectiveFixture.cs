using Quor.Game.Progression;
using Quor.Game.Tests.Core;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Audio;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Game.Tests.Progression;

/// <summary>
/// A play scene with the real HUD and an objective manager on a small act list: the test list below for the act being
/// played (0 unless given), analytics recorded, sounds recorded, and the first frame run.
/// </summary>
internal sealed class ObjectiveFixture : IDisposable
{
    /// <summary>The act list: 1 counts three steps; 3, 4 and 5 hold texts that must not be formatted.</summary>
    public static ObjectivesScriptable TestList() => new()
    {
        name = "Test",
        Objectives =
        [
            new() { shortName = "Exit", objectiveText = "Walk out.", completeCount = 1 },
            new() { shortName = "Candles", objectiveText = "Light the candles ({0}/{1}).", completeCount = 3 },
            new() { shortName = "Key", objectiveText = "Find the key.", completeCount = 1 },
            new() { shortName = "Valves", objectiveText = "Turn the {red} and {blue} valves.", completeCount = 1 },
            new() { shortName = "Lone", objectiveText = "Read page {0}.", completeCount = 1 },
            new() { shortName = "Stray", objectiveText = "Count {0} of {1} }", completeCount = 2 },
        ],
    };

    public ObjectiveFixture(int act = 0, Action<ObjectiveManager>? setUp = null, bool withList = true)
    {
        Manager = new ManagerFixture(objectives: o =>
        {
            Constants.CurrentActPlaying = act;
            var lists = new ObjectivesScriptable?[act + 1];
            if (withList) lists[act] = TestList();
            o.SceneObjectives = lists;
            o.soundEffects = o.GameObject.AddComponent<AudioSource>();
            setUp?.Invoke(o);
        });
        Sounds = Game.Recorder();
        Ads = new GameObject("Ads").AddComponent<FakeAds>();
        Objectives = Manager.Manager.GetComponent<ObjectiveManager>()!;
    }

    public ManagerFixture Manager { get; }
    public TestGame Game => Manager.Game;
    public ObjectiveManager Objectives { get; }
    public RecordingAudioOutput Sounds { get; }
    public FakeAds Ads { get; }

    /// <summary>The task list's content area.</summary>
    public Transform Content => Objectives.ObjectivesUI!.Transform.GetChild(0).GetChild(0);

    /// <summary>Each entry's texts: the objective's and its label, as "text | label".</summary>
    public string[] Entries()
    {
        var rows = new List<string>();
        for (int i = 0; i < Content.ChildCount; i++)
        {
            var t = Content.GetChild(i);
            rows.Add(t.GetChild(0).GameObject.GetComponent<Text>()!.Content + " | " + t.GetChild(1).GameObject.GetComponent<Text>()!.Content);
        }
        return rows.ToArray();
    }

    /// <summary>The texts of the pushed notices still on screen, oldest first.</summary>
    public string[] Pushed()
    {
        var panel = Objectives.PushObjectivesUI!.Transform;
        var texts = new List<string>();
        for (int i = 0; i < panel.ChildCount; i++)
        {
            var card = panel.GetChild(i).GameObject;
            if (card.IsDestroyPending || card.GetComponent<Notification>() is null) continue;
            texts.Add(card.GetComponentInChildren<Text>(true)!.Content);
        }
        return texts.ToArray();
    }

    public int Played(AudioClip? clip) => Sounds.CountStarted(clip!.Name);

    public bool Warned(string text) => Game.LogSink.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal));

    public bool Logged(string text) => Game.LogSink.Entries.Any(e => e.Message == text);

    /// <summary>A trigger on its own object, set up by the action, awake.</summary>
    public static TriggerObjective Trigger(TriggerObjective.TriggerType type, int objective = 0, params int[] add)
    {
        var trigger = new GameObject("Trigger " + type).AddComponent<TriggerObjective>();
        trigger.triggerType = type;
        trigger.objective = objective;
        trigger.objectivesID = add;
        return trigger;
    }

    public void Dispose() => Manager.Dispose();
}
