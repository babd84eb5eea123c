namespace Vantrel.Platform;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float.</summary>
    Float = 0,
    /// <summary>An integer.</summary>
    Int = 1,
    /// <summary>A flag.</summary>
    Bool = 2,
    /// <summary>A flag that the first transition using it clears.</summary>
    Trigger = 3,
}

/// <summary>How a condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If = 0,
    /// <summary>The bool is clear.</summary>
    IfNot = 1,
    /// <summary>The float or int is above the threshold.</summary>
    Greater = 2,
    /// <summary>The float or int is below the threshold.</summary>
    Less = 3,
    /// <summary>The int equals the threshold.</summary>
    Equals = 4,
    /// <summary>The int differs from the threshold.</summary>
    NotEqual = 5,
}

/// <summary>How a layer's pose meets the layers under it.</summary>
public enum AnimatorLayerBlending
{
    /// <summary>The layer's pose replaces what is under it, by the layer's weight.</summary>
    Override = 0,
    /// <summary>
    /// The layer's pose, less its clips' first frame, is added on top, scaled by the layer's weight: a flinch, a breath
    /// or a recoil plays over whatever the layers under it play.
    /// </summary>
    Additive = 1,
}

/// <summary>A named parameter with its default value.</summary>
/// <param name="Name">The name scripts set it by.</param>
/// <param name="Type">Its kind.</param>
/// <param name="DefaultValue">Starting value (bools and triggers: non-zero is set).</param>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

/// <summary>One test a transition needs to pass.</summary>
/// <param name="Parameter">The parameter's name.</param>
/// <param name="Mode">The test.</param>
/// <param name="Threshold">The value compared against.</param>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>A one-dimensional blend: children placed at thresholds of a float parameter, the two around its value mixed.</summary>
public sealed class BlendTree
{
    private readonly (float Threshold, AnimationClip Clip)[] _children;

    /// <summary>Makes a blend of at least one child; children are ordered by threshold.</summary>
    public BlendTree(string parameter, params (float Threshold, AnimationClip Clip)[] children)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(children);
        if (children.Length == 0) throw new ArgumentException("A blend tree needs at least one child.", nameof(children));
        Parameter = parameter;
        _children = ((float, AnimationClip)[])children.Clone();
        Array.Sort(_children, (a, b) => a.Threshold.CompareTo(b.Threshold));
    }

    /// <summary>The float parameter that places the blend.</summary>
    public string Parameter { get; }

    /// <summary>The children by rising threshold.</summary>
    public ReadOnlySpan<(float Threshold, AnimationClip Clip)> Children => _children;

    /// <summary>Writes each child's weight for a parameter value into <paramref name="weights"/>.</summary>
    public void Weights(float value, Span<float> weights)
    {
        weights.Clear();
        var c = _children;
        if (value <= c[0].Threshold || c.Length == 1) { weights[0] = 1f; return; }
        if (value >= c[^1].Threshold) { weights[c.Length - 1] = 1f; return; }
        for (int i = 0; i < c.Length - 1; i++)
        {
            if (value > c[i + 1].Threshold) continue;
            float span = c[i + 1].Threshold - c[i].Threshold;
            float u = span > 0f ? (value - c[i].Threshold) / span : 1f;
            weights[i] = 1f - u;
            weights[i + 1] = u;
            return;
        }
    }
}

/// <summary>A move from one state to another when its conditions hold (and, with an exit time, once the source has played that far).</summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    /// <summary>Where the transition goes.</summary>
    public AnimatorState Destination { get; }

    /// <summary>Whether the source must first reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source at which the transition may start; below 1 it is checked on every loop.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>The tests, all of which must pass.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Adds a test.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Destination.Layer.Controller.Changed();
        return this;
    }

    /// <summary>Sets the exit time (and turns it on).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the cross-fade length in seconds.</summary>
    public AnimatorTransition Over(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }
}

/// <summary>A state: a clip or a blend, a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? clip, BlendTree? blend)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        BlendTree = blend;
    }

    /// <summary>The layer the state belongs to.</summary>
    public AnimatorControllerLayer Layer { get; }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>A tag that state info can test.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>The clip played, unless a blend is.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>The blend played, if any.</summary>
    public BlendTree? BlendTree { get; }

    /// <summary>Play speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying the speed, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Transitions in the order they are tested.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to another state of the same layer.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer) throw new ArgumentException($"State '{destination.Name}' is in another layer than '{Name}'.", nameof(destination));
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        Layer.Controller.Changed();
        return t;
    }
}

/// <summary>A layer: its states, default state, any-state transitions and weight.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name, float weight)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = weight;
    }

    /// <summary>The controller.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The weight an animator starts this layer with.</summary>
    public float DefaultWeight { get; set; }

    /// <summary>Whether the IK callback runs for this layer.</summary>
    public bool IKPass { get; set; } = true;

    /// <summary>The bones this layer may move; null moves whatever its clips animate.</summary>
    public AnimationMask? Mask { get; set; }

    /// <summary>Whether the layer replaces the pose under it or adds to it; the base layer always replaces.</summary>
    public AnimatorLayerBlending Blending
    {
        get => _blending;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown layer blending.");
            _blending = value;
            Controller.Changed();
        }
    }

    private AnimatorLayerBlending _blending;

    /// <summary>The states.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions tested from whatever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Adds a state playing a clip (or nothing).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip) => Add(name, clip, null);

    /// <summary>Adds a state playing a blend.</summary>
    public AnimatorState AddState(string name, BlendTree blend) => Add(name, null, blend ?? throw new ArgumentNullException(nameof(blend)));

    /// <summary>The state of a name, or null.</summary>
    public AnimatorState? FindState(string name) => _states.Find(s => s.Name == name);

    /// <summary>Adds a transition from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != this) throw new ArgumentException($"State '{destination.Name}' is not in layer '{Name}'.", nameof(destination));
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        Controller.Changed();
        return t;
    }

    private AnimatorState Add(string name, AnimationClip? clip, BlendTree? blend)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(this, name, clip, blend);
        _states.Add(s);
        DefaultState ??= s;
        Controller.Changed();
        return s;
    }
}

/// <summary>A state-machine asset shared by animators: parameters and layers of states and transitions, built in code.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();

    /// <summary>Makes an empty controller.</summary>
    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The parameters.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The layers, base layer first.</summary>
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    /// <summary>Bumped by every change, so animators rebuild what they made from it.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a parameter; names are unique.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.Exists(p => p.Name == name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        Changed();
        return this;
    }

    /// <summary>Adds a layer; the first is the base layer.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_layers.Exists(l => l.Name == name)) throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.", nameof(name));
        var layer = new AnimatorControllerLayer(this, name, _layers.Count == 0 ? 1f : Math.Clamp(defaultWeight, 0f, 1f));
        _layers.Add(layer);
        Changed();
        return layer;
    }

    internal void Changed() => Version++;
}
