/*
 * Plays the pointer game that guards the cage lock, from the items it needs to the crack and what
 * follows. The nested Cage wires a lock, its game root and the green zone together in an
 * InventoryWorld, with a probe listening for objectives and events. Tests open the game with
 * Unlock and then time presses of E by the zone's own state, so they do not depend on the
 * pointer's speed.
 */
using Quor.Game.Puzzles.Locks;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Puzzles;

public class StickGameTests
{
    private sealed class Cage : IDisposable
    {
        public Cage()
        {
            World = new InventoryWorld(slots: 8);
            // The probe stands in for the objective manager, so the lock reports to it alone.
            EngineObject.Destroy(World.Manager.GetComponent<Quor.Game.Progression.ObjectiveManager>());
            Probe = new GameObject("Progress").AddComponent<ProgressProbe>();
            var root = new GameObject("StickGame");
            Zone = new GameObject("Zone").AddComponent<TrigGreen>();
            // The zone hangs under the root that the lock shows and hides, so it runs only while
            // the game is open.
            Zone.Transform.SetParent(root.Transform, false);
            Lock = new GameObject("CageLock").AddComponent<PinUnlock>();
            Lock.LockPrefab = root;
            Zone.pinUnlock = Lock;
            // Hidden before the first frame, so an active root later on proves that Unlock opened
            // it.
            root.SetActive(false);
            World.Game.Step(2);
        }

        public InventoryWorld World { get; }
        public ProgressProbe Probe { get; }
        public TrigGreen Zone { get; }
        public PinUnlock Lock { get; }

        // Presses E at the next frame the pointer is inside (or outside) the zone and ready.
        public void Press(bool inside)
        {
            // Both conditions are needed: hasEntered may still match from the last press while
            // stopBall is set, and a press then would not count as a new try.
            World.Game.RunUntil(() => Zone.hasEntered == inside && !Zone.stopBall, 600, inside ? "the pointer enters the zone" : "the pointer leaves the zone");
            World.Press(KeyCode.E, 1);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Without_both_items_the_lock_does_not_open_the_game()
    {
        using var c = new Cage();
        // The charm alone is not enough; the other test adds the rifle as well and the same call
        // opens the game.
        c.World.Inventory.AddItem(Charm, 1);
        c.Lock.Unlock();
        Assert.False(c.Lock.LockPrefab!.ActiveSelf);
    }

    [Fact]
    public void Three_good_presses_and_a_miss_drop_every_pin_then_four_good_ones_crack_it_once()
    {
        using var c = new Cage();
        c.World.Inventory.AddItem(Charm, 1);
        c.World.Inventory.AddItem(Rifle, 1);
        c.Lock.Unlock();
        Assert.True(c.Lock.LockPrefab!.ActiveSelf);
        // Good presses raise animState one at a time, up to 3 here. The miss sets it back to 0, so
        // the crack below needs four fresh ones and not just one more.
        for (int i = 0; i < 3; i++) c.Press(inside: true);
        Assert.Equal(3, c.Zone.animState);
        c.Press(inside: false);
        Assert.Equal(0, c.Zone.animState);
        Assert.True(c.Zone.cameraShake);
        for (int i = 0; i < 4; i++) c.Press(inside: true);
        Assert.True(c.Lock.isCracked);
        Assert.Equal(1, c.World.Game.Runtime.Preferences.GetInt(TrigGreen.CrackedPref));
        Assert.False(c.World.Inventory.CheckItemInventory(Charm));
        Assert.False(c.World.Inventory.CheckItemInventory(Rifle));
        Assert.Equal([TrigGreen.Objective], c.Probe.Completed);
        Assert.Equal([TrigGreen.CrackedEvent], c.Probe.Events);
        // Presses after the crack do nothing, and nothing more is taken.
        c.World.Inventory.AddItem(Charm, 1);
        // The charm is back in the inventory so that a second taking would be noticed.
        c.World.Press(KeyCode.E, 1);
        Assert.True(c.World.Inventory.CheckItemInventory(Charm));
        Assert.Single(c.Probe.Completed);
        // The game stays up for a moment after the crack; after 2.2 s it is hidden, and a further
        // Unlock does not bring it back.
        c.World.Seconds(2.2);
        Assert.False(c.Lock.LockPrefab.ActiveSelf);
        c.Lock.Unlock();
        Assert.False(c.Lock.LockPrefab.ActiveSelf);
    }
}
