using Quor.Playthrough.Tests.Desktop;
using Quor.Playthrough.Tests.House;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Act1;

/// <summary>
/// "Act 1" played through in a 1280×720 window with the same script as headless, pictured at the attic's start, at
/// the tin's wheels and at the act-complete panel. Only the pictures' frames are drawn, so the run keeps its pace.
/// </summary>
[Collection(DeviceCollection.Name)]
public class Act1WindowTests
{
    /// <summary>Where the pictures go.</summary>
    public static string Folder => Environment.GetEnvironmentVariable("QUOR_ACT1_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "quor-act1-shots");

    [WindowFact]
    public void The_act_played_in_a_window_pictures_a_lit_attic_a_readable_tin_and_the_act_complete_panel()
    {
        RaylibWindow? window = null;
        FramePresenter? presenter = null;
        HouseWalk? walk = null;
        var shots = new Dictionary<string, (double Mean, int Colours)>();
        void Prepare(HouseWalk w)
        {
            walk = w;
            window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, w.Game.Runtime.Log);
            window.Sync(w.Game.Runtime.Screen);
            presenter = new FramePresenter(w.Game.Runtime, window);
        }
        void Picture(string name)
        {
            var loop = walk!.Game.Runtime.Loop;
            loop.FrameCompleted += presenter!.Present;
            try
            {
                // Long enough for the still geometry to be merged again.
                walk.Game.Step(2 * StaticBatcher.StillFramesToJoin);
                var path = Path.Combine(Folder, name + ".png");
                presenter.CaptureNextFrame(path);
                walk.Game.Step();
                Assert.True(presenter.ScreenshotWritten, name + ": no picture written");
                shots[name] = HouseShots.Measure(ImageFiles.ReadRgba(path, out _, out _)!);
            }
            finally { loop.FrameCompleted -= presenter.Present; }
        }

        Directory.CreateDirectory(Folder);
        try
        {
            using var run = new Act1Run(Prepare, Picture);
            run.DoTutorial();
            run.OutOfTheAttic();
            run.TheNightstand();
            run.ThePage();
            run.UnderTheBed();
            run.TheTin();
            run.OutTheBackDoor();
            run.TheEnd();
            Assert.Equal([0, 1, 2], run.Completed);
            run.Walk.Game.AssertNoErrors();
        }
        finally
        {
            presenter?.Dispose();
            window?.Dispose();
        }
        // Dark, but the candle shows the attic and the tin's wheels; the panel stands over the last picture.
        Assert.Equal(["act-complete", "attic-start", "tin-puzzle"], shots.Keys.Order());
        foreach (var (name, (mean, colours)) in shots)
        {
            Assert.True(mean is > 4 and < 120, $"{name}: mean brightness {mean:0.0}");
            Assert.True(colours > 60, $"{name}: only {colours} colours");
        }
    }
}
