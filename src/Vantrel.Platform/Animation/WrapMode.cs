namespace Vantrel.Platform;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, holds the last pose, and stops.</summary>
    Once = 0,
    /// <summary>Starts again from the beginning.</summary>
    Loop = 1,
    /// <summary>Runs back and forth between the ends.</summary>
    PingPong = 2,
    /// <summary>Holds the last pose and keeps playing.</summary>
    ClampForever = 3,
}

/// <summary>Maps play time onto clip time for each wrap mode.</summary>
public static class AnimationWrap
{
    /// <summary>Clip time (0..length) for a play time that may run past either end or below zero.</summary>
    public static float Apply(double time, float length, WrapMode mode)
    {
        if (!(length > 0f) || double.IsNaN(time)) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                double t = time % length;
                if (t < 0) t += length;
                return (float)t;
            }
            case WrapMode.PingPong:
            {
                double period = 2.0 * length;
                double t = time % period;
                if (t < 0) t += period;
                return (float)(t <= length ? t : period - t);
            }
            default:
                return (float)Math.Clamp(time, 0.0, length);
        }
    }

    /// <summary>True when a clip that plays once has reached (or, playing backwards, left through) an end.</summary>
    public static bool IsFinished(double time, float length, WrapMode mode, bool backwards = false) =>
        mode == WrapMode.Once && (backwards ? time <= 0.0 : time >= length);
}
