using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>The widgets of one key-prompt row of the hint box: a keyboard key, a mouse image and the caption.</summary>
public sealed class HintMessageKey : Script
{
    /// <summary>The keyboard key; its child 0 holds the key's name.</summary>
    public GameObject? NormalKey;

    /// <summary>The mouse image, shown instead of the key for mouse buttons.</summary>
    public GameObject? MouseKey;

    /// <summary>The text beside the key.</summary>
    public Text? MessageText;
}
