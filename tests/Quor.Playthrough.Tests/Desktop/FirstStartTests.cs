/*
 * Runs a play scene headless twice on one data folder and searches the logs. The first run must
 * create the default configuration without complaint; the second, after the file is deleted, must
 * report it missing.
 */
using Quor.Content.Scenes.MovementTest;
using Quor.Desktop;
using Quor.Desktop.CommandLine;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Desktop;

public class FirstStartTests
{
    /// <summary>
    /// Searched for both ways, absent after the first run and present after the second, so a change
    /// in the logged wording makes the last check fail.
    /// </summary>
    private const string Missing = "GameConfig does not exist in the Data folder!";
    private const string NoSection = "There are no \"Input\" section in Config File!";

    [Fact]
    public void A_play_scene_started_directly_on_a_fresh_data_folder_finds_the_default_configuration_and_a_file_lost_later_is_still_reported()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var options = new DesktopOptions { Headless = true, Scene = MovementTestScene.Name, DataDir = dir };

        var first = RunLog(options, out var configPath);
        Assert.DoesNotContain(Missing, first);
        Assert.DoesNotContain(NoSection, first);
        Assert.Contains("Forward \"W\"", File.ReadAllText(configPath));

        // The menu's first start has happened here: a file that goes missing now is a fault worth an error.
        File.Delete(configPath);
        Assert.Contains(Missing, RunLog(options, out _));
    }

    private static string RunLog(DesktopOptions options, out string configPath)
    {
        var (session, error) = GameSession.Create(options, new NullInputSource(), o => new HeadlessHost(o));
        Assert.True(session is not null, error);
        string log;
        using (session)
        {
            for (int i = 0; i < 3; i++) session.RunFrame();
            // The path comes from ConfigManager's static store, so it is read while this session
            // is still running; the log file is read after disposal.
            configPath = ConfigManager.Store.fullPath!;
            log = session.Runtime.Folders.LogPath;
        }
        return File.ReadAllText(log);
    }
}
