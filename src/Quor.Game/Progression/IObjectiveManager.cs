using Vantrel.Platform;

namespace Quor.Game.Progression;

/// <summary>What puzzles, world objects, the inventory and the save handler need of the scene's objective manager.</summary>
/// <remarks>Callers find it with <c>FindObjectOfType&lt;IObjectiveManager&gt;()</c>; a scene without one simply has no objectives.</remarks>
public interface IObjectiveManager
{
    /// <summary>The task list: objectives shown to the player, in the order added; this is what a save holds.</summary>
    List<ObjectiveModel> objectiveCache { get; }

    /// <summary>Puts one objective of the act list on the task list.</summary>
    void AddObjective(int objectiveID, float time, bool sound);

    /// <summary>Puts several objectives of the act list on the task list.</summary>
    void AddObjectives(int[] objectivesID, float time, bool sound);

    /// <summary>Counts one step of an objective on the task list.</summary>
    void CompleteObjective(int ID, bool sound, bool pushObjectiveText);

    /// <summary>Counts a step of an objective that is not yet on the task list.</summary>
    void PreCompleteObjective(int ID);

    /// <summary>True when the task list holds this objective, complete.</summary>
    bool CheckObjective(int ID);

    /// <summary>True when the task list holds this objective.</summary>
    bool ContainsObjective(int ID);

    /// <summary>The short name of the task-list entry with this number, or null.</summary>
    string? GetObjectiveName(int ID);

    /// <summary>Shows or hides the task-list panel.</summary>
    void ShowObjectives(bool show);

    /// <summary>Re-creates a saved task-list entry on load.</summary>
    void AddObjectiveModel(ObjectiveModel model);
}

/// <summary>Something that adds or completes objectives when fired (a trigger volume, a used object).</summary>
public interface IObjectiveTrigger
{
    /// <summary>Fires the trigger.</summary>
    void OnTrigger();
}

/// <summary>A run-time objective: its number, text, steps needed and done, and its task-list entry once shown.</summary>
public sealed class ObjectiveModel
{
    /// <summary>The text shown; may hold {0} (steps done) and {1} (steps needed).</summary>
    public string objectiveText = "";

    /// <summary>The objective's number in its act list.</summary>
    public int identifier;

    /// <summary>The short name, also the analytics event sent on completion.</summary>
    public string objectiveName = "";

    /// <summary>Steps needed.</summary>
    public int toComplete;

    /// <summary>Steps done.</summary>
    public int completion;

    /// <summary>Its entry in the task list, once shown.</summary>
    public GameObject? objective;

    /// <summary>True once every step is done.</summary>
    public bool isCompleted;

    /// <summary>An objective from the act list.</summary>
    public ObjectiveModel(int id, int count, string text, string name)
    {
        identifier = id;
        toComplete = count;
        objectiveText = text;
        objectiveName = name;
    }

    /// <summary>An objective as a save restores it: number, steps needed and whether it was complete.</summary>
    public ObjectiveModel(int id, int count, bool completed)
    {
        identifier = id;
        toComplete = count;
        isCompleted = completed;
    }
}
