namespace Vantrel.Platform;

/// <summary>
/// Where the game keeps its files: the application data folder (preferences, log, saves) and the documents folder
/// (files meant for the player). Resolved per the platform's conventions under the product name, or under one root
/// folder when overridden (by <c>--data-dir</c> and by tests).
/// </summary>
public sealed class DataFolders
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string LogFileName = "Player.log";

    /// <summary>The previous run's log, kept when a new run starts.</summary>
    public const string PreviousLogFileName = "Player-prev.log";

    /// <summary>The preferences file's name in the data folder.</summary>
    public const string PreferencesFileName = "prefs.json";

    /// <summary>Uses the given folders as they are.</summary>
    public DataFolders(string dataPath, string documentsPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataPath);
        ArgumentException.ThrowIfNullOrEmpty(documentsPath);
        DataPath = dataPath;
        DocumentsPath = documentsPath;
    }

    /// <summary>The application data folder.</summary>
    public string DataPath { get; }

    /// <summary>The documents folder.</summary>
    public string DocumentsPath { get; }

    /// <summary>The log file, in the data folder.</summary>
    public string LogPath => Path.Combine(DataPath, LogFileName);

    /// <summary>The previous run's log, in the data folder.</summary>
    public string PreviousLogPath => Path.Combine(DataPath, PreviousLogFileName);

    /// <summary>The preferences file, in the data folder.</summary>
    public string PreferencesPath => Path.Combine(DataPath, PreferencesFileName);

    /// <summary>
    /// The folders of this machine. With <paramref name="overrideRoot"/>, data goes to <c>ROOT/data</c> and documents
    /// to <c>ROOT/documents</c>. Otherwise, on Linux: <c>$XDG_DATA_HOME</c> (default <c>~/.local/share</c>) and the XDG
    /// documents folder (<c>$XDG_DOCUMENTS_DIR</c>, else from <c>user-dirs.dirs</c>, default <c>~/Documents</c>), each
    /// followed by the product name; on Windows the local application data and documents folders; on macOS
    /// <c>~/Library/Application Support</c> and <c>~/Documents</c>.
    /// </summary>
    public static DataFolders ForPlatform(string productName, string? overrideRoot = null) =>
        ForPlatform(productName, overrideRoot, PlatformEnvironment.Current);

    /// <summary>The folders for an explicit environment (tests inject one).</summary>
    public static DataFolders ForPlatform(string productName, string? overrideRoot, PlatformEnvironment environment)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(productName);
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(overrideRoot))
        {
            var root = Path.GetFullPath(overrideRoot);
            return new DataFolders(Path.Combine(root, "data"), Path.Combine(root, "documents"));
        }

        var home = environment.HomeDirectory;
        switch (environment.Platform)
        {
            case HostPlatform.Windows:
            {
                var data = environment.GetSpecialFolder(Environment.SpecialFolder.LocalApplicationData)
                    ?? NonEmpty(environment.GetVariable("LOCALAPPDATA"))
                    ?? Path.Combine(home, "AppData", "Local");
                var docs = environment.GetSpecialFolder(Environment.SpecialFolder.MyDocuments)
                    ?? Path.Combine(home, "Documents");
                return new DataFolders(Path.Combine(data, productName), Path.Combine(docs, productName));
            }
            case HostPlatform.MacOS:
                return new DataFolders(
                    Path.Combine(home, "Library", "Application Support", productName),
                    Path.Combine(home, "Documents", productName));
            default:
                return new DataFolders(
                    Path.Combine(XdgDataHome(environment), productName),
                    Path.Combine(XdgDocumentsDir(environment), productName));
        }
    }

    /// <summary>Creates the data and documents folders if they are missing.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(DataPath);
        Directory.CreateDirectory(DocumentsPath);
    }

    /// <inheritdoc />
    public override string ToString() => $"data: {DataPath}; documents: {DocumentsPath}";

    /// <summary><c>$XDG_DATA_HOME</c> when set to an absolute path (the XDG rule: relative values are ignored), else <c>~/.local/share</c>.</summary>
    internal static string XdgDataHome(PlatformEnvironment environment)
    {
        var value = environment.GetVariable("XDG_DATA_HOME");
        return IsAbsolute(value) ? value! : Path.Combine(environment.HomeDirectory, ".local", "share");
    }

    /// <summary>
    /// The XDG documents folder: <c>$XDG_DOCUMENTS_DIR</c>, else its line in <c>$XDG_CONFIG_HOME/user-dirs.dirs</c>
    /// (default <c>~/.config/user-dirs.dirs</c>) with <c>$HOME</c> expanded, else <c>~/Documents</c>.
    /// </summary>
    internal static string XdgDocumentsDir(PlatformEnvironment environment)
    {
        var home = environment.HomeDirectory;
        var fromEnvironment = ExpandHome(environment.GetVariable("XDG_DOCUMENTS_DIR"), home);
        if (fromEnvironment is not null) return fromEnvironment;

        var configHome = environment.GetVariable("XDG_CONFIG_HOME");
        if (!IsAbsolute(configHome)) configHome = Path.Combine(home, ".config");
        var file = environment.ReadFile(Path.Combine(configHome!, "user-dirs.dirs"));
        if (file is not null && ReadUserDir(file, "XDG_DOCUMENTS_DIR", home) is { } fromFile) return fromFile;

        return Path.Combine(home, "Documents");
    }

    /// <summary>
    /// Reads one <c>NAME="VALUE"</c> line of a user-dirs.dirs file (shell syntax: comments, optional quotes,
    /// <c>$HOME</c> or <c>${HOME}</c> at the start). Null when absent or not an absolute path.
    /// </summary>
    internal static string? ReadUserDir(string fileText, string name, string home)
    {
        string? found = null;
        foreach (var raw in fileText.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var eq = line.IndexOf('=');
            if (eq <= 0 || line[..eq].Trim() != name) continue;
            var value = line[(eq + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            else if (value.Length >= 2 && value[0] == '\'' && value[^1] == '\'') value = value[1..^1];
            value = value.Replace("\\\"", "\"", StringComparison.Ordinal);
            found = ExpandHome(value, home) ?? found; // the last valid line wins, as in the shell
        }
        return found;
    }

    private static string? ExpandHome(string? value, string home)
    {
        if (string.IsNullOrEmpty(value)) return null;
        foreach (var prefix in new[] { "${HOME}", "$HOME" })
        {
            if (!value.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = value[prefix.Length..];
            if (rest.Length > 0 && rest[0] != '/') return null; // "$HOMEX" is another variable
            rest = rest.TrimStart('/');
            return rest.Length == 0 ? home : Path.Combine(home, rest);
        }
        if (value == "~") return home;
        if (value.StartsWith("~/", StringComparison.Ordinal)) return Path.Combine(home, value[2..]);
        return IsAbsolute(value) ? value.TrimEnd('/') is { Length: > 0 } trimmed ? trimmed : value : null;
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path);

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
