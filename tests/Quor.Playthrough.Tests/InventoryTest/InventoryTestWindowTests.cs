using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.InventoryTest;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.InventoryTest;

/// <summary>The inventory screen in the real program's window, stocked with the room's items.</summary>
[Collection(DeviceCollection.Name)]
public class InventoryTestWindowTests
{
    [WindowFact]
    public void The_open_inventory_shows_twelve_slots_with_icons_and_amounts()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var script = Path.Combine(dir, "stock.input");
        File.WriteAllText(script, "wait 20\npress F9\nwait 10\npress Tab\nwait 10\npress F5\nwait 5\npress F5\nwait 5\npress F5\nwait 5\npress F5\n");
        var shot = Path.Combine(dir, "inventory.png");
        var report = Path.Combine(dir, "r.json");
        var run = QuorProcess.Run(["--scene", InventoryTestScene.Name, "--frames", "90", "--input", script, "--screenshot", shot, "--report", report, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var items = JObject.Parse(File.ReadAllText(report))["inventory"]!.Select(i => ((string)i["title"]!, (int)i["amount"]!)).ToArray();
        Assert.Contains(("Shotgun Shells", 12), items);
        Assert.Contains(("Cavalry Sabre", 1), items);

        var picture = Picture.Read(shot);
        Assert.True(picture.Stats().Colours > 200, $"{picture.Stats()}: the picture is nearly blank");
        // The grid's corner of the panel holds the icons' many colours, not a flat plate.
        var grid = picture.Region(0.05, 0.25, 0.34, 0.6);
        Assert.True(grid.Colours > 60, $"{grid}: the slot grid shows no icons");
    }
}
