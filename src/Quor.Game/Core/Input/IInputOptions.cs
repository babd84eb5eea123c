namespace Quor.Game.Core;

/// <summary>What the key bindings need of the options menu: its Apply and Back buttons and the duplicate-key dialog.</summary>
public interface IInputOptions
{
    /// <summary>Lets the Apply and Back buttons be pressed or not.</summary>
    void SetApplyBackInteractable(bool interactable);

    /// <summary>
    /// Shows the duplicate-key dialog with the text and keeps the key to rewrite; the dialog answers with
    /// <see cref="InputController.Rewrite"/> or <see cref="InputController.BackRewrite"/>. False when there is no dialog.
    /// </summary>
    bool ShowDuplicateKey(string text, string rewriteKey);
}

/// <summary>The options menu of a scene without one: no buttons to lock and no dialog, so a duplicate key is refused.</summary>
public sealed class NoInputOptions : IInputOptions
{
    /// <summary>The one instance (it holds no state).</summary>
    public static NoInputOptions Instance { get; } = new();

    private NoInputOptions()
    {
    }

    /// <inheritdoc />
    public void SetApplyBackInteractable(bool interactable)
    {
    }

    /// <inheritdoc />
    public bool ShowDuplicateKey(string text, string rewriteKey) => false;
}
