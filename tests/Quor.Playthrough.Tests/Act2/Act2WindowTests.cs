using Quor.Content;
using Quor.Playthrough.Tests.House;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Act2;

/// <summary>"Act 2" played through in a 1280×720 window, pictured at its milestones.</summary>
[Collection(DeviceCollection.Name)]
public class Act2WindowTests
{
    /// <summary>Where the pictures are written.</summary>
    private static string Folder => Environment.GetEnvironmentVariable("QUOR_ACT2_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "quor-act2-shots");

    [WindowFact]
    public void The_act_played_in_the_window_pictures_its_rooms_side_scenes_and_complete_panel_lit_and_readable()
    {
        using var g = new Act2Game(frameTime: 1.0 / 30.0);
        var runtime = g.Game.Runtime;
        using var window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, runtime.Log);
        window.Sync(runtime.Screen);
        // Every frame is drawn (a frame left undrawn would leave its changes out of the renderer's merged geometry), at
        // 30 a second: the act is long and the virtual screen slow.
        using var presenter = new FramePresenter(runtime, window);
        runtime.Loop.FrameCompleted += presenter.Present;
        Directory.CreateDirectory(Folder);
        var faults = new List<string>();
        try
        {
            Act2PlaythroughTests.PlayTheAct(g, name =>
            {
                g.Game.Step(2 * StaticBatcher.StillFramesToJoin);
                var path = Path.Combine(Folder, name + ".png");
                presenter.CaptureNextFrame(path);
                g.Game.Step();
                if (presenter.ScreenshotWritten != true)
                {
                    faults.Add(name + ": no picture written");
                    return;
                }
                var (mean, colours) = HouseShots.Measure(ImageFiles.ReadRgba(path, out _, out _)!);
                // Night indoors and the starfield outside: dark on the whole, but never black or flat.
                if (mean is < 3 or > 120) faults.Add($"{name}: mean brightness {mean:0.0}");
                if (colours < 60) faults.Add($"{name}: only {colours} colours");
            });
        }
        finally
        {
            runtime.Loop.FrameCompleted -= presenter.Present;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
