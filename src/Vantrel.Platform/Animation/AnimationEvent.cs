namespace Vantrel.Platform;

/// <summary>A call by method name, with an optional argument, at a time in a clip.</summary>
public sealed class AnimationEvent
{
    /// <summary>Makes an event; the argument is a float, int, string or any object, or none.</summary>
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Animation event '{functionName}' needs a finite time at or after 0.");
        if (string.IsNullOrWhiteSpace(functionName))
            throw new ArgumentException("An animation event needs a method name.", nameof(functionName));
        Time = time;
        FunctionName = functionName;
        Argument = argument;
    }

    /// <summary>Clip time in seconds.</summary>
    public float Time { get; }

    /// <summary>The method called on the animated object's scripts.</summary>
    public string FunctionName { get; }

    /// <summary>The argument passed, boxed once here so firing allocates nothing.</summary>
    public object? Argument { get; }

    /// <inheritdoc />
    public override string ToString() => Argument is null ? $"{FunctionName} @ {Time}" : $"{FunctionName}({Argument}) @ {Time}";
}
