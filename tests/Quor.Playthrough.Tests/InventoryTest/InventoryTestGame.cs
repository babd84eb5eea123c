using Quor.Content.Scenes.InventoryTest;
using Quor.Game.Interaction;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.InventoryTest;

/// <summary>The "InventoryTest" scene played headless: the player is placed and aimed, the keys are scripted.</summary>
internal sealed class InventoryTestGame() : PlayerSceneGame(InventoryTestScene.Name)
{
    /// <summary>The scene's pick-ups of an item, in scene order.</summary>
    public List<GameObject> Pickups(int id) =>
        EngineObject.FindObjectsOfType<InteractiveItem>().Where(i => i.InventoryID == id && i.ItemType != InteractiveItem.Type.BackpackExpand).Select(i => i.GameObject).ToList();

    /// <summary>Opens or closes the inventory screen.</summary>
    public void ShowInventory(bool show)
    {
        if (Manager.IsInventoryShowing != show) Press(KeyCode.Tab);
        Assert.Equal(show, Manager.IsInventoryShowing);
    }

    /// <summary>Selects the slot with F5 presses (the next occupied slot each).</summary>
    public void SelectSlotOf(int itemId)
    {
        for (int i = 0; i < Inventory.Slots.Count && Inventory.GetSlotItem(Inventory.selectedSlotID)?.ID != itemId; i++) Press(KeyCode.F5, 1);
        Assert.Equal(itemId, Inventory.GetSlotItem(Inventory.selectedSlotID)?.ID);
    }

    /// <summary>Texts of the notifications on screen, oldest first.</summary>
    public List<string> Notifications() =>
        Manager.Notifications.Where(n => n.Exists() && !n.IsDestroyPending).Select(n => n.GetComponentInChildren<Text>(true)!.Content).ToList();
}
