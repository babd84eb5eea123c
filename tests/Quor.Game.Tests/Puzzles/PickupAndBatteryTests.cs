/*
 * Exercises two small puzzle parts inside an InventoryWorld: a trigger pickup that adds to the
 * pick counter on the player, and a keypad cover that uses up an inventory item to light its
 * plate. The pickup test holds movement keys so that the player really walks into the trigger,
 * while the battery test calls HaveBattry directly, first without the item and then with it. Both
 * run a few frames after building their objects, before anything is asserted.
 */
using System.Numerics;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Puzzles;

public class PickupAndBatteryTests
{
    [Fact]
    public void Walking_into_a_pick_pickup_adds_its_picks_to_the_counter_once()
    {
        using var w = new InventoryWorld();
        var picks = w.Player.AddComponent<Inventar>();
        picks.lpCountText = new GameObject("Count").AddComponent<Text>();
        var pickup = new GameObject("Picks");
        pickup.Transform.Position = w.Position + new Vector3(0f, 0f, 1.5f);
        var box = pickup.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 0.5f);
        box.IsTrigger = true;
        var trigger = pickup.AddComponent<LockPickTrigger>();
        trigger.lpAmount = 2;
        // The counter already reads 3 with nothing picked up, so the later 5 is 3 plus the
        // lpAmount of 2.
        w.Game.Step(2);
        Assert.Equal("3", picks.lpCountText.Content);
        w.Run(InputScript.Create().Hold(KeyCode.W, 60));
        Assert.Equal(5, picks._lpCount);
        Assert.Equal("5", picks.lpCountText.Content);
        // Backing off and walking through the same place again would give 7 if the pickup could
        // still pay out.
        w.Run(InputScript.Create().Hold(KeyCode.S, 60));
        w.Run(InputScript.Create().Hold(KeyCode.W, 60));
        Assert.Equal(5, picks._lpCount);
    }

    [Fact]
    public void The_battery_powers_the_keypad_remembers_it_and_the_cover_goes_a_second_later()
    {
        using var w = new InventoryWorld();
        var plate = new Material(name: "Plate");
        var red = new Material(name: "Red");
        var lamp = new GameObject("Lamp").AddComponent<MeshRenderer>();
        var cover = new GameObject("Cover").AddComponent<ActivateKeyPad>();
        cover.inventoryKey = Key;
        cover.ObjName = "TestKeypadPowered";
        cover.keyPadMaterial = plate;
        cover.ledRed = red;
        cover.ledMesh = lamp;
        w.Game.Step(2);
        cover.HaveBattry();
        Assert.False(plate.IsKeywordEnabled(Material.EmissionKeyword));
        w.Inventory.AddItem(Key, 1);
        w.Game.Step();
        cover.HaveBattry();
        Assert.True(plate.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Same(red, lamp.SharedMaterial);
        Assert.False(w.Inventory.CheckItemInventory(Key));
        Assert.Equal(1, w.Game.Runtime.Preferences.GetInt("TestKeypadPowered"));
        // The cover is still there right after the call; only the 1.1 s below carry it past its
        // one-second delay.
        Assert.True(cover.GameObject.ActiveSelf);
        w.Seconds(1.1);
        Assert.False(cover.GameObject.ActiveSelf);
    }
}
