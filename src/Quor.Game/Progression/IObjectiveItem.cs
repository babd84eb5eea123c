namespace Quor.Game.Progression;

/// <summary>
/// What objectives need of an interactive item: marks the object as one and gives its item database id. Objects
/// without it are not interactive items to the objective trigger and the drop-off counter.
/// </summary>
public interface IObjectiveItem
{
    /// <summary>The item database id of the item.</summary>
    int InventoryID { get; }
}
