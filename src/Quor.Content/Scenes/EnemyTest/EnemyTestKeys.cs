using Quor.Game.Core;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Content.Scenes.EnemyTest;

/// <summary>The enemy room's keys: F5 saves the game, F9 retries from the last save as the dead panel's button does.</summary>
public sealed class EnemyTestKeys : Script
{
    /// <summary>The scene's game manager.</summary>
    public Quor_GameManager? Manager;

    /// <summary>The scene's save handler.</summary>
    public SaveGameHandler? Saves;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F5))
        {
            if (Saves.Exists()) Saves!.SaveGame(true);
            else Runtime.Log.Warning("[EnemyTest] There is no save handler to save with.");
        }
        if (Input.GetKeyDown(KeyCode.F9)) Manager?.Retry();
    }
}
