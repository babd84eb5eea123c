using System.Numerics;
using Quor.Content.Scenes.HandItemsTest;
using Quor.Game.Interaction;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.HandItemsTest;

/// <summary>"HandItemsTest" played headless: items taken by looking at them and pressing E, hand items drawn, parts combined on the inventory screen.</summary>
internal sealed class HandItemsRoom() : PlayerSceneGame(HandItemsTestScene.Name)
{
    public const int Flashlight = 0, Battery = 1, Lantern = 2, LampOil = 3, Candle = 6, CabinetKey = 12, Sabre = 13, Shotgun = 18, Shells = 19;

    /// <summary>The rifle's place in the switcher's list.</summary>
    public const int Rifle = 5;

    private static readonly PointerEventData Pointer = new(null!);

    public GameObject Pickup(int id) =>
        EngineObject.FindObjectsOfType<InteractiveItem>().First(i => i.InventoryID == id && i.ItemType != InteractiveItem.Type.OnlyExamine).GameObject;

    public void Take(int id, Vector3? standAt = null)
    {
        Aim(Pickup(id), standAt);
        Press(KeyCode.E, 10);
        Assert.True(Inventory.CheckItemInventory(id), "took " + id);
    }

    public void Draw(int hand)
    {
        // Some are drawn as they are taken; selecting the item in hand would put it away.
        Game.Step(60);
        if (Switcher.currentItem != hand) Switcher.SelectItem(hand);
        Game.RunUntil(() => Switcher.currentItem == hand, 240, "hand item " + hand + " is drawn");
        Game.Step(90);
    }

    // Combines the part into the hand item on the inventory screen, as the battery reload does.
    public void Combine(int part, int into)
    {
        Manager.ShowInventory(true);
        Game.Step(2);
        Click(part);
        Inventory.CombineItem();
        Click(into);
        Game.Step(120);
        Manager.ShowInventory(false);
        Game.Step(5);
    }

    private void Click(int id)
    {
        var slot = Inventory.GetItemSlot(id)!;
        slot.OnPointerEnter(Pointer);
        slot.OnPointerClick(Pointer);
        Game.Step(1);
    }

    public void LookAt(Vector3 point)
    {
        var to = point - Eyes.Position;
        Look.SetRotation(new Vector2(MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg, MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg));
        Game.Step(3);
    }

    /// <summary>Stands the feet at the spot and looks at the point.</summary>
    public void StandAndLook(Vector3 feet, Vector3 point)
    {
        Controller.Teleport(feet + new Vector3(0f, 1.02f, 0f));
        Game.Step(5);
        LookAt(point);
    }

    /// <summary>Holds the key down for the frames, then lets it go and runs a few more.</summary>
    public void Hold(KeyCode key, int frames, int framesAfter = 4)
    {
        Input.Play(InputScript.Create().Hold(key, frames).Build());
        Game.Step(frames + framesAfter);
    }
}
