using System.Numerics;
using Quor.Content.Scenes.TileWalk;
using Quor.Game.Core;
using Quor.Playthrough.Tests.SideScenes;
using Quor.Game.Puzzles.Devices;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.Act3;

public class TileWalkPlaythroughTests
{
    [Fact]
    public void The_rhymes_lanes_carry_the_player_over_both_sections_and_the_tiles_walked_drop_behind_him()
    {
        using var g = new TileWalkGame();
        g.Steps.CrossSection(0);
        Assert.InRange(g.Steps.Feet.Z, TileWalkScene.Landings[1].From, TileWalkScene.Landings[1].To);
        Assert.InRange(g.Steps.Feet.Y, -0.1f, 0.2f);
        g.Game.StepSeconds(5.5);
        var section1 = EngineObject.FindObjectsOfType<Trigger>().Where(t => t.intialPosition.Z < 10f).ToList();
        Assert.All(section1, t => Assert.True(t.HasFallen, t.Name + " has fallen"));
        g.Steps.CrossSection(1);
        Assert.InRange(g.Steps.Feet.Z, TileWalkScene.Landings[2].From, TileWalkScene.Landings[2].To);
        Assert.InRange(g.Steps.Feet.Y, -0.1f, 0.2f);
        g.Game.AssertNoErrors();
    }

    [Fact]
    public void A_fall_through_a_painted_tile_offers_the_revive_Watch_wakes_him_on_the_last_landing_and_Skip_after_the_next_ends_the_game()
    {
        var video = new ReadyVideo();
        using var g = new TileWalkGame(video);
        var panel = EngineObject.FindObjectOfType<RevivePLayer>(true)!.GameObject;
        g.Steps.CrossSection(0);
        // Section 2's first row is real on the right: its middle tile is painted.
        g.Steps.StepTo(TileWalkScene.TileTop(1, 0, 1));
        g.Game.RunUntil(() => panel.ActiveSelf, 300, "the fall brings the revive panel");
        Assert.False(g.Controller.controllable);
        Assert.False(g.Manager.PlayerDeadPanel!.ActiveSelf);
        g.Click("WatchButton");
        video.Pending!(RewardedVideoResult.Finished);
        g.Game.Step(5);
        // The mid landing's checkpoint made itself start point 0.
        var checkpoint = GameObject.Find("Checkpoint 2")!.Transform.Position;
        var at = g.Player.Transform.Position;
        Assert.True(new Vector2(checkpoint.X - at.X, checkpoint.Z - at.Z).Length() < 0.3f, "woken on the mid landing at " + at);
        Assert.True(g.Controller.controllable);
        Assert.False(panel.ActiveSelf);

        g.Game.RunUntil(() => g.Controller.grounded, 120, "the player stands on the landing");
        g.Steps.StepTo(TileWalkScene.TileTop(1, 0, 0));
        g.Game.RunUntil(() => panel.ActiveSelf, 300, "the second fall brings the panel again");
        g.Click("SkipButton");
        Assert.True(g.Manager.PlayerDeadPanel!.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        g.Game.AssertNoErrors();
    }

    [Fact]
    public void A_thrown_pebble_drops_a_real_tile_and_the_landings_checkpoint_puts_the_section_back()
    {
        using var g = new TileWalkGame();
        var tiles = EngineObject.FindObjectsOfType<Trigger>().Where(t => t.intialPosition.Z < 10f).ToList();
        var second = tiles.Single(t => MathF.Abs(t.intialPosition.Z - 3f) < 0.2f);
        // A pebble dropped on the second row's real tile (the middle one) drops it at once.
        var pebble = GameObject.Find("Pebble 1.1")!;
        pebble.GetComponent<Rigidbody>()!.Position = second.intialPosition + new Vector3(0f, 0.6f, 0f);
        g.Game.RunUntil(() => second.HasFallen, 120, "the pebble drops the tile");
        g.Game.StepSeconds(2.5);
        Assert.True(second.Transform.Position.Y < -1f);
        // The pebble fell with it into the void and is back on its landing.
        Assert.InRange(pebble.Transform.Position.Z, TileWalkScene.Landings[0].From, TileWalkScene.Landings[0].To);
        Assert.InRange(pebble.Transform.Position.Y, -0.1f, 0.6f);
        // Onto the first row's tile and back onto the landing's checkpoint: the section is whole again.
        g.Steps.StepTo(TileWalkScene.TileTop(0, 0, 0));
        g.Steps.StepTo(new Vector3(0f, 0f, -1.5f));
        g.Game.Step(5);
        Assert.All(tiles, t => Assert.False(t.HasFallen, t.Name));
        Assert.Equal(second.intialPosition, second.Transform.Position);
        // The step on the first row was forgotten with it: that tile stays put.
        g.Game.StepSeconds(6);
        Assert.All(tiles, t => Assert.False(t.HasFallen, t.Name));
        g.Game.AssertNoErrors();
    }
}
