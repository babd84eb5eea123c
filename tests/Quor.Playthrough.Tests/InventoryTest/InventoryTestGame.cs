using Quor.Content.Scenes.InventoryTest;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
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

    /// <summary>Moves the pointer onto the centre of a UI object and clicks the left button there, by script lines.</summary>
    public void ClickOn(GameObject ui, int framesAfter = 3)
    {
        var at = ((RectTransform)ui.Transform).WorldRect.Center;
        Input.Play(InputScript.Create().Pointer(at.X, at.Y).Wait(2).Click().Build());
        Game.Step(4 + framesAfter);
    }

    /// <summary>Clicks the slot the item is in.</summary>
    public void ClickSlotOf(int itemId) => ClickOn(Inventory.Slots[Inventory.GetItemSlotID(itemId)]);

    /// <summary>Drags with the left button from one UI object to another in a few steps, by script lines.</summary>
    public void DragOnto(GameObject from, GameObject to)
    {
        var a = ((RectTransform)from.Transform).WorldRect.Center;
        var b = ((RectTransform)to.Transform).WorldRect.Center;
        var script = InputScript.Create().Pointer(a.X, a.Y).Wait(2).Down(KeyCode.Mouse0).Wait(2);
        for (int i = 1; i <= 6; i++)
        {
            var p = System.Numerics.Vector2.Lerp(a, b, i / 6f);
            script.Pointer(p.X, p.Y).Wait(1);
        }
        script.Wait(1).Up(KeyCode.Mouse0).Wait(2);
        Input.Play(script.Build());
        Game.Step(16);
    }

    /// <summary>The rows of the open container panel.</summary>
    public List<ContainerItem> Rows() =>
        Inventory.ContainterItemsCache.Where(r => r.Exists() && !r.IsDestroyPending).Select(r => r.GetComponent<ContainerItem>()!).ToList();

    /// <summary>Texts of the notifications on screen, oldest first.</summary>
    public List<string> Notifications() =>
        Manager.Notifications.Where(n => n.Exists() && !n.IsDestroyPending).Select(n => n.GetComponentInChildren<Text>(true)!.Content).ToList();
}
