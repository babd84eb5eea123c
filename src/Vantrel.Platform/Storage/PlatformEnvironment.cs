namespace Vantrel.Platform;

/// <summary>The operating systems whose folder conventions <see cref="DataFolders"/> knows.</summary>
public enum HostPlatform
{
    /// <summary>Linux and other free desktops: the XDG base and user directories.</summary>
    Linux,
    /// <summary>Windows: the local application data and documents folders.</summary>
    Windows,
    /// <summary>macOS: Application Support and Documents in the home folder.</summary>
    MacOS,
}

/// <summary>
/// What <see cref="DataFolders.ForPlatform(string, string?, PlatformEnvironment)"/> reads from the machine: the platform,
/// environment variables, the home folder, special folders and small configuration files. Tests inject their own.
/// </summary>
public sealed class PlatformEnvironment
{
    /// <summary>Creates an environment from its parts.</summary>
    /// <param name="platform">Which folder conventions apply.</param>
    /// <param name="getVariable">An environment variable, or null when unset.</param>
    /// <param name="homeDirectory">The user's home folder.</param>
    /// <param name="getSpecialFolder">A special folder (Windows and macOS), or null when unknown.</param>
    /// <param name="readFile">A text file's content, or null when it cannot be read.</param>
    public PlatformEnvironment(
        HostPlatform platform,
        Func<string, string?> getVariable,
        string homeDirectory,
        Func<Environment.SpecialFolder, string?>? getSpecialFolder = null,
        Func<string, string?>? readFile = null)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        ArgumentNullException.ThrowIfNull(homeDirectory);
        Platform = platform;
        GetVariable = getVariable;
        HomeDirectory = homeDirectory;
        GetSpecialFolder = getSpecialFolder ?? (_ => null);
        ReadFile = readFile ?? (_ => null);
    }

    /// <summary>Which folder conventions apply.</summary>
    public HostPlatform Platform { get; }

    /// <summary>Reads an environment variable; null when unset.</summary>
    public Func<string, string?> GetVariable { get; }

    /// <summary>The user's home folder.</summary>
    public string HomeDirectory { get; }

    /// <summary>Finds a special folder; null when unknown.</summary>
    public Func<Environment.SpecialFolder, string?> GetSpecialFolder { get; }

    /// <summary>Reads a small text file; null when missing or unreadable.</summary>
    public Func<string, string?> ReadFile { get; }

    /// <summary>The machine this process runs on.</summary>
    public static PlatformEnvironment Current { get; } = CreateCurrent();

    private static PlatformEnvironment CreateCurrent()
    {
        var platform = OperatingSystem.IsWindows() ? HostPlatform.Windows
            : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
            : HostPlatform.Linux;
        var home = Environment.GetEnvironmentVariable(platform == HostPlatform.Windows ? "USERPROFILE" : "HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new PlatformEnvironment(
            platform,
            Environment.GetEnvironmentVariable,
            home,
            folder =>
            {
                var path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
                return string.IsNullOrEmpty(path) ? null : path;
            },
            path =>
            {
                try { return File.Exists(path) ? File.ReadAllText(path) : null; }
                catch (IOException) { return null; }
                catch (UnauthorizedAccessException) { return null; }
            });
    }
}
