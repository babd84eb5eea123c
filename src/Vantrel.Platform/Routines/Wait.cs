namespace Vantrel.Platform;

/// <summary>Something a routine can yield to pause until a point of the frame loop or a condition.</summary>
public abstract class WaitInstruction
{
}

/// <summary>Resumes when this many game seconds have passed (never while time is paused).</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes when this many real (unscaled) seconds have passed.</summary>
public sealed class WaitForRealSeconds(float seconds) : WaitInstruction
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedStep : WaitInstruction
{
    internal static readonly WaitForFixedStep Instance = new();
    private WaitForFixedStep() { }

    /// <summary>The one instance: it carries no state, so every routine shares it.</summary>
    public static WaitForFixedStep Next => Instance;
}

/// <summary>Resumes at the end of this frame, after late update.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    internal static readonly WaitForEndOfFrame Instance = new();
    private WaitForEndOfFrame() { }
}

/// <summary>Resumes on the first check at which the condition holds (checked at once, then every frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    internal Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resumes on the first check at which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    internal Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resumes after a number of frames.</summary>
public sealed class WaitForFrames(int frames) : WaitInstruction
{
    /// <summary>How many frames to wait.</summary>
    public int Frames { get; } = frames;
}

/// <summary>Short names for the waits a routine yields.</summary>
public static class Wait
{
    /// <summary>Waits game seconds.</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);
    /// <summary>Waits real seconds.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);
    /// <summary>Waits for the next physics step.</summary>
    public static WaitForFixedStep FixedStep => WaitForFixedStep.Instance;
    /// <summary>Waits for the end of this frame.</summary>
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
    /// <summary>Waits until the condition holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    /// <summary>Waits while the condition holds.</summary>
    public static WaitWhile While(Func<bool> condition) => new(condition);
    /// <summary>Waits a number of frames.</summary>
    public static WaitForFrames Frames(int frames) => new(frames);
}
