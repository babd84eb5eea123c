using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.TutorialTest;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.TutorialTest;

/// <summary>The tutorial room in the real program's window, pictured with its first panel up.</summary>
[Collection(DeviceCollection.Name)]
public class TutorialTestWindowTests
{
    [WindowFact]
    public void On_a_fresh_data_folder_the_first_panel_shows_at_the_bottom_centre_with_the_blocker_up()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var shot = Path.Combine(dir, "tutorial.png");
        var report = Path.Combine(dir, "r.json");
        var run = QuorProcess.Run(["--scene", TutorialTestScene.Name, "--frames", "60", "--screenshot", shot, "--report", report, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var tutorial = JObject.Parse(File.ReadAllText(report))["tutorial"]!;
        Assert.Equal(0, (int)tutorial["step"]!);
        Assert.True((bool)tutorial["blocker"]!);

        // The panel's light text on its dark box, its centre 150 px above the bottom edge at the reference size.
        var picture = Picture.Read(shot);
        var panel = picture.Region(0.3, 0.71, 0.7, 0.78);
        Assert.True(panel.Brightest > 180 && panel.Colours > 5, $"panel {panel}: no tutorial text");
    }
}
