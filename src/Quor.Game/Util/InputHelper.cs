using Vantrel.Platform;

namespace Vantrel.Helpers;

/// <summary>Key-driven axes that ramp instead of jumping.</summary>
public static class InputHelper
{
    /// <summary>Which way an axis ramps.</summary>
    public enum Axis
    {
        /// <summary>Towards +1.</summary>
        In = 0,
        /// <summary>Towards -1.</summary>
        Out = 1,
    }

    /// <summary>One frame of a ramping axis: towards ±1 while pressed, back to 0 when released.</summary>
    public static float GetKeyAxis(Axis axis, float from, bool pressed, float speed) =>
        GetKeyAxis(axis, from, pressed, speed, Time.DeltaTime);

    /// <summary>The same with an explicit frame time.</summary>
    public static float GetKeyAxis(Axis axis, float from, bool pressed, float speed, float deltaTime)
    {
        float step = speed * deltaTime;
        if (axis == Axis.In)
        {
            if (pressed) return from >= 0.9f ? 1f : from + step;
            return from <= 0.1f ? 0f : from - step;
        }
        if (pressed) return from <= -0.9f ? -1f : from - step;
        return from >= -0.1f ? 0f : from + step;
    }
}
