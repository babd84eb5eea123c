/*
 * Checks how Parser turns text into typed values, with theory tables listing the accepted and
 * rejected inputs. Failure takes three forms: bad numbers, booleans and key names throw, an
 * unsupported type yields null or the default, and bad colours become transparent black. Vectors
 * and quaternions have their own methods that take one string per component.
 */
using System.Numerics;
using Vantrel.Helpers;
using Vantrel.Platform;

namespace Quor.Game.Tests.Util;

public class ParserTests
{
    /// <summary>
    /// Expected values are boxed as object, so the casts on -3 and 12 are needed to box a short and
    /// a byte instead of an int.
    /// </summary>
    public static TheoryData<Type, string, object> Conversions => new()
    {
        { typeof(int), "-12", -12 },
        { typeof(uint), "12", 12u },
        { typeof(long), "9000000000", 9000000000L },
        { typeof(ulong), "18446744073709551615", ulong.MaxValue },
        { typeof(float), "1.5", 1.5f },
        { typeof(double), "-0.125", -0.125 },
        { typeof(bool), "true", true },
        { typeof(bool), "False", false },
        { typeof(char), "x", 'x' },
        { typeof(short), "-3", (short)-3 },
        { typeof(byte), "12", (byte)12 },
        { typeof(KeyCode), "LeftShift", KeyCode.LeftShift },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ConvertType_reads_each_supported_type(Type type, string text, object expected) =>
        Assert.Equal(expected, Parser.ConvertType(type, text));

    /// <summary>
    /// A comma is refused both as a decimal mark and as a thousands separator. Modern .NET parsing
    /// reads "NaN" as a value and turns "1e39", beyond the float range, into infinity without
    /// throwing, so Parser must also reject results that are not finite.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "abc")]
    [InlineData(typeof(byte), "300")]
    [InlineData(typeof(bool), "yes")]
    [InlineData(typeof(KeyCode), "e")]
    [InlineData(typeof(float), "0,5")]
    [InlineData(typeof(double), "1,000")]
    [InlineData(typeof(float), "NaN")]
    [InlineData(typeof(float), "Infinity")]
    [InlineData(typeof(float), "-∞")]
    [InlineData(typeof(float), "1e39")]
    [InlineData(typeof(double), "1e400")]
    public void Bad_text_fails_as_the_platform_parsing_does(Type type, string text)
    {
        var ex = Assert.ThrowsAny<Exception>(() => Parser.ConvertType(type, text));
        Assert.True(ex is FormatException or OverflowException, ex.GetType().Name);
    }

    [Fact]
    public void Unknown_types_give_nothing_and_vectors_read_every_component()
    {
        Assert.Null(Parser.ConvertType(typeof(Vector3), "1"));
        // Convert has to turn the null for an unsupported type into default, here a zero vector,
        // because unboxing null to a struct would throw.
        Assert.Equal(default, Parser.Convert<Vector3>("1"));
        Assert.Equal(new Vector2(1, 2), Parser.ParseVector2("1", "2"));
        Assert.Equal(new Vector3(1.5f, -2f, 0.25f), Parser.ParseVector3("1.5", "-2", "0.25"));
        Assert.Equal(new Vector4(1, 2, 3, 4), Parser.ParseVector4("1", "2", "3", "4"));
        Assert.Equal(new Quaternion(0, 0, 0, 1), Parser.ParseQuaternion("0", "0", "0", "1"));
    }

    /// <summary>
    /// Six digits give an opaque colour, and a further pair sets alpha: hexadecimal 80 is 128,
    /// hence 128 / 255. Both entry points must agree on each row.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 128 / 255f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    [InlineData("#GG0000", 0f, 0f, 0f, 0f)]
    [InlineData("not a colour", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void Colours_are_html_text_and_bad_text_is_transparent_black(string text, float r, float g, float b, float a)
    {
        var expected = new Color(r, g, b, a);
        Assert.Equal(expected, Parser.ParseColor(text));
        Assert.Equal(expected, Parser.ConvertType(typeof(Color), text));
    }
}
