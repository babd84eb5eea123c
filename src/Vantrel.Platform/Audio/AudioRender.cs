namespace Vantrel.Platform;

/// <summary>The mixer's inner loops: resample a clip by linear interpolation and add it, gain-ramped, to a stereo buffer.</summary>
internal static class AudioRender
{
    /// <summary>Adds up to <paramref name="frames"/> frames; false when a non-looping clip ran out (position is then reset).</summary>
    public static bool Add(Span<float> output, int frames, AudioClip clip, ref double position, double step, bool loop,
        float left0, float right0, float left1, float right1)
    {
        int length = clip.Samples;
        if (length == 0) return false;
        if (frames == 0) return true;
        float[] data = clip.RawData;
        float inv = 1f / frames;
        float dl = (left1 - left0) * inv, dr = (right1 - right0) * inv;
        double pos = position;
        int o = 0;
        if (clip.Channels == 1)
        {
            for (int f = 0; f < frames; f++)
            {
                int i = (int)pos;
                float frac = (float)(pos - i);
                int j = i + 1 < length ? i + 1 : (loop ? 0 : i);
                float a = data[i];
                float s = a + (data[j] - a) * frac;
                output[o++] += s * (left0 + dl * (f + 1));
                output[o++] += s * (right0 + dr * (f + 1));
                pos += step;
                if (pos >= length)
                {
                    if (!loop) { position = 0; return false; }
                    pos %= length;
                }
            }
        }
        else
        {
            for (int f = 0; f < frames; f++)
            {
                int i = (int)pos;
                float frac = (float)(pos - i);
                int j = i + 1 < length ? i + 1 : (loop ? 0 : i);
                float al = data[2 * i], ar = data[2 * i + 1];
                float sl = al + (data[2 * j] - al) * frac;
                float sr = ar + (data[2 * j + 1] - ar) * frac;
                output[o++] += sl * (left0 + dl * (f + 1));
                output[o++] += sr * (right0 + dr * (f + 1));
                pos += step;
                if (pos >= length)
                {
                    if (!loop) { position = 0; return false; }
                    pos %= length;
                }
            }
        }
        position = pos;
        return true;
    }
}
