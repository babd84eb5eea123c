using Quor.Content.Audio;
using Vantrel.Platform;

namespace Quor.Content.Puzzles.Vcr;

/// <summary>
/// The home video "Summer '91", made in code: a garden afternoon with a child running on the lawn, a roll of tracking
/// noise, then the keypad plate of the loft hall while a woman's voice reads its code, each key lighting as she says it.
/// </summary>
public static class SummerTape
{
    /// <summary>The tape's item tag.</summary>
    public const string ItemTag = "tape_summer91";

    /// <summary>Length in seconds.</summary>
    public const double Seconds = 30;

    /// <summary>Frames per second (a home recording's jerky rate).</summary>
    public const double FrameRate = 10;

    /// <summary>Frame size.</summary>
    public const int Size = 512;

    /// <summary>When the keypad comes on screen.</summary>
    public const double KeypadAt = 20;

    /// <summary>The code the voice reads, digit by digit, with when each is said.</summary>
    public static readonly (int Digit, double At)[] Spoken = [(7, 21.5), (2, 23.0), (6, 24.5)];

    private const int SoundRate = 22050;

    /// <summary>Makes the clip with its sound track.</summary>
    public static VideoClip Create() =>
        VideoClip.FromGenerator("Summer '91", Size, Size, (long)(Seconds * FrameRate), FrameRate, Draw, Sound());

    /// <summary>Draws one frame of the tape.</summary>
    public static void Draw(long frame, Span<byte> rgba, int width, int height)
    {
        double t = frame / FrameRate;
        var c = new PixelCanvas(rgba, width, height);
        if (t < 2) BlueScreen(c, t);
        else if (t < 18) Garden(c, t);
        else if (t < KeypadAt) Tracking(c, frame);
        else Keypad(c, t);
        if (t >= 2) Stamp(c);
        c.Grain(6, (uint)(frame * 2654435761u));
        // The head's tracking line wanders down the picture.
        int band = (int)(frame * 7 % height);
        c.Band(band, band + 4, 30, (uint)frame + 17u);
    }

    private static void BlueScreen(PixelCanvas c, double t)
    {
        c.Clear(20, 40, 170);
        c.Text("PLAY", 32, 32, 5, 235, 235, 235);
        c.Text(">", 32 + PixelCanvas.TextWidth(5, 5), 32, 5, 235, 235, 235);
        if (t > 1) c.Band(0, c.Height, 0, 99);
    }

    private static void Garden(PixelCanvas c, double t)
    {
        int w = c.Width, h = c.Height;
        // The camera sways a little in the holder's hands.
        int sway = (int)(Math.Sin(t * 1.3) * 6);
        c.Gradient(0, h / 2 + sway, (110, 160, 215), (200, 215, 220));
        c.Disc(w - 110, 90 + sway, 34, 250, 236, 170);
        // The house beyond the lawn.
        c.Box(60, h / 2 - 120 + sway, 250, h / 2 + sway, 120, 96, 84);
        c.Box(40, h / 2 - 150 + sway, 270, h / 2 - 120 + sway, 70, 52, 48);
        for (int i = 0; i < 3; i++) c.Box(80 + i * 60, h / 2 - 90 + sway, 110 + i * 60, h / 2 - 50 + sway, 230, 210, 150);
        c.Gradient(h / 2 + sway, h, (92, 150, 60), (50, 96, 36));
        // A hedge line and the fen's shine behind it.
        c.Box(0, h / 2 - 8 + sway, w, h / 2 + 6 + sway, 40, 70, 30);
        // The child runs to and fro across the lawn.
        double run = (t - 2) / 16;
        int x = (int)(80 + (w - 160) * (0.5 - 0.5 * Math.Cos(run * Math.PI * 3)));
        int y = h - 170 + sway + (int)(Math.Abs(Math.Sin(t * 9)) * -10);
        c.Box(x - 14, y, x + 14, y + 46, 230, 120, 130);
        c.Disc(x, y - 14, 13, 235, 200, 170);
        c.Box(x - 12, y + 46, x - 4, y + 78, 60, 60, 90);
        c.Box(x + 4, y + 46, x + 12, y + 78, 60, 60, 90);
    }

    private static void Tracking(PixelCanvas c, long frame)
    {
        c.Clear(30, 30, 34);
        for (int i = 0; i < 8; i++)
        {
            int y = (int)((frame * 37 + i * 71) % c.Height);
            c.Band(y, y + 12, 90, (uint)(frame * 31 + i));
        }
    }

    private static void Keypad(PixelCanvas c, double t)
    {
        int w = c.Width, h = c.Height;
        // The loft-hall wall in the lamp's light, the plate in the middle.
        c.Gradient(0, h, (150, 132, 108), (96, 82, 66));
        int px = w / 2 - 110, py = 50;
        c.Box(px - 6, py - 6, px + 226, py + 336, 40, 40, 44);
        c.Box(px, py, px + 220, py + 330, 58, 58, 64);
        c.Box(px + 20, py + 16, px + 200, py + 56, 20, 34, 24);
        int lit = -1;
        int said = 0;
        foreach (var (digit, at) in Spoken)
            if (t >= at)
            {
                said++;
                if (t < at + 0.9) lit = digit;
            }
        // What has been said so far on the plate's little screen.
        Span<char> shown = stackalloc char[3];
        for (int i = 0; i < 3; i++) shown[i] = i < said ? (char)('0' + Spoken[i].Digit) : '-';
        c.Text(shown, px + 110 - PixelCanvas.TextWidth(3, 4) / 2, py + 22, 4, 120, 240, 140);
        ReadOnlySpan<char> keys = "123456789*0#";
        for (int k = 0; k < 12; k++)
        {
            int col = k % 3, row = k / 3;
            int kx = px + 22 + col * 62, ky = py + 76 + row * 62;
            bool on = keys[k] - '0' == lit;
            if (on) c.Box(kx - 4, ky - 4, kx + 54, ky + 54, 250, 240, 160);
            c.Box(kx, ky, kx + 50, ky + 50, on ? (byte)235 : (byte)150, on ? (byte)225 : (byte)150, on ? (byte)170 : (byte)156);
            c.Text(keys.Slice(k, 1), kx + 25 - PixelCanvas.TextWidth(1, 4) / 2, ky + 11, 4, 30, 30, 34);
        }
        // The spoken code, large, as the camcorder's title would show it.
        if (said > 0)
        {
            Span<char> code = stackalloc char[5];
            int n = 0;
            for (int i = 0; i < said; i++)
            {
                if (i > 0) code[n++] = ' ';
                code[n++] = (char)('0' + Spoken[i].Digit);
            }
            c.Text(code[..n], w / 2 - PixelCanvas.TextWidth(5, 8) / 2, h - 90, 8, 250, 250, 240);
        }
    }

    private static void Stamp(PixelCanvas c)
    {
        c.Text("SP", 24, 24, 4, 240, 240, 240);
        c.Text("JUL 14 1991", c.Width - PixelCanvas.TextWidth(11, 3) - 24, c.Height - 40, 3, 250, 200, 90);
        c.Text("4:12 PM", c.Width - PixelCanvas.TextWidth(7, 3) - 24, c.Height - 70, 3, 250, 200, 90);
    }

    /// <summary>The sound track: tape hiss and hum, birds and a child's laughter in the garden, then the voice.</summary>
    public static AudioClip Sound()
    {
        int n = (int)(Seconds * SoundRate);
        var s = new float[n];
        var rng = new SynthRandom(SynthRandom.Mix(91, "SummerTape", 0));
        var hiss = new NoiseSource(NoiseColor.Pink);
        for (int i = 0; i < n; i++)
        {
            float time = i / (float)SoundRate;
            s[i] = hiss.Next(ref rng) * 0.05f + MathF.Sin(MathF.Tau * 50f * time) * 0.012f;
        }
        // Birds: quick falling chirps now and then through the garden part.
        for (float at = 2.5f; at < 17.5f; at += 0.9f + rng.Unit() * 1.4f)
            for (int k = 0; k < 3; k++) Chirp(s, at + k * 0.12f, 3600f + rng.Unit() * 900f, 0.09f);
        // The child's laugh: bright hummed syllables.
        foreach (float at in (ReadOnlySpan<float>)[4.0f, 9.5f, 14.2f])
            for (int k = 0; k < 4; k++) Syllable(s, at + k * 0.16f, 0.12f, 420f, 380f, 700f, 1900f, 0.18f);
        // The tracking roll is a burst of noise.
        var roll = new NoiseSource(NoiseColor.White);
        for (int i = (int)(18 * SoundRate); i < (int)(KeypadAt * SoundRate); i++) s[i] += roll.Next(ref rng) * 0.12f;
        // "Seven", "two", "six": a low woman's voice through the vowels' formants.
        Sibilant(s, 21.5f, 0.12f, ref rng);
        Syllable(s, 21.62f, 0.22f, 205f, 190f, 530f, 1840f, 0.5f);
        Syllable(s, 21.86f, 0.25f, 190f, 160f, 500f, 1500f, 0.4f);
        Syllable(s, 23.0f, 0.32f, 210f, 165f, 320f, 870f, 0.5f);
        Sibilant(s, 24.5f, 0.12f, ref rng);
        Syllable(s, 24.62f, 0.28f, 205f, 160f, 400f, 2000f, 0.5f);
        Sibilant(s, 24.9f, 0.1f, ref rng);
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.95f) for (int i = 0; i < n; i++) s[i] *= 0.95f / peak;
        return AudioClip.Create("Summer '91", s, 1, SoundRate);
    }

    private static void Chirp(float[] s, float at, float frequency, float seconds)
    {
        int start = (int)(at * SoundRate), len = (int)(seconds * SoundRate);
        float phase = 0f;
        for (int i = 0; i < len && start + i < s.Length; i++)
        {
            float k = i / (float)len;
            phase += MathF.Tau * frequency * (1f - 0.35f * k) / SoundRate;
            s[start + i] += MathF.Sin(phase) * MathF.Sin(MathF.PI * k) * 0.06f;
        }
    }

    // A voiced syllable: a buzz falling in pitch through two formant filters, shaped to rise and fall like speech.
    private static void Syllable(float[] s, float at, float seconds, float pitchFrom, float pitchTo, float f1, float f2, float gain)
    {
        int start = (int)(at * SoundRate), len = (int)(seconds * SoundRate);
        var a = Biquad.BandPass(SoundRate, f1, 6f);
        var b = Biquad.BandPass(SoundRate, f2, 9f);
        float phase = 0f;
        for (int i = 0; i < len && start + i < s.Length; i++)
        {
            float k = i / (float)len;
            phase += (pitchFrom + (pitchTo - pitchFrom) * k) / SoundRate;
            phase -= MathF.Floor(phase);
            float buzz = phase * 2f - 1f;
            float env = MathF.Min(1f, k * 8f) * MathF.Min(1f, (1f - k) * 4f);
            s[start + i] += (a.Process(buzz) * 1.4f + b.Process(buzz) * 0.8f) * env * gain;
        }
    }

    private static void Sibilant(float[] s, float at, float seconds, ref SynthRandom rng)
    {
        int start = (int)(at * SoundRate), len = (int)(seconds * SoundRate);
        var hp = Biquad.HighPass(SoundRate, 4500f);
        var noise = new NoiseSource(NoiseColor.White);
        for (int i = 0; i < len && start + i < s.Length; i++)
        {
            float k = i / (float)len;
            s[start + i] += hp.Process(noise.Next(ref rng)) * MathF.Sin(MathF.PI * k) * 0.25f;
        }
    }
}
