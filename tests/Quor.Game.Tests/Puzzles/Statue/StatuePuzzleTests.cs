/*
 * Plays the statue puzzle in the real Statue Hall scene, with the panel opened through the sword
 * that starts it. StatueBench finds the screen, which slides statues along their rails, and the
 * puzzle, which keeps a flag for each spot. The tests move statues through the screen and then
 * read flags, positions and the hidden path. A slide takes game time, so a test has to wait for it
 * before giving the next move.
 */
using System.Numerics;
using Quor.Content;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.HandItems;
using Quor.Game.Puzzles.Statue;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles.Statue;

/// <summary>Statue Hall as built, its panel opened at the lectern.</summary>
internal sealed class StatueBench : IDisposable
{
    /// <summary>
    /// The order matters: content is registered before the scene can be loaded by name, and the
    /// hall gets a few frames before its sword is asked to open the panel. Game comes from a
    /// property initializer, so it exists before this body runs.
    /// </summary>
    public StatueBench()
    {
        GameContent.Register(Game.Runtime);
        Game.Runtime.Scenes.LoadScene(StatueHallScene.Name);
        Game.Step(5);
        EngineObject.FindObjectsOfType<ActiveSword>().First(s => s.isSpaceEnvironment).SolveStatuePuzzle();
        Game.Step(3);
        Screen = EngineObject.FindObjectOfType<StatueCanvasManager>()!;
        Puzzle = EngineObject.FindObjectOfType<StatueManager>()!;
    }

    public TestGame Game { get; } = new();
    public StatueCanvasManager Screen { get; }
    public StatueManager Puzzle { get; }

    /// <summary>Selects statue 1..6 and moves it, waiting each slide out.</summary>
    public void Move(int statue, int steps)
    {
        // Statues are numbered from 1 here, while Screen.statue and movingIndex count from 0, so
        // statue 1 is entry 0.
        Screen.SelectStatue(statue);
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            // The sign gives the direction: Move(3, -1) is one step left, and 0 steps only selects
            // the statue.
            if (steps > 0) Screen.MoveRight();
            else Screen.MoveLeft();
            Game.RunUntil(() => !Screen.IsSliding, 120, "statue " + statue + " slides");
            // The extra frames let the base's contact with a spot reach the puzzle before the
            // caller reads a flag.
            Game.Step(3);
        }
    }

    public void Dispose() => Game.Dispose();
}

public class StatuePuzzleTests
{
    [Fact]
    public void A_statue_slides_one_rail_position_a_move_in_lerpSpeed_seconds_with_the_buttons_off_and_stops_at_either_end()
    {
        using var b = new StatueBench();
        var ferryman = b.Screen.statue[0];
        b.Screen.SelectStatue(1);
        // At the left end a move still runs a slide, but from position 0 to position 0, so the
        // wait is needed here too.
        b.Screen.MoveLeft();
        b.Game.RunUntil(() => !b.Screen.IsSliding, 120, "the slide to the same spot ends");
        Assert.Equal(0, b.Screen.movingIndex[0]);
        Assert.True(Vector3.Distance(StatueHallScene.RailPoint(1, 0), ferryman.Position) < 0.01f);

        b.Screen.MoveRight();
        Assert.All(b.Screen.BTN, button => Assert.False(button.Interactable));
        // Half of a one-second slide: the statue should be near the midpoint of the two rail
        // points. The 0.55 s further on take the total to 1.05 s, just past the end.
        b.Game.StepSeconds(0.5);
        Assert.True(b.Screen.IsSliding);
        var half = ferryman.Position;
        Assert.True(Vector3.Distance((StatueHallScene.RailPoint(1, 0) + StatueHallScene.RailPoint(1, 1)) / 2f, half) < 0.1f, "half way at " + half);
        b.Game.StepSeconds(0.55);
        Assert.False(b.Screen.IsSliding);
        Assert.All(b.Screen.BTN, button => Assert.True(button.Interactable));
        // Three moves are asked for from position 1, yet the index stops at 2, the last position
        // on the rail.
        b.Move(1, 3);
        Assert.Equal(2, b.Screen.movingIndex[0]);
        Assert.True(Vector3.Distance(StatueHallScene.RailPoint(1, 2), ferryman.Position) < 0.01f);
    }

    [Fact]
    public void Only_statue_bases_raise_a_spot_s_flag_and_leaving_it_lowers_it_again()
    {
        using var b = new StatueBench();
        // Statues 3 and 4 start on their spots.
        Assert.Equal(2, b.Puzzle.Standing);
        Assert.True(b.Puzzle.P3 && b.Puzzle.P4);
        b.Move(3, 1);
        Assert.False(b.Puzzle.P3);
        // The stray sits on statue 1's own spot and has a collider and a kinematic body, so a flag
        // raised by mere contact would show up as P1.
        var stray = new GameObject("Stray") { Tag = "Interact" };
        stray.Transform.Position = StatueHallScene.RailPoint(1, 2) + new Vector3(0f, 0.15f, 0f);
        stray.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        stray.AddComponent<Rigidbody>().IsKinematic = true;
        b.Game.Step(5);
        Assert.False(b.Puzzle.P1);
        b.Move(3, -1);
        Assert.True(b.Puzzle.P3);
    }

    [Fact]
    public void With_all_six_on_their_spots_the_panel_closes_and_the_stair_rises_once_even_if_a_statue_leaves_after()
    {
        using var b = new StatueBench();
        var path = b.Puzzle.Path!;
        var manager = b.Puzzle.gameManager!;
        // Statues 3 and 4 already stand right, so these moves leave only the sixth short: it needs
        // two steps and has made one.
        b.Move(1, 2);
        b.Move(2, 1);
        b.Move(5, 1);
        b.Move(6, 1);
        Assert.True(b.Puzzle.isActive);
        Assert.False(path.ActiveSelf);
        // The last statue's base reaches its spot before the slide ends: the count starts there.
        b.Screen.SelectStatue(6);
        // Move is not used because it waits for the slide to end, by which time part of the delay
        // being measured would be gone.
        b.Screen.MoveRight();
        b.Game.RunUntil(() => !b.Puzzle.isActive, 120, "the sixth statue reaches its spot");
        // The path must be hidden at 1.4 s and shown at 1.6 s, which pins the delay to about 1.5
        // s.
        b.Game.StepSeconds(1.4);
        Assert.False(path.ActiveSelf);
        b.Game.StepSeconds(0.2);
        Assert.True(path.ActiveSelf);
        Assert.True(manager.Player!.ActiveSelf);
        Assert.False(manager.pinLockUI!.ActiveSelf);
        Assert.False(b.Screen.cameratransition!.ActiveSelf);
        Assert.All(b.Screen.statue, s => Assert.Equal(0, s.GetChild(0).GameObject.Layer));
        Assert.Equal("solved", b.Puzzle.PuzzleState);

        // Lowering and raising one flag makes the set complete a second time; the path and the
        // state have to stay as they are.
        b.Puzzle.SetFlag(0, false);
        b.Puzzle.SetFlag(0, true);
        b.Game.StepSeconds(5);
        Assert.True(path.ActiveSelf);
        Assert.Equal("solved", b.Puzzle.PuzzleState);
    }
}
