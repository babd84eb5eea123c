using System.Numerics;

namespace Quor.Content.House;

/// <summary>A storey of the house: its name in object paths, floor height and clear height to the ceiling.</summary>
public sealed record Storey(string Name, float Y, float Ceiling);

/// <summary>What a room's floor, walls and ceiling are made of, by material key (see <see cref="HouseLook"/>).</summary>
public sealed record Finish(string Floor, string FloorTag, string Walls, string Ceiling = "Plaster");

/// <summary>
/// A room: a box between wall centre lines on one storey. A room inside another (the pantry in the kitchen) is found
/// first; <see cref="Height"/> overrides the storey's ceiling for low spaces; outdoor rooms get no walls or ceiling.
/// </summary>
public sealed record Room(string Name, Storey Storey, float X0, float X1, float Z0, float Z1, Finish Finish,
    bool Outdoor = false, float? Height = null, int Acts = HouseLayout.AllActs)
{
    /// <summary>The room's object path under the house.</summary>
    public string Path => $"House/{Storey.Name}/{Name}";

    /// <summary>Clear height from floor to ceiling.</summary>
    public float ClearHeight => Height ?? Storey.Ceiling;

    /// <summary>The centre of the room's floor.</summary>
    public Vector3 Centre => new((X0 + X1) / 2, Storey.Y, (Z0 + Z1) / 2);

    /// <summary>Floor area, used to find the innermost of nested rooms.</summary>
    public float Area => (X1 - X0) * (Z1 - Z0);

    /// <summary>True when the point is over the room's floor and below its ceiling (a little below the floor counts, for feet).</summary>
    public bool Contains(Vector3 p) =>
        p.X >= X0 && p.X <= X1 && p.Z >= Z0 && p.Z <= Z1 && p.Y >= Storey.Y - 0.5f && p.Y <= Storey.Y + MathF.Max(ClearHeight, 2.5f);
}

/// <summary>Which way a wall line runs: along x (fixed z) or along z (fixed x).</summary>
public enum WallAxis { AlongX, AlongZ }

/// <summary>A wall centre line on a storey from <see cref="From"/> to <see cref="To"/> at <see cref="Line"/>.</summary>
public sealed record Wall(Storey Storey, WallAxis Axis, float Line, float From, float To, bool Exterior = false);

/// <summary>How a gap in a wall is closed.</summary>
public enum DoorKind { Leaf, Double, Barred, Hatch, Open, Window }

/// <summary>
/// A gap in a wall: a door (hinged leaves), an open arch or a window, centred on a wall line; <see cref="From"/> to
/// <see cref="To"/> is the clear width, <see cref="Sill"/> to <see cref="Top"/> the clear height above the storey's floor.
/// </summary>
public sealed record Opening(string Name, Storey Storey, WallAxis Axis, float Line, float From, float To, float Top,
    DoorKind Kind, string Room, float Sill = 0f, int Acts = HouseLayout.AllActs, float Swing = 0f, bool HingeAtEnd = false)
{
    /// <summary>Centre of the gap at the floor.</summary>
    public Vector3 Centre => Axis == WallAxis.AlongX
        ? new((From + To) / 2, Storey.Y + Sill, Line)
        : new(Line, Storey.Y + Sill, (From + To) / 2);

    /// <summary>Clear width.</summary>
    public float Width => To - From;
}

/// <summary>A named point later issues find by path: where, facing which compass heading (0 north, 90 east).</summary>
public sealed record Anchor(string Room, string Name, Vector3 Position, float Heading = 0f, int Acts = HouseLayout.AllActs);

/// <summary>
/// Every number of the house in one place: storeys, rooms, walls, openings, stairs, named spots, the enemies' routes
/// and the fixed camera spots. The builders read only this table. Where a gap was too narrow for the player's capsule
/// or a space did not fit, the numbers here are the widened ones (each is marked "widened" or "moved").
/// </summary>
public static class HouseLayout
{
    /// <summary>Bit mask of all four acts.</summary>
    public const int AllActs = 0b1111;

    /// <summary>Wall thickness, centred on the lines.</summary>
    public const float WallThickness = 0.2f;

    /// <summary>Thickness of the slab between storeys (the floor above sits on it).</summary>
    public const float Slab = 0.2f;

    /// <summary>The acts' bit for an act number.</summary>
    public static int Act(int act) => 1 << act;

    public static readonly Storey Cellar = new("Cellar", -3f, 2.8f);
    public static readonly Storey Ground = new("Ground", 0f, 2.8f);
    public static readonly Storey Upper = new("Upper", 3f, 2.7f);
    public static readonly Storey Attic = new("Attic", 6f, 3.4f);
    public static readonly Storey Outside = new("Grounds", 0f, 3f);

    /// <summary>Storeys from the bottom up.</summary>
    public static readonly IReadOnlyList<Storey> Storeys = [Cellar, Ground, Upper, Attic];

    private static readonly Finish Boards = new("Planks", "Wood", "HallPaper");

    /// <summary>Every room of the house and its grounds.</summary>
    public static readonly IReadOnlyList<Room> Rooms =
    [
        // Ground floor.
        new("Porch", Ground, 7, 13, -3, 0, new("Porch boards", "Wood", "Siding"), Outdoor: true),
        new("Hall", Ground, 7, 13, 0, 8, new("Planks", "Wood", "HallPaper")),
        new("Parlour", Ground, 0, 7, 0, 7, new("Carpet red", "Carpet", "ParlourPaper")),
        new("Dining room", Ground, 13, 20, 0, 7, new("Dark planks", "Wood", "DiningPaper")),
        new("Study", Ground, 0, 7, 7, 14, new("Carpet green", "Carpet", "StudyPaper")),
        new("Hidden room", Ground, 0, 2, 10, 13, new("Dark planks", "Wood", "Plaster")),
        new("Back corridor", Ground, 7, 13, 8, 14, new("Dark planks", "Wood", "CorridorPaper")),
        new("Kitchen", Ground, 13, 20, 7, 14, new("Kitchen floor", "Tile", "KitchenTiles")),
        new("Pantry", Ground, 18, 20, 12, 14, new("Kitchen floor", "Tile", "Plaster")),
        // Moved: under the high end of the stairs (z 4-6), where they leave 1.5 m below; at z 1-3 the steps are lower than that.
        new("Under-stair cupboard", Ground, 11.4f, 13, 4, 6, new("Dark planks", "Wood", "Boards"), Height: 1.5f),
        // Upper floor.
        new("Landing", Upper, 7, 13, 0, 8, new("Planks", "Wood", "LandingPaper")),
        new("Balcony", Upper, 7, 13, -2, 0, new("Porch boards", "Wood", "Siding"), Outdoor: true),
        new("Guest room", Upper, 0, 7, 0, 7, new("Carpet blue", "Carpet", "GuestPaper")),
        new("Nursery", Upper, 0, 7, 7, 14, new("Planks", "Wood", "NurseryPaper")),
        new("Sewing room", Upper, 13, 20, 0, 7, new("Carpet red", "Carpet", "SewingPaper")),
        new("Bedroom", Upper, 13, 20, 7, 14, new("Carpet green", "Carpet", "BedroomPaper")),
        new("Upper bath", Upper, 7, 10, 8, 14, new("Bath floor", "Tile", "BathTiles")),
        new("Loft hall", Upper, 10, 13, 8, 11, new("Planks", "Wood", "LandingPaper")),
        new("Linen closet", Upper, 10, 13, 11, 14, new("Planks", "Wood", "Plaster")),
        // Attic and cellar.
        new("Attic", Attic, 4, 16, 2, 12, new("Attic boards", "Wood", "Timber", "Timber")),
        new("Cellar landing", Cellar, 11, 13, 13, 14, new("Flagstones", "Stone", "Brick", "Cellar ceiling")),
        new("Boiler room", Cellar, 13, 20, 9, 14, new("Flagstones", "Stone", "Brick", "Cellar ceiling")),
        new("Workshop", Cellar, 13, 20, 4, 9, new("Flagstones", "Stone", "Brick", "Cellar ceiling")),
        new("Cage room", Cellar, 7, 11, 9, 14, new("Flagstones", "Stone", "Stone wall", "Cellar ceiling")),
        new("Flooded store", Cellar, 7, 11, 4, 9, new("Flagstones", "Stone", "Stone wall", "Cellar ceiling")),
        // Grounds: the lawn and the strips beside the house are every act's; the yard's far end only act 3's.
        new("Front lawn", Outside, -4, 24, -16, 0, new("Grass", "Grass", "Hedge"), Outdoor: true),
        new("West side", Outside, -4, 0, 0, 14, new("Grass", "Grass", "Hedge"), Outdoor: true),
        new("East side", Outside, 20, 24, 0, 14, new("Grass", "Grass", "Hedge"), Outdoor: true),
        new("Yard", Outside, -4, 24, 14, 32, new("Grass", "Grass", "Hedge"), Outdoor: true),
        new("Shed", Outside, 16, 20, 19, 22, new("Dark planks", "Wood", "Boards"), Height: 2.4f, Acts: 0b1000),
        new("Boathouse", Outside, 5, 12, 32, 37, new("Porch boards", "Wood", "Boards"), Outdoor: true, Acts: 0b1000),
        new("Causeway", Outside, 7.5f, 9.5f, 37, 70, new("Gravel", "Stone", "Hedge"), Outdoor: true, Acts: 0b1000),
        new("Ferry landing", Outside, 5, 12, 70, 76, new("Porch boards", "Wood", "Hedge"), Outdoor: true, Acts: 0b1000),
        new("Jetty", Outside, 7.5f, 9.5f, 76, 80, new("Porch boards", "Wood", "Hedge"), Outdoor: true, Acts: 0b1000),
    ];

    /// <summary>The room by name.</summary>
    public static Room RoomNamed(string name) => Rooms.First(r => r.Name == name);

    /// <summary>The innermost room of the act holding a point (feet on its floor), or null between rooms (stairs, ladder).</summary>
    public static Room? RoomAt(Vector3 feet, int act = 0)
    {
        Room? best = null;
        foreach (var r in Rooms)
            if ((r.Acts & Act(act)) != 0 && r.Contains(feet) && (best is null || r.Area < best.Area)) best = r;
        return best;
    }

    /// <summary>
    /// Wall lines, storey by storey. Exterior walls run a storey up from the floor slab; interior ones from floor to
    /// ceiling. Nested rooms' walls are listed like the rest.
    /// </summary>
    public static readonly IReadOnlyList<Wall> Walls =
    [
        // The outer shell of both main storeys.
        .. Shell(Ground), .. Shell(Upper),
        // Ground floor.
        new(Ground, WallAxis.AlongZ, 7, 0, 14), new(Ground, WallAxis.AlongZ, 13, 0, 14),
        new(Ground, WallAxis.AlongX, 7, 0, 7), new(Ground, WallAxis.AlongX, 7, 13, 20),
        new(Ground, WallAxis.AlongX, 8, 7, 13),
        new(Ground, WallAxis.AlongX, 12, 18, 20), new(Ground, WallAxis.AlongZ, 18, 12, 14),
        new(Ground, WallAxis.AlongZ, 2, 10, 13), new(Ground, WallAxis.AlongX, 10, 0, 2), new(Ground, WallAxis.AlongX, 13, 0, 2),
        // The cellar stairwell's rail wall, its north end and the cellar door's wall across its head.
        new(Ground, WallAxis.AlongZ, 11.3f, 9, 13.2f), new(Ground, WallAxis.AlongX, 13.1f, 11.3f, 13), new(Ground, WallAxis.AlongX, 9, 11.3f, 13),
        // Upper floor.
        new(Upper, WallAxis.AlongZ, 7, 0, 14), new(Upper, WallAxis.AlongZ, 13, 0, 14),
        new(Upper, WallAxis.AlongX, 7, 0, 7), new(Upper, WallAxis.AlongX, 7, 13, 20),
        new(Upper, WallAxis.AlongX, 8, 7, 10), new(Upper, WallAxis.AlongZ, 10, 8, 14), new(Upper, WallAxis.AlongX, 11, 10, 13),
        // Cellar: its own shell, the stairwell's sides and the cross walls.
        new(Cellar, WallAxis.AlongX, 4, 7, 20, true), new(Cellar, WallAxis.AlongX, 14, 7, 20, true),
        new(Cellar, WallAxis.AlongZ, 7, 4, 14, true), new(Cellar, WallAxis.AlongZ, 20, 4, 14, true),
        new(Cellar, WallAxis.AlongZ, 11, 4, 14), new(Cellar, WallAxis.AlongZ, 13, 4, 14),
        new(Cellar, WallAxis.AlongX, 9, 7, 11), new(Cellar, WallAxis.AlongX, 9, 11, 13), new(Cellar, WallAxis.AlongX, 9, 13, 20),
    ];

    private static Wall[] Shell(Storey s) =>
    [
        new(s, WallAxis.AlongX, 0, 0, 20, true), new(s, WallAxis.AlongX, 14, 0, 20, true),
        new(s, WallAxis.AlongZ, 0, 0, 14, true), new(s, WallAxis.AlongZ, 20, 0, 14, true),
    ];

    /// <summary>Door height of interior doors.</summary>
    public const float DoorHeight = 2.2f;

    private const float Sill = 0.9f, WindowTop = 2.2f;

    /// <summary>
    /// Doors, arches and windows. Widths are clear widths between wall faces: D4 and D9 were moved 0.1 m south so the
    /// cross walls at z 7 and z 8 no longer narrow them (D4 keeps 0.9, D9 gets 0.8: the walls leave no more).
    /// </summary>
    public static readonly IReadOnlyList<Opening> Openings =
    [
        new("D1", Ground, WallAxis.AlongX, 0, 9.1f, 10.9f, 2.4f, DoorKind.Double, "Hall"),
        new("D2", Ground, WallAxis.AlongX, 14, 8, 9, DoorHeight, DoorKind.Leaf, "Back corridor"),
        new("D3", Ground, WallAxis.AlongZ, 7, 3, 4, DoorHeight, DoorKind.Leaf, "Parlour"),
        new("D4", Ground, WallAxis.AlongZ, 13, 6.0f, 6.9f, DoorHeight, DoorKind.Leaf, "Dining room"),
        new("D5", Ground, WallAxis.AlongZ, 7, 10, 11, DoorHeight, DoorKind.Leaf, "Study"),
        new("D6", Ground, WallAxis.AlongZ, 13, 9, 10, DoorHeight, DoorKind.Leaf, "Kitchen"),
        // Swings into the corridor, clear of the stairs, hinged on the east so it stands against the wall there.
        new("D7", Ground, WallAxis.AlongX, 9, 11.75f, 12.65f, DoorHeight, DoorKind.Leaf, "Back corridor", Swing: -1f, HingeAtEnd: true),
        new("Arch", Ground, WallAxis.AlongX, 8, 7.5f, 10.5f, 2.5f, DoorKind.Open, "Hall"),
        new("D15 pantry", Ground, WallAxis.AlongX, 12, 18.2f, 19.1f, DoorHeight, DoorKind.Leaf, "Pantry"),
        new("Bookcase", Ground, WallAxis.AlongZ, 2, 10.2f, 12.8f, 2.2f, DoorKind.Open, "Hidden room"),
        new("Cupboard door", Ground, WallAxis.AlongZ, 11.4f, 4.6f, 5.4f, 1.45f, DoorKind.Leaf, "Under-stair cupboard"),
        new("D8", Upper, WallAxis.AlongZ, 7, 5, 6, DoorHeight, DoorKind.Leaf, "Guest room"),
        new("D9", Upper, WallAxis.AlongZ, 7, 7.1f, 7.9f, DoorHeight, DoorKind.Leaf, "Nursery"),
        new("D10", Upper, WallAxis.AlongZ, 13, 6.0f, 6.9f, DoorHeight, DoorKind.Leaf, "Sewing room"),
        new("D11", Upper, WallAxis.AlongZ, 13, 8, 9, DoorHeight, DoorKind.Leaf, "Bedroom"),
        new("D12", Upper, WallAxis.AlongX, 8, 8, 9, DoorHeight, DoorKind.Leaf, "Upper bath"),
        new("D14", Upper, WallAxis.AlongX, 0, 9.5f, 10.5f, DoorHeight, DoorKind.Leaf, "Landing"),
        new("D16 linen", Upper, WallAxis.AlongX, 11, 11, 12, DoorHeight, DoorKind.Leaf, "Linen closet"),
        new("Cellar west", Cellar, WallAxis.AlongZ, 11, 13.1f, 13.9f, DoorHeight, DoorKind.Open, "Cellar landing"),
        new("Cellar east", Cellar, WallAxis.AlongZ, 13, 13.1f, 13.9f, DoorHeight, DoorKind.Open, "Cellar landing"),
        new("Store opening", Cellar, WallAxis.AlongX, 9, 8, 9, DoorHeight, DoorKind.Open, "Flooded store"),
        new("D17", Cellar, WallAxis.AlongX, 9, 15, 16, DoorHeight, DoorKind.Leaf, "Workshop"),
        // Windows: sash windows in the outer walls, moonlight behind them.
        new("Window parlour west", Ground, WallAxis.AlongZ, 0, 2.8f, 4.2f, WindowTop, DoorKind.Window, "Parlour", Sill),
        new("Window parlour south", Ground, WallAxis.AlongX, 0, 2.5f, 3.9f, WindowTop, DoorKind.Window, "Parlour", Sill),
        new("Window hall", Ground, WallAxis.AlongX, 0, 7.6f, 8.4f, WindowTop, DoorKind.Window, "Hall", Sill),
        new("Window dining south", Ground, WallAxis.AlongX, 0, 15.8f, 17.2f, WindowTop, DoorKind.Window, "Dining room", Sill),
        new("Window dining east", Ground, WallAxis.AlongZ, 20, 2.8f, 4.2f, WindowTop, DoorKind.Window, "Dining room", Sill),
        new("Window study", Ground, WallAxis.AlongZ, 0, 7.8f, 9.2f, WindowTop, DoorKind.Window, "Study", Sill),
        new("Window kitchen", Ground, WallAxis.AlongX, 14, 16.0f, 17.2f, WindowTop, DoorKind.Window, "Kitchen", 1.1f),
        new("Window kitchen east", Ground, WallAxis.AlongZ, 20, 8.5f, 9.9f, WindowTop, DoorKind.Window, "Kitchen", Sill),
        new("Window corridor", Ground, WallAxis.AlongX, 14, 10.2f, 11.0f, WindowTop, DoorKind.Window, "Back corridor", 1.2f),
        new("Window guest", Upper, WallAxis.AlongX, 0, 3.0f, 4.4f, WindowTop, DoorKind.Window, "Guest room", Sill),
        new("Window guest west", Upper, WallAxis.AlongZ, 0, 4.4f, 5.6f, WindowTop, DoorKind.Window, "Guest room", Sill),
        new("Window nursery", Upper, WallAxis.AlongZ, 0, 9.2f, 10.4f, WindowTop, DoorKind.Window, "Nursery", Sill),
        new("Window landing", Upper, WallAxis.AlongX, 0, 7.6f, 8.6f, WindowTop, DoorKind.Window, "Landing", Sill),
        new("Window sewing", Upper, WallAxis.AlongX, 0, 15.5f, 16.9f, WindowTop, DoorKind.Window, "Sewing room", Sill),
        new("Window bedroom", Upper, WallAxis.AlongZ, 20, 10.4f, 11.6f, WindowTop, DoorKind.Window, "Bedroom", Sill),
        new("Window bath", Upper, WallAxis.AlongX, 14, 8.2f, 9.0f, WindowTop, DoorKind.Window, "Upper bath", 1.2f),
    ];

    /// <summary>Whether a door of the door table stands locked (shut) in an act; the rest are Normal and stand open.</summary>
    public static bool Locked(string door, int act) => door switch
    {
        "D1" => true,
        "D2" => act < 3,
        "D13" => act is 0 or 2,
        "D18" or "D19" => true,
        "Fuse-box door" => act == 1,
        _ => false,
    };

    /// <summary>The main stairs S1: x span, first riser, top, rising north.</summary>
    public const float S1X0 = 11.4f, S1X1 = 12.9f, S1Z0 = 1f, S1Z1 = 6f;

    /// <summary>Steps of S1 (18 × 0.167 m rises up 3 m).</summary>
    public const int S1Steps = 18;

    /// <summary>The cellar stairs S2, descending north (the cellar side is walled at x 11 and 13).</summary>
    public const float S2X0 = 11.4f, S2X1 = 12.9f, S2Z0 = 9f, S2Z1 = 13f;

    /// <summary>Steps of S2 (18 × 0.167 m down 3 m).</summary>
    public const int S2Steps = 18;

    /// <summary>The attic hatch (and ladder) footprint.</summary>
    public const float HatchX0 = 11f, HatchX1 = 12f, HatchZ0 = 9f, HatchZ1 = 10f;

    /// <summary>
    /// The ladder's volume reaches 1.2 m above the attic floor (the table says up to it), so a climber is over the
    /// edge before he leaves it.
    /// </summary>
    public const float LadderTop = 7.2f;

    /// <summary>
    /// The ladder stands on the hatch's south edge, facing north: the roof is lower than a standing player north of
    /// the hatch, so a climber steps off southwards, under the ridge. Its volume is the ladder's width (0.8 m) and
    /// 0.7 m deep, so walking past it round the loft hall does not put anyone on it.
    /// </summary>
    public const float LadderX0 = 11.1f, LadderX1 = 11.9f, LadderDepth = 0.7f;

    /// <summary>Attic roof: ridge along x at z 7, heights above the attic floor at the ridge and at the eaves (z 2 and 12).</summary>
    public const float RidgeZ = 7f, RidgeHeight = 3.4f, EaveHeight = 1.2f, EaveZ0 = 2f, EaveZ1 = 12f, GableX0 = 4f, GableX1 = 16f;

    /// <summary>The nursery bed's frame and its clearance (a crawl space).</summary>
    public const float NurseryBedX0 = 0.3f, NurseryBedX1 = 1.3f, NurseryBedZ0 = 11f, NurseryBedZ1 = 13f, NurseryBedClearance = 0.7f;

    /// <summary>Where the front gate stands in the lawn's south hedge, and the boathouse gate D19 in the yard's north one.</summary>
    public const float GateZ = -16f, GateX0 = 9f, GateX1 = 11f, YardHedgeZ = 32f, D19X0 = 7.5f, D19X1 = 9.5f;

    /// <summary>The fen: water either side of the causeway, its bed this far below the ground.</summary>
    public const float FenDepth = 1.2f, FenZ0 = 37f, FenZ1 = 80f, FenX0 = -10f, FenX1 = 28f;

    /// <summary>The act-1 water in the flooded store: its surface above the cellar floor.</summary>
    public const float StoreWaterDepth = 0.5f;

    /// <summary>Named spots: furniture spots, hiding places, puzzle plates, start points and autosaves.</summary>
    public static readonly IReadOnlyList<Anchor> Anchors =
    [
        // Start points and autosaves of each act.
        new("Attic", "Start 0 act 0", new(6.0f, 6f, 7.0f), 90f, 0b0001),
        new("Loft hall", "Autosave A1 act 0", new(11.5f, 3f, 8.3f), Acts: 0b0001),
        new("Hall", "Autosave A2 act 0", new(8.0f, 0f, 3.5f), Acts: 0b0001),
        new("Guest room", "Start 0 act 1", new(1.0f, 3f, 3.2f), 90f, 0b0010),
        new("Nursery", "Start 1 act 1", new(3.5f, 3f, 12.0f), 0f, 0b0010),
        new("Study", "Start 2 act 1", new(4.0f, 0f, 11.5f), -90f, 0b0010),
        new("Landing", "Autosave A1 act 1", new(12.2f, 3f, 6.8f), Acts: 0b0010),
        new("Study", "Autosave A2 act 1", new(6.3f, 0f, 10.5f), Acts: 0b0010),
        new("Cellar landing", "Autosave A3 act 1", new(12f, -3f, 13.5f), Acts: 0b0010),
        new("Landing", "Autosave A4 act 1", new(7.6f, 3f, 7.6f), Acts: 0b0010),
        new("Guest room", "Start 0 act 2", new(1.0f, 3f, 3.2f), 90f, 0b0100),
        new("Cage room", "Start 1 act 2", new(9.5f, -3f, 12.0f), -90f, 0b0100),
        new("Landing", "Autosave A1 act 2", new(9f, 3f, 4f), Acts: 0b0100),
        new("Cellar landing", "Autosave A2 act 2", new(12f, -3f, 13.5f), Acts: 0b0100),
        new("Hall", "Autosave A3 act 2", new(8.0f, 0f, 3.5f), Acts: 0b0100),
        new("Loft hall", "Autosave A4 act 2", new(11.5f, 3f, 8.3f), Acts: 0b0100),
        new("Cage room", "Start 0 act 3", new(8.7f, -3f, 11.5f), 0f, 0b1000),
        new("Study", "Start 1 act 3", new(4.5f, 0f, 11.3f), 0f, 0b1000),
        new("Back corridor", "Autosave A1 act 3", new(12.2f, 0f, 8.5f), Acts: 0b1000),
        new("Study", "Autosave A2 act 3", new(6.3f, 0f, 10.5f), Acts: 0b1000),
        new("Back corridor", "Autosave A3 act 3", new(8.5f, 0f, 13.0f), Acts: 0b1000),
        // Enemy furniture spots.
        new("Parlour", "Armchair spot", new(2.5f, 0f, 2.5f)),
        new("Kitchen", "Kitchen table spot", new(16.5f, 0f, 10.5f)),
        new("Study", "Study chair spot", new(4.5f, 0f, 12.0f)),
        new("Bedroom", "Bed spot", new(17.5f, 3f, 12.5f)),
        // Hiding places and patrol points.
        new("Guest room", "Hide W1", new(6.2f, 3f, 0.65f), 0f),
        new("Bedroom", "Hide W2", new(19.5f, 3f, 8.6f), -90f),
        new("Pantry", "Hide pantry", new(19f, 0f, 13f)),
        new("Under-stair cupboard", "Hide cupboard", new(12.2f, 0f, 5f)),
        new("Shed", "Hide shed", new(18f, 0f, 20.5f), Acts: 0b1000),
        new("Nursery", "Patrol under the bed", new(0.8f, 3f, 12f)),
        new("Parlour", "Patrol behind the sofa", new(4.4f, 0f, 4.5f)),
        new("Boiler room", "Patrol behind the boiler", new(18.8f, -3f, 12.6f)),
        // Puzzle and story pieces.
        new("Parlour", "TV", new(1.0f, 0f, 5.5f), 90f),
        new("Parlour", "VCR cabinet", new(1.0f, 0f, 5.5f), 90f),
        new("Parlour", "Side table", new(1.2f, 0f, 1.0f)),
        new("Dining room", "Sideboard drawer", new(16.5f, 0.8f, 0.55f), 180f),
        new("Study", "Desk drawer", new(4.5f, 0.65f, 12.85f), 180f),
        new("Study", "Brief case", new(4.5f, 0.78f, 12.7f), 180f),
        new("Study", "CCTV monitor", new(5.3f, 0.78f, 12.8f), 180f, 0b1100),
        new("Hidden room", "Glass cupboard", new(0.5f, 0f, 11.5f), 90f),
        new("Hidden room", "Shelf", new(0.5f, 1.2f, 11.5f), 90f),
        new("Kitchen", "Drawer unit", new(15.0f, 0.8f, 13.6f), 180f),
        new("Guest room", "Nightstand drawer", new(0.5f, 0.45f, 3.0f), 90f),
        new("Guest room", "Writing desk", new(3.5f, 0.75f, 6.6f), 180f),
        new("Nursery", "Mirror", new(3.5f, 4.0f, 13.85f), 180f),
        new("Nursery", "Toy chest", new(6.0f, 3.45f, 13.3f), 180f),
        new("Nursery", "Rocking horse", new(5.0f, 3f, 10.0f), 90f),
        new("Sewing room", "Pin cushion", new(16.0f, 3.9f, 2.0f)),
        new("Sewing room", "Diorama", new(19.3f, 3.8f, 3.5f), -90f),
        new("Bedroom", "Dresser", new(17.5f, 3.9f, 7.4f), 0f),
        new("Upper bath", "Sink cabinet drawer", new(9.5f, 3.9f, 13.5f), 180f),
        new("Loft hall", "Keypad plate", new(12.9f, 4.3f, 9.5f), -90f, 0b0100),
        new("Linen closet", "Linen chest", new(11.5f, 3f, 13.4f), 180f),
        new("Attic", "Old trunk", new(14.0f, 6f, 5.0f), -90f),
        new("Attic", "Cot", new(6.0f, 6f, 7.0f)),
        new("Attic", "Bell", new(4.4f, 7.5f, 7.0f), 90f, 0b0100),
        new("Boiler room", "Fuse box", new(13.15f, -1.5f, 12.0f), 90f),
        new("Workshop", "Gun rack", new(19.8f, -3f, 8.0f), -90f),
        new("Workshop", "Tool locker", new(14.0f, -3f, 4.4f)),
        new("Cage room", "Padlock", new(10.05f, -2.0f, 11.9f), 90f, 0b1000),
        new("Cage room", "Hopscotch chest", new(8.5f, -3f, 12.0f), Acts: 0b0100),
        new("Cage room", "Outside shelf", new(10.6f, -2.0f, 12.8f), Acts: 0b1000),
        new("Flooded store", "Valve", new(7.15f, -1.8f, 6.5f), 90f),
        new("Flooded store", "Store shelf", new(7.6f, -1.8f, 5.0f), 90f),
        new("Yard", "Kennel", new(3f, 0f, 20f), Acts: 0b1000),
        new("Yard", "Card reader", new(10.0f, 1.2f, 31.8f), 180f, 0b1000),
    ];

    /// <summary>The enemies' patrol routes by act, as (route name, waypoints) with feet positions.</summary>
    public static IReadOnlyList<(string Name, Vector3[] Points)> Routes(int act) => act switch
    {
        0 => [("Grandmother", [new(2.5f, 0, 2.5f), new(10, 0, 4), new(16.5f, 0, 10.5f), new(10, 0, 11), new(9, 3, 4), new(3.5f, 3, 10.5f), new(3.5f, 3, 3.5f), new(11.5f, 3, 9.0f)])],
        1 =>
        [
            ("Grandmother A", [new(8, 3, 5.5f), new(3.5f, 3, 10.5f), new(9, 3, 2), new(16.5f, 3, 3.5f), new(16, 3, 10.5f), new(11.5f, 3, 9.0f), new(10, 0, 3), new(2.5f, 0, 2.5f)]),
            ("Grandmother B", [new(10, 0, 3), new(3.5f, 0, 10.5f), new(10, 0, 11), new(12, -3, 13.5f), new(16.5f, 0, 10.5f), new(16.5f, 0, 3.5f)]),
            ("Dog", [new(9, 0, 2), new(16, 0, 2.5f), new(16, 0, 11), new(9, 0, 12)]),
        ],
        2 =>
        [
            ("Grandmother", [new(17.5f, 3, 12.5f), new(14, 3, 8.5f), new(11.5f, 3, 9.0f), new(9, 3, 4), new(3.5f, 3, 10.5f), new(3.5f, 3, 3.5f), new(16.5f, 3, 3.5f)]),
            ("Grandfather", [new(4.5f, 0, 12.0f), new(10, 0, 11), new(16.5f, 0, 10.5f), new(16.5f, 0, 3.5f), new(10, 0, 4), new(3.5f, 0, 3.5f), new(12, -3, 13.5f), new(16.5f, -3, 11.5f), new(16.5f, -3, 6.5f), new(9.5f, -3, 10.5f)]),
        ],
        3 =>
        [
            ("Grandmother", [new(10, 0, 4), new(3.5f, 0, 3.5f), new(3.5f, 0, 10.5f), new(10, 0, 11), new(16.5f, 0, 10.5f), new(16.5f, 0, 3.5f), new(9, 3, 4), new(16, 3, 10.5f)]),
            ("Grandfather", [new(10, 0, -1.5f), new(4, 0, -8), new(16, 0, -8), new(22, 0, 7), new(18, 0, 24), new(12, 0, 31), new(-2, 0, 7)]),
            ("Dog", [new(3, 0, 20), new(7, 0, 24), new(17, 0, 22), new(10, 0, 28)]),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(act), act, "Acts run from 0 to 3."),
    };

    /// <summary>
    /// The few lamps left burning: where, colour, intensity and range. Each range stays inside its room (a wall
    /// blocks no lamp's light, so a lamp reaching past a wall would light the floor beyond it).
    /// </summary>
    public static readonly IReadOnlyList<(string Room, Vector3 At, Vector3 Color, float Intensity, float Range, int Acts)> Lamps =
    [
        ("Parlour", new(5.2f, 1.6f, 1.8f), new(1f, 0.6f, 0.3f), 0.9f, 1.5f, AllActs),
        ("Study", new(3.95f, 1.3f, 12.65f), new(0.9f, 0.75f, 0.45f), 0.8f, 1.4f, AllActs),
        ("Kitchen", new(16.5f, 2.3f, 10.5f), new(0.7f, 0.8f, 1f), 0.55f, 3.2f, AllActs),
        ("Hall", new(10f, 2.2f, 4f), new(1f, 0.7f, 0.4f), 0.35f, 2.9f, AllActs),
        ("Attic", new(6.6f, 6.35f, 7.9f), new(1f, 0.65f, 0.3f), 0.9f, 2.6f, AllActs),
        ("Cellar landing", new(12f, -0.6f, 13.5f), new(1f, 0.8f, 0.5f), 0.5f, 1.0f, AllActs),
        ("Boiler room", new(17.8f, -2.5f, 13.1f), new(1f, 0.35f, 0.1f), 0.6f, 2.0f, AllActs),
        ("Cage room", new(9f, -0.7f, 11.5f), new(1f, 0.8f, 0.55f), 0.5f, 2.2f, AllActs),
        ("Nursery", new(6.3f, 3.35f, 12.2f), new(1f, 0.5f, 0.55f), 0.35f, 0.6f, AllActs),
        ("Porch", new(10f, 2.5f, -1.6f), new(1f, 0.8f, 0.5f), 0.5f, 1.5f, AllActs),
    ];

    /// <summary>Windows the moon shines through: a cold spot light from the window head down into the room.</summary>
    public static readonly IReadOnlyList<string> MoonWindows =
    [
        "Window parlour west", "Window dining east", "Window study", "Window kitchen east", "Window guest",
        "Window nursery", "Window landing", "Window bedroom", "Window sewing",
    ];

    /// <summary>The fixed camera spots for pictures of the house: name, eye position, heading and pitch (degrees down).</summary>
    public static readonly IReadOnlyList<(string Name, Vector3 Eye, float Heading, float Pitch)> Shots =
    [
        ("attic-from-cot", new(6.3f, 7.6f, 7.0f), 95f, 8f),
        ("hall-from-front-door", new(10f, 1.65f, 0.5f), 10f, 6f),
        ("kitchen", new(13.8f, 1.65f, 8.0f), 45f, 10f),
        ("bedroom", new(13.8f, 4.65f, 8.4f), 40f, 8f),
        ("nursery-bed", new(4.5f, 4.5f, 9.0f), -50f, 22f),
        ("cellar-cage-room", new(10.7f, -1.35f, 13.6f), -150f, 14f),
    ];
}
