using System.Numerics;
using Quor.Content.Enemies;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Acts;

/// <summary>
/// The act's enemies: each from its template on one of the act's routes with the settings of its kind, added to the
/// game manager's <c>Npc</c> list in order and wired to its kill camera; the furniture they use on the way; the hiding
/// places they search.
/// </summary>
public static class ActEnemies
{
    /// <summary>The tag of the enemies' roots, the one the furniture and the doors let through.</summary>
    public const string FleshTag = "Flesh";

    /// <summary>
    /// Places an enemy on the act's route of that name (from the house's route table), walking it in order; the
    /// grandmother is <c>Npc[0]</c> when placed first. It starts at <paramref name="at"/>, or at the first waypoint
    /// (furniture on the route is visited from the floor in front of it).
    /// </summary>
    public static ZombieBehaviour Spawn(ActRig rig, NpcType type, string route, Vector3? at = null)
    {
        var points = Routes(rig.Act).FirstOrDefault(r => r.Name == route).Points
            ?? throw new InvalidOperationException("Act " + rig.Act + " has no route \"" + route + "\".");
        var routes = rig.House.Transform.Find("Routes")?.GameObject ?? House.HouseKit.Child(rig.House, "Routes", Vector3.Zero);
        var group = House.HouseKit.Child(routes, route, Vector3.Zero).AddComponent<WaypointGroup>();
        points = points.Select(OnTheFloor).ToArray();
        for (int i = 0; i < points.Length; i++) House.HouseKit.Child(group.GameObject, "Waypoint " + i, points[i]);

        var start = at ?? points[0];
        var body = EngineObject.Instantiate(EnemyTemplate.Create(rig.Runtime, type), start, Quaternion.Identity);
        body.Name = type switch { NpcType.Rezari => "Grandmother", NpcType.Grandpa => "Grandfather", _ => "Dog" };
        var brain = body.GetComponent<ZombieBehaviour>()!;
        brain.Waypoints = group;
        Tune(brain, type, rig.Act);
        brain.patrolPoints = HidingSpots(rig);

        rig.Enemies.Add(brain);
        rig.Manager.Npc = rig.Enemies.ToArray();
        var camera = body.Transform.Find(EnemyTemplate.KillCameraName)?.GameObject;
        var health = rig.Player.GetComponent<HealthManager>()!;
        if (type == NpcType.Rezari) health.killCamRezari = camera;
        else if (type == NpcType.Grandpa) health.killCamGrandpa = camera;
        return brain;
    }

    // The settings of section "Enemies" of the design, by kind and act.
    private static void Tune(ZombieBehaviour brain, NpcType type, int act)
    {
        brain.waypointPatrol = true;
        switch (type)
        {
            case NpcType.Rezari:
                brain.intelligence = act == 0 ? 1 : 2;
                brain.walkSpeed = 1.1f;
                brain.runSpeed = 5.5f;
                brain.seeDistance = 15f;
                brain.patrolTime = new Vector2(2f, 4f);
                brain.AttackDamage = new Vector2(34f, 45f);
                break;
            case NpcType.Grandpa:
                brain.intelligence = 2;
                brain.walkSpeed = 1f;
                brain.runSpeed = 5f;
                brain.seeDistance = 13f;
                brain.patrolTime = new Vector2(2f, 5f);
                brain.AttackDamage = new Vector2(45f, 60f);
                break;
            default:
                brain.intelligence = 1;
                brain.walkSpeed = 1.6f;
                brain.runSpeed = 6.5f;
                brain.seeDistance = 12f;
                brain.patrolTime = new Vector2(3f, 6f);
                brain.randomPatrol = act == 1;
                break;
        }
    }

    /// <summary>
    /// The furniture the enemies use on their way (chair, food, bed), each a volume at its spot: the armchair (1 in 3,
    /// 20 s, cool-down 90 s), the kitchen table (1 in 2, 15 s, 120 s), the study chair (1 in 2, 25 s, 90 s), and in
    /// act 2 the bedroom bed (always, 900 s, 300 s).
    /// </summary>
    public static void Furniture(ActRig rig)
    {
        Spot(rig, "Armchair spot", NPCIntraction.ItemType.chair, 3, 20f, 90f);
        Spot(rig, "Kitchen table spot", NPCIntraction.ItemType.food, 2, 15f, 120f);
        Spot(rig, "Study chair spot", NPCIntraction.ItemType.chair, 2, 25f, 90f);
        if (rig.Act == 2) Spot(rig, "Bed spot", NPCIntraction.ItemType.bed, 1, 900f, 300f);
    }

    private static void Spot(ActRig rig, string anchor, NPCIntraction.ItemType kind, int chance, float stay, float coolDown)
    {
        var at = Anchors.First(a => a.Name == anchor);
        var (_, stand, heading) = Approaches.First(s => s.Anchor == anchor);
        var use = ActVolumes.Box(rig, at.Room, anchor + " use", stand + new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 1.2f)).AddComponent<NPCIntraction>();
        // A chair is sat on at its front edge, facing the way it faces; food and a bed are stood at, facing them.
        var posed = kind == NPCIntraction.ItemType.chair ? stand + (at.Position - stand) * 0.35f : stand;
        use.itemType = kind;
        use.interactionProbility = chance;
        use.interactionTime = stay;
        use.coolDownTime = coolDown;
        use.allowedTags = [FleshTag];
        var pose = House.HouseKit.Child(use.GameObject, "Pose", Vector3.Zero);
        pose.Transform.Position = posed;
        pose.Transform.Rotation = Quat.Euler(0f, heading, 0f);
        use.npcTransformState = pose.Transform;
    }

    /// <summary>
    /// Where an enemy comes to each piece of furniture, and the way she faces using it (a chair the way it faces, the
    /// table and the bed towards them): the routes name the furniture's own spot, and a body sent onto a chair or a
    /// table would stand on it.
    /// </summary>
    public static readonly IReadOnlyList<(string Anchor, Vector3 Stand, float Heading)> Approaches =
    [
        ("Armchair spot", new Vector3(2.75f, 0f, 3.3f), 20f),
        ("Kitchen table spot", new Vector3(16.5f, 0f, 9.0f), 0f),
        ("Study chair spot", new Vector3(4.5f, 0f, 11.2f), 0f),
        ("Bed spot", new Vector3(17.5f, 3f, 11.3f), 0f),
    ];

    // A waypoint on a piece of furniture becomes the floor in front of it.
    private static Vector3 OnTheFloor(Vector3 point)
    {
        foreach (var (anchor, stand, _) in Approaches)
            if (Vector3.DistanceSquared(Anchors.First(a => a.Name == anchor).Position, point) < 0.04f) return stand;
        return point;
    }

    /// <summary>
    /// The safe zones (the wardrobes, the pantry, the cupboard under the stairs, the shed in act 3), each with the spot
    /// an enemy searches at its door, and the plain search spots (under the nursery bed, behind the sofa and the boiler).
    /// </summary>
    public static void Hiding(ActRig rig)
    {
        foreach (var (anchor, size) in SafeZones)
        {
            var at = Anchors.FirstOrDefault(a => a.Name == anchor && (a.Acts & Act(rig.Act)) != 0);
            if (at is null) continue;
            ActVolumes.Box(rig, at.Room, anchor + " safe zone", at.Position + new Vector3(0f, size.Y / 2f, 0f), size).AddComponent<SafeArea>();
        }
    }

    private static readonly (string Anchor, Vector3 Size)[] SafeZones =
    [
        ("Hide W1", new Vector3(1.0f, 2.0f, 0.7f)),
        ("Hide W2", new Vector3(0.7f, 2.0f, 1.0f)),
        ("Hide pantry", new Vector3(1.8f, 2.4f, 1.8f)),
        ("Hide cupboard", new Vector3(1.4f, 1.4f, 1.6f)),
        ("Hide shed", new Vector3(3.6f, 2.2f, 2.6f)),
    ];

    private static readonly string[] SearchSpots = ["Patrol under the bed", "Patrol behind the sofa", "Patrol behind the boiler"];

    // The hiding places' search spots (radius 0.8) and the plain ones, made once per act scene.
    private static PatrolPoint[] HidingSpots(ActRig rig)
    {
        var holder = rig.House.Transform.Find("Search spots")?.GameObject;
        if (holder is not null) return holder.GetComponentsInChildren<PatrolPoint>(true);
        holder = House.HouseKit.Child(rig.House, "Search spots", Vector3.Zero);
        foreach (var name in SafeZones.Select(z => z.Anchor).Concat(SearchSpots))
        {
            var at = Anchors.FirstOrDefault(a => a.Name == name && (a.Acts & Act(rig.Act)) != 0);
            if (at is null) continue;
            var spot = House.HouseKit.Child(holder, name, at.Position + new Vector3(0f, 0.5f, 0f));
            spot.AddComponent<PatrolPoint>().radius = 0.8f;
        }
        return holder.GetComponentsInChildren<PatrolPoint>(true);
    }
}
