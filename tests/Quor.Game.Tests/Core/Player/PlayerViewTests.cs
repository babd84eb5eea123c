/*
 * Drives a scripted player through mouse look, leaning and zooming, and eases a separate camera
 * between fixed views. The player tests get their PlayerWorld from a helper that returns it with
 * the component under test; the calling test then owns that world and disposes it. Input arrives
 * as scripts: Run is followed directly by assertions, while Play is followed by explicit stepping
 * so that a key can be checked while it is still held. The camera transition needs no player and
 * runs in a bare TestGame.
 */
using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Core.Player;

public class MouseLookTests
{
    private static (PlayerWorld World, MouseLook Look, Transform Holder) Looking(Action<Scene>? build = null)
    {
        var w = new PlayerWorld(build);
        var holder = w.Find("CameraHolder");
        // The view ignores the pointer while the cursor is visible, so it must be hidden before a
        // Look script can have an effect.
        w.Game.Runtime.Input.CursorVisible = false;
        return (w, holder.GetComponent<MouseLook>()!, holder);
    }

    /// <summary>
    /// Heading read as 0 to 360°, so a turn of -90° comes back as 270.
    /// </summary>
    private static float Yaw(Transform t) => Quat.ToEuler(t.Rotation).Y;

    [Fact]
    public void The_pointer_turns_the_player_and_pitches_the_holder_by_sensitivity_and_field_of_view()
    {
        var (w, look, holder) = Looking();
        using var _ = w;
        // The stored sensitivity (2 by default) replaces the component's: 2 / 30 × 60° per unit of axis (a unit is 10 px).
        w.Run(InputScript.Create().Look(100, 0));
        // 100 px is 10 units, and 10 × 4° gives 40°.
        Assert.Equal(40f, Yaw(w.Player.Transform), 0.01f);
        w.Run(InputScript.Create().Look(0, 50));
        Assert.Equal(20f, look.rotationY, 0.01f);
        // Looking up is a negative turn about X, which reads back as 340; taking off 360 gives the
        // signed -20.
        Assert.Equal(-20f, Quat.ToEuler(holder.LocalRotation).X - 360f, 0.01f);
        Assert.Equal(2f, look.sensitivityX);

        // Pitch stops at its limit; the template gives the heading a full turn that wraps.
        w.Run(InputScript.Create().Look(0, 1000));
        // 1000 px would add 400° of pitch, so only the clamp can give exactly 60.
        Assert.Equal(60f, look.rotationY);
        w.Run(InputScript.Create().Look(900, 0));
        // 900 px is 90 units, a full 360°: the heading goes from 40 to 400 and wraps back to 40.
        Assert.Equal(40f + 360f - 360f, look.rotationX, 0.01f);
        Assert.Equal(40f, Yaw(w.Player.Transform), 0.01f);
    }

    [Fact]
    public void A_visible_pointer_freezes_the_view_and_a_zero_sensitivity_stays_zero()
    {
        var (w, look, _) = Looking();
        using var __ = w;
        look.sensitivityY = 0f;
        w.Game.Runtime.Input.CursorVisible = true;
        w.Run(InputScript.Create().Look(100, 100));
        Assert.Equal(Vector2.Zero, look.GetRotation());
        w.Game.Runtime.Input.CursorVisible = false;
        Constants.Sensitivity = 3f;
        // The new stored value gives 3 / 30 × 60° = 6° per unit, so 10 units turn 60°. The
        // vertical axis was set to 0 and must not pick up the stored 3.
        w.Run(InputScript.Create().Look(100, 100));
        Assert.Equal((3f, 0f), (look.sensitivityX, look.sensitivityY));
        Assert.Equal(new Vector2(60f, 0f), look.GetRotation());
    }

    [Fact]
    public void A_teleport_that_turns_the_player_sets_the_heading_the_view_goes_on_from()
    {
        var (w, look, _) = Looking();
        using var __ = w;
        w.Controller.Teleport(new Vector3(3f, PlayerWorld.StandHeight, 0f), Quat.Euler(0f, -90f, 0f));
        w.Game.Step(3);
        Assert.Equal(270f, Yaw(w.Player.Transform), 0.05f);
        // 25 px is 2.5 units, or 10°, added to the teleported heading of 270. A view that kept its
        // old heading would end at 10 instead.
        w.Run(InputScript.Create().Look(25, 0));
        Assert.Equal(280f, Yaw(w.Player.Transform), 0.05f);
        look.SetRotation(new Vector2(45f, 10f));
        w.Game.Step();
        Assert.Equal(45f, Yaw(w.Player.Transform), 0.05f);
    }
}

public class LeanAndZoomTests
{
    /// <summary>
    /// Sets the lean and zoom keys itself, so the scripts below must use Q, V and the second mouse
    /// button. Lean and zoom are read from the main camera, deep under the holder that carries
    /// PlayerFunctions.
    /// </summary>
    private static (PlayerWorld World, PlayerFunctions Functions, Transform Camera) Leaning(Action<Scene>? build = null)
    {
        var w = new PlayerWorld(build);
        var main = w.Find("CameraHolder/FallEffect/CameraAnimations/MainCamera");
        var f = w.Find("CameraHolder").GetComponent<PlayerFunctions>()!;
        f.LeanLeft = KeyCode.Q;
        f.LeanRight = KeyCode.V;
        f.ZoomKey = KeyCode.Mouse1;
        return (w, f, main);
    }

    private static float Roll(Transform t)
    {
        // Euler angles come back as 0 to 360, so a lean of -15° reads as 345 and is brought to the
        // signed range.
        float z = Quat.ToEuler(t.LocalRotation).Z;
        return z > 180f ? z - 360f : z;
    }

    [Theory]
    [InlineData(KeyCode.V, -15f, 0.35f)]
    [InlineData(KeyCode.Q, 15f, -0.35f)]
    public void A_held_lean_reaches_its_angle_and_offset_and_comes_back_upright_after(KeyCode key, float roll, float offset)
    {
        var (w, f, camera) = Leaning();
        using var _ = w;
        // The key is held for 120 frames and checked at 110, while still down. The 2.5 s that
        // follow cover the last 10 held frames and leave 140 for straightening up.
        w.Play(InputScript.Create().Hold(key, 120));
        w.Game.Step(110);
        Assert.Equal(roll, Roll(camera), 0.1f);
        Assert.Equal(offset, camera.LocalPosition.X, 0.01f);
        w.Seconds(2.5);
        Assert.Equal(0f, Roll(camera), 0.05f);
        Assert.Equal(0f, camera.LocalPosition.X, 0.01f);
        Assert.Equal(PlayerFunctions.LeanDirections.Normal, f.Lean);
    }

    [Fact]
    public void Both_lean_keys_lean_one_way_and_a_wall_close_on_a_side_stops_the_lean_to_it()
    {
        // The wall spans x -0.55 to -0.35, so its near face stands just where a full left lean
        // would put the camera.
        var (w, f, camera) = Leaning(_ => PlayerWorld.Block("Wall", new Vector3(-0.45f, 1.25f, 0f), new Vector3(0.2f, 2.5f, 3f)));
        using var _ = w;
        w.Play(InputScript.Create().Hold(KeyCode.Q, 100).Hold(KeyCode.V, 100));
        w.Game.Step(90);
        Assert.Equal(PlayerFunctions.LeanDirections.Right, f.Lean);
        Assert.Equal(-15f, Roll(camera), 0.1f);
        // The keys stay down for 10 more frames, which leaves 50 to come upright before the left
        // key is tried alone.
        w.Seconds(1);
        w.Play(InputScript.Create().Hold(KeyCode.Q, 100));
        w.Game.Step(90);
        Assert.Equal(PlayerFunctions.LeanDirections.Normal, f.Lean);
        Assert.Equal(0f, Roll(camera), 0.05f);
    }

    [Fact]
    public void Zoom_narrows_both_cameras_while_held_and_widens_them_after()
    {
        var (w, f, camera) = Leaning();
        using var _ = w;
        var arms = camera.Find("ArmsCamera")!.GetComponent<Camera>()!;
        w.Play(InputScript.Create().Hold(KeyCode.Mouse1, 100));
        w.Game.Step(90);
        Assert.Equal(40f, f.MainCamera!.FieldOfView, 0.05f);
        Assert.Equal(40f, arms.FieldOfView, 0.1f);
        w.Seconds(2);
        Assert.Equal(60f, f.MainCamera.FieldOfView, 0.05f);
        // With zoom switched off, holding the key must leave the field of view at its normal 60.
        f.zoomEnabled = false;
        w.Run(InputScript.Create().Hold(KeyCode.Mouse1, 90));
        Assert.Equal(60f, f.MainCamera.FieldOfView, 0.05f);
    }
}

public class CameraTransitionTests
{
    [Fact]
    public void The_camera_eases_to_the_chosen_view_and_an_index_without_a_view_is_logged_and_ignored()
    {
        using var game = new Vantrel.Platform.Tests.Kit.TestGame();
        var views = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            views[i] = new GameObject("View" + i).Transform;
            views[i].Position = new Vector3(i * 4f, 1f, 0f);
            views[i].Rotation = Quat.Euler(0f, i * 90f, 0f);
        }
        var cam = new GameObject("PuzzleCamera").AddComponent<cameraTransition>();
        cam.views = views;
        cam.transitionSpeed = 4f;
        // No view has been chosen yet, so the camera must go to the first one by itself.
        game.StepSeconds(3);
        Assert.True(Vector3.Distance(views[0].Position, cam.Transform.Position) < 0.01f);
        cam.ChangeCameraView(1);
        game.StepSeconds(3);
        Assert.True(Vector3.Distance(views[1].Position, cam.Transform.Position) < 0.01f);
        Assert.Equal(90f, cam.Transform.EulerAngles.Y, 0.1f);
        // Only indexes 0 and 1 exist; 5 must keep the current view and log a warning rather than
        // throw.
        cam.ChangeCameraView(5);
        Assert.Same(views[1], cam.currentView);
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "has no view 5"));
    }
}
