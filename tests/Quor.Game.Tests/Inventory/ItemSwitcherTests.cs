/*
 * Exercises the switcher that draws, puts away and swaps hand items, in an InventoryWorld whose
 * fake items count each request and hide their model some frames after Deselect. The tests call
 * SelectItem or script the wheel, then step frames, because a switch is spread over several of
 * them. Results are read from currentItem, which is -1 with nothing in hand, and from the counters
 * of the fakes. The last class reuses the same world to measure allocations per frame.
 */
using System.Numerics;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Inventory;

public class ItemSwitcherTests
{
    [Fact]
    public void Selecting_the_held_item_puts_it_away_and_selecting_it_again_draws_it()
    {
        using var w = new InventoryWorld();
        var s = w.Switcher;
        s.SelectItem(0);
        Assert.True(w.Hand(0).IsOut);
        s.SelectItem(0);
        // The fake hides its model three frames after Deselect, so five frames leave room for the
        // put-away to finish.
        w.Game.Step(5);
        Assert.False(w.Hand(0).IsOut);
        Assert.Equal(-1, s.currentItem);
        s.SelectItem(0);
        Assert.Equal((2, 0), (w.Hand(0).Selects, s.currentItem));
    }

    [Fact]
    public void Another_item_is_drawn_only_once_the_held_one_is_away()
    {
        using var w = new InventoryWorld();
        var s = w.Switcher;
        // Ten frames of put-away against five stepped: at the first check the torch is still out
        // and the candle has not been asked for.
        w.Hand(0).PutAwayFrames = 10;
        s.SelectItem(0);
        s.SelectItem(2);
        w.Game.Step(5);
        Assert.Equal((0, 0, true), (w.Hand(2).Selects, s.currentItem, w.Hand(0).IsOut));
        w.Game.RunUntil(() => s.currentItem == 2, 30, "the candle is drawn");
        Assert.False(w.Hand(0).IsOut);
        Assert.Equal(1, w.Hand(2).Selects);
    }

    [Fact]
    public void A_held_item_that_never_puts_itself_away_is_disabled_after_three_seconds()
    {
        using var w = new InventoryWorld();
        var s = w.Switcher;
        // A stuck fake starts no countdown on Deselect, so only Disable can hide its model. The
        // two steps bracket the limit: 2.9 seconds is still waiting, 3.1 is past it.
        w.Hand(0).Stuck = true;
        s.SelectItem(0);
        s.SelectItem(2);
        w.Game.StepSeconds(2.9);
        Assert.Equal(0, w.Hand(2).Selects);
        w.Game.StepSeconds(0.2);
        Assert.Equal((1, 1, 2), (w.Hand(0).Disables, w.Hand(2).Selects, s.currentItem));
        Assert.True(w.Logged(LogLevel.Warning, "did not put itself away"));
    }

    [Fact]
    public void Presses_during_a_switch_change_what_it_draws_without_a_second_switch()
    {
        using var w = new InventoryWorld();
        var s = w.Switcher;
        s.SelectItem(0);
        s.SelectItem(2);
        s.SelectItem(1);
        // Item 1 is asked for twice while the torch is still going away. The repeat does not
        // toggle it off again: the torch gets one Deselect, the candle is skipped and the rifle is
        // drawn once.
        s.SelectItem(1);
        w.Game.Step(10);
        Assert.Equal((1, 0, 1), (w.Hand(0).Deselects, w.Hand(2).Selects, w.Hand(1).Selects));
        Assert.Equal(1, s.currentItem);
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(3)]
    public void An_id_outside_the_list_is_refused_with_a_log_line(int id)
    {
        using var w = new InventoryWorld();
        w.Switcher.SelectItem(id);
        w.Switcher.ActivateItem(id);
        Assert.Equal(-1, w.Switcher.currentItem);
        Assert.True(w.Logged(LogLevel.Warning, "hand item " + id));
    }

    [Fact]
    public void Without_its_inventory_item_the_weapon_is_forgotten_at_the_next_physics_step_and_the_wheel_draws_nothing()
    {
        using var w = new InventoryWorld();
        var s = w.Switcher;
        w.Inventory.AddItem(Rifle, 1);
        // weaponItem is an index into the switcher's ItemList, while Rifle is an id in the item
        // database; the two must be kept apart.
        s.weaponItem = 1;
        w.Game.Step(2);
        w.Run(InputScript.Create().Wheel(1f).Wait(2));
        Assert.Equal(1, s.currentItem);
        s.DisableItems();
        w.Inventory.RemoveItem(Rifle);
        w.Game.Step(2);
        Assert.Equal(-1, s.weaponItem);
        w.Run(InputScript.Create().Wheel(1f).Wait(2));
        // The single Select comes from the first wheel turn, so the second one drew nothing.
        Assert.Equal((1, -1), (w.Hand(1).Selects, s.currentItem));
    }

    [Fact]
    public void The_wheel_is_ignored_within_a_second_of_letting_go_of_a_carried_object()
    {
        using var w = new InventoryWorld();
        var s = w.Switcher;
        w.Inventory.AddItem(Rifle, 1);
        s.weaponItem = 1;
        w.Manager.isGrabbed = true;
        w.Game.Step(2);
        w.Manager.isGrabbed = false;
        // The wheel is tried about 0.5 seconds after letting go, then again beyond 1.1 seconds,
        // one try on each side of the limit.
        w.Game.StepSeconds(0.5);
        w.Run(InputScript.Create().Wheel(1f).Wait(2));
        Assert.Equal(-1, s.currentItem);
        w.Game.StepSeconds(0.6);
        w.Run(InputScript.Create().Wheel(1f).Wait(2));
        Assert.Equal(1, s.currentItem);
    }

    [Fact]
    public void Walking_up_to_a_wall_lowers_the_item_once()
    {
        // The near face of the wall is at z = 2.1 and the player starts at z = 0, outside the 1
        // metre range set below, so no hit is reported before walking.
        using var w = new InventoryWorld(build: _ => PlayerWorld.Block("Wall", new Vector3(0f, 1.5f, 2.2f), new Vector3(4f, 3f, 0.2f)));
        var s = w.Switcher;
        var lowering = new GameObject("Lowering").AddComponent<Animation>();
        lowering.AddClip(new AnimationClip("Hide", WrapMode.Once), "Hide");
        lowering.AddClip(new AnimationClip("Show", WrapMode.Once), "Show");
        s.WallDetectAnim = lowering;
        s.HideAnim = "Hide";
        s.ShowAnim = "Show";
        s.detectWall = true;
        s.wallHitRange = 1f;
        s.SelectItem(0);
        w.Game.Step(10);
        Assert.Empty(w.Hand(0).WallHits);
        w.Run(InputScript.Create().Hold(KeyCode.W, 60).Wait(30));
        // One entry after some ninety frames shows that the item is told of a change, not of each
        // frame at the wall.
        Assert.Equal([true], w.Hand(0).WallHits);
        Assert.True(s.hit);
        w.Run(InputScript.Create().Hold(KeyCode.S, 60).Wait(30));
        Assert.Equal([true, false], w.Hand(0).WallHits);
    }
}

public class InteractionFrameAllocationTests
{
    [Fact]
    public void Frames_with_the_ray_on_a_pickup_a_hand_item_out_and_a_full_grid_allocate_nothing()
    {
        using var w = new InventoryWorld(slots: 16);
        for (int id = 0; id < 16; id++) w.Inventory.AddItem(id % 2 == 0 ? Ring : Shells, 1);
        w.PlaceAhead(Ring);
        w.Switcher.SelectItem(0);
        // Sixty frames let the draw and the first showing of the prompt finish, so that the
        // measurement covers steady frames only.
        w.Game.Step(60);
        // These two checks prove that the ray is on the pick-up and its prompt is up; without them
        // an idle scene could pass the allocation check.
        Assert.NotNull(w.Ray.RaycastObject);
        Assert.Equal("Take", w.Manager.KeyboardButton1!.Transform.GetChild(2).GameObject.GetComponent<Vantrel.Platform.Text>()!.Content);
        Vantrel.Platform.Tests.Kit.Allocations.AssertNonePerIteration(160, _ => w.Game.Step());
    }
}
