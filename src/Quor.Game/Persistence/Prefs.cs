using System.Globalization;
using Vantrel.Platform;

namespace Vantrel.Utility;

/// <summary>Typed access to the preferences store and the three keys that tell the loading scene what to open.</summary>
public static class Prefs
{
    /// <summary>0 new game, 1 load a saved game, 2 continue from the between-scenes file.</summary>
    public const string LoadStateKey = "LoadState";

    /// <summary>The scene the loading screen opens next.</summary>
    public const string LevelToLoadKey = "LevelToLoad";

    /// <summary>The save to load, or the save last written.</summary>
    public const string LoadSaveNameKey = "LoadSaveName";

    private static PreferenceStore Store => Runtime.Current.Preferences;

    /// <summary>The load state (0 when missing).</summary>
    public static int Game_LoadState() => Store.GetInt(LoadStateKey);

    /// <summary>Stores the load state.</summary>
    public static void Game_LoadState(int value) => Store.SetInt(LoadStateKey, value);

    /// <summary>The scene to load next (empty when missing).</summary>
    public static string Game_LevelName() => Store.GetString(LevelToLoadKey);

    /// <summary>Stores the scene to load next.</summary>
    public static void Game_LevelName(string value) => Store.SetString(LevelToLoadKey, value);

    /// <summary>The save file name to load (empty when missing).</summary>
    public static string Game_SaveName() => Store.GetString(LoadSaveNameKey);

    /// <summary>Stores the save file name to load.</summary>
    public static void Game_SaveName(string value) => Store.SetString(LoadSaveNameKey, value);

    /// <summary>Stores text, a 32-bit integer or a single float by its run-time type; anything else is refused with an error.</summary>
    public static void Save(string key, object? value)
    {
        switch (value)
        {
            case string s: Store.SetString(key, s); break;
            case int i: Store.SetInt(key, i); break;
            case float f: Store.SetFloat(key, f); break;
            default: Runtime.Current.Log.Error("Supported types are (string, int, float)!"); break;
        }
    }

    /// <summary>The stored value read as the type; the type's default for any type but text, int and float.</summary>
    public static T? Load<T>(string key) => PrefsConvert(typeof(T), key) is T t ? t : default;

    /// <summary>The stored text, int or float by the type; null for any other type.</summary>
    public static object? PrefsConvert(Type type, string key)
    {
        if (type == typeof(string)) return Store.GetString(key);
        if (type == typeof(int)) return Store.GetInt(key);
        if (type == typeof(float)) return Store.GetFloat(key);
        return null;
    }

    /// <summary>True when the store has the key.</summary>
    public static bool Exist(string key) => Store.HasKey(key);

    /// <summary>A key built from parts joined with "_", numbers in decimal.</summary>
    internal static string Key(string prefix, int first, int second) =>
        string.Concat(prefix, first.ToString(CultureInfo.InvariantCulture), "_", second.ToString(CultureInfo.InvariantCulture));
}
