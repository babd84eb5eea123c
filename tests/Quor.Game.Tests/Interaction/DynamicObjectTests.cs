/*
 * Drives doors, drawers, levers, valves and sliding parts through simulated frames and checks
 * their state, sounds, events and save data. A DynamicRoom builds a player world, places one
 * object from a template near the player and runs ten frames, so a test changes the object's
 * fields after it has started; where the use type or dynamic type changes, Setup is called again
 * to take it in. Input reaches the object through scripted keys and look movement, or straight
 * through UseObject messages and direct transform changes. Results show only once frames have run,
 * so the waits between an action and its assertion are part of the test. Save tests turn OnSave's
 * result into a JObject and hand it to OnLoad on a second, freshly built object.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content.World;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Interaction;

/// <summary>A player in a room with one dynamic object straight ahead.</summary>
internal sealed class DynamicRoom : IDisposable
{
    /// <summary>
    /// The root stands at the player's X and Z plus the offsets, but its Y is replaced by height,
    /// so height is a world level and not relative to the player. The ten frames at the end run
    /// before the caller can touch the object.
    /// </summary>
    public DynamicRoom(Func<Runtime, Template> make, float ahead = 1.6f, float side = -0.45f, bool noInventory = false, float yaw = 0f, float height = 0f)
    {
        World = new InventoryWorld();
        // Destroyed before the object is instantiated, so the object starts up in a world that has
        // already lost its inventory. World.Inventory still holds the reference, and tests may
        // still call it.
        if (noInventory) EngineObject.Destroy(World.Inventory);
        Root = EngineObject.Instantiate(make(World.Game.Runtime), World.Position with { Y = height } + new Vector3(side, 0f, ahead), Quat.Euler(0f, yaw, 0f));
        Object = Root.GetComponentInChildren<DynamicObject>()!;
        World.Game.Step(10);
    }

    public InventoryWorld World { get; }
    public GameObject Root { get; }
    public DynamicObject Object { get; }
    /// <summary>
    /// Opened counts InteractEvent and Closed counts DisabledEvent. Both stay at zero until
    /// Counting has been called.
    /// </summary>
    public int Opened, Closed;

    /// <summary>
    /// Subscribes after the constructor's frames, so events raised at start-up are not counted.
    /// Call it once per room: a second call resets the counters but adds a second pair of
    /// listeners, and one event would then count as two.
    /// </summary>
    public DynamicRoom Counting()
    {
        Opened = Closed = 0;
        Object.InteractEvent.AddListener(() => Opened++);
        Object.DisabledEvent.AddListener(() => Closed++);
        return this;
    }

    /// <summary>
    /// Counts starts in the whole world since it was built; Counting does not reset it.
    /// </summary>
    public int Played(string clip) => World.Sounds.CountStarted(clip);

    public void Use(int framesAfter = 3) => World.Press(KeyCode.E, framesAfter);

    public void Dispose() => World.Dispose();
}

public class DoorTests
{
    /// <summary>
    /// By the time setUp runs the door has already started with the template's values, so Setup is
    /// repeated to make the door act on the changed fields.
    /// </summary>
    private static DynamicRoom Door(Action<DynamicObject>? setUp = null, bool noInventory = false)
    {
        var room = new DynamicRoom(WorldTemplates.InteriorDoor, noInventory: noInventory).Counting();
        setUp?.Invoke(room.Object);
        if (setUp is not null) room.Object.Setup();
        return room;
    }

    [Fact]
    public void The_use_key_opens_an_unlocked_door_and_closes_it_with_the_sound_from_its_clip()
    {
        using var r = Door();
        r.Use();
        Assert.True(r.Object.isOpened);
        Assert.Equal(1, r.Played("DoorCreak_0"));
        Assert.Equal(1, r.Opened);
        r.World.Seconds(1.2);
        // The yaw is read as a positive angle: a swing of minus 90 degrees from 0 shows as 270,
        // inside the range, while a door still closed near 0 or 360 falls outside it.
        Assert.True(r.Object.Transform.EulerAngles.Y is > 200f and < 300f, $"swung to {r.Object.Transform.EulerAngles.Y} playing {r.Object.m_Animation!.IsPlaying}");
        // Swung out of the ray's way: used as the interaction ray would.
        r.Object.GameObject.SendMessage("UseObject");
        // No frame has run since the message, so this shows that asking the door to close does not
        // itself start the sound; it comes during the second that follows.
        Assert.Equal(0, r.Played("DoorClose"));
        r.World.Seconds(1);
        Assert.False(r.Object.isOpened);
        Assert.Equal(1, r.Played("DoorClose"));
        Assert.Equal(1, r.Closed);
    }

    [Fact]
    public void A_locked_door_rattles_its_knob_and_unlocks_with_the_inventory_key_only_when_the_sound_ends()
    {
        using var r = Door(d =>
        {
            d.useType = Type_Use.Locked;
            d.keyType = Type_Key.Inventory;
            d.keyID = Key;
        });
        r.Use();
        Assert.True(r.Object.isLocked);
        Assert.False(r.Object.isOpened);
        Assert.Equal(1, r.Played("DoorLocked"));
        Assert.True(r.Object.m_Animation!.IsClipPlaying(WorldTemplates.KnobClip));

        r.World.Seconds(0.6);
        r.World.Inventory.AddItem(Key, 1);
        // One frame only, to look between the key being spent and the lock giving way. The 0.3
        // seconds further down are enough for the unlocking to finish, so a longer wait here could
        // miss that state.
        r.Use(1);
        // Spent at the unlocking, yet the lock holds until its sound has played.
        Assert.False(r.World.Inventory.CheckItemInventory(Key));
        Assert.True(r.Object.isLocked);
        Assert.Equal(1, r.Played("LockClick_0"));
        r.World.Seconds(0.3);
        Assert.False(r.Object.isLocked);
        r.Use();
        Assert.True(r.Object.isOpened);
        // Still one rattle, from the first try: neither the unlocking press nor the opening press
        // counted as a refusal.
        Assert.Equal(1, r.Played("DoorLocked"));
    }

    /// <summary>
    /// The first row has an inventory but a door whose key ID is NoKey, so the key lying in the
    /// inventory does not match. The second row names the right key but has no inventory to look
    /// in.
    /// </summary>
    [Theory]
    [InlineData("no key", true)]
    [InlineData("no inventory", false)]
    public void A_door_without_a_usable_key_stays_locked(string setUp, bool withInventory)
    {
        using var r = Door(d =>
        {
            d.useType = Type_Use.Locked;
            d.keyType = Type_Key.Inventory;
            d.keyID = setUp == "no key" ? DynamicObject.NoKey : Key;
        }, noInventory: !withInventory);
        r.World.Inventory.AddItem(Key, 1);
        r.Use();
        r.World.Seconds(1);
        Assert.True(r.Object.isLocked);
        // Checks both directions: the error must be logged in the row without an inventory and
        // must be absent in the other, where a missing key is an ordinary refusal.
        Assert.Equal(!withInventory, r.World.Logged(LogLevel.Error, "Inventory script is not set!"));
    }

    /// <summary>
    /// Here the key is not an inventory item: a DynamicKey points at its door, and using it sets
    /// HasKey on that door. The flag goes into the save block, and the next use of the door then
    /// starts the unlocking.
    /// </summary>
    [Fact]
    public void A_script_key_picked_up_unlocks_its_door_and_the_key_is_saved()
    {
        using var r = Door(d => d.useType = Type_Use.Locked);
        var key = new GameObject("Key").AddComponent<DynamicKey>();
        key.dynamicObject = r.Object;
        key.GameObject.SendMessage("UseObject");
        Assert.True(r.Object.HasKey);
        Assert.True((bool)r.Object.OnSave()!["has_key"]!);
        r.Use();
        r.World.Seconds(0.4);
        Assert.False(r.Object.isLocked);
    }

    /// <summary>
    /// With both planks down, a jammed door is free without a key, a locked door without a key
    /// stays locked, and a locked door with hasKey set opens its lock once TryUnlock is called.
    /// </summary>
    [Theory]
    [InlineData(Type_Use.Jammed, false, false)]
    [InlineData(Type_Use.Locked, false, true)]
    [InlineData(Type_Use.Locked, true, false)]
    public void Planks_free_a_jammed_door_when_the_last_one_falls_and_a_locked_one_still_wants_its_key(Type_Use use, bool key, bool stillLocked)
    {
        using var r = Door(d =>
        {
            d.useType = use;
            d.useJammedPlanks = true;
            d.hasKey = key;
        });
        var planks = new[] { 0.6f, 1.4f }.Select(y => WorldTemplates.Plank(r.Root, new Vector3(0.45f, y, 0.15f), 1.1f, 10f)).ToList();
        // The planks join the list after Setup has run, so the door has to look at the list as it
        // stands when a plank falls.
        r.Object.Planks.AddRange(planks.Select(p => p.GetComponent<Rigidbody>()!));
        r.World.Game.Step(2);
        planks[0].SendMessage("UseObject");
        r.World.Game.Step(2);
        // One of two planks still holds, so the door is locked in all three rows, whatever its
        // type or key.
        Assert.True(r.Object.isLocked);
        planks[1].SendMessage("UseObject");
        if (key) r.Object.TryUnlock();
        r.World.Seconds(0.5);
        Assert.Equal(stillLocked, r.Object.isLocked);
        Assert.Null(planks[1].GetComponent<DynamicObjectPlank>());
    }

    /// <summary>
    /// Of the four states only the closed one lets the enemy in. "animating" calls UseObject and
    /// runs no frame, so the enemy arrives at the very start of the swing; "open" waits 1.2 seconds
    /// for the swing to end.
    /// </summary>
    [Theory]
    [InlineData("locked", false)]
    [InlineData("open", false)]
    [InlineData("animating", false)]
    [InlineData("closed", true)]
    public void An_enemy_opens_only_an_unlocked_closed_still_door(string state, bool opens)
    {
        using var r = Door(state == "locked" ? d => d.useType = Type_Use.Locked : null);
        if (state is "open" or "animating") r.Object.UseObject();
        if (state == "open") r.World.Seconds(1.2);
        // Read after the state is prepared, so a creak already started by that preparation is not
        // blamed on the enemy.
        int before = r.Played("DoorCreak_0");
        bool wasOpen = r.Object.isOpened;
        r.Object.UseObject_ForNpc();
        r.World.Game.Step(2);
        // For a door that was open beforehand this expression is false whatever the enemy does;
        // there the sound count on the next line is what catches a wrong reaction.
        Assert.Equal(opens, !wasOpen && r.Object.isOpened);
        Assert.Equal(opens ? before + 1 : before, r.Played("DoorCreak_0"));
    }

    [Fact]
    public void A_door_saved_half_open_comes_back_at_its_angle_without_a_sound()
    {
        using var r = Door();
        r.Use();
        // Stops part way through the swing, so the saved angle is neither the closed nor the fully
        // open one.
        r.World.Seconds(0.4);
        var block = JObject.FromObject(r.Object.OnSave()!);
        float angle = block.Value<float>("door_angle");
        Assert.True(block.Value<bool>("is_opened"));

        using var again = Door();
        // Counts sounds of any clip, so neither a creak nor a closing sound may start during the
        // second after loading.
        int sounds = again.World.Sounds.Started.Count;
        again.Object.OnLoad(block);
        // Long enough for a swing to run on: if loading had restarted the animation, the angle
        // would have moved away from the saved one by now.
        again.World.Seconds(1);
        Assert.Equal(angle, again.Object.Transform.EulerAngles.Y, 2);
        Assert.True(again.Object.isOpened);
        Assert.Equal(sounds, again.World.Sounds.Started.Count);
    }
}

public class HingedDoorTests
{
    /// <summary>
    /// The yaws 0 and 359.5 put the swing across the point where angles wrap. From 359.5 to 0.5 is
    /// a turn of 1 degree, but plain subtraction gives minus 359, so the door must measure its
    /// opening with wrapped differences.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(359.5f)]
    [InlineData(180f)]
    public void Dragging_swings_the_door_open_with_one_sound_wherever_it_is_hung(float yaw)
    {
        using var r = new DynamicRoom(rt => WorldTemplates.HingedDoor(rt), yaw: yaw);
        var leaf = r.Object;
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, leaf.defaultAngle), 1);
        var hands = r.World.Player.GetComponentInChildren<DynamicObjectController>()!;
        // The key goes down two frames before the look begins and is released after it, so the
        // door is already held when the movement arrives.
        r.World.Run(InputScript.Create().Down(KeyCode.E).Wait(2).Look(-600, 0, 40).Wait(40).Up(KeyCode.E).Wait(2));
        Assert.True(leaf.isOpened, $"at {leaf.Transform.EulerAngles.Y} from {leaf.defaultAngle}, hinge {leaf.Joint!.Angle} {hands.dynamicObj?.Name} {hands.mouseX} {hands.isHolding}");
        Assert.Equal(1, r.Played("DoorCreak_0"));
    }

    [Fact]
    public void A_locked_hinged_door_refuses_the_drag_with_its_text()
    {
        using var r = new DynamicRoom(rt => WorldTemplates.HingedDoor(rt));
        r.Object.useType = Type_Use.Locked;
        r.Object.customText = "It will not budge.";
        r.Object.Setup();
        float yaw = r.Object.Transform.EulerAngles.Y;
        r.World.Run(InputScript.Create().Down(KeyCode.E).Look(600, 0, 30).Wait(30).Up(KeyCode.E).Wait(2));
        Assert.Equal(yaw, r.Object.Transform.EulerAngles.Y, 1);
        Assert.Contains("It will not budge.", r.World.Manager.HintText!.Content);
    }
}

public class DrawerTests
{
    /// <summary>
    /// The throwaway world exists to read the eye height, which is needed before the real room can
    /// be built. The unit is then set so that the point 0.55 above its root is level with the eyes,
    /// and turned by 180 degrees to face the player.
    /// </summary>
    private static DynamicRoom Drawer(bool reverse = false)
    {
        var probe = new InventoryWorld();
        float eyes = probe.Eyes.Position.Y;
        probe.Dispose();
        var r = new DynamicRoom(rt => WorldTemplates.DrawerUnit(rt), ahead: 0.9f, side: 0f, height: eyes - 0.55f, yaw: 180f);
        r.Object.reverseMove = reverse;
        return r;
    }

    /// <summary>
    /// Pulling moves the drawer to its far end at 0.4, pushing a closed drawer leaves it at 0, and
    /// with reverseMove the same push opens it to 0.4.
    /// </summary>
    [Theory]
    [InlineData(false, 300, 0.4f)]
    [InlineData(false, -300, 0f)]
    [InlineData(true, -300, 0.4f)]
    public void Dragging_slides_the_drawer_within_its_limits(bool reverse, double lookY, float expected)
    {
        using var r = Drawer(reverse);
        r.World.Run(InputScript.Create().Down(KeyCode.E).Wait(2).Look(0, lookY, 30).Wait(30).Up(KeyCode.E).Wait(2));
        Assert.Equal(expected, r.Object.SlidePosition, 3);
    }

    [Fact]
    public void A_drawer_saved_half_out_comes_back_where_it_was()
    {
        float saved;
        JObject block;
        using (var r = Drawer())
        {
            r.World.Run(InputScript.Create().Down(KeyCode.E).Wait(2).Look(0, 20, 10).Wait(10).Up(KeyCode.E).Wait(2));
            saved = r.Object.SlidePosition;
            // Guards the test itself: at 0 a load that did nothing would pass, and at 0.4 one that
            // merely opened the drawer would.
            Assert.InRange(saved, 0.05f, 0.35f);
            block = JObject.FromObject(r.Object.OnSave()!);
        }
        using var again = Drawer();
        again.Object.OnLoad(block);
        again.World.Game.Step(2);
        Assert.Equal(saved, again.Object.SlidePosition, 3);
    }

    [Fact]
    public void Two_bodies_ride_the_drawer_out_and_each_gets_its_own_parent_back()
    {
        using var r = Drawer();
        var shelf = new GameObject("Shelf");
        var crates = new[] { -0.2f, 0.2f }.Select((x, i) =>
        {
            var c = Quor.Game.Tests.Core.Player.PlayerWorld.Block("Crate" + i, r.Object.Transform.TransformPoint(new Vector3(x, -0.02f, 0f)), new Vector3(0.12f));
            c.AddComponent<Rigidbody>().Mass = 0.5f;
            // One crate has a parent of its own and the other has none, so restoring has to
            // remember a parent per body. Passing true keeps the crate where it stands in the
            // world.
            if (i == 1) c.Transform.SetParent(shelf.Transform, true);
            return c;
        }).ToList();
        // Gives the crates time to settle in the drawer and be taken on as riders before it moves.
        r.World.Seconds(1);
        Assert.Equal(2, r.Object.RiderCount);
        var before = crates.Select(c => c.Transform.Position).ToList();
        // Thirty steps of 0.01 move the drawer by 0.3, and the crates must follow to within 0.05.
        // Moving it in small steps with a frame between lets the riders be carried instead of
        // being left behind by one jump.
        for (int i = 0; i < 30; i++)
        {
            r.Object.SlidePosition += 0.01f;
            r.World.Game.Step();
        }
        for (int i = 0; i < 2; i++)
            Assert.InRange(Vector3.Distance(crates[i].Transform.Position, before[i]), 0.25f, 0.35f);

        // Lifted high enough that 0.3 seconds of falling do not bring them back into the drawer
        // before the riders are counted.
        foreach (var c in crates) c.Transform.Position += new Vector3(0f, 1.5f, 0f);
        r.World.Seconds(0.3);
        Assert.Equal(0, r.Object.RiderCount);
        Assert.Null(crates[0].Transform.Parent);
        Assert.Same(shelf.Transform, crates[1].Transform.Parent);
    }
}

public class LeverAndValveTests
{
    [Fact]
    public void An_animated_lever_fires_up_then_down_once_per_throw_and_a_locking_one_stays_up()
    {
        using var r = new DynamicRoom(rt => WorldTemplates.Lever(rt), side: 0f);
        r.Counting();
        r.Object.GameObject.SendMessage("UseObject");
        r.World.Seconds(1);
        Assert.Equal((1, 0), (r.Opened, r.Closed));
        Assert.True(r.Object.isUp);
        Assert.Equal(1, r.Played("LeverUp"));
        r.Object.GameObject.SendMessage("UseObject");
        r.World.Seconds(1);
        Assert.Equal((1, 1), (r.Opened, r.Closed));

        // Set while the lever is down: the third use raises it and the fourth is refused, so
        // Opened goes to 2 while Closed stays at 1.
        r.Object.lockOnUp = true;
        r.Object.GameObject.SendMessage("UseObject");
        r.World.Seconds(1);
        r.Object.GameObject.SendMessage("UseObject");
        r.World.Seconds(1);
        Assert.Equal((2, 1), (r.Opened, r.Closed));
        Assert.True(r.Object.isUp);
    }

    [Fact]
    public void A_dragged_lever_fires_on_the_change_only_and_a_saved_up_lever_fires_once_silently_on_load()
    {
        using var r = new DynamicRoom(rt => WorldTemplates.Lever(rt), side: 0f);
        r.Counting();
        var lever = r.Object;
        lever.interactType = Type_Interact.Mouse;
        lever.stopAngle = 30f;
        // Turns the lever directly in place of a drag. 45 degrees is past the stopAngle of 30 and
        // counts as up, 5 degrees counts as down; the half second spent at 45 must still give a
        // single event.
        lever.Transform.LocalRotation = Quat.Euler(0f, 45f, 0f);
        r.World.Seconds(0.5);
        Assert.Equal((1, 0), (r.Opened, r.Closed));
        Assert.Equal(1, r.Played("LeverUp"));
        lever.Transform.LocalRotation = Quat.Euler(0f, 5f, 0f);
        lever.Hold = false;
        r.World.Seconds(0.5);
        Assert.Equal((1, 1), (r.Opened, r.Closed));

        lever.Transform.LocalRotation = Quat.Euler(0f, 45f, 0f);
        r.World.Seconds(0.2);
        var block = JObject.FromObject(lever.OnSave()!);
        using var again = new DynamicRoom(rt => WorldTemplates.Lever(rt), side: 0f);
        again.Counting();
        again.Object.interactType = Type_Interact.Mouse;
        again.Object.stopAngle = 30f;
        // The new lever starts down and gets its up state from the block alone. Its event must
        // fire so that listeners catch up with the loaded state, but without the sound of a throw.
        again.Object.OnLoad(block);
        again.World.Seconds(0.5);
        Assert.Equal((1, 0), (again.Opened, again.Closed));
        Assert.Equal(0, again.Played("LeverUp"));
    }

    [Fact]
    public void The_valve_turns_while_held_resumes_where_it_stopped_fires_once_at_three_tenths_and_resets_a_second_later()
    {
        using var r = new DynamicRoom(rt => WorldTemplates.Valve(rt, turnTime: 2f), ahead: 1.2f, side: 0f, height: 1.91f);
        r.Counting();
        var bar = r.World.Manager.ValveSlider!;
        r.World.Run(InputScript.Create().Hold(KeyCode.E, 10).Wait(2));
        Assert.False(bar.GameObject.ActiveSelf);
        float stopped = r.Object.rotateValue;
        // The first hold must have turned the valve yet stay under 0.3, where it fires; otherwise
        // the second hold would not show that turning resumes.
        Assert.InRange(stopped, 0.01f, 0.29f);
        r.World.Run(InputScript.Create().Down(KeyCode.E).Wait(60).Up(KeyCode.E).Wait(1));
        Assert.Equal(1, r.Opened);
        r.World.Seconds(1.1);
        // Reaching the mark started a reset about a second later. The value and the bar return to
        // 0, and the return must not raise the event again.
        Assert.Equal(0f, r.Object.rotateValue);
        Assert.Equal(0f, bar.Value);
        Assert.Equal(1, r.Opened);
    }
}

public class ValveReachTests
{
    [Fact]
    public void Stepping_back_out_of_reach_lets_go_of_the_valve_and_hides_its_bar()
    {
        using var r = new DynamicRoom(rt => WorldTemplates.Valve(rt), ahead: 1.2f, side: 0f, height: 1.91f);
        var bar = r.World.Manager.ValveSlider!;
        var hands = r.World.Player.GetComponentInChildren<DynamicObjectController>()!;
        // The use key stays down the whole time: only the distance ends the hold.
        r.World.Play(InputScript.Create().Down(KeyCode.E).Wait(30).Hold(KeyCode.S, 90).Wait(100).Up(KeyCode.E));
        // Play only queues the script and these steps advance it: frame 25 comes before the walk
        // back starts at frame 30, and the next check at frame 135 comes after the player has left
        // the valve's reach.
        r.World.Game.Step(25);
        Assert.True(hands.isHolding && bar.GameObject.ActiveSelf, "the valve is held and its bar shows");
        r.World.Game.Step(110);
        Assert.True(Vector3.Distance(r.Object.Transform.Position, r.World.Position) > hands.MaxHoldDistance, "stepped out of reach");
        Assert.False(hands.isHolding);
        Assert.False(bar.GameObject.ActiveSelf);
        float turned = r.Object.rotateValue;
        // Above zero, so the valve did turn, and below the 0.3 mark, so the later unchanged value
        // cannot come from firing and resetting.
        Assert.InRange(turned, 0.001f, 0.29f);
        r.World.Game.Step(30);
        Assert.Equal(turned, r.Object.rotateValue);
    }
}

public class SlidingPartTests
{
    [Fact]
    public void A_sliding_part_fires_once_when_it_passes_its_mark_and_saves_that_it_did()
    {
        // Placed three units to the side, out of the player's line of sight, because this part is
        // moved by setting SlidePosition and not by the hands.
        using var r = new DynamicRoom(rt => WorldTemplates.DrawerUnit(rt), side: 3f);
        r.Counting();
        var part = r.Object;
        part.dynamicType = Type_Dynamic.MovableInteract;
        part.Setup();
        part.InteractPos = 0.3f;
        part.SlidePosition = 0.2f;
        r.World.Game.Step(2);
        Assert.Equal(0, r.Opened);
        // First pass over the mark at 0.3, which fires. Going back to 0.1 and out again to 0.4
        // crosses it a second time and must not fire, since the part remembers that it was
        // invoked.
        part.SlidePosition = 0.35f;
        r.World.Game.Step(2);
        part.SlidePosition = 0.1f;
        r.World.Game.Step(2);
        part.SlidePosition = 0.4f;
        r.World.Game.Step(2);
        Assert.Equal(1, r.Opened);
        Assert.True(JObject.FromObject(part.OnSave()!).Value<bool>("is_invoked"));
    }
}
