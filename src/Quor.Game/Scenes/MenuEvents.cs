using Vantrel.Helpers;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Scenes;

/// <summary>Colours a menu button and its label on hover, press and hold (on the label object; the button is its parent).</summary>
public sealed class MenuEvents : Script
{
    /// <summary>The button on the parent, found at start.</summary>
    [NotCloned] public Button? btn;

    /// <summary>Label colours.</summary>
    public Color TxtNormalColor = Color.White, HoverColor = Color.White, PressedColor = Color.White, HoldColor = Color.White, DisabledColor = Color.Black;

    /// <summary>Button colours.</summary>
    public Color BtnNormalColor = Color.White, ButtonHover = Color.White, ButtonPressed = Color.White, ButtonHold = Color.White;

    /// <summary>Held down.</summary>
    public bool isPressed;

    /// <summary>The pointer is over it.</summary>
    public bool hover;

    /// <summary>Pressed.</summary>
    public bool pressed;

    [NotCloned] private Text? _label;

    /// <inheritdoc />
    protected override void Start()
    {
        btn = Transform.Parent?.GameObject.GetComponent<Button>();
        _label = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Text>() : GameObject.GetComponent<Text>();
    }

    /// <summary>Hover colours.</summary>
    public void ButtonHoverEvent()
    {
        Apply(ButtonHover, HoverColor);
        hover = true;
    }

    /// <summary>Pressed colours.</summary>
    public void ButtonPressedEvent()
    {
        Apply(ButtonPressed, PressedColor);
        pressed = true;
    }

    /// <summary>Normal colours.</summary>
    public void ButtonNormalEvent()
    {
        Apply(BtnNormalColor, TxtNormalColor);
        hover = false;
        pressed = false;
    }

    /// <summary>Hold colours while held; normal ones when let go.</summary>
    public void ButtonHoldEvent(bool Hold)
    {
        hover = false;
        isPressed = Hold;
        if (Hold) Apply(ButtonHold, HoldColor);
        else ButtonNormalEvent();
    }

    /// <summary>Sets the label's colour from an HTML colour ("#rrggbb"); clear when it does not parse.</summary>
    public void ChangeTextColor(string color) => Apply(null, Parser.ParseColor(color));

    /// <summary>Sets the button's colour from an HTML colour; clear when it does not parse.</summary>
    public void ChangeImageColor(string color) => Apply(Parser.ParseColor(color), null);

    private void Apply(Color? button, Color? label)
    {
        if (button is { } b && btn?.TargetGraphic is { } graphic) graphic.Color = b;
        if (label is { } l && _label is not null)
            // A button that cannot be used always reads black.
            _label.Color = btn is { } usable && !usable.IsInteractable() ? DisabledColor : l;
    }
}
