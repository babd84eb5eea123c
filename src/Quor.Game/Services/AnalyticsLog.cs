using System.Globalization;
using Newtonsoft.Json;
using Vantrel.Platform;

namespace Quor.Game.Services;

/// <summary>
/// Analytics without an outside service: each event is one JSON line ("time", "event") appended to "analytics.log"
/// in the data folder. A file that cannot be written is warned about once; the game goes on.
/// </summary>
public sealed class AnalyticsLog(string path, IWallClock clock, Logger log) : IAnalyticsService
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.log";

    private bool _warned;

    /// <summary>The events written this run.</summary>
    public int Written { get; private set; }

    /// <summary>The file the events go to.</summary>
    public string Path => path;

    /// <summary>The log of the runtime's data folder.</summary>
    public static AnalyticsLog For(Runtime runtime) =>
        new(System.IO.Path.Combine(runtime.Folders.DataPath, FileName), runtime.Platform.WallClock, runtime.Log);

    /// <inheritdoc />
    public void LogEvent(string name)
    {
        var line = JsonConvert.SerializeObject(new Dictionary<string, string>
        {
            ["time"] = clock.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            ["event"] = name,
        }, Formatting.None);
        try
        {
            File.AppendAllText(path, line + "\n");
            Written++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            log.Warning($"[Analytics] Cannot write '{path}': {ex.Message}. Events are no longer recorded this run.");
        }
    }
}
