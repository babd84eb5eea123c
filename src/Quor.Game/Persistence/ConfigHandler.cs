using System.Collections;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Vantrel.Configuration;

/// <summary>Marks the scene game manager: an object that carries it belongs to a play scene, not the menu.</summary>
public interface ISceneGameManager
{
}

/// <summary>The opacity of a panel (the spinner's), applied by the user-interface kit.</summary>
public interface IPanelOpacity
{
    /// <summary>Opacity from 0 (hidden) to 1.</summary>
    float Alpha { get; set; }
}

/// <summary>
/// The scene's way to the configuration file: picks the folder and the file when created, reports a missing file, and
/// forwards lookups and changes to <see cref="ConfigManager"/>.
/// </summary>
public sealed class ConfigHandler : Script
{
    /// <summary>The file name used when none is stored.</summary>
    public const string DefaultConfigName = "GameConfig";

    /// <summary>Name of the configuration file (".cfg" is appended).</summary>
    public string ConfigName = DefaultConfigName;

    /// <summary>Folder choice.</summary>
    public FilePath savePath;

    /// <summary>Copied to the store's debug notes switch.</summary>
    public bool showDebug;

    /// <summary>Small "saving" indicator; its opacity goes through an <see cref="IPanelOpacity"/> on it when there is one.</summary>
    public GameObject? Spinner_;

    /// <summary>The configuration file did not exist when the scene started.</summary>
    public bool Error;

    private Routine? _spinner;

    /// <summary>The spinner's current opacity.</summary>
    public float SpinnerAlpha { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        ConfigManager.SetFilePath(savePath);
        ConfigManager.EnableDebugging(showDebug);
        var log = Runtime.Current.Log;
        bool exists;
        if (GetComponent<ISceneGameManager>() is not null)
        {
            if (Prefs.Exist(Constants.ConfigNameKey)) ConfigName = PlainName(Runtime.Current.Preferences.GetString(Constants.ConfigNameKey), log);
            ConfigManager.SetFilename(ConfigName);
            exists = ConfigManager.ExistFile(ConfigName);
            if (!exists) log.Error("Config Error: " + ConfigName + " does not exist in the Data folder!");
        }
        else
        {
            ConfigName = PlainName(ConfigName, log);
            ConfigManager.SetFilename(ConfigName);
            Runtime.Current.Preferences.SetString(Constants.ConfigNameKey, ConfigName);
            exists = ConfigManager.ExistFile(ConfigName);
            if (!exists)
                log.Warning("<color=yellow>Config Warning: " + ConfigName + " does not exist in the Data folder! Config will be created automatically.</color>");
        }
        Error = !exists;
    }

    /// <summary>Shows the spinner, holds it for the given real seconds and fades it out (also while the game is paused).</summary>
    public void ShowSpinner(float timeSpinning)
    {
        if (Spinner_ is null) return;
        StopRoutine(_spinner);
        _spinner = StartRoutine(Spin(Spinner_, timeSpinning));
    }

    /// <summary>The value of the key, or null when missing.</summary>
    public string? Deserialize(string Section, string Key) => ConfigManager.Deserialize(Section, Key);

    /// <summary>The value converted to the type, or its default.</summary>
    public T? Deserialize<T>(string Section, string Key) => ConfigManager.Deserialize<T>(Section, Key);

    /// <summary>The value of the key without any note; false when missing.</summary>
    public bool TryDeserialize(string Section, string Key, out string value) => ConfigManager.TryDeserialize(Section, Key, out value);

    /// <summary>The section's keys and values, or null when missing.</summary>
    public IReadOnlyDictionary<string, string>? DeserializeSection(string Section) => ConfigManager.DeserializeSection(Section);

    /// <summary>Sets one value and rewrites the file.</summary>
    public void Serialize(string Section, string Key, string Value) => ConfigManager.Serialize(Section, Key, Value);

    /// <summary>Sets every pair and rewrites the file once.</summary>
    public void Serialize(string Section, IEnumerable<KeyValuePair<string, string>> keyValuePair) => ConfigManager.Serialize(Section, keyValuePair);

    /// <summary>True when the section exists.</summary>
    public bool ContainsSection(string Section) => ConfigManager.ContainsSection(Section);

    /// <summary>True when the section exists and holds the key.</summary>
    public bool ContainsSectionKey(string Section, string Key) => ContainsSection(Section) && ConfigManager.ContainsSectionKey(Section, Key);

    /// <summary>Removes a key (and its section when it was the only one).</summary>
    public void RemoveSectionKey(string Section, string Key) => ConfigManager.RemoveSectionKey(Section, Key);

    /// <summary>Removes a section.</summary>
    public void RemoveSection(string Section) => ConfigManager.RemoveSection(Section);

    /// <summary>True when the named file exists in the chosen folder.</summary>
    public bool ExistFile(string file) => ConfigManager.ExistFile(file);

    /// <summary>Entry index of the keys read from files so far.</summary>
    public string GetKey(int index) => ConfigManager.Store.ConfigKeysCache[index];

    /// <summary>How many keys were read from files so far.</summary>
    public int GetKeysCount() => ConfigManager.Store.ConfigKeysCache.Count;

    /// <summary>How many keys the section holds.</summary>
    public int GetKeysSectionCount(string Section) => ConfigManager.GetSectionKeys(Section);

    // The stored name becomes a path: only a plain file name may come from the preferences.
    private static string PlainName(string name, Logger log)
    {
        bool plain = name.Length > 0 && name != "." && !name.Contains("..", StringComparison.Ordinal)
            && name.IndexOfAny(['/', '\\']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
            && name.Trim().Length == name.Length;
        if (plain) return name;
        log.Warning($"Config Warning: \"{name}\" is not a plain file name; \"{DefaultConfigName}\" is used.");
        return DefaultConfigName;
    }

    private IEnumerator Spin(GameObject panel, float time)
    {
        var view = panel.GetComponent<IPanelOpacity>();
        panel.SetActive(true);
        // Real time: the options menu may apply settings while the game is paused at time scale 0.
        while (SpinnerAlpha <= 0.9f)
        {
            SetSpinnerAlpha(view, SpinnerAlpha + 3f * Time.UnscaledDeltaTime);
            yield return null;
        }
        SetSpinnerAlpha(view, 1f);
        yield return Wait.RealSeconds(time);
        while (SpinnerAlpha >= 0.1f)
        {
            SetSpinnerAlpha(view, SpinnerAlpha - 3f * Time.UnscaledDeltaTime);
            yield return null;
        }
        SetSpinnerAlpha(view, 0f);
        panel.SetActive(false);
        _spinner = null;
    }

    private void SetSpinnerAlpha(IPanelOpacity? view, float alpha)
    {
        SpinnerAlpha = alpha;
        if (view is not null) view.Alpha = alpha;
    }
}
