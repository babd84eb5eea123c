using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>The exit confirmation: yes closes the game, no hides the dialog; it may show a random line each time.</summary>
public sealed class popupExit : Script
{
    /// <summary>The lines to choose from.</summary>
    public string[] descritions = [];

    /// <summary>Shows a random line when the dialog opens.</summary>
    public bool showRandomDescriptions;

    /// <summary>Shows the line.</summary>
    public Text? descriptionText;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!showRandomDescriptions || descritions.Length == 0 || !descriptionText.Exists()) return;
        descriptionText!.Content = descritions[Random.Shared.Next(descritions.Length)];
    }

    /// <summary>Closes the game.</summary>
    public void btnYes() => Runtime.QuitRequested = true;

    /// <summary>Hides the dialog.</summary>
    public void btnNo() => GameObject.SetActive(false);
}
