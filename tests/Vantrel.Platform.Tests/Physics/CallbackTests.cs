/*
 * Checks the trigger and collision callbacks of the physics engine, and the filters that decide
 * which colliders meet at all. Each test opens a Game, builds boxes with the PhysicsKit helpers,
 * advances by fixed steps and reads the text lines that a CallbackLog gathers on an object. A line
 * names the event and then the other object, so the order and number of lines are what is
 * asserted. Physics is reached through the alias P, because the plain name would resolve to this
 * test namespace.
 */
using System.Numerics;
using static Vantrel.Platform.Tests.Physics.PhysicsKit;
using Vantrel.Platform.Tests.Kit;
using P = Vantrel.Platform.Physics;

namespace Vantrel.Platform.Tests.Physics;

public class TriggerTests
{
    // A kinematic crate carried through a 2 m trigger zone at 2 m/s: 0.5 s inside, about 25 steps.
    private static (CallbackLog zone, CallbackLog crate, Rigidbody body) Crossing()
    {
        // The zone spans x -1 to 1 and the crate is 0.25 m to each side of its centre, so they
        // overlap while the crate's centre is between -1.25 and 1.25. Starting at -3 and moving
        // 0.04 m a step, it enters after about 44 steps and leaves after about 107.
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true).AddComponent<CallbackLog>();
        var rb = DynamicBox("crate", new Vector3(-3f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        rb.IsKinematic = true;
        return (zone, rb.GameObject.AddComponent<CallbackLog>(), rb);
    }

    /// <summary>
    /// Each target is worked out from the position the last step produced, so a step must follow
    /// every MovePosition; two moves in a row would not add up.
    /// </summary>
    private static void Carry(TestGame game, Rigidbody rb, int count)
    {
        for (int i = 0; i < count; i++)
        {
            rb.MovePosition(rb.Transform.Position + new Vector3(2f * Step, 0f, 0f));
            game.Step();
        }
    }

    [Fact]
    public void Enter_fires_once_stay_each_step_inside_and_exit_once()
    {
        using var game = Game();
        var (zone, crate, rb) = Crossing();

        // 150 steps carry the crate 6 m, to x = 3, well clear of the zone.
        Carry(game, rb, 150);

        Assert.Equal(1, zone.Count("trigger enter crate"));
        Assert.Equal(1, zone.Count("trigger exit crate"));
        int stays = zone.Count("trigger stay crate");
        Assert.InRange(stays, 60, 64); // 2.5 m of overlap (2 m zone + 0.5 m crate) at 0.04 m a step
        // Both sides must see the same events in the same order; only the name of the other object
        // differs.
        Assert.Equal(zone.Lines.Select(l => l.Replace("crate", "zone")), crate.Lines);
        int enter = zone.Lines.IndexOf("trigger enter crate"), exit = zone.Lines.IndexOf("trigger exit crate");
        Assert.All(zone.Lines.Take(enter), _ => Assert.Fail("nothing before enter"));
        // Everything between enter and exit is a stay: with enter at index 0 and 62 stays, exit is
        // at index 63.
        Assert.Equal(stays, exit - enter - 1);
    }

    [Fact]
    public void Exit_fires_once_when_the_other_object_is_destroyed()
    {
        using var game = Game();
        var (zone, _, rb) = Crossing();
        // 60 steps bring the crate to about x = -0.6, inside the zone, so the exit can only come
        // from the destruction.
        Carry(game, rb, 60);
        Assert.Equal(1, zone.Count("trigger enter crate"));

        EngineObject.Destroy(rb.GameObject);
        game.Step(5);

        Assert.Equal(1, zone.Count("trigger exit crate"));
        // Exit being the last line also shows that no stay follows it during the remaining steps.
        Assert.Equal("trigger exit crate", zone.Lines[^1]);
    }

    [Fact]
    public void Exit_fires_when_the_trigger_itself_is_deactivated()
    {
        using var game = Game();
        var (zone, crate, rb) = Crossing();
        Carry(game, rb, 60);

        zone.GameObject.SetActive(false);
        game.Step(3);

        // The exit is read from the crate's log, since the zone's own object is now inactive.
        Assert.Equal(1, crate.Count("trigger exit zone"));
        Assert.Equal("trigger exit zone", crate.Lines[^1]);
    }

    [Fact]
    public void Triggers_never_push_and_static_geometry_does_not_trigger()
    {
        using var game = Game();
        Floor();
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true).AddComponent<CallbackLog>();
        var box = DynamicBox("box", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));

        game.Step(100);

        // The box is 0.5 m high, so resting on the floor puts its centre at 0.25. Had the zone
        // held it up, it would rest on the zone's top at 2.25.
        Assert.InRange(box.Transform.Position.Y, 0.23f, 0.26f);
        Assert.Equal(1, zone.Count("trigger enter box"));
        // The zone's underside lies at y = 0, level with where the box comes to rest, yet the
        // floor must not appear in its log.
        Assert.DoesNotContain(zone.Lines, l => l.Contains("floor"));
    }

    [Fact]
    public void Child_collider_events_reach_the_collider_object_and_the_rigid_body_object()
    {
        using var game = Game();
        var zoneLog = Box("zone", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true).AddComponent<CallbackLog>();
        var root = new GameObject("cart");
        var rootLog = root.AddComponent<CallbackLog>();
        var wheel = Box("wheel", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f));
        // The wheel has the collider and its parent gets the Rigidbody, so one overlap has two
        // objects to report to.
        wheel.Transform.SetParent(root.Transform);
        var wheelLog = wheel.AddComponent<CallbackLog>();
        var disabled = wheel.AddComponent<CallbackLog>();
        disabled.Enabled = false;
        Weightless(root.AddComponent<Rigidbody>());

        game.Step();

        // Comparing whole lists rules out a stay in the step of the enter, and a second enter on
        // either object.
        Assert.Equal(["trigger enter zone"], rootLog.Lines);
        Assert.Equal(["trigger enter zone"], wheelLog.Lines);
        Assert.Empty(disabled.Lines);
        // The zone is told the name of the collider's object, "wheel", and not that of the body,
        // "cart".
        Assert.Equal(["trigger enter wheel"], zoneLog.Lines);
    }
}

public class ContactTests
{
    // Far-away boxes made first renumber the broad phase, whose hashes order the pairs Jitter finds.
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(17, false)]
    [InlineData(40, false)]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(17, true)]
    [InlineData(40, true)]
    public void Callbacks_of_one_step_come_in_the_order_the_colliders_were_made(int decoys, bool trigger)
    {
        using var game = Game();
        // Decoys stand 3 m apart and far from the ground, so they touch nothing and affect only
        // the numbering inside the engine.
        for (int d = 0; d < decoys; d++) Box("decoy", new Vector3(100f + 3f * d, -50f, 100f), Vector3.One);
        var ground = trigger ? Box("zone", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), trigger: true) : Floor();
        var log = ground.AddComponent<CallbackLog>();
        var names = new List<string>();
        // Multiplying by 5 and by 3 modulo 8 gives each box its own column and row: box1 goes to x
        // = 1.5, z = -1.5. At 1.5 m spacing the 1 m boxes never touch one another, so the log
        // holds ground contacts only.
        for (int i = 0; i < 8; i++)
        {
            // Scattered so that creation order is neither the order along an axis nor the tree's order.
            var rb = DynamicBox($"box{i}", new Vector3((i * 5 % 8) * 1.5f - 6f, trigger ? 0.4f : 0.6f, (i * 3 % 8) * 1.5f - 6f), Vector3.One);
            // Trigger boxes start 0.1 m deep in the zone and, being kinematic, stay there. The
            // others start 0.1 m above the floor and fall together.
            rb.IsKinematic = trigger;
            names.Add((trigger ? "trigger enter " : "collision enter ") + rb.Name);
        }

        // Stops at the first step that logs anything, so all eight enters must arrive within that
        // one step.
        game.RunUntil(() => log.Lines.Count > 0, 100, "the boxes touch the ground");

        Assert.Equal(names, log.Lines);
    }

    [Fact]
    public void Collision_enter_stay_and_exit_carry_points_normal_and_impact_velocity()
    {
        using var game = Game();
        var floorLog = Floor().AddComponent<CallbackLog>();
        var rb = DynamicBox("box", new Vector3(0f, 1.5f, 0f), Vector3.One);
        var log = rb.GameObject.AddComponent<CallbackLog>();

        // The box's underside starts 1 m above the floor. Under ordinary gravity it lands at about
        // 4.4 m/s, which leaves room above the limit of 3 used below.
        game.RunUntil(() => log.Lines.Count > 0, 100, "box lands");
        var enter = log.Collisions[0];
        Assert.Equal("collision enter floor", log.Lines[0]);
        Assert.Equal(1, floorLog.Count("collision enter box"));
        Assert.InRange(enter.ContactCount, 1, 4);
        for (int i = 0; i < enter.ContactCount; i++)
        {
            var p = enter.GetContact(i);
            Assert.True(p.Normal.Y > 0.99f, "normal points from the floor into the box");
            Assert.InRange(p.Point.Y, -0.05f, 0.02f);
            Assert.Same(rb.GetComponent<BoxCollider>(), p.ThisCollider);
        }
        Assert.True(enter.RelativeVelocity.Y > 3f, $"the floor comes up at the box: {enter.RelativeVelocity}");
        // The floor sees the same impact from its own side, so the sign is reversed.
        Assert.True(floorLog.Collisions[0].RelativeVelocity.Y < -3f);

        game.Step(10);
        // Ten steps give exactly ten stays, so the step that sent the enter sent no stay of its
        // own.
        Assert.Equal(10, log.Count("collision stay floor"));
        Assert.True(log.Collisions[0].Impulse.Y > 0f, "the floor holds the box up");

        // Lifting the box to y = 5 breaks the contact without destroying anything, and two steps
        // are far too few for it to fall back.
        rb.Transform.Position = new Vector3(0f, 5f, 0f);
        game.Step(2);
        Assert.Equal(1, log.Count("collision exit floor"));
        Assert.Equal(1, floorLog.Count("collision exit box"));
    }

    [Fact]
    public void Exit_reaches_the_survivor_when_the_other_body_is_destroyed()
    {
        using var game = Game();
        var floorLog = Floor().AddComponent<CallbackLog>();
        var rb = DynamicBox("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // The box starts with its underside level with the floor, so a few steps are enough to
        // make the contact.
        game.Step(5);
        Assert.Equal(1, floorLog.Count("collision enter box"));

        EngineObject.Destroy(rb.GameObject);
        game.Step(3);

        Assert.Equal(1, floorLog.Count("collision exit box"));
        Assert.Equal("collision exit box", floorLog.Lines[^1]);
    }

    [Fact]
    public void Sleeping_contacts_send_no_stay()
    {
        using var game = Game();
        Floor();
        var rb = DynamicBox("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var log = rb.GameObject.AddComponent<CallbackLog>();
        game.RunUntil(() => rb.IsSleeping, 400, "asleep");
        // Taken once the box sleeps. The equal count afterwards rules out an exit as well as
        // stays, since sleeping does not end a contact.
        int before = log.Lines.Count;

        game.Step(20);

        Assert.Equal(before, log.Lines.Count);
    }

    [Fact]
    public void Ignored_collider_pairs_pass_through_each_other()
    {
        using var game = Game();
        Floor();
        // Two equal stacks: A has its base and small box set to ignore each other, and B is the
        // control that shows the small box would otherwise rest on its base.
        var baseA = DynamicBox("baseA", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 5f);
        var onA = DynamicBox("onA", new Vector3(0f, 1.6f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var baseB = DynamicBox("baseB", new Vector3(5f, 0.5f, 0f), Vector3.One, mass: 5f);
        var onB = DynamicBox("onB", new Vector3(5f, 1.6f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var a = baseA.GetComponent<BoxCollider>()!;
        var small = onA.GetComponent<BoxCollider>()!;
        P.IgnoreCollision(a, small);

        game.Step(100);

        // Asked with the arguments swapped, because the ignore applies to the pair in either
        // order.
        Assert.True(P.GetIgnoreCollision(small, a));
        Assert.InRange(onA.Transform.Position.Y, 0.23f, 0.26f); // fell through its base onto the floor
        // The base's top is at 1 and half the small box is 0.25, so it rests at 1.25.
        Assert.InRange(onB.Transform.Position.Y, 1.23f, 1.26f);

        P.IgnoreCollision(a, small, ignore: false);
        Assert.False(P.GetIgnoreCollision(a, small));
    }

    [Theory]
    [InlineData(7, 0, true, -2.15f)]   // layer 7 ignores layer 0: passes the floor, lands on the layer-7 catcher
    [InlineData(7, 7, true, 0.25f)]    // layer 7 ignores itself only: the floor holds it
    [InlineData(7, 0, false, 0.25f)]
    public void Layer_matrix_decides_which_layers_touch(int layerA, int layerB, bool ignore, float restY)
    {
        using var game = Game();
        Floor();
        // The catcher's top is at -2.4, so the 0.5 m debris rests on it at -2.15. On the floor it
        // would rest at 0.25.
        Box("catcher", new Vector3(0f, -2.5f, 0f), new Vector3(3f, 0.2f, 3f), layer: 7);
        var rb = DynamicBox("debris", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        rb.GameObject.Layer = 7;
        P.IgnoreLayerCollision(layerA, layerB, ignore);

        game.Step(150);

        // Read with the layers swapped: setting (7, 0) must also answer for (0, 7).
        Assert.Equal(ignore, P.GetIgnoreLayerCollision(layerB, layerA));
        // The range is wider below than above, allowing for the box sinking slightly into what
        // holds it.
        Assert.InRange(rb.Transform.Position.Y, restY - 0.02f, restY + 0.01f);
    }

    [Fact]
    public void Changing_an_object_layer_refilters_its_contacts()
    {
        using var game = Game();
        Floor();
        var rb = DynamicBox("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        game.RunUntil(() => rb.IsSleeping, 400, "asleep");
        // This changes nothing for the box yet, as it is still on layer 0. The layer change that
        // follows is what must end the contact.
        P.IgnoreLayerCollision(0, 9);

        rb.GameObject.Layer = 9;
        game.Step(30);

        // The box was asleep with its centre near 0.5. Falling past -0.5 shows that the layer
        // change both woke it and dropped its existing floor contact.
        Assert.True(rb.Transform.Position.Y < -0.5f, $"fell through the floor: {rb.Transform.Position}");
    }
}
