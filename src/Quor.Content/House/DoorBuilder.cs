using System.Numerics;
using Quor.Content.World;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.House;

/// <summary>
/// The doors: a named anchor in each doorway with its frame and a door leaf on a hinge (kinematic, so navigation
/// bakes the doorway open and the leaf's obstacle alone closes it); locked doors stand shut, the rest open.
/// </summary>
public sealed class DoorBuilder
{
    private const float LeafThickness = 0.05f;
    private readonly HouseKit _kit;
    private readonly int _act;
    private readonly Func<Room, GameObject> _roomObject;

    /// <summary>Builds into the given room objects.</summary>
    public DoorBuilder(HouseKit kit, int act, Func<Room, GameObject> roomObject)
    {
        _kit = kit;
        _act = act;
        _roomObject = roomObject;
    }

    /// <summary>One leaf: its hinge in the anchor's space, its size and where its centre sits from the hinge, its open turn.</summary>
    public readonly record struct Leaf(Vector3 Hinge, Vector3 Size, Vector3 CentreFromHinge, float OpenAngle);

    /// <summary>Builds every door and arch frame of the table for the act.</summary>
    public void Build()
    {
        foreach (var o in Openings)
        {
            if ((o.Acts & Act(_act)) == 0 || o.Kind == DoorKind.Window) continue;
            if (o.Kind == DoorKind.Open)
            {
                if (o.Name == "Arch") Frame(_roomObject(RoomNamed(o.Room)), o);
                continue;
            }
            var anchor = HouseKit.Child(_roomObject(RoomNamed(o.Room)), o.Name, o.Centre);
            Frame(anchor, o, local: true);
            float swing = o.Swing != 0f ? o.Swing : ShellBuilder.Inward(o);
            float w = o.Kind == DoorKind.Double ? o.Width / 2 : o.Width;
            // The leaf runs along the wall from its hinge; a right-handed turn about y takes +x to −z and +z to +x.
            var along = o.Axis == WallAxis.AlongX ? Vector3.UnitX : Vector3.UnitZ;
            float open = o.Axis == WallAxis.AlongX ? -90f * swing : 90f * swing;
            var size = o.Axis == WallAxis.AlongX ? new Vector3(w - 0.02f, o.Top - 0.02f, LeafThickness) : new Vector3(LeafThickness, o.Top - 0.02f, w - 0.02f);
            float end = o.HingeAtEnd ? -1f : 1f;
            var leaves = new List<Leaf> { new(-along * (end * o.Width / 2), size, along * (end * w / 2) + new Vector3(0f, o.Top / 2, 0f), end * open) };
            if (o.Kind == DoorKind.Double)
                leaves.Add(new(along * (o.Width / 2), size, -along * (w / 2) + new Vector3(0f, o.Top / 2, 0f), -open));
            Make(anchor, leaves, o.Kind == DoorKind.Double ? "Dark wood" : "Painted wood", Vector3.UnitY, Locked(o.Name, _act));
        }
    }

    /// <summary>Hangs the leaves on their hinges under the anchor with the doorway's obstacle, and sets them open or shut.</summary>
    public HouseDoor Make(GameObject anchor, IReadOnlyList<Leaf> leaves, string material, Vector3 axis, bool locked)
    {
        var door = anchor.AddComponent<HouseDoor>();
        door.axis = axis;
        door.locked = locked;
        door.hinges = new Transform[leaves.Count];
        door.openAngles = new float[leaves.Count];
        door.obstacles = new NavMeshObstacle[leaves.Count];
        door.leaves = new DynamicObject[leaves.Count];
        for (int i = 0; i < leaves.Count; i++)
        {
            var l = leaves[i];
            var hinge = HouseKit.Child(anchor, leaves.Count == 1 ? "Hinge" : i == 0 ? "Hinge west" : "Hinge east", l.Hinge);
            hinge.AddComponent<Rigidbody>().IsKinematic = true;
            var leaf = HouseKit.Child(hinge, "Leaf", Vector3.Zero);
            _kit.Visual(leaf, material, l.CentreFromHinge, l.Size);
            // The leaf's collider and door sit on the hinge, where the look ray finds the door component.
            var leafDoor = WorldTemplates.MakeDoorParts(hinge, l.CentreFromHinge, l.Size, l.OpenAngle, axis, leafObstacle: false);
            if (locked)
            {
                leafDoor.useType = Type_Use.Locked;
                leafDoor.Setup();
            }
            door.leaves[i] = leafDoor;
            // A knob on both faces near the free edge.
            var free = l.CentreFromHinge * new Vector3(1.8f, 0f, 1.8f) + new Vector3(0f, MathF.Min(1.0f, l.Size.Y * 0.45f), 0f);
            var thick = l.Size.X < l.Size.Z ? new Vector3(0.16f, 0.06f, 0.06f) : new Vector3(0.06f, 0.06f, 0.16f);
            _kit.Visual(leaf, "Brass", free, thick);
            // The leaf's own box: navigation keeps an agent's radius from it, as from a wall.
            var obstacle = leaf.AddComponent<NavMeshObstacle>();
            obstacle.Center = l.CentreFromHinge;
            obstacle.Size = l.Size;
            door.obstacles[i] = obstacle;
            door.hinges[i] = hinge.Transform;
            door.openAngles[i] = l.OpenAngle;
        }
        door.IsOpen = !locked;
        return door;
    }

    /// <summary>The attic hatch D13: a leaf flush in the loft-hall ceiling, hinged on its west edge, opening up into the attic.</summary>
    public HouseDoor Hatch(GameObject loftHall)
    {
        var anchor = HouseKit.Child(loftHall, "D13", new Vector3((HatchX0 + HatchX1) / 2, Upper.Y + Upper.Ceiling, (HatchZ0 + HatchZ1) / 2));
        float w = HatchX1 - HatchX0, d = HatchZ1 - HatchZ0;
        var leaf = new Leaf(new Vector3(-w / 2, 0.25f, 0f), new Vector3(w - 0.04f, 0.05f, d - 0.04f), new Vector3(w / 2, 0f, 0f), 95f);
        // Framed round the hole in the ceiling.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            _kit.Visual(anchor, "Dark wood", new Vector3(s * (w / 2 + 0.04f), -0.02f, 0f), new Vector3(0.08f, 0.06f, d + 0.16f));
            _kit.Visual(anchor, "Dark wood", new Vector3(0f, -0.02f, s * (d / 2 + 0.04f)), new Vector3(w, 0.06f, 0.08f));
        }
        return Make(anchor, [leaf], "Boards", Vector3.UnitZ, Locked("D13", _act));
    }

    /// <summary>Casing round a doorway on both faces of its wall.</summary>
    private void Frame(GameObject owner, Opening o, bool local = false)
    {
        var c = local ? Vector3.Zero : o.Centre;
        float w = o.Width, h = o.Top;
        Vector3 P(float along, float across, float y) =>
            o.Axis == WallAxis.AlongX ? c + new Vector3(along, y, across) : c + new Vector3(across, y, along);
        Vector3 S(float along, float across, float height) =>
            o.Axis == WallAxis.AlongX ? new Vector3(along, height, across) : new Vector3(across, height, along);
        const float casing = 0.08f, depth = WallThickness + 0.04f;
        _kit.Visual(owner, "Dark wood", P(-(w / 2 + casing / 2), 0f, h / 2), S(casing, depth, h + casing));
        _kit.Visual(owner, "Dark wood", P(w / 2 + casing / 2, 0f, h / 2), S(casing, depth, h + casing));
        _kit.Visual(owner, "Dark wood", P(0f, 0f, h + casing / 2), S(w + 2 * casing, depth, casing));
    }
}
