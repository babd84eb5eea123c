namespace Vantrel.Platform;

/// <summary>Which value of a target object a curve drives.</summary>
public enum AnimatedChannel
{
    /// <summary>Local position x.</summary>
    LocalPositionX,
    /// <summary>Local position y.</summary>
    LocalPositionY,
    /// <summary>Local position z.</summary>
    LocalPositionZ,
    /// <summary>Local Euler angle about x, degrees.</summary>
    LocalEulerX,
    /// <summary>Local Euler angle about y, degrees.</summary>
    LocalEulerY,
    /// <summary>Local Euler angle about z, degrees.</summary>
    LocalEulerZ,
    /// <summary>Local rotation quaternion x (the four components go together).</summary>
    LocalRotationX,
    /// <summary>Local rotation quaternion y.</summary>
    LocalRotationY,
    /// <summary>Local rotation quaternion z.</summary>
    LocalRotationZ,
    /// <summary>Local rotation quaternion w.</summary>
    LocalRotationW,
    /// <summary>Local scale x.</summary>
    LocalScaleX,
    /// <summary>Local scale y.</summary>
    LocalScaleY,
    /// <summary>Local scale z.</summary>
    LocalScaleZ,
    /// <summary>A light's intensity.</summary>
    LightIntensity,
    /// <summary>A named float of the object's material.</summary>
    MaterialFloat,
    /// <summary>Red of a named material colour.</summary>
    MaterialColorR,
    /// <summary>Green of a named material colour.</summary>
    MaterialColorG,
    /// <summary>Blue of a named material colour.</summary>
    MaterialColorB,
    /// <summary>Alpha of a named material colour.</summary>
    MaterialColorA,
    /// <summary>The object's active flag (on above 0.5).</summary>
    Active,
}

/// <summary>A channel plus, for material values, the property name ("_Color", "_EmissionColor" …).</summary>
public readonly record struct AnimatedProperty
{
    /// <summary>Makes a property; material channels need a name, the others take none.</summary>
    public AnimatedProperty(AnimatedChannel channel, string? name = null)
    {
        if (!Enum.IsDefined(channel)) throw new ArgumentOutOfRangeException(nameof(channel), channel, "Unknown animated channel.");
        bool material = channel is >= AnimatedChannel.MaterialFloat and <= AnimatedChannel.MaterialColorA;
        if (material && string.IsNullOrEmpty(name))
            throw new ArgumentException($"Animated channel {channel} needs a material property name.", nameof(name));
        if (!material && name is not null)
            throw new ArgumentException($"Animated channel {channel} takes no property name (got '{name}').", nameof(name));
        Channel = channel;
        Name = name;
    }

    /// <summary>The driven value.</summary>
    public AnimatedChannel Channel { get; }

    /// <summary>The material property name, or null.</summary>
    public string? Name { get; }

    /// <summary>True for the four components of a quaternion rotation.</summary>
    public bool IsQuaternion => Channel is >= AnimatedChannel.LocalRotationX and <= AnimatedChannel.LocalRotationW;

    /// <summary>True for channels that write the transform.</summary>
    public bool IsTransform => Channel <= AnimatedChannel.LocalScaleZ;

    /// <summary>Local position on an axis (0 x, 1 y, 2 z).</summary>
    public static AnimatedProperty Position(int axis) => new(AnimatedChannel.LocalPositionX + Axis(axis));

    /// <summary>Local Euler angle on an axis (0 x, 1 y, 2 z).</summary>
    public static AnimatedProperty Euler(int axis) => new(AnimatedChannel.LocalEulerX + Axis(axis));

    /// <summary>Local scale on an axis (0 x, 1 y, 2 z).</summary>
    public static AnimatedProperty Scale(int axis) => new(AnimatedChannel.LocalScaleX + Axis(axis));

    /// <summary>A quaternion component (0 x, 1 y, 2 z, 3 w).</summary>
    public static AnimatedProperty Rotation(int component) =>
        new(AnimatedChannel.LocalRotationX + (component is >= 0 and <= 3 ? component : throw new ArgumentOutOfRangeException(nameof(component))));

    /// <summary>A named material float.</summary>
    public static AnimatedProperty MaterialFloat(string name) => new(AnimatedChannel.MaterialFloat, name);

    /// <summary>A channel of a named material colour (0 r, 1 g, 2 b, 3 a).</summary>
    public static AnimatedProperty MaterialColor(string name, int channel) =>
        new(AnimatedChannel.MaterialColorR + (channel is >= 0 and <= 3 ? channel : throw new ArgumentOutOfRangeException(nameof(channel))), name);

    /// <summary>The light intensity.</summary>
    public static AnimatedProperty LightIntensity => new(AnimatedChannel.LightIntensity);

    /// <summary>The active flag.</summary>
    public static AnimatedProperty Active => new(AnimatedChannel.Active);

    /// <inheritdoc />
    public override string ToString() => Name is null ? Channel.ToString() : $"{Channel}({Name})";

    private static int Axis(int axis) => axis is >= 0 and <= 2 ? axis : throw new ArgumentOutOfRangeException(nameof(axis), axis, "Axis is 0, 1 or 2.");
}

/// <summary>A curve driving one property of the object at a child path ("" is the animated object itself).</summary>
/// <param name="Path">Child path below the animated object, '/' separated.</param>
/// <param name="Property">The driven property.</param>
/// <param name="Curve">The curve.</param>
public sealed record AnimationBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
