using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>One binding at run time: the action, its key, and the options-page button that shows the key.</summary>
public sealed class InputMap
{
    /// <summary>Makes a binding.</summary>
    public InputMap(string input, KeyCode key, KeyButton inputButton)
    {
        Input = input;
        Key = key;
        InputButton = inputButton;
    }

    /// <summary>The action's name.</summary>
    public string Input { get; }

    /// <summary>The binding table's key for the action, put back when the configuration file loses or garbles it.</summary>
    public KeyCode DefaultKey { get; init; }

    /// <summary>The bound key.</summary>
    public KeyCode Key { get; internal set; }

    /// <summary>The options-page button that shows the key.</summary>
    public KeyButton InputButton { get; }

    /// <summary>The gamepad control that also works the action (None: none); it holds the bound key while held.</summary>
    public KeyCode Gamepad { get; internal set; }

    /// <summary>The binding table's gamepad control, put back when the configuration file loses or garbles it.</summary>
    public KeyCode DefaultGamepad { get; init; }

    /// <summary>The configuration text the key was last read from, so a bad text is reported once, not on every reload.</summary>
    internal string? ConfigText { get; set; }
}

/// <summary>
/// The widgets of one options row, supplied by a component on the row template's root: child 0 the action's label,
/// child 1 the key button with the key's label on its child 0.
/// </summary>
public interface IInputRowView
{
    /// <summary>Shows the action's name.</summary>
    void SetActionText(string text);

    /// <summary>Shows the key's name on the button.</summary>
    void SetKeyText(string text);

    /// <summary>Lets the button be pressed or not.</summary>
    void SetKeyInteractable(bool interactable);

    /// <summary>Calls the action when the button is clicked.</summary>
    void SetKeyClick(Action onClick);
}

/// <summary>
/// The key button of an options row as the bindings see it: its label, whether it can be pressed, and its click.
/// It keeps its own state and mirrors it to the row's widgets when the row has them.
/// </summary>
public sealed class KeyButton
{
    private readonly IInputRowView? _view;
    private readonly Action _onClick;
    private string _label = string.Empty;
    private bool _interactable = true;

    /// <summary>Makes a button that calls onClick, shown through view when there is one.</summary>
    public KeyButton(IInputRowView? view, Action onClick)
    {
        _view = view;
        _onClick = onClick;
        view?.SetKeyClick(Click);
    }

    /// <summary>The key's identifier on the button, or "Press Key" while rebinding; the button shows it as a player reads it.</summary>
    public string Label
    {
        get => _label;
        set
        {
            _label = value;
            _view?.SetKeyText(ReadableNames.Key(value));
        }
    }

    /// <summary>Whether the button can be pressed.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            _view?.SetKeyInteractable(value);
        }
    }

    /// <summary>Presses the button; nothing happens while it is not interactable.</summary>
    public void Click()
    {
        if (_interactable) _onClick();
    }
}
