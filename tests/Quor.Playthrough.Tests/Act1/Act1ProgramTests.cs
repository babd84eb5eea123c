using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.Act1;
using Quor.Playthrough.Tests.Desktop;
using Quor.Playthrough.Tests.Menus;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Act1;

/// <summary>"Act 1" in the real program, headless from a fresh data folder, reached from the main menu's New game.</summary>
public class Act1ProgramTests
{
    [Fact]
    public void New_game_plays_act_1_through_its_intro_into_the_tutorial_and_the_report_tells_the_act_its_tasks_and_pockets()
    {
        using var temp = new TempFolder("quor-act1-");
        var report = Path.Combine(temp.Path, "r.json");
        var script = Path.Combine(temp.Path, "new-game.input");
        // New game from the menu; the loading screen, the ten-second intro, then a look round for the tutorial.
        File.WriteAllText(script, "seed 1913\n" + MenuFlowProgramTests.ClickMenuButton(0, 20) + "wait 1000\nlook 60 0 10\nwait 200\n");
        var run = QuorProcess.Run(["--headless", "--scene", "Main", "--frames", "1300", "--input", script, "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var end = JObject.Parse(File.ReadAllText(report));
        Assert.Equal(Act1Scene.Name, (string)end["scene"]!);
        Assert.Equal(["Get out of the attic.", "Find Mother's letters.", "Slip out through the back door."], ((JArray)end["objectives"]!).Select(o => (string)o["text"]!));
        Assert.All((JArray)end["objectives"]!, o => Assert.Equal("open", (string)o["status"]!));
        // The candle is in hand, not in the pockets, which start empty.
        Assert.Empty((JArray)end["inventory"]!);
        Assert.Equal("Candle", (string)end["handItems"]!["inHand"]!);
        var act = (JObject)end["act"]!;
        Assert.Equal((0, "Act 1", false, false), ((int)act["act"]!, (string)act["scene"]!, (bool)act["completed"]!, (bool)act["dead"]!));
        Assert.Equal("Grandmother", (string)act["enemies"]![0]!["name"]!);
        // Past the intro, the tutorial has taken its first step (looking round).
        Assert.True((int)end["tutorial"]!["step"]! >= 1, end["tutorial"]!.ToString());
        var errors = File.ReadAllLines(Path.Combine(temp.Path, "data", "Player.log")).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join('\n', errors));
    }
}
