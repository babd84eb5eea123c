/*
 * Walks the file's chunks once, front to back, and returns the samples of the first data chunk.
 * The format chunk has to come earlier, because its channel count and rate set the length limit
 * and the trimming. Each refusal leaves through Refuse, so a null result and a set fault go
 * together.
 */
using System.Buffers.Binary;

namespace Vantrel.Platform;

/// <summary>Reads 16-bit PCM WAV files (mono or stereo) in managed code, up to a length limit; anything else is refused with the reason.</summary>
public static class WavReader
{
    /// <summary>The interleaved samples (−1..1), or null with <paramref name="fault"/> set.</summary>
    public static float[]? Read(ReadOnlySpan<byte> file, float maxSeconds, out int channels, out int rate, out string? fault)
    {
        channels = rate = 0;
        fault = null;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            return Refuse("it is not a WAV file", out fault);
        int bits = 0;
        for (int at = 12; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(file[(at + 4)..]);
            // A size above int.MaxValue reads as negative. The sum is done in long, so a huge
            // length cannot wrap round and pass.
            if (length < 0 || at + 8L + length > file.Length) return Refuse("a chunk runs past the end", out fault);
            var type = file.Slice(at, 4);
            var data = file.Slice(at + 8, length);
            if (type.SequenceEqual("fmt "u8))
            {
                if (length < 16 || BinaryPrimitives.ReadUInt16LittleEndian(data) != 1) return Refuse("only plain PCM sound is read", out fault);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[14..]);
                if (bits != 16 || channels is < 1 or > 2 || rate is < 8000 or > 96000) return Refuse("only 16-bit mono or stereo at 8-96 kHz is read", out fault);
            }
            else if (type.SequenceEqual("data"u8))
            {
                // Zero bits means no format was accepted yet, so this also keeps the divisions
                // below from a zero channel count or rate.
                if (bits == 0) return Refuse("the sound data comes before its format", out fault);
                int count = length / 2;
                // The count spans all channels: 88200 samples in stereo at 44100 Hz last 1 s.
                if (count / (float)(channels * rate) > maxSeconds) return Refuse($"it is longer than {maxSeconds} s", out fault);
                // Drops a trailing half frame: 5 stereo samples become 4.
                var samples = new float[count - count % channels];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
                return samples;
            }
            // Chunks are padded to even length, so a 5-byte chunk advances 14 bytes.
            at += 8 + length + (length & 1);
        }
        return Refuse("it has no sound data", out fault);
    }

    private static float[]? Refuse(string why, out string? fault)
    {
        fault = why;
        return null;
    }
}
