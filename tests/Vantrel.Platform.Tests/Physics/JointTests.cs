/*
 * Builds doors, lamps and box pairs held by hinge and fixed joints, steps the game, and checks
 * angles, positions and log entries. The hinge tests mostly start from Door, which hangs a door on
 * a kinematic post with limits of 0 to 90 degrees and, on request, a motor that opens it. Settings
 * changed after that, such as limits, motor, spring or collider size, must take effect on the live
 * joint. Some tests track the peak angle over all steps, since an overshoot that springs back
 * would not show in the final one.
 */
using System.Numerics;
using static Vantrel.Platform.Tests.Physics.PhysicsKit;

namespace Vantrel.Platform.Tests.Physics;

public class JointTests
{
    // A 1 m wide, 2 m high, 20 kg door hinged on its left edge (x = 0) to a post that overlaps it: joined bodies must not collide.
    private static (HingeJoint hinge, Rigidbody door) Door(bool motor = false)
    {
        Floor();
        var post = DynamicBox("post", new Vector3(-0.1f, 1.05f, 0f), new Vector3(0.25f, 2.1f, 0.2f), mass: 50f);
        post.IsKinematic = true;
        var door = DynamicBox("door", new Vector3(0.52f, 1.06f, 0f), new Vector3(1f, 2f, 0.04f), mass: 20f);
        var hinge = door.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = post;
        // The door's centre is at x = 0.52, so this puts the hinge line at x = 0, inside the post,
        // whose right face is at 0.025.
        hinge.Anchor = new Vector3(-0.52f, 0f, 0f);
        hinge.Axis = Vec.Up;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = 0f, Max = 90f };
        if (motor)
        {
            hinge.UseMotor = true;
            // At 90 degrees a second the door needs about 50 steps to reach its upper limit; the
            // tests that step longer also check that it holds there under the motor's push.
            hinge.Motor = new JointMotor { TargetVelocity = 90f, Force = 200f };
        }
        return (hinge, door);
    }

    [Fact]
    public void Motor_driven_door_stops_at_its_limit_within_a_degree()
    {
        using var game = Game();
        var (hinge, door) = Door(motor: true);
        float peak = 0f;

        for (int i = 0; i < 150; i++)
        {
            game.Step();
            peak = MathF.Max(peak, hinge.Angle);
        }

        Assert.InRange(hinge.Angle, 89f, 91f);
        Assert.InRange(peak, 80f, 91f);
        Assert.InRange(door.Transform.EulerAngles.Y, 89f, 91f); // a positive hinge angle about +Y is a positive yaw

        // The motor is reversed on the running joint, which also tests the lower limit from the
        // open side.
        hinge.Motor = new JointMotor { TargetVelocity = -90f, Force = 200f };
        game.Step(150);
        Assert.InRange(hinge.Angle, -1f, 1f);
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(200f)]
    [InlineData(260f)]
    [InlineData(330f)]
    public void Door_swung_into_its_stop_does_not_pass_it(float degreesPerSecond)
    {
        using var game = Game();
        var (hinge, door) = Door();
        game.Step();
        var spin = new Vector3(0f, degreesPerSecond * Mathf.Deg2Rad, 0f);
        door.AngularVelocity = spin;
        // Gives the centre the speed that fits a pure turn about the hinge, so that the joint need
        // not correct a mismatch. At 150 degrees a second that is 2.62 * 0.52 = 1.36 m/s towards
        // -Z.
        door.Velocity = Vector3.Cross(spin, door.WorldCenterOfMass - hinge.WorldAnchor);
        float peak = 0f;

        for (int i = 0; i < 100; i++)
        {
            game.Step();
            peak = MathF.Max(peak, hinge.Angle);
        }

        // The stop acts only once passed: without landing on it, the last step carries the door past by up to a step's turn.
        Assert.InRange(peak, 89f, 90.5f);
    }

    [Fact]
    public void Door_stays_on_its_hinge_line()
    {
        using var game = Game();
        var (hinge, door) = Door(motor: true);

        game.Step(100);

        var anchor = hinge.WorldAnchor;
        Assert.True(Vector3.Distance(anchor, new Vector3(0f, 1.06f, 0f)) < 0.01f, $"anchor drifted to {anchor}");
        // A quarter turn about +Y carries the centre from 0.52 m along +X to 0.52 m along -Z, at
        // unchanged height.
        Assert.True(Vector3.Distance(door.Transform.Position, new Vector3(0f, 1.06f, -0.52f)) < 0.02f, $"door at {door.Transform.Position}");
    }

    [Fact]
    public void Spring_pulls_the_hinge_to_its_target_angle()
    {
        using var game = Game();
        var (hinge, _) = Door();
        hinge.UseSpring = true;
        // The target lies midway between the limits, so neither stop can be what holds the door
        // there.
        hinge.Spring = new JointSpring { Spring = 200f, Damper = 60f, TargetPosition = 45f };

        game.Step(300);

        Assert.InRange(hinge.Angle, 43f, 47f);
        // A low speed shows that the door has settled and is not just swinging through 45 degrees.
        Assert.InRange(MathF.Abs(hinge.Velocity), 0f, 2f);
    }

    [Fact]
    public void Changing_the_limit_at_run_time_frees_the_door()
    {
        using var game = Game();
        var (hinge, _) = Door(motor: true);
        game.Step(150);

        // The motor is still pushing at the old stop. The 30 degrees to the new one take about 17
        // steps, so 100 are plenty.
        hinge.Limits = new JointLimits { Min = -90f, Max = 120f };
        game.Step(100);

        Assert.InRange(hinge.Angle, 119f, 121f);
    }

    [Fact]
    public void Reshaping_an_open_door_keeps_its_angle_and_limits()
    {
        using var game = Game();
        var (hinge, door) = Door(motor: true);
        game.Step(150);

        door.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 2f, 0.05f); // the body and its hinge are remade
        game.Step(50);

        // If the remade hinge took the open pose as its zero, the angle would restart from 0 and
        // the motor would turn the door further. The yaw check below catches that even if the
        // reported angle looked right.
        Assert.InRange(hinge.Angle, 89f, 91f);
        Assert.InRange(door.Transform.EulerAngles.Y, 89f, 91f);
    }

    [Fact]
    public void Fixed_joint_holds_two_bodies_in_their_pose()
    {
        using var game = Game();
        // With no gravity and no angular drag, the impulse alone decides how the pair moves.
        var a = Weightless(DynamicBox("a", new Vector3(10f, 5f, 0f), Vector3.One));
        var b = Weightless(DynamicBox("b", new Vector3(11f, 5f, 0f), Vector3.One));
        b.GameObject.AddComponent<FixedJoint>().ConnectedBody = a;
        game.Step();

        // The push is off the pair's common centre, so it both moves and turns them; b must keep
        // its place in a's turning frame.
        a.AddForceAtPosition(new Vector3(0f, 0f, 3f), new Vector3(10f, 5.5f, 0f), ForceMode.Impulse);
        game.Step(50);

        var relative = a.Transform.InverseTransformPoint(b.Transform.Position);
        Assert.True(Vector3.Distance(relative, new Vector3(1f, 0f, 0f)) < 0.02f, $"b in a's frame: {relative}");
        // Guards the check above, which would prove little if the pair had not turned.
        Assert.True(a.AngularVelocity.Length() > 0.1f);
    }

    [Fact]
    public void Fixed_joint_to_the_world_holds_against_gravity()
    {
        using var game = Game();
        var lamp = DynamicBox("lamp", new Vector3(0f, 3f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        // With no connected body the joint holds to the world. There is no floor here, so a free
        // lamp would drop about 4.9 m in the 50 steps.
        lamp.GameObject.AddComponent<FixedJoint>();

        game.Step(50);

        Assert.True(Vector3.Distance(lamp.Transform.Position, new Vector3(0f, 3f, 0f)) < 0.01f);
    }

    [Fact]
    public void Joint_without_a_rigid_body_is_logged_and_does_nothing()
    {
        using var game = Game();
        var go = new GameObject("lonely");
        var hinge = go.AddComponent<HingeJoint>();

        // Two steps and a single expected entry show that the error is not repeated each frame.
        game.Step(2);

        Assert.False(hinge.IsActive);
        Assert.Single(game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("needs an active rigid body"));
    }

    [Fact]
    public void Destroying_the_connected_body_ends_the_joint()
    {
        using var game = Game();
        var (hinge, door) = Door(motor: true);
        game.Step(10);
        Assert.True(hinge.IsActive);

        EngineObject.Destroy(hinge.ConnectedBody!.GameObject);
        game.Step(30);

        Assert.False(hinge.IsActive);
        // The door hung 6 cm above the floor, which leaves it room to drop once the hinge is gone.
        Assert.True(door.Transform.Position.Y < 1.06f, "the door falls once free");
    }
}
