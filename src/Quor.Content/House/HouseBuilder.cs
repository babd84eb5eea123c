using System.Numerics;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.House;

/// <summary>
/// Builds the house every act scene plays in, for one act (0-3): shell, doors, stairs, ladder and hatch, furniture,
/// grounds and the act's own pieces, the named anchors, the lights, and the navigation baked for that variant when the scene starts.
/// Everything lies under "House/{storey}/{room}" ("House/Grounds/..." outside).
/// </summary>
public static class HouseBuilder
{
    /// <summary>The root object's name.</summary>
    public const string RootName = "House";

    /// <summary>The navigation grid: agents the grandparents' size; cells fine enough for the house's 0.8 m doorways.</summary>
    public static readonly NavBakeSettings Navigation = new() { AgentRadius = 0.3f, AgentHeight = 1.8f, MaxClimb = 0.35f, CellSize = 0.2f, CellHeight = 0.05f };

    /// <summary>Builds the act's house into the scene being built in one go (its navigation bakes when the scene starts); returns the root.</summary>
    public static GameObject Build(Scene scene, int act)
    {
        GameObject? root = null;
        foreach (var stage in Stages(scene, act, house => root = house)) stage.Work?.Wait();
        return root!;
    }

    /// <summary>
    /// The same build in stages for a background load: the materials are painted a few at a time (the first time in a
    /// runtime), then the shell, the doors and stairs, the furniture, the grounds and the lights, each a stage.
    /// <paramref name="built"/> gets the root when the last stage is done.
    /// </summary>
    public static IEnumerable<SceneStage> Stages(Scene scene, int act, Action<GameObject> built)
    {
        if (act is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(act), act, "The house has acts 0 to 3.");
        var runtime = scene.Runtime;
        var look = runtime.Services.Get<HouseLook>();
        if (look is null)
        {
            foreach (float part in HouseLook.PaintInStages(painted => look = painted)) yield return 0.4f * part;
            runtime.Services.Set(look!);
        }
        var kit = new HouseKit(look!);
        var house = new GameObject(RootName);
        var storeys = new Dictionary<Storey, GameObject>();
        var rooms = new Dictionary<Room, GameObject>();
        GameObject StoreyObject(Storey s)
        {
            if (!storeys.TryGetValue(s, out var go)) storeys[s] = go = HouseKit.Child(house, s.Name, Vector3.Zero);
            return go;
        }
        GameObject RoomObject(Room r)
        {
            if (!rooms.TryGetValue(r, out var go)) rooms[r] = go = HouseKit.Child(StoreyObject(r.Storey), r.Name, Vector3.Zero);
            return go;
        }
        // Rooms in table order, so paths and the hierarchy read like the plan.
        foreach (var r in Rooms) if ((r.Acts & Act(act)) != 0) RoomObject(r);
        var structure = HouseKit.Child(house, "Structure", Vector3.Zero);

        new ShellBuilder(kit, act, RoomObject, structure).Build();
        yield return 0.5f;
        var doors = new DoorBuilder(kit, act, RoomObject);
        doors.Build();
        doors.Hatch(RoomObject(RoomNamed("Loft hall")));
        var stairs = new StairBuilder(kit);
        stairs.MainStairs(RoomObject(RoomNamed("Hall")), RoomObject(RoomNamed("Under-stair cupboard")), RoomObject(RoomNamed("Landing")));
        stairs.CellarStairs(RoomObject(RoomNamed("Back corridor")));
        stairs.Ladder(RoomObject(RoomNamed("Loft hall")));
        yield return 0.6f;
        new Furnisher(kit, act, RoomObject, doors).Build();
        yield return 0.7f;
        new GroundsBuilder(kit, doors, act, RoomObject, StoreyObject(Outside)).Build();
        PlaceAnchors(act, RoomObject);
        HouseLighting.Build(scene, house, act, RoomObject, kit);
        yield return 0.8f;
        kit.Flush();
        house.AddComponent<NavigationBaker>().settings = Navigation;
        house.AddComponent<HouseReport>().act = act;
        built(house);
        yield return 0.9f;
    }

    private static void PlaceAnchors(int act, Func<Room, GameObject> roomObject)
    {
        foreach (var a in Anchors)
        {
            if ((a.Acts & Act(act)) == 0) continue;
            var room = roomObject(RoomNamed(a.Room));
            // Furniture built under the same name is the anchor itself.
            if (room.Transform.Find(a.Name) is not null) continue;
            HouseKit.Child(room, a.Name, a.Position, a.Heading);
        }
    }

    /// <summary>The anchor of the act at a path under the house (e.g. "Upper/Bedroom/Wardrobe W2"), or null.</summary>
    public static GameObject? Find(GameObject house, string path) => house.Transform.Find(path)?.GameObject;
}
