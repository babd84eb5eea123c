/*
 * Checks a row of three dials that turn between fixed angles and a selection, marked by a red
 * light, that moves round them. Bench gives the dials one shared array of angles and a light each,
 * and the tests call the turning and selecting methods, stepping time wherever a turn has to
 * finish.
 */
using Quor.Game.Puzzles.Devices;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles;

public class DialRotaterTests
{
    private static (TestGame Game, DialRotater Dials, MeshRenderer[] Lights) Bench(int[] angles)
    {
        var game = new TestGame();
        DialRotater dials = null!;
        var lights = new MeshRenderer[3];
        game.LoadScene("dials", _ =>
        {
            dials = new GameObject("Dials").AddComponent<DialRotater>();
            dials.dialer = Enumerable.Range(0, 3).Select(i =>
            {
                var dial = new GameObject("Dial" + i);
                var light = new GameObject("Light").AddComponent<MeshRenderer>();
                light.Transform.SetParent(dial.Transform, false);
                light.Material = new Material(name: "Light" + i);
                lights[i] = light;
                return new DialRotater.Dialer { dialerName = "Dial" + i, Angles = angles, dailerObj = dial };
            }).ToArray();
        });
        game.Step(2);
        return (game, dials, lights);
    }

    [Fact]
    public void A_dial_of_0_120_240_360_turns_a_stop_a_second_ignoring_turns_meanwhile_and_starts_again_from_0()
    {
        var (game, dials, _) = Bench([0, 120, 240, 360]);
        using var _ = game;
        var t = dials.dialer[0].dailerObj!.Transform;
        var seen = new List<int>();
        for (int step = 0; step < 4; step++)
        {
            // Each pass lasts 0.5 + 0.6 = 1.1 seconds, just enough for a one-second turn to end
            // before the next pass asks again.
            dials.RotateDialerOnWheel();
            game.StepSeconds(0.5);
            // A turn asked for while turning is ignored.
            dials.RotateDialerOnWheel();
            game.StepSeconds(0.6);
            // Rounding comes before the remainder so that an angle such as 359.99 counts as 360
            // and then as 0.
            seen.Add((int)MathF.Round(t.LocalEulerAngles.Z) % 360);
        }
        // The stops reached are 120, 240 and 360, which reads as 0. As 360 and 0 look alike, the
        // fourth turn goes on to 120, leaving the index at 1.
        Assert.Equal([120, 240, 0, 120], seen);
        Assert.Equal(1, dials.dialer[0].currentIndex);
    }

    [Fact]
    public void The_selection_moves_round_the_three_dials_with_its_light_and_a_dial_of_one_stop_never_turns()
    {
        var (game, dials, lights) = Bench([90]);
        using var _ = game;
        Assert.Equal(Color.Red, lights[0].Material!.GetColor(Material.EmissionColorProperty));
        dials.ChangeLeftDial();
        dials.ChangeLeftDial();
        Assert.Equal(2, dials.index);
        Assert.Equal([Color.Black, Color.Black, Color.Red], lights.Select(l => l.Material!.GetColor(Material.EmissionColorProperty)));
        // The index went 0, 1, 2 and now wraps to 0.
        dials.ChangeLeftDial();
        Assert.Equal(0, dials.index);
        dials.RotateDialerOnWheel();
        Assert.False(dials.IsTurning);
    }
}
