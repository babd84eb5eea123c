/*
 * Checks the mesh's point queries, its movable obstacles and the way a bake treats bad input. Most
 * tests start from TwoRooms, two rooms joined by one doorway, bake it and then sample positions,
 * move over the surface or search for a path. Door tests place an obstacle box in that doorway and
 * change it on the live mesh, with no new bake between the queries. The expected numbers follow
 * from wall faces 0.1 m off the wall's line and an agent radius of 0.3 m.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.Navigation;

public sealed class NavMeshQueryTests
{
    /// <summary>
    /// Matches the opening in TwoRooms: z 1.5 to 2.4 has its middle at 1.95 and is 0.9 m wide, and
    /// a 2.1 m box centred at 1.05 stands on the floor. Change the opening and these two values
    /// together.
    /// </summary>
    private static readonly Vector3 DoorCentre = new(4, 1.05f, 1.95f);
    private static readonly Vector3 DoorSize = new(0.05f, 2.1f, 0.9f);

    /// <summary>
    /// Returns a fresh layout on each call, so a test may add triangles to its geometry without
    /// touching the others.
    /// </summary>
    private static NavTestLayout TwoRooms() =>
        new NavTestLayout().Floor(0, 0, 8, 4).Room(0, 0, 8, 4).WallAlongZ(4, 0, 4, gaps: (1.5f, 2.4f));

    [Fact]
    public void A_closed_door_blocks_until_every_obstacle_on_it_opens()
    {
        var layout = TwoRooms();
        var mesh = layout.Bake();
        var corners = new List<Vector3>();
        Vector3 from = new(2, 0, 1.95f), to = new(6, 0, 1.95f);
        int version = mesh.Version;

        var door = mesh.AddObstacle(DoorCentre, DoorSize);
        var bolt = mesh.AddObstacle(DoorCentre, DoorSize, active: false);

        Assert.True(mesh.Version > version);
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(from, to, corners));
        // The door's near face is at 3.975, so one radius back is about 3.68. The lower bound
        // leaves room for the grid.
        Assert.InRange(corners[^1].X, 3.3f, 3.7f); // waits in front of the door
        layout.AssertWalkable(mesh, corners, from, null);

        // Overlapping obstacles count: the way opens only when neither blocks.
        bolt.Active = true;
        // The bolt closes before the door opens, so the doorway is blocked throughout. An
        // implementation that cleared the cells as soon as one obstacle left would wrongly return
        // Complete here.
        door.Active = false;
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(from, to, corners));
        // Read again while the bolt still blocks, so the next check shows that opening the last
        // obstacle raises the version by itself.
        version = mesh.Version;
        bolt.Active = false;
        Assert.True(mesh.Version > version);
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(from, to, corners));
        layout.AssertWalkable(mesh, corners, from, to);

        // A door swung open elsewhere no longer blocks the doorway.
        door.Active = true;
        // The leaf now covers x 4.05 to 4.95 at z 3.3. Even with the radius added it reaches down
        // only to about z 2.98, clear of the opening that ends at 2.4.
        door.SetBox(new Vector3(4.5f, 1.05f, 3.3f), new Vector3(0.9f, 2.1f, 0.05f), 0f);
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(from, to, corners));
        door.SetBox(DoorCentre, DoorSize, 0f);
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(from, to, corners));

        mesh.RemoveObstacle(door);
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(from, to, corners));
        // Removal ends the handle's use: setting Active afterwards throws instead of silently
        // doing nothing or blocking cells again.
        Assert.Throws<InvalidOperationException>(() => door.Active = true);
    }

    [Fact]
    public void A_turned_obstacle_blocks_along_its_turned_footprint()
    {
        var layout = new NavTestLayout().Floor(0, 0, 8, 8).Room(0, 0, 8, 8);
        var mesh = layout.Bake();
        // A long plank turned 90° lies along X, so it blocks the point beside it on X but not on Z.
        mesh.AddObstacle(new Vector3(4, 0.5f, 4), new Vector3(0.2f, 1f, 3f), yaw: 90f);

        // Turned, the 3 m side covers x 2.5 to 5.5, so 5.2 is blocked, while along Z the plank
        // with its radius ends at 4.4. The 0.05 m range is too short to reach an open point beyond
        // it.
        Assert.True(mesh.SamplePosition(new(5.2f, 0, 4), 0.05f, out _) is false);
        Assert.True(mesh.SamplePosition(new(4, 0, 5.2f), 0.05f, out _));
    }

    [Fact]
    public void Sample_position_finds_the_nearest_open_point()
    {
        var layout = TwoRooms();
        var mesh = layout.Bake();

        // Inside the dividing wall: the nearest open point keeps the radius from it.
        Assert.True(mesh.SamplePosition(new(4, 0, 0.8f), 1f, out var hit));
        // Half the wall, 0.1 m, plus the 0.3 m radius is the least possible offset, less 0.01 for
        // rounding. The upper bound lets the grid place the edge up to 0.15 m further out.
        Assert.InRange(MathF.Abs(hit.Position.X - 4f), 0.1f + 0.3f - 0.01f, 0.1f + 0.45f);
        Assert.Equal(Vector3.Distance(new(4, 0, 0.8f), hit.Position), hit.Distance, 0.001f);

        // In the open the point itself comes back.
        Assert.True(mesh.SamplePosition(new(2, 0.3f, 2), 1f, out hit));
        // The query is 0.3 m above the floor and comes back at height 0 with X and Z unchanged, so
        // the result is a point on the surface and not the centre of a cell.
        Assert.Equal(new Vector3(2, 0, 2), hit.Position);

        Assert.False(mesh.SamplePosition(new(2, 3f, 2), 1f, out hit));
        // The variable still held the previous hit, so this also shows that a failed query
        // overwrites it.
        Assert.False(hit.Hit);

        // A closed door's cells are not open.
        mesh.AddObstacle(DoorCentre, DoorSize);
        Assert.True(mesh.SamplePosition(new(4, 0, 1.95f), 2f, out hit));
        // Half the door's thickness plus the radius is 0.325 m, so a point closer than 0.3 m would
        // lie in cells the door blocks.
        Assert.True(MathF.Abs(hit.Position.X - 4f) > 0.3f, $"sampled {hit.Position} under the door");
    }

    // Wall faces on cell boundaries, facing each way: the edge of the walkable area lies one radius off each face.
    [Theory]
    [InlineData(3.8f, 0.8f, 3.6f, 0.8f)]
    [InlineData(4.2f, 0.8f, 4.4f, 0.8f)]
    [InlineData(2f, 0.2f, 2f, 0.4f)]
    [InlineData(2f, 3.8f, 2f, 3.6f)]
    public void The_walkable_edge_lies_one_radius_from_each_wall_face(float x, float z, float edgeX, float edgeZ)
    {
        // The dividing wall has faces at 3.9 and 4.1, which puts the edges at 3.6 and 4.4; the
        // outer faces at z 0.1 and 3.9 give 0.4 and 3.6. The 0.02 m tolerance is a tenth of a
        // cell, so an edge rounded to whole cells would mostly fail.
        var mesh = TwoRooms().Bake();

        Assert.True(mesh.SamplePosition(new(x, 0, z), 1f, out var hit));
        Assert.Equal(edgeX, hit.Position.X, 0.02f);
        Assert.Equal(edgeZ, hit.Position.Z, 0.02f);
    }

    [Fact]
    public void A_thick_box_is_solid_through_with_no_pocket_inside()
    {
        var layout = new NavTestLayout().Floor(0, 0, 8, 8).Room(0, 0, 8, 8).Solid(new(2.5f, 0, 2.5f), new(5.5f, 2.5f, 5.5f));
        var mesh = layout.Bake();

        Assert.True(mesh.SamplePosition(new(4, 0, 4), 3f, out var hit));
        // From the middle of the 3 m box the nearest side is 1.5 m away, plus the radius. The 3 m
        // range reaches past that, so a hit is certain and only a pocket inside could be closer.
        Assert.True(hit.Distance >= 1.5f + 0.3f - 0.01f, $"found {hit.Position} inside the box");
    }

    [Fact]
    public void Moving_over_the_surface_adds_up_small_steps_across_cell_edges_and_stops_at_walls()
    {
        var mesh = TwoRooms().Bake();
        // Cell edges lie every 0.2 m from x = −0.3; start just past the one at 2.1.
        Assert.True(mesh.SamplePosition(new(2.101f, 0, 2), 0.01f, out var hit));
        int cell = hit.Cell;
        var p = hit.Position;
        // Ten steps of 0.5 mm add up to 5 mm, from 2.101 to 2.096, and cross the cell edge at 2.1.
        // The cell index is passed by ref and has to travel with the position; a step lost to
        // rounding or at the edge would miss the 0.2 mm tolerance.
        for (int i = 0; i < 10; i++) p = mesh.MoveAlongSurface(ref cell, p, p - new Vector3(0.0005f, 0, 0));
        Assert.Equal(2.096f, p.X, 0.0002f);

        // Pushed into the dividing wall on a slant, it stops at the walkable edge and slides along it.
        p = mesh.MoveAlongSurface(ref cell, p, new Vector3(5, 0, 1));
        // The target lies behind the wall. X is held at the 3.6 edge while Z still gets all the
        // way to 1, so only the blocked part of the move is lost.
        Assert.InRange(p.X, 3.55f, 3.65f);
        Assert.Equal(1f, p.Z, 0.01f);
    }

    [Fact]
    public void Sample_position_picks_the_storey_nearest_the_point()
    {
        var layout = new NavTestLayout().Floor(0, 0, 6, 6).Floor(0, 0, 6, 6, top: 3f).Room(0, 0, 6, 6, height: 6f);
        var mesh = layout.Bake();

        // From 1.2 m both floors are within the 2 m range, 1.2 m down and 1.8 m up, so distance
        // has to decide. From 2.2 m only the upper one, 0.8 m away, is in range.
        Assert.True(mesh.SamplePosition(new(3, 1.2f, 3), 2f, out var low));
        Assert.True(mesh.SamplePosition(new(3, 2.2f, 3), 2f, out var high));
        Assert.Equal(0f, low.Position.Y, 0.001f);
        Assert.Equal(3f, high.Position.Y, 0.001f);
    }

    [Theory]
    [InlineData(nameof(NavBakeSettings.AgentRadius), -0.1f)]
    [InlineData(nameof(NavBakeSettings.AgentHeight), 0f)]
    [InlineData(nameof(NavBakeSettings.MaxClimb), float.NaN)]
    [InlineData(nameof(NavBakeSettings.MaxSlope), 90f)]
    [InlineData(nameof(NavBakeSettings.CellSize), 0f)]
    [InlineData(nameof(NavBakeSettings.CellHeight), float.PositiveInfinity)]
    public void Bad_settings_throw_naming_the_setting(string name, float value)
    {
        // The last arm takes any other name as CellHeight, so a new setting needs its own arm as
        // well as its InlineData row, or the wrong property would be set.
        var settings = name switch
        {
            nameof(NavBakeSettings.AgentRadius) => new NavBakeSettings { AgentRadius = value },
            nameof(NavBakeSettings.AgentHeight) => new NavBakeSettings { AgentHeight = value },
            nameof(NavBakeSettings.MaxClimb) => new NavBakeSettings { MaxClimb = value },
            nameof(NavBakeSettings.MaxSlope) => new NavBakeSettings { MaxSlope = value },
            nameof(NavBakeSettings.CellSize) => new NavBakeSettings { CellSize = value },
            _ => new NavBakeSettings { CellHeight = value },
        };
        var geometry = TwoRooms().Geometry;

        var error = Assert.Throws<ArgumentException>(() => NavMesh.Bake(geometry, settings));
        Assert.Contains(name, error.Message);
    }

    [Fact]
    public void Geometry_with_bad_numbers_is_skipped_and_counted()
    {
        var geometry = TwoRooms().Geometry;
        // One NaN coordinate is enough to drop the whole triangle. The rest of the geometry still
        // bakes, as the sample in the first room shows.
        geometry.AddTriangle(new(float.NaN, 0, 0), Vector3.One, Vector3.UnitX);

        var mesh = NavMesh.Bake(geometry);

        Assert.Equal(1, mesh.Stats.SkippedTriangles);
        Assert.True(mesh.SamplePosition(new(2, 0, 2), 0.1f, out _));
    }

    [Fact]
    public void Geometry_too_large_for_the_grid_throws_with_its_size()
    {
        var geometry = new NavGeometry();
        // With 0.2 m cells a 10 km square would need 50,000 × 50,000 columns, 2.5 billion, which
        // is more than an int can count. The bake has to refuse it before allocating.
        geometry.AddBox(Vector3.Zero, new Vector3(10_000, 1, 10_000));

        var error = Assert.Throws<ArgumentException>(() => NavMesh.Bake(geometry));
        Assert.Contains("cells", error.Message);
    }
}
