using System.Collections;
using Quor.Game.Services;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

public sealed partial class ObjectiveManager
{
    /// <summary>Seconds between the act-complete pop-up and the act's cut scene.</summary>
    public const float ActEndDelay = 4f;

    /// <summary>Preference set once the enemy is to take its second route (act 1, objective 0).</summary>
    public const string ChangeWayPointKey = "ChangeWayPoint";

    /// <summary>The preference key recording that the act was completed: "ACT " + act + "COMPLETED".</summary>
    public static string ActCompletedKey(int act) => "ACT " + Number(act) + "COMPLETED";

    /// <inheritdoc />
    public void CompleteObjective(int ID, bool sound, bool pushObjectiveText)
    {
        Runtime.Log.Info(Number(_act) + "Object completed ");
        if (ActObjective(ID, nameof(CompleteObjective)) is null) return;
        var model = Listed(ID);
        if (model is null || model.isCompleted) return;
        model.completion++;
        if (model.completion >= model.toComplete) Finish(model, sound, pushObjectiveText, true);
    }

    /// <inheritdoc />
    public void PreCompleteObjective(int ID)
    {
        var model = ActObjective(ID, nameof(PreCompleteObjective));
        if (model is null || model.isCompleted) return;
        // Already on the task list: an ordinary step, recorded and ending the act like any other.
        if (objectiveCache.Contains(model))
        {
            CompleteObjective(ID, true, true);
            return;
        }
        model.completion++;
        if (model.completion < model.toComplete) return;
        model.isCompleted = true;
        Runtime.Log.Info(Number(_act) + "Object pre-completed " + Number(ID));
        // Recorded like a completion, so a load or a return from a side scene keeps it.
        Constants.SetObjectiveStatus(_act, ID, 1);
        if (!allowPreCompleteText) return;
        PushObjectiveText(preCompleteText, CompleteTime, false);
        Play(completeObjective);
    }

    /// <summary>
    /// Re-applies a recorded completion after a load: an objective on the task list is completed whatever its step
    /// count, one absent from it is pre-completed; no notice, sound or analytics event.
    /// </summary>
    public void RestoreObjective(int ID)
    {
        var model = ActObjective(ID, nameof(RestoreObjective));
        if (model is null || model.isCompleted) return;
        if (!objectiveCache.Contains(model))
        {
            model.completion = model.toComplete;
            model.isCompleted = true;
            return;
        }
        model.completion = Math.Max(model.completion, model.toComplete);
        Finish(model, false, false, false);
    }

    private void Finish(ObjectiveModel model, bool sound, bool push, bool analytics)
    {
        int id = model.identifier;
        Runtime.Log.Info(Number(_act) + "Object completed " + Number(id));
        Constants.SetObjectiveStatus(_act, id, 1);
        model.isCompleted = true;
        foreach (var entry in _entries)
            if (entry.Model == model && entry.Notification.Exists()) entry.Notification!.CompleteObjective();
        if (push) PushObjectiveText(updateText, CompleteTime, false);
        if (sound) Play(completeObjective);
        StartRoutine(ActCheck());
        if (analytics && !string.IsNullOrEmpty(model.objectiveName)) FindObjectOfType<IAdsManager>()?.LogEvent(model.objectiveName);
    }

    // One frame later, so a trigger that completes and adds in one go has added its new objectives first.
    private IEnumerator ActCheck()
    {
        yield return null;
        if (_actEnded || HasOpenEntry()) yield break;
        _actEnded = true;
        int act = _act;
        Runtime.Log.Info("ACT " + Number(act) + "COMPLETED");
        var prefs = Runtime.Preferences;
        prefs.SetInt(ActCompletedKey(act), 1);
        if (act == Constants.TotalActsCompleted) Constants.TotalActsCompleted = act + 1;
        prefs.Save();
        var manager = _gameManager.Exists() ? _gameManager : null;
        manager?.Act1CompleteMiniPopup();
        yield return Wait.Seconds(ActEndDelay);
        if (manager.Exists()) manager!.Act1CompleteCutScene();
    }
}
