using Newtonsoft.Json.Linq;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Desktop;

/// <summary>A walk recorded in a real window, with the window's uneven frame times, replays headless to the same place.</summary>
[Collection(DeviceCollection.Name)]
public class WindowReplayTests
{
    [WindowFact]
    public void A_walk_recorded_in_a_window_replays_headless_to_within_a_centimetre()
    {
        using var temp = new TempFolder("quor-replay-");
        var dir = temp.Path;
        var walk = Path.Combine(dir, "walk.input");
        File.WriteAllText(walk, "wait 10\nhold W 50\nlook 300 0 15\nwait 15\nhold W 30\nhold D 30\nwait 40\n");
        var recording = Path.Combine(dir, "recorded.input");
        var windowReport = Path.Combine(dir, "window.json");
        var window = QuorProcess.Run(["--scene", "MovementTest", "--frames", "150", "--input", walk, "--record", recording,
            "--report", windowReport, "--data-dir", Path.Combine(dir, "window")]);
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}: {window.Error}");
        Assert.Contains("\ndt ", File.ReadAllText(recording));

        var replayReport = Path.Combine(dir, "replay.json");
        var replay = QuorProcess.Run(["--headless", "--scene", "MovementTest", "--frames", "150", "--input", recording,
            "--report", replayReport, "--data-dir", Path.Combine(dir, "replay")]);
        Assert.True(replay.ExitCode == 0, $"exit {replay.ExitCode}: {replay.Error}");

        var a = JObject.Parse(File.ReadAllText(windowReport));
        var b = JObject.Parse(File.ReadAllText(replayReport));
        double[] Position(JObject r) => r["player"]!["position"]!.Select(v => (double)v).ToArray();
        var (pa, pb) = (Position(a), Position(b));
        double distance = Math.Sqrt(pa.Zip(pb, (x, y) => (x - y) * (x - y)).Sum());
        // The walk turns on the way, so how far it went counts, not which way; the window's frame times set how far
        // (0.9 to 1.4 m seen here), so this only tells a walk from standing still.
        var start = Quor.Content.Scenes.MovementTest.MovementTestScene.Start;
        double walked = Math.Sqrt((pa[0] - start.X) * (pa[0] - start.X) + (pa[2] - start.Z) * (pa[2] - start.Z));
        Assert.True(walked > 0.5, $"the player did not walk: {string.Join(", ", pa)}");
        Assert.True(distance < 0.01, $"window {string.Join(", ", pa)}, replay {string.Join(", ", pb)}: {distance:F3} m apart");
        Assert.Equal((double)a["gameTime"]!, (double)b["gameTime"]!, 3);
    }

    [WindowFact]
    public void A_walk_with_the_grandmother_chasing_replays_headless_to_the_same_end_state()
    {
        using var temp = new TempFolder("quor-replay-");
        var dir = temp.Path;
        var walk = Path.Combine(dir, "walk.input");
        // A step aside and back into her sight; she sees, chases and strikes, however long the window's frames take.
        // Short steps, so the window's frame times hardly move where he stands.
        File.WriteAllText(walk, "wait 10\nhold D 8\nwait 8\nhold A 8\nwait 8\nlook 60 0 10\nwait 10\n");
        var recording = Path.Combine(dir, "recorded.input");
        var (a, b) = (Path.Combine(dir, "window.json"), Path.Combine(dir, "replay.json"));
        const string Frames = "1500";
        var window = QuorProcess.Run(["--scene", "EnemyTest", "--frames", Frames, "--input", walk, "--record", recording,
            "--report", a, "--data-dir", Path.Combine(dir, "window")], timeoutSeconds: 240);
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}: {window.Error}");
        Assert.StartsWith("seed ", File.ReadAllLines(recording)[1], StringComparison.Ordinal);
        var replay = QuorProcess.Run(["--headless", "--scene", "EnemyTest", "--frames", Frames, "--input", recording,
            "--report", b, "--data-dir", Path.Combine(dir, "replay")]);
        Assert.True(replay.ExitCode == 0, $"exit {replay.ExitCode}: {replay.Error}");

        var (w, h) = (JObject.Parse(File.ReadAllText(a)), JObject.Parse(File.ReadAllText(b)));
        // However fast the window's frames ran, by the end she is after him or has struck.
        Assert.True((double)w["player"]!["health"]! < 100 || (string?)w["enemies"]![0]!["state"] is "chase" or "attack",
            "the grandmother never went for the player: " + w["enemies"]);
        Assert.True(Distance(w["player"]!["position"]!, h["player"]!["position"]!) < 0.01, $"player: window {w["player"]}, replay {h["player"]}");
        Assert.Equal((double)w["player"]!["health"]!, (double)h["player"]!["health"]!, 3);
        Assert.Equal((bool)w["player"]!["dead"]!, (bool)h["player"]!["dead"]!);
        Assert.Equal(w["inventory"]!.ToString(), h["inventory"]!.ToString());
        Assert.Equal(w["objectives"]!.ToString(), h["objectives"]!.ToString());
        var (we, he) = (w["enemies"]![0]!, h["enemies"]![0]!);
        Assert.Equal((string)we["state"]!, (string)he["state"]!);
        Assert.True(Distance(we["position"]!, he["position"]!) < 0.01, $"grandmother: window {we}, replay {he}");
        Assert.Equal((double)w["gameTime"]!, (double)h["gameTime"]!, 3);
    }

    private static double Distance(JToken a, JToken b) =>
        Math.Sqrt(a.Zip(b, (x, y) => ((double)x - (double)y) * ((double)x - (double)y)).Sum());
}
