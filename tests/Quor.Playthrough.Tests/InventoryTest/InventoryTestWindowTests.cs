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

    [WindowFact]
    public void The_chest_opens_its_panel_beside_the_grid_with_a_selected_row_its_take_button_and_a_slots_menu_and_info()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var script = Path.Combine(dir, "chest.input");
        // Turn left and look down at the chest from the start, open it, select its first row, then the first slot.
        File.WriteAllText(script, "wait 20\npress F9\nwait 10\nlook -225 -105 10\nwait 20\npress E\nwait 20\n"
            + "pointer 1037 539\nwait 3\nclick Mouse0\nwait 10\npointer 107 502\nwait 3\nclick Mouse0\nwait 20\n");
        var shot = Path.Combine(dir, "chest.png");
        var report = Path.Combine(dir, "r.json");
        var run = QuorProcess.Run(["--scene", InventoryTestScene.Name, "--frames", "110", "--input", script, "--screenshot", shot, "--report", report, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var json = JObject.Parse(File.ReadAllText(report));
        Assert.Equal(0, (int)json["log"]!["error"]!);

        var picture = Picture.Read(shot);
        // The panel's rows, the first held in the warm selection colour; the take button beside it.
        var rows = picture.Region(0.72, 0.22, 0.9, 0.36);
        Assert.True(rows.Colours > 40 && rows.Redness > 10, $"{rows}: the chest's rows with the held one do not show");
        var take = picture.Region(0.905, 0.23, 0.97, 0.27);
        Assert.True(take.Luminance > 30, $"{take}: no take button beside the held row");
        // The selected slot's menu below it and the item's title in the info panel.
        var menu = picture.Region(0.05, 0.36, 0.18, 0.47);
        Assert.True(menu.Luminance > 20 && menu.Deviation > 8, $"{menu}: no menu under the slot");
        var info = picture.Region(0.37, 0.26, 0.6, 0.3);
        Assert.True(info.Colours > 20, $"{info}: the info panel shows no title");
    }
}
