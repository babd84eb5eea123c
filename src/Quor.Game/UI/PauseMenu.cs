using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>The pause menu's two pages: the first (Resume, Options, Quit to menu) and the options page with the key bindings.</summary>
public sealed class PauseMenu : Script
{
    /// <summary>The first page.</summary>
    public GameObject? MainPage;

    /// <summary>The options page.</summary>
    public GameObject? OptionsPage;

    /// <summary>Opens the options page.</summary>
    public Button? OptionsButton;

    /// <summary>Goes back to the first page.</summary>
    public Button? BackButton;

    /// <inheritdoc />
    protected override void Awake()
    {
        OptionsButton?.OnClick.AddListener(() => ShowOptions(true));
        BackButton?.OnClick.AddListener(() => ShowOptions(false));
    }

    // The menu always opens on its first page.
    /// <inheritdoc />
    protected override void OnEnable() => ShowOptions(false);

    /// <summary>Shows the options page (true) or the first page.</summary>
    public void ShowOptions(bool show)
    {
        MainPage?.SetActive(!show);
        OptionsPage?.SetActive(show);
    }
}
