namespace Vantrel.Platform;

/// <summary>One clip of a named-clip player: its own speed, wrap mode, time and blend weight.</summary>
public sealed class AnimationState
{
    private double _time;

    internal AnimationState(string name, AnimationClip clip, PoseClip bound)
    {
        Name = name;
        Clip = clip;
        Bound = bound;
        WrapMode = clip.WrapMode;
    }

    /// <summary>The name the player knows the clip by.</summary>
    public string Name { get; }

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Play speed; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>What happens past the ends (the clip's own mode unless changed).</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Play time in seconds, running past the length for loops; setting it jumps without firing the events between.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            _time = float.IsFinite(value) ? value : 0f;
            IncludeStart = true;
        }
    }

    /// <summary>Time as a fraction of the length (1 = one pass).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? (float)(_time / Length) : 0f;
        set => Time = value * Length;
    }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Blend weight 0..1.</summary>
    public float Weight { get; set; }

    /// <summary>True while the state plays.</summary>
    public bool Enabled { get; internal set; }

    internal PoseClip Bound { get; }
    internal double TimeExact { get => _time; set => _time = value; }
    internal bool IncludeStart;
    internal bool Finished;
    internal float FadeFrom, FadeTo, FadeElapsed, FadeDuration;

    internal void Start()
    {
        if (!Enabled) IncludeStart = true;
        Enabled = true;
        FadeDuration = 0f;
    }

    internal void Stop()
    {
        Enabled = false;
        Weight = 0f;
        _time = 0;
        FadeDuration = 0f;
        Finished = false;
    }

    internal void FadeTowards(float weight, float seconds)
    {
        FadeFrom = Weight;
        FadeTo = weight;
        FadeElapsed = 0f;
        FadeDuration = seconds;
    }
}

/// <summary>Plays clips by name on its object's children: play, cross-fade, stop, sample.</summary>
public sealed class Animation : SceneMember<AnimationSystem>
{
    private readonly List<(string Name, AnimationClip Clip)> _clips = new();
    [NotCloned] private List<AnimationState>? _states;
    [NotCloned] private AnimationRig? _rig;
    [NotCloned] private PoseBuffer? _pose;

    /// <summary>The clip <see cref="Play()"/> and automatic play start; it is added to the clips when set.</summary>
    public AnimationClip? Clip
    {
        get;
        set
        {
            field = value;
            if (value is not null && FindClip(value.Name) is null) AddClip(value, value.Name);
        }
    }

    /// <summary>Plays the default clip whenever the component is enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_states is null) return false;
            foreach (var s in _states) if (s.Enabled) return true;
            return false;
        }
    }

    /// <summary>The states of the clips, in the order they were added.</summary>
    public IReadOnlyList<AnimationState> States => EnsureStates();

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            foreach (var s in EnsureStates()) if (s.Name == name) return s;
            return null;
        }
    }

    /// <summary>Adds a clip under a name (its own by default); an existing name is replaced.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        int i = _clips.FindIndex(c => c.Name == name);
        if (i >= 0) _clips[i] = (name, clip);
        else _clips.Add((name, clip));
        if (_states is null) return;
        var state = new AnimationState(name, clip, _rig!.Bind(clip));
        if (i >= 0) _states[i] = state;
        else _states.Add(state);
    }

    /// <summary>Removes the clip of a name.</summary>
    public void RemoveClip(string name)
    {
        int i = _clips.FindIndex(c => c.Name == name);
        if (i < 0) return;
        _clips.RemoveAt(i);
        _states?.RemoveAt(i);
    }

    /// <summary>How many clips the player has.</summary>
    public int ClipCount => _clips.Count;

    /// <summary>True while the named clip plays.</summary>
    public bool IsClipPlaying(string name) => this[name]?.Enabled ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (Clip is null)
        {
            if (IsActiveAndEnabled) Runtime.Log.Warning($"Animation on '{GameObject.Name}' has no default clip to play.");
            return false;
        }
        return Play(Clip.Name);
    }

    /// <summary>Plays a clip alone at full weight, stopping the others; a playing clip goes on without rewinding. Does nothing on an inactive object.</summary>
    public bool Play(string name)
    {
        var state = Playable(name, "Play");
        if (state is null) return false;
        foreach (var s in _states!)
            if (s != state) s.Stop();
        state.Start();
        state.Weight = 1f;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while every other playing clip fades out; weights keep summing to one.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!(fadeLength > 0f)) return Play(name);
        var state = Playable(name, "CrossFade");
        if (state is null) return false;
        foreach (var s in _states!)
        {
            if (s == state || !s.Enabled) continue;
            s.FadeTowards(0f, fadeLength);
        }
        state.Start();
        state.FadeTowards(1f, fadeLength);
        return true;
    }

    /// <summary>Stops every clip and rewinds them.</summary>
    public void Stop()
    {
        if (_states is null) return;
        foreach (var s in _states) s.Stop();
    }

    /// <summary>Stops and rewinds one clip.</summary>
    public void Stop(string name) => this[name]?.Stop();

    /// <summary>Rewinds one clip without stopping it.</summary>
    public void Rewind(string name)
    {
        if (this[name] is { } s) s.Time = 0f;
    }

    /// <summary>Writes the pose of the playing clips at their current times now.</summary>
    public void Sample()
    {
        var states = EnsureStates();
        _pose!.Clear();
        foreach (var s in states)
            if (s.Enabled && s.Weight > 0f) _pose.Add(s.Bound, AnimationWrap.Apply(s.TimeExact, s.Length, s.WrapMode), s.Weight);
        _rig!.Apply(_pose);
    }

    /// <summary>Writes one clip's pose at a time now (the state's time becomes that time); the clip does not start playing.</summary>
    public void Sample(string name, float time)
    {
        var state = this[name];
        if (state is null)
        {
            Runtime.Log.Warning($"Animation on '{GameObject.Name}' has no clip '{name}' to sample.");
            return;
        }
        state.Time = time;
        _pose!.Clear();
        _pose.Add(state.Bound, AnimationWrap.Apply(state.TimeExact, state.Length, state.WrapMode), 1f);
        _rig!.Apply(_pose);
    }

    /// <summary>Advances the playing clips, writes their blended pose and sends the events passed.</summary>
    internal void Step(float dt)
    {
        if (_states is null || !IsPlaying) return;
        var rig = _rig!;
        foreach (var s in _states)
        {
            if (!s.Enabled) continue;
            double from = s.TimeExact;
            double to = from + (double)dt * s.Speed;
            float length = s.Length;
            if (s.WrapMode == WrapMode.Once && (s.Speed >= 0f ? to >= length : to <= 0.0))
            {
                to = s.Speed >= 0f ? length : 0.0;
                s.Finished = true;
            }
            s.Clip.CollectEvents(from, to, s.WrapMode, rig.Pending, includeFrom: s.IncludeStart);
            s.IncludeStart = false;
            s.TimeExact = to;
            if (s.FadeDuration > 0f)
            {
                s.FadeElapsed += dt;
                float p = MathF.Min(1f, s.FadeElapsed / s.FadeDuration);
                s.Weight = s.FadeFrom + (s.FadeTo - s.FadeFrom) * p;
                if (p >= 1f)
                {
                    s.FadeDuration = 0f;
                    if (s.FadeTo <= 0f) s.Finished = true;
                }
            }
        }
        Sample();
        // A clip that played once holds its last pose: it was just written, so it can stop now.
        foreach (var s in _states)
            if (s.Finished) s.Stop();
        rig.FireEvents();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayAutomatically && Clip is not null) Play(Clip.Name);
    }

    private AnimationState? Playable(string name, string what)
    {
        if (!IsActiveAndEnabled) return null;
        var state = this[name];
        if (state is null) Runtime.Log.Warning($"Animation on '{GameObject.Name}': {what} of '{name}' failed, there is no such clip.");
        return state;
    }

    private (string Name, AnimationClip Clip)? FindClip(string name)
    {
        foreach (var c in _clips) if (c.Name == name) return c;
        return null;
    }

    private List<AnimationState> EnsureStates()
    {
        if (_states is not null) return _states;
        _rig = new AnimationRig(GameObject);
        _pose = new PoseBuffer(_rig.Layout);
        _states = new List<AnimationState>(_clips.Count);
        foreach (var (name, clip) in _clips) _states.Add(new AnimationState(name, clip, _rig.Bind(clip)));
        return _states;
    }
}
