/*
 * Walks a player into the trigger volume of a locked door and follows the use key from picking to
 * opening and closing. Door builds the volume, its pictures, the picking view and an animator
 * inside a PlayerWorld, and puts an Inventar with a chosen number of picks on the player. Tests
 * then move the player by teleport, press the key, and read which objects are active and the
 * animator's Status value.
 */
using System.Numerics;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;

namespace Quor.Game.Tests.Interaction;

/// <summary>The volume before a lock-picked door: its pictures, the use key, the picking view and the cracked door.</summary>
public sealed class DoorTriggerTests
{
    private sealed class Door : IDisposable
    {
        public Door(int picks)
        {
            World = new PlayerWorld(_ =>
            {
                var volume = new GameObject("DoorVolume");
                // Centred at z = 6 and 2 m deep, the volume reaches from z 5 to 7. The player
                // starts at z = 0, so entering it is always a deliberate step in a test.
                volume.Transform.Position = new Vector3(0f, 1f, 6f);
                var box = volume.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(2f, 2f, 2f);
                Trigger = volume.AddComponent<DoorTrigger>();
                Trigger.statusPicture = new GameObject("Locked");
                Trigger.uiTextureUnlocked = new GameObject("Unlocked");
                Trigger.uiTextureLockPin = new GameObject("PickPin");
                Trigger.LockPrefab = new GameObject("PickView");
                // The view must begin hidden, because the tests take its being active as the sign
                // that picking has begun.
                Trigger.LockPrefab.SetActive(false);
                var leaf = new GameObject("Leaf");
                Trigger.doorAnimator = leaf.AddComponent<Animator>();
                // Status is the parameter the tests read to tell whether the door is open, so the
                // controller has to declare it under this exact name.
                Trigger.doorAnimator.Controller = new AnimatorController("Door").AddParameter("Status", AnimatorParameterType.Bool);
            }, start: new Vector3(0f, PlayerWorld.StandHeight, 0f));
            Picks = World.Player.AddComponent<Inventar>();
            Picks.lpCount = picks;
            // The trigger finishes its start-up in these steps with the picks already on the
            // player.
            World.Game.Step(2);
        }

        public PlayerWorld World { get; }
        public DoorTrigger Trigger { get; private set; } = null!;
        public Inventar Picks { get; }

        public void StepIn()
        {
            // The steps after the teleport give the physics time to notice the player inside the
            // volume.
            World.Controller.Teleport(new Vector3(0f, PlayerWorld.StandHeight, 6f));
            World.Game.Step(3);
        }

        public void PressUse()
        {
            World.Play(InputScript.Create().Press(KeyCode.E));
            World.Game.Step(3);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Inside_the_use_key_opens_the_picking_view_hiding_the_player_and_a_picked_lock_lets_the_door_open_and_close()
    {
        using var d = new Door(picks: 2);
        var t = d.Trigger;
        // The picture was created active, so finding it hidden shows that the trigger put it away
        // at start.
        Assert.False(t.statusPicture!.ActiveSelf);
        d.StepIn();
        Assert.True(t.statusPicture.ActiveSelf);
        Assert.False(t.uiTextureUnlocked!.ActiveSelf);

        d.PressUse();
        Assert.True(t.LockPrefab!.ActiveSelf);
        Assert.True(t.uiTextureLockPin!.ActiveSelf);
        // The pick picture replaces the locked one, and the player object is switched off for as
        // long as the view is open.
        Assert.False(t.statusPicture.ActiveSelf);
        Assert.False(d.World.Player.ActiveSelf);

        // Reports the lock as picked directly, so the test does not depend on playing through the
        // picking itself. The player must come back and the view must close.
        t.OnLockPicked();
        d.World.Game.Step(3);
        Assert.True(d.World.Player.ActiveSelf);
        Assert.False(t.LockPrefab.ActiveSelf || t.uiTextureLockPin.ActiveSelf);
        Assert.True(t.isCracked);

        // With the lock cracked, the key no longer opens the view but flips Status: true on this
        // press, false on the next.
        d.PressUse();
        Assert.True(t.doorAnimator!.GetBool("Status"));
        Assert.True(t.uiTextureUnlocked.ActiveSelf);
        d.PressUse();
        Assert.False(t.doorAnimator.GetBool("Status"));

        // Out of the volume the pictures go and the key does nothing.
        d.World.Controller.Teleport(new Vector3(0f, PlayerWorld.StandHeight, 0f));
        d.World.Game.Step(3);
        Assert.False(t.uiTextureUnlocked.ActiveSelf || t.statusPicture.ActiveSelf);
        d.PressUse();
        // Status was already false before the player left, so a press that still worked would have
        // turned it true.
        Assert.False(t.doorAnimator.GetBool("Status"));
    }

    [Fact]
    public void Without_picks_the_use_key_opens_no_view()
    {
        // With no picks the press changes nothing: the view stays closed, the player stays active
        // and the locked picture remains.
        using var d = new Door(picks: 0);
        d.StepIn();
        d.PressUse();
        Assert.False(d.Trigger.LockPrefab!.ActiveSelf);
        Assert.True(d.World.Player.ActiveSelf);
        Assert.True(d.Trigger.statusPicture!.ActiveSelf);
    }
}
