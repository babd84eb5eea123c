using System.Numerics;

namespace Vantrel.Platform;

/// <summary>What a voice hears of the listener during one mix block.</summary>
internal readonly record struct ListenerSnapshot(Vector3 Position, Vector3 Right, float Volume, bool Paused);

/// <summary>What the mixer reports when a clip or one-shot starts.</summary>
/// <param name="Clip">The clip that started.</param>
/// <param name="Frame">The game frame it started in.</param>
/// <param name="Time">Mixed audio time in seconds when it started.</param>
/// <param name="Volume">Requested volume (voice volume times the one-shot scale).</param>
/// <param name="Gain">Effective gain at the start: volume, distance attenuation and listener volume.</param>
/// <param name="Pan">Left/right balance at the start, -1..1.</param>
/// <param name="Position">The voice's world position.</param>
/// <param name="SpatialBlend">0 flat, 1 fully positioned.</param>
/// <param name="OneShot">True for a one-shot.</param>
public readonly record struct AudioStartRecord(AudioClip Clip, long Frame, double Time, float Volume, float Gain, float Pan,
    Vector3 Position, float SpatialBlend, bool OneShot)
{
    /// <summary>The clip's name.</summary>
    public string ClipName => Clip.Name;
}

/// <summary>The runtime-wide mixer: voices, listener, and the mix into 48 kHz interleaved stereo that the output drains.</summary>
/// <remarks>Voices are changed and mixed on the game thread; the output pulls from the frame loop, so no locking is needed.</remarks>
public sealed class AudioMixer
{
    /// <summary>Output rate of the mix in frames per second.</summary>
    public const int SampleRate = 48_000;

    private const int ChunkFrames = 1024;

    private readonly List<AudioVoice> _mixList = new();
    private readonly float[] _scratch = new float[ChunkFrames * 2];
    private AudioFrameClock _silentClock;
    private Vector3 _listenerRight = Vector3.UnitX;
    private float _listenerVolume = 1f;
    private readonly float[] _groupVolumes = [1f, 1f, 1f];
    private long _pumps;

    /// <summary>Where bad input is reported; none in bare unit tests.</summary>
    public Logger? Log { get; set; }

    /// <summary>The backend that drains the mix; with none, the mix is still pulled (and dropped) so time moves on.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Supplies the game frame number for start records; by default the number of <see cref="Pump"/> calls.</summary>
    public Func<long>? FrameSource { get; set; }

    /// <summary>The current game frame as start records stamp it.</summary>
    public long Frame => FrameSource?.Invoke() ?? _pumps;

    /// <summary>Frames mixed since creation.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Seconds of audio mixed since creation.</summary>
    public double Time => (double)FramesMixed / SampleRate;

    /// <summary>Global volume 0..1 applied to every voice.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            if (float.IsFinite(value)) _listenerVolume = Math.Clamp(value, 0f, 1f);
            else Log?.Warning($"Audio: ignored listener volume {value}.");
        }
    }

    /// <summary>The volume 0..1 of a mixer group, applied under the listener volume.</summary>
    public float GroupVolume(AudioGroup group) => (uint)group < (uint)_groupVolumes.Length ? _groupVolumes[(int)group] : 1f;

    /// <summary>Sets a mixer group's volume (0..1); a value that is not a number is refused with a warning.</summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        if ((uint)group >= (uint)_groupVolumes.Length) throw new ArgumentOutOfRangeException(nameof(group), group, "Audio: no such mixer group.");
        if (float.IsFinite(volume)) _groupVolumes[(int)group] = Math.Clamp(volume, 0f, 1f);
        else Log?.Warning($"Audio: ignored volume {volume} of the {group} group.");
    }

    /// <summary>Holds every voice except those that ignore the listener pause.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>World position of the listener.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>The listener's right direction (normalised); it decides the pan of spatial voices.</summary>
    public Vector3 ListenerRight
    {
        get => _listenerRight;
        set
        {
            float length = value.Length();
            if (length > 1e-6f && float.IsFinite(length)) _listenerRight = value / length;
        }
    }

    /// <summary>Voices that play now (not paused, not ended).</summary>
    public int PlayingVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in _mixList) if (v.IsPlaying) n++;
            return n;
        }
    }

    /// <summary>Makes a voice that lives until <see cref="AudioVoice.Release"/>.</summary>
    public AudioVoice CreateVoice() => new(this);

    /// <summary>Sets listener position and right direction from a pose.</summary>
    public void SetListener(Vector3 position, Vector3 right)
    {
        ListenerPosition = position;
        ListenerRight = right;
    }

    /// <summary>Writes (not adds) <paramref name="frames"/> frames of interleaved stereo into the buffer; allocates nothing.</summary>
    public void Mix(Span<float> stereo, int frames)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Audio: cannot mix a negative number of frames.");
        if (stereo.Length < frames * 2)
            throw new ArgumentException($"Audio: a buffer of {stereo.Length} floats cannot hold {frames} stereo frames.", nameof(stereo));
        var output = stereo[..(frames * 2)];
        output.Clear();
        var listener = new ListenerSnapshot(ListenerPosition, _listenerRight, _listenerVolume, ListenerPaused);
        for (int i = 0; i < _mixList.Count; i++)
        {
            var voice = _mixList[i];
            if (voice.MixInto(output, frames, listener)) continue;
            voice.InMixList = false;
            _mixList.RemoveAt(i--);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        FramesMixed += frames;
    }

    /// <summary>Called by the host once per frame with the real time elapsed: the output pulls what it needs.</summary>
    public void Pump(double realSeconds)
    {
        _pumps++;
        if (Output is { } output)
        {
            output.Drain(this, realSeconds);
            return;
        }
        int due = _silentClock.Advance(realSeconds);
        while (due > 0)
        {
            int n = Math.Min(due, ChunkFrames);
            Mix(_scratch, n);
            due -= n;
        }
    }

    /// <summary>Raised when a clip or one-shot starts, with its voice's group and its length in seconds at the voice's pitch.</summary>
    public event Action<AudioClip, AudioGroup, float>? ClipStarted;

    internal void Started(AudioVoice voice, AudioClip clip, float scale, bool oneShot)
    {
        ClipStarted?.Invoke(clip, voice.Group, clip.Length / MathF.Max(0.01f, MathF.Abs(voice.Pitch)));
        if (!voice.InMixList)
        {
            voice.InMixList = true;
            _mixList.Add(voice);
        }
        if (Output is null) return;
        voice.Gains(new ListenerSnapshot(ListenerPosition, _listenerRight, _listenerVolume, ListenerPaused), out float gain, out float pan);
        Output.VoiceStarted(new AudioStartRecord(clip, Frame, Time, voice.Volume * scale, gain * scale, pan, voice.Position, voice.SpatialBlend, oneShot));
    }
}

/// <summary>Turns elapsed seconds into whole 48 kHz frames, carrying the remainder so none is lost over time.</summary>
public struct AudioFrameClock
{
    private double _carry;

    /// <summary>Frames due for this much elapsed time.</summary>
    public int Advance(double seconds)
    {
        if (!(seconds > 0)) return 0;
        double exact = seconds * AudioMixer.SampleRate + _carry;
        int whole = (int)Math.Min(exact, int.MaxValue / 4);
        _carry = exact - whole;
        return whole;
    }
}
