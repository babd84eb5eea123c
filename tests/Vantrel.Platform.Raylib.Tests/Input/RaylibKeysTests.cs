/*
 * Checks the mapping between engine and raylib keys both ways: a sweep over the engine's names
 * shows that it is one to one, and chosen pairs pin down differing names and values without an
 * engine key.
 */
using Raylib_cs;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Input;

public class RaylibKeysTests
{
    [Fact]
    public void Every_keyboard_key_of_the_engine_has_its_own_raylib_key_and_maps_back()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in KeyNames.All)
        {
            // The sweep relies on the enum's order, with keyboard codes below Mouse0.
            if (key == KeyCode.None || key >= KeyCode.Mouse0) continue;
            var raylib = RaylibKeys.ToRaylib(key);
            Assert.True(raylib != KeyboardKey.Null, $"{key} has no raylib key");
            Assert.True(seen.Add(raylib), $"{raylib} is used twice");
            Assert.Equal(key, RaylibKeys.ToEngine((int)raylib));
        }
    }

    /// <summary>
    /// The last three rows, a key the engine does not name and numbers below and above the range,
    /// must give None and not throw.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Grave, KeyCode.BackQuote)]
    [InlineData(KeyboardKey.Apostrophe, KeyCode.Quote)]
    [InlineData(KeyboardKey.Kp7, KeyCode.Keypad7)]
    [InlineData(KeyboardKey.Seven, KeyCode.Alpha7)]
    [InlineData(KeyboardKey.F12, KeyCode.F12)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.LeftSuper, KeyCode.None)]
    [InlineData((KeyboardKey)(-1), KeyCode.None)]
    [InlineData((KeyboardKey)5000, KeyCode.None)]
    public void Raylib_keys_read_as_the_engine_names_them(KeyboardKey raylib, KeyCode expected) =>
        Assert.Equal(expected, RaylibKeys.ToEngine((int)raylib));
}
