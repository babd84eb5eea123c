namespace Vantrel.Platform;

/// <summary>A headless backend for tests: mixes what is due each frame and keeps what started and how loud the mix was.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private const int ChunkFrames = 1024;

    private readonly List<AudioStartRecord> _started = new();
    private readonly float[] _buffer = new float[ChunkFrames * 2];
    private float[] _captured = Array.Empty<float>();
    private int _capturedCount;
    private AudioFrameClock _clock;
    private double _sumSquares;
    private long _levelSamples;

    /// <summary>Keeps every mixed sample in <see cref="Captured"/> (off by default: it grows without end).</summary>
    public bool CaptureSamples { get; set; }

    /// <summary>Every clip and one-shot that started, in order.</summary>
    public IReadOnlyList<AudioStartRecord> Started => _started;

    /// <summary>Frames mixed through this output.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Largest absolute sample since the last <see cref="ResetLevels"/>.</summary>
    public float Peak { get; private set; }

    /// <summary>Root mean square of the samples since the last <see cref="ResetLevels"/>.</summary>
    public float Rms => _levelSamples == 0 ? 0f : (float)Math.Sqrt(_sumSquares / _levelSamples);

    /// <summary>Largest absolute sample of the last drain.</summary>
    public float LastPeak { get; private set; }

    /// <summary>Root mean square of the last drain.</summary>
    public float LastRms { get; private set; }

    /// <summary>The interleaved stereo mixed while <see cref="CaptureSamples"/> was on.</summary>
    public ReadOnlySpan<float> Captured => _captured.AsSpan(0, _capturedCount);

    /// <summary>How many starts of the named clip were recorded.</summary>
    public int CountStarted(string clipName)
    {
        int n = 0;
        foreach (var r in _started) if (r.Clip.Name == clipName) n++;
        return n;
    }

    /// <summary>Starts a new level window for <see cref="Peak"/> and <see cref="Rms"/>.</summary>
    public void ResetLevels()
    {
        Peak = 0f;
        _sumSquares = 0;
        _levelSamples = 0;
    }

    /// <summary>Forgets the start records and captured samples.</summary>
    public void Clear()
    {
        _started.Clear();
        _capturedCount = 0;
        ResetLevels();
    }

    /// <inheritdoc />
    public void VoiceStarted(in AudioStartRecord record) => _started.Add(record);

    /// <inheritdoc />
    public void Drain(AudioMixer mixer, double realSeconds) => Pull(mixer, _clock.Advance(realSeconds));

    /// <summary>Mixes exactly this many frames and measures them.</summary>
    public void Pull(AudioMixer mixer, int frames)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        float peak = 0f;
        double squares = 0;
        int total = frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, ChunkFrames);
            mixer.Mix(_buffer, n);
            var block = _buffer.AsSpan(0, n * 2);
            foreach (float s in block)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
                squares += (double)s * s;
            }
            if (CaptureSamples) Capture(block);
            frames -= n;
        }
        FramesMixed += total;
        LastPeak = peak;
        LastRms = total == 0 ? 0f : (float)Math.Sqrt(squares / (total * 2));
        Peak = MathF.Max(Peak, peak);
        _sumSquares += squares;
        _levelSamples += total * 2L;
    }

    private void Capture(ReadOnlySpan<float> block)
    {
        if (_capturedCount + block.Length > _captured.Length)
            Array.Resize(ref _captured, Math.Max(_capturedCount + block.Length, _captured.Length * 2));
        block.CopyTo(_captured.AsSpan(_capturedCount));
        _capturedCount += block.Length;
    }
}
