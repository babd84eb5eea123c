using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Platform;

/// <summary>The mixer's inner loops: resample a clip by linear interpolation and add it, gain-ramped, to a stereo buffer.</summary>
internal static class AudioRender
{
    /// <summary>Adds up to <paramref name="frames"/> frames; false when a non-looping clip ran out (position is then reset).</summary>
    /// <remarks>Indices stay inside the clip by construction (the position is wrapped or the clip ends first), so the loops skip bounds checks.</remarks>
    public static bool Add(Span<float> output, int frames, AudioClip clip, ref double position, double step, bool loop,
        float left0, float right0, float left1, float right1)
    {
        int length = clip.Samples;
        if (length == 0) return false;
        if (frames == 0) return true;
        if (output.Length < frames * 2) throw new ArgumentException("Audio: the output buffer is shorter than the frames asked.", nameof(output));
        ref float data = ref MemoryMarshal.GetArrayDataReference(clip.RawData);
        ref float o = ref MemoryMarshal.GetReference(output);
        float inv = 1f / frames;
        float dl = (left1 - left0) * inv, dr = (right1 - right0) * inv;
        float gl = left0, gr = right0;
        double pos = position;
        bool stereo = clip.Channels == 2;
        for (int f = 0; f < frames; f++)
        {
            gl += dl;
            gr += dr;
            int i = (int)pos;
            float frac = (float)(pos - i);
            int j = i + 1 < length ? i + 1 : (loop ? 0 : i);
            if (stereo)
            {
                float al = Unsafe.Add(ref data, 2 * i), ar = Unsafe.Add(ref data, 2 * i + 1);
                Unsafe.Add(ref o, 2 * f) += (al + (Unsafe.Add(ref data, 2 * j) - al) * frac) * gl;
                Unsafe.Add(ref o, 2 * f + 1) += (ar + (Unsafe.Add(ref data, 2 * j + 1) - ar) * frac) * gr;
            }
            else
            {
                float a = Unsafe.Add(ref data, i);
                float s = a + (Unsafe.Add(ref data, j) - a) * frac;
                Unsafe.Add(ref o, 2 * f) += s * gl;
                Unsafe.Add(ref o, 2 * f + 1) += s * gr;
            }
            pos += step;
            if (pos >= length)
            {
                if (!loop) { position = 0; return false; }
                pos %= length;
            }
        }
        position = pos;
        return true;
    }
}
