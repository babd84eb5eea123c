namespace Vantrel.Platform;

/// <summary>The global listener settings: volume for everything and a pause that holds every source not told to ignore it.</summary>
public sealed class AudioListenerState
{
    private readonly AudioMixer _mixer;

    internal AudioListenerState(AudioMixer mixer) => _mixer = mixer;

    /// <summary>Global volume 0..1.</summary>
    public float Volume
    {
        get => _mixer.ListenerVolume;
        set => _mixer.ListenerVolume = value;
    }

    /// <summary>The volume 0..1 of a mixer group.</summary>
    public float GroupVolume(AudioGroup group) => _mixer.GroupVolume(group);

    /// <summary>Sets a mixer group's volume (0..1).</summary>
    public void SetGroupVolume(AudioGroup group, float volume) => _mixer.SetGroupVolume(group, volume);

    /// <summary>Holds all sources except those with <see cref="AudioSource.IgnoreListenerPause"/>.</summary>
    public bool Pause
    {
        get => _mixer.ListenerPaused;
        set => _mixer.ListenerPaused = value;
    }
}

/// <summary>
/// The runtime's audio: the mixer, the listener, and the enabled sources. At the end of every frame it moves each
/// voice to its object, places the listener and lets the output pull the frame's sound.
/// </summary>
public sealed class AudioService : IDisposable
{
    private readonly Runtime _runtime;
    private readonly BehaviourList<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly Action _endOfFrame;
    private bool _warnedListeners;

    private AudioService(Runtime runtime)
    {
        _runtime = runtime;
        var time = runtime.Time;
        Mixer = new AudioMixer { Log = runtime.Log, FrameSource = () => time.FrameCount };
        Listener = new AudioListenerState(Mixer);
        _endOfFrame = EndOfFrame;
        runtime.Loop.FrameCompleted += _endOfFrame;
    }

    /// <summary>The runtime's audio service, made on first use.</summary>
    public static AudioService Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Looked up first so the per-frame path makes no closure.
        return runtime.Services.Get<AudioService>() ?? runtime.Services.GetOrCreate(() => new AudioService(runtime));
    }

    /// <summary>The mixer; the host sets its <see cref="AudioMixer.Output"/> to the sound backend.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Global volume and pause.</summary>
    public AudioListenerState Listener { get; }

    /// <summary>The listener that hears: the one enabled last.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Register(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            _runtime.Log.Warning($"Audio: {_listeners.Count} audio listeners are enabled; only '{listener.GameObject.Name}', enabled last, hears.");
        }
    }

    internal void Unregister(AudioListener listener) => _listeners.Remove(listener);

    private void EndOfFrame()
    {
        if (ActiveListener is { } listener)
        {
            var t = listener.Transform;
            Mixer.SetListener(t.Position, t.Right);
        }
        _sources.BeginWalk();
        try
        {
            for (int i = 0; i < _sources.Count; i++) _sources[i]?.EndOfFrame();
        }
        finally { _sources.EndWalk(); }
        Mixer.Pump(_runtime.Time.UnscaledDeltaTime);
    }

    /// <summary>Stops the per-frame pull and disposes the output if it holds a device.</summary>
    public void Dispose()
    {
        _runtime.Loop.FrameCompleted -= _endOfFrame;
        (Mixer.Output as IDisposable)?.Dispose();
        Mixer.Output = null;
    }
}
