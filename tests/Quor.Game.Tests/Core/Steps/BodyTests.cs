/*
 * Checks how the visible body follows the player: which animation state plays, which way the body
 * turns, where it sits and whether it is drawn. Each test creates a Figure, which owns a
 * PlayerWorld and exposes its BodyAnimator and Animator, and disposes it at the end. Scripts press
 * the keys, the world steps for a chosen number of frames, and the state is read in the middle of
 * the action or after it has settled.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core.Steps;

public class BodyAnimatorTests
{
    private sealed class Figure : IDisposable
    {
        public Figure()
        {
            World = new PlayerWorld();
            // The pointer must be hidden for the mouse to turn the view, which the turning test
            // relies on.
            World.Game.Runtime.Input.CursorVisible = false;
            Body = World.Player.GetComponentInChildren<BodyAnimator>()!;
            Animator = Body.anim!;
        }

        public PlayerWorld World { get; }
        public BodyAnimator Body { get; }
        public Animator Animator { get; }
        public string State => Animator.GetCurrentAnimatorStateInfo(0).Name!;
        /// <summary>
        /// Signed yaw: 290 reads as -70, to match the table of moves. The other branch reads the
        /// angle again because y is not definitely assigned there.
        /// </summary>
        public float Yaw => Quat.ToEuler(Body.Transform.LocalRotation).Y is var y && y > 180f ? y - 360f : Quat.ToEuler(Body.Transform.LocalRotation).Y;
        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Sideways alone turns the body 70° and a diagonal half of that. Going backward flips the
    /// sign: S with D gives -35, because the body steps back along the diagonal instead of facing
    /// it.
    /// </summary>
    public static TheoryData<KeyCode[], float, string, bool> Moves => new()
    {
        // held keys, body yaw, the state the body plays, Run
        { [KeyCode.W], 0f, "Walk", false },
        { [KeyCode.W, KeyCode.LeftShift], 0f, "Run", true },
        { [KeyCode.D], 70f, "Walk", false },
        { [KeyCode.W, KeyCode.D], 35f, "Walk", false },
        { [KeyCode.S, KeyCode.D], -35f, "WalkBack", false },
        { [KeyCode.A], -70f, "Walk", false },
        { [KeyCode.S], 0f, "WalkBack", false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_movement_keys_choose_the_state_and_turn_the_body_into_the_direction(KeyCode[] keys, float yaw, string state, bool run)
    {
        using var f = new Figure();
        var script = InputScript.Create();
        // The keys are held together for 150 frames and checked at 120. The 3 s after that leave
        // 150 frames without input to return to idle.
        foreach (var k in keys) script.Hold(k, 150);
        f.World.Play(script);
        f.World.Game.Step(120);
        Assert.Equal(state, f.State);
        Assert.Equal(yaw, f.Yaw, 0.5f);
        Assert.Equal(run, f.Animator.GetBool("Run"));
        Assert.False(f.Animator.GetBool("Idle"));
        f.World.Seconds(3);
        Assert.Equal("Idle", f.State);
        Assert.Equal(0f, f.Yaw, 0.5f);
    }

    [Fact]
    public void Airborne_the_arms_layer_rises_and_the_jump_plays_and_on_landing_both_settle()
    {
        using var f = new Figure();
        int arms = f.Animator.GetLayerIndex(BodyAnimator.ArmsLayerName);
        // The lift of 6 m keeps the player in the air past the check half a second later.
        f.World.Controller.Teleport(f.World.Position + new Vector3(0f, 6f, 0f));
        f.World.Seconds(0.5);
        Assert.Equal("Jump", f.State);
        Assert.True(f.Animator.GetLayerWeight(arms) > 0.9f);
        Assert.Equal(f.Body.jumpOffset.Y, f.Body.Transform.LocalPosition.Y, 0.02f);
        f.World.Settle();
        f.World.Seconds(1);
        Assert.Equal("Idle", f.State);
        Assert.True(f.Animator.GetLayerWeight(arms) < 0.01f);
    }

    [Fact]
    public void Turning_the_view_in_place_turns_the_feet_unless_the_look_is_off()
    {
        using var f = new Figure();
        // The look lasts 30 frames, so frame 20 falls within the turn and frame 40 after it.
        f.World.Play(InputScript.Create().Look(60, 0, 30));
        f.World.Game.Step(20);
        Assert.True(f.Animator.GetBool("TurningRight"));
        f.World.Game.Step(20);
        Assert.False(f.Animator.GetBool("TurningRight"));
        f.World.Find("CameraHolder").GetComponent<MouseLook>()!.Enabled = false;
        f.World.Play(InputScript.Create().Look(-60, 0, 30));
        f.World.Game.Step(20);
        Assert.False(f.Animator.GetBool("TurningLeft"));
    }

    [Fact]
    public void Crouching_lowers_into_its_state_and_lying_down_hides_the_body()
    {
        using var f = new Figure();
        var meshes = f.Body.GetComponentsInChildren<Renderer>(true);
        // Assert.All passes on an empty list, so without this the visibility checks could succeed
        // with no meshes at all.
        Assert.NotEmpty(meshes);
        f.World.Run(InputScript.Create().Press(KeyCode.C).Wait(60));
        Assert.True(f.Animator.GetBool("Crouch"));
        Assert.Equal("CrouchIdle", f.State);
        Assert.All(meshes, r => Assert.True(r.Enabled));
        // Goes from crouching to lying down; the same key later brings the body back up, and the
        // same renderers must be enabled again.
        f.World.Run(InputScript.Create().Press(KeyCode.Z).Wait(90));
        Assert.Equal(f.Body.proneOffset.Z, f.Body.Transform.LocalPosition.Z, 0.01f);
        Assert.All(meshes, r => Assert.False(r.Enabled));
        f.World.Run(InputScript.Create().Press(KeyCode.Z).Wait(90));
        Assert.All(meshes, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Without_control_the_body_stands_idle_and_returns_to_its_place()
    {
        using var f = new Figure();
        // D is held for 200 frames, but the checks come at frame 180, so the body goes idle from
        // losing control and not from a released key.
        f.World.Play(InputScript.Create().Hold(KeyCode.D, 200));
        f.World.Game.Step(60);
        f.World.Controller.controllable = false;
        f.World.Seconds(2);
        Assert.True(f.Animator.GetBool("Idle"));
        Assert.False(f.Animator.GetBool("MoveForward"));
        Assert.Equal(0f, f.Yaw, 0.5f);
        Assert.True(Vector3.Distance(f.Body.originalOffset, f.Body.Transform.LocalPosition) < 1e-4f);
        Assert.Equal(Vector3.Zero, f.Animator.Transform.LocalPosition);
    }
}
