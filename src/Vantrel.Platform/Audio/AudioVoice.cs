using System.Numerics;

namespace Vantrel.Platform;

/// <summary>How a spatial voice fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Volume = min distance / distance, held once past the max distance.</summary>
    Logarithmic = 0,
    /// <summary>Full volume at the min distance, falling in a straight line to silence at the max distance.</summary>
    Linear = 1,
}

/// <summary>The mixer group a voice plays through; each group has its own volume under the listener's.</summary>
public enum AudioGroup
{
    /// <summary>Sound effects (the default).</summary>
    Effects = 0,
    /// <summary>Music and ambience beds.</summary>
    Music = 1,
    /// <summary>Spoken lines.</summary>
    Voice = 2,
}

/// <summary>One sound source in the mixer: a clip that plays, loops or pauses, plus any number of layered one-shots.</summary>
public sealed class AudioVoice
{
    private struct Shot
    {
        public AudioClip Clip;
        public double Position;
        public float Scale;
    }

    private readonly AudioMixer _mixer;
    private AudioClip? _clip;
    private double _position;
    private bool _mainPlaying;
    private bool _paused;
    private bool _released;
    private Shot[] _shots = Array.Empty<Shot>();
    private int _shotCount;
    private float _lastLeft, _lastRight;
    private bool _hasGains;
    private float _volume = 1f, _pitch = 1f, _spatialBlend, _stereoPan;
    private float _minDistance = 1f, _maxDistance = 500f;

    internal AudioVoice(AudioMixer mixer) => _mixer = mixer;

    /// <summary>Set by the mixer while the voice is in its list of voices to mix.</summary>
    internal bool InMixList { get; set; }

    /// <summary>The mixer this voice plays in.</summary>
    public AudioMixer Mixer => _mixer;

    /// <summary>The clip <see cref="Play"/> starts; assigning another clip stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _mainPlaying = false;
            _position = 0;
        }
    }

    /// <summary>The mixer group whose volume applies.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float Volume { get => _volume; set => _volume = Checked(value, 0f, 1f, _volume, nameof(Volume)); }

    /// <summary>Playback speed by resampling, 0..3: 2 plays an octave up in half the time.</summary>
    public float Pitch { get => _pitch; set => _pitch = Checked(value, 0f, 3f, _pitch, nameof(Pitch)); }

    /// <summary>0 plays flat (2D), 1 fully positioned (3D) with attenuation and pan.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Checked(value, 0f, 1f, _spatialBlend, nameof(SpatialBlend)); }

    /// <summary>Left/right balance of the flat part, -1..1.</summary>
    public float StereoPan { get => _stereoPan; set => _stereoPan = Checked(value, -1f, 1f, _stereoPan, nameof(StereoPan)); }

    /// <summary>Distance within which the voice plays at full volume.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = Checked(value, 0.001f, float.MaxValue, _minDistance, nameof(MinDistance)); }

    /// <summary>Distance where attenuation stops (logarithmic) or reaches silence (linear).</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = Checked(value, 0.001f, float.MaxValue, _maxDistance, nameof(MaxDistance)); }

    /// <summary>The distance curve.</summary>
    public AudioRolloffMode Rolloff { get; set; }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>World position used by the spatial part.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Keeps playing while the listener is paused (menus, pause screen sounds).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>True while the clip or a one-shot plays and the voice is not paused.</summary>
    public bool IsPlaying => !_paused && !_released && (_mainPlaying || _shotCount > 0);

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>True once the voice was given back to the mixer.</summary>
    public bool IsReleased => _released;

    /// <summary>How many one-shots are sounding.</summary>
    public int OneShotCount => _shotCount;

    /// <summary>Playback position of the clip in seconds; setting it seeks.</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(_position / _clip.Frequency);
        set
        {
            if (_clip is null) return;
            if (!float.IsFinite(value))
            {
                _mixer.Log?.Warning($"Audio: ignored time {value} for clip '{_clip.Name}'.");
                return;
            }
            TimeSamples = (int)Math.Clamp((double)value * _clip.Frequency, 0, Math.Max(0, _clip.Samples - 1));
        }
    }

    /// <summary>Playback position of the clip in sample frames; setting it seeks.</summary>
    public int TimeSamples
    {
        get => (int)_position;
        set
        {
            if (_clip is null) return;
            _position = Math.Clamp(value, 0, Math.Max(0, _clip.Samples - 1));
        }
    }

    /// <summary>Starts the clip from the position set by <see cref="Time"/> (the start unless seeked), or restarts it when it plays; a missing clip logs a warning.</summary>
    public void Play()
    {
        ThrowIfReleased();
        if (_clip is null)
        {
            _mixer.Log?.Warning("Audio: Play called on a voice without a clip.");
            return;
        }
        if (_mainPlaying) _position = 0;
        _mainPlaying = true;
        _paused = false;
        _mixer.Started(this, _clip, 1f, oneShot: false);
    }

    /// <summary>Layers a clip over whatever plays, at the voice's volume times the scale; it never loops.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ThrowIfReleased();
        if (clip is null)
        {
            _mixer.Log?.Warning("Audio: PlayOneShot called without a clip.");
            return;
        }
        float scale = Checked(volumeScale, 0f, 10f, 1f, "volume scale");
        if (_shotCount == _shots.Length) Array.Resize(ref _shots, Math.Max(4, _shots.Length * 2));
        _shots[_shotCount++] = new Shot { Clip = clip, Position = 0, Scale = scale };
        _paused = false;
        _mixer.Started(this, clip, scale, oneShot: true);
    }

    /// <summary>Stops the clip and all one-shots; the position goes back to the start.</summary>
    public void Stop()
    {
        _mainPlaying = false;
        _position = 0;
        Array.Clear(_shots, 0, _shotCount);
        _shotCount = 0;
        _paused = false;
    }

    /// <summary>Holds playback where it is.</summary>
    public void Pause()
    {
        if (_mainPlaying || _shotCount > 0) _paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause() => _paused = false;

    /// <summary>Stops the voice and gives it back to the mixer; it cannot play again.</summary>
    public void Release()
    {
        if (_released) return;
        Stop();
        _released = true;
    }

    /// <summary>Volume factor of the distance curve at a distance, before the spatial blend.</summary>
    public float Attenuation(float distance)
    {
        float min = _minDistance;
        float max = MathF.Max(_maxDistance, min);
        float d = Math.Clamp(distance, min, max);
        if (Rolloff == AudioRolloffMode.Logarithmic) return min / d;
        return max > min ? 1f - (d - min) / (max - min) : (distance <= min ? 1f : 0f);
    }

    /// <summary>Overall gain and pan this voice would get from the listener now.</summary>
    internal void Gains(in ListenerSnapshot listener, out float gain, out float pan)
    {
        var offset = Position - listener.Position;
        float distance = offset.Length();
        float blend = _spatialBlend;
        gain = _volume * listener.Volume * _mixer.GroupVolume(Group) * (1f - blend + blend * Attenuation(distance));
        float spatialPan = distance > 1e-4f ? Vector3.Dot(offset, listener.Right) / distance : 0f;
        pan = Math.Clamp(_stereoPan * (1f - blend) + spatialPan * blend, -1f, 1f);
    }

    /// <summary>Adds this voice's sound to the buffer; false once nothing is left to play.</summary>
    internal bool MixInto(Span<float> output, int frames, in ListenerSnapshot listener)
    {
        if (_released || (!_mainPlaying && _shotCount == 0))
        {
            _hasGains = false;
            return false;
        }
        if (_paused || (listener.Paused && !IgnoreListenerPause)) return true;

        Gains(listener, out float gain, out float pan);
        float left = gain * MathF.Min(1f, 1f - pan);
        float right = gain * MathF.Min(1f, 1f + pan);
        // Ramp from last block's gains so a moving source does not click; a fresh start jumps straight in.
        float left0 = _hasGains ? _lastLeft : left;
        float right0 = _hasGains ? _lastRight : right;
        _lastLeft = left;
        _lastRight = right;
        _hasGains = true;

        if (_mainPlaying && _clip is not null)
        {
            if (!AudioRender.Add(output, frames, _clip, ref _position, Step(_clip), Loop, left0, right0, left, right))
            {
                _mainPlaying = false;
                _position = 0;
            }
        }
        for (int i = _shotCount - 1; i >= 0; i--)
        {
            ref var shot = ref _shots[i];
            float s = shot.Scale;
            if (AudioRender.Add(output, frames, shot.Clip, ref shot.Position, Step(shot.Clip), false, left0 * s, right0 * s, left * s, right * s))
                continue;
            Array.Copy(_shots, i + 1, _shots, i, _shotCount - i - 1);
            _shots[--_shotCount] = default;
        }
        if (_mainPlaying || _shotCount > 0) return true;
        _hasGains = false;
        return false;
    }

    private double Step(AudioClip clip) => (double)_pitch * clip.Frequency / AudioMixer.SampleRate;

    private float Checked(float value, float min, float max, float keep, string what)
    {
        if (float.IsFinite(value)) return Math.Clamp(value, min, max);
        _mixer.Log?.Warning($"Audio: ignored {what} {value}{(_clip is null ? "" : $" on clip '{_clip.Name}'")}.");
        return keep;
    }

    private void ThrowIfReleased()
    {
        if (_released) throw new InvalidOperationException("Audio: this voice was released and cannot play again.");
    }
}
