/*
 * Checks that the grandmother can really be seen during a chase by taking two pictures of one
 * frozen moment, with and without her renderers, and counting the pixels that differ. The game is
 * stepped by hand, and each completed frame is handed to the presenter, so the window holds the
 * latest frame when it is read. A projection of her position through the main camera then confirms
 * that she stands in view.
 */
using System.Numerics;
using Quor.Content;
using Quor.Content.Scenes.EnemyTest;
using Quor.Game.Enemy;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.EnemyTest;

/// <summary>The enemy room drawn by the real presenter, stepped on the manual clock so the chase comes at a known moment.</summary>
[Collection(DeviceCollection.Name)]
public class EnemyTestWindowTests
{
    [WindowFact]
    public void During_the_chase_the_window_shows_the_grandmothers_figure_running_at_the_player()
    {
        using var game = new TestGame(new ScriptedInputSource(), randomSeed: 7).WaitingForWrites();
        FirstStart.Prepare(game.Runtime);
        GameContent.Register(game.Runtime);
        using var window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, game.Runtime.Log);
        window.Sync(game.Runtime.Screen);
        using var presenter = new FramePresenter(game.Runtime, window);
        // From here each step also draws. The handler is taken off in the finally block, before
        // the presenter and the window are disposed.
        game.Runtime.Loop.FrameCompleted += presenter.Present;
        try
        {
            game.Runtime.Scenes.LoadScene(EnemyTestScene.Name);
            game.RunUntil(() => GameObject.Find("Grandmother") is not null, 10, "the enemy room is built");
            var grandmother = GameObject.Find("Grandmother")!.GetComponent<ZombieBehaviour>()!;
            game.RunUntil(() => grandmother.playerChased, 60 * 60, "the grandmother sees the player");
            game.Step(20);
            Assert.True(grandmother.playerChased);
            // The picture with her, then the same frame without her body: the difference is her figure.
            game.Runtime.Time.TimeScale = 0f;
            // With the time scale at zero she holds her pose while frames are still drawn, so
            // movement between the pictures does not count as a difference.
            game.Step(2);
            var with = new Picture(window.ReadScreen(out int w, out int h), w, h);
            var renderers = grandmother.GetComponentsInChildren<Renderer>();
            foreach (var r in renderers) r.Enabled = false;
            game.Step(2);
            var without = new Picture(window.ReadScreen(out _, out _), w, h);
            int changed = 0;
            for (int i = 0; i < with.Pixels.Length; i++)
                if (Math.Abs(Picture.Luma(with.Pixels[i]) - Picture.Luma(without.Pixels[i])) > 6) changed++;
            // At 1280×720 the bar is 921600 / 400 = 2304 pixels; luma differences of 6 or less
            // were not counted.
            Assert.True(changed > w * h / 400, $"her figure covers {changed} pixels");
            var eyes = Camera.Main!;
            var at = eyes.WorldToScreenPoint(grandmother.Transform.Position + new Vector3(0f, 1f, 0f));
            // A positive Z puts the point in front of the camera; X and Y must fall inside the
            // window.
            Assert.True(at.Z > 0f && at.X is > 0f and < 1280f && at.Y is > 0f and < 720f, $"she is in front of the player at {at}");
        }
        finally
        {
            game.Runtime.Loop.FrameCompleted -= presenter.Present;
        }
    }
}
