/*
 * Checks looking at items held in the hands, clip-driven parts of such items, and carrying loose
 * bodies. The Room helpers build an inventory world with one target ahead of the player's eyes,
 * let two frames pass and return the manager under test with its target. Key presses then go
 * through the same input path as in play, and the assertions read the manager's state, the
 * target's transform and layer, the on-screen text and whether the player is controllable. State
 * changes are blocked for a short time after one another, which is why many tests let frames pass
 * between two presses.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Drag;
using Quor.Game.Interaction.Examine;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Interaction;

public class ExamineTests
{
    /// <summary>
    /// The item is turned by 30 degrees so that restoring its rotation is a real check, not a match
    /// with an unturned pose. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (InventoryWorld World, ExamineManager Examine, InteractiveItem Item) Room(int slots = 4)
    {
        var w = new InventoryWorld(slots);
        var item = w.PlaceAhead(Ring);
        item.examineType = InteractiveItem.ExamineType.Object;
        item.ItemName = "Ring";
        item.ExamineDistance = 0.6f;
        item.Transform.Rotation = Quat.Euler(0f, 30f, 0f);
        var examine = w.Player.GetComponentInChildren<ExamineManager>()!;
        w.Game.Step(2);
        return (w, examine, item);
    }

    private static string Caption(InventoryWorld w) => w.Manager.ExamineTxt!.Content;

    [Fact]
    public void The_pick_up_key_lifts_the_item_names_it_after_a_second_and_puts_it_back_exactly_where_it_was()
    {
        var (w, examine, item) = Room();
        using var _ = w;
        var (position, rotation) = (item.Transform.Position, item.Transform.Rotation);
        w.Press(KeyCode.G, 20);
        Assert.True(examine.isObjectHeld);
        Assert.Equal(GameLayers.Examine, item.GameObject.Layer);
        Assert.True(Vector3.Distance(item.Transform.Position, w.Eyes.Position) < 0.8f, "lifted to its examine distance");
        // Twenty frames in, the item is already held but the name is still withheld; it appears
        // during the second that follows.
        Assert.NotEqual("Ring", Caption(w));
        w.Seconds(1);
        Assert.Equal("Ring", Caption(w));
        Assert.False(w.Controller.controllable);

        w.Press(KeyCode.G, 10);
        Assert.False(examine.isObjectHeld);
        // Compared without tolerance: the item has to get its stored pose back, as easing towards
        // it would leave a small remainder.
        Assert.Equal(position, item.Transform.Position);
        Assert.Equal(rotation, item.Transform.Rotation);
        Assert.Equal(GameLayers.Interact, item.GameObject.Layer);
        Assert.True(w.Controller.controllable);
        Assert.True(item.isExamined);

        // Known now: the second look names it at once.
        w.Seconds(1);
        // Two frames are far too short for the first-time delay, so the caption can only be there
        // because isExamined was set by the first look.
        w.Press(KeyCode.G, 2);
        Assert.True(examine.isObjectHeld);
        Assert.Equal("Ring", Caption(w));
    }

    [Fact]
    public void A_paper_is_read_with_the_use_key_and_an_item_turns_only_about_its_allowed_axis()
    {
        var (w, examine, item) = Room();
        using var _ = w;
        // These fields change after the item has started, so they must be read when the examining
        // begins.
        item.ItemType = InteractiveItem.Type.OnlyExamine;
        item.examineType = InteractiveItem.ExamineType.Paper;
        item.paperReadText = "Meet me at the boathouse.";
        item.examineRotate = InteractiveItem.ExamineRotate.Horizontal;
        w.Press(KeyCode.G, 40);
        w.Press(KeyCode.E, 3);
        Assert.True(examine.isReading);
        Assert.True(w.Manager.PaperTextUI!.ActiveSelf);
        Assert.Equal("Meet me at the boathouse.", w.Manager.PaperReadText!.Content);
        // The same key closes the paper again; the item itself stays in the hands for the rotation
        // check below.
        w.Press(KeyCode.E, 3);
        Assert.False(w.Manager.PaperTextUI.ActiveSelf);

        var before = Quat.ToEuler(item.Transform.Rotation);
        // The look moves equally on both axes, so an unrestricted item would tilt as well as turn.
        // With Horizontal only Y may change.
        w.Run(InputScript.Create().Down(KeyCode.Mouse0).Look(300, 300, 10).Wait(10).Up(KeyCode.Mouse0).Wait(1));
        var after = Quat.ToEuler(item.Transform.Rotation);
        Assert.NotEqual(before.Y, after.Y, 1);
        Assert.Equal(before.X, after.X, 1);
    }

    /// <summary>
    /// Examining nests here: the key found in the tin becomes both secondExamine and
    /// priorityObject, and taking it hands priority back to the tin, which is still held and needs
    /// its own key press to go back.
    /// </summary>
    [Fact]
    public void A_second_item_is_picked_out_of_the_examined_one_by_a_click_taken_with_the_use_key_and_the_first_goes_back()
    {
        var (w, examine, tin) = Room();
        using var _ = w;
        tin.examineType = InteractiveItem.ExamineType.AdvancedObject;
        tin.enableCursor = true;
        var (position, rotation) = (tin.Transform.Position, tin.Transform.Rotation);
        // A key in the tin: its collider takes over from the tin's while the tin is looked at.
        var key = new GameObject("KeyInTin") { Layer = GameLayers.Interact };
        key.Transform.SetParent(tin.Transform, false);
        key.Transform.LocalScale = new Vector3(0.9f);
        var keyBox = key.AddComponent<BoxCollider>();
        // Off to begin with, so the key cannot be hit while the tin lies in the room. The two
        // lists below swap the colliders when the tin is picked up.
        keyBox.Enabled = false;
        tin.CollidersEnable = [keyBox];
        tin.CollidersDisable = [tin.GetComponent<Collider>()!];
        var keyItem = key.AddComponent<InteractiveItem>();
        keyItem.ItemType = InteractiveItem.Type.InventoryItem;
        keyItem.InventoryID = Key;
        keyItem.ExamineDistance = 0.4f;
        w.Game.Step(2);

        w.Press(KeyCode.G, 30);
        Assert.True(examine.isObjectHeld);
        // The cursor comes first: the right button brings it out, the pointer is then placed, and
        // only after that can the left click pick something. Play merely queues this, and the ten
        // steps below carry it out.
        w.Play(InputScript.Create().Press(KeyCode.Mouse1).Wait(3).Pointer(640, 360).Wait(2).Click().Wait(3));
        w.Game.Step(10);
        Assert.Same(keyItem, examine.secondExamine);
        Assert.Same(keyItem, examine.priorityObject);
        // Detached from the tin, so the key can be held up by itself without following the tin's
        // movement.
        Assert.Null(key.Transform.Parent);
        Assert.Equal(GameLayers.Examine, key.Layer);

        w.Game.Step(40);
        w.Press(KeyCode.E, 5);
        Assert.True(w.Inventory.CheckItemInventory(Key));
        Assert.Null(examine.secondExamine);
        Assert.Same(tin, examine.priorityObject);
        Assert.True(examine.isObjectHeld);

        w.Press(KeyCode.G, 10);
        Assert.False(examine.isObjectHeld);
        Assert.Equal(position, tin.Transform.Position);
        Assert.Equal(rotation, tin.Transform.Rotation);
    }

    /// <summary>
    /// The second press comes eight frames after the first. Had it been accepted, the item would
    /// have been put down again and isObjectHeld would be false.
    /// </summary>
    [Fact]
    public void Two_presses_within_the_block_change_the_state_once()
    {
        var (w, examine, _) = Room();
        using var __ = w;
        w.Run(InputScript.Create().Press(KeyCode.G).Wait(8).Press(KeyCode.G).Wait(4));
        Assert.True(examine.isObjectHeld);
    }

    /// <summary>
    /// The single slot is filled with shells, so the first try to take the ring must fail without
    /// dropping it. Once the slot is free, the same key press succeeds from the same hold.
    /// </summary>
    [Fact]
    public void The_use_key_takes_the_item_and_a_full_inventory_leaves_it_in_hand()
    {
        var (w, examine, item) = Room(slots: 1);
        using var _ = w;
        w.Inventory.AddItem(Shells, 1);
        w.Press(KeyCode.G, 40);
        w.Press(KeyCode.E, 5);
        Assert.True(examine.isObjectHeld);
        Assert.False(w.Inventory.CheckItemInventory(Ring));

        w.Inventory.RemoveItem(Shells, true, false);
        w.Game.Step(40);
        w.Press(KeyCode.E, 5);
        Assert.False(examine.isObjectHeld);
        Assert.Equal(1, w.Inventory.GetItemAmount(Ring));
        // The taken item stays in the scene with its collider off, so the component can still be
        // read here.
        Assert.False(item.GetComponent<Collider>()!.Enabled);
        w.Game.Step(2);
        Assert.True(w.Controller.controllable);
    }

    [Fact]
    public void An_inventory_copy_is_held_up_and_removed_when_put_away()
    {
        var (w, examine, _) = Room();
        using var __ = w;
        var copy = EngineObject.Instantiate(Database(w.Game.Runtime).ItemDatabase[Ring].dropObject!);
        copy.GetComponent<InteractiveItem>()!.ItemName = "Ring";
        // Called directly, since an inventory copy has no place in the room where the ray could
        // find it. It also has no pose to return to, so putting it away removes it.
        examine.ExamineObject(copy);
        w.Game.Step(40);
        Assert.True(examine.isObjectHeld);
        Assert.Equal("Inspect: Ring", copy.Name);
        w.Press(KeyCode.G, 3);
        // Accepts an object that is gone or already marked for destruction, because the removal
        // need not be complete when the three frames have passed.
        Assert.False(copy.Exists() && !copy.IsDestroyPending);
        Assert.False(w.Inventory.CheckItemInventory(Ring));
    }

    [Fact]
    public void An_item_destroyed_in_the_hands_ends_examining_and_frees_the_player()
    {
        var (w, examine, item) = Room();
        using var _ = w;
        int dropped = 0;
        // Listeners must hear of the drop even though the item no longer exists, and hear of it
        // once, not again on each later frame.
        examine.onDropObject += _ => dropped++;
        w.Press(KeyCode.G, 5);
        EngineObject.Destroy(item.GameObject);
        w.Game.Step(3);
        Assert.False(examine.isObjectHeld);
        Assert.True(w.Controller.controllable);
        Assert.Equal(1, dropped);
        Assert.False(w.Logged(LogLevel.Error, ""));
    }
}

public class ExamineObjectAnimationTests
{
    /// <summary>
    /// Three rounds of clicks: Normal alternates between the two clips, so the third round opens
    /// again, while Once plays in the first round and leaves the other two empty.
    /// </summary>
    [Theory]
    [InlineData(ExamineObjectAnimation.animMode.Normal, new[] { "LidOpen", "LidClose", "LidOpen" })]
    [InlineData(ExamineObjectAnimation.animMode.Once, new[] { "LidOpen" })]
    public void A_lid_opens_and_closes_on_alternate_clicks_or_once_and_saves_its_state(ExamineObjectAnimation.animMode mode, string[] played)
    {
        using var w = new InventoryWorld();
        var lid = new GameObject("Lid");
        var anim = lid.AddComponent<Animation>();
        // Without this a clip might start by itself, and the list of enabled states would no
        // longer show just what PlayAnimation did.
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip("LidOpen").SetLocalEulerAngles("", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.2f, new Vector3(-100f, 0f, 0f))));
        anim.AddClip(new AnimationClip("LidClose").SetLocalEulerAngles("", CurveInterpolation.Linear, (0f, new Vector3(-100f, 0f, 0f)), (0.2f, Vector3.Zero)));
        var part = lid.AddComponent<ExamineObjectAnimation>();
        part.m_animation = anim;
        part.animModes = mode;
        (part.useAnimation, part.backAnimation) = ("LidOpen", "LidClose");
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            part.PlayAnimation();
            part.PlayAnimation(); // ignored while the clip plays
            // An enabled state is a clip now playing. If the second call had got through, the
            // first round would not show LidOpen alone.
            foreach (var state in anim.States) if (state.Enabled) seen.Add(state.Name);
            // Twice the clip length of 0.2 seconds, so the animation has ended and the next
            // round's first call is not ignored.
            w.Seconds(0.4);
        }
        Assert.Equal(played, seen);
        var block = Newtonsoft.Json.Linq.JObject.FromObject(part.OnSave()!);
        Assert.True(block.Value<bool>("isPlayed"));
        // Cleared before loading, so the final check can only pass if OnLoad restores the flag
        // from the block.
        part.isPlayed = false;
        part.OnLoad(block);
        Assert.True(part.isPlayed);
    }
}

public class DragTests
{
    /// <summary>
    /// The crate hangs two units in front of the eyes and is kinematic so that it does not fall
    /// before it is grabbed. With withBody false the returned body is null, and the caller must not
    /// use it.
    /// </summary>
    private static (InventoryWorld World, DragRigidbody Drag, Rigidbody Crate) Room(bool withBody = true)
    {
        var w = new InventoryWorld();
        var crate = Quor.Game.Tests.Core.Player.PlayerWorld.Block("Crate", w.Eyes.Position + w.Eyes.Forward * 2f, new Vector3(0.4f), "Grab");
        crate.Layer = GameLayers.Interact;
        Rigidbody body = null!;
        if (withBody)
        {
            body = crate.AddComponent<Rigidbody>();
            body.IsKinematic = true;
        }
        w.Game.Step(2);
        return (w, w.Player.GetComponentInChildren<DragRigidbody>()!, body);
    }

    [Fact]
    public void A_tagged_body_is_carried_zoom_stays_in_range_and_a_second_press_drops_it()
    {
        var (w, drag, crate) = Room();
        using var _ = w;
        var sound = crate.GameObject.AddComponent<DragSound>();
        sound.dragSound = AudioClip.Create("drag", new float[100], 1, 22050);
        w.Press(KeyCode.G, 30);
        Assert.True(drag.CheckHold());
        Assert.True(w.Manager.isGrabbed);
        Assert.True(sound.isPlayed);
        // The carried crate follows a point at drag.distance along the view and may lag behind it,
        // hence the allowance of 0.2.
        Assert.InRange(Vector3.Distance(crate.Transform.Position, w.Eyes.Position + w.Eyes.Forward * drag.distance), 0f, 0.2f);
        // Both wheel movements are meant to overshoot, so the distance must stop exactly at its
        // limit; the second is larger because it has to cross the whole range from the far end.
        w.Run(InputScript.Create().Wheel(20).Wait(2));
        Assert.Equal(drag.maxDistanceZoom, drag.distance);
        w.Run(InputScript.Create().Wheel(-40).Wait(2));
        Assert.Equal(drag.minDistanceZoom, drag.distance);

        w.Seconds(1);
        w.Press(KeyCode.G, 3);
        Assert.False(drag.CheckHold());
        Assert.False(sound.isPlayed);
        // The crate was floating when it was picked up, but dropping it hands it over to gravity.
        Assert.True(crate.UseGravity);
        Assert.True(w.Controller.controllable);
    }

    [Fact]
    public void Walking_off_drops_the_crate_after_the_first_second_and_a_throw_sends_it_off()
    {
        var (w, drag, crate) = Room();
        using var _ = w;
        w.Press(KeyCode.G, 5);
        Assert.True(drag.CheckHold());
        // Pulled from the player's side: out of reach, yet the first second keeps it.
        crate.Transform.Position = w.Eyes.Position + new Vector3(0f, 0f, 5f);
        // Made kinematic so that the crate stays five units away and cannot be drawn back into
        // reach, which would keep the hold alive.
        crate.IsKinematic = true;
        w.Game.Step(2);
        Assert.True(drag.CheckHold());
        // Now past the first second of the hold, so the distance check applies and ends it.
        w.Seconds(1.2);
        Assert.False(drag.CheckHold());

        // Back to its starting place ahead of the eyes, so that it can be grabbed again for the
        // throw.
        crate.Transform.Position = w.Eyes.Position + w.Eyes.Forward * 2f;
        w.Seconds(0.6);
        w.Press(KeyCode.G, 10);
        Assert.True(drag.CheckHold());
        w.Press(KeyCode.T, 1);
        Assert.False(drag.CheckHold());
        // The dot product gives the speed along the view: above 1 means thrown forward, not just
        // released or falling.
        Assert.True(Vector3.Dot(crate.Velocity, w.Eyes.Forward) > 1f, $"thrown at {crate.Velocity}");
    }

    /// <summary>
    /// The crate has the right tag and layer, so it is accepted as a target and the refusal has to
    /// come from the missing Rigidbody. The warning names the object.
    /// </summary>
    [Fact]
    public void A_grab_target_without_a_body_is_refused_with_a_message()
    {
        var (w, drag, _) = Room(withBody: false);
        using var __ = w;
        w.Press(KeyCode.G, 3);
        Assert.False(drag.CheckHold());
        Assert.True(w.Logged(LogLevel.Warning, "[DragRigidbody] Crate does not contains a Rigidbody component!"));
    }

    /// <summary>
    /// The body vanishes without a drop key, so the hold has to notice this by itself and undo
    /// everything it took: its own state, the manager's isGrabbed and the player's control.
    /// </summary>
    [Fact]
    public void A_crate_destroyed_while_carried_ends_the_hold()
    {
        var (w, drag, crate) = Room();
        using var _ = w;
        w.Press(KeyCode.G, 5);
        EngineObject.Destroy(crate.GameObject);
        w.Game.Step(3);
        Assert.False(drag.CheckHold());
        Assert.False(w.Manager.isGrabbed);
        Assert.True(w.Controller.controllable);
    }
}
