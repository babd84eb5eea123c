/*
 * Checks path finding over small baked layouts, from single corridors to stairs that stack two
 * walkable floors in the same columns. Build turns a layout name and one number into geometry, a
 * start, a goal and sometimes an expected stopping point. The tests bake that layout, query the
 * mesh with FindPath or CalculatePath, and pass the corners to the layout's AssertWalkable, so a
 * path must be physically passable as well as have the right status. Later tests cover bad
 * requests, an empty mesh and allocation. Each test bakes its own mesh, so obstacles added in one
 * cannot affect another.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.Navigation;

public sealed class NavMeshPathTests
{
    /// <summary>
    /// PartialEnd is compared only when the search returns Partial, so a layout that is passable
    /// for some variants can carry it for all of them. Tolerance is the allowed distance in metres
    /// between that point and the last corner.
    /// </summary>
    private sealed record Case(NavTestLayout Layout, Vector3 From, Vector3 To, Vector3? PartialEnd = null, float Tolerance = 0.3f);

    /// <summary>
    /// The meaning of variant depends on the layout; corridor, sealed and table ignore it, and
    /// their tests pass 0. Coordinates are metres with Y up, and an unknown name throws, so a
    /// mistyped InlineData row fails at once.
    /// </summary>
    private static Case Build(string layout, float variant)
    {
        var l = new NavTestLayout();
        switch (layout)
        {
            case "corridor":
                l.Floor(0, 0, 10, 2).Room(0, 0, 10, 2);
                return new Case(l, new(1, 0, 1), new(9, 0, 1));
            case "doorway":
                // variant: the door's offset against the cell grid; variant 2: the opening's width.
                l.Floor(0, 0, 8, 4).Room(0, 0, 8, 4).WallAlongZ(4, 0, 4, gaps: (1.5f + variant, 2.4f + variant));
                return new Case(l, new(2, 0, 1), new(6, 0, 3));
            case "gap":
                // Here variant is the width of the opening. At 0.5 m it is narrower than the 0.6 m
                // an agent of 0.3 m radius needs, so the rooms count as separate although the wall
                // has a hole in it.
                l.Floor(0, 0, 8, 4).Room(0, 0, 8, 4).WallAlongZ(4, 0, 4, gaps: (1.5f, 1.5f + variant));
                return new Case(l, new(2, 0, 1), new(6, 0, 3), new(3.6f, 0, 3));
            case "sealed":
                l.Floor(0, 0, 8, 4).Room(0, 0, 8, 4).WallAlongZ(4, 0, 4);
                // The nearest reachable point to the goal is straight across the wall at z 3. The
                // wall's near face is at 3.9, and one 0.3 m radius back from it gives x 3.6.
                return new Case(l, new(2, 0, 1), new(6, 0, 3), new(3.6f, 0, 3));
            case "stairs":
            {
                // variant: riser height; the upper floor sits on the last step.
                int steps = (int)MathF.Round(2.6f / variant);
                // Rounding to whole steps moves the storey height with the riser: 0.18 gives 14
                // steps and a top of 2.52 m, 0.2 gives 13 steps and 2.6 m. Floor and goal use this
                // value rather than a fixed 2.6, or they would miss the last step.
                float top = steps * variant;
                l.Floor(0, 0, 8, 4).Room(0, 0, 8, 4, height: top + 2.5f);
                float end = l.StairsAlongX(1.5f, 0.1f, 1.3f, variant, steps);
                // Three slabs leave a stairwell open over the steps, from x 1.5 to end and z 0 to
                // 1.3. A single slab would take away the headroom on the stair and cut the storeys
                // apart.
                l.Floor(0, 0, 1.5f, 4, top).Floor(end, 0, 8, 4, top).Floor(1.5f, 1.3f, end, 4, top);
                return new Case(l, new(0.8f, 0, 2.5f), new(7, top, 2.5f));
            }
            case "wall end":
                // variant: where the wall ends; the path bends round its corner at a shallow angle.
                l.Floor(0, 0, 8, 6).Room(0, 0, 8, 6).WallAlongZ(4, 0, variant);
                return new Case(l, new(2.5f, 0, 1), new(5.5f, 0, 1.5f));
            case "table":
                // The box is centred on the line z 3 from start to goal, so the ways round either
                // side are equally long and the path may take either.
                l.Floor(0, 0, 6, 6).Room(0, 0, 6, 6).Solid(new(2.2f, 0, 2.55f), new(3.8f, 0.75f, 3.45f));
                return new Case(l, new(1, 0, 3), new(5, 0, 3));
            case "ledge":
                l.Floor(0, 0, 6, 4).Room(0, 0, 6, 4).Solid(new(3, 0, 0), new(6, variant, 4));
                // The ledge face is at x 3, so a blocked agent stops about one radius short, near
                // 2.7. The 0.2 m tolerance covers the difference from 2.65.
                return new Case(l, new(1, 0, 2), new(5, variant, 2), new(2.65f, 0, 2), 0.2f);
            case "headroom":
                // variant: height of the passage through a 1 m thick wall.
                l.Floor(0, 0, 8, 4).Room(0, 0, 8, 4)
                    .Solid(new(3.5f, 0, 0), new(4.5f, 2.5f, 1.5f))
                    .Solid(new(3.5f, 0, 2.5f), new(4.5f, 2.5f, 4))
                    .Solid(new(3.5f, variant, 1.5f), new(4.5f, 2.5f, 2.5f));
                // The two side blocks and the lintel leave a passage 1 m wide, from z 1.5 to 2.5,
                // so only its height decides the outcome. When it is too low the path ends one
                // radius before the block: 3.5 − 0.3 = 3.2.
                return new Case(l, new(1, 0, 2), new(7, 0, 2), new(3.2f, 0, 2), 0.25f);
            case "slope":
            {
                // variant: ramp angle in degrees up to a 1 m platform.
                float run = 1f / MathF.Tan(variant * MathF.PI / 180f);
                // The platform is only stood on: the ramp runs up to its edge.
                l.Floor(0, 0, 10, 4).Room(0, 0, 10, 4).Surface(new(6, 0, 0), new(10, 1, 4)).Ramp(6 - run, 6, 1, 3, 1);
                // At 30° the ramp is 1.73 m long on plan and starts near x 4.27; at 60° it is 0.58
                // m and starts near 5.42. No partial end is given, so the steep case checks only
                // the status and that the path is walkable.
                return new Case(l, new(1, 0, 2), new(8, 1, 2));
            }
            default:
                throw new ArgumentException(layout);
        }
    }

    /// <summary>
    /// The rows for ledge, headroom and slope come in pairs on either side of a limit, one passable
    /// and one not. The doorway and wall end offsets stay below one 0.2 m cell, so they try
    /// different alignments rather than different layouts.
    /// </summary>
    [Theory]
    [InlineData("corridor", 0f, NavPathStatus.Complete)]
    [InlineData("doorway", 0f, NavPathStatus.Complete)]
    [InlineData("doorway", 0.05f, NavPathStatus.Complete)]
    [InlineData("doorway", 0.1f, NavPathStatus.Complete)]
    [InlineData("doorway", 0.13f, NavPathStatus.Complete)]
    [InlineData("doorway", 0.17f, NavPathStatus.Complete)]
    [InlineData("gap", 0.5f, NavPathStatus.Partial)]
    [InlineData("sealed", 0f, NavPathStatus.Partial)]
    [InlineData("stairs", 0.18f, NavPathStatus.Complete)]
    [InlineData("stairs", 0.2f, NavPathStatus.Complete)]
    [InlineData("wall end", 4.0f, NavPathStatus.Complete)]
    [InlineData("wall end", 4.03f, NavPathStatus.Complete)]
    [InlineData("wall end", 4.07f, NavPathStatus.Complete)]
    [InlineData("wall end", 4.11f, NavPathStatus.Complete)]
    [InlineData("wall end", 4.16f, NavPathStatus.Complete)]
    [InlineData("table", 0f, NavPathStatus.Complete)]
    [InlineData("ledge", 0.3f, NavPathStatus.Complete)]
    [InlineData("ledge", 0.5f, NavPathStatus.Partial)]
    [InlineData("headroom", 2.0f, NavPathStatus.Complete)]
    [InlineData("headroom", 1.5f, NavPathStatus.Partial)]
    [InlineData("slope", 30f, NavPathStatus.Complete)]
    [InlineData("slope", 60f, NavPathStatus.Partial)]
    public void Paths_through_layouts_are_walkable_and_reach_what_is_reachable(string layout, float variant, NavPathStatus expected)
    {
        var c = Build(layout, variant);
        var mesh = c.Layout.Bake();
        var corners = new List<Vector3>();

        var status = mesh.FindPath(c.From, c.To, corners);

        Assert.Equal(expected, status);
        // A partial path does not arrive at the goal, so null is passed in its place; handing over
        // c.To would demand an end the path cannot have.
        c.Layout.AssertWalkable(mesh, corners, c.From, status == NavPathStatus.Complete ? c.To : null);
        if (c.PartialEnd is { } end && status == NavPathStatus.Partial)
            Assert.True(Vector3.Distance(end, corners[^1]) <= c.Tolerance, $"partial path ends at {corners[^1]}, expected near {end}");
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(17f)]
    [InlineData(45f)]
    public void Paths_keep_the_radius_from_a_turned_box_from_every_side(float yaw)
    {
        // The box measures 2.5 by 0.7 m, so its corners reach 1.3 m from the centre, or 1.6 m with
        // the radius added. Points on the 3.2 m circle used below are therefore clear of it at any
        // yaw.
        var layout = new NavTestLayout().Floor(0, 0, 8, 8).Room(0, 0, 8, 8).TurnedSolid(new(4, 0.5f, 4), new(2.5f, 1, 0.7f), yaw);
        var mesh = layout.Bake();
        var corners = new List<Vector3>();
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.PI / 8f;
            var from = new Vector3(4 + 3.2f * MathF.Cos(angle), 0, 4 + 3.2f * MathF.Sin(angle));
            // The goal lies opposite the start but 0.3 rad further round. The straight line then
            // passes about 0.48 m from the centre instead of through it, which gives the two ways
            // round different lengths.
            var to = new Vector3(4 - 3.2f * MathF.Cos(angle + 0.3f), 0, 4 - 3.2f * MathF.Sin(angle + 0.3f));

            Assert.Equal(NavPathStatus.Complete, mesh.FindPath(from, to, corners));
            layout.AssertWalkable(mesh, corners, from, to);
        }
    }

    [Fact]
    public void Smoothed_paths_are_straight_where_the_way_is_open()
    {
        var corridor = Build("corridor", 0);
        var mesh = corridor.Layout.Bake();
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(corridor.From, corridor.To, path));
        // Two corners are just the start and the goal, and 9 − 1 gives the 8 m. Any leftover cell
        // corner would raise the count.
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(8f, path.Length, 0.01f);

        // Round the table: longer than the straight line, but not a staircase of cells.
        var table = Build("table", 0);
        mesh = table.Layout.Bake();
        mesh.CalculatePath(table.From, table.To, path);
        // The straight line is 4 m. Going round the box grown by 0.3 m with square corners costs 2
        // × √(0.9² + 0.75²) + 2.2, about 4.54 m, and cutting the corners round makes it a little
        // shorter.
        Assert.InRange(path.Length, 4.1f, 4.9f);
        Assert.InRange(path.Corners.Count, 3, 5);
    }

    [Fact]
    public void Stairs_join_two_storeys_that_share_columns()
    {
        var c = Build("stairs", 0.2f);
        var mesh = c.Layout.Bake();

        // The ground floor under the upper one is walkable too: same column, two cells.
        Assert.True(mesh.SamplePosition(new(7, 0, 2.5f), 0.1f, out var ground));
        // The 0.1 m search range is far below the 2.6 m between floors, so each query can only
        // find its own storey and neither can pass by hitting the other.
        Assert.True(mesh.SamplePosition(new(7, 2.6f, 2.5f), 0.1f, out var upper));
        Assert.Equal(0f, ground.Position.Y, 0.01f);
        Assert.Equal(2.6f, upper.Position.Y, 0.01f);

        var path = new NavPath();
        // Start and goal differ only in height. The foot of the stair is at x 1.5, so the route
        // runs about 5.5 m back to it and as far again on the way up, well above the 8 m bound
        // below.
        Assert.True(mesh.CalculatePath(new(7, 0, 2.5f), new(7, 2.6f, 2.5f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Under the landing and back over it: the way round is far longer than the storey height.
        Assert.True(path.Length > 8f, $"path of {path.Length} m cannot have used the stairs");
        c.Layout.AssertWalkable(mesh, path.Corners, new(7, 0, 2.5f), new(7, 2.6f, 2.5f));
    }

    [Theory]
    [InlineData(1000f, 0f, 2f, false)] // a start far off the mesh; such a goal is only unreachable
    [InlineData(1f, 5f, 1f, false)] // above the corridor, out of snapping range
    [InlineData(float.NaN, 0f, 2f, true)]
    [InlineData(1f, float.PositiveInfinity, 2f, true)]
    public void Requests_from_off_the_mesh_or_with_bad_numbers_are_invalid(float x, float y, float z, bool badGoalToo)
    {
        var mesh = Build("corridor", 0).Layout.Bake();
        // The list starts with a stale corner so that the empty check proves an invalid request
        // clears it. A caller that ignores the status then finds no old path to follow.
        var corners = new List<Vector3> { Vector3.One };

        Assert.Equal(NavPathStatus.Invalid, mesh.FindPath(new(x, y, z), new(9, 0, 1), corners));
        Assert.Empty(corners);
        // The same point now serves as the goal, from a good start. A finite point off the mesh
        // still gives a path towards it, while NaN or infinity is refused at either end.
        var goalStatus = mesh.FindPath(new(1, 0, 1), new(x, y, z), corners);
        Assert.Equal(badGoalToo ? NavPathStatus.Invalid : NavPathStatus.Partial, goalStatus);
    }

    [Fact]
    public void A_goal_off_the_mesh_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var c = Build("corridor", 0);
        var mesh = c.Layout.Bake();
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(new(1, 0, 1), new(30, 0, 1), corners));
        // The end wall's face is 0.1 m inside x 10, and one radius more gives 9.6. The range
        // allows for where the search settles near that edge.
        Assert.InRange(corners[^1].X, 9.4f, 9.75f);
        c.Layout.AssertWalkable(mesh, corners, new(1, 0, 1), null);
    }

    [Fact]
    public void Empty_geometry_bakes_an_empty_mesh_that_answers_nothing()
    {
        var mesh = NavMesh.Bake(new NavGeometry());
        var corners = new List<Vector3>();

        Assert.True(mesh.IsEmpty);
        Assert.False(mesh.SamplePosition(Vector3.Zero, 100f, out _));
        // With no cells there is nothing for the start to snap to, so the result is Invalid rather
        // than Partial.
        Assert.Equal(NavPathStatus.Invalid, mesh.FindPath(Vector3.Zero, Vector3.One, corners));
    }

    [Fact]
    public void Queries_allocate_nothing_once_warmed_up()
    {
        var c = Build("doorway", 0);
        var mesh = c.Layout.Bake();
        // The box fills the doorway exactly, 0.9 m centred on z 1.95, and is added before
        // measuring so that registering it is not counted.
        var door = mesh.AddObstacle(new(4, 1.05f, 1.95f), new(0.05f, 2.1f, 0.9f), active: false);
        var corners = new List<Vector3>();
        mesh.FindPath(c.From, c.To, corners);
        // The warm-up also runs a search whose goal is off the mesh, so buffers have grown for a
        // failed search as well as a successful one before counting starts.
        mesh.FindPath(c.From, new(40, 0, 40), corners);

        Vantrel.Platform.Tests.Kit.Allocations.AssertNonePerIteration(100, i =>
        {
            // Alternating the door makes the measured searches cover both the blocked and the open
            // case, and includes the cost of switching the obstacle itself.
            door.Active = i % 2 == 0;
            mesh.FindPath(c.From, c.To, corners);
            mesh.SamplePosition(new(4, 1, 2), 2f, out _);
        });
    }
}
