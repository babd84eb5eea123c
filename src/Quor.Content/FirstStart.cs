using Quor.Content.Data;
using Quor.Game.Core;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content;

/// <summary>
/// What the main menu does on the very first start of the game (also for runs that skip the menu and start in a scene):
/// the configuration file with the default bindings, and its name in the preferences.
/// </summary>
public static class FirstStart
{
    /// <summary>
    /// On a data folder where the menu has never run, writes the configuration file as the menu would; does nothing
    /// once it has run, so a configuration file that goes missing later is still reported by the scene.
    /// </summary>
    public static void Prepare(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var prefs = runtime.Preferences;
        if (prefs.HasKey(Constants.ConfigNameKey)) return;

        var name = ConfigHandler.DefaultConfigName;
        ConfigManager.SetFilePath(FilePath.GameDataPath);
        ConfigManager.SetFilename(name);
        if (!ConfigManager.ContainsSection(InputController.Section))
        {
            var table = InputScriptableAsset.Load(runtime.Log);
            ConfigManager.Serialize(InputController.Section,
                table.inputMap.Select(e => KeyValuePair.Create(e.InputName, KeyNames.Name(e.DefaultKey))).ToList());
            ConfigManager.WhenIdle.Wait();
        }
        prefs.SetString(Constants.ConfigNameKey, name);
    }
}
