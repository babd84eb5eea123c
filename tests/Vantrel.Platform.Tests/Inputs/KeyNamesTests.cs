/*
 * Pins down the text form of key codes: which strings parse, how names and codes map to each
 * other, and how bad input is reported. The cases feed KeyNames directly and share no state, so
 * they can run in any order. Code that reads or writes key names can rely on exact spelling, and
 * code that adds an index to a group's first key can rely on the group's order.
 */
using Vantrel.Platform;

namespace Vantrel.Platform.Tests.Inputs;

public class KeyNamesTests
{
    /// <summary>
    /// A failed parse must also leave the out value at KeyCode.None. Since "None" itself parses to
    /// that value, only the returned bool tells the two apart. Numbers, padded names and lists such
    /// as "E, F" are listed because Enum.TryParse would accept them.
    /// </summary>
    [Theory]
    [InlineData("E", true, KeyCode.E)]
    [InlineData("e", false, KeyCode.None)]
    [InlineData("123", false, KeyCode.None)]
    [InlineData("5", false, KeyCode.None)]
    [InlineData("0", false, KeyCode.None)]
    [InlineData("-1", false, KeyCode.None)]
    [InlineData("None", true, KeyCode.None)]
    [InlineData("none", false, KeyCode.None)]
    [InlineData("Space", true, KeyCode.Space)]
    [InlineData("space", false, KeyCode.None)]
    [InlineData("Return", true, KeyCode.Return)]
    [InlineData("Enter", false, KeyCode.None)]
    [InlineData("Alpha1", true, KeyCode.Alpha1)]
    [InlineData("alpha1", false, KeyCode.None)]
    [InlineData("Keypad0", true, KeyCode.Keypad0)]
    [InlineData("KeypadEnter", true, KeyCode.KeypadEnter)]
    [InlineData("LeftShift", true, KeyCode.LeftShift)]
    [InlineData("LeftControl", true, KeyCode.LeftControl)]
    [InlineData("UpArrow", true, KeyCode.UpArrow)]
    [InlineData("F1", true, KeyCode.F1)]
    [InlineData("F12", true, KeyCode.F12)]
    [InlineData("F13", false, KeyCode.None)]
    [InlineData("Mouse0", true, KeyCode.Mouse0)]
    [InlineData("Mouse6", true, KeyCode.Mouse6)]
    [InlineData("Mouse7", false, KeyCode.None)]
    [InlineData("BackQuote", true, KeyCode.BackQuote)]
    [InlineData(" E", false, KeyCode.None)]
    [InlineData("E ", false, KeyCode.None)]
    [InlineData("", false, KeyCode.None)]
    [InlineData("E, F", false, KeyCode.None)]
    [InlineData(null, false, KeyCode.None)]
    public void Parses_only_defined_names_spelt_exactly(string? text, bool ok, KeyCode expected)
    {
        Assert.Equal(ok, KeyNames.TryParse(text, out var key));
        Assert.Equal(expected, key);
    }

    [Fact]
    public void Every_key_name_round_trips_and_numbers_never_parse()
    {
        foreach (var key in KeyNames.All)
        {
            Assert.True(KeyNames.TryParse(KeyNames.Name(key), out var back));
            Assert.Equal(key, back);
            // A key's own number is refused as text too. The invariant culture keeps the digits
            // and sign the same on every machine.
            Assert.False(KeyNames.TryParse(((int)key).ToString(System.Globalization.CultureInfo.InvariantCulture), out _));
        }
    }

    [Fact]
    public void Groups_that_code_counts_through_are_contiguous()
    {
        // Adding an index to the group's first key must land on the matching name: Alpha0 + 3 is
        // "Alpha3". A member inserted or moved inside a group breaks this.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal($"Alpha{i}", KeyNames.Name(KeyCode.Alpha0 + i));
            Assert.Equal($"Keypad{i}", KeyNames.Name(KeyCode.Keypad0 + i));
        }
        for (var i = 0; i < 26; i++) Assert.Equal(((char)('A' + i)).ToString(), KeyNames.Name(KeyCode.A + i));
        // Function keys count from one, so the name is one ahead of the index: F1 + 11 is "F12".
        for (var i = 0; i < 12; i++) Assert.Equal($"F{i + 1}", KeyNames.Name(KeyCode.F1 + i));
        for (var i = 0; i < 7; i++) Assert.Equal($"Mouse{i}", KeyNames.Name(KeyCode.Mouse0 + i));
    }

    [Fact]
    public void Undefined_values_have_no_name_and_a_wrong_case_is_explained()
    {
        // C# lets any number be cast to an enum, so Name has to reject undefined values itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyNames.Name((KeyCode)9999));
        Assert.Contains("did you mean \"E\"", KeyNames.DescribeBadName("e"));
        var ex = Assert.Throws<FormatException>(() => KeyNames.Parse("123"));
        Assert.Contains("\"123\"", ex.Message);
    }
}
