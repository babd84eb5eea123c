using System.Numerics;

namespace Vantrel.Platform;

// Temporary shells until the input and storage work lands; the real classes replace this file.

/// <summary>Fills a frame's input events.</summary>
public interface IInputSource
{
    /// <summary>Fills this frame's events.</summary>
    void Poll(InputFrame frame);
}

/// <summary>One frame of raw input events.</summary>
public sealed class InputFrame
{
}

/// <summary>Input that gives nothing.</summary>
public sealed class NullInputSource : IInputSource
{
    /// <inheritdoc />
    public void Poll(InputFrame frame) { }
}

/// <summary>The per-frame input snapshot.</summary>
public sealed class InputSystem(IInputSource source)
{
    /// <summary>Where events come from.</summary>
    public IInputSource Source { get; set; } = source;

    /// <summary>Takes this frame's snapshot.</summary>
    public void BeginFrame(int frame, float unscaledDeltaTime, Vector2 screenSize) => Source.Poll(new InputFrame());
}

/// <summary>The preferences store.</summary>
public sealed class PreferenceStore(string filePath, Logger log)
{
    /// <summary>Where the store lives.</summary>
    public string FilePath { get; } = filePath;
    internal Logger Log { get; } = log;
}

/// <summary>The data and documents folders.</summary>
public sealed class DataFolders
{
    /// <summary>Application data.</summary>
    public string DataPath { get; private init; } = "";
    /// <summary>Documents.</summary>
    public string DocumentsPath { get; private init; } = "";
    /// <summary>The log file.</summary>
    public string LogPath => Path.Combine(DataPath, "Player.log");
    /// <summary>The preferences file.</summary>
    public string PreferencesPath => Path.Combine(DataPath, "prefs.json");

    /// <summary>Folders for this platform, or under an override root.</summary>
    public static DataFolders ForPlatform(string productName, string? overrideRoot = null)
    {
        var root = overrideRoot ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), productName);
        return new DataFolders { DataPath = Path.Combine(root, "data"), DocumentsPath = Path.Combine(root, "documents") };
    }

    /// <summary>Creates the folders.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(DataPath);
        Directory.CreateDirectory(DocumentsPath);
    }
}
