/*
 * Checks how rigid bodies move, collide, sleep and follow changes made to them by code. Tests
 * build bodies with the shared kit, set velocities, forces or transforms, step the game and
 * compare the result with simple mechanics. A physics step lasts 0.02 s, so 50 steps make one
 * second, and in most tests one game step is one physics step; the interpolation test alone runs
 * frames at another rate. Bodies are made weightless where gravity would blur the numbers. Resting
 * heights and pushed distances are tested as ranges, because contacts allow a little overlap.
 */
using System.Numerics;
using static Vantrel.Platform.Tests.Physics.PhysicsKit;

namespace Vantrel.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Dropped_box_comes_to_rest_on_the_floor_and_sleeps()
    {
        using var game = Game();
        Floor();
        var box = DynamicBox("box", new Vector3(0.3f, 3f, -0.2f), Vector3.One, mass: 5f);

        // The wait ends as soon as the body sleeps, with 400 steps as the limit, so the pose is
        // checked only once it has settled.
        game.RunUntil(() => box.IsSleeping, 400, "box asleep");

        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.5f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X - 0.3f), 0f, 0.01f);
        Assert.True(Quat.Angle(box.Transform.Rotation, Quaternion.Identity) < 1f);
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.None)]
    [InlineData(RigidbodyInterpolation.Interpolate)]
    public void An_interpolated_body_is_shown_moving_every_frame_between_its_steps(RigidbodyInterpolation mode)
    {
        using var game = new Vantrel.Platform.Tests.Kit.TestGame(frameTime: 1.0 / 60.0); // 60 frames a second against 50 physics steps
        var rb = Weightless(DynamicBox("box", Vector3.Zero, Vector3.One, mass: 1f));
        rb.Drag = 0f;
        rb.Interpolation = mode;
        game.Step();
        rb.Velocity = new Vector3(3f, 0f, 0f);
        // These frames go by before measuring, so the shown movement is even by the time the
        // samples are taken.
        game.Step(10);
        var moves = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            float before = rb.Transform.Position.X;
            game.Step();
            moves.Add(rb.Transform.Position.X - before);
            // The body itself moves in whole steps, whatever is shown.
            Assert.True(MathF.Abs(rb.Position.X / (3f * 0.02f) - MathF.Round(rb.Position.X / (3f * 0.02f))) < 0.02f, $"the body at {rb.Position.X}");
        }
        // Thirty frames of 1/60 s cover 0.5 s, or about 25 physics steps, so some frames have no
        // step and an uninterpolated body stands still in them. Interpolated, each frame shows 3 /
        // 60 = 0.05 m, within 2 mm.
        if (mode == RigidbodyInterpolation.None)
            Assert.Contains(0f, moves); // frames without a step show no movement
        else
            Assert.All(moves, m => Assert.InRange(m, 3f / 60f - 0.002f, 3f / 60f + 0.002f));

        // Placed by code, it is shown where it was placed, and blends on from there.
        rb.Transform.Position = new Vector3(-5f, 0f, 0f);
        game.Step();
        // A frame of 1/60 s is shorter than a step, so at most one step of 3 * 0.02 = 0.06 m can
        // follow the placement. The limit of 0.09 m leaves some slack, but would catch a blend
        // from the old position.
        Assert.InRange(rb.Transform.Position.X, -5f, -5f + 3f * 0.03f);
    }

    /// <summary>
    /// For a mass of 2 and a step of 0.02 s: Force gives 10 * 0.02 / 2 = 0.1, Acceleration leaves
    /// out the mass and gives 0.2, Impulse leaves out the time and gives 5, and VelocityChange
    /// leaves out both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 10f * Step / 2f)]
    [InlineData(ForceMode.Acceleration, 10f, 10f * Step)]
    [InlineData(ForceMode.Impulse, 10f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float amount, float expected)
    {
        using var game = Game();
        var rb = Weightless(DynamicBox("box", Vector3.Zero, Vector3.One, mass: 2f));
        // Any drag would take a little off the velocity during the step and spoil the comparison
        // with the plain rule.
        rb.Drag = 0f;
        game.Step();

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        game.Step();

        Assert.Equal(expected, rb.Velocity.X, 3);
        // AddForce acts through the centre of mass, so it must cause no spin.
        Assert.Equal(0f, rb.AngularVelocity.Length(), 4);
    }

    [Fact]
    public void Force_at_an_offset_turns_the_body_unless_rotation_is_frozen()
    {
        using var game = Game();
        var free = Weightless(DynamicBox("free", new Vector3(-5f, 0f, 0f), Vector3.One));
        var frozen = Weightless(DynamicBox("frozen", new Vector3(5f, 0f, 0f), Vector3.One));
        frozen.Constraints = RigidbodyConstraints.FreezeRotation;
        game.Step();

        // The push along Z acts 0.5 m out along X, so its turning effect is about the Y axis. Both
        // bodies get the same one.
        foreach (var rb in new[] { free, frozen })
            rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), rb.Transform.Position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        game.Step(5);

        Assert.True(free.AngularVelocity.Length() > 0.5f);
        Assert.Equal(0f, frozen.AngularVelocity.Length(), 5);
        // Freezing the rotation must not cost any of the push: both bodies leave with the same
        // linear velocity.
        Assert.Equal(free.Velocity.Z, frozen.Velocity.Z, 3);
    }

    [Fact]
    public void Torque_spins_about_the_world_axis()
    {
        using var game = Game();
        var rb = Weightless(DynamicBox("box", Vector3.Zero, Vector3.One, mass: 12f));
        game.Step();

        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse); // a unit cube of 12 kg has I = m/6 = 2
        game.Step();

        // An angular impulse of 1 divided by the inertia of 2 gives 0.5 radians per second.
        Assert.Equal(0.5f, rb.AngularVelocity.Y, 3);
        Assert.Equal(0f, rb.AngularVelocity.X, 4);
    }

    [Fact]
    public void Drag_decays_velocity_exponentially_per_second()
    {
        using var game = Game();
        var rb = Weightless(DynamicBox("box", Vector3.Zero, Vector3.One));
        rb.Drag = 2f;
        rb.Velocity = new Vector3(10f, 0f, 0f);

        game.Step(50);

        // Fifty steps are one second, so 10 * e^-2 = 1.353 remains. Taking off a flat 4 percent
        // per step would leave about 1.30, which two decimals tell apart.
        Assert.Equal(10f * MathF.Exp(-2f), rb.Velocity.X, 2);
    }

    [Fact]
    public void Frozen_position_axis_holds_against_gravity()
    {
        using var game = Game();
        var rb = DynamicBox("box", new Vector3(0f, 2f, 0f), Vector3.One);
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        rb.Velocity = new Vector3(1f, 0f, 0f);

        game.Step(25);

        Assert.Equal(2f, rb.Transform.Position.Y, 4);
        // Half a second at 1 m/s is about 0.5 m; the lower limit leaves room for drag. Movement
        // along the free axis shows that only Y is held.
        Assert.True(rb.Transform.Position.X > 0.4f);
    }

    [Fact]
    public void Kinematic_move_position_arrives_exactly_and_pushes_a_dynamic_box()
    {
        using var game = Game();
        Floor();
        var pusher = DynamicBox("pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        pusher.IsKinematic = true;
        var crate = DynamicBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 20f);
        game.Step(5);

        var target = pusher.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            // The target moves 0.04 m a step, or 2 m/s. It builds on the previous target and not
            // on the measured position, so errors cannot be hidden by following them.
            target += new Vector3(0.04f, 0f, 0f);
            pusher.MovePosition(target);
            game.Step();
            // Checked after every step, since the heavy crate must not slow the kinematic body
            // down at any point of the push.
            Assert.Equal(target.X, pusher.Transform.Position.X, 4);
        }

        // The pusher ends at -2 + 60 * 0.04 = 0.4, and unit boxes in contact are 1 m apart, so the
        // crate should be near 1.4. The gap test below allows 5 cm of overlap.
        Assert.True(crate.Transform.Position.X > 0.8f, $"crate at {crate.Transform.Position}");
        Assert.True(crate.Transform.Position.X - pusher.Transform.Position.X > 0.95f);
    }

    [Fact]
    public void Kinematic_move_rotation_turns_to_the_target()
    {
        using var game = Game();
        var rb = DynamicBox("spinner", Vector3.Zero, new Vector3(2f, 0.2f, 0.2f));
        rb.IsKinematic = true;
        game.Step();

        var target = Quat.Euler(0f, 30f, 0f);
        rb.MoveRotation(target);
        game.Step();

        Assert.True(Quat.Angle(rb.Transform.Rotation, target) < 0.01f);
        // A kinematic turn lasts for the step that carries it out; no spin may be left to carry
        // the body past its target.
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Fact]
    public void Moving_a_static_collider_by_code_moves_it()
    {
        using var game = Game();
        var shelf = Box("shelf", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.1f, 2f));
        var box = DynamicBox("box", new Vector3(0f, 1.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        game.Step(40);
        // The shelf's top is at 1.05 and half the box is 0.25, so it rests at about 1.3.
        Assert.InRange(box.Transform.Position.Y, 1.28f, 1.31f);

        shelf.Transform.Position = new Vector3(5f, 1f, 0f);
        game.Step(20);

        Assert.True(box.Transform.Position.Y < 0.5f, "box falls once its shelf moved away");
        // Inside this namespace the plain name Physics means the namespace itself, so the class is
        // reached by its full name.
        Assert.True(global::Vantrel.Platform.Physics.Raycast(new Vector3(5f, 3f, 0f), Vec.Down, out var hit));
        Assert.Equal("shelf", hit.Collider.Name);
    }

    [Fact]
    public void Static_collider_put_under_a_rigid_body_moves_with_it()
    {
        using var game = Game();
        var cart = Weightless(DynamicBox("cart", Vector3.Zero, Vector3.One));
        var lamp = Box("lamp", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        game.Step();
        // The lamp is confirmed as static first, so the checks after SetParent prove a change of
        // owner and not just a starting state.
        Assert.Contains(lamp.GetComponent<BoxCollider>()!, global::Vantrel.Platform.Physics.World.StaticColliders);

        lamp.Transform.SetParent(cart.Transform);
        cart.Velocity = new Vector3(1f, 0f, 0f);
        game.Step(50);

        Assert.Same(cart, lamp.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // One second at 1 m/s carries the cart, and the lamp with it, to x = 1. The ray below
        // meets the lamp first because its top at 1.1 is above the cart's at 0.5.
        Assert.Equal(1f, lamp.Transform.Position.X, 2);
        Assert.True(global::Vantrel.Platform.Physics.Raycast(new Vector3(1f, 3f, 0f), Vec.Down, out var hit));
        Assert.Equal("lamp", hit.Collider.Name);
    }

    [Fact]
    public void Setting_a_dynamic_body_transform_teleports_it()
    {
        using var game = Game();
        Floor();
        var box = DynamicBox("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        game.Step(10);

        box.Transform.Position = new Vector3(3f, 4f, 0f);
        game.Step();

        Assert.Equal(3f, box.Transform.Position.X, 3);
        // The box may lose a little height, since one step of falling follows the teleport.
        Assert.InRange(box.Transform.Position.Y, 3.9f, 4f);
    }

    [Fact]
    public void Child_colliders_make_a_compound_body_turning_about_its_centre_of_mass()
    {
        using var game = Game();
        var root = new GameObject("dumbbell");
        foreach (var x in new[] { -1f, 1f })
        {
            var end = new GameObject("end");
            end.Transform.SetParent(root.Transform, false);
            end.Transform.LocalPosition = new Vector3(x + 3f, 0f, 0f); // both ends offset: centre of mass at local x = 3
            end.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        // The body is added after its children, so it has to gather colliders that already exist
        // beneath it.
        var rb = Weightless(root.AddComponent<Rigidbody>());
        game.Step();

        Assert.Equal(new Vector3(3f, 0f, 0f), rb.CenterOfMass);
        rb.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);
        game.Step(50); // a quarter turn about the centre of mass

        // The root's origin lies 3 m from the centre of mass, so it must swing around that point
        // for the centre to stay in place.
        Assert.True(Vector3.Distance(rb.WorldCenterOfMass, new Vector3(3f, 0f, 0f)) < 0.01f, $"centre {rb.WorldCenterOfMass}");
        // The ends start at x = 2 and x = 4. After the quarter turn they differ in Z instead, so
        // sorting by Z gives them a fixed order without relying on which went where.
        var ends = root.Transform.Children.Select(c => c.Position).OrderBy(p => p.Z).ToArray();
        Assert.True(Vector3.Distance(ends[0], new Vector3(3f, 0f, -1f)) < 0.05f, $"end {ends[0]}");
        Assert.True(Vector3.Distance(ends[1], new Vector3(3f, 0f, 1f)) < 0.05f, $"end {ends[1]}");
    }

    /// <summary>
    /// At 100 m/s the bullet covers 2 m a step and lands near 4 and then 6. The wall at 5 is 0.05 m
    /// thick, so a test at those positions alone never sees it.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    public void Continuous_detection_stops_a_fast_body_at_a_thin_wall(CollisionDetectionMode mode, bool tunnels)
    {
        using var game = Game();
        Box("wall", new Vector3(5f, 0f, 0f), new Vector3(0.05f, 4f, 4f));
        var go = new GameObject("bullet");
        go.AddComponent<SphereCollider>().Radius = 0.05f;
        var rb = Weightless(go.AddComponent<Rigidbody>());
        rb.Mass = 0.1f;
        rb.CollisionDetectionMode = mode;
        rb.Velocity = new Vector3(100f, 0f, 0f);

        game.Step(10);

        Assert.Equal(tunnels, rb.Transform.Position.X > 5f);
    }

    [Fact]
    public void Sleep_and_wake_up_are_obeyed()
    {
        using var game = Game();
        Floor();
        var box = DynamicBox("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        game.Step(5);

        box.Sleep();
        game.Step(2);
        Assert.True(box.IsSleeping);

        // The body is woken before the push. At 10 m/s one step lifts it about 0.2 m from its rest
        // at 0.5, which clears the limit of 0.6.
        box.WakeUp();
        box.AddForce(Vec.Up * 10f, ForceMode.VelocityChange);
        game.Step();
        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Y > 0.6f);
    }

    [Fact]
    public void A_push_on_the_step_a_resting_body_falls_asleep_still_moves_it()
    {
        // Jitter lets an island that was due to sleep go to sleep even when woken in that step; try every step of the window.
        for (int steps = 60; steps <= 100; steps++)
        {
            // Each pass needs a fresh game, disposed before the next, so that the step count alone
            // decides how close the box is to sleep when it is pushed.
            using var game = Game();
            Floor();
            var box = DynamicBox("box", new Vector3(0f, 2f, 0f), Vector3.One);
            game.Step(steps);

            box.AddForce(Vec.Up * 3f, ForceMode.VelocityChange);
            game.Step(5);

            // Five steps at 3 m/s lift the box by up to 0.3 m, less what gravity takes; a lost
            // push would leave it at about 0.5.
            Assert.True(box.Transform.Position.Y > 0.6f, $"pushed after {steps} steps, still at {box.Transform.Position.Y}");
        }
    }

    [Fact]
    public void Velocity_given_while_inactive_or_kept_through_deactivation_carries_on()
    {
        using var game = Game();
        var go = new GameObject("ball");
        // The object is switched off before it gets its components, so the velocity is set on a
        // body that has not been active yet and must be kept until it is.
        go.SetActive(false);
        go.AddComponent<SphereCollider>();
        var rb = Weightless(go.AddComponent<Rigidbody>());
        rb.Velocity = new Vector3(2f, 0f, 0f);

        go.SetActive(true);
        game.Step(25);
        Assert.Equal(1f, go.Transform.Position.X, 2);

        go.SetActive(false);
        go.SetActive(true);
        game.Step(25);
        // Each run of 25 steps at 2 m/s adds 1 m, so reaching 2 shows that the velocity survived
        // being switched off and on.
        Assert.Equal(2f, go.Transform.Position.X, 2);
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_colliders_static()
    {
        using var game = Game();
        var box = DynamicBox("box", new Vector3(0f, 2f, 0f), Vector3.One);
        game.Step(10);
        var go = box.GameObject;
        EngineObject.Destroy(box);
        game.Step();
        // The height is read after the step that follows Destroy, so it is the resting place of a
        // collider that no longer has a body.
        float y = go.Transform.Position.Y;

        game.Step(20);

        Assert.Equal(y, go.Transform.Position.Y, 4);
        Assert.Contains(go.GetComponent<BoxCollider>()!, global::Vantrel.Platform.Physics.World.StaticColliders);
    }

    [Fact]
    public void Bad_mass_is_logged_and_ignored()
    {
        using var game = Game();
        var rb = DynamicBox("box", Vector3.Zero, Vector3.One, mass: 3f);

        rb.Mass = -1f;

        // The rejected value leaves the earlier mass in force, and the error goes to the log
        // instead of being thrown.
        Assert.Equal(3f, rb.Mass);
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Mass of 'box'"));
    }
}
