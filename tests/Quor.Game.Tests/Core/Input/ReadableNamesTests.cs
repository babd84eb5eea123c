/*
 * Checks the wording that ReadableNames gives for action and key identifiers, one identifier and
 * its expected text per row. Both theories call static methods without starting a game.
 */
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core.Input;

public class ReadableNamesTests
{
    /// <summary>
    /// "Pickup" has no inner capital, so splitting at capitals alone would not give "Pick up".
    /// </summary>
    [Theory]
    [InlineData("LeanLeft", "Lean left")]
    [InlineData("Pickup", "Pick up")]
    [InlineData("Jump", "Jump")]
    [InlineData("Flashlight", "Flashlight")]
    public void Actions_read_as_words(string identifier, string shown) => Assert.Equal(shown, ReadableNames.Action(identifier));

    /// <summary>
    /// Mouse buttons count from zero in the identifier but from one on screen, so Mouse4 reads as
    /// button 5.
    /// </summary>
    [Theory]
    [InlineData("Mouse0", "Left mouse button")]
    [InlineData("Mouse1", "Right mouse button")]
    [InlineData("Mouse4", "Mouse button 5")]
    [InlineData("LeftShift", "Left Shift")]
    [InlineData("PageUp", "Page Up")]
    [InlineData("Alpha1", "1")]
    [InlineData("Keypad7", "Keypad 7")]
    [InlineData("F12", "F12")]
    [InlineData("W", "W")]
    [InlineData("Press Key", "Press Key")] // the rebinding prompt is no key
    public void Keys_read_as_a_player_names_them(string identifier, string shown) => Assert.Equal(shown, ReadableNames.Key(identifier));
}
