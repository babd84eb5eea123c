using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>One key of a keypad, pressed by the interaction ray's use or by a pointer click on it.</summary>
public sealed class KeypadButton : Script, IPointerClickHandler
{
    /// <summary>0..9 a digit, 10 delete, 11 confirm.</summary>
    public int number;

    /// <summary>The keypad on the button's parent.</summary>
    public Keypad? keypad;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!keypad.Exists()) keypad = Transform.Parent?.GetComponentInParent<Keypad>();
        if (!keypad.Exists()) Runtime.Log.Error("[KeypadButton] " + GameObject.Name + " has no keypad above it.");
    }

    /// <summary>Receives "UseObject" from the interaction ray.</summary>
    public void UseObject()
    {
        if (keypad.Exists() && !keypad!.IsGranted) keypad.InsertCode(number);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => UseObject();
}
