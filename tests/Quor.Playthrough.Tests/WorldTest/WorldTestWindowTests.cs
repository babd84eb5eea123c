/*
 * Two window tests run the world room in a hidden 1280 by 720 window and judge the pixels read
 * back from it. Both build the same chain: a test game, first-start state and content on its
 * runtime, a window synced to the runtime's screen, and a presenter hooked to the loop's
 * FrameCompleted so that stepped frames get drawn. Only then is the scene loaded and waited for.
 * Each test then moves the view, steps the game so the change reaches the screen, and reads it
 * into a Picture whose regions are given as fractions of its width and height.
 */
using System.Numerics;
using Quor.Content;
using Quor.Content.Scenes.WorldTest;
using Quor.Game.Core;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.WorldTest;

/// <summary>The world room drawn by the real presenter on the manual clock.</summary>
[Collection(DeviceCollection.Name)]
public class WorldTestWindowTests
{
    /// <summary>
    /// The held note hangs at a point that lies behind the wall's surface, so drawing by depth
    /// alone would hide it. The test sets up that overlap and then checks the middle of the
    /// picture.
    /// </summary>
    [WindowFact]
    public void A_note_examined_with_the_wall_a_hand_away_is_drawn_whole_in_front_of_it()
    {
        var input = new ScriptedInputSource();
        using var game = new TestGame(input).WaitingForWrites();
        FirstStart.Prepare(game.Runtime);
        GameContent.Register(game.Runtime);
        using var window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, game.Runtime.Log);
        window.Sync(game.Runtime.Screen);
        using var presenter = new FramePresenter(game.Runtime, window);
        game.Runtime.Loop.FrameCompleted += presenter.Present;
        try
        {
            game.Runtime.Scenes.LoadScene(WorldTestScene.Name);
            game.RunUntil(() => GameObject.Find("Note N5") is not null, 10, "the world room is built");
            game.StepSeconds(4);
            var note = GameObject.Find("Note N5")!;
            var player = GameObject.Find("Player")!;
            var controller = player.GetComponent<PlayerController>()!;
            var look = player.GetComponentInChildren<MouseLook>(true)!;
            var eyes = player.Transform.FindDeep("MainCamera")!;
            controller.Teleport(new Vector3(note.Transform.Position.X, 1.02f, note.Transform.Position.Z + 0.8f));
            // These frames let the eyes follow the teleport before their position is used for the
            // angles below.
            game.Step(3);
            var to = note.Transform.Position - eyes.Position;
            // Yaw runs from +Z towards +X and pitch upwards from the level, both in degrees. For
            // example, an offset of (0, 0.5, -0.8) gives yaw 180 and pitch about 32.
            look.SetRotation(new Vector2(MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg, MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg));
            game.Step(5);
            input.Play(InputScript.Create().Press(KeyCode.G).Build());
            game.StepSeconds(1.5);
            var examine = player.GetComponentInChildren<Quor.Game.Interaction.Examine.ExamineManager>(true)!;
            // Without this check a missed pick-up would only show up later, as a puzzling
            // brightness failure.
            Assert.True(examine.isObjectHeld, "the note is held up");
            // Against the south wall, a hand's breadth from it: the note hangs inside the wall.
            controller.Teleport(new Vector3(note.Transform.Position.X, 1.02f, -6.55f));
            // Yaw 180 looks along -Z at the wall, and pitch 0 keeps the view level.
            look.SetRotation(new Vector2(180f, 0f));
            game.StepSeconds(1);
            var picture = new Picture(window.ReadScreen(out _, out _), 1280, 720);
            var centre = picture.Region(0.42, 0.35, 0.58, 0.65);
            // Brightest alone could be met by a small visible piece of the note, so the luminance
            // of the region must be high as well.
            Assert.True(centre.Brightest > 180 && centre.Luminance > 120, $"{centre}: the note is not drawn over the wall");
        }
        finally
        {
            // Unhooked before the using declarations dispose the presenter, then the window, then
            // the game, so that no later frame calls a disposed presenter.
            game.Runtime.Loop.FrameCompleted -= presenter.Present;
        }
    }

    [WindowFact]
    public void Powering_the_fuse_box_lights_both_lamps_and_the_room_under_them()
    {
        // No input is scripted here: the view and the power are set by direct calls.
        using var game = new TestGame(new ScriptedInputSource()).WaitingForWrites();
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
            // The unpowered picture has to be taken before the switch and from the same view,
            // because the same regions are compared afterwards. The size read here also serves the
            // second picture and the fractions below.
            var dark = new Picture(window.ReadScreen(out int w, out int h), w, h);
            Assert.False(EngineObject.FindObjectOfType<Electricity>()!.isPoweredOn);
            EngineObject.FindObjectOfType<Electricity>()!.SwitchElectricity(true);
            game.Step(30);
            var lit = new Picture(window.ReadScreen(out _, out _), w, h);
            var eyes = Camera.Main!;
            foreach (var name in new[] { "LampWest", "LampEast" })
            {
                var at = eyes.WorldToScreenPoint(GameObject.Find(name)!.Transform.Position);
                // A positive Z means the lamp is in front of the camera. The 20 pixel margin keeps
                // the sampled box inside the picture, as it reaches 12.8 pixels sideways and 10.8
                // up and down.
                Assert.True(at.Z > 0f && at.X is > 20f and < 1260f && at.Y is > 20f and < 700f, $"{name} is in view at {at}");
                // Picture rows run from the top; the screen point from the bottom.
                double x = at.X / w, y = 1.0 - at.Y / h;
                // A lamp at screen point (640, 540) gives x = 0.5 and y = 0.25, so the box runs
                // from 0.49 to 0.51 across and from 0.235 to 0.265 down.
                var before = dark.Region(x - 0.01, y - 0.015, x + 0.01, y + 0.015);
                var after = lit.Region(x - 0.01, y - 0.015, x + 0.01, y + 0.015);
                Assert.True(after.Luminance > before.Luminance + 20, $"{name}: {before} unpowered, {after} powered");
            }
            // Rows count from the top, so 0.6 to 0.95 is the lower part of the view. The margin is
            // 5 here against 20 at the lamps themselves.
            Assert.True(lit.Region(0.3, 0.6, 0.7, 0.95).Luminance > dark.Region(0.3, 0.6, 0.7, 0.95).Luminance + 5, "the floor under the lamps is lit");
            game.AssertNoErrors();
        }
        finally
        {
            game.Runtime.Loop.FrameCompleted -= presenter.Present;
        }
    }
}
