/*
 * Checks the analytics log as a file of JSON lines, first through the ads manager's LogEvent in a
 * running game and then on an AnalyticsLog built directly over a path that cannot be written.
 */
using Newtonsoft.Json.Linq;
using Quor.Game.Services;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Services;

public class AnalyticsLogTests
{
    [Fact]
    public void Each_event_the_game_sends_is_one_json_line_of_the_data_folders_log()
    {
        using var w = new AdsWorld(consent: 1);
        string[] events = ["New Game", "Load Game Act 1", "Keypad", "Act Completed 0", "Player Dead in 0"];
        foreach (var e in events) w.Manager.LogEvent(e);
        var path = System.IO.Path.Combine(w.Game.Runtime.Folders.DataPath, AnalyticsLog.FileName);
        var lines = File.ReadAllLines(path).Select(JObject.Parse).ToArray();
        Assert.Equal(events, lines.Select(l => (string)l["event"]!));
        Assert.All(lines, l => Assert.True(DateTime.TryParse((string)l["time"]!, out _)));
        // The report's counter equals the five events sent, so starting up with a stored consent
        // adds none of its own.
        Assert.Equal(events.Length, (int)w.Section("rewards")["analyticsEvents"]!);
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_once_and_the_game_goes_on()
    {
        using var game = new TestGame();
        using var folder = new TempFolder("quor-analytics-");
        // A folder where the file should be: every append fails.
        var path = System.IO.Path.Combine(folder.Path, AnalyticsLog.FileName);
        Directory.CreateDirectory(path);
        var log = new AnalyticsLog(path, game.Runtime.Platform.WallClock, game.Runtime.Log);
        log.LogEvent("a");
        log.LogEvent("b");
        // Two events fail but one warning is logged, so a broken disk does not flood the log;
        // Written counts successful appends and stays at 0.
        Assert.Equal(1, game.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("[Analytics] Cannot write", StringComparison.Ordinal)));
        Assert.Equal(0, log.Written);
    }
}
