using System.Numerics;
using Quor.Content.Player;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core.Player;

/// <summary>The first-person arms stay low in the view, as hands do, whatever the stance, lean and pitch.</summary>
public class PlayerArmsViewTests
{
    public enum Pose { Standing, Crouched, Prone, LeanLeft, LeanRight, LookingDown, LookingUp, CrouchedLookingDown }

    [Theory]
    [InlineData(Pose.Standing)]
    [InlineData(Pose.Crouched)]
    [InlineData(Pose.Prone)]
    [InlineData(Pose.LeanLeft)]
    [InlineData(Pose.LeanRight)]
    [InlineData(Pose.LookingDown)]
    [InlineData(Pose.LookingUp)]
    [InlineData(Pose.CrouchedLookingDown)]
    public void Every_corner_of_the_arms_lies_in_the_lower_part_of_the_view(Pose pose)
    {
        using var w = new PlayerWorld(player: t =>
        {
            var lean = t.Root.GetComponentInChildren<PlayerFunctions>(true)!;
            lean.LeanLeft = KeyCode.Q;
            lean.LeanRight = KeyCode.V;
        });
        var script = InputScript.Create();
        if (pose is Pose.Crouched or Pose.CrouchedLookingDown) script.Press(KeyCode.C).Wait(90);
        if (pose is Pose.Prone) script.Press(KeyCode.Z).Wait(120);
        if (pose is Pose.LeanLeft) script.Hold(KeyCode.Q, 90);
        if (pose is Pose.LeanRight) script.Hold(KeyCode.V, 90);
        script.Wait(1);
        // The view follows the pointer only while the game holds it, as the game manager does in play.
        w.Game.Runtime.Input.CursorVisible = false;
        var look = w.Find("CameraHolder").GameObject.GetComponent<MouseLook>()!;
        if (pose is Pose.LookingDown or Pose.CrouchedLookingDown) look.SetRotation(new Vector2(0f, -look.maximumY));
        if (pose is Pose.LookingUp) look.SetRotation(new Vector2(0f, look.maximumY));
        w.Play(script);
        w.Game.RunUntil(() => w.Input.IsFinished, 400, "the pose is taken");

        var eyes = w.Player.GetComponentsInChildren<Camera>().First(c => c.GameObject.Tag == Camera.MainCameraTag).Transform;
        float roll = Quat.ToEuler(eyes.Rotation).Z is var z && z > 180f ? z - 360f : z;
        float pitch = Quat.ToEuler(eyes.Rotation).X is var x && x > 180f ? x - 360f : x;
        if (pose is Pose.LeanLeft or Pose.LeanRight) Assert.True(Math.Abs(roll) > 5f, $"{pose}: the view did not lean ({roll:F1}°)");
        if (pose is Pose.LookingDown or Pose.CrouchedLookingDown) Assert.True(pitch > 30f, $"{pose}: the view did not look down ({pitch:F1}°)");
        if (pose is Pose.LookingUp) Assert.True(pitch < -30f, $"{pose}: the view did not look up ({pitch:F1}°)");
        var arms = w.Find("CameraHolder/FallEffectWeap/Arms");
        var cameras = w.Player.GetComponentsInChildren<Camera>();
        var pieces = arms.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(pieces);
        foreach (var piece in pieces)
        {
            // The camera that draws the piece's layer is the one whose view it must stay low in.
            var camera = cameras.First(c => (c.CullingMask & (1 << piece.GameObject.Layer)) != 0);
            // The mesh's own box, turned with the piece (a world-aligned box of a pitched arm would stand taller than the arm).
            var b = piece.GameObject.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                var v = camera.WorldToViewportPoint(piece.Transform.TransformPoint(local));
                if (v.Z <= 0f || v.X < 0f || v.X > 1f) continue; // behind the eye or off to the side
                Assert.True(v.Y < 0.4f, $"{pose}: a corner of {piece.GameObject.Name} is at {v.Y:P0} of the view's height (x {v.X:P0}) in {camera.GameObject.Name}");
            }
        }
    }
}
