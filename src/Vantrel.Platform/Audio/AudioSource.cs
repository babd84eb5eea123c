using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Plays clips from its object's position through the runtime's mixer.</summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f, _spatialBlend, _stereoPan;
    private float _minDistance = 1f, _maxDistance = 500f;
    private AudioRolloffMode _rolloff;
    private bool _loop, _mute, _ignoreListenerPause;
    private AudioGroup _group;
    [NotCloned] private AudioVoice? _voice;
    [NotCloned] private bool _destroyWhenDone;

    /// <summary>The mixer group the source plays through (effects unless set).</summary>
    public AudioGroup OutputGroup { get => _group; set { Voice.Group = value; _group = value; } }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The clip <see cref="Play"/> starts; changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (_voice is not null) _voice.Clip = value;
        }
    }

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            Voice.Volume = value;
            _volume = _voice!.Volume;
            if (_mute) _voice.Volume = 0f;
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Voice.Volume = value ? 0f : _volume;
        }
    }

    /// <summary>Playback speed 0..3 by resampling.</summary>
    public float Pitch { get => _pitch; set { Voice.Pitch = value; _pitch = Voice.Pitch; } }

    /// <summary>Starts the clip again when it ends.</summary>
    public bool Loop { get => _loop; set { Voice.Loop = value; _loop = Voice.Loop; } }

    /// <summary>0 flat (2D) to 1 positioned (3D).</summary>
    public float SpatialBlend { get => _spatialBlend; set { Voice.SpatialBlend = value; _spatialBlend = Voice.SpatialBlend; } }

    /// <summary>Balance of the flat part, -1 left to 1 right.</summary>
    public float PanStereo { get => _stereoPan; set { Voice.StereoPan = value; _stereoPan = Voice.StereoPan; } }

    /// <summary>Full volume within this distance.</summary>
    public float MinDistance { get => _minDistance; set { Voice.MinDistance = value; _minDistance = Voice.MinDistance; } }

    /// <summary>Where attenuation stops (logarithmic) or reaches silence (linear).</summary>
    public float MaxDistance { get => _maxDistance; set { Voice.MaxDistance = value; _maxDistance = Voice.MaxDistance; } }

    /// <summary>The distance curve.</summary>
    public AudioRolloffMode RolloffMode { get => _rolloff; set { Voice.Rolloff = value; _rolloff = Voice.Rolloff; } }

    /// <summary>Keeps playing while the listener is paused.</summary>
    public bool IgnoreListenerPause { get => _ignoreListenerPause; set { Voice.IgnoreListenerPause = value; _ignoreListenerPause = Voice.IgnoreListenerPause; } }

    /// <summary>True while the clip or a one-shot plays and the source is not paused.</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Playback position in seconds; setting it seeks.</summary>
    public float Time { get => _voice?.Time ?? 0f; set => Voice.Time = value; }

    /// <summary>Playback position in sample frames; setting it seeks.</summary>
    public int TimeSamples { get => _voice?.TimeSamples ?? 0; set => Voice.TimeSamples = value; }

    private AudioVoice Voice => _voice ??= CreateVoice();

    /// <summary>Plays a clip at a world point from a temporary object that is destroyed once the clip has played.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Runtime.Current.Log.Warning("Audio: PlayClipAtPoint called without a clip.");
            return null;
        }
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source._destroyWhenDone = true;
        source.Play();
        return source;
    }

    /// <summary>Starts the clip (restarting it if it plays); a disabled source logs a warning and stays silent.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        var voice = Voice;
        voice.Position = Transform.Position;
        voice.Play();
    }

    /// <summary>Layers a clip over whatever plays at volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        var voice = Voice;
        voice.Position = Transform.Position;
        voice.PlayOneShot(clip, volumeScale);
    }

    /// <summary>Stops the clip and its one-shots; the position returns to the start.</summary>
    public void Stop() => _voice?.Stop();

    /// <summary>Holds playback where it is.</summary>
    public void Pause() => _voice?.Pause();

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause() => _voice?.UnPause();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        AudioService.Of(Runtime).Register(this);
        if (PlayOnAwake && _clip is not null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        AudioService.Of(Runtime).Unregister(this);
        _voice?.Stop();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        _voice?.Release();
        _voice = null;
    }

    /// <summary>Moves the voice to the object and clears away a finished point one-shot.</summary>
    internal void EndOfFrame()
    {
        if (_voice is null) return;
        if (_voice.IsPlaying || _voice.IsPaused) _voice.Position = Transform.Position;
        else if (_destroyWhenDone && !IsDestroyPending) Destroy(GameObject);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Runtime.Log.Warning($"Audio: {what} on the disabled audio source of '{GameObject.Name}' was ignored.");
        return false;
    }

    private AudioVoice CreateVoice()
    {
        var voice = AudioService.Of(Runtime).Mixer.CreateVoice();
        voice.Clip = _clip;
        voice.Volume = _mute ? 0f : _volume;
        voice.Pitch = _pitch;
        voice.Loop = _loop;
        voice.SpatialBlend = _spatialBlend;
        voice.StereoPan = _stereoPan;
        voice.MinDistance = _minDistance;
        voice.MaxDistance = _maxDistance;
        voice.Rolloff = _rolloff;
        voice.IgnoreListenerPause = _ignoreListenerPause;
        voice.Group = _group;
        return voice;
    }
}
