using Vantrel.Platform;

namespace Quor.Game.Progression;

/// <summary>
/// A band placed by the task list: an entry that starts to overlap it is shown or hidden by
/// <see cref="onTriggerEnterStatus"/>, so entries scrolled out of view cost nothing to draw.
/// </summary>
public sealed class ObjectiveUIOptimizer : Script
{
    /// <summary>What an entry that enters the band becomes: shown (true) or hidden.</summary>
    public bool onTriggerEnterStatus;

    /// <summary>The list whose entries are tested (the task list's content area).</summary>
    public RectTransform? entries;

    [NotCloned] private readonly HashSet<ObjectiveNotification> _inside = new();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!entries.Exists() || Transform is not RectTransform band) return;
        var area = band.WorldRect;
        for (int i = 0; i < entries!.ChildCount; i++)
        {
            var child = entries.GetChild(i);
            if (child is not RectTransform rect || !child.GameObject.Name.Contains("Objective", StringComparison.Ordinal)) continue;
            var entry = child.GameObject.GetComponent<ObjectiveNotification>();
            if (entry is null) continue;
            if (!area.Overlaps(rect.WorldRect)) _inside.Remove(entry);
            else if (_inside.Add(entry)) entry.SetDataStatus(onTriggerEnterStatus);
        }
        // Entries removed from the list must not be kept alive by the set.
        if (_inside.Count > entries.ChildCount) _inside.RemoveWhere(e => !e.Exists());
    }
}
