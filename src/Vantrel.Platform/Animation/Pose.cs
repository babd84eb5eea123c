using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Gives each (child path, property) that any clip of one animated object drives a slot in a pose buffer.</summary>
public sealed class PoseLayout
{
    private readonly Dictionary<(string Path, AnimatedProperty Property), int> _slots = new();
    private readonly List<(string Path, AnimatedProperty Property)> _entries = new();

    /// <summary>Number of slots.</summary>
    public int Count => _entries.Count;

    /// <summary>The path and property a slot stands for.</summary>
    public (string Path, AnimatedProperty Property) this[int slot] => _entries[slot];

    /// <summary>The slot of a property, or -1.</summary>
    public int SlotOf(string path, AnimatedProperty property) => _slots.TryGetValue((path, property), out int slot) ? slot : -1;

    /// <summary>The slot of a property, added when new; a quaternion takes four consecutive slots x, y, z, w.</summary>
    public int Add(string path, AnimatedProperty property)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_slots.TryGetValue((path, property), out int slot)) return slot;
        if (!property.IsQuaternion) return Append(path, property);
        int x = Append(path, AnimatedProperty.Rotation(0));
        for (int c = 1; c < 4; c++) Append(path, AnimatedProperty.Rotation(c));
        return x + (property.Channel - AnimatedChannel.LocalRotationX);
    }

    /// <summary>Maps a clip's curves onto this layout, adding the slots it needs.</summary>
    public PoseClip Bind(AnimationClip clip) => new(this, clip);

    private int Append(string path, AnimatedProperty property)
    {
        int slot = _entries.Count;
        _entries.Add((path, property));
        _slots.Add((path, property), slot);
        return slot;
    }
}

/// <summary>A clip's curves mapped onto a layout's slots; it rebuilds itself when the clip is changed.</summary>
public sealed class PoseClip
{
    private AnimationCurve[] _floatCurves = Array.Empty<AnimationCurve>();
    private int[] _floatSlots = Array.Empty<int>();
    private AnimationCurve[] _rotationCurves = Array.Empty<AnimationCurve>();
    private int[] _rotationSlots = Array.Empty<int>();
    // The first frame's values, which an additive layer measures its clips' change from.
    private float[] _floatReference = Array.Empty<float>();
    private Quaternion[] _rotationReference = Array.Empty<Quaternion>();
    private readonly AnimationCurve?[] _rootPosition = new AnimationCurve?[3];
    private readonly AnimationCurve?[] _rootRotation = new AnimationCurve?[4];
    private readonly AnimationCurve?[] _rootEuler = new AnimationCurve?[3];
    private int _version;

    internal PoseClip(PoseLayout layout, AnimationClip clip)
    {
        Layout = layout ?? throw new ArgumentNullException(nameof(layout));
        Clip = clip ?? throw new ArgumentNullException(nameof(clip));
        Build();
    }

    /// <summary>The layout the slots belong to.</summary>
    public PoseLayout Layout { get; }

    /// <summary>The mapped clip.</summary>
    public AnimationClip Clip { get; }

    internal ReadOnlySpan<AnimationCurve> FloatCurves => _floatCurves;
    internal ReadOnlySpan<int> FloatSlots => _floatSlots;
    internal ReadOnlySpan<AnimationCurve> RotationCurves => _rotationCurves;
    internal ReadOnlySpan<int> RotationSlots => _rotationSlots;
    internal ReadOnlySpan<float> FloatReference => _floatReference;
    internal ReadOnlySpan<Quaternion> RotationReference => _rotationReference;

    /// <summary>True when the clip moves or turns the animated object itself, which root motion can take.</summary>
    internal bool HasRootMotion { get; private set; }

    internal void Refresh()
    {
        if (_version != Clip.Version) Build();
    }

    /// <summary>The animated object's own local position and rotation at a clip time (zero and identity where not animated).</summary>
    internal void SampleRoot(float clipTime, out Vector3 position, out Quaternion rotation)
    {
        Refresh();
        position = new Vector3(
            _rootPosition[0]?.Evaluate(clipTime) ?? 0f,
            _rootPosition[1]?.Evaluate(clipTime) ?? 0f,
            _rootPosition[2]?.Evaluate(clipTime) ?? 0f);
        if (_rootRotation[0] is not null)
        {
            rotation = Quaternion.Normalize(new Quaternion(_rootRotation[0]!.Evaluate(clipTime), _rootRotation[1]!.Evaluate(clipTime),
                _rootRotation[2]!.Evaluate(clipTime), _rootRotation[3]!.Evaluate(clipTime)));
        }
        else if (_rootEuler[0] is not null || _rootEuler[1] is not null || _rootEuler[2] is not null)
        {
            rotation = Quat.Euler(_rootEuler[0]?.Evaluate(clipTime) ?? 0f, _rootEuler[1]?.Evaluate(clipTime) ?? 0f,
                _rootEuler[2]?.Evaluate(clipTime) ?? 0f);
        }
        else rotation = Quaternion.Identity;
    }

    private void Build()
    {
        var floats = new List<(AnimationCurve, int)>();
        var rotations = new Dictionary<string, AnimationCurve?[]>();
        Array.Clear(_rootPosition);
        Array.Clear(_rootRotation);
        Array.Clear(_rootEuler);
        foreach (var b in Clip.Bindings)
        {
            if (b.Path.Length == 0)
            {
                var ch = b.Property.Channel;
                if (ch <= AnimatedChannel.LocalPositionZ) _rootPosition[ch - AnimatedChannel.LocalPositionX] = b.Curve;
                else if (ch <= AnimatedChannel.LocalEulerZ) _rootEuler[ch - AnimatedChannel.LocalEulerX] = b.Curve;
                else if (ch <= AnimatedChannel.LocalRotationW) _rootRotation[ch - AnimatedChannel.LocalRotationX] = b.Curve;
            }
            if (!b.Property.IsQuaternion)
            {
                floats.Add((b.Curve, Layout.Add(b.Path, b.Property)));
                continue;
            }
            if (!rotations.TryGetValue(b.Path, out var four)) rotations[b.Path] = four = new AnimationCurve?[4];
            four[b.Property.Channel - AnimatedChannel.LocalRotationX] = b.Curve;
        }
        _floatCurves = floats.Select(f => f.Item1).ToArray();
        _floatSlots = floats.Select(f => f.Item2).ToArray();
        _rotationCurves = new AnimationCurve[rotations.Count * 4];
        _rotationSlots = new int[rotations.Count];
        int g = 0;
        foreach (var (path, four) in rotations)
        {
            for (int c = 0; c < 4; c++)
            {
                _rotationCurves[g * 4 + c] = four[c] ?? throw new InvalidOperationException(
                    $"Animation clip '{Clip.Name}' animates the rotation of '{path}' without all four quaternion components.");
            }
            _rotationSlots[g++] = Layout.Add(path, AnimatedProperty.Rotation(0));
        }
        _floatReference = Array.ConvertAll(_floatCurves, c => c.Evaluate(0f));
        _rotationReference = new Quaternion[_rotationSlots.Length];
        for (int r = 0; r < _rotationReference.Length; r++)
        {
            var q = new Quaternion(_rotationCurves[r * 4].Evaluate(0f), _rotationCurves[r * 4 + 1].Evaluate(0f),
                _rotationCurves[r * 4 + 2].Evaluate(0f), _rotationCurves[r * 4 + 3].Evaluate(0f));
            float length = q.Length();
            _rotationReference[r] = length > 1e-8f ? q * (1f / length) : Quaternion.Identity;
        }
        HasRootMotion = Array.Exists(_rootPosition, c => c is not null) || _rootRotation[0] is not null || Array.Exists(_rootEuler, c => c is not null);
        _version = Clip.Version;
    }
}

/// <summary>
/// Weighted sums of sampled clips per slot; resolving a slot blends it with the value the target had. An additive buffer
/// sums each clip's change from its first frame instead, for a layer that adds to the pose under it.
/// </summary>
public sealed class PoseBuffer
{
    private float[] _values = Array.Empty<float>();
    private float[] _weights = Array.Empty<float>();

    /// <summary>Makes a buffer for a layout; it grows with the layout.</summary>
    public PoseBuffer(PoseLayout layout, bool additive = false)
    {
        Layout = layout ?? throw new ArgumentNullException(nameof(layout));
        IsAdditive = additive;
        Clear();
    }

    /// <summary>The layout whose slots this holds.</summary>
    public PoseLayout Layout { get; }

    /// <summary>True when the buffer sums changes from the clips' first frames rather than their values.</summary>
    public bool IsAdditive { get; }

    /// <summary>Empties every slot.</summary>
    public void Clear()
    {
        Fit();
        Array.Clear(_values);
        Array.Clear(_weights);
    }

    /// <summary>Samples a clip at a clip time and adds it with a weight; quaternions are sign-aligned to what is there.</summary>
    public void Add(PoseClip clip, float clipTime, float weight)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!ReferenceEquals(clip.Layout, Layout))
            throw new ArgumentException($"Clip '{clip.Clip.Name}' was bound to another pose layout.", nameof(clip));
        if (!(weight > 0f)) return;
        clip.Refresh();
        Fit();
        var curves = clip.FloatCurves;
        var slots = clip.FloatSlots;
        var floatReference = clip.FloatReference;
        for (int i = 0; i < curves.Length; i++)
        {
            int s = slots[i];
            float v = curves[i].Evaluate(clipTime);
            _values[s] += weight * (IsAdditive ? v - floatReference[i] : v);
            _weights[s] += weight;
        }
        var rotations = clip.RotationCurves;
        var rotationSlots = clip.RotationSlots;
        var rotationReference = clip.RotationReference;
        for (int g = 0; g < rotationSlots.Length; g++)
        {
            int s = rotationSlots[g];
            var q = new Quaternion(rotations[g * 4].Evaluate(clipTime), rotations[g * 4 + 1].Evaluate(clipTime),
                rotations[g * 4 + 2].Evaluate(clipTime), rotations[g * 4 + 3].Evaluate(clipTime));
            if (IsAdditive)
            {
                // The turn from the first frame, taken the short way so that summed changes never cancel.
                q = Quaternion.Conjugate(rotationReference[g]) * q;
                if (q.W < 0f) q = -q;
            }
            var sum = new Quaternion(_values[s], _values[s + 1], _values[s + 2], _values[s + 3]);
            if (Quaternion.Dot(sum, q) < 0f) q = -q;
            sum += q * weight;
            _values[s] = sum.X;
            _values[s + 1] = sum.Y;
            _values[s + 2] = sum.Z;
            _values[s + 3] = sum.W;
            for (int c = 0; c < 4; c++) _weights[s + c] += weight;
        }
    }

    /// <summary>Total weight added to a slot.</summary>
    public float Weight(int slot) => slot < _weights.Length ? _weights[slot] : 0f;

    /// <summary>The blended value: the weighted mean when weights reach one, else mixed with <paramref name="current"/> for the rest.</summary>
    public float Resolve(int slot, float current)
    {
        float w = Weight(slot);
        if (w <= 0f) return current;
        return w >= 1f ? _values[slot] / w : _values[slot] + (1f - w) * current;
    }

    /// <summary>The blended rotation at a quaternion's first slot, normalised, mixed with <paramref name="current"/> when weights fall short of one.</summary>
    public Quaternion ResolveRotation(int slotX, Quaternion current)
    {
        float w = Weight(slotX);
        if (w <= 0f) return current;
        var sum = new Quaternion(_values[slotX], _values[slotX + 1], _values[slotX + 2], _values[slotX + 3]);
        if (w < 1f)
        {
            if (Quaternion.Dot(sum, current) < 0f) current = -current;
            sum += current * (1f - w);
        }
        float length = sum.Length();
        return length > 1e-8f ? sum * (1f / length) : current;
    }

    /// <summary>An additive buffer's change at a slot: its clips' weighted change from their first frames (averaged past a total weight of one).</summary>
    public float Delta(int slot)
    {
        float w = Weight(slot);
        if (w <= 0f) return 0f;
        return w > 1f ? _values[slot] / w : _values[slot];
    }

    /// <summary>An additive buffer's turn at a quaternion's first slot, short of the full turn by the weight missing from one.</summary>
    public Quaternion DeltaRotation(int slotX)
    {
        float w = Weight(slotX);
        if (w <= 0f) return Quaternion.Identity;
        var sum = new Quaternion(_values[slotX], _values[slotX + 1], _values[slotX + 2], _values[slotX + 3]);
        if (w < 1f) sum += Quaternion.Identity * (1f - w);
        float length = sum.Length();
        return length > 1e-8f ? sum * (1f / length) : Quaternion.Identity;
    }

    private void Fit()
    {
        int n = Layout.Count;
        if (_values.Length >= n) return;
        Array.Resize(ref _values, n);
        Array.Resize(ref _weights, n);
    }
}
