using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows and stops with the time scale.</summary>
    Normal = 0,
    /// <summary>Real time: runs while the game is paused (menus).</summary>
    UnscaledTime = 1,
}

/// <summary>What an animator layer plays: a state's name, tag, length and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float length, float normalizedTime, float speed, bool loop)
    {
        _state = state;
        Length = length;
        NormalizedTime = normalizedTime;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name; null when the info describes no state.</summary>
    public string? Name => _state?.Name;

    /// <summary>Length in seconds of the state's motion at speed 1.</summary>
    public float Length { get; }

    /// <summary>Passes played: the whole part counts loops, the fraction is the progress in this pass.</summary>
    public float NormalizedTime { get; }

    /// <summary>The state's speed.</summary>
    public float Speed { get; }

    /// <summary>True when the motion loops.</summary>
    public bool Loop { get; }

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (_state is null || name is null) return false;
        if (name == _state.Name) return true;
        string layer = _state.Layer.Name;
        return name.Length == layer.Length + 1 + _state.Name.Length && name[layer.Length] == '.'
            && name.StartsWith(layer, StringComparison.Ordinal) && name.EndsWith(_state.Name, StringComparison.Ordinal);
    }

    /// <summary>True for the state's tag.</summary>
    public bool IsTag(string tag) => _state is not null && _state.Tag == tag;
}

/// <summary>Plays an animator controller on its object: parameters, layered state machines, root motion, bones for look-at.</summary>
public sealed class Animator : SceneMember<AnimationSystem>
{
    private sealed class StateRun
    {
        public required AnimatorState Def;
        public required PoseClip[] Clips;
        public required float[] Weights;
        public TransitionRun[] Transitions = Array.Empty<TransitionRun>();
        public int BlendParameter = -1;
        public int SpeedParameter = -1;
        public bool Loop;
    }

    private sealed class TransitionRun
    {
        public required AnimatorTransition Def;
        public required StateRun Destination;
        public required ConditionRun[] Conditions;
    }

    private readonly record struct ConditionRun(int Parameter, AnimatorConditionMode Mode, float Threshold);

    private sealed class LayerRun
    {
        public required AnimatorControllerLayer Def;
        public required StateRun[] States;
        public required TransitionRun[] Any;
        public required PoseBuffer Pose;
        public float Weight;
        public StateRun? Current;
        public double CurrentTime;
        public bool CurrentFresh;
        public StateRun? Next;
        public double NextTime;
        public bool NextFresh;
        public float Elapsed, Duration;
    }

    private AnimatorController? _controller;
    [NotCloned] private AnimationRig? _rig;
    [NotCloned] private int _builtVersion = -1;
    [NotCloned] private AnimatorController? _builtFor;
    [NotCloned] private LayerRun[] _layers = Array.Empty<LayerRun>();
    [NotCloned] private PoseBuffer[] _poses = Array.Empty<PoseBuffer>();
    [NotCloned] private float[] _layerWeights = Array.Empty<float>();
    [NotCloned] private AnimationMask?[] _masks = Array.Empty<AnimationMask?>();
    [NotCloned] private float _lookWeight, _lookBody, _lookHead = 1f, _lookClamp = 0.5f;
    [NotCloned] private Vector3 _lookAt;
    [NotCloned] private (Quaternion Base, Quaternion Written) _headLook = (Quaternion.Identity, new Quaternion(0f, 0f, 0f, 0f)), _bodyLook = (Quaternion.Identity, new Quaternion(0f, 0f, 0f, 0f));
    [NotCloned] private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    [NotCloned] private AnimatorParameterType[] _parameterTypes = Array.Empty<AnimatorParameterType>();
    [NotCloned] private float[] _values = Array.Empty<float>();
    [NotCloned] private readonly Dictionary<string, Transform?> _bones = new(StringComparer.Ordinal);
    [NotCloned] private bool _resetOnEnable;

    /// <summary>The state machine played; changing it starts again from its default states.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _builtFor = null;
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Game time or real time.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Moves the object by its clips' root motion (a script's move callback takes the motion instead when it has one).</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Keeps states and times when disabled instead of starting again from the default states.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>World movement of the last animation step from root motion.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Turn of the last animation step from root motion, relative to the object.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Where root motion would put the object.</summary>
    public Vector3 RootPosition => Transform.Position + DeltaPosition;

    /// <summary>How root motion would turn the object.</summary>
    public Quaternion RootRotation => Transform.Rotation * DeltaRotation;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount => Built() ? _layers.Length : 0;

    /// <summary>Sets a float parameter; an unknown name logs one warning.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition uses it.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>An int parameter's value.</summary>
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>A bool parameter's value.</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>True when a trigger is set and not yet used.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>True when the controller has the parameter.</summary>
    public bool HasParameter(string name) => Built() && _parameterIndex.ContainsKey(name);

    /// <summary>The index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        if (!Built()) return -1;
        for (int i = 0; i < _layers.Length; i++) if (_layers[i].Def.Name == name) return i;
        return -1;
    }

    /// <summary>The name of a layer.</summary>
    public string GetLayerName(int layer) => Layer(layer)?.Def.Name ?? string.Empty;

    /// <summary>A layer's weight.</summary>
    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>Sets a layer's weight 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Layer(layer) is { } l) l.Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : l.Weight;
    }

    /// <summary>What the layer plays now.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        Layer(layer) is { Current: { } s } l ? Info(s, l.CurrentTime) : default;

    /// <summary>What the layer is cross-fading to, or an empty info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        Layer(layer) is { Next: { } s } l ? Info(s, l.NextTime) : default;

    /// <summary>True while the layer cross-fades between states.</summary>
    public bool IsInTransition(int layer) => Layer(layer)?.Next is not null;

    /// <summary>True when the layer (or any layer, for -1) has a state of the name.</summary>
    public bool HasState(string stateName, int layer = -1) => FindState(stateName, layer, out _, out _);

    /// <summary>Jumps to a state at once (layer -1: the first layer that has it), at a normalised time.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, layer, out var l, out var s))
        {
            WarnOnce($"state:{stateName}", $"Animator on '{GameObject.Name}': there is no state '{stateName}' to play.");
            return;
        }
        l!.Current = s;
        l.CurrentTime = normalizedTime * LengthOf(s!);
        l.CurrentFresh = true;
        l.Next = null;
    }

    /// <summary>Cross-fades to a state over the given seconds.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1)
    {
        if (!FindState(stateName, layer, out var l, out var s))
        {
            WarnOnce($"state:{stateName}", $"Animator on '{GameObject.Name}': there is no state '{stateName}' to cross-fade to.");
            return;
        }
        Begin(l!, s!, seconds, 0f);
    }

    /// <summary>The descendant of the name at any depth, for look-at and limb overrides after animation; found once.</summary>
    public Transform? GetBoneTransform(string name)
    {
        var t = Rig.FindBone(name, _bones);
        if (t is null) WarnOnce($"bone:{name}", $"Animator on '{GameObject.Name}': there is no bone '{name}'.");
        return t;
    }

    private AnimationRig Rig => _rig ??= new AnimationRig(GameObject);

    /// <summary>Advances every layer, writes the layered pose, hands over root motion and sends the events passed.</summary>
    internal void Step(float dt)
    {
        if (!Built() || _layers.Length == 0) return;
        dt *= Speed;
        var rig = Rig;
        bool rootMotion = ApplyRootMotion || HasMoveCallback();
        var deltaPosition = Vector3.Zero;
        var deltaRotation = Quaternion.Identity;
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            if (l.Current is null) continue;
            bool events = li == 0 || l.Weight > 0f;
            bool root = li == 0 && rootMotion;
            float p = l.Next is null ? 0f : l.Duration > 0f ? MathF.Min(1f, (l.Elapsed + dt) / l.Duration) : 1f;
            double before = l.CurrentTime;
            l.CurrentTime = Advance(l.Current, l.CurrentTime, dt, events, ref l.CurrentFresh, root ? 1f - p : 0f, ref deltaPosition, ref deltaRotation);
            if (l.Next is { } next)
            {
                l.NextTime = Advance(next, l.NextTime, dt, events, ref l.NextFresh, root ? p : 0f, ref deltaPosition, ref deltaRotation);
                l.Elapsed += dt;
                if (p >= 1f)
                {
                    l.Current = next;
                    l.CurrentTime = l.NextTime;
                    l.Next = null;
                }
            }
            else if (Choose(l, before) is { } t)
            {
                Begin(l, t.Destination, t.Def.Duration, t.Def.Offset);
                Consume(t);
            }
            l.Pose.Clear();
            float pNow = l.Next is null ? 0f : l.Duration > 0f ? MathF.Min(1f, l.Elapsed / l.Duration) : 1f;
            AddPose(l.Pose, l.Current!, l.CurrentTime, 1f - pNow);
            if (l.Next is { } n) AddPose(l.Pose, n, l.NextTime, pNow);
            _layerWeights[li] = li == 0 ? 1f : l.Weight;
        }
        rig.SkipRoot = rootMotion;
        rig.Apply(_poses, _layerWeights, _masks);

        var self = Transform;
        DeltaPosition = rootMotion ? Vector3.Transform(deltaPosition, self.Rotation) : Vector3.Zero;
        DeltaRotation = rootMotion ? Quaternion.Normalize(deltaRotation) : Quaternion.Identity;
        // A script's move callback takes the motion; only without one does the animator move the object itself.
        if (rootMotion && !CallMove())
        {
            self.Position += DeltaPosition;
            self.Rotation = Quaternion.Normalize(self.Rotation * DeltaRotation);
        }
        rig.FireEvents();
    }

    /// <summary>The bone turned by the look-at's head weight (a descendant's name at any depth).</summary>
    public string LookAtHeadBone { get; set; } = "Head";

    /// <summary>The bone turned by the look-at's body weight, before the head.</summary>
    public string LookAtBodyBone { get; set; } = "Chest";

    /// <summary>
    /// How much the body and head turn towards <see cref="SetLookAtPosition"/> after the animation: all of it at
    /// <paramref name="weight"/> 1 (0 turns the look-at off), split by <paramref name="bodyWeight"/> and
    /// <paramref name="headWeight"/> (0..1 each); <paramref name="clampWeight"/> limits the turn (0 none, 0.5 up to
    /// 90°, 1 no turn). Kept until changed.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float clampWeight = 0.5f)
    {
        static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        (_lookWeight, _lookBody, _lookHead, _lookClamp) = (Unit(weight), Unit(bodyWeight), Unit(headWeight), Unit(clampWeight));
    }

    /// <summary>The world point the look-at turns the head and body towards.</summary>
    public void SetLookAtPosition(Vector3 position)
    {
        if (float.IsFinite(position.X + position.Y + position.Z)) _lookAt = position;
    }

    /// <summary>Calls the IK callback of the object's scripts for each layer that asks for it, then turns head and body to the look-at point.</summary>
    internal void RunIK()
    {
        if (_layers.Length == 0 || !IsActiveAndEnabled) return;
        RunIKCallbacks();
        if (_lookWeight > 0f) ApplyLookAt();
    }

    // Over the animated pose, every frame: body first, then the head from where the body left it.
    private void ApplyLookAt()
    {
        float maxDegrees = 180f * (1f - _lookClamp);
        if (_lookBody > 0f && GetBoneTransform(LookAtBodyBone) is { } body) Turn(body, _lookWeight * _lookBody, maxDegrees, ref _bodyLook);
        if (_lookHead > 0f && GetBoneTransform(LookAtHeadBone) is { } head) Turn(head, _lookWeight * _lookHead, maxDegrees, ref _headLook);
    }

    private void Turn(Transform bone, float weight, float maxDegrees, ref (Quaternion Base, Quaternion Written) last)
    {
        // A bone no clip animates still holds last frame's turn: start again from its pose before it, or the turns add up.
        if (bone.LocalRotation == last.Written) bone.LocalRotation = last.Base;
        var start = bone.LocalRotation;
        var to = _lookAt - bone.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var turn = Quat.FromToRotation(bone.Forward, Vector3.Normalize(to));
        turn = Quat.RotateTowards(Quaternion.Identity, turn, maxDegrees);
        bone.Rotation = Quaternion.Normalize(Quat.Then(bone.Rotation, Quaternion.Slerp(Quaternion.Identity, turn, weight)));
        last = (start, bone.LocalRotation);
    }

    private void RunIKCallbacks()
    {
        var comps = GameObject.ComponentList;
        for (int li = 0; li < _layers.Length; li++)
        {
            if (!_layers[li].Def.IKPass) continue;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Script { TypeInfo.HasAnimatorIK: true } s || !s.CanRunFrameCallbacks) continue;
                int layer = li;
                try { s.OnAnimatorIK(layer); }
                catch (Exception ex) when (!Runtime.Options.RethrowScriptExceptions)
                {
                    Runtime.Log.Error($"{s.GetType().Name}.OnAnimatorIK on '{GameObject.Name}' threw {ex.GetType().Name}: {ex.Message}");
                }
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (_resetOnEnable && !KeepStateOnDisable) _builtFor = null;
        _resetOnEnable = false;
        base.OnEnable();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _resetOnEnable = true;
        base.OnDisable();
    }

    private double Advance(StateRun s, double time, float dt, bool events, ref bool fresh, float rootWeight,
        ref Vector3 deltaPosition, ref Quaternion deltaRotation)
    {
        float speed = s.Def.Speed * (s.SpeedParameter >= 0 ? _values[s.SpeedParameter] : 1f);
        float length = LengthOf(s);
        double next = time + (double)dt * speed;
        for (int c = 0; c < s.Clips.Length; c++)
        {
            float w = s.Weights[c];
            if (w <= 0f) continue;
            var clip = s.Clips[c].Clip;
            // Children of a blend share the state's normalised time.
            double scale = clip.Length > 0f && length > 0f ? clip.Length / length : 1.0;
            if (events) clip.CollectEvents(time * scale, next * scale, ModeOf(clip), Rig.Pending, includeFrom: fresh);
            if (rootWeight > 0f && s.Clips[c].HasRootMotion)
            {
                RootDelta(s.Clips[c], time * scale, next * scale, out var dp, out var dq);
                deltaPosition += dp * (w * rootWeight);
                var weighted = Quaternion.Lerp(Quaternion.Identity, dq, w * rootWeight);
                deltaRotation = Quaternion.Normalize(deltaRotation * weighted);
            }
        }
        fresh = false;
        return next;
    }

    /// <summary>Root movement between two clip times, split at the clip's ends so a loop's wrap adds a whole pass, not a jump back.</summary>
    private static void RootDelta(PoseClip clip, double from, double to, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        float length = clip.Clip.Length;
        var mode = ModeOf(clip.Clip);
        if (from == to || !(length > 0f)) return;
        if (mode == WrapMode.ClampForever)
        {
            from = Math.Clamp(from, 0, length);
            to = Math.Clamp(to, 0, length);
            Segment(clip, (float)from, (float)to, ref position, ref rotation);
            return;
        }
        int dir = to > from ? 1 : -1;
        double a = from;
        for (int guard = 0; guard < 64 && a != to; guard++)
        {
            double pass = Math.Floor(a / length);
            if (dir < 0 && a == pass * length) pass -= 1;
            double edge = dir > 0 ? (pass + 1) * length : pass * length;
            double b = dir > 0 ? Math.Min(to, edge) : Math.Max(to, edge);
            bool back = mode == WrapMode.PingPong && ((long)pass & 1) == 1;
            float u0 = (float)(a - pass * length), u1 = (float)(b - pass * length);
            if (back)
            {
                u0 = length - u0;
                u1 = length - u1;
            }
            Segment(clip, u0, u1, ref position, ref rotation);
            a = b;
        }
    }

    private static void Segment(PoseClip clip, float t0, float t1, ref Vector3 position, ref Quaternion rotation)
    {
        clip.SampleRoot(t0, out var p0, out var q0);
        clip.SampleRoot(t1, out var p1, out var q1);
        var inverse = Quaternion.Inverse(q0);
        position += Vector3.Transform(Vector3.Transform(p1 - p0, inverse), rotation);
        rotation = Quaternion.Normalize(rotation * (inverse * q1));
    }

    private void AddPose(PoseBuffer pose, StateRun s, double time, float weight)
    {
        if (weight <= 0f) return;
        float length = LengthOf(s);
        for (int c = 0; c < s.Clips.Length; c++)
        {
            float w = s.Weights[c] * weight;
            if (w <= 0f) continue;
            var clip = s.Clips[c].Clip;
            double scale = clip.Length > 0f && length > 0f ? clip.Length / length : 1.0;
            pose.Add(s.Clips[c], AnimationWrap.Apply(time * scale, clip.Length, ModeOf(clip)), w);
        }
    }

    /// <summary>Length of a state's motion at speed 1; it also refreshes a blend's child weights.</summary>
    private float LengthOf(StateRun s)
    {
        if (s.Clips.Length == 0) return 1f;
        if (s.Def.BlendTree is { } tree) tree.Weights(s.BlendParameter >= 0 ? _values[s.BlendParameter] : 0f, s.Weights);
        float length = 0f;
        for (int c = 0; c < s.Clips.Length; c++) length += s.Weights[c] * s.Clips[c].Clip.Length;
        return length > 0f ? length : 1f;
    }

    private static WrapMode ModeOf(AnimationClip clip) => clip.IsLooping ? clip.WrapMode : WrapMode.ClampForever;

    private AnimatorStateInfo Info(StateRun s, double time)
    {
        float length = LengthOf(s);
        return new AnimatorStateInfo(s.Def, length, (float)(time / length), s.Def.Speed, s.Loop);
    }

    private TransitionRun? Choose(LayerRun l, double before)
    {
        var current = l.Current!;
        float length = LengthOf(current);
        double n0 = before / length, n1 = l.CurrentTime / length;
        foreach (var t in l.Any)
        {
            if (t.Destination == current && !t.Def.CanTransitionToSelf) continue;
            if (Passes(t, n0, n1)) return t;
        }
        foreach (var t in current.Transitions)
            if (Passes(t, n0, n1)) return t;
        return null;
    }

    private bool Passes(TransitionRun t, double n0, double n1)
    {
        if (t.Def.HasExitTime)
        {
            double e = t.Def.ExitTime;
            bool reached = e < 1.0
                ? n1 - Math.Floor(n1) >= e || Math.Floor(n1 - e) > Math.Floor(n0 - e)
                : n1 >= e;
            if (!reached) return false;
        }
        foreach (var c in t.Conditions)
        {
            if (c.Parameter < 0) return false;
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Consume(TransitionRun t)
    {
        foreach (var c in t.Conditions)
            if (c.Parameter >= 0 && _parameterTypes[c.Parameter] == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
    }

    private void Begin(LayerRun l, StateRun destination, float seconds, float offset)
    {
        double start = offset * LengthOf(destination);
        if (seconds <= 0f || l.Current is null)
        {
            l.Current = destination;
            l.CurrentTime = start;
            l.CurrentFresh = true;
            l.Next = null;
            return;
        }
        l.Next = destination;
        l.NextTime = start;
        l.NextFresh = true;
        l.Elapsed = 0f;
        l.Duration = seconds;
    }

    private bool HasMoveCallback()
    {
        foreach (var c in GameObject.ComponentList)
            if (c is Script { TypeInfo.HasAnimatorMove: true } s && s.CanRunFrameCallbacks) return true;
        return false;
    }

    private bool CallMove()
    {
        bool any = false;
        var comps = GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script { TypeInfo.HasAnimatorMove: true } s || !s.CanRunFrameCallbacks) continue;
            any = true;
            Lifecycle.Invoke(s, static x => ((Script)x).OnAnimatorMove(), "OnAnimatorMove");
        }
        return any;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Parameter(name, type);
        if (i >= 0) _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Parameter(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        if (!Built())
        {
            WarnOnce("nocontroller", $"Animator on '{GameObject.Name}' has no controller; parameter '{name}' was ignored.");
            return -1;
        }
        if (name is null || !_parameterIndex.TryGetValue(name, out int i))
        {
            WarnOnce($"param:{name}", $"Animator on '{GameObject.Name}': parameter '{name}' does not exist in '{_controller!.Name}'.");
            return -1;
        }
        // Bools and triggers are both flags; anything else must match.
        var actual = _parameterTypes[i];
        bool flags = actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (actual != type && !flags)
        {
            WarnOnce($"type:{name}", $"Animator on '{GameObject.Name}': parameter '{name}' is a {actual}, not a {type}.");
            return -1;
        }
        return i;
    }

    private LayerRun? Layer(int layer)
    {
        if (!Built()) return null;
        if ((uint)layer < (uint)_layers.Length) return _layers[layer];
        WarnOnce($"layer:{layer}", $"Animator on '{GameObject.Name}': there is no layer {layer}.");
        return null;
    }

    private bool FindState(string name, int layer, out LayerRun? l, out StateRun? s)
    {
        l = null;
        s = null;
        if (!Built()) return false;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            foreach (var st in _layers[i].States)
            {
                if (st.Def.Name != name) continue;
                l = _layers[i];
                s = st;
                return true;
            }
        }
        return false;
    }

    private void WarnOnce(string key, string message) => Rig.WarnOnce(key, message);

    /// <summary>Builds the runtime graph from the controller when it is new or was changed; false without a controller.</summary>
    private bool Built()
    {
        var controller = _controller;
        if (controller is null) return false;
        if (ReferenceEquals(_builtFor, controller) && _builtVersion == controller.Version) return true;
        Build(controller);
        return true;
    }

    private void Build(AnimatorController controller)
    {
        var rig = Rig;
        var old = _parameterIndex.ToDictionary(p => p.Key, p => _values[p.Value]);
        bool keep = ReferenceEquals(_builtFor, controller);
        _parameterIndex.Clear();
        _parameterTypes = new AnimatorParameterType[controller.Parameters.Count];
        _values = new float[controller.Parameters.Count];
        for (int i = 0; i < controller.Parameters.Count; i++)
        {
            var p = controller.Parameters[i];
            _parameterIndex[p.Name] = i;
            _parameterTypes[i] = p.Type;
            _values[i] = keep && old.TryGetValue(p.Name, out float v) ? v : p.DefaultValue;
        }

        _layers = new LayerRun[controller.Layers.Count];
        for (int li = 0; li < _layers.Length; li++)
        {
            var def = controller.Layers[li];
            var states = def.States.Select(s => BuildState(rig, s)).ToArray();
            var byDef = states.ToDictionary(s => s.Def);
            StateRun Of(AnimatorState s) => byDef[s];
            foreach (var s in states) s.Transitions = s.Def.Transitions.Select(t => BuildTransition(controller, s.Def.Name, t, Of(t.Destination))).ToArray();
            var layer = new LayerRun
            {
                Def = def,
                States = states,
                Any = def.AnyStateTransitions.Select(t => BuildTransition(controller, "any state", t, Of(t.Destination))).ToArray(),
                Pose = new PoseBuffer(rig.Layout, additive: li > 0 && def.Blending == AnimatorLayerBlending.Additive),
                Weight = def.DefaultWeight,
            };
            if (def.DefaultState is { } d)
            {
                layer.Current = Of(d);
                layer.CurrentFresh = true;
            }
            _layers[li] = layer;
        }
        _poses = _layers.Select(l => l.Pose).ToArray();
        _masks = _layers.Select(l => l.Def.Mask).ToArray();
        if (controller.Layers.Count > 0 && controller.Layers[0].Blending == AnimatorLayerBlending.Additive)
            WarnOnce("additive-base", $"Animator controller '{controller.Name}': the base layer '{controller.Layers[0].Name}' has nothing under it to add to; it replaces.");
        _layerWeights = new float[_layers.Length];
        _builtFor = controller;
        _builtVersion = controller.Version;
    }

    private StateRun BuildState(AnimationRig rig, AnimatorState s)
    {
        var clips = s.BlendTree is { } tree
            ? tree.Children.ToArray().Select(c => rig.Bind(c.Clip)).ToArray()
            : s.Clip is { } clip ? [rig.Bind(clip)] : Array.Empty<PoseClip>();
        var run = new StateRun { Def = s, Clips = clips, Weights = new float[clips.Length] };
        if (clips.Length == 1) run.Weights[0] = 1f;
        run.Loop = clips.Any(c => c.Clip.IsLooping);
        if (s.BlendTree is { } bt) run.BlendParameter = ParameterFor(bt.Parameter, AnimatorParameterType.Float, $"the blend of state '{s.Name}'");
        if (s.SpeedParameter is { } sp) run.SpeedParameter = ParameterFor(sp, AnimatorParameterType.Float, $"the speed of state '{s.Name}'");
        return run;
    }

    private TransitionRun BuildTransition(AnimatorController controller, string from, AnimatorTransition t, StateRun destination)
    {
        var conditions = t.Conditions.Select(c =>
        {
            var expected = c.Mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => (AnimatorParameterType?)null,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => AnimatorParameterType.Int,
                _ => AnimatorParameterType.Float,
            };
            int i = _parameterIndex.TryGetValue(c.Parameter, out int found) ? found : -1;
            string where = $"transition {from} → {t.Destination.Name}";
            if (i < 0)
            {
                Runtime.Log.Error($"Animator controller '{controller.Name}': {where} tests unknown parameter '{c.Parameter}'; it never passes.");
                return new ConditionRun(-1, c.Mode, c.Threshold);
            }
            var type = _parameterTypes[i];
            bool fits = expected is null
                ? type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
                : type == expected || (expected == AnimatorParameterType.Float && type == AnimatorParameterType.Int);
            if (!fits)
            {
                Runtime.Log.Error($"Animator controller '{controller.Name}': {where} tests {type} parameter '{c.Parameter}' with {c.Mode}; it never passes.");
                return new ConditionRun(-1, c.Mode, c.Threshold);
            }
            return new ConditionRun(i, c.Mode, c.Threshold);
        }).ToArray();
        return new TransitionRun { Def = t, Destination = destination, Conditions = conditions };
    }

    private int ParameterFor(string name, AnimatorParameterType type, string what)
    {
        if (_parameterIndex.TryGetValue(name, out int i) && _parameterTypes[i] == type) return i;
        Runtime.Log.Error($"Animator controller '{_controller!.Name}': {what} needs a {type} parameter '{name}'.");
        return -1;
    }
}
