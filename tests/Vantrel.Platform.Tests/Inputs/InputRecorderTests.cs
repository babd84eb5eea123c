/*
 * Checks that recorded input can be turned into script text and replayed to the same result. A
 * recorder wraps a live source and notes what it delivers while an input system polls it. The
 * first test replays a long random session and compares a snapshot of the state frame by frame;
 * the second pins the exact text and the behaviour of saving to a file.
 */
using System.Numerics;
using Vantrel.Platform;

namespace Vantrel.Platform.Tests.Inputs;

public class InputRecorderTests
{
    /// <summary>A busy, repeatable source: holds, same-frame taps, chords, pointer moves, wheel, text.</summary>
    private sealed class NoisySource : IInputSource
    {
        private static readonly KeyCode[] Keys =
        {
            KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.E, KeyCode.Space, KeyCode.LeftShift,
            KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Escape, KeyCode.Alpha1, KeyCode.Return,
        };

        /// <summary>
        /// The fixed seed makes the sequence repeatable, so a failing frame can be reproduced.
        /// </summary>
        private readonly Random _random = new(1234);
        /// <summary>
        /// Tracks keys that are down between frames, so that a hold starts only on a free key and
        /// ends only on a held one.
        /// </summary>
        private readonly HashSet<KeyCode> _held = new();

        public void Poll(InputFrame frame)
        {
            foreach (var key in Keys)
            {
                // Roll 0 is a tap. Rolls 1 and 2 press a free key; if it is already held, Add
                // returns false and control falls to the next branch, which releases it. Rolls 3
                // and 4 release a held key and otherwise do nothing.
                var roll = _random.Next(20);
                if (roll == 0) { frame.AddKeyDown(key); frame.AddKeyUp(key); } // a tap within the frame
                else if (roll < 3 && _held.Add(key)) frame.AddKeyDown(key);
                else if (roll < 5 && _held.Remove(key)) frame.AddKeyUp(key);
            }
            if (_random.Next(3) == 0) frame.PointerPosition = new Vector2(_random.Next(1920), _random.Next(1080));
            // The quarter makes X fractional, so the script must keep decimals.
            if (_random.Next(2) == 0) frame.AddPointerDelta(new Vector2(_random.Next(-30, 30) + 0.25f, _random.Next(-30, 30)));
            if (_random.Next(10) == 0) frame.AddWheelDelta(_random.Next(-2, 3));
            // Quotes, a hash, a backslash and a line break would upset the script syntax unless
            // the recorder escapes them.
            if (_random.Next(15) == 0) frame.AddText(_random.Next(2) == 0 ? "a\"#\\" : "x\n");
        }
    }

    [Fact]
    public void A_recording_replays_to_the_same_state_every_frame()
    {
        var screen = new Vector2(1920, 1080);
        var recorder = new InputRecorder(new NoisySource());
        var live = new InputSystem(recorder);
        // Snapshots are needed because the live system's state changes with each BeginFrame.
        var expected = new List<FrameState>();
        const int frames = 400;
        for (var f = 0; f < frames; f++)
        {
            live.BeginFrame(f, 1 / 60f, screen);
            expected.Add(FrameState.Of(live));
        }
        Assert.Equal(frames, recorder.FramesRecorded);

        var text = recorder.ToScript();
        var replaySource = new ScriptedInputSource(InputScript.Parse(text, "recording.input"));
        var replay = new InputSystem(replaySource);
        for (var f = 0; f < frames; f++)
        {
            // Checked before each frame and again after the loop, which proves that the script
            // lasts exactly as many frames as were recorded.
            Assert.False(replaySource.IsFinished);
            replay.BeginFrame(f, 1 / 60f, screen);
            var actual = FrameState.Of(replay);
            Assert.True(expected[f].Keys == actual.Keys, $"frame {f}: keys {expected[f].Keys} vs {actual.Keys}");
            Assert.Equal(expected[f].Delta, actual.Delta);
            Assert.Equal(expected[f].Scroll, actual.Scroll);
            Assert.Equal(expected[f].Text, actual.Text);
            Assert.Equal(expected[f].Touches, actual.Touches);
            // Positions get a small tolerance; movement, scroll, text and touches must match
            // exactly.
            Assert.True(Vector2.Distance(expected[f].Position, actual.Position) < 1e-3f, $"frame {f}: {expected[f].Position} vs {actual.Position}");
        }
        Assert.True(replaySource.IsFinished);
    }

    [Fact]
    public void A_recording_is_readable_script_text_and_saves_to_a_file()
    {
        var source = new ScriptedInputSource(InputScript.Parse("wait 2\npress E\nwait 3\nlook 5 0\n", "s"));
        var recorder = new InputRecorder(source) { Seed = 4242 };
        var input = new InputSystem(recorder);
        for (var f = 0; f < 8; f++) input.BeginFrame(f, 1 / 60f, InputRig.Screen);

        // Comment lines are dropped so that the comparison covers just the commands.
        var body = string.Join("\n", recorder.ToScript().Split('\n').Where(l => !l.StartsWith('#')));
        Assert.Equal(4242, InputScript.Parse(body, "again").Seed);
        // The single press is recorded as a down and an up one frame apart. The waits add up to
        // the frames run, 2 + 1 + 2 + 3 = 8, and the dt value is the float 1/60 written as a
        // double.
        Assert.Equal("seed 4242\npointer 0 0\ndt 0.01666666753590107\nwait 2\ndown E\nwait 1\nup E\nwait 2\nlook 5 0\nwait 3\n", body);

        var dir = Directory.CreateTempSubdirectory("quor-record-");
        try
        {
            // The "sub" folder does not exist yet, so Save has to create it.
            var path = Path.Combine(dir.FullName, "sub", "run.input");
            recorder.Save(path);
            Assert.Equal(8, InputScript.Load(path).Length);

            // The write goes through a temporary file: when it cannot be made, the old recording stays whole.
            Directory.CreateDirectory(path + ".tmp");
            // A ninth frame makes the new recording differ from the saved one, so a length of 8
            // afterwards proves the old file was kept.
            input.BeginFrame(8, 1 / 60f, InputRig.Screen);
            var ex = Assert.ThrowsAny<Exception>(() => recorder.Save(path));
            // The exception type for a path blocked by a folder varies by platform, so both are
            // accepted.
            Assert.True(ex is IOException or UnauthorizedAccessException, ex.GetType().Name);
            Assert.Equal(8, InputScript.Load(path).Length);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
