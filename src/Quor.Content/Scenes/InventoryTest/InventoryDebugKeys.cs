using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Scenes.InventoryTest;

/// <summary>
/// The inventory test scene's keys: F5 selects the next occupied slot, F6 uses it, F7 drops it, F8 examines it; F9 takes
/// every item and the satchel in the room as if each were looked at and used.
/// </summary>
public sealed class InventoryDebugKeys : Script
{
    /// <summary>The scene's inventory.</summary>
    public Inventory? Inventory;

    /// <summary>The player's interaction ray.</summary>
    public InteractManager? Ray;

    /// <inheritdoc />
    protected override void Update()
    {
        var inv = Inventory;
        if (inv is null) return;
        if (Input.GetKeyDown(KeyCode.F5)) SelectNext(inv);
        if (Input.GetKeyDown(KeyCode.F6)) inv.UseSelectedItem();
        if (Input.GetKeyDown(KeyCode.F7)) inv.DropItemGround();
        if (Input.GetKeyDown(KeyCode.F8)) inv.ExamineItem();
        if (Input.GetKeyDown(KeyCode.F9)) TakeEverything();
    }

    private void TakeEverything()
    {
        if (Ray is null) return;
        foreach (var item in FindObjectsOfType<InteractiveItem>())
            if (item.GameObject.GetComponent<MeshRenderer>() is { Enabled: true }) Ray.Interact(item.GameObject);
    }

    private static void SelectNext(Inventory inv)
    {
        int count = inv.Slots.Count;
        for (int step = 1; step <= count; step++)
        {
            int slot = ((inv.selectedSlotID < 0 ? -1 : inv.selectedSlotID) + step) % count;
            if (inv.SelectSlot(slot)) return;
        }
    }
}
