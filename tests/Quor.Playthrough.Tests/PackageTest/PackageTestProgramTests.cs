/*
 * Runs the package scene as a separate program and checks that its three packages place three, one
 * and one objects. The headless test runs it twice over one data folder to see the download
 * replaced by the cache, then searches the log; the window test runs it once and samples a
 * screenshot as well.
 */
using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.PackageTest;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.PackageTest;

[Collection(DeviceCollection.Name)]
public class PackageTestProgramTests
{
    private static JArray Packages(string report) => (JArray)JObject.Parse(File.ReadAllText(report))["packages"]!;

    [Fact]
    public void The_scene_places_its_demo_packages_and_a_second_run_takes_them_from_the_cache()
    {
        // Both runs share this folder, because the second can only find the packages cached if the
        // first run's data is still there.
        using var temp = new TempFolder("quor-packages-");
        var report = Path.Combine(temp.Path, "r.json");
        for (int run = 0; run < 2; run++)
        {
            var result = QuorProcess.Run(["--headless", "--scene", PackageTestScene.Name, "--frames", "300", "--report", report, "--data-dir", temp.Path]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
            var packages = Packages(report);
            Assert.Equal([3, 1, 1], packages.Select(p => (int)p["placed"]!));
            // Run 0 starts with an empty data folder and must report "downloaded"; run 1 must
            // report "cache" for the same packages.
            Assert.All(packages, p => Assert.Equal(run == 0 ? "downloaded" : "cache", (string)p["state"]!));
        }
        var log = File.ReadAllLines(Path.Combine(temp.Path, "data", "Player.log"));
        // The spaces round the level match it only as a separate upper-case word, so a message
        // that merely mentions an error does not count.
        Assert.DoesNotContain(log, l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.Contains(" WARNING ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void In_the_window_the_packages_come_over_the_loopback_server_and_their_objects_are_drawn()
    {
        using var temp = new TempFolder("quor-packages-");
        var report = Path.Combine(temp.Path, "r.json");
        var shot = Path.Combine(temp.Path, "packages.png");
        var result = QuorProcess.Run(["--scene", PackageTestScene.Name, "--frames", "240", "--report", report, "--screenshot", shot, "--data-dir", temp.Path]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Equal([3, 1, 1], Packages(report).Select(p => (int)p["placed"]!));
        var picture = Picture.Read(shot);
        // The crates stand left and right in front of the wall, the portrait hangs in the middle.
        var crates = picture.Region(0.1, 0.45, 0.4, 0.85);
        // A bare patch high on the wall is the baseline that the crates' area has to exceed in
        // variation.
        var wall = picture.Region(0.6, 0.05, 0.9, 0.25);
        Assert.True(crates.Deviation > wall.Deviation, $"crates {crates}, wall {wall}: the placed crates are not drawn");
    }
}
