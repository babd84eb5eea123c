using System.Numerics;

namespace Vantrel.Platform;

/// <summary>A clip built in code: curves on properties of the animated object and its children, plus events by time.</summary>
public sealed class AnimationClip
{
    // Beyond this many passes in one step (absurdly short loops) the older passes' events are dropped.
    private const int MaxPassesPerStep = 1000;

    private readonly List<AnimationBinding> _bindings = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;
    private float _end;
    private int _endVersion = -1;

    /// <summary>Makes an empty clip.</summary>
    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once, float frameRate = 60f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(frameRate > 0f) || !float.IsFinite(frameRate))
            throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, $"Animation clip '{name}' needs a positive frame rate.");
        Name = name;
        WrapMode = wrapMode;
        FrameRate = frameRate;
    }

    /// <summary>The clip's name, by which players and states find it.</summary>
    public string Name { get; }

    /// <summary>Key frames per second the clip was authored at.</summary>
    public float FrameRate { get; }

    /// <summary>What happens past the ends, unless the player overrides it.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>True for loop and ping-pong.</summary>
    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Length in seconds: set explicitly, or the latest key or event time.</summary>
    public float Length
    {
        get
        {
            if (_length is { } set) return set;
            // Players ask for the length many times a frame; work it out again only after an edit.
            if (_endVersion == Version) return _end;
            float end = 0f;
            foreach (var b in _bindings) end = MathF.Max(end, b.Curve.EndTime);
            if (_events.Count > 0) end = MathF.Max(end, _events[^1].Time);
            _end = end;
            _endVersion = Version;
            return end;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Animation clip '{Name}' needs a finite length at or above 0.");
            _length = value;
            Version++;
        }
    }

    /// <summary>Bumped by every change, so caches built from the clip know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>The curves, in the order <see cref="Sample"/> writes them.</summary>
    public IReadOnlyList<AnimationBinding> Bindings => _bindings;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Sets (or replaces) the curve of a property at a child path.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        var binding = new AnimationBinding(path, property, curve);
        int i = _bindings.FindIndex(b => b.Path == path && b.Property == property);
        if (i >= 0) _bindings[i] = binding;
        else _bindings.Add(binding);
        Version++;
        return this;
    }

    /// <summary>Local position keys of a child as three curves.</summary>
    public AnimationClip SetLocalPosition(string path, CurveInterpolation mode, params (float Time, Vector3 Value)[] keys) =>
        SetVector(path, AnimatedChannel.LocalPositionX, mode, keys);

    /// <summary>Local Euler angle keys (degrees) of a child as three curves.</summary>
    public AnimationClip SetLocalEulerAngles(string path, CurveInterpolation mode, params (float Time, Vector3 Value)[] keys) =>
        SetVector(path, AnimatedChannel.LocalEulerX, mode, keys);

    /// <summary>Local scale keys of a child as three curves.</summary>
    public AnimationClip SetLocalScale(string path, CurveInterpolation mode, params (float Time, Vector3 Value)[] keys) =>
        SetVector(path, AnimatedChannel.LocalScaleX, mode, keys);

    /// <summary>Local rotation keys of a child as four quaternion curves, signs aligned so blends take the short way.</summary>
    public AnimationClip SetLocalRotation(string path, CurveInterpolation mode, params (float Time, Quaternion Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = ((float Time, Quaternion Value)[])keys.Clone();
        Array.Sort(sorted, (a, b) => a.Time.CompareTo(b.Time));
        var points = new (float, float)[4][];
        for (int c = 0; c < 4; c++) points[c] = new (float, float)[sorted.Length];
        var previous = Quaternion.Identity;
        for (int i = 0; i < sorted.Length; i++)
        {
            var q = Quaternion.Normalize(sorted[i].Value);
            if (i > 0 && Quaternion.Dot(previous, q) < 0f) q = -q;
            previous = q;
            points[0][i] = (sorted[i].Time, q.X);
            points[1][i] = (sorted[i].Time, q.Y);
            points[2][i] = (sorted[i].Time, q.Z);
            points[3][i] = (sorted[i].Time, q.W);
        }
        for (int c = 0; c < 4; c++) SetCurve(path, AnimatedProperty.Rotation(c), Curve(mode, points[c]));
        return this;
    }

    /// <summary>Adds an event; events keep time order, equal times keep the order they were added.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > animationEvent.Time) i--;
        _events.Insert(i, animationEvent);
        Version++;
        return this;
    }

    /// <summary>Adds an event calling a method by name at a time.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null) =>
        AddEvent(new AnimationEvent(time, functionName, argument));

    /// <summary>Writes each binding's value at a clip time into <paramref name="values"/>, in binding order.</summary>
    public void Sample(float clipTime, Span<float> values)
    {
        if (values.Length < _bindings.Count)
            throw new ArgumentException($"Animation clip '{Name}' has {_bindings.Count} curves; the buffer holds {values.Length}.", nameof(values));
        for (int i = 0; i < _bindings.Count; i++) values[i] = _bindings[i].Curve.Evaluate(clipTime);
    }

    /// <summary>
    /// Adds to <paramref name="fired"/>, in the order they are passed, the events crossed when play time moves from
    /// <paramref name="from"/> (excluded unless <paramref name="includeFrom"/>) to <paramref name="to"/> (included).
    /// Play time is unwrapped: it runs on past the length for loops and ping-pong, so each pass over an event fires it once.
    /// </summary>
    public void CollectEvents(double from, double to, WrapMode mode, List<AnimationEvent> fired, bool includeFrom = false)
    {
        ArgumentNullException.ThrowIfNull(fired);
        if (_events.Count == 0 || double.IsNaN(from) || double.IsNaN(to) || (from == to && !includeFrom)) return;
        bool forward = to >= from;
        float length = Length;
        if (mode is WrapMode.Once or WrapMode.ClampForever || !(length > 0f))
        {
            AddPass(0, single: true, mode, length, from, to, forward, includeFrom, fired);
            return;
        }
        // Keep play time at or above zero so passes count from the clip's first pass.
        double period = mode == WrapMode.Loop ? length : 2.0 * length;
        double low = Math.Min(from, to);
        if (low < 0)
        {
            double shift = Math.Ceiling(-low / period) * period;
            from += shift;
            to += shift;
        }
        long first = Math.Max(0, (long)Math.Floor(Math.Min(from, to) / length) - 1);
        long last = (long)Math.Floor(Math.Max(from, to) / length);
        if (last - first > MaxPassesPerStep)
        {
            if (forward) first = last - MaxPassesPerStep;
            else last = first + MaxPassesPerStep;
        }
        if (forward)
        {
            for (long k = first; k <= last; k++) AddPass(k, single: false, mode, length, from, to, forward, includeFrom, fired);
        }
        else
        {
            for (long k = last; k >= first; k--) AddPass(k, single: false, mode, length, from, to, forward, includeFrom, fired);
        }
    }

    private void AddPass(long pass, bool single, WrapMode mode, float length, double from, double to, bool forward, bool includeFrom,
        List<AnimationEvent> fired)
    {
        bool backPass = !single && mode == WrapMode.PingPong && (pass & 1) == 1;
        // Within a pass, occurrences rise with event time on a forward pass and fall on a ping-pong return.
        bool ascending = forward != backPass;
        int n = _events.Count;
        for (int j = 0; j < n; j++)
        {
            var e = _events[ascending ? j : n - 1 - j];
            double time = e.Time;
            if (!single)
            {
                if (time > length) continue;
                // Ping-pong turns meet at the ends: an event there fires once per turn, not twice.
                if (mode == WrapMode.PingPong && ((backPass && time == length) || (!backPass && pass > 0 && time == 0.0))) continue;
            }
            double at = pass * (double)length + (backPass ? length - time : time);
            bool inside = forward
                ? (at > from || (includeFrom && at == from)) && at <= to
                : (at < from || (includeFrom && at == from)) && at >= to;
            if (inside) fired.Add(e);
        }
    }

    private AnimationClip SetVector(string path, AnimatedChannel first, CurveInterpolation mode, (float Time, Vector3 Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int c = 0; c < 3; c++)
        {
            var points = new (float, float)[keys.Length];
            for (int i = 0; i < keys.Length; i++)
                points[i] = (keys[i].Time, c switch { 0 => keys[i].Value.X, 1 => keys[i].Value.Y, _ => keys[i].Value.Z });
            SetCurve(path, new AnimatedProperty(first + c), Curve(mode, points));
        }
        return this;
    }

    private static AnimationCurve Curve(CurveInterpolation mode, (float Time, float Value)[] points) => mode switch
    {
        CurveInterpolation.Linear => AnimationCurve.Linear(points),
        CurveInterpolation.Step => AnimationCurve.Step(points),
        _ => AnimationCurve.Smooth(points),
    };
}
