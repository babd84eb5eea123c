using Vantrel.Configuration;
using Vantrel.JsonManager;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Kit;

/// <summary>
/// Ties a test game's frames to the game's own background writes (saves, the hand-over file, the configuration file):
/// each frame first waits for the writes in flight, so a playthrough's frame budgets hold on a loaded machine.
/// </summary>
public static class BackgroundWrites
{
    /// <summary>Makes every frame of the game wait for its runtime's save and configuration writes; returns the game.</summary>
    public static TestGame WaitingForWrites(this TestGame game)
    {
        var services = game.Runtime.Services;
        game.BackgroundWork = () =>
        {
            var saves = services.Get<JsonStore>()?.WhenIdle ?? Task.CompletedTask;
            var config = services.Get<ConfigStore>()?.WhenIdle ?? Task.CompletedTask;
            return saves.IsCompleted ? config : config.IsCompleted ? saves : Task.WhenAll(saves, config);
        };
        return game;
    }
}
