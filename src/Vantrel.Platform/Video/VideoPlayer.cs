namespace Vantrel.Platform;

/// <summary>Which clock a video player runs on.</summary>
public enum VideoTimeUpdateMode
{
    /// <summary>Game time.</summary>
    GameTime = 0,
    /// <summary>Real time, running while the game is paused.</summary>
    UnscaledGameTime = 1,
}

/// <summary>Plays a video clip into a target texture (or a frame callback), with its sound through an audio source.</summary>
public sealed class VideoPlayer : Behaviour
{
    [NotCloned] private bool _preparing;
    [NotCloned] private bool _prepared;
    [NotCloned] private bool _playing;
    [NotCloned] private bool _playWhenPrepared;
    [NotCloned] private double _time;
    [NotCloned] private long _shown = -1;
    private VideoClip? _clip;

    /// <summary>The clip; changing it stops playback and needs a new prepare.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Starts playing when enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Starts again at the end instead of stopping.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Clip seconds per second.</summary>
    public float PlaybackSpeed { get; set; } = 1f;

    /// <summary>Game time or real time.</summary>
    public VideoTimeUpdateMode TimeUpdateMode { get; set; }

    /// <summary>Where frames are shown (a render texture).</summary>
    public IVideoTarget? TargetTexture { get; set; }

    /// <summary>Plays the clip's sound; it follows play, pause, stop and seeks.</summary>
    public AudioSource? AudioOutput { get; set; }

    /// <summary>Raised once the clip is ready to show frames.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised with each new frame shown.</summary>
    public event Action<VideoPlayer, long>? FrameReady;

    /// <summary>Raised once each time playback reaches the end (each loop, when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>True once prepared.</summary>
    public bool IsPrepared => _prepared;

    /// <summary>True while playing.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True between <see cref="Pause"/> and the next play or stop.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Frames in the clip.</summary>
    public long FrameCount => _clip?.FrameCount ?? 0;

    /// <summary>The clip's frame rate.</summary>
    public double FrameRate => _clip?.FrameRate ?? 0;

    /// <summary>The clip's length in seconds.</summary>
    public double Length => _clip?.Length ?? 0;

    /// <summary>Playback time in seconds; setting it seeks.</summary>
    public double Time
    {
        get => _time;
        set
        {
            if (_clip is null) return;
            if (!double.IsFinite(value))
            {
                Runtime.Log.Warning($"Video on '{GameObject.Name}': ignored seek to {value} s.");
                return;
            }
            _time = Math.Clamp(value, 0, _clip.Length);
            if (AudioOutput is { } a && a.Clip is not null) a.Time = (float)_time;
        }
    }

    /// <summary>The frame shown at the playback time; setting it seeks to the start of that frame.</summary>
    public long Frame
    {
        get => _clip?.FrameAt(_time) ?? 0;
        set
        {
            if (_clip is null) return;
            if (value < 0 || value >= _clip.FrameCount)
            {
                Runtime.Log.Warning($"Video on '{GameObject.Name}': frame {value} is outside 0..{_clip.FrameCount - 1}; clamped.");
                value = Math.Clamp(value, 0, Math.Max(0, _clip.FrameCount - 1));
            }
            Time = _clip.TimeOf(value);
        }
    }

    /// <summary>Starts preparing; <see cref="IsPrepared"/> turns true on the next animation step.</summary>
    public void Prepare()
    {
        if (_clip is null)
        {
            Runtime.Log.Warning($"Video on '{GameObject.Name}' has no clip to prepare.");
            return;
        }
        if (!_prepared) _preparing = true;
    }

    /// <summary>Plays from the playback time, preparing first if needed.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Runtime.Log.Warning($"Video on '{GameObject.Name}' has no clip to play.");
            return;
        }
        IsPaused = false;
        if (!_prepared)
        {
            Prepare();
            _playWhenPrepared = true;
            return;
        }
        _playing = true;
        if (AudioOutput is { } a && _clip.Audio is { } sound)
        {
            if (!ReferenceEquals(a.Clip, sound)) a.Clip = sound;
            // Starting and seeking also resumes a paused source at the video's time.
            if (!a.IsPlaying) a.Play();
            a.Time = (float)_time;
        }
    }

    /// <summary>Holds the frame and the sound.</summary>
    public void Pause()
    {
        if (!_playing) return;
        _playing = false;
        IsPaused = true;
        AudioOutput?.Pause();
    }

    /// <summary>Stops, returns to the start and drops the preparation.</summary>
    public void Stop()
    {
        _playing = false;
        _playWhenPrepared = false;
        _preparing = false;
        _prepared = false;
        IsPaused = false;
        _time = 0;
        _shown = -1;
        AudioOutput?.Stop();
    }

    /// <summary>Finishes preparing and moves the playback time; reaching the end raises the end event once.</summary>
    internal void Step(float dt)
    {
        if (_clip is null) return;
        if (_preparing)
        {
            _preparing = false;
            _prepared = true;
            PrepareCompleted?.Invoke(this);
            if (_playWhenPrepared)
            {
                _playWhenPrepared = false;
                Play();
            }
            return;
        }
        if (!_playing) return;
        double length = _clip.Length;
        _time += (double)dt * PlaybackSpeed;
        if (length <= 0 || _time < length) return;
        if (IsLooping)
        {
            _time %= length;
            if (AudioOutput is { } a && a.Clip is not null)
            {
                a.Play();
                a.Time = (float)_time;
            }
        }
        else
        {
            _time = length;
            _playing = false;
            AudioOutput?.Stop();
        }
        LoopPointReached?.Invoke(this);
    }

    /// <summary>Shows the frame at the playback time when it changed.</summary>
    internal void Present()
    {
        if (_clip is null || !_prepared || _clip.FrameCount == 0) return;
        long frame = _clip.FrameAt(_time);
        if (frame == _shown) return;
        _shown = frame;
        if (TargetTexture is { } target) _clip.Source.Present(frame, target);
        FrameReady?.Invoke(this, frame);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        VideoSystem.Of(GameObject)?.Add(this);
        if (PlayOnAwake && _clip is not null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        VideoSystem.Of(GameObject)?.Remove(this);
        if (_playing) Pause();
    }

    /// <inheritdoc />
    protected internal override void OnSceneChanged(Scene? previous, Scene? current)
    {
        if (!EnableCalled) return;
        previous?.TryGetSystem<VideoSystem>()?.Remove(this);
        current?.System<VideoSystem>().Add(this);
    }
}

/// <summary>Moves a scene's video players with the animation step and shows their frames before drawing.</summary>
public sealed class VideoSystem : SceneSystem
{
    private readonly BehaviourList<VideoPlayer> _players = new();

    internal static VideoSystem? Of(GameObject go) => go.Scene?.System<VideoSystem>();

    internal void Add(VideoPlayer player) => _players.Add(player);

    internal void Remove(VideoPlayer player) => _players.Remove(player);

    /// <inheritdoc />
    protected internal override void Animate(float dt)
    {
        float unscaled = Scene.Runtime.Time.UnscaledDeltaTime;
        _players.BeginWalk();
        try
        {
            for (int i = 0; i < _players.Count; i++)
                if (_players[i] is { } p) p.Step(p.TimeUpdateMode == VideoTimeUpdateMode.UnscaledGameTime ? unscaled : dt);
        }
        finally { _players.EndWalk(); }
    }

    /// <inheritdoc />
    protected internal override void PrepareRender()
    {
        _players.BeginWalk();
        try
        {
            for (int i = 0; i < _players.Count; i++) _players[i]?.Present();
        }
        finally { _players.EndWalk(); }
    }
}
