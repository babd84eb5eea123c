using System.Globalization;
using System.Numerics;
using Vantrel.Platform;

namespace Vantrel.Helpers;

/// <summary>Turns configuration strings into typed values, always with the invariant culture.</summary>
public static class Parser
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The text as a value of the type, or null for a type it does not know. Bad text fails as the platform's parsing
    /// fails (<see cref="FormatException"/>, <see cref="OverflowException"/>); callers treat that as bad configuration.
    /// Numbers take no thousands separators ("0,5" is not 5), and floats must be finite (NaN, infinities and numbers
    /// past the range are refused).
    /// </summary>
    public static object? ConvertType(Type type, string value)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(int)) return int.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(uint)) return uint.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(long)) return long.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(ulong)) return ulong.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(float)) return ParseFloat(value);
        if (type == typeof(double)) return Finite(double.Parse(value, NumberStyles.Float, Invariant), value);
        if (type == typeof(bool)) return bool.Parse(value);
        if (type == typeof(char)) return char.Parse(value);
        if (type == typeof(short)) return short.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(byte)) return byte.Parse(value, NumberStyles.Integer, Invariant);
        if (type == typeof(Color)) return ParseColor(value);
        if (type == typeof(KeyCode)) return KeyNames.Parse(value);
        return null;
    }

    /// <summary><see cref="ConvertType"/> cast to the type; the type's default when the type is not known.</summary>
    public static T? Convert<T>(string value) => ConvertType(typeof(T), value) is T t ? t : default;

    /// <summary>An HTML colour ("#RRGGBB", "#RRGGBBAA" or a colour name); transparent black when the text is not one.</summary>
    public static Color ParseColor(string value) => ColorUtility.TryParseHtmlString(value, out var color) ? color : Color.Clear;

    /// <summary>A vector from two float texts.</summary>
    public static Vector2 ParseVector2(string x, string y) => new(ParseFloat(x), ParseFloat(y));

    /// <summary>A vector from three float texts.</summary>
    public static Vector3 ParseVector3(string x, string y, string z) => new(ParseFloat(x), ParseFloat(y), ParseFloat(z));

    /// <summary>A vector from four float texts.</summary>
    public static Vector4 ParseVector4(string x, string y, string z, string w) =>
        new(ParseFloat(x), ParseFloat(y), ParseFloat(z), ParseFloat(w));

    /// <summary>A quaternion from four float texts (x, y, z, w).</summary>
    public static Quaternion ParseQuaternion(string x, string y, string z, string w) =>
        new(ParseFloat(x), ParseFloat(y), ParseFloat(z), ParseFloat(w));

    private static float ParseFloat(string value) => (float)Finite(float.Parse(value, NumberStyles.Float, Invariant), value);

    // One NaN in a setting spreads into every sum it meets (a position, a volume), so it is bad text like any other.
    private static double Finite(double number, string text) =>
        double.IsFinite(number) ? number : throw new FormatException($"{LogText.Quote(text)} is not a finite number.");
}
