using Vantrel.Platform;

namespace Quor.Game.Progression;

/// <summary>A task-list entry: child 0 the objective's text, child 1 its "TASK - n" label, and the checkbox.</summary>
public sealed class ObjectiveNotification : Script
{
    /// <summary>The checkbox image.</summary>
    public Image? checkbox;

    /// <summary>The ticked checkbox.</summary>
    public Sprite? objectiveComplete;

    /// <summary>Ticks the checkbox.</summary>
    public void CompleteObjective()
    {
        if (checkbox.Exists()) checkbox!.Sprite = objectiveComplete;
    }

    /// <summary>Shows the entry (checkbox, text and label) or hides it, keeping its place in the list.</summary>
    public void SetDataStatus(bool status)
    {
        if (checkbox.Exists()) checkbox!.Enabled = status;
        for (int i = 0; i < 2 && i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(status);
    }
}
