/*
 * Follows input scripts from text or builder calls, through commands and a timeline, to the key,
 * pointer and text state a game reads in a given frame. The parsing tests check canonical text,
 * line numbers and fault wording without playing anything. The timing tests mostly go through the
 * Play helper at the end, which runs a script through a real InputSystem and records one state per
 * frame. Frames count from 0, and a command takes effect at the sum of the waits before it, so the
 * expected values can be worked out by hand.
 */
using System.Numerics;
using Vantrel.Platform;

namespace Vantrel.Platform.Tests.Inputs;

public class InputScriptTests
{
    /// <summary>
    /// Pairs an accepted spelling with its canonical form. Formatting trims spacing and comments,
    /// normalises numbers and leaves out a look's frame count when it is 1, so "look 1e1 0 1"
    /// becomes "look 10 0". Typed text comes back quoted even when it was written bare.
    /// </summary>
    [Theory]
    [InlineData("wait 5", "wait 5")]
    [InlineData("   wait   12   ", "wait 12")]
    [InlineData("press E", "press E")]
    [InlineData("press E # open the door", "press E")]
    [InlineData("press E# no space before the comment", "press E")]
    [InlineData("\tdown LeftShift", "down LeftShift")]
    [InlineData("up Mouse0", "up Mouse0")]
    [InlineData("hold W 30", "hold W 30")]
    [InlineData("look 40 0 4", "look 40 0 4")]
    [InlineData("look -3.5 2", "look -3.5 2")]
    [InlineData("look 1e1 0 1", "look 10 0")]
    [InlineData("look +5 -0.25", "look 5 -0.25")]
    [InlineData("wheel -1", "wheel -1")]
    [InlineData("wheel 0.5", "wheel 0.5")]
    [InlineData("click Mouse1", "click Mouse1")]
    [InlineData("pointer 640 360", "pointer 640 360")]
    [InlineData("pointer 0.5 719.5", "pointer 0.5 719.5")]
    [InlineData("type hello world   # trailing comment", "type \"hello world\"")]
    [InlineData("type \"a # b\"", "type \"a # b\"")]
    [InlineData("type \"say \\\"hi\\\"\\n\" # quoted with escapes", "type \"say \\\"hi\\\"\\n\"")]
    [InlineData("type \"\\u0041\\t\\\\\"", "type \"A\\t\\\\\"")]
    public void Good_lines_read_as_one_command(string line, string canonical)
    {
        var script = InputScript.Parse(line, "good.input");
        var command = Assert.Single(script.Commands);
        // Line numbers start at 1. They are part of a command's equality, which is why the round
        // trip below sets both to 0 before comparing.
        Assert.Equal(1, command.Line);
        Assert.Equal(canonical, InputScript.Format(command));
        // The canonical form reads back to the same command.
        Assert.Equal(command with { Line = 0 }, Assert.Single(InputScript.Parse(canonical, "again").Commands) with { Line = 0 });
    }

    [Fact]
    public void Comments_and_blank_lines_are_ignored()
    {
        var script = InputScript.Parse("# a whole-line comment\n\n   \n  # indented comment\r\npress E\r\n", "c.input");
        var command = Assert.Single(script.Commands);
        Assert.Equal(5, command.Line);
        Assert.Empty(InputScript.Parse("", "empty").Commands);
    }

    /// <summary>
    /// The second value is a fragment of the expected fault, not the whole text. The cases separate
    /// a wrong argument count, an unknown name and a bad number, and show that names are
    /// case-sensitive and that a decimal comma is refused.
    /// </summary>
    [Theory]
    [InlineData("jump", "unknown command \"jump\"")]
    [InlineData("Press E", "unknown command \"Press\"")]
    [InlineData("press e", "\"e\" is not a key name")]
    [InlineData("press 123", "\"123\" is not a key name")]
    [InlineData("press None", "\"None\" is not a key")]
    [InlineData("press", "\"press\" takes 1 argument")]
    [InlineData("press E F", "\"press\" takes 1 argument")]
    [InlineData("down", "\"down\" takes 1 argument")]
    [InlineData("up Shift", "\"Shift\" is not a key name")]
    [InlineData("wait", "\"wait\" takes 1 argument")]
    [InlineData("wait 0", "\"0\" is not a valid frame count")]
    [InlineData("wait -1", "\"-1\" is not a valid frame count")]
    [InlineData("wait 1.5", "\"1.5\" is not a valid frame count")]
    [InlineData("wait 1,5", "\"1,5\" is not a valid frame count")]
    [InlineData("wait ten", "\"ten\" is not a valid frame count")]
    [InlineData("wait 99999999999", "\"99999999999\" is too large for a frame count: at most 2147483647")]
    [InlineData("hold W 2147483648", "is too large for a frame count")]
    [InlineData("wait 00", "\"00\" is not a valid frame count")]
    [InlineData("hold W", "\"hold\" takes 2 arguments")]
    [InlineData("hold W 0", "\"0\" is not a valid frame count")]
    [InlineData("hold 30 W", "\"30\" is not a key name")]
    [InlineData("look 1", "\"look\" takes 2 or 3 arguments")]
    [InlineData("look 1 2 3 4", "\"look\" takes 2 or 3 arguments")]
    [InlineData("look 1 2 0", "\"0\" is not a valid frame count")]
    [InlineData("look a 2", "\"a\" is not a valid pointer movement")]
    [InlineData("look 1,5 2", "\"1,5\" is not a valid pointer movement")]
    [InlineData("look Infinity 0", "\"Infinity\" is not a valid pointer movement")]
    [InlineData("wheel", "\"wheel\" takes 1 argument")]
    [InlineData("wheel NaN", "\"NaN\" is not a valid wheel movement")]
    [InlineData("wheel 0x10", "\"0x10\" is not a valid wheel movement")]
    [InlineData("click Mouse3", "\"Mouse3\" is not a mouse button to click")]
    [InlineData("click E", "\"E\" is not a mouse button to click")]
    [InlineData("click 0", "\"0\" is not a mouse button to click")]
    [InlineData("pointer 1", "\"pointer\" takes 2 arguments")]
    [InlineData("pointer 1 y", "\"y\" is not a valid pointer position")]
    [InlineData("type", "\"type\" needs text")]
    [InlineData("type    # only a comment", "\"type\" needs text")]
    [InlineData("type \"unterminated", "is not closed")]
    [InlineData("type \"a\" extra", "unexpected text after the closing")]
    [InlineData("type \"bad \\q escape\"", "unknown escape")]
    public void Bad_lines_are_errors_that_name_the_source_and_line(string line, string fault)
    {
        // The valid command, the comment and the blank line put the bad line at 4. The valid line
        // after it shows that the error points at the culprit and not at the end of the text.
        var text = "wait 1\n# a comment\n\n" + line + "\npress E\n";
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "bad.input"));
        Assert.Equal(4, ex.Line);
        Assert.Equal("bad.input", ex.SourceName);
        Assert.StartsWith("bad.input:4: ", ex.Message);
        Assert.Contains(fault, ex.Fault);
    }

    /// <summary>
    /// Frames are counted in an int, so the sum of waits and durations can overflow even when each
    /// number fits. Two waits of 2000000000 would reach 4000000000. In the second case the press
    /// lands on frame 2147483646 and its release on 2147483647, which would need a length of
    /// 2147483648.
    /// </summary>
    [Theory]
    [InlineData("wait 2000000000\nwait 2000000000", 2)]
    [InlineData("wait 2147483646\npress E", 2)]
    [InlineData("wait 2000000000\nhold W 2000000000", 2)]
    [InlineData("wait 1000\nlook 5 0 2147483647", 2)]
    public void Waits_holds_and_looks_past_the_frame_range_are_an_error_that_names_the_line(string text, int line)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "long.input"));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith("long.input:" + line + ": ", ex.Message);
        Assert.Contains("past the last frame a script can reach", ex.Fault);
    }

    [Fact]
    public void A_look_over_millions_of_frames_stays_one_event_and_plays_its_total()
    {
        // Storing one event per frame would make this script take twenty million entries. A look
        // is kept as a single event whose share is worked out when its frame is played.
        var script = InputScript.Parse("look 20000000 0 20000000", "s");
        Assert.Single(script.Timeline.Events);
        Assert.Equal(20000000, script.Length);

        // Overlapping spread looks add up frame by frame, each ending on its own last frame.
        var states = Play(InputScript.Parse("look 8 0 4\nwait 2\nlook 0 6 3", "s"), 6);
        // The first look gives 8 / 4 = 2 in frames 0 to 3. The second starts after the wait and
        // gives 6 / 3 = 2 in frames 2 to 4, so both axes move in frames 2 and 3.
        Assert.Equal(new[] { 2f, 2f, 2f, 2f, 0f, 0f }, states.Select(s => s.Delta.X));
        Assert.Equal(new[] { 0f, 0f, 2f, 2f, 2f, 0f }, states.Select(s => s.Delta.Y));
    }

    [Theory]
    [InlineData("wait 1\x1b[2J", "\"1\\u001b[2J\"")]
    [InlineData("press \u0007bell", "\"\\u0007bell\"")]
    public void Error_messages_never_carry_raw_control_characters(string line, string quoted)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(line, "s"));
        Assert.Contains(quoted, ex.Fault);
        // Tests the message character by character, so a line break or tab would fail here as
        // well.
        Assert.DoesNotContain(ex.Message, char.IsControl);
    }

    [Fact]
    public void Error_messages_quote_at_most_80_characters_of_a_bad_token()
    {
        // The quoted part is cut at 80 characters and followed by the full token length, which
        // keeps the message short however long the bad word is.
        var token = new string('x', 100_000);
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("press " + token, "s"));
        Assert.Contains("\"" + new string('x', 80) + "\"… (100000 characters)", ex.Fault);
        Assert.True(ex.Message.Length < 400, ex.Message);
    }

    [Fact]
    public void The_builder_makes_the_same_script_as_the_text()
    {
        // Look does not move the builder's clock, just as in the text form; Wait does. The typed
        // string contains quotes, a # and a newline so that ToText has to quote and escape it.
        var built = InputScript.Create()
            .Wait(2).Press(KeyCode.E).Hold(KeyCode.W, 30).Look(40, 0, 4)
            .Down(KeyCode.LeftShift).Wait(1).Up(KeyCode.LeftShift)
            .Wheel(-1).Click(1).Pointer(640, 360).Type("a \"b\" # c\n")
            .Build();
        var text = built.ToText();
        Assert.Equal(
            "wait 2\npress E\nhold W 30\nlook 40 0 4\ndown LeftShift\nwait 1\nup LeftShift\nwheel -1\nclick Mouse1\npointer 640 360\ntype \"a \\\"b\\\" # c\\n\"\n",
            text);
        var parsed = InputScript.Parse(text, "built");
        Assert.Equal(built.Commands, parsed.Commands.Select(c => c with { Line = 0 }));
        Assert.Equal(built.Length, parsed.Length);

        // The builder checks arguments as each call is made, so these throw without Build being
        // reached.
        Assert.Throws<ArgumentOutOfRangeException>(() => InputScript.Create().Wait(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputScript.Create().Press(KeyCode.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputScript.Create().Click(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputScript.Create().Look(double.NaN, 0));
    }

    [Fact]
    public void Commands_between_waits_happen_in_the_same_frame()
    {
        // The presses fall on frame 0 and release on frame 1. After "wait 2", G and H go down on
        // frame 2; G is held for 3 frames and releases on frame 5, while the later wait puts H's
        // release on frame 3. In the key strings, + means held, v went down and ^ went up.
        var script = InputScript.Parse("press E\npress F\nwait 2\nhold G 3\ndown H\nwait 1\nup H\n", "frames");
        var states = Play(script, 7);
        Assert.Equal(
            new[]
            {
                "E+v F+v ",       // 0: both presses
                "E^ F^ ",         // 1: their releases
                "G+v H+v ",       // 2: after wait 2
                "G+ H^ ",         // 3: up H after wait 1
                "G+ ",            // 4
                "G^ ",            // 5: hold 3 ends
                "",               // 6
            },
            states.Select(s => s.Keys));
    }

    /// <summary>
    /// The length is the larger of the summed waits and the frame after the last event. A press
    /// releases on frame 1 and so lasts 2, "hold W 30" releases on frame 30 and lasts 31, but a
    /// look of 4 frames has no release and lasts 4. With "wait 10" after a press, the wait wins.
    /// </summary>
    [Fact]
    public void A_script_lasts_its_waits_or_until_its_last_release()
    {
        Assert.Equal(2, InputScript.Parse("press E", "s").Length);
        Assert.Equal(60, InputScript.Parse("wait 60", "s").Length);
        Assert.Equal(31, InputScript.Parse("hold W 30", "s").Length);
        Assert.Equal(4, InputScript.Parse("look 8 0 4", "s").Length);
        Assert.Equal(10, InputScript.Parse("press E\nwait 10", "s").Length);
        Assert.Equal(0, InputScript.Empty.Length);

        // A script made of waits alone still has to be polled for its full length: the source is
        // unfinished before the third poll and finished right after it.
        var source = new ScriptedInputSource(InputScript.Parse("wait 3", "s"));
        var frame = new InputFrame();
        for (var i = 0; i < 3; i++)
        {
            Assert.False(source.IsFinished);
            source.Poll(frame);
        }
        Assert.True(source.IsFinished);
    }

    /// <summary>
    /// Covers an even split (40 over 4), remainders with either sign, a total smaller than its
    /// frame count (1 over 10) and a look lasting a single frame.
    /// </summary>
    public static IEnumerable<object[]> LookCases()
    {
        yield return new object[] { 40, 0, 4 };
        yield return new object[] { 10, -10, 3 };
        yield return new object[] { -7, 5, 4 };
        yield return new object[] { 1, 0, 10 };
        yield return new object[] { 1000, -999, 7 };
        yield return new object[] { 3, 2, 1 };
    }

    [Theory]
    [MemberData(nameof(LookCases))]
    public void Look_spreads_whole_pixels_over_its_frames_and_sums_exactly(int dx, int dy, int frames)
    {
        // One frame more than the look lasts is played, so the final state shows that movement
        // stops. The screen is larger than the 1280 by 720 reference, yet the sums below equal dx
        // and dy: look movement is not scaled as pointer positions are.
        var states = Play(InputScript.Create().Look(dx, dy, frames).Build(), frames + 1, new Vector2(1920, 1080));
        var deltas = states.Select(s => s.Delta).ToArray();
        foreach (var d in deltas)
        {
            Assert.Equal(MathF.Round(d.X), d.X);
            Assert.Equal(MathF.Round(d.Y), d.Y);
            // No frame may take more than the even share rounded up: 10 over 3 allows at most 4,
            // and 1 over 10 at most 1.
            Assert.True(MathF.Abs(d.X) <= MathF.Ceiling(MathF.Abs(dx) / (float)frames));
        }
        Assert.Equal(dx, deltas.Sum(d => d.X));
        Assert.Equal(dy, deltas.Sum(d => d.Y));
        Assert.Equal(Vector2.Zero, deltas[^1]); // nothing after the last frame
    }

    /// <summary>
    /// Calls Spread directly for 121 totals and 13 frame counts. The parts must be whole, stay
    /// within one pixel of the even share and add up to the total, so 5 over 3 can be built from
    /// ones and twos but not from a 3 or a 0.
    /// </summary>
    [Fact]
    public void Look_spreading_never_drifts_for_any_whole_total()
    {
        for (var total = -60; total <= 60; total++)
        {
            for (var frames = 1; frames <= 13; frames++)
            {
                double sum = 0;
                for (var i = 0; i < frames; i++)
                {
                    var part = ScriptTimeline.Spread(total, i, frames);
                    Assert.Equal(Math.Round(part), part);
                    Assert.True(Math.Abs(part - (double)total / frames) < 1.0, $"{total} over {frames}: part {part}");
                    sum += part;
                }
                Assert.Equal(total, sum);
            }
        }
        // Fractional totals still add up exactly.
        var fractional = Enumerable.Range(0, 3).Sum(i => ScriptTimeline.Spread(2.5, i, 3));
        // Compared without a tolerance: thirds of 2.5 have no exact double form, so the parts must
        // be chosen to make their sum exact.
        Assert.Equal(2.5, fractional);
    }

    /// <summary>
    /// Script positions refer to a 1280 by 720 screen, and each axis scales by its own factor. On
    /// 1920 by 1080, 640 becomes 640 * 1920 / 1280 = 960; on 800 by 600 the corner still maps to
    /// the corner although the aspect ratio differs.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 1280, 720, 640, 360)]
    [InlineData(640, 360, 1920, 1080, 960, 540)]
    [InlineData(1280, 720, 1920, 1080, 1920, 1080)]
    [InlineData(0, 0, 800, 600, 0, 0)]
    [InlineData(320, 180, 2560, 1440, 640, 360)]
    [InlineData(1280, 720, 800, 600, 800, 600)]
    public void Pointer_positions_scale_from_the_reference_screen(double x, double y, float width, float height, float ex, float ey)
    {
        var states = Play(InputScript.Create().Pointer(x, y).Build(), 2, new Vector2(width, height));
        Assert.Equal(new Vector2(ex, ey), states[0].Position);
        Assert.Equal(new Vector2(ex, ey), states[1].Position); // it stays
    }

    [Fact]
    public void Click_wheel_and_type_arrive_in_their_frame()
    {
        // The click, wheel and first text share frame 0. After the wait, the second text arrives
        // in frame 1 together with the click's release, while wheel and text from the previous
        // frame are gone.
        var states = Play(InputScript.Parse("click Mouse0\nwheel 2\ntype hi\nwait 1\ntype \"!\"", "s"), 3);
        Assert.Equal("Mouse0+v ", states[0].Keys);
        Assert.Equal(new Vector2(0, 2), states[0].Scroll);
        Assert.Equal("hi", states[0].Text);
        Assert.Equal("Mouse0^ ", states[1].Keys);
        Assert.Equal(Vector2.Zero, states[1].Scroll);
        Assert.Equal("!", states[1].Text);
        Assert.Equal("", states[2].Text);
    }

    [Fact]
    public void Queued_scripts_play_one_after_another_and_play_replaces_and_releases()
    {
        // The first script lasts 2 frames, so B goes down on frame 2 and not in the frame where A
        // is released. The fifth frame is empty because the queue has run out.
        var source = new ScriptedInputSource(InputScript.Parse("press A", "one"));
        source.Enqueue(InputScript.Parse("press B", "two"));
        var input = new InputSystem(source);
        var keys = new List<string>();
        for (var f = 0; f < 5; f++)
        {
            input.BeginFrame(f, 1 / 60f, InputRig.Screen);
            keys.Add(FrameState.Of(input).Keys);
        }
        Assert.Equal(new[] { "A+v ", "A^ ", "B+v ", "B^ ", "" }, keys);
        Assert.True(source.IsFinished);

        source.Play(InputScript.Parse("down W\nwait 10", "held"));
        input.BeginFrame(5, 1 / 60f, InputRig.Screen);
        Assert.True(input.GetKeyDown(KeyCode.W));
        // Play drops the rest of the running script. W was down with no release of its own, so the
        // source has to let go of it in the same frame that presses E, or it would stay held.
        source.Play(InputScript.Parse("press E", "next"));
        input.BeginFrame(6, 1 / 60f, InputRig.Screen);
        Assert.True(input.GetKeyUp(KeyCode.W));
        Assert.True(input.GetKeyDown(KeyCode.E));
    }

    [Fact]
    public void Script_files_load_with_their_file_name_in_errors()
    {
        // A fresh directory keeps parallel runs apart, and the finally block removes it even when
        // an assertion fails.
        var dir = Directory.CreateTempSubdirectory("quor-input-");
        try
        {
            var path = Path.Combine(dir.FullName, "walk.input");
            File.WriteAllText(path, "hold W 10\nwait 10\nfly\n");
            var ex = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
            Assert.StartsWith("walk.input:3: unknown command \"fly\"", ex.Message);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Plays the script from frame 0 at 60 frames a second and returns one state per frame, so
    /// states[n] is what a game would read in frame n. Asking for more frames than the script lasts
    /// gives idle states at the end.
    /// </summary>
    internal static List<FrameState> Play(InputScript script, int frames, Vector2? screen = null)
    {
        var input = new InputSystem(new ScriptedInputSource(script));
        var states = new List<FrameState>();
        for (var f = 0; f < frames; f++)
        {
            input.BeginFrame(f, 1f / 60f, screen ?? InputRig.Screen);
            // The state is taken before the next BeginFrame, because the same InputSystem object
            // moves on to the next snapshot.
            states.Add(FrameState.Of(input));
        }
        return states;
    }
}
