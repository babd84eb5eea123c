/*
 * Drives a CharacterController through small scenes built from boxes and checks where it ends up,
 * what it reports and how it pushes other bodies. Player puts the controller and a Walker script
 * on one object; a test sets Wish, TurnPerStep or Jump, and the next FixedUpdate turns them into a
 * single Move. Results are read after game.Step from the feet, Flags, IsGrounded or a CallbackLog.
 * RunWhile adds a check after each step, often InsideGeometry, so even a brief overlap fails.
 * Expected positions come from box faces, the 0.3 m radius and a small skin gap.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;
using static Vantrel.Platform.Tests.Physics.PhysicsKit;
using P = Vantrel.Platform.Physics;

namespace Vantrel.Platform.Tests.Physics;

/// <summary>Walks its controller the way a player script does: wished horizontal speed, gravity, optional jump.</summary>
internal sealed class Walker : Script
{
    /// <summary>
    /// Metres per second along the world axes; only X and Z are read, and turning the player does
    /// not bend the path.
    /// </summary>
    public Vector3 Wish;
    public float TurnPerStep;
    /// <summary>
    /// Stays set until a step finds the controller grounded, which takes the jump and clears it, so
    /// one request gives one jump.
    /// </summary>
    public bool Jump;
    /// <summary>
    /// Metres per second, positive upwards. It lives in the script and not in the controller, so it
    /// outlasts a Teleport.
    /// </summary>
    public float VerticalSpeed;
    public CollisionFlags Flags;
    public readonly List<CollisionFlags> History = new();
    public CharacterController Controller = null!;

    /// <summary>
    /// IsGrounded still tells the outcome of the preceding Move here, so the landing and jump
    /// decisions must come before this step's Move.
    /// </summary>
    protected internal override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (TurnPerStep != 0f) Transform.Rotation = Quat.Then(Transform.Rotation, Quat.AngleAxis(TurnPerStep, Vec.Up));
        // Keeps a light downward push instead of letting gravity add up while standing. With this
        // step's gravity the speed is -1 - 0.196 = -1.196, a downward move of 0.0239 m in a 0.02 s
        // step.
        if (Controller.IsGrounded && VerticalSpeed < 0f) VerticalSpeed = -1f;
        if (Jump && Controller.IsGrounded)
        {
            // Gravity comes off in the same step, so the first rise is (5 - 0.196) * 0.02 = 0.096
            // m, and the jump tops out near 1.2 m.
            VerticalSpeed = 5f;
            Jump = false;
        }
        VerticalSpeed -= 9.81f * dt;
        Flags = Controller.Move(new Vector3(Wish.X * dt, VerticalSpeed * dt, Wish.Z * dt));
        // Without this the player would hang under a ceiling until gravity had used up the rest of
        // the jump speed.
        if ((Flags & CollisionFlags.Above) != 0 && VerticalSpeed > 0f) VerticalSpeed = 0f;
        History.Add(Flags);
    }
}

public class CharacterControllerTests
{
    private const int PlayerLayer = 8;
    /// <summary>
    /// Every layer bit but the player's, so that the overlap check cannot find the controller's own
    /// body.
    /// </summary>
    private const int NotPlayer = ~(1 << PlayerLayer);
    private const float Radius = 0.3f;

    /// <summary>
    /// The controller must be handed to the walker here, because FixedUpdate uses it without a null
    /// check.
    /// </summary>
    private static Walker Player(Vector3 feet)
    {
        var go = new GameObject("player") { Layer = PlayerLayer };
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = Radius;
        // Half the height, which puts the object's position at the soles; Feet and the start
        // positions rely on it.
        cc.Center = new Vector3(0f, 0.9f, 0f);
        var walker = go.AddComponent<Walker>();
        walker.Controller = cc;
        return walker;
    }

    private static Vector3 Feet(Walker w) => w.Transform.Position;

    /// <summary>
    /// Rebuilds the capsule from the controller's centre. The two points are the centres of the end
    /// spheres, 0.9 - 0.3 = 0.6 m above and below it, so height and radius here must match what
    /// Player sets.
    /// </summary>
    private static bool InsideGeometry(Walker w)
    {
        var c = w.Controller.WorldCenter;
        float half = 0.9f - Radius;
        // Slightly thinner than the controller: touching within the skin gap is allowed, overlapping is not.
        return P.CheckCapsule(c - new Vector3(0f, half, 0f), c + new Vector3(0f, half, 0f), Radius - 0.002f, NotPlayer, QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// The top face starts at floor level at x = 1 and rises towards +X. The centre is half the
    /// length up the slope and then half the 0.2 m thickness below that face. At 30 degrees and 6 m
    /// the upper edge is at about x = 6.2, y = 3.
    /// </summary>
    private static void Ramp(float degrees, float length = 6f)
    {
        float a = degrees * Mathf.Deg2Rad;
        var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        var normal = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        var center = new Vector3(1f, 0f, 0f) + along * (length / 2f) - normal * 0.1f;
        Box("ramp", center, new Vector3(length, 0.2f, 3f), Quat.AngleAxis(degrees, Vector3.UnitZ));
    }

    /// <summary>
    /// Runs the full number of steps; the callback cannot end the loop early except by throwing, as
    /// a failed assertion does. It sees the state after the step, so what it sets takes effect in
    /// the next one.
    /// </summary>
    private static void RunWhile(TestGame game, int steps, Action? each = null)
    {
        for (int i = 0; i < steps; i++)
        {
            game.Step();
            each?.Invoke();
        }
    }

    /// <summary>
    /// Player sets no step offset, so the controller's default is under test: 0.3 m must still be
    /// climbed and 0.5 m must not.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Steps_up_to_the_step_offset_and_no_higher(float height, bool climbs)
    {
        using var game = Game();
        Floor();
        Box("step", new Vector3(2f, height / 2f, 0f), new Vector3(2f, height, 3f));
        var w = Player(Vector3.Zero);
        game.Step(10);

        w.TurnPerStep = 5f; // looking around while walking must not cost the ground under the feet
        w.Wish = new Vector3(2f, 0f, 0f);
        // 75 steps of 0.04 m are 3 m at most, enough to reach the step's face at x = 1 and get
        // well onto its top.
        RunWhile(game, 75, () => Assert.False(InsideGeometry(w)));

        if (climbs)
        {
            Assert.InRange(Feet(w).Y, height, height + 0.03f);
            Assert.True(Feet(w).X > 1.5f);
            Assert.True(w.Controller.IsGrounded);
        }
        else
        {
            Assert.InRange(Feet(w).Y, 0f, 0.03f);
            // The face at x = 1 less the radius gives 0.7; the skin gap may hold the player up to
            // 0.02 m short of that, never past it.
            Assert.InRange(Feet(w).X, 1f - Radius - 0.02f, 1f - Radius);
            Assert.True((w.Flags & CollisionFlags.Sides) != 0);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Climbs_slopes_within_the_slope_limit_only(float degrees, bool climbs)
    {
        using var game = Game();
        Floor();
        Ramp(degrees);
        var w = Player(Vector3.Zero);
        game.Step(10);

        w.Wish = new Vector3(2f, 0f, 0f);
        // 100 steps cover up to 4 m on the flat. Feet above 1 m on the 30 degree ramp mean the
        // player got beyond about x = 2.7.
        RunWhile(game, 100, () => Assert.False(InsideGeometry(w)));

        if (climbs)
        {
            Assert.True(Feet(w).Y > 1f, $"feet at {Feet(w)}");
            Assert.True(w.Controller.IsGrounded);
            // Standing still on the slope does not slide down it.
            var at = Feet(w);
            w.Wish = Vector3.Zero;
            game.Step(50);
            Assert.True(Vector3.Distance(at, Feet(w)) < 0.02f, $"{at} -> {Feet(w)}");
        }
        else Assert.True(Feet(w).Y < 0.35f, $"feet at {Feet(w)}");
    }

    [Fact]
    public void Walking_down_a_slope_stays_grounded_while_looking_around()
    {
        using var game = Game();
        Floor();
        Ramp(30f);
        // The ramp's surface is at 4 * tan 30° = 2.31 m under x = 5, so the player starts just
        // above it and has only a short drop.
        var w = Player(new Vector3(5f, 2.4f, 0f));
        game.RunUntil(() => w.Controller.IsGrounded, 100, "lands on the ramp");

        w.TurnPerStep = 7f; // turning in place is not a teleport
        w.Wish = new Vector3(-2f, 0f, 0f);
        int airborne = 0;
        // Each step moves 0.04 m sideways, over which the slope falls 0.0231 m. The walker's
        // grounded push of 0.0239 m just covers that.
        RunWhile(game, 60, () => { if (!w.Controller.IsGrounded) airborne++; });

        Assert.True(airborne <= 1, $"airborne for {airborne} steps");
        Assert.True(Feet(w).X < 3.2f);
    }

    [Fact]
    public void Collision_flags_report_ground_walls_and_ceilings()
    {
        using var game = Game();
        Floor();
        Box("wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        Box("ceiling", new Vector3(-3f, 2.3f, 0f), new Vector3(2f, 0.2f, 2f));
        var w = Player(new Vector3(0f, 1f, 0f));

        // One step from 1 m up cannot reach the floor, so this shows that a free fall reports no
        // contact.
        game.Step();
        Assert.Equal(CollisionFlags.None, w.Flags);
        game.RunUntil(() => w.Controller.IsGrounded, 60, "lands");
        Assert.Equal(CollisionFlags.Below, w.Flags);

        w.Wish = new Vector3(2f, 0f, 0f);
        game.Step(60);
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, w.Flags);

        // The ceiling's underside is at 2.2 m and the standing head at 1.8 m, so a jump, which
        // could rise about 1.2 m, is cut off after 0.4 m.
        w.Controller.Teleport(new Vector3(-3f, 0f, 0f));
        w.Wish = Vector3.Zero;
        game.Step(5);
        w.Jump = true;
        game.RunUntil(() => (w.Flags & CollisionFlags.Above) != 0, 30, "head hits the ceiling");
        Assert.False(w.Controller.IsGrounded);
        Assert.True(w.Controller.WorldCenter.Y + 0.9f < 2.2f);
    }

    [Fact]
    public void Slides_along_a_wall_without_sticking_and_stops_in_the_corner()
    {
        using var game = Game();
        Floor();
        Box("wallX", new Vector3(3f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        Box("wallZ", new Vector3(0.5f, 1.5f, 5f), new Vector3(5f, 3f, 0.2f));
        var w = Player(new Vector3(2f, 0f, -3f));
        game.Step(10);

        w.Wish = new Vector3(2f, 0f, 2f);
        game.Step(25);
        float zAtWall = Feet(w).Z;
        // The near face of wallX is at x = 2.9. At 0.04 m a step the 0.6 m to it takes 15 of the
        // 25 steps, so the player is already sliding here.
        Assert.InRange(Feet(w).X, 2.9f - Radius - 0.02f, 2.9f - Radius);
        game.Step(25);
        // Full speed along the wall would give 25 * 0.04 = 1 m; asking for 0.9 leaves little room
        // for the wall to slow the slide.
        Assert.True(Feet(w).Z - zAtWall > 0.9f, $"slid {Feet(w).Z - zAtWall} m in 0.5 s");

        // The player is near z = -1 by now, and 200 steps are enough for 8 m, so the corner at z =
        // 4.6 is reached and then pushed into for a while.
        RunWhile(game, 200, () => Assert.False(InsideGeometry(w)));
        Assert.InRange(Feet(w).X, 2.9f - Radius - 0.02f, 2.9f - Radius);
        Assert.InRange(Feet(w).Z, 4.9f - Radius - 0.02f, 4.9f - Radius);
    }

    // Far-away boxes made first renumber the broad phase, whose hashes order Jitter's contacts: each layout pushes
    // the crates along other paths, so one run tries a dozen of them.
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(26)]
    [InlineData(63)]
    [InlineData(65)]
    [InlineData(80)]
    [InlineData(93)]
    [InlineData(107)]
    [InlineData(111)]
    [InlineData(130)]
    [InlineData(141)]
    [InlineData(165)]
    public void Never_ends_inside_geometry_while_wandering_a_cluttered_room(int decoys)
    {
        using var game = Game();
        for (int d = 0; d < decoys; d++) Box("decoy", new Vector3(100f + 3f * d, -50f, 100f), Vector3.One);
        Floor();
        foreach (var (x, z, sx, sz) in new[] { (6f, 0f, 0.2f, 12f), (-6f, 0f, 0.2f, 12f), (0f, 6f, 12f, 0.2f), (0f, -6f, 12f, 0.2f) })
            Box("wall", new Vector3(x, 1.5f, z), new Vector3(sx, 3f, sz));
        // A fixed seed gives each row the same room and the same wandering. Clutter, crates,
        // headings and jumps draw from this one sequence, so an added or moved draw changes all
        // that follow it.
        var rng = new Random(7);
        for (int i = 0; i < 25; i++)
        {
            var size = new Vector3(0.3f + rng.NextSingle(), 0.1f + rng.NextSingle() * 1.2f, 0.3f + rng.NextSingle());
            Box("clutter", new Vector3(rng.NextSingle() * 10f - 5f, size.Y / 2f, rng.NextSingle() * 10f - 5f), size, Quat.Euler(0f, rng.NextSingle() * 180f, 0f));
        }
        for (int i = 0; i < 5; i++)
            DynamicBox("crate", new Vector3(rng.NextSingle() * 8f - 4f, 0.25f, rng.NextSingle() * 8f - 4f), new Vector3(0.5f, 0.5f, 0.5f), mass: 8f);
        // Clutter is at most 1.3 m high and crates 0.5 m, so feet at 2 m cannot start inside
        // either.
        var w = Player(new Vector3(0.5f, 2f, 0.5f));

        for (int i = 0; i < 1000; i++)
        {
            // A new heading every 0.5 s, 40 in all, with a one in four chance of a jump. A draw
            // that says no also cancels a jump still waiting for ground.
            if (i % 25 == 0)
            {
                float angle = rng.NextSingle() * MathF.Tau;
                w.Wish = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 3f;
                w.Jump = rng.Next(4) == 0;
            }
            game.Step();
            Assert.False(InsideGeometry(w), $"inside geometry at step {i}, centre {w.Controller.WorldCenter}");
        }
        // The walls' inner faces are at 5.9 m, so this catches a player who slipped through a wall
        // without being seen inside it.
        Assert.InRange(Feet(w).X, -5.9f, 5.9f);
        Assert.InRange(Feet(w).Z, -5.9f, 5.9f);
    }

    [Theory]
    [InlineData(0.015f, 0f, 10f, false, false)] // a spinning crate's corner sweeps across the skin gap
    [InlineData(0.03f, 2f, 0f, false, false)] // a sliding crate crosses it
    [InlineData(0.015f, 0f, 10f, true, false)] // the same with the player's back to a wall: the crate yields
    [InlineData(0.03f, 2f, 0f, true, false)]
    [InlineData(0.03f, 2f, 0f, false, true)] // a kinematic mover: the player steps aside
    public void Bodies_moving_into_a_standing_controller_do_not_end_inside_it(float gap, float speed, float spin, bool wallBehind, bool kinematic)
    {
        using var game = Game();
        Floor();
        // Puts the wall's face at x = -0.311, 11 mm behind the capsule, so the player has almost
        // no room to give way.
        if (wallBehind) Box("wall", new Vector3(-Radius - 0.011f - 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 4f));
        var w = Player(Vector3.Zero);
        game.Step(10);
        Assert.False(InsideGeometry(w));

        // The crate's near face starts exactly gap away from the capsule. At 2 m/s it moves 0.04 m
        // a step, more than the 0.03 m gap; when it spins, its corners circle 0.354 m from its
        // centre, against 0.25 m for the face.
        var start = new Vector3(Radius + 0.25f + gap, 0.25f, 0f);
        var crate = DynamicBox("crate", start, new Vector3(0.5f, 0.5f, 0.5f), mass: 8f);
        crate.IsKinematic = kinematic;
        game.Step();
        int steps = 0;
        RunWhile(game, 10, () =>
        {
            steps++;
            // The target is counted from the start position and not from where the crate is, so
            // the mover keeps its pace whatever it meets.
            if (kinematic) crate.MovePosition(start - new Vector3(speed * PhysicsKit.Step * steps, 0f, 0f));
            else if (steps == 1)
            {
                crate.Velocity = new Vector3(-speed, 0f, 0f);
                crate.AngularVelocity = new Vector3(0f, spin, 0f);
            }
            Assert.False(InsideGeometry(w), $"inside after {steps} steps: centre {w.Controller.WorldCenter}, crate {crate.Transform.Position}");
        });
    }

    /// <summary>
    /// The player starts on the +Z side, 0.6 m from the hinge, and walks towards -Z, the way a
    /// positive angle turns the leaf.
    /// </summary>
    [Fact]
    public void Pushes_a_hinged_door_open_within_its_limit()
    {
        using var game = Game();
        Floor();
        var door = DoorLeaf();
        var w = Player(new Vector3(0.6f, 0f, 1.2f));
        game.Step(10);
        float peak = 0f;

        w.Wish = new Vector3(0f, 0f, -1.5f);
        RunWhile(game, 150, () => peak = MathF.Max(peak, door.Angle));

        Assert.True(door.Angle > 45f, $"door at {door.Angle}°");
        Assert.True(peak < 102f, $"door peaked at {peak}°"); // swinging into the stop at walking speed
        Assert.True(Feet(w).Z < -0.5f, $"player at {Feet(w)}");
    }

    /// <summary>
    /// From the -Z side the push is towards negative angles, which the lower limit of 0 forbids.
    /// </summary>
    [Fact]
    public void Pushing_a_door_against_its_stop_does_not_force_it()
    {
        using var game = Game();
        Floor();
        var door = DoorLeaf();
        var w = Player(new Vector3(0.6f, 0f, -1.2f));
        game.Step(10);
        float least = 0f;

        w.Wish = new Vector3(0f, 0f, 1.5f);
        RunWhile(game, 100, () =>
        {
            least = MathF.Min(least, door.Angle);
            Assert.False(InsideGeometry(w));
        });

        Assert.True(least > -1f, $"door forced to {least}°");
        // The leaf's near face is at z = -0.02, so the feet belong behind -0.32. The extra 0.02 m
        // covers the allowed degree of give, which is about 0.01 m at 0.6 m from the hinge.
        Assert.True(Feet(w).Z < -0.02f - Radius + 0.02f, $"player passed the shut door: {Feet(w)}");
    }

    // A 20 kg door hinged at x = 0 on the world, opening towards -Z up to 100°, with a little hinge friction.
    private static HingeJoint DoorLeaf()
    {
        // The leaf spans x = 0 to 1, so an anchor 0.5 m left of its centre lies on the hinge edge.
        // Its bottom is 0.06 m above the floor and does not drag on it.
        var rb = DynamicBox("door", new Vector3(0.5f, 1.06f, 0f), new Vector3(1f, 2f, 0.04f), mass: 20f);
        var hinge = rb.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vec.Up;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = 0f, Max = 100f };
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor { TargetVelocity = 0f, Force = 2f };
        return hinge;
    }

    [Fact]
    public void Pushes_a_crate_along_without_entering_it()
    {
        using var game = Game();
        Floor();
        var crate = DynamicBox("crate", new Vector3(2f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), mass: 10f);
        var w = Player(Vector3.Zero);
        game.Step(10);

        w.Wish = new Vector3(1.5f, 0f, 0f);
        // The capsule meets the crate's face after about 1.45 m, or 48 steps of 0.03 m, and pushes
        // for the rest.
        RunWhile(game, 100, () => Assert.False(InsideGeometry(w)));

        Assert.True(crate.Transform.Position.X > 2.8f, $"crate at {crate.Transform.Position}");
        // Half the crate plus the radius is 0.55 m between centres; 1 cm of tolerance is taken
        // off.
        Assert.True(crate.Transform.Position.X - Feet(w).X > 0.25f + Radius - 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.23f)]
    public void Pushing_a_crate_gives_it_no_more_spin_than_its_effective_mass_allows(float offset)
    {
        using var game = Game();
        Floor();
        const float mass = 4f, side = 0.5f, speed = 1.5f;
        var crate = DynamicBox("crate", new Vector3(1f, side / 2f, offset), new Vector3(side, side, side), mass);
        var w = Player(Vector3.Zero);
        game.Step(10);
        float peakYaw = 0f, peakSpeed = 0f;

        w.Wish = new Vector3(speed, 0f, 0f);
        RunWhile(game, 40, () =>
        {
            peakYaw = MathF.Max(peakYaw, MathF.Abs(crate.AngularVelocity.Y));
            peakSpeed = MathF.Max(peakSpeed, crate.Velocity.X);
        });

        // Bringing the contact point to walking speed with the effective mass spins a cube at most
        // v / (2 sqrt(I / m)), whatever the lever; the full mass gives over half as much again near the edge.
        float most = speed / (2f * MathF.Sqrt(side * side / 6f));
        Assert.True(peakYaw < most * 1.15f, $"yaw rate peaked at {peakYaw} rad/s, effective mass allows {most}");
        if (offset == 0f)
        {
            Assert.InRange(peakSpeed, speed * 0.8f, speed * 1.2f);
            Assert.True(peakYaw < 0.05f, $"a centred push spun the crate at {peakYaw} rad/s");
            Assert.True(MathF.Abs(crate.Transform.Position.Z) < 0.01f, $"a centred push drifted to {crate.Transform.Position}");
            Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
        }
    }

    [Fact]
    public void Hit_callback_names_the_collider_normal_and_direction()
    {
        using var game = Game();
        Floor();
        Box("wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        var w = Player(Vector3.Zero);
        var log = w.GameObject.AddComponent<CallbackLog>();
        game.Step(10);
        Assert.Contains("hit floor", log.Lines);

        // Drops the hits recorded while standing, so that the entry looked up below comes from the
        // walk.
        log.Hits.Clear();
        w.Wish = new Vector3(2f, 0f, 0f);
        game.Step(50);

        var hit = log.Hits.Last(h => h.Collider.Name == "wall");
        Assert.True(Vector3.Distance(hit.Normal, Vec.Left) < 0.01f, $"normal {hit.Normal}");
        // The walker also presses down in each Move, yet a wall hit must report the sideways
        // direction alone.
        Assert.True(Vector3.Distance(hit.MoveDirection, Vec.Right) < 0.01f);
        Assert.InRange(hit.Point.X, 1.89f, 1.91f);
        Assert.Same(w.Controller, hit.Controller);
    }

    [Fact]
    public void Teleport_and_moving_the_transform_reset_the_controller()
    {
        using var game = Game();
        Floor();
        Box("wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        var w = Player(Vector3.Zero);
        game.Step(10);
        Assert.True(w.Controller.IsGrounded);

        w.Controller.Teleport(new Vector3(5f, 3f, 0f));
        // Checked with no step in between: Teleport itself must clear the state and move the body
        // that queries find.
        Assert.False(w.Controller.IsGrounded);
        Assert.Equal(Vector3.Zero, w.Controller.Velocity);
        Assert.True(P.Raycast(new Vector3(5f, 6f, 0f), Vec.Down, out var hit) && hit.Collider == w.Controller, "the body moved with it");

        w.Transform.Position = new Vector3(-3f, 0f, 0f); // across the wall: a jump, not a sweep
        game.Step();
        // A sweep from x = 5 would have been stopped on the far side of the wall, near x = 2.4.
        Assert.InRange(Feet(w).X, -3.01f, -2.99f);
    }

    [Fact]
    public void Controllers_enter_and_leave_trigger_volumes()
    {
        using var game = Game();
        Floor();
        // The zone spans x = 1.5 to 2.5, and 150 steps are enough for 6 m, so the player passes
        // right through. Both sides keep a log, because each must hear of the other, and just
        // once.
        var zone = Box("zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 3f), trigger: true).AddComponent<CallbackLog>();
        var w = Player(Vector3.Zero);
        var log = w.GameObject.AddComponent<CallbackLog>();
        game.Step(10);

        w.Wish = new Vector3(2f, 0f, 0f);
        game.Step(150);

        Assert.True(Feet(w).X > 4f, "walked through the trigger");
        Assert.Equal(1, zone.Count("trigger enter player"));
        Assert.Equal(1, zone.Count("trigger exit player"));
        Assert.Equal(1, log.Count("trigger enter zone"));
    }

    [Fact]
    public void Controller_kept_across_a_scene_load_stands_on_the_new_scene()
    {
        using var game = Game();
        var w = Player(new Vector3(0f, 1f, 0f));
        EngineObject.DontDestroyOnLoad(w.GameObject);

        // The first scene has no floor, so only a controller that has joined the new scene's
        // physics world can land on this one.
        game.LoadScene("cellar", _ => Box("cellar floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)));
        game.Step(60);

        Assert.True(w.Controller.IsGrounded);
        Assert.InRange(Feet(w).Y, 0f, 0.03f);
        Assert.Same(game.Scene.System<PhysicsWorld>(), PhysicsWorld.Of(w.GameObject));
    }

    [Fact]
    public void Move_on_an_inactive_controller_warns_once_and_stays()
    {
        using var game = Game();
        var w = Player(Vector3.Zero);
        // Stops the walker from calling Move itself, which leaves the two direct calls below as
        // the ones that may warn.
        w.Enabled = false;
        w.Controller.Enabled = false;

        w.Controller.Move(Vec.Right);
        w.Controller.Move(Vec.Right);

        Assert.Equal(Vector3.Zero, Feet(w));
        Assert.Single(game.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("inactive character controller"));
    }
}
