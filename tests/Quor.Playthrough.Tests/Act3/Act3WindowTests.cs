using System.Numerics;
using Quor.Content.Puzzles.Vcr;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Quor.Game.Puzzles.Video;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;
using static Quor.Content.Scenes.Act3.Act3Scene;

namespace Quor.Playthrough.Tests.Act3;

/// <summary>"Act 3" in a 1280×720 window: the sleeper's room by torchlight, and the tape on the parlour's TV.</summary>
[Collection(DeviceCollection.Name)]
public class Act3WindowTests
{
    private static string Folder => Environment.GetEnvironmentVariable("QUOR_ACT3_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "quor-act3-shots");

    private static readonly float Up = Quor.Content.House.HouseLayout.Upper.Y;

    [WindowFact]
    public void The_sleeping_grandmothers_room_by_torchlight_and_the_tape_on_the_parlour_TV_look_finished()
    {
        using var g = new Act3Game();
        var runtime = g.Game.Runtime;
        using var window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, runtime.Log);
        window.Sync(runtime.Screen);
        using var presenter = new FramePresenter(runtime, window);
        runtime.Loop.FrameCompleted += presenter.Present;
        Directory.CreateDirectory(Folder);
        try
        {
            g.Game.RunUntil(() => g.Manager.Npc[0].Mode == "sleep", 120, "the grandmother lies down in her bed");
            // The torch in hand, switched on.
            g.Inventory.AddItem(Torch, 1);
            g.Game.Step(2);
            g.Switcher.SelectItem(0);
            var torch = g.Switcher.ItemList[0].GetComponentInChildren<FlashlightScript>(true)!;
            g.Game.RunUntil(() => torch.FlashlightGO is { ActiveSelf: true }, 240, "the torch is drawn");
            g.Game.Step(30);

            // Crouched by her bed, out of the window's side, looking at her and the key on her ribbon.
            g.Controller.Teleport(new Vector3(15.6f, Up + 1.02f, 10.9f));
            g.Game.Step(5);
            var look = new Vector3(17.3f, Up + 0.9f, 12.9f) - g.Eyes.Position;
            g.View(MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg, MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * Mathf.Rad2Deg);
            g.Game.Step(2 * StaticBatcher.StillFramesToJoin);
            var bedroom = Shot(g, presenter, window, "sleeping-grandmother.png");
            var whole = bedroom.Stats();
            Assert.InRange(whole.Luminance, 6, 110);
            Assert.True(whole.Colours > 120, "the room by torchlight has " + whole.Colours + " colours");
            // The beam's pool on the bed is brighter than the dark edges of the room.
            Assert.True(bedroom.Region(0.3, 0.3, 0.7, 0.7).Luminance > bedroom.Region(0, 0, 0.15, 0.15).Luminance + 5, "the torch lights her bed");

            // The parlour: the recorder plays the tape; 21 s in, the keypad and its code on the screen.
            var vcr = EngineObject.FindObjectOfType<VCRPlayer>()!;
            vcr.PowerOnOff();
            vcr.OnItemSelect(Tape, new CustomItemData { itemTag = SummerTape.ItemTag, storedValue = "Summer '91" });
            g.Game.RunUntil(() => vcr.canEject, 300, "the tape goes in");
            vcr.PlayStopRewind();
            g.Controller.Teleport(new Vector3(2.9f, 1.02f, 5.5f));
            g.Game.Step(5);
            var screen = VcrStationScreen(vcr);
            var toTv = screen - g.Eyes.Position;
            g.View(MathF.Atan2(toTv.X, toTv.Z) * Mathf.Rad2Deg, MathF.Atan2(toTv.Y, new Vector2(toTv.X, toTv.Z).Length()) * Mathf.Rad2Deg);
            g.Game.StepSeconds(23.5);
            var tv = Shot(g, presenter, window, "tape-on-the-tv.png");
            Assert.Equal("video", vcr.TV!.Showing);
            // The picture glows in the middle of the view, bright and coloured against the dark parlour.
            var middle = tv.Region(0.42, 0.4, 0.58, 0.6);
            Assert.True(middle.Luminance > tv.Region(0, 0, 0.2, 0.2).Luminance + 15, "the screen is lit: " + middle);
            Assert.True(middle.Colours > 20, "the tape's picture has " + middle.Colours + " colours");
            Assert.DoesNotContain(g.Game.LogSink.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            runtime.Loop.FrameCompleted -= presenter.Present;
        }
    }

    private static Vector3 VcrStationScreen(VCRPlayer vcr) =>
        vcr.TV!.Display!.Transform.Position;

    private static Picture Shot(Act3Game g, FramePresenter presenter, RaylibWindow window, string name)
    {
        var path = Path.Combine(Folder, name);
        presenter.CaptureNextFrame(path);
        g.Game.Step();
        Assert.True(presenter.ScreenshotWritten, name + ": no picture written");
        var pixels = window.ReadScreen(out int w, out int h);
        return new Picture(pixels, w, h);
    }
}
