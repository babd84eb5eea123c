/*
 * Runs the clip player in a stepped test game and checks what reaches the scene: poses, light and
 * material values, script calls, warnings and the playing state. Door builds a small hierarchy
 * with a fake light and renderer, Swing makes a clip that addresses it by child path, and Player
 * attaches clips to an object. Most tests build, call Play, step the game and read the objects
 * back. The first frame of a game carries no time, so n frames from the start show the pose at (n
 * - 1) × frameTime, and the expected numbers rest on that.
 */
using Vantrel.Platform.Tests.Kit;
using ClipPlayer = Vantrel.Platform.Animation;

namespace Vantrel.Platform.Tests.Animation;

/// <summary>A light without the animation interface: its intensity is found by name.</summary>
public sealed class FakeLight : Behaviour
{
    public float Intensity { get; set; } = 1f;
}

/// <summary>A renderer exposing material values through the interface.</summary>
public sealed class FakeRenderer : Behaviour, IAnimatableFloat
{
    public readonly Dictionary<string, float> Values = new() { ["_Color.r"] = 1f, ["_Glow"] = 0f };

    public bool TryGetAnimatedFloat(string property, out float value) => Values.TryGetValue(property, out value);

    public bool TrySetAnimatedFloat(string property, float value)
    {
        // Refusing an unknown name, instead of adding it, lets the caller tell that this renderer
        // does not hold the value.
        if (!Values.ContainsKey(property)) return false;
        Values[property] = value;
        return true;
    }
}

/// <summary>
/// The method names are the event names used in the clips, and the three signatures cover the ways
/// an event can arrive: with its argument, with nothing, or as the whole event.
/// </summary>
public sealed class EventLog : Script
{
    public readonly List<string> Calls = new();

    public void Creak(float strength) => Calls.Add($"Creak({strength})");

    public void Knock() => Calls.Add("Knock");

    public void Inspect(AnimationEvent e) => Calls.Add($"Inspect@{e.Time}");
}

public class AnimationPlayerTests
{
    /// <summary>
    /// The names form the paths used by the curves: Hinge, Hinge/Lamp and Hinge/Panel, all relative
    /// to the door that carries the player.
    /// </summary>
    private static (GameObject Door, Transform Hinge, FakeLight Lamp, FakeRenderer Panel) Door()
    {
        var door = new GameObject("Door");
        var hinge = new GameObject("Hinge");
        hinge.Transform.SetParent(door.Transform, false);
        var lamp = new GameObject("Lamp");
        lamp.Transform.SetParent(hinge.Transform, false);
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(hinge.Transform, false);
        return (door, hinge.Transform, lamp.AddComponent<FakeLight>(), panel.AddComponent<FakeRenderer>());
    }

    // Swing: hinge y 0 → 90 → 0 over 2 s; the lamp dims and the panel's red fades as it opens.
    private static AnimationClip Swing(WrapMode mode) => new AnimationClip("Swing", mode)
        .SetCurve("Hinge", AnimatedProperty.Euler(1), AnimationCurve.Linear((0f, 0f), (1f, 90f), (2f, 0f)))
        .SetCurve("Hinge/Lamp", AnimatedProperty.LightIntensity, AnimationCurve.Linear((0f, 1f), (2f, 0f)))
        .SetCurve("Hinge/Panel", AnimatedProperty.MaterialColor("_Color", 0), AnimationCurve.Linear((0f, 1f), (1f, 0f)));

    private static ClipPlayer Player(GameObject go, params AnimationClip[] clips)
    {
        var player = go.AddComponent<ClipPlayer>();
        // Automatic play is turned off so that a clip starts only where a test calls Play, which
        // keeps the frame counts exact.
        player.PlayAutomatically = false;
        foreach (var c in clips) player.AddClip(c);
        return player;
    }

    /// <summary>
    /// Five frames give 1 s, the top of the swing. Ten give 2.25 s, which wraps to 0.25 s and must
    /// match the row for two frames. Red reaches 0 at 1 s, where its curve ends, and holds that
    /// while the longer curves run on.
    /// </summary>
    public static TheoryData<int, float, float, float> LoopTable => new()
    {
        // frames stepped at 0.25 s (the first frame has no time), hinge angle, lamp, panel red
        { 1, 0f, 1f, 1f },
        { 2, 22.5f, 0.875f, 0.75f },
        { 5, 90f, 0.5f, 0f },
        { 7, 45f, 0.25f, 0f },
        { 10, 22.5f, 0.875f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(LoopTable))]
    public void A_looping_clip_drives_transforms_lights_and_materials_at_chosen_times(int frames, float angle, float lamp, float red)
    {
        using var game = new TestGame(frameTime: 0.25);
        var (door, hinge, light, panel) = Door();
        Player(door, Swing(WrapMode.Loop)).Play("Swing");
        game.Step(frames);
        Assert.Equal(angle, hinge.LocalEulerAngles.Y, 3);
        Assert.Equal(lamp, light.Intensity, 4);
        Assert.Equal(red, panel.Values["_Color.r"], 4);
        game.AssertNoErrors();
    }

    [Fact]
    public void Events_reach_the_scripts_once_per_pass_even_when_frames_skip_them()
    {
        using var game = new TestGame(frameTime: 0.25);
        var (door, _, _, _) = Door();
        var log = door.AddComponent<EventLog>();
        // At 0.25 s a frame and 0.3 s a pass, one step can cross several events and the loop point
        // too, so events must be found by interval and not by the time a frame lands on.
        var clip = new AnimationClip("Rattle", WrapMode.Loop) { Length = 0.3f }
            .AddEvent(0.1f, "Creak", 0.5f).AddEvent(0.2f, "Knock").AddEvent(0.2f, "Inspect").AddEvent(0.25f, "Nobody");
        Player(door, clip).Play("Rattle");
        game.Step(1 + 6); // 1.5 s: five full passes

        Assert.Equal(5, log.Calls.Count(c => c == "Creak(0.5)"));
        Assert.Equal(5, log.Calls.Count(c => c == "Knock"));
        Assert.Equal(5, log.Calls.Count(c => c == "Inspect@0.2"));
        // The Nobody event is passed five times as well, but its missing receiver is reported
        // once.
        Assert.Equal(1, game.LogSink.CountOf(LogLevel.Warning, "'Nobody' on 'Door' has no receiver"));
    }

    [Fact]
    public void A_cross_fade_keeps_weights_summing_to_one_and_stops_the_faded_clip()
    {
        using var game = new TestGame(frameTime: 0.1);
        var box = new GameObject("Box");
        var left = new AnimationClip("Left", WrapMode.Loop).SetCurve("", AnimatedProperty.Position(0), AnimationCurve.Constant(0f));
        var right = new AnimationClip("Right", WrapMode.Loop).SetCurve("", AnimatedProperty.Position(0), AnimationCurve.Constant(10f));
        var player = Player(box, left, right);
        player.Play("Left");
        // Left has to be playing at full weight before the fade starts, or the weights would not
        // begin at 1 and 0.
        game.Step(2);
        player.CrossFade("Right", 0.4f);

        var weights = new List<(float Left, float Right, float X)>();
        for (int i = 0; i < 4; i++)
        {
            // A fade of 0.4 s at 0.1 s a frame shifts the weight by 0.25 each time, and with Left
            // at 0 and Right at 10 the position reads ten times the weight of Right.
            game.Step();
            weights.Add((player["Left"]!.Weight, player["Right"]!.Weight, box.Transform.LocalPosition.X));
        }
        Assert.All(weights, w => Assert.Equal(1f, w.Left + w.Right, 5));
        Assert.Equal([2.5f, 5f, 7.5f, 10f], weights.Select(w => MathF.Round(w.X, 3)));
        // The fourth step completes the fade: Left has stopped, and its weight must read 0 for the
        // sum above to hold on that frame.
        Assert.False(player.IsClipPlaying("Left"));
        Assert.True(player.IsClipPlaying("Right"));
    }

    [Fact]
    public void A_clip_played_once_holds_its_last_pose_and_stops_and_backwards_play_returns()
    {
        using var game = new TestGame(frameTime: 0.1);
        var (door, hinge, _, _) = Door();
        var open = new AnimationClip("Open").SetCurve("Hinge", AnimatedProperty.Euler(1), AnimationCurve.Linear((0f, 0f), (0.5f, 90f)));
        var player = Player(door, open);
        player.Play("Open");
        // Ten frames are 0.9 s, well past the clip's 0.5 s, so the pose must survive several
        // frames after the clip has stopped.
        game.Step(10);
        Assert.Equal(90f, hinge.LocalEulerAngles.Y, 3);
        Assert.False(player.IsPlaying);
        // Stopping rewinds the time to 0 although the pose stays at the end.
        Assert.Equal(0f, player["Open"]!.Time);

        player["Open"]!.Speed = -1f;
        // Backwards play has to start from the end: after the rewind the time is 0, where a
        // negative speed would have nothing left to play.
        player["Open"]!.Time = open.Length;
        player.Play("Open");
        // The game is already running, so all three frames carry time: 0.5 - 0.3 = 0.2 s, and 0.2
        // / 0.5 × 90° = 36°. Five more frames run past the start and stop it at 0°.
        game.Step(3);
        Assert.Equal(36f, hinge.LocalEulerAngles.Y, 2);
        game.Step(5);
        Assert.Equal(0f, hinge.LocalEulerAngles.Y, 3);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Playing_on_an_inactive_object_does_nothing_and_play_automatically_starts_the_default_clip()
    {
        using var game = new TestGame(frameTime: 0.25);
        var (door, hinge, _, _) = Door();
        var player = Player(door, Swing(WrapMode.Loop));
        door.SetActive(false);
        // The refused call is not remembered: after the door is active again the player is still
        // idle and the hinge has not moved.
        Assert.False(player.Play("Swing"));
        door.SetActive(true);
        game.Step(3);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, hinge.LocalEulerAngles.Y);

        var other = new GameObject("Other").AddComponent<ClipPlayer>();
        other.Clip = Swing(WrapMode.Loop);
        // The clip is assigned after the component was added, so turning the component off and on
        // gives automatic play a fresh start with a clip to use. It shows as playing before any
        // frame is stepped.
        other.Enabled = false;
        other.Enabled = true;
        Assert.True(other.IsClipPlaying("Swing"));
        Assert.False(player.Play("Missing"));
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "'Missing' failed"));
    }

    [Fact]
    public void Sampling_writes_a_pose_at_a_time_without_playing()
    {
        using var game = new TestGame();
        var (door, hinge, light, _) = Door();
        var player = Player(door, Swing(WrapMode.Once));
        // The pose is written during the call, with no frame stepped. At 1.5 s the hinge is
        // halfway back, 45°, and the lamp has a quarter of its light left.
        player.Sample("Swing", 1.5f);
        Assert.Equal(45f, hinge.LocalEulerAngles.Y, 3);
        Assert.Equal(0.25f, light.Intensity, 4);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_copied_player_plays_on_its_own_copy()
    {
        using var game = new TestGame(frameTime: 0.25);
        var (door, hinge, _, _) = Door();
        Player(door, Swing(WrapMode.Loop));
        // The copy must resolve its paths below its own root. If it kept hold of the original's
        // hinge, the original would turn to 90° and the last assertion would fail.
        var copy = EngineObject.Instantiate(door);
        copy.GetComponent<ClipPlayer>()!.Play("Swing");
        game.Step(5);
        Assert.Equal(90f, copy.Transform.Find("Hinge")!.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, hinge.LocalEulerAngles.Y);
    }

    [Fact]
    public void A_missing_child_or_value_is_warned_about_once_and_the_rest_still_plays()
    {
        using var game = new TestGame(frameTime: 0.25);
        var (door, hinge, _, _) = Door();
        // Two different failures are added to a working clip: a path with no child, and a material
        // value on the hinge, which carries no renderer.
        var clip = Swing(WrapMode.Loop)
            .SetCurve("Gone", AnimatedProperty.Position(0), AnimationCurve.Constant(1f))
            .SetCurve("Hinge", AnimatedProperty.MaterialFloat("_Nothing"), AnimationCurve.Constant(1f));
        Player(door, clip).Play("Swing");
        // Five frames evaluate the broken curves repeatedly, so the counts of one below show that
        // a warning is not repeated per frame.
        game.Step(5);
        Assert.Equal(90f, hinge.LocalEulerAngles.Y, 3);
        Assert.Equal(1, game.LogSink.CountOf(LogLevel.Warning, "no child at 'Gone'"));
        Assert.Equal(1, game.LogSink.CountOf(LogLevel.Warning, "'_Nothing'"));
    }
}
