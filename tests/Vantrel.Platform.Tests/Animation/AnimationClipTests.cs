/*
 * Tests animation clips as plain data, with no game running. Swing builds a two-second clip with a
 * hinge curve and a shorter lamp curve, and the sampling test wraps a play time into the clip
 * before reading both curves. The other tests cover the clip's length, version and bindings, and
 * the checks on property names.
 */
namespace Vantrel.Platform.Tests.Animation;

public class AnimationClipTests
{
    // Door swing: y angle 0 → 90 over one second, back to 0 at two; the hinge light dims at the middle.
    private static AnimationClip Swing(WrapMode mode) => new AnimationClip("Swing", mode)
        .SetCurve("Hinge", AnimatedProperty.Euler(1), AnimationCurve.Linear((0f, 0f), (1f, 90f), (2f, 0f)))
        .SetCurve("Hinge/Lamp", AnimatedProperty.LightIntensity, AnimationCurve.Linear((0f, 1f), (1f, 0f), (1.5f, 1f)));

    /// <summary>
    /// The clip is 2 long. Loop at 3.75 wraps to 1.75: the hinge is at 22.5 and the lamp holds 1,
    /// the value of its last key at 1.5. Loop at -0.5 wraps to 1.5. PingPong at 2.5 runs backwards
    /// and also lands on 1.5, while 4.25 is forwards again at 0.25.
    /// </summary>
    public static TheoryData<WrapMode, double, float, float> WrapTable => new()
    {
        // mode, play time, hinge angle, lamp intensity
        { WrapMode.Loop, 0.0, 0f, 1f },
        { WrapMode.Loop, 0.5, 45f, 0.5f },
        { WrapMode.Loop, 1.25, 67.5f, 0.5f },
        { WrapMode.Loop, 2.5, 45f, 0.5f },
        { WrapMode.Loop, 3.75, 22.5f, 1f },
        { WrapMode.Loop, -0.5, 45f, 1f },
        { WrapMode.PingPong, 2.5, 45f, 1f },
        { WrapMode.PingPong, 3.5, 45f, 0.5f },
        { WrapMode.PingPong, 4.25, 22.5f, 0.75f },
        { WrapMode.Once, 0.5, 45f, 0.5f },
        { WrapMode.Once, 2.5, 0f, 1f },
        { WrapMode.Once, -1.0, 0f, 1f },
        { WrapMode.ClampForever, 7.0, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(WrapTable))]
    public void Sampling_at_play_times_wraps_by_mode(WrapMode mode, double time, float angle, float intensity)
    {
        var clip = Swing(mode);
        // One slot for each curve, in the order Swing sets them: hinge first, then lamp.
        Span<float> values = stackalloc float[2];
        clip.Sample(AnimationWrap.Apply(time, clip.Length, clip.WrapMode), values);
        Assert.Equal(angle, values[0], 3);
        Assert.Equal(intensity, values[1], 3);
    }

    [Fact]
    public void Length_comes_from_keys_and_events_unless_set_and_edits_bump_the_version()
    {
        var clip = Swing(WrapMode.Once);
        Assert.Equal(2f, clip.Length);
        int version = clip.Version;
        clip.AddEvent(3f, "Late");
        // The event at 3 outlasts the last key at 2 and stretches the clip; a length set by hand
        // then wins over both.
        Assert.Equal(3f, clip.Length);
        clip.Length = 1.5f;
        Assert.Equal(1.5f, clip.Length);
        Assert.True(clip.Version > version);
        // Same path and property as an existing curve, so it replaces that one and the count stays
        // at 2.
        clip.SetCurve("Hinge", AnimatedProperty.Euler(1), AnimationCurve.Constant(5f));
        Assert.Equal(2, clip.Bindings.Count);
    }

    [Fact]
    public void Properties_check_their_names()
    {
        // A material channel needs a property name and the Active channel refuses one. Axes run
        // from 0 to 2, and colour component 2 is blue.
        Assert.Throws<ArgumentException>(() => new AnimatedProperty(AnimatedChannel.MaterialFloat));
        Assert.Throws<ArgumentException>(() => new AnimatedProperty(AnimatedChannel.Active, "_Color"));
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimatedProperty.Position(3));
        Assert.Equal(AnimatedChannel.MaterialColorB, AnimatedProperty.MaterialColor("_Color", 2).Channel);
    }
}
