using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>The exit confirmation the back handler shows; the menus bring the real dialog.</summary>
public interface IExitDialog
{
    /// <summary>Asks the player whether to leave the game.</summary>
    void ShowExitDialog();
}

/// <summary>A "back" handler: Escape (or a button bound to <see cref="OnClick"/>) loads a scene or asks to leave.</summary>
public sealed class EscapeEvent : Script
{
#pragma warning disable CS1591
    public string sceneName = string.Empty;
    public bool leaveTheApplication;
    public SceneLoadOperation? async;  // the running load; the scene manager switches when it is done
#pragma warning restore CS1591

    /// <summary>The exit dialog; none until the menus provide one, when leaving is logged and nothing happens.</summary>
    public IExitDialog? exitDialog;

    [NotCloned] private bool _pauseOwned;

    /// <inheritdoc />
    protected override void Start()
    {
        exitDialog ??= FindObjectOfType<IExitDialog>();
        // Where a game manager takes Escape for its pause menu, only a bound button calls this.
        _pauseOwned = FindObjectOfType<Quor_GameManager>() is not null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_pauseOwned && Input.GetKeyDown(KeyCode.Escape)) OnClick();
    }

    /// <summary>Leaves (through the exit dialog) or loads the named scene in the background.</summary>
    public void OnClick()
    {
        if (leaveTheApplication)
        {
            if (exitDialog is null) Runtime.Log.Info("[EscapeEvent] No exit dialog in this scene to ask with.");
            else exitDialog.ShowExitDialog();
            return;
        }
        if (string.IsNullOrEmpty(sceneName) || async is { IsDone: false }) return;
        // An unknown name is logged by the scene manager and loads nothing.
        async = Runtime.Scenes.LoadSceneAsync(sceneName);
    }
}
