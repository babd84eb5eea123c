/*
 * Checks that patching part of a baked mesh gives the same result as baking everything again, and
 * that changes in a running scene lead to such a patch. The first test works directly on NavBaker:
 * it bakes, marks the columns a crate left and entered, re-bakes them and compares the result with
 * a whole bake cell by cell. The others build a corridor in a TestGame, change a box that carries
 * a NavGeometryWatch, step frames and read the outcome from NavigationSystem. There the number of
 * steps matters, because a patch may take effect a frame after the change that caused it.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Navigation;

/// <summary>Tile re-bakes: the field they patch, and the scene's watched geometry that asks for them.</summary>
public sealed class NavRebakeTests
{
    // Two rooms joined by a 1 m doorway, a stair up to a landing, a long hall behind them, and a crate that moves about.
    private static NavGeometry Rooms()
    {
        var layout = new NavTestLayout()
            .Floor(0, 0, 12, 6)
            .Room(0, 0, 12, 6)
            .WallAlongZ(6, 0, 6, gaps: (2.5f, 3.5f))
            .Floor(0, 6, 4, 40)
            .Room(0, 6, 4, 40);
        // Five risers of 0.2 m end at 1 m, the top of the landing added next. Change the steps and
        // the landing's height together, or the two no longer join.
        float end = layout.StairsAlongX(8, 0.2f, 1.4f, riser: 0.2f, steps: 5);
        layout.Surface(new Vector3(end, -0.2f, 0.2f), new Vector3(end + 1.5f, 1f, 2.4f));
        // Enough pieces down the hall's sides for the re-bake to look them up by tile.
        for (float z = 7f; z < 39f; z += 0.8f)
            layout.Solid(new Vector3(0.1f, 0f, z), new Vector3(0.4f, 0.9f, z + 0.3f)).Solid(new Vector3(3.6f, 0f, z), new Vector3(3.9f, 0.9f, z + 0.3f));
        // Guards the fixture: if the layout shrinks below this size the test stops here, rather
        // than passing without the lookup by tile having run.
        Assert.True(layout.Geometry.TriangleCount >= 512);
        return layout.Geometry;
    }

    /// <summary>
    /// A null centre gives an empty geometry rather than none, so putting the crate down and taking
    /// it away pass the same two pieces to the baker as a move does.
    /// </summary>
    private static NavGeometry Crate(Vector3? centre)
    {
        var crate = new NavGeometry();
        if (centre is { } c) crate.AddBox(c, new Vector3(0.8f, 1f, 0.8f));
        return crate;
    }

    /// <summary>
    /// Each row holds the crate's centre before and after, null meaning absent. The crate is 1 m
    /// high, so y 0.5 stands it on the floor and 1.5 on the 1 m landing.
    /// </summary>
    public static TheoryData<string, Vector3?, Vector3?> Moves => new()
    {
        { "into the doorway", new Vector3(3, 0.5f, 3), new Vector3(6, 0.5f, 3) },
        { "out of the doorway", new Vector3(6, 0.5f, 3), new Vector3(3, 0.5f, 3) },
        { "taken away", new Vector3(4, 0.5f, 4), null },
        { "put down", null, new Vector3(2, 0.5f, 2) },
        { "onto the landing", new Vector3(2, 0.5f, 2), new Vector3(10.2f, 1.5f, 1.3f) },
        { "across both rooms", new Vector3(1.5f, 0.5f, 1.5f), new Vector3(10.5f, 0.5f, 4.5f) },
        { "down the hall", new Vector3(2, 0.5f, 20), new Vector3(2, 0.5f, 30) },
        { "from a room to the hall's far end", new Vector3(3, 0.5f, 3), new Vector3(2, 0.5f, 38) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_tile_rebake_gives_what_a_whole_bake_of_the_changed_geometry_gives(string move, Vector3? from, Vector3? to)
    {
        var rooms = Rooms();
        var before = NavBaker.Bake([rooms, Crate(from)], new NavBakeSettings(), out var baker);
        var after = Crate(to);
        // The dirty area must cover both the old and the new place. Without the first the crate's
        // old cells would stay blocked, and without the second its new ones would stay open.
        var dirty = ColumnRect.Empty;
        foreach (var piece in new[] { Crate(from), after })
        {
            var (min, max) = piece.Extent();
            // An empty geometry reports a minimum above its maximum. It touches no columns, so it
            // is left out of the union.
            if (min.X > max.X) continue;
            Assert.True(baker!.TryColumns(min, max, out var rect), move);
            dirty = dirty.Union(rect);
        }

        // The rooms go in along with the moved crate, because the re-baked tiles also contain
        // floor and walls. Passing the crate alone would lose them.
        var rebaked = baker!.Rebake(before, [rooms, after], dirty);
        var whole = NavMesh.Bake(WholeOf(rooms, after));

        // Cells are compared by index, so the patch must number them as a whole bake does, not
        // merely cover the same floor. The floats below are compared without tolerance.
        Assert.Equal(whole.CellCount, rebaked.CellCount);
        for (int cell = 0; cell < whole.CellCount; cell++)
        {
            Assert.Equal((whole.CellX(cell), whole.CellZ(cell), whole.FloorY(cell), whole.ClearanceOf(cell)),
                (rebaked.CellX(cell), rebaked.CellZ(cell), rebaked.FloorY(cell), rebaked.ClearanceOf(cell)));
            for (int k = 0; k < 8; k++)
            {
                Assert.Equal(whole.Neighbour(cell, k), rebaked.Neighbour(cell, k));
                Assert.Equal(whole.StepCost(cell, k), rebaked.StepCost(cell, k));
            }
        }
        // The old mesh is left as it was for whoever still walks on it.
        Assert.Equal(NavMesh.Bake(WholeOf(rooms, Crate(from))).CellCount, before.CellCount);
    }

    private static NavGeometry WholeOf(NavGeometry rooms, NavGeometry crate)
    {
        var all = new NavGeometry();
        all.AddGeometry(rooms);
        all.AddGeometry(crate);
        return all;
    }

    /// <summary>
    /// The floor's top is at y 0 and the walls' inner faces are at z 0 and 2, which leaves a strip
    /// 10 m long and 2 m wide. The callback adds the test's own boxes during the same scene load,
    /// and the caller disposes the game.
    /// </summary>
    private static TestGame Corridor(Action<Scene> build)
    {
        var game = new TestGame();
        game.LoadScene("corridor", scene =>
        {
            Box("Floor", new(5, -0.1f, 1), new(10, 0.2f, 2));
            Box("North wall", new(5, 1, -0.1f), new(10, 2, 0.2f));
            Box("South wall", new(5, 1, 2.1f), new(10, 2, 0.2f));
            build(scene);
        });
        return game;
    }

    /// <summary>
    /// The collider is centred on the object, so setting the transform's position moves the box by
    /// its centre.
    /// </summary>
    private static GameObject Box(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Asks for a path from one end of the corridor to the other, so Complete means nothing blocks
    /// it. The returned bool is dropped because the status says more.
    /// </summary>
    private static NavPathStatus PathThrough(NavigationSystem navigation)
    {
        var path = new NavPath();
        navigation.CalculatePath(new Vector3(0.5f, 0, 1), new Vector3(9.5f, 0, 1), path);
        return path.Status;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_corridor_blocked_by_a_moved_static_box_loses_its_path_and_regains_it_when_the_box_moves_back(bool onWorker)
    {
        GameObject crate = null!;
        NavMeshAgent walker = null!;
        using var game = Corridor(_ =>
        {
            // At z 3.5 the crate spans 2.7 to 4.3, outside the south wall, and leaves the corridor
            // open. Moved to z 1 it spans 0.2 to 1.8, and the 0.2 m left on each side is too
            // narrow for an agent.
            crate = Box("Crate", new(5, 0.5f, 3.5f), new(1, 1, 1.6f));
            crate.AddComponent<NavGeometryWatch>();
            var body = new GameObject("Walker");
            body.Transform.Position = new Vector3(0.5f, 0, 1);
            walker = body.AddComponent<NavMeshAgent>();
            // At this speed the walker covers little ground in the few frames stepped, so the
            // crate comes down ahead of it and its own path must change.
            walker.Speed = 0.5f;
        });
        var navigation = game.Scene.System<NavigationSystem>();
        navigation.RebakeOnWorker = onWorker;
        Assert.True(walker.SetDestination(new Vector3(9.5f, 0, 1)));
        game.Step();
        Assert.Equal(NavPathStatus.Complete, walker.PathStatus);

        // Slid into the corridor: on the worker the new tiles go in a frame later, within the frame without one.
        crate.Transform.Position = new Vector3(5, 0.5f, 1);
        game.Step();
        Assert.Equal(onWorker, navigation.IsRebaking);
        // While the worker is busy, queries are still answered from the old mesh, so the path
        // counts as open for one more frame although the crate is already in the way.
        Assert.Equal(onWorker ? NavPathStatus.Complete : NavPathStatus.Partial, PathThrough(navigation));
        game.Step();
        // One re-bake and still one whole bake: the change was patched in and did not fall back to
        // baking the scene again.
        Assert.Equal((1, 1), (navigation.RebakeCount, navigation.BakeCount));
        Assert.Equal(NavPathStatus.Partial, PathThrough(navigation));
        Assert.Equal(NavPathStatus.Partial, walker.PathStatus);
        // The patched mesh starts without landmarks, yet the paths above were already answered, so
        // searches do not depend on them.
        Assert.Equal(0, navigation.Mesh!.LandmarkCount);

        crate.Transform.Position = new Vector3(5, 0.5f, 3.5f);
        // Two steps suit both modes: the worker needs the second frame to hand over its tiles, and
        // without a worker it changes nothing.
        game.Step(2);
        Assert.False(navigation.IsRebaking);
        Assert.Equal(NavPathStatus.Complete, PathThrough(navigation));
        Assert.Equal(NavPathStatus.Complete, walker.PathStatus);
        Assert.Equal(2, navigation.RebakeCount);
        // The search's landmarks follow a little later.
        game.Step(NavRebakeQueue.LandmarkDelayFrames);
        Assert.True(navigation.Mesh!.LandmarkCount > 0);
        Assert.Equal(1, navigation.BakeCount);
        var report = Newtonsoft.Json.Linq.JObject.Parse(RunReport.Collect(game.Runtime, new FrameTimeStats()).ToJson())["navigation"]!;
        // The report must agree with the system's own counts: one whole bake, two re-bakes for the
        // crate going in and out, one watched object and one agent.
        Assert.Equal((1, 2, 1, 1), ((int)report["bakes"]!, (int)report["rebakes"]!, (int)report["watched"]!, (int)report["agents"]!));
        game.AssertNoErrors();
    }

    public static TheoryData<string, bool, bool> Changes => new()
    {
        // What happens to a static leaf in the doorway, whether the way through was open before, and after.
        { "moved to a layer the bake leaves out", false, true },
        { "moved back to a baked layer", true, false },
        { "hidden", false, true },
        { "shown", true, false },
        { "shrunk, then marked as changed", false, true },
        { "made anew in the doorway", true, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_door_leaf_changed_in_the_doorway_rebakes_the_way_through_within_a_second(string change, bool openBefore, bool openAfter)
    {
        const int leftOut = 5;
        GameObject leaf = null!;
        using var game = Corridor(_ =>
        {
            // The jamb fills z 0 to 0.4 and the leaf 0.4 to 2, so together they close the
            // corridor. Without the leaf the opening is 1.6 m wide.
            Box("Jamb", new(5, 1, 0.2f), new(0.2f, 2, 0.4f));
            leaf = Box("Leaf", new(5, 1, 1.2f), new(0.1f, 2, 1.6f));
            leaf.AddComponent<NavGeometryWatch>();
            // Rows that start open need the leaf out of the first bake, either through its layer
            // or by being inactive. These lines run during scene load, before that bake.
            if (change == "moved back to a baked layer") leaf.Layer = leftOut;
            if (change == "shown") leaf.SetActive(false);
            if (change == "made anew in the doorway") leaf.SetActive(false);
        });
        var navigation = game.Scene.System<NavigationSystem>();
        // The mask has each bit set except bit 5, so the bake takes in the default layer 0 and
        // skips the leaf's other layer.
        navigation.BakeLayers = new LayerMask(~(1 << leftOut));
        game.Step();
        Assert.Equal(openBefore ? NavPathStatus.Complete : NavPathStatus.Partial, PathThrough(navigation));

        switch (change)
        {
            case "moved to a layer the bake leaves out": leaf.Layer = leftOut; break;
            case "moved back to a baked layer": leaf.Layer = 0; break;
            case "hidden": leaf.SetActive(false); break;
            case "shown": leaf.SetActive(true); break;
            case "shrunk, then marked as changed":
                var collider = leaf.GetComponent<BoxCollider>()!;
                collider.Size = new Vector3(0.1f, 2, 0.2f);
                // Shrunk to 0.2 m and shifted by 0.7, the collider spans z 1.8 to 2.0 against the
                // south wall and leaves 1.4 m free.
                collider.Center = new Vector3(0, 0, 0.7f);
                // Only the collider changed here; position, layer and active state are as before.
                // The change is therefore announced by hand.
                leaf.GetComponent<NavGeometryWatch>()!.MarkChanged();
                break;
            case "made anew in the doorway":
                // The old leaf stays hidden, so only the new object can block the way. Its watch
                // is added after the first bake and has to cause a re-bake by itself.
                Box("New leaf", new(5, 1, 1.2f), new(0.1f, 2, 1.6f)).AddComponent<NavGeometryWatch>();
                break;
        }
        game.StepSeconds(1);
        Assert.Equal(openAfter ? NavPathStatus.Complete : NavPathStatus.Partial, PathThrough(navigation));
        Assert.Equal(1, navigation.BakeCount);
        // Only a lower bound, since the number of patches a change takes is not fixed here; the
        // bake count above rules out a whole bake.
        Assert.True(navigation.RebakeCount >= 1, change);
        game.AssertNoErrors();
    }

    [Fact]
    public void Changes_far_apart_rebake_a_budget_of_tiles_a_frame_and_one_outside_the_grid_bakes_it_whole()
    {
        GameObject west = null!, east = null!;
        using var game = Corridor(_ =>
        {
            west = Box("West crate", new(1, 0.5f, 3.5f), new(0.6f, 1, 0.6f));
            east = Box("East crate", new(9, 0.5f, 3.5f), new(0.6f, 1, 0.6f));
            west.AddComponent<NavGeometryWatch>();
            east.AddComponent<NavGeometryWatch>();
        });
        var navigation = game.Scene.System<NavigationSystem>();
        navigation.RebakeOnWorker = false;
        // With one tile a frame and no worker, each step finishes exactly its budget, which makes
        // the counts after a single step predictable.
        navigation.MaxRebakeTiles = 1;
        Assert.True(navigation.Bake());
        game.Step();

        west.Transform.Position = new Vector3(1, 0.5f, 1);
        east.Transform.Position = new Vector3(9, 0.5f, 1);
        game.Step();
        // The crates land 8 m apart, so their tiles do not fit into one frame's budget. One patch
        // is in and the rest is still queued.
        Assert.Equal(1, navigation.RebakeCount);
        Assert.True(navigation.IsRebaking);
        game.RunUntil(() => !navigation.IsRebaking, 10, "the east tiles re-bake too");
        // The crate's half width plus the radius blocks 0.6 m around its centre, so a 0.05 m
        // search there finds nothing once its tiles are in.
        Assert.False(navigation.SamplePosition(new Vector3(9, 0, 1), 0.05f, out _));
        Assert.False(navigation.SamplePosition(new Vector3(1, 0, 1), 0.05f, out _));
        Assert.Equal(1, navigation.BakeCount);

        // Off the end of the floor the grid has no columns: the whole scene bakes again.
        east.Transform.Position = new Vector3(14, 0.5f, 1);
        game.Step();
        Assert.Equal(2, navigation.BakeCount);
        // The whole bake also clears the place the crate left, so x 9 is open again.
        Assert.True(navigation.SamplePosition(new Vector3(9, 0, 1), 0.05f, out _));
        Assert.Contains(game.LogSink.Entries, e => e.Message.Contains("changed outside its baked grid", StringComparison.Ordinal));
        game.AssertNoErrors();
    }
}
