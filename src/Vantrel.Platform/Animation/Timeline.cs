namespace Vantrel.Platform;

/// <summary>What a timeline does when it reaches its end.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stops and goes back to the start.</summary>
    None = 0,
    /// <summary>Holds the last frame and stays playing.</summary>
    Hold = 1,
    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,
}

/// <summary>Which clock a timeline runs on.</summary>
public enum DirectorUpdateMode
{
    /// <summary>Game time.</summary>
    GameTime = 0,
    /// <summary>Real time, running while the game is paused.</summary>
    UnscaledGameTime = 1,
}

/// <summary>Whether a director plays.</summary>
public enum PlayState
{
    /// <summary>Not started, or stopped.</summary>
    Stopped = 0,
    /// <summary>Time runs.</summary>
    Playing = 1,
    /// <summary>Time is held.</summary>
    Paused = 2,
}

/// <summary>What an activation track leaves its object as when the timeline stops.</summary>
public enum ActivationEnd
{
    /// <summary>As the track last set it.</summary>
    LeaveAsIs = 0,
    /// <summary>Active.</summary>
    Active = 1,
    /// <summary>Inactive.</summary>
    Inactive = 2,
    /// <summary>As it was before the timeline started.</summary>
    Revert = 3,
}

/// <summary>A track of a timeline; the director binds it to an object of the scene.</summary>
public abstract class TimelineTrack
{
    private protected TimelineTrack(string name) => Name = name;

    /// <summary>The track's name.</summary>
    public string Name { get; }

    /// <summary>A muted track does nothing.</summary>
    public bool Muted { get; set; }

    /// <summary>Time the track's last item ends.</summary>
    public abstract double End { get; }
}

/// <summary>Keeps its object active during its spans and inactive outside them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly List<(double Start, double End)> _spans = new();

    internal ActivationTrack(string name) : base(name) { }

    /// <summary>What the object is left as on stop.</summary>
    public ActivationEnd PostPlayback { get; set; }

    /// <summary>The active spans.</summary>
    public IReadOnlyList<(double Start, double End)> Spans => _spans;

    /// <inheritdoc />
    public override double End => _spans.Count == 0 ? 0 : _spans.Max(s => s.End);

    /// <summary>Adds an active span.</summary>
    public ActivationTrack Add(double start, double duration)
    {
        if (!(duration > 0) || !(start >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), $"Activation span {start}+{duration} on track '{Name}' is not a span.");
        _spans.Add((start, start + duration));
        return this;
    }

    internal bool ActiveAt(double time)
    {
        foreach (var (start, end) in _spans)
            if (time >= start && time < end) return true;
        return false;
    }
}

/// <summary>A clip placed on an animation track.</summary>
/// <param name="Clip">The clip.</param>
/// <param name="Start">Timeline time it starts.</param>
/// <param name="Duration">How long it plays on the timeline.</param>
/// <param name="ClipIn">Clip time it starts from.</param>
/// <param name="Speed">Clip seconds per timeline second.</param>
public readonly record struct TimelineClip(AnimationClip Clip, double Start, double Duration, double ClipIn = 0, float Speed = 1f);

/// <summary>Poses its object from clips placed in time; the last clip covering a time wins.</summary>
public sealed class AnimationTrack : TimelineTrack
{
    private readonly List<TimelineClip> _clips = new();

    internal AnimationTrack(string name) : base(name) { }

    /// <summary>The placed clips.</summary>
    public IReadOnlyList<TimelineClip> Clips => _clips;

    /// <inheritdoc />
    public override double End => _clips.Count == 0 ? 0 : _clips.Max(c => c.Start + c.Duration);

    /// <summary>Places a clip; the duration defaults to the clip's length at the speed.</summary>
    public AnimationTrack Add(AnimationClip clip, double start, double? duration = null, double clipIn = 0, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        double d = duration ?? clip.Length / Math.Max(1e-6, Math.Abs(speed));
        if (!(d > 0) || !(start >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), $"Clip '{clip.Name}' on track '{Name}' needs a start at or after 0 and a positive duration.");
        _clips.Add(new TimelineClip(clip, start, d, clipIn, speed));
        return this;
    }

    internal bool At(double time, out TimelineClip clip)
    {
        for (int i = _clips.Count - 1; i >= 0; i--)
        {
            var c = _clips[i];
            if (time < c.Start || time > c.Start + c.Duration) continue;
            clip = c;
            return true;
        }
        clip = default;
        return false;
    }
}

/// <summary>A method called by name on the bound object.</summary>
/// <param name="Time">Timeline time.</param>
/// <param name="Method">Method name.</param>
/// <param name="Argument">Optional argument.</param>
public readonly record struct TimelineCall(double Time, string Method, object? Argument = null);

/// <summary>Calls methods by name on its object when the playhead passes their times.</summary>
public sealed class MethodTrack : TimelineTrack
{
    private readonly List<TimelineCall> _calls = new();

    internal MethodTrack(string name) : base(name) { }

    /// <summary>The calls in time order.</summary>
    public IReadOnlyList<TimelineCall> Calls => _calls;

    /// <inheritdoc />
    public override double End => _calls.Count == 0 ? 0 : _calls[^1].Time;

    /// <summary>Adds a call; calls keep time order.</summary>
    public MethodTrack Add(double time, string method, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        if (!(time >= 0)) throw new ArgumentOutOfRangeException(nameof(time), time, $"Call '{method}' on track '{Name}' needs a time at or after 0.");
        int i = _calls.Count;
        while (i > 0 && _calls[i - 1].Time > time) i--;
        _calls.Insert(i, new TimelineCall(time, method, argument));
        return this;
    }
}

/// <summary>A sequence of tracks over time, built in code and played by a director.</summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> _tracks = new();
    private double? _duration;

    /// <summary>Makes an empty timeline.</summary>
    public TimelineAsset(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The timeline's name.</summary>
    public string Name { get; }

    /// <summary>The tracks.</summary>
    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    /// <summary>Length in seconds: set explicitly, or where the last track ends.</summary>
    public double Duration
    {
        get => _duration ?? (_tracks.Count == 0 ? 0 : _tracks.Max(t => t.End));
        set => _duration = value >= 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Timeline '{Name}' needs a finite duration.");
    }

    /// <summary>Adds an activation track.</summary>
    public ActivationTrack AddActivationTrack(string name) => Add(new ActivationTrack(name));

    /// <summary>Adds an animation track.</summary>
    public AnimationTrack AddAnimationTrack(string name) => Add(new AnimationTrack(name));

    /// <summary>Adds a method-call track.</summary>
    public MethodTrack AddMethodTrack(string name) => Add(new MethodTrack(name));

    private T Add<T>(T track) where T : TimelineTrack
    {
        _tracks.Add(track);
        return track;
    }
}

/// <summary>Plays a timeline: its tracks act on the objects bound to them.</summary>
public sealed class PlayableDirector : SceneMember<AnimationSystem>
{
    private readonly List<(TimelineTrack Track, GameObject Target)> _bindings = new();
    [NotCloned] private double _time;
    [NotCloned] private bool _includeStart;
    [NotCloned] private AnimationRig? _messages;
    [NotCloned] private readonly Dictionary<GameObject, (AnimationRig Rig, PoseBuffer Pose)> _rigs = new(ReferenceEqualityComparer.Instance);
    [NotCloned] private readonly Dictionary<ActivationTrack, bool> _activeBefore = new(ReferenceEqualityComparer.Instance);

    /// <summary>The timeline played.</summary>
    public TimelineAsset? Asset { get; set; }

    /// <summary>Plays the timeline when the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>What happens at the end.</summary>
    public DirectorWrapMode ExtrapolationMode { get; set; }

    /// <summary>Game time or real time.</summary>
    public DirectorUpdateMode TimeUpdateMode { get; set; }

    /// <summary>Whether it plays.</summary>
    public PlayState State { get; private set; }

    /// <summary>Raised when playing starts or resumes.</summary>
    public event Action<PlayableDirector>? Played;

    /// <summary>Raised when paused.</summary>
    public event Action<PlayableDirector>? Paused;

    /// <summary>Raised when stopped, also at the end with no wrap.</summary>
    public event Action<PlayableDirector>? Stopped;

    /// <summary>The playhead in seconds; setting it jumps without calling the methods between.</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = double.IsFinite(value) ? Math.Clamp(value, 0, Math.Max(0, Duration)) : 0;
            _includeStart = true;
        }
    }

    /// <summary>The timeline's length.</summary>
    public double Duration => Asset?.Duration ?? 0;

    /// <summary>Binds a track to the object it acts on.</summary>
    public void SetBinding(TimelineTrack track, GameObject? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        _bindings.RemoveAll(b => b.Track == track);
        if (target is not null) _bindings.Add((track, target));
    }

    /// <summary>The object a track is bound to.</summary>
    public GameObject? GetBinding(TimelineTrack track)
    {
        foreach (var b in _bindings) if (b.Track == track) return b.Target;
        return null;
    }

    /// <summary>Plays from the playhead (the start, unless set), or resumes when paused.</summary>
    public void Play()
    {
        if (Asset is null)
        {
            Runtime.Log.Warning($"Timeline director on '{GameObject.Name}' has no timeline to play.");
            return;
        }
        if (State == PlayState.Playing) return;
        if (State == PlayState.Stopped)
        {
            _includeStart = true;
            _activeBefore.Clear();
            foreach (var track in Asset.Tracks)
                if (track is ActivationTrack a && GetBinding(a) is { } go) _activeBefore[a] = go.ActiveSelf;
        }
        State = PlayState.Playing;
        Evaluate();
        Played?.Invoke(this);
    }

    /// <summary>Plays another timeline from its start.</summary>
    public void Play(TimelineAsset asset)
    {
        Stop();
        Asset = asset;
        Play();
    }

    /// <summary>Holds the playhead.</summary>
    public void Pause()
    {
        if (State != PlayState.Playing) return;
        State = PlayState.Paused;
        Paused?.Invoke(this);
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void Resume()
    {
        if (State == PlayState.Paused) Play();
    }

    /// <summary>Stops, returns to the start and leaves activation tracks' objects as they ask.</summary>
    public void Stop()
    {
        if (State == PlayState.Stopped) return;
        State = PlayState.Stopped;
        _time = 0;
        if (Asset is not null)
        {
            foreach (var track in Asset.Tracks)
            {
                if (track is not ActivationTrack a || a.Muted || GetBinding(a) is not { } go) continue;
                switch (a.PostPlayback)
                {
                    case ActivationEnd.Active: go.SetActive(true); break;
                    case ActivationEnd.Inactive: go.SetActive(false); break;
                    case ActivationEnd.Revert when _activeBefore.TryGetValue(a, out bool was): go.SetActive(was); break;
                }
            }
        }
        Stopped?.Invoke(this);
    }

    /// <summary>Applies the tracks at the playhead now.</summary>
    public void Evaluate()
    {
        if (Asset is null) return;
        foreach (var track in Asset.Tracks)
        {
            if (track.Muted) continue;
            var target = GetBinding(track);
            if (target is null || target.IsDestroyed) continue;
            switch (track)
            {
                case ActivationTrack a:
                    bool active = a.ActiveAt(_time);
                    if (target.ActiveSelf != active) target.SetActive(active);
                    break;
                case AnimationTrack anim when anim.At(_time, out var c):
                    var (rig, pose) = RigOf(target);
                    pose.Clear();
                    double clipTime = c.ClipIn + (_time - c.Start) * c.Speed;
                    pose.Add(rig.Bind(c.Clip), AnimationWrap.Apply(clipTime, c.Clip.Length, c.Clip.WrapMode), 1f);
                    rig.Apply(pose);
                    break;
            }
        }
    }

    /// <summary>Moves the playhead, calls the methods passed, applies the tracks and handles the end.</summary>
    internal void Step(float dt)
    {
        if (State != PlayState.Playing || Asset is null) return;
        double duration = Duration;
        double from = _time;
        double to = from + dt;
        bool stop = false;
        if (to >= duration)
        {
            switch (ExtrapolationMode)
            {
                case DirectorWrapMode.Loop when duration > 0:
                    // Each pass over a call makes it once, also when a long frame covers more than one pass.
                    for (int guard = 0; to >= duration && guard < 1000; guard++)
                    {
                        Call(from, duration, inclusiveEnd: true);
                        from = 0;
                        _includeStart = true;
                        to -= duration;
                    }
                    break;
                case DirectorWrapMode.Hold:
                    to = duration;
                    break;
                default:
                    to = duration;
                    stop = true;
                    break;
            }
        }
        Call(from, to, inclusiveEnd: true);
        _time = to;
        Evaluate();
        if (stop) Stop();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake && State == PlayState.Stopped && Asset is not null) Play();
    }

    private void Call(double from, double to, bool inclusiveEnd)
    {
        bool includeStart = _includeStart;
        _includeStart = false;
        foreach (var track in Asset!.Tracks)
        {
            if (track is not MethodTrack m || m.Muted) continue;
            var target = GetBinding(m);
            _messages ??= new AnimationRig(GameObject);
            if (target is null)
            {
                if (m.Calls.Count > 0) _messages.WarnOnce($"unbound:{m.Name}", $"Timeline '{Asset.Name}': method track '{m.Name}' is bound to no object.");
                continue;
            }
            foreach (var call in m.Calls)
            {
                bool after = includeStart ? call.Time >= from : call.Time > from;
                bool before = inclusiveEnd ? call.Time <= to : call.Time < to;
                if (after && before) _messages.Send(target, call.Method, null, call.Argument);
            }
        }
    }

    private (AnimationRig, PoseBuffer) RigOf(GameObject target)
    {
        if (_rigs.TryGetValue(target, out var r)) return r;
        var rig = new AnimationRig(target);
        r = (rig, new PoseBuffer(rig.Layout));
        _rigs[target] = r;
        return r;
    }
}
