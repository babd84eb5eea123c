/*
 * Builds a seeded input script by drawing one random action at a time and following it with a wait
 * until the waits add up to the requested frames. Equal arguments repeat the same sequence of
 * draws, so adding, removing or reordering a draw changes what follows it for a given seed.
 */
using Vantrel.Platform;

namespace Quor.Benchmarks.LongRun;

/// <summary>A careless player's input, seeded so a run can be repeated: walking, running, turning, jumping, crouching.</summary>
public static class RandomInput
{
    /// <summary>
    /// W fills three of the six entries, so half the walking draws go forward.
    /// </summary>
    private static readonly KeyCode[] Walk = [KeyCode.W, KeyCode.W, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D];
    private static readonly KeyCode[] Presses = [KeyCode.Space, KeyCode.C, KeyCode.Z, KeyCode.Q, KeyCode.V];

    /// <summary>A script of at least <paramref name="frames"/> frames.</summary>
    public static InputScript Script(int frames, int seed)
    {
        var random = new Random(seed);
        var script = InputScript.Create();
        long t = 0;
        while (t < frames)
        {
            // The upper bound is exclusive, so spans run from 10 to 239 frames and the script can
            // overshoot the request by at most 238.
            int span = random.Next(10, 240);
            switch (random.Next(6))
            {
                case 0:
                case 1:
                    script.Hold(Walk[random.Next(Walk.Length)], span);
                    break;
                case 2:
                    script.Hold(KeyCode.W, span).Hold(KeyCode.LeftShift, span);
                    break;
                case 3:
                    script.Look(random.Next(-900, 900), random.Next(-200, 200), span);
                    break;
                case 4:
                    script.Press(Presses[random.Next(Presses.Length)]);
                    // A key press replaces the drawn span with a shorter wait of 1 to 59 frames.
                    span = random.Next(1, 60);
                    break;
                default:
                    break; // stand still for a moment
            }
            script.Wait(span);
            t += span;
        }
        return script.Build("random-" + seed);
    }
}
