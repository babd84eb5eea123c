/*
 * Plays scripted keys into an input field and checks its text, its events and its focus. Keys are
 * spread over frames by the waits in the script, so text typed in one frame gives one change
 * event. The navigation axis is held meanwhile to show that a focused field does not give up its
 * focus.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.UI;

public class InputFieldTests
{
    [Fact]
    public void A_name_field_takes_typing_and_backspace_keeps_its_limit_and_lets_no_control_character_in()
    {
        var keys = new ScriptedInputSource();
        using var ui = new UiFixture(keys: keys);
        var shown = ui.Rect("Label", 0, 0, 200, 30).GameObject.AddComponent<Text>();
        var hint = ui.Image("Hint", 0, 40, 200, 30);
        var field = ui.Image("Name", 0, 0, 200, 30).GameObject.AddComponent<InputField>();
        ui.Button("Ok", 0, 100);
        field.TextComponent = shown;
        field.Placeholder = hint;
        field.CharacterLimit = 6;
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);

        // Not focused yet: typing goes nowhere.
        keys.Play(InputScript.Create().Type("x"));
        ui.Game.Step(2);
        Assert.Equal("", field.Text);

        ui.Events.SetSelectedGameObject(field.GameObject);
        Assert.True(field.IsFocused);
        // The tab is dropped. The emoji takes two chars, filling the limit of 6, and one backspace
        // removes both. Of "athan" only "at" then fits.
        keys.Play(InputScript.Create().Type("Jo").Wait(1).Type("hn\t").Wait(1).Type("\U0001F600").Wait(1).Press(KeyCode.Backspace).Wait(1).Type("athan"));
        ui.Input.NavigationAxis = new Vector2(0, 1); // towards the button above
        ui.Game.Step(7);
        ui.Input.NavigationAxis = Vector2.Zero;
        Assert.Equal("Johnat", field.Text);
        Assert.Equal(["Jo", "John", "John\U0001F600", "John", "Johnat"], changes);
        Assert.Equal("Johnat", shown.Content);
        Assert.False(hint.Enabled);
        Assert.Same(field.GameObject, ui.Events.CurrentSelectedGameObject); // typing never moved the focus

        var submitted = new List<string>();
        field.OnSubmitText.AddListener(submitted.Add);
        ui.Input.Submit();
        ui.Game.Step();
        Assert.Equal(["Johnat"], submitted);
        Assert.Equal(["Johnat"], ended);
        Assert.False(field.IsFocused);

        // Assigned text goes through the same filter as typed text, so the line break is removed.
        field.Text = "A\nB";
        Assert.Equal("AB", field.Text);
    }
}
