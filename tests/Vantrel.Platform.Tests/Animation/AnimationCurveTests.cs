/*
 * Checks how a curve turns keys into values: linear, eased, stepped and tangent-driven
 * interpolation, the slopes smooth points get, and the key sets that are refused. The static
 * curves are shared by the rows of Values, which name them by string, and the theory maps that
 * string back to a curve. A new curve needs a switch arm as well as rows, because an unknown name
 * falls through to Kick.
 */
namespace Vantrel.Platform.Tests.Animation;

public class AnimationCurveTests
{
    private static readonly AnimationCurve Tent = AnimationCurve.Linear((0f, 0f), (1f, 10f), (2f, 0f));
    private static readonly AnimationCurve Ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    private static readonly AnimationCurve Stairs = AnimationCurve.Step((0f, 1f), (1f, 2f), (2f, 3f));
    // Leaves with slope 4, arrives flat: a Hermite segment that overshoots.
    private static readonly AnimationCurve Kick = new(CurveInterpolation.Smooth, new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f));

    /// <summary>
    /// Times outside the keys hold the end value, as stairs does with 3 at 5, and a step takes its
    /// new value exactly on the key.
    /// </summary>
    public static TheoryData<string, float, float> Values => new()
    {
        { "tent", -1f, 0f }, { "tent", 0.5f, 5f }, { "tent", 1f, 10f }, { "tent", 1.25f, 7.5f }, { "tent", 9f, 0f },
        { "ease", 0.25f, 0.15625f }, { "ease", 0.5f, 0.5f }, { "ease", 0.75f, 0.84375f },
        { "stairs", 0.99f, 1f }, { "stairs", 1f, 2f }, { "stairs", 1.5f, 2f }, { "stairs", 5f, 3f },
        // h10·4 + h01 at s = 0.5: 0.125·4 + 0.5
        { "kick", 0.5f, 1f }, { "kick", 0.25f, 0.71875f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Curves_evaluate_to_the_expected_values(string curve, float time, float expected)
    {
        var c = curve switch { "tent" => Tent, "ease" => Ease, "stairs" => Stairs, _ => Kick };
        Assert.Equal(expected, c.Evaluate(time), 5);
    }

    [Fact]
    public void Smooth_points_get_neighbour_slopes_and_keys_are_sorted()
    {
        var c = AnimationCurve.Smooth((2f, 4f), (0f, 0f), (1f, 1f));
        Assert.Equal([0f, 1f, 2f], c.Keys.ToArray().Select(k => k.Time));
        // The middle slope spans both neighbours, (4 - 0) / (2 - 0) = 2, while the first key stays
        // flat.
        Assert.Equal(2f, c.Keys[1].OutTangent);
        Assert.Equal(0f, c.Keys[0].OutTangent);
    }

    [Fact]
    public void Malformed_keys_throw()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(CurveInterpolation.Linear));
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear((0f, 1f), (0f, 2f)));
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear((0f, float.NaN)));
    }
}
