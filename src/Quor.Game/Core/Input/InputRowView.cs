/*
 * Fills one row by looking up its children and their components on each call and keeping no
 * references, so a missing part makes the text and interactable setters do nothing, while setting
 * the click logs an error.
 */
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>An options row of the key bindings: child 0 the action's text, child 1 the key button with its text on child 0.</summary>
public sealed class InputRowView : Script, IInputRowView
{
    /// <inheritdoc />
    public void SetActionText(string text)
    {
        if (TextOn(Child(0)) is { } label) label.Content = text;
    }

    /// <inheritdoc />
    public void SetKeyText(string text)
    {
        var button = Child(1);
        // Child only checks this row's own children, so the button's count is tested before its
        // child 0 is read.
        if (button is not null && button.ChildCount > 0 && TextOn(button.GetChild(0)) is { } label) label.Content = text;
    }

    /// <inheritdoc />
    public void SetKeyInteractable(bool interactable)
    {
        if (KeyButton() is { } button) button.Interactable = interactable;
    }

    /// <inheritdoc />
    public void SetKeyClick(Action onClick)
    {
        var button = KeyButton();
        if (button is null)
        {
            Runtime.Log.Error("[InputRowView] Row " + Name + " has no key button on its child 1.");
            return;
        }
        // Clearing first makes a repeated call replace the earlier action instead of running both
        // on one click.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }

    private Button? KeyButton() => Child(1)?.GameObject.GetComponent<Button>();

    /// <summary>
    /// With one child, index 1 fails 1 &gt; 1 and gives null, which KeyButton passes on.
    /// </summary>
    private Transform? Child(int index) => Transform.ChildCount > index ? Transform.GetChild(index) : null;

    private static Text? TextOn(Transform? t) => t?.GameObject.GetComponent<Text>();
}
