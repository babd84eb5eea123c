namespace Vantrel.Platform;

/// <summary>One key of a curve: a value at a time with the slopes that leave and enter it.</summary>
/// <param name="Time">Time in seconds.</param>
/// <param name="Value">Value at that time.</param>
/// <param name="InTangent">Slope arriving at the key (smooth curves only).</param>
/// <param name="OutTangent">Slope leaving the key (smooth curves only).</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Cubic Hermite through the keys' tangents.</summary>
    Smooth = 0,
    /// <summary>Straight lines; tangents are ignored.</summary>
    Linear = 1,
    /// <summary>Holds each key's value until the next key (flags, switches).</summary>
    Step = 2,
}

/// <summary>An immutable key-framed curve; before the first key and after the last it holds the end values.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Makes a curve from keys in any order; at least one key, finite numbers, no two at the same time.</summary>
    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("An animation curve needs at least one key.", nameof(keys));
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.Time.CompareTo(b.Time));
        for (int i = 0; i < _keys.Length; i++)
        {
            var k = _keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
                throw new ArgumentException($"Animation curve key {i} has a non-finite number: {k}.", nameof(keys));
            if (i > 0 && k.Time == _keys[i - 1].Time)
                throw new ArgumentException($"Animation curve has two keys at time {k.Time}.", nameof(keys));
        }
        Interpolation = interpolation;
    }

    /// <summary>How values move between keys.</summary>
    public CurveInterpolation Interpolation { get; }

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>Time of the first key.</summary>
    public float StartTime => _keys[0].Time;

    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].Time;

    /// <summary>A curve that is the same value always.</summary>
    public static AnimationCurve Constant(float value) => new(CurveInterpolation.Step, new Keyframe(0f, value));

    /// <summary>Straight lines through (time, value) points.</summary>
    public static AnimationCurve Linear(params (float Time, float Value)[] points) => FromPoints(CurveInterpolation.Linear, points, auto: false);

    /// <summary>Held values at (time, value) points, for flags.</summary>
    public static AnimationCurve Step(params (float Time, float Value)[] points) => FromPoints(CurveInterpolation.Step, points, auto: false);

    /// <summary>A smooth curve through (time, value) points: inner tangents from the neighbours, flat at the ends.</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points) => FromPoints(CurveInterpolation.Smooth, points, auto: true);

    /// <summary>Eases from one value to another, flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float time0, float value0, float time1, float value1) =>
        new(CurveInterpolation.Smooth, new Keyframe(time0, value0), new Keyframe(time1, value1));

    /// <summary>The value at a time.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time || keys.Length == 1) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Linear:
                return a.Value + (b.Value - a.Value) * ((time - a.Time) / (b.Time - a.Time));
            default:
                float dt = b.Time - a.Time;
                float s = (time - a.Time) / dt;
                float s2 = s * s, s3 = s2 * s;
                return (2f * s3 - 3f * s2 + 1f) * a.Value
                    + (s3 - 2f * s2 + s) * dt * a.OutTangent
                    + (-2f * s3 + 3f * s2) * b.Value
                    + (s3 - s2) * dt * b.InTangent;
        }
    }

    private static AnimationCurve FromPoints(CurveInterpolation mode, (float Time, float Value)[] points, bool auto)
    {
        ArgumentNullException.ThrowIfNull(points);
        points = (ValueTuple<float, float>[])points.Clone();
        Array.Sort(points, (a, b) => a.Time.CompareTo(b.Time));
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope = 0f;
            if (auto && i > 0 && i < points.Length - 1)
                slope = (points[i + 1].Value - points[i - 1].Value) / (points[i + 1].Time - points[i - 1].Time);
            keys[i] = new Keyframe(points[i].Time, points[i].Value, slope, slope);
        }
        return new AnimationCurve(mode, keys);
    }
}
