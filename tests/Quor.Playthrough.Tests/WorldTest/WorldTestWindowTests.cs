using System.Numerics;
using Quor.Content;
using Quor.Content.Scenes.WorldTest;
using Quor.Game.Core;
using Quor.Game.Interaction.WorldEvents;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.WorldTest;

/// <summary>The world room drawn by the real presenter on the manual clock.</summary>
[Collection(DeviceCollection.Name)]
public class WorldTestWindowTests
{
    [WindowFact]
    public void Powering_the_fuse_box_lights_both_lamps_and_the_room_under_them()
    {
        using var game = new TestGame(new ScriptedInputSource());
        FirstStart.Prepare(game.Runtime);
        GameContent.Register(game.Runtime);
        using var window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, game.Runtime.Log);
        window.Sync(game.Runtime.Screen);
        using var presenter = new FramePresenter(game.Runtime, window);
        game.Runtime.Loop.FrameCompleted += presenter.Present;
        try
        {
            game.Runtime.Scenes.LoadScene(WorldTestScene.Name);
            game.RunUntil(() => EngineObject.FindObjectOfType<Electricity>() is not null, 10, "the world room is built");
            // Past the scene's fade from black.
            game.StepSeconds(4);
            // Looking north-west from the start, both lamps in view.
            var look = EngineObject.FindObjectOfType<MouseLook>(true)!;
            look.SetRotation(new Vector2(0f, 15f));
            game.Step(10);
            var dark = new Picture(window.ReadScreen(out int w, out int h), w, h);
            Assert.False(EngineObject.FindObjectOfType<Electricity>()!.isPoweredOn);
            EngineObject.FindObjectOfType<Electricity>()!.SwitchElectricity(true);
            game.Step(30);
            var lit = new Picture(window.ReadScreen(out _, out _), w, h);
            var eyes = Camera.Main!;
            foreach (var name in new[] { "LampWest", "LampEast" })
            {
                var at = eyes.WorldToScreenPoint(GameObject.Find(name)!.Transform.Position);
                Assert.True(at.Z > 0f && at.X is > 20f and < 1260f && at.Y is > 20f and < 700f, $"{name} is in view at {at}");
                // Picture rows run from the top; the screen point from the bottom.
                double x = at.X / w, y = 1.0 - at.Y / h;
                var before = dark.Region(x - 0.01, y - 0.015, x + 0.01, y + 0.015);
                var after = lit.Region(x - 0.01, y - 0.015, x + 0.01, y + 0.015);
                Assert.True(after.Luminance > before.Luminance + 20, $"{name}: {before} unpowered, {after} powered");
            }
            Assert.True(lit.Region(0.3, 0.6, 0.7, 0.95).Luminance > dark.Region(0.3, 0.6, 0.7, 0.95).Luminance + 5, "the floor under the lamps is lit");
            game.AssertNoErrors();
        }
        finally
        {
            game.Runtime.Loop.FrameCompleted -= presenter.Present;
        }
    }
}
