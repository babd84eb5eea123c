using System.Numerics;
using Quor.Content.Scenes.TileWalk;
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
    public void A_painted_tile_holds_nothing_and_the_player_drops_into_the_void()
    {
        using var g = new TileWalkGame();
        // Row 1's middle tile is painted: the real one is on the left.
        g.Steps.StepTo(TileWalkScene.TileTop(0, 0, 1));
        g.Game.RunUntil(() => g.Steps.Feet.Y < -1f, 240, "the player falls through the painted tile");
    }
}
