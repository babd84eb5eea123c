using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// Plays the engine mixer through a raylib audio stream (48 kHz float stereo), refilled from the frame loop.
/// With no sound device the mix is still pulled at the real-time rate, so voices end on time, and nothing is heard.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames per stream buffer: about 43 ms, enough to ride out a slow frame without a gap.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioFrameClock _silentClock;
    private AudioStream _stream;
    private bool _disposed;

    /// <summary>Opens the default sound device; logs one warning and runs silent when there is none.</summary>
    public RaylibAudioOutput(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        AlsaQuiet.Apply();
        // raylib's own warnings about a missing device would repeat the one line below.
        using (RaylibLog.Quiet()) Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            log.Warning("[Audio] No sound device could be opened: the game runs without sound.");
            return;
        }
        // UpdateAudioStream takes at most one buffer, so the buffer size is set before the stream is made.
        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Rl.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Rl.IsAudioStreamValid(_stream))
        {
            log.Warning("[Audio] The sound device refused a 48 kHz stereo stream: the game runs without sound.");
            Rl.CloseAudioDevice();
            return;
        }
        // A new stream's buffers count as played, so the first drain fills them both.
        Rl.PlayAudioStream(_stream);
        IsAudible = true;
    }

    /// <summary>True when a device plays the mix.</summary>
    public bool IsAudible { get; private set; }

    /// <inheritdoc />
    public void Drain(AudioMixer mixer, double realSeconds)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!IsAudible)
        {
            int due = _silentClock.Advance(realSeconds);
            while (due > 0)
            {
                int n = Math.Min(due, BufferFrames);
                mixer.Mix(_buffer, n);
                due -= n;
            }
            return;
        }
        // The device's own clock decides: refill each buffer it has finished with.
        while (Rl.IsAudioStreamProcessed(_stream))
        {
            mixer.Mix(_buffer, BufferFrames);
            fixed (float* p = _buffer) Rl.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    /// <summary>Stops the stream and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAudible) return;
        IsAudible = false;
        Rl.StopAudioStream(_stream);
        Rl.UnloadAudioStream(_stream);
        Rl.CloseAudioDevice();
    }
}
