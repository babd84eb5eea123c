using Quor.Content;
using Quor.Content.House;
using Quor.Game.Tests.Kit;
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
    public void Every_fixed_spot_pictures_a_dark_but_readable_house_and_the_torch_never_clips_the_kitchen_sink()
    {
        using var game = new TestGame().WaitingForWrites();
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

            // A step from the kitchen sink and its white enamel, the torch on it: rolled off, not clipped.
            ShotCamera.Aim(camera, ("kitchen-sink", new System.Numerics.Vector3(16.4f, 1.6f, 12.3f), 5f, 30f));
            game.Step(2 * StaticBatcher.StillFramesToJoin);
            presenter.CaptureNextFrame(Path.Combine(HouseShots.Folder, "kitchen-sink.png"));
            game.Step();
            var sink = window.ReadScreen(out int w, out int h);
            Assert.True(HouseShots.Measure(sink).Mean > 8, "the torch does not light the sink");
            int largest = new Picture(sink, w, h).LargestClippedPatch();
            Assert.True(largest <= BulbArea, $"a clipped patch of {largest} pixels on the sink, more than a bulb's {BulbArea}");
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
}
