/*
 * Checks the built house against the tables of HouseLayout: room bounds, routes, doorways, low
 * spaces, lamps and the pieces that belong to an act. Most tests build a HouseVariant headless,
 * probe it with rays, capsules or navigation queries, and collect faults in a list so that one
 * failing run names them together. The lamp test works on the tables alone. Physics queries read
 * the colliders as last synchronised, so a test that moves a door calls Physics.SyncTransforms
 * before it probes.
 */
using System.Numerics;
using Quor.Content.House;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Playthrough.Tests.House;

public class HouseLayoutTests
{
    private const float Tolerance = 0.05f;

    // Sides left open on purpose (the loft hall and the landing meet without a wall, the cellar landing opens both
    // ways) or mostly hidden (the cellar stairwell stands along the corridor's east side).
    private static readonly HashSet<(string, string)> OpenSides =
        [("Loft hall", "south"), ("Landing", "north"), ("Cellar landing", "west"), ("Cellar landing", "east"), ("Cellar landing", "south"),
         ("Back corridor", "east")];

    // Enemies walk to the walkable point nearest a waypoint (a furniture spot is the furniture itself).
    private const float WaypointReach = 2f;

    /// <summary>
    /// Sorts the caller's list in place and takes the middle value, so of five probes two may go
    /// astray without moving the result: 0, 0, 0, 0.8 and infinity give 0. That lets a probe strike
    /// furniture or pass through a doorway.
    /// </summary>
    private static float Median(List<float> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Measures a room with rays from inside: floor, ceiling and the four wall faces, each the median of five probes.</summary>
    private static List<string> Measure(Room r)
    {
        var faults = new List<string>();
        var s = r.Storey;
        float half = WallThickness / 2;
        // Height of the wall probes above the floor: low in the attic, otherwise 2.6 m, or 60% of
        // the clear height in a lower room, so 2.0 m of height is probed at 1.2 m.
        float probe = r.Name == "Attic" ? 0.6f : r.ClearHeight < 2.6f ? r.ClearHeight * 0.6f : 2.6f;
        float cx = (r.X0 + r.X1) / 2, cz = (r.Z0 + r.Z1) / 2;
        var fractions = new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f };
        // X rises while Z falls, so the five points cross the room on a diagonal. A ray that finds
        // no floor returns infinity and the height becomes minus infinity, which the median
        // discards unless three or more miss.
        var floors = fractions.Select(f => new Vector3(r.X0 + (r.X1 - r.X0) * f, s.Y + 0.5f, r.Z0 + (r.Z1 - r.Z0) * (1 - f)))
            .Select(p => p.Y - HouseVariant.Ray(p, -Vector3.UnitY)).ToList();
        if (MathF.Abs(Median(floors) - s.Y) > Tolerance) faults.Add($"{r.Name}: floor at {Median(floors):0.00}, table says {s.Y}");
        if (!r.Outdoor && r.Name != "Attic")
        {
            // From just under the ceiling, above the tallest furniture (wardrobes, the cage).
            var ceilings = fractions.Select(f => new Vector3(r.X0 + (r.X1 - r.X0) * f, s.Y + r.ClearHeight - 0.3f, r.Z0 + (r.Z1 - r.Z0) * f))
                .Select(p => p.Y + HouseVariant.Ray(p, Vector3.UnitY)).ToList();
            float want = s.Y + r.ClearHeight;
            if (MathF.Abs(Median(ceilings) - want) > Tolerance) faults.Add($"{r.Name}: ceiling at {Median(ceilings):0.00}, table says {want}");
        }
        if (r.Name == "Attic")
        {
            // The ray starts 1 m above the attic floor, so that metre is added back to get the
            // height of the ridge.
            float ridge = s.Y + HouseVariant.Ray(new Vector3(10f, s.Y + 1f, RidgeZ), Vector3.UnitY) + 1f;
            if (MathF.Abs(ridge - (s.Y + RidgeHeight)) > Tolerance) faults.Add($"Attic: ridge at {ridge:0.00}, table says {s.Y + RidgeHeight}");
        }
        // An outdoor area has neither ceiling nor walls to measure; its floor is the only check.
        if (r.Outdoor) return faults;
        foreach (var (side, dir) in new[] { ("west", -Vector3.UnitX), ("east", Vector3.UnitX), ("south", -Vector3.UnitZ), ("north", Vector3.UnitZ) })
        {
            if (OpenSides.Contains((r.Name, side))) continue;
            bool alongX = dir.X != 0f;
            var hits = fractions.Select(f =>
            {
                // Probes start on the room's middle line and are spread along the wall being
                // measured, from 10% to 90% of its length.
                var from = alongX ? new Vector3(cx, s.Y + probe, r.Z0 + (r.Z1 - r.Z0) * f) : new Vector3(r.X0 + (r.X1 - r.X0) * f, s.Y + probe, cz);
                float d = HouseVariant.Ray(from, dir);
                // Turns the distance back into a coordinate: from X = 5, a westward ray of 3.9 m
                // hits at 1.1.
                return alongX ? from.X + dir.X * d : from.Z + dir.Z * d;
            }).ToList();
            // The table's bounds run along the middle of the walls, so the visible face lies half
            // a thickness further in.
            float bound = side switch { "west" => r.X0 + half, "east" => r.X1 - half, "south" => r.Z0 + half, _ => r.Z1 - half };
            if (MathF.Abs(Median(hits) - bound) > Tolerance) faults.Add($"{r.Name}: {side} wall face at {Median(hits):0.00}, table says {bound:0.00}");
        }
        return faults;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Every_room_of_the_tables_stands_at_its_bounds(int act)
    {
        using var house = new HouseVariant(act);
        // Acts is a bit mask, so a room may stand in several acts. The Bedroom assertion below
        // keeps an empty selection from passing as a house without faults.
        var rooms = Rooms.Where(r => (r.Acts & Act(act)) != 0).ToList();
        Assert.Contains(rooms, r => r.Name == "Bedroom");
        foreach (var r in rooms) Assert.NotNull(house.Find($"{r.Storey.Name}/{r.Name}"));
        var faults = rooms.SelectMany(Measure).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_pair_of_route_waypoints_is_joined_by_a_path_and_the_attic_by_none(int act)
    {
        using var house = new HouseVariant(act);
        var mesh = house.Navigation.Mesh!;
        var corners = new List<Vector3>();
        var broken = new List<string>();
        foreach (var (name, waypoints) in Routes(act))
        {
            // Waypoints may lie inside furniture, so each is moved to nearby floor first; one
            // without any stops the test at once with the route's name.
            var points = waypoints.Select(p => Reach(mesh, p) ?? throw new Xunit.Sdk.XunitException($"{name}: no floor to stand on near {p}")).ToArray();
            // Takes each pair once, in one direction: four waypoints make six paths.
            for (int i = 0; i < points.Length; i++)
                for (int j = i + 1; j < points.Length; j++)
                    if (mesh.FindPath(points[i], points[j], corners) != NavPathStatus.Complete)
                        broken.Add($"{name}: {waypoints[i]} to {waypoints[j]}");
        }
        Assert.True(broken.Count == 0, "No path:\n" + string.Join("\n", broken));

        // The attic floor is walkable, but no path leaves it: only the ladder does.
        Assert.True(mesh.SamplePosition(new Vector3(8f, 6f, 7f), 0.5f, out _));
        // The sample above shows there is mesh at the starting point, so this path does not fail
        // merely for want of floor under it.
        Assert.NotEqual(NavPathStatus.Complete, mesh.FindPath(new Vector3(8f, 6f, 7f), new Vector3(9f, 3f, 4f), corners));
    }

    /// <summary>The walkable floor point nearest a waypoint at its own height (not a table top above it).</summary>
    private static Vector3? Reach(NavMesh mesh, Vector3 waypoint)
    {
        // Searches outwards in rings 0.2 m apart, one sample at the centre and then 16 directions
        // 22.5 degrees apart, so the first hit comes from the nearest ring that has one.
        for (float r = 0f; r <= WaypointReach; r += 0.2f)
            for (int k = 0; k < (r == 0f ? 1 : 16); k++)
            {
                float a = k * MathF.PI / 8f;
                var p = waypoint + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                // The height test turns down a hit 0.2 m or more above or below the waypoint,
                // which a table top would give.
                if (mesh.SamplePosition(p, 0.25f, out var hit) && MathF.Abs(hit.Position.Y - waypoint.Y) < 0.2f) return hit.Position;
            }
        return null;
    }

    [Fact]
    public void The_attic_floor_is_whole_but_for_the_hatch()
    {
        using var house = new HouseVariant(0);
        // With D13 open, rays inside the hatch must meet nothing; shut, its leaf could count as
        // floor.
        house.Find("Upper/Loft hall/D13").GetComponent<HouseDoor>()!.IsOpen = true;
        Physics.SyncTransforms();
        var holes = new List<Vector3>();
        for (float x = GableX0 + 0.25f; x < GableX1; x += 0.25f)
            for (float z = EaveZ0 + 0.25f; z < EaveZ1; z += 0.25f)
            {
                var from = new Vector3(x, Attic.Y + 0.05f, z);
                bool inHatch = x > HatchX0 && x < HatchX1 && z > HatchZ0 && z < HatchZ1;
                bool floor = HouseVariant.Ray(from, -Vector3.UnitY, 0.2f) < 0.2f;
                // Equal values are wrong both ways: true and true is something solid across the
                // hatch, false and false is a hole elsewhere in the floor.
                if (floor == inHatch) holes.Add(from);
            }
        Assert.True(holes.Count == 0, "Floor wrong at: " + string.Join(", ", holes.Take(10)));
    }

    [Fact]
    public void Every_doorway_admits_a_standing_player_when_its_door_is_open_and_none_when_shut()
    {
        using var house = new HouseVariant(3);
        // The pattern's "or" binds before "&&", so the height and name conditions hold for all
        // three kinds. The 2.1 m minimum leaves room for the 2.0 m capsule used below.
        var doors = Openings.Where(o => o.Kind is DoorKind.Leaf or DoorKind.Double or DoorKind.Open && o.Top >= 2.1f && o.Name != "Bookcase").ToList();
        var faults = new List<string>();
        foreach (var o in doors)
        {
            var anchor = HouseBuilder.Find(house.Root, $"{o.Storey.Name}/{o.Room}/{o.Name}");
            var door = anchor?.GetComponent<HouseDoor>();
            // Only an opening of kind Open may lack a door; it is then tested for fit alone, as
            // there is nothing to shut.
            if (o.Kind != DoorKind.Open && door is null) { faults.Add($"{o.Name}: no door"); continue; }
            if (door is not null) door.IsOpen = true;
            Physics.SyncTransforms();
            if (HouseVariant.Blocked(o.Centre, 2.0f)) faults.Add($"{o.Name}: a standing player does not fit");
            if (door is null) continue;
            door.IsOpen = false;
            Physics.SyncTransforms();
            if (!HouseVariant.Blocked(o.Centre, 2.0f)) faults.Add($"{o.Name}: the shut leaf leaves the doorway open");
            // Checked while the door is shut, when each obstacle must be enabled. The length is
            // tested separately because Any is false for an empty array.
            if (door.obstacles.Length == 0 || door.obstacles.Any(b => !b.Enabled)) faults.Add($"{o.Name}: a leaf without a navigation obstacle");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The last argument is the tallest stance that fits: with 1.4 the 2.0 m capsule must be
    /// blocked while 1.4 and 0.6 stay free.
    /// </summary>
    [Theory]
    [InlineData("Under-stair cupboard", 12.2f, 0f, 5f, 1.4f)]
    [InlineData("Nursery", 0.8f, 3f, 12f, 0.6f)]
    public void A_low_space_admits_only_the_stance_it_is_made_for(string room, float x, float y, float z, float fits)
    {
        using var house = new HouseVariant(0);
        var feet = new Vector3(x, y, z);
        // Makes sure the point really lies in the named room, so a shifted layout cannot pass by
        // testing another place.
        Assert.Equal(room, RoomAt(feet)!.Name);
        float[] stances = [2.0f, 1.4f, 0.6f];
        foreach (float h in stances)
            Assert.True(HouseVariant.Blocked(feet, h) == h > fits, $"stance {h} m in the {room}: blocked {HouseVariant.Blocked(feet, h)}");
    }

    [Fact]
    public void No_lamp_reaches_past_the_walls_of_its_room_into_another_on_its_storey()
    {
        // Lamps cast no shadow, so light that reaches past a wall lights what stands beyond it.
        var leaks = new List<string>();
        foreach (var (roomName, at, _, _, range, _) in Lamps)
        {
            var own = RoomNamed(roomName);
            // Rooms nested in one another are left out, since no distance separates a lamp from a
            // room around its own.
            foreach (var other in Rooms.Where(r => r != own && r.Storey.Y == own.Storey.Y && !Encloses(r, own) && !Encloses(own, r)))
            {
                float h = WallThickness / 2;
                // Distance along one axis from the lamp to the room's inner faces, zero when it
                // lies between them. For faces at 5.1 and 8.9 a lamp at 4 gives max(1.1, 0, -4.9)
                // = 1.1. The three axes then combine into the straight-line distance to the box.
                float dx = MathF.Max(MathF.Max(other.X0 + h - at.X, 0f), at.X - (other.X1 - h));
                float dz = MathF.Max(MathF.Max(other.Z0 + h - at.Z, 0f), at.Z - (other.Z1 - h));
                float dy = MathF.Max(MathF.Max(other.Storey.Y - at.Y, 0f), at.Y - (other.Storey.Y + other.ClearHeight));
                float d = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
                if (d < range) leaks.Add($"the {roomName} lamp reaches {d:0.00} m into the {other.Name} (range {range})");
            }
        }
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
    }

    /// <summary>
    /// Shared edges count as enclosed. Only the plan is compared, so callers must match the storeys
    /// themselves.
    /// </summary>
    private static bool Encloses(Room outer, Room inner) =>
        inner.X0 >= outer.X0 && inner.X1 <= outer.X1 && inner.Z0 >= outer.Z0 && inner.Z1 <= outer.Z1;

    [Fact]
    public void The_act_pieces_come_with_their_acts_only()
    {
        foreach (int act in (ReadOnlySpan<int>)[0, 1, 3])
        {
            using var house = new HouseVariant(act);
            // Comparing with the act checks both sides: the piece must exist in its own act and be
            // absent from the others.
            Assert.Equal(act == 1, HouseBuilder.Find(house.Root, "Cellar/Flooded store/Water") is not null);
            Assert.Equal(act == 3, HouseBuilder.Find(house.Root, "Cellar/Cage room/D18") is not null);
            Assert.Equal(act == 3, HouseBuilder.Find(house.Root, "Grounds/Yard/D19") is not null);
            Assert.Equal(act == 3, HouseBuilder.Find(house.Root, "Grounds/Causeway") is not null);
            Assert.False(house.Find("Upper/Bedroom/Wardrobe W2/Doors").GetComponent<HouseDoor>()!.IsOpen, "the wardrobe stands shut");
            Assert.NotNull(house.Find("Upper/Guest room/Nightstand/Drawer"));
            var ladder = house.Find("Upper/Loft hall/Ladder/Ladder volume");
            Assert.Equal("Ladder", ladder.Tag);
            // The door must be shut exactly when the table says it is locked, so an unlocked D2
            // has to stand open.
            Assert.Equal(Locked("D2", act), !house.Find("Ground/Back corridor/D2").GetComponent<HouseDoor>()!.IsOpen);
            Assert.Equal(act == 1, !house.Find("Cellar/Boiler room/Fuse box/Fuse-box door").GetComponent<HouseDoor>()!.IsOpen);
            foreach (var container in new[] { "Upper/Linen closet/Linen chest", "Ground/Pantry/Pantry shelf", "Cellar/Workshop/Tool locker", "Attic/Attic/Old trunk" })
                Assert.NotNull(house.Find(container));
            // Anchors are filtered by the same act mask as rooms, and looked up under the storey
            // of the room they name.
            foreach (var a in Anchors.Where(a => (a.Acts & Act(act)) != 0))
                Assert.True(HouseBuilder.Find(house.Root, $"{RoomNamed(a.Room).Storey.Name}/{a.Room}/{a.Name}") is not null, a.Name);
        }
    }
}
