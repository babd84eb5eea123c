using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Vantrel.Platform;

/// <summary>Components whose values animation drives by name: a light ("intensity"), a renderer's material ("_Color.r", "_Glossiness").</summary>
public interface IAnimatableFloat
{
    /// <summary>Reads a named value; false when this component has no such value.</summary>
    bool TryGetAnimatedFloat(string property, out float value);

    /// <summary>Writes a named value; false when this component has no such value.</summary>
    bool TrySetAnimatedFloat(string property, float value);
}

/// <summary>
/// What one animated object's players share: the pose layout of all its clips, the targets each slot writes
/// (children found by path once, property setters found once), and the events waiting to be sent.
/// </summary>
internal sealed class AnimationRig
{
    private sealed class PathTarget
    {
        public required string Path;
        public Transform? Transform;
        public bool Missing;
        public int PosX = -1, PosY = -1, PosZ = -1, EulerX = -1, EulerY = -1, EulerZ = -1, Rotation = -1;
        public int ScaleX = -1, ScaleY = -1, ScaleZ = -1, Active = -1;
        public List<FloatTarget> Floats = new();
        // The pose the target had when first found: what an additive layer adds to where no other layer sets a value,
        // since the value there from the last frame already holds the last frame's addition.
        public Vector3 RestPosition, RestScale;
        public Quaternion RestRotation;
    }

    private sealed class FloatTarget
    {
        public required int Slot;
        public required string Name;
        public bool Resolved;
        public Component? Owner;
        public FloatAccessor? Accessor;
        public float Rest;
    }

    private sealed class FloatAccessor(Func<Component, float> get, Action<Component, float> set)
    {
        public readonly Func<Component, float> Get = get;
        public readonly Action<Component, float> Set = set;
    }

    private static readonly ConcurrentDictionary<(Type, string), FloatAccessor?> Accessors = new();

    private readonly GameObject _root;
    private readonly Dictionary<AnimationClip, PoseClip> _bound = new(ReferenceEqualityComparer.Instance);
    private readonly List<PathTarget> _targets = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> _firing = new();
    private readonly PoseBuffer[] _one = new PoseBuffer[1];
    private readonly float[] _oneWeight = [1f];
    private float[] _masked = [];
    private int _plannedSlots;

    public AnimationRig(GameObject root)
    {
        _root = root;
        Layout = new PoseLayout();
    }

    /// <summary>Slots of every clip bound so far.</summary>
    public PoseLayout Layout { get; }

    /// <summary>Events crossed this step, sent by <see cref="FireEvents"/>.</summary>
    public List<AnimationEvent> Pending { get; } = new();

    /// <summary>When set, the root's own position and rotation are left to root motion.</summary>
    public bool SkipRoot { get; set; }

    /// <summary>The clip mapped onto this rig's layout, bound once.</summary>
    public PoseClip Bind(AnimationClip clip)
    {
        if (!_bound.TryGetValue(clip, out var bound)) _bound[clip] = bound = Layout.Bind(clip);
        return bound;
    }

    /// <summary>Writes one pose at full weight.</summary>
    public void Apply(PoseBuffer pose)
    {
        _one[0] = pose;
        Apply(_one, _oneWeight);
    }

    /// <summary>Writes layered poses: each layer blends over the ones below by its weight.</summary>
    public void Apply(ReadOnlySpan<PoseBuffer> layers, ReadOnlySpan<float> weights) => Apply(layers, weights, default);

    /// <summary>Writes layered poses, each layer by its weight over the ones below, and only on the bones its mask covers (none: all).</summary>
    public void Apply(ReadOnlySpan<PoseBuffer> layers, ReadOnlySpan<float> all, ReadOnlySpan<AnimationMask?> masks)
    {
        if (_plannedSlots != Layout.Count) Plan();
        if (masks.Length > 0 && _masked.Length < all.Length) _masked = new float[all.Length];
        foreach (var t in _targets)
        {
            var tr = Resolve(t);
            if (tr is null) continue;
            var weights = all;
            if (masks.Length > 0)
            {
                // A layer's weight on a bone its mask leaves out is nothing; masks are few and paths short.
                bool any = false;
                for (int i = 0; i < all.Length; i++)
                {
                    bool outside = i < masks.Length && masks[i] is { } m && !m.Covers(t.Path);
                    _masked[i] = outside ? 0f : all[i];
                    any |= outside;
                }
                if (any) weights = _masked.AsSpan(0, all.Length);
            }
            bool root = SkipRoot && t.Path.Length == 0;
            if (!root && BlendVector(t.PosX, t.PosY, t.PosZ, tr.LocalPosition, t.RestPosition, layers, weights, out var p)) tr.LocalPosition = p;
            if (!root) ApplyRotation(t, tr, layers, weights);
            if (BlendVector(t.ScaleX, t.ScaleY, t.ScaleZ, tr.LocalScale, t.RestScale, layers, weights, out var s)) tr.LocalScale = s;
            foreach (var f in t.Floats) ApplyFloat(t, tr, f, layers, weights);
            if (t.Active >= 0)
            {
                var go = tr.GameObject;
                bool any = false;
                float active = go.ActiveSelf ? 1f : 0f;
                float v = Blend(t.Active, active, active, layers, weights, ref any, additive: false);
                if (any && (v > 0.5f) != go.ActiveSelf) go.SetActive(v > 0.5f);
            }
        }
    }

    /// <summary>Sends the pending events by name to the animated object's components.</summary>
    public void FireEvents()
    {
        if (Pending.Count == 0) return;
        // Receivers may play clips that queue more events; those wait for the next step.
        _firing.AddRange(Pending);
        Pending.Clear();
        try
        {
            foreach (var e in _firing) Send(e);
        }
        finally { _firing.Clear(); }
    }

    /// <summary>Sends one event now; false when no component of the object has the method.</summary>
    public bool Send(AnimationEvent e) => Send(_root, e.FunctionName, e, e.Argument);

    /// <summary>Calls a method by name on an object's components with the argument its signature takes; warns once per missing receiver.</summary>
    public bool Send(GameObject target, string method, AnimationEvent? animationEvent, object? argument)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var comps = target.ComponentList;
        bool found = false;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var receiver = Messages.Lookup(c.GetType(), method);
            if (receiver is null) continue;
            found = true;
            bool wantsEvent = animationEvent is not null && receiver.ParameterType == typeof(AnimationEvent);
            try
            {
                Messages.Call(c, method, wantsEvent ? animationEvent : argument);
            }
            catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidCastException or OverflowException)
            {
                WarnOnce($"arg:{method}", $"Animation: '{method}' on '{target.Name}' cannot take the argument {argument ?? "(none)"}: {ex.Message}", error: true);
            }
        }
        if (!found) WarnOnce($"none:{target.Name}:{method}", $"Animation: event '{method}' on '{target.Name}' has no receiver.");
        return found;
    }

    /// <summary>The descendant with the name at any depth (the object itself for its own name), looked up once.</summary>
    public Transform? FindBone(string name, Dictionary<string, Transform?> cache)
    {
        if (cache.TryGetValue(name, out var t) && t is not null && !t.IsDestroyed) return t;
        var root = _root.Transform;
        t = root.GameObject.Name == name ? root : root.FindDeep(name);
        cache[name] = t;
        return t;
    }

    /// <summary>Logs a warning (or error) once per key for this object.</summary>
    public void WarnOnce(string key, string message, bool error = false)
    {
        if (!_warned.Add(key)) return;
        if (error) _root.Runtime.Log.Error(message);
        else _root.Runtime.Log.Warning(message);
    }

    /// <summary>
    /// Blends rotation layer by layer; each layer gives its quaternion when it animates one, else its Euler angles over
    /// the rotation so far, so a layer of Euler curves still lands on a base of quaternion curves. An additive layer
    /// turns the rotation so far further, in its own frame, by its change scaled by its weight.
    /// </summary>
    private static void ApplyRotation(PathTarget t, Transform tr, ReadOnlySpan<PoseBuffer> layers, ReadOnlySpan<float> weights)
    {
        bool hasEuler = t.EulerX >= 0 || t.EulerY >= 0 || t.EulerZ >= 0;
        if (t.Rotation < 0 && !hasEuler) return;
        bool added = Adds(t.Rotation, layers, weights) || Adds(t.EulerX, layers, weights) || Adds(t.EulerY, layers, weights) || Adds(t.EulerZ, layers, weights);
        var q = added ? t.RestRotation : tr.LocalRotation;
        bool any = false;
        for (int i = 0; i < layers.Length; i++)
        {
            float w = weights[i];
            if (w <= 0f) continue;
            var layer = layers[i];
            if (layer.IsAdditive)
            {
                Quaternion turn;
                if (t.Rotation >= 0 && layer.Weight(t.Rotation) > 0f) turn = Quaternion.Slerp(Quaternion.Identity, layer.DeltaRotation(t.Rotation), w);
                else if (hasEuler && (Weighted(layer, t.EulerX) || Weighted(layer, t.EulerY) || Weighted(layer, t.EulerZ)))
                    turn = Quat.Euler(new Vector3(Delta(layer, t.EulerX), Delta(layer, t.EulerY), Delta(layer, t.EulerZ)) * w);
                else continue;
                q = Quaternion.Normalize(q * turn);
                any = true;
                continue;
            }
            Quaternion layered;
            if (t.Rotation >= 0 && layer.Weight(t.Rotation) > 0f) layered = layer.ResolveRotation(t.Rotation, q);
            else if (hasEuler && (Weighted(layer, t.EulerX) || Weighted(layer, t.EulerY) || Weighted(layer, t.EulerZ)))
            {
                var e = Quat.ToEuler(q);
                if (t.EulerX >= 0) e.X = layer.Resolve(t.EulerX, e.X);
                if (t.EulerY >= 0) e.Y = layer.Resolve(t.EulerY, e.Y);
                if (t.EulerZ >= 0) e.Z = layer.Resolve(t.EulerZ, e.Z);
                layered = Quat.Euler(e);
            }
            else continue;
            q = w >= 1f ? layered : Quaternion.Normalize(Quaternion.Lerp(q, layered, w));
            any = true;
        }
        if (any) tr.LocalRotation = q;
    }

    private static bool Weighted(PoseBuffer layer, int slot) => slot >= 0 && layer.Weight(slot) > 0f;

    private static float Delta(PoseBuffer layer, int slot) => slot >= 0 ? layer.Delta(slot) : 0f;

    private void ApplyFloat(PathTarget t, Transform tr, FloatTarget f, ReadOnlySpan<PoseBuffer> layers, ReadOnlySpan<float> weights)
    {
        bool weighted = false;
        for (int i = 0; i < layers.Length && !weighted; i++) weighted = weights[i] > 0f && layers[i].Weight(f.Slot) > 0f;
        if (!weighted) return;
        if (!f.Resolved || f.Owner is null || f.Owner.IsDestroyed) ResolveFloat(t, tr, f);
        if (f.Owner is null) return;
        float current;
        if (f.Accessor is not null) current = f.Accessor.Get(f.Owner);
        else if (!((IAnimatableFloat)f.Owner).TryGetAnimatedFloat(f.Name, out current)) return;
        bool any = false;
        float v = Blend(f.Slot, current, f.Rest, layers, weights, ref any);
        if (f.Accessor is not null) f.Accessor.Set(f.Owner, v);
        else ((IAnimatableFloat)f.Owner).TrySetAnimatedFloat(f.Name, v);
    }

    private void ResolveFloat(PathTarget t, Transform tr, FloatTarget f)
    {
        f.Resolved = true;
        f.Owner = null;
        f.Accessor = null;
        foreach (var c in tr.GameObject.ComponentList)
        {
            if (c.IsDestroyed) continue;
            if (c is IAnimatableFloat sink && sink.TryGetAnimatedFloat(f.Name, out float rest))
            {
                f.Owner = c;
                f.Rest = rest;
                return;
            }
            if (Accessor(c.GetType(), f.Name) is { } accessor)
            {
                f.Owner = c;
                f.Accessor = accessor;
                f.Rest = accessor.Get(c);
                return;
            }
        }
        WarnOnce($"float:{t.Path}:{f.Name}", $"Animation on '{_root.Name}': no component at '{Describe(t.Path)}' has the value '{f.Name}'.");
    }

    /// <summary>A public float property of the name, any case, with getter and setter: how a light without the interface still gets its intensity.</summary>
    private static FloatAccessor? Accessor(Type type, string name) => Accessors.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var prop = t.GetProperty(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase);
        if (prop is null || prop.PropertyType != typeof(float) || prop.GetMethod is null || prop.SetMethod is null) return null;
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(float), "v");
        var typed = Expression.Convert(c, t);
        var get = Expression.Lambda<Func<Component, float>>(Expression.Property(typed, prop), c).Compile();
        var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(Expression.Property(typed, prop), v), c, v).Compile();
        return new FloatAccessor(get, set);
    });

    private Transform? Resolve(PathTarget t)
    {
        if (t.Transform is { IsDestroyed: false }) return t.Transform;
        if (t.Missing) return null;
        t.Transform = t.Path.Length == 0 ? _root.Transform : _root.Transform.Find(t.Path);
        if (t.Transform is not { } found)
        {
            t.Missing = true;
            WarnOnce($"path:{t.Path}", $"Animation on '{_root.Name}': there is no child at '{t.Path}'.");
            return null;
        }
        (t.RestPosition, t.RestRotation, t.RestScale) = (found.LocalPosition, found.LocalRotation, found.LocalScale);
        return found;
    }

    private void Plan()
    {
        var byPath = _targets.ToDictionary(t => t.Path, StringComparer.Ordinal);
        for (int slot = _plannedSlots; slot < Layout.Count; slot++)
        {
            var (path, property) = Layout[slot];
            if (!byPath.TryGetValue(path, out var t))
            {
                t = new PathTarget { Path = path };
                byPath[path] = t;
                _targets.Add(t);
            }
            switch (property.Channel)
            {
                case AnimatedChannel.LocalPositionX: t.PosX = slot; break;
                case AnimatedChannel.LocalPositionY: t.PosY = slot; break;
                case AnimatedChannel.LocalPositionZ: t.PosZ = slot; break;
                case AnimatedChannel.LocalEulerX: t.EulerX = slot; break;
                case AnimatedChannel.LocalEulerY: t.EulerY = slot; break;
                case AnimatedChannel.LocalEulerZ: t.EulerZ = slot; break;
                case AnimatedChannel.LocalRotationX: t.Rotation = slot; break;
                case AnimatedChannel.LocalRotationY or AnimatedChannel.LocalRotationZ or AnimatedChannel.LocalRotationW: break;
                case AnimatedChannel.LocalScaleX: t.ScaleX = slot; break;
                case AnimatedChannel.LocalScaleY: t.ScaleY = slot; break;
                case AnimatedChannel.LocalScaleZ: t.ScaleZ = slot; break;
                case AnimatedChannel.Active: t.Active = slot; break;
                default: t.Floats.Add(new FloatTarget { Slot = slot, Name = FloatName(property) }); break;
            }
        }
        _plannedSlots = Layout.Count;
    }

    /// <summary>The name a float channel is asked for by: "intensity", a material float's name, or "name.r" for a colour channel.</summary>
    internal static string FloatName(AnimatedProperty property) => property.Channel switch
    {
        AnimatedChannel.LightIntensity => "intensity",
        AnimatedChannel.MaterialColorR => property.Name + ".r",
        AnimatedChannel.MaterialColorG => property.Name + ".g",
        AnimatedChannel.MaterialColorB => property.Name + ".b",
        AnimatedChannel.MaterialColorA => property.Name + ".a",
        _ => property.Name!,
    };

    /// <summary>Blends three slots over a vector; false when no layer weighs on any of them.</summary>
    private static bool BlendVector(int x, int y, int z, Vector3 current, Vector3 rest, ReadOnlySpan<PoseBuffer> layers, ReadOnlySpan<float> weights, out Vector3 result)
    {
        result = current;
        if (x < 0 && y < 0 && z < 0) return false;
        bool any = false;
        result.X = Blend(x, current.X, rest.X, layers, weights, ref any);
        result.Y = Blend(y, current.Y, rest.Y, layers, weights, ref any);
        result.Z = Blend(z, current.Z, rest.Z, layers, weights, ref any);
        return any;
    }

    /// <summary>True when an additive layer weighs on the slot this step.</summary>
    private static bool Adds(int slot, ReadOnlySpan<PoseBuffer> layers, ReadOnlySpan<float> weights)
    {
        if (slot < 0) return false;
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].IsAdditive && weights[i] > 0f && layers[i].Weight(slot) > 0f) return true;
        return false;
    }

    /// <summary>
    /// Blends one slot over the layers; additive layers add their change by their weight (unless left out, as for the
    /// active flag), and where one does, the layers start from the rest value rather than last frame's.
    /// </summary>
    private static float Blend(int slot, float current, float rest, ReadOnlySpan<PoseBuffer> layers, ReadOnlySpan<float> weights, ref bool any, bool additive = true)
    {
        if (slot < 0) return current;
        float v = additive && Adds(slot, layers, weights) ? rest : current;
        for (int i = 0; i < layers.Length; i++)
        {
            float w = weights[i];
            if (w <= 0f || layers[i].Weight(slot) <= 0f) continue;
            if (layers[i].IsAdditive)
            {
                if (!additive) continue;
                v += layers[i].Delta(slot) * w;
                any = true;
                continue;
            }
            float layered = layers[i].Resolve(slot, v);
            v = w >= 1f ? layered : v + (layered - v) * w;
            any = true;
        }
        return v;
    }

    private static string Describe(string path) => path.Length == 0 ? "(itself)" : path;
}
