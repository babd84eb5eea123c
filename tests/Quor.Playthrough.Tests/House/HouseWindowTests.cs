using Quor.Content;
using Quor.Content.House;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.House;

/// <summary>The house in a 1280×720 window, pictured from the six fixed spots.</summary>
[Collection(DeviceCollection.Name)]
public class HouseWindowTests
{
    [WindowFact]
    public void Every_fixed_spot_pictures_a_dark_but_readable_house()
    {
        using var game = new TestGame();
        var runtime = game.Runtime;
        GameContent.Register(runtime);
        using var window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, runtime.Log);
        window.Sync(runtime.Screen);
        using var presenter = new FramePresenter(runtime, window);
        runtime.Loop.FrameCompleted += presenter.Present;
        try
        {
            FirstStart.Prepare(runtime);
            runtime.Scenes.LoadScene(HouseScene.Name);
            game.Step(3);
            var camera = ShotCamera.Create(runtime);
            Directory.CreateDirectory(HouseShots.Folder);
            var faults = new List<string>();
            foreach (var spot in HouseLayout.Shots)
            {
                ShotCamera.Aim(camera, spot);
                // Long enough for the still geometry to be merged again and the dust to drift into the beam.
                game.Step(2 * StaticBatcher.StillFramesToJoin);
                var path = Path.Combine(HouseShots.Folder, spot.Name + ".png");
                presenter.CaptureNextFrame(path);
                game.Step();
                Assert.True(presenter.ScreenshotWritten, $"{spot.Name}: no picture written");
                var pixels = ImageFiles.ReadRgba(path, out _, out _)!;
                var (mean, colours) = HouseShots.Measure(pixels);
                // Night: dark on the whole, yet the torch shows the room.
                if (mean is < 4 or > 70) faults.Add($"{spot.Name}: mean brightness {mean:0.0}");
                if (colours < 80) faults.Add($"{spot.Name}: only {colours} colours");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            var errors = game.LogSink.Entries.Where(e => e.Level == LogLevel.Error).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
        }
        finally
        {
            runtime.Loop.FrameCompleted -= presenter.Present;
        }
    }

    // A lamp's bulb seen across a room: about 6 cm at 2.5 m fills some 30 pixels across in this window.
    private const int BulbArea = 700;

    private static bool Clipped(uint p) => (p & 0xFF) >= 254 || ((p >> 8) & 0xFF) >= 254 || ((p >> 16) & 0xFF) >= 254;

    // The largest patch of touching clipped pixels.
    private static int LargestClipped(uint[] px, int width, int height)
    {
        var seen = new bool[px.Length];
        var stack = new Stack<int>();
        int largest = 0;
        for (int i = 0; i < px.Length; i++)
        {
            if (seen[i] || !Clipped(px[i])) continue;
            int size = 0;
            seen[i] = true;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int k = stack.Pop();
                size++;
                int x = k % width, y = k / width;
                foreach (int n in new[] { x > 0 ? k - 1 : -1, x < width - 1 ? k + 1 : -1, y > 0 ? k - width : -1, y < height - 1 ? k + width : -1 })
                {
                    if (n < 0 || seen[n] || !Clipped(px[n])) continue;
                    seen[n] = true;
                    stack.Push(n);
                }
            }
            largest = Math.Max(largest, size);
        }
        return largest;
    }

    [WindowFact]
    public void The_torch_on_the_kitchen_sink_clips_no_region_larger_than_a_bulb()
    {
        using var game = new TestGame();
        var runtime = game.Runtime;
        GameContent.Register(runtime);
        using var window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, runtime.Log);
        window.Sync(runtime.Screen);
        using var presenter = new FramePresenter(runtime, window);
        runtime.Loop.FrameCompleted += presenter.Present;
        try
        {
            FirstStart.Prepare(runtime);
            runtime.Scenes.LoadScene(HouseScene.Name);
            game.Step(3);
            var camera = ShotCamera.Create(runtime);
            // A step from the sink and its white enamel, the torch on it.
            ShotCamera.Aim(camera, ("kitchen-sink", new System.Numerics.Vector3(16.4f, 1.6f, 12.3f), 5f, 30f));
            game.Step(2 * StaticBatcher.StillFramesToJoin);
            Directory.CreateDirectory(HouseShots.Folder);
            presenter.CaptureNextFrame(Path.Combine(HouseShots.Folder, "kitchen-sink.png"));
            game.Step();
            var px = window.ReadScreen(out int w, out int h);
            var (mean, _) = HouseShots.Measure(px);
            int largest = LargestClipped(px, w, h);
            Assert.True(mean > 8, $"mean brightness {mean:0.0}: the torch does not light the sink");
            Assert.True(largest <= BulbArea, $"a clipped patch of {largest} pixels on the sink, more than a bulb's {BulbArea}");
        }
        finally
        {
            runtime.Loop.FrameCompleted -= presenter.Present;
        }
    }
}
