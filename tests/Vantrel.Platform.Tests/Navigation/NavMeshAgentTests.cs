/*
 * Walks agents through small rooms built with NavTestLayout and checks their paths, speed,
 * turning, stopping and recovery. Start puts a layout's geometry and one agent into a headless
 * game; a test then sets a destination and steps frames, or calls WalkToRest, which also checks
 * the trail against the layout. Each test owns the game that Start returns and disposes it through
 * its using declaration. Distances are in metres and a frame lasts 1/60 s, so frame counts stand
 * for time: Step(30) is half a second.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>A headless game whose scene holds the layout's geometry and one agent at <paramref name="start"/>.</summary>
    private static (TestGame Game, NavMeshAgent Agent) Start(NavTestLayout layout, Vector3 start, Action<Scene>? more = null)
    {
        var game = new TestGame();
        NavMeshAgent agent = null!;
        // The builder runs inside LoadScene, which also steps the switch frame, so the agent is
        // assigned and one frame has passed when Start returns.
        game.LoadScene("navigation", scene =>
        {
            var navigation = scene.System<NavigationSystem>();
            navigation.Settings = layout.Settings;
            navigation.Geometry.AddGeometry(layout.Geometry);
            var body = new GameObject("Walker");
            body.Transform.Position = start;
            agent = body.AddComponent<NavMeshAgent>();
            more?.Invoke(scene);
        });
        return (game, agent);
    }

    /// <summary>
    /// An 8 by 4 floor split at x = 4 by a wall whose only opening is the doorway from z = 1.5 to
    /// 2.4.
    /// </summary>
    private static NavTestLayout TwoRooms() =>
        new NavTestLayout().Floor(0, 0, 8, 4).Room(0, 0, 8, 4).WallAlongZ(4, 0, 4, gaps: (1.5f, 2.4f));

    /// <summary>Runs until the agent stands still at the end of its path, checking every frame's position against the layout.</summary>
    private static void WalkToRest(TestGame game, NavMeshAgent agent, NavTestLayout layout, int maxFrames = 1200)
    {
        var trail = new List<Vector3> { agent.Transform.Position };
        int still = 0;
        game.RunUntil(() =>
        {
            trail.Add(agent.Transform.Position);
            // Any movement resets the count, so five checks in a row must see zero velocity. A
            // single one proves nothing: an agent that has just been given a destination may not
            // have started yet.
            still = agent.Velocity == Vector3.Zero ? still + 1 : 0;
            return still >= 5;
        }, maxFrames, "agent comes to rest");
        layout.AssertWalkable(game.Scene.System<NavigationSystem>().Mesh!, trail, trail[0], null);
    }

    [Fact]
    public void A_copy_of_a_walking_agent_plans_and_walks_on_its_own()
    {
        var layout = TwoRooms();
        var (game, agent) = Start(layout, new Vector3(1f, 0f, 1f));
        using var _ = game;
        game.Step();
        Assert.True(agent.SetDestination(new Vector3(7f, 0f, 3f)));
        game.Step(30);
        // Copied in mid-walk, while the original has a path and a velocity, which is when state
        // shared between the two would show.
        var copy = EngineObject.Instantiate(agent.GameObject, new Vector3(1f, 0f, 3f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        game.Step();
        // The copy's short errand must not touch the original's long one.
        Assert.True(copy.SetDestination(new Vector3(2f, 0f, 3f)));
        game.Step();
        // The goal is over 6 m away and 32 frames at 3.5 m/s cover less than 2 m, so well over 3 m
        // must remain. Had the copy's 1 m path replaced the original's, the figure would be far
        // smaller.
        Assert.True(agent.RemainingDistance > 3f, $"the original's path: {agent.RemainingDistance:0.00} m left");
        WalkToRest(game, agent, layout);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(7f, 0f, 3f)) < 0.3f, $"the original stopped at {agent.Transform.Position}");
        // Only the original was waited for; the copy's errand is so short that it has ended by
        // then.
        Assert.True(Vector3.Distance(copy.Transform.Position, new Vector3(2f, 0f, 3f)) < 0.3f, $"the copy stopped at {copy.Transform.Position}");
    }

    [Fact]
    public void Walks_through_a_doorway_and_up_the_stairs()
    {
        var layout = new NavTestLayout().Floor(0, 0, 8, 4).Room(0, 0, 8, 4, height: 5.1f);
        layout.WallAlongZ(1.1f, 0.1f, 3.9f, height: 2.4f, gaps: (2.0f, 2.9f));
        float end = layout.StairsAlongX(2.5f, 0.1f, 1.3f, 0.2f, 13);
        // The upper floor lies at 13 × 0.2 = 2.6, the top of the stairs. It is laid in three
        // pieces that leave the space above the stairs open, so the agent has headroom on the way
        // up.
        layout.Floor(0, 0, 2.5f, 4, 2.6f).Floor(end, 0, 8, 4, 2.6f).Floor(2.5f, 1.3f, end, 4, 2.6f);
        var goal = new Vector3(7.3f, 2.6f, 2.5f);
        var (game, agent) = Start(layout, new(0.5f, 0, 1));
        using var _ = game;

        Assert.True(agent.SetDestination(goal));
        // No frame has run since SetDestination, so the path must have been planned within that
        // call.
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        WalkToRest(game, agent, layout);

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.1f, $"ended at {agent.Transform.Position}");
        Assert.Equal(0f, agent.RemainingDistance, 0.1f);
        game.AssertNoErrors();
    }

    [Fact]
    public void Goes_round_the_table_at_top_speed_and_faces_its_way()
    {
        // The table stands across z = 3, the straight line from start to goal, so the agent has to
        // leave that line to get past.
        var layout = new NavTestLayout().Floor(0, 0, 6, 6).Room(0, 0, 6, 6).Solid(new(2.2f, 0, 2.55f), new(3.8f, 0.75f, 3.45f));
        var (game, agent) = Start(layout, new(1, 0, 3));
        using var _ = game;
        float topSpeed = 0f;
        agent.SetDestination(new(5, 0, 3));
        // Sampling ends 1.5 m before the goal, when the agent is still under way, so its heading
        // can be checked below.
        game.RunUntil(() =>
        {
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            return agent.RemainingDistance < 1.5f;
        }, 600, "agent nears the goal");

        // The lower bound shows that it really gets up to speed; the upper one allows only for
        // rounding above 3.5.
        Assert.InRange(topSpeed, 3.4f, 3.5f + 1e-3f);
        // Heading for the goal on the far side of the table: it faces roughly +X.
        Assert.True(agent.Transform.Forward.X > 0.5f, $"faces {agent.Transform.Forward}");
        WalkToRest(game, agent, layout);
        Assert.True(Vector3.Distance(new(5, 0, 3), agent.Transform.Position) < 0.1f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.6f, true)]
    [InlineData(1.5f, true)]
    [InlineData(1.0f, false)]
    public void Stops_within_the_stopping_distance(float stoppingDistance, bool autoBraking)
    {
        var layout = new NavTestLayout().Floor(0, 0, 10, 2).Room(0, 0, 10, 2);
        var (game, agent) = Start(layout, new(1, 0, 1));
        using var _ = game;
        agent.StoppingDistance = stoppingDistance;
        agent.AutoBraking = autoBraking;
        var goal = new Vector3(9, 0, 1);

        agent.SetDestination(goal);
        WalkToRest(game, agent, layout);

        float distance = Vector3.Distance(goal, agent.Transform.Position);
        // For a stopping distance of 0.6 the agent must rest between 0.45 and 0.65 from the goal.
        // Without braking only the upper bound holds, as the agent may roll on closer to the goal.
        Assert.InRange(distance, 0f, stoppingDistance + 0.05f);
        // Braking is sized so that the agent does not stop far short either.
        if (autoBraking) Assert.InRange(distance, stoppingDistance - 0.15f, stoppingDistance + 0.05f);
    }

    [Fact]
    public void Waits_at_a_closed_door_and_passes_when_it_swings_open()
    {
        var layout = TwoRooms();
        GameObject door = null!;
        var (game, agent) = Start(layout, new(2, 0, 1.95f), scene =>
        {
            // The leaf hangs on a hinge at the doorway's edge; its obstacle box turns with it.
            var hinge = new GameObject("Hinge");
            hinge.Transform.Position = new Vector3(4, 0, 1.5f);
            door = new GameObject("Door");
            door.Transform.SetParent(hinge.Transform, false);
            // The hinge is at z = 1.5, so the 0.9 wide leaf is centred at z = 1.95 and fills the
            // doorway from 1.5 to 2.4 exactly.
            door.Transform.LocalPosition = new Vector3(0, 1.05f, 0.45f);
            door.AddComponent<NavMeshObstacle>().Size = new Vector3(0.05f, 2.1f, 0.9f);
        });
        using var _ = game;
        var goal = new Vector3(6, 0, 1.95f);

        agent.SetDestination(goal);
        // The goal itself is walkable but cut off, so the path leads only as far as it can, and
        // the agent comes to rest just before the wall at x = 4.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        WalkToRest(game, agent, layout);
        Assert.InRange(agent.Transform.Position.X, 3.3f, 3.7f);
        game.Step(60);
        Assert.Equal(Vector3.Zero, agent.Velocity); // still waiting

        // A quarter turn of the hinge lays the leaf along X and clears the doorway. The
        // destination is not set again: the agent must notice the change and replan within one
        // frame.
        door.Transform.Parent!.Rotation = Quat.Euler(0, 90, 0);
        game.Step();
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        WalkToRest(game, agent, layout);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.1f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void Turns_at_the_angular_speed()
    {
        var layout = new NavTestLayout().Floor(0, 0, 10, 10).Room(0, 0, 10, 10);
        var (game, agent) = Start(layout, new(5, 0, 5));
        using var _ = game;
        // Fixes the starting heading, from which the angle is measured. The goal needs a half
        // turn, 1.5 s at this speed, so the agent is still turning after 15 frames.
        agent.Transform.Rotation = Quaternion.Identity;

        agent.SetDestination(new(5, 0, 1)); // straight behind
        game.Step(15);

        // Quarter of a second at 120 °/s: 30° turned, give or take a frame.
        float turned = Quat.Angle(Quaternion.Identity, agent.Transform.Rotation);
        // Each frame turns 2°, so the range admits 14 to 16 frames' worth.
        Assert.InRange(turned, 27f, 32f);
    }

    [Fact]
    public void With_position_updates_off_it_simulates_and_follows_the_position_it_is_given()
    {
        var layout = TwoRooms();
        var (game, agent) = Start(layout, new(2, 0, 2));
        using var _ = game;
        agent.UpdatePosition = false;
        agent.SetDestination(new(2, 0, 3.5f));
        game.Step(30);

        // The body stays where it was while NextPosition moves ahead; applying it to the transform
        // is left to the caller.
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        Assert.True(agent.NextPosition.Z > 2.5f, $"simulated {agent.NextPosition}");

        // Fed a point inside the wall, the simulation stops at the walkable edge.
        agent.NextPosition = new Vector3(4, 0, 0.8f);
        // At z = 0.8 the wall is solid. The simulation was on the near side, so it is held about
        // 0.4 m short of the wall's line at x = 4.
        Assert.InRange(agent.NextPosition.X, 3.55f, 3.65f);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Carried_out_of_sight_of_its_corner_it_plans_again_from_where_it_is()
    {
        // The two doorways are at different depths, z = 1.5 to 2.4 and z = 0.5 to 1.4, so the
        // planned route has to bend between them.
        var layout = new NavTestLayout().Floor(0, 0, 12, 4).Room(0, 0, 12, 4)
            .WallAlongZ(4, 0, 4, gaps: (1.5f, 2.4f)).WallAlongZ(8, 0, 4, gaps: (0.5f, 1.4f));
        var (game, agent) = Start(layout, new(2, 0, 3));
        using var _ = game;
        agent.UpdatePosition = false;
        var goal = new Vector3(11, 0, 3.5f);
        agent.SetDestination(goal);
        game.Step();

        // Root motion carries the body through both doors, out of sight of every corner it knew.
        foreach (var waypoint in new Vector3[] { new(3.5f, 0, 1.95f), new(4.5f, 0, 1.95f), new(7.5f, 0, 0.95f), new(8.5f, 0, 0.95f), new(10, 0, 3.2f) })
            while (Vector3.Distance(agent.NextPosition, waypoint) > 0.05f)
                agent.NextPosition = Vec.MoveTowards(agent.NextPosition, waypoint, 0.1f);
        // The body was moved in steps of 0.1 with no frame in between; this single frame is all
        // the agent gets to replan.
        game.Step();

        // From about (10, 3.2) the goal is some 1.04 m away in open floor. A path still leading
        // back through the doors would be much longer than the 0.2 allowed.
        float straight = Vector3.Distance(agent.NextPosition, goal);
        Assert.InRange(agent.RemainingDistance, straight - 0.01f, straight + 0.2f);
    }

    [Fact]
    public void Off_the_mesh_it_warns_once_and_warp_puts_it_back()
    {
        var layout = TwoRooms();
        var (game, agent) = Start(layout, new(30, 0, 30));
        using var _ = game;

        Assert.False(agent.SetDestination(new(2, 0, 2)));
        game.Step(10);
        Assert.False(agent.IsOnNavMesh);
        // One warning covers both the refused SetDestination and the ten frames after it, so a
        // stranded agent does not flood the log.
        Assert.Equal(1, game.LogSink.CountOf(LogLevel.Warning, "not on the navigation mesh"));

        // The point is half a metre above the floor; Warp accepts it and puts the agent on the
        // mesh at y = 0.
        Assert.True(agent.Warp(new(2, 0.5f, 2)));
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        Assert.True(agent.SetDestination(new(6, 0, 2)));
        // A warp to a place without mesh is refused through the return value.
        Assert.False(agent.Warp(new(30, 0, 30)));
    }

    [Fact]
    public void Stopping_brakes_and_keeps_the_path()
    {
        var layout = new NavTestLayout().Floor(0, 0, 10, 2).Room(0, 0, 10, 2);
        var (game, agent) = Start(layout, new(1, 0, 1));
        using var _ = game;
        agent.SetDestination(new(9, 0, 1));
        game.Step(60);

        // Set after one second of walking, with most of the 8 m still ahead, so a stop here cannot
        // be mistaken for arrival.
        agent.IsStopped = true;
        game.Step(60);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        float stoppedAt = agent.Transform.Position.X;

        // Clearing the flag is enough to go on: SetDestination is not called again, so the agent
        // must walk on along the path it kept.
        agent.IsStopped = false;
        WalkToRest(game, agent, new NavTestLayout().Floor(0, 0, 10, 2).Room(0, 0, 10, 2));
        Assert.True(agent.Transform.Position.X > stoppedAt + 1f);
    }
}
