using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.World;

/// <summary>
/// Containers of the house, built of primitives and placed in one call: the linen chest, the pantry shelf and the tool
/// locker with their design capacities and starting items, any other chest, and the opener of the inventory's stash.
/// The object carries the collider on the "Interact" layer, the container and its "Open" prompt.
/// </summary>
public static class ContainerTemplates
{
    /// <summary>Item IDs the containers start with.</summary>
    public const int Battery = 1, LampOil = 3, BitterTincture = 7, Bandage = 8, ShotgunShells = 19;

    private static readonly Color Pine = new(0.5f, 0.36f, 0.2f);
    private static readonly Color DarkWood = new(0.3f, 0.2f, 0.12f);
    private static readonly Color Steel = new(0.34f, 0.37f, 0.36f);
    private static readonly Color Brass = new(0.8f, 0.65f, 0.3f);

    /// <summary>"LINEN CHEST": capacity 6, a Bandage and a Battery.</summary>
    public static InventoryContainer LinenChest(Vector3 floorAt, float yaw = 0f, Transform? parent = null) =>
        Chest("LinenChest", "LINEN CHEST", 6, [new(Bandage, 1), new(Battery, 1)], floorAt, yaw, parent);

    /// <summary>"PANTRY SHELF": capacity 4, two Lamp Oil and a Bitter Tincture.</summary>
    public static InventoryContainer PantryShelf(Vector3 floorAt, float yaw = 0f, Transform? parent = null)
    {
        var size = new Vector3(1.0f, 1.6f, 0.35f);
        var root = Root("PantryShelf", floorAt, yaw, size, parent);
        var wood = Visuals.Flat("PantryShelf", DarkWood);
        Visuals.Piece(null, root, "Back", PrimitiveType.Cube, wood, new Vector3(0f, size.Y * 0.5f, size.Z * 0.5f - 0.01f), new Vector3(size.X, size.Y, 0.02f));
        foreach (float side in new[] { -1f, 1f })
            Visuals.Piece(null, root, "Side", PrimitiveType.Cube, wood, new Vector3(side * (size.X * 0.5f - 0.015f), size.Y * 0.5f, 0f), new Vector3(0.03f, size.Y, size.Z));
        for (int i = 0; i < 4; i++)
            Visuals.Piece(null, root, "Board" + i, PrimitiveType.Cube, wood, new Vector3(0f, 0.05f + i * 0.5f, 0f), new Vector3(size.X, 0.03f, size.Z));
        // Jars on the boards, so it reads as a pantry.
        var glass = Visuals.Flat("PantryJar", new Color(0.55f, 0.5f, 0.3f));
        for (int i = 0; i < 3; i++)
            Visuals.Piece(null, root, "Jar" + i, PrimitiveType.Cylinder, glass, new Vector3(-0.3f + 0.3f * i, 0.66f + (i % 2) * 0.5f, 0f), new Vector3(0.12f, 0.1f, 0.12f));
        return Make(root, "PANTRY SHELF", 4, [new(LampOil, 2), new(BitterTincture, 1)], sound: 1);
    }

    /// <summary>"TOOL LOCKER": capacity 6, six Shotgun Shells and a Bandage.</summary>
    public static InventoryContainer ToolLocker(Vector3 floorAt, float yaw = 0f, Transform? parent = null)
    {
        var size = new Vector3(0.6f, 1.8f, 0.5f);
        var root = Root("ToolLocker", floorAt, yaw, size, parent);
        var steel = Visuals.Flat("ToolLocker", Steel);
        Visuals.Piece(null, root, "Body", PrimitiveType.Cube, steel, new Vector3(0f, size.Y * 0.5f, 0f), size);
        var dark = Visuals.Flat("ToolLockerSlits", new Color(0.12f, 0.12f, 0.13f));
        for (int i = 0; i < 3; i++)
            Visuals.Piece(null, root, "Vent" + i, PrimitiveType.Cube, dark, new Vector3(0f, 1.5f + i * 0.06f, -size.Z * 0.5f - 0.005f), new Vector3(0.3f, 0.015f, 0.01f));
        Visuals.Piece(null, root, "Handle", PrimitiveType.Cube, Visuals.Flat("ToolLockerHandle", Brass),
            new Vector3(0.22f, 1.0f, -size.Z * 0.5f - 0.02f), new Vector3(0.03f, 0.14f, 0.03f));
        return Make(root, "TOOL LOCKER", 6, [new(ShotgunShells, 6), new(Bandage, 1)], sound: 2);
    }

    /// <summary>A wooden chest on the floor at the point, turned by yaw degrees, holding the items.</summary>
    public static InventoryContainer Chest(string name, string title, int capacity, IReadOnlyList<ItemKeyValue> items, Vector3 floorAt,
        float yaw = 0f, Transform? parent = null)
    {
        var size = new Vector3(0.9f, 0.5f, 0.5f);
        var root = Root(name, floorAt, yaw, size, parent);
        var wood = Visuals.Flat("Chest", Pine);
        Visuals.Piece(null, root, "Body", PrimitiveType.Cube, wood, new Vector3(0f, 0.21f, 0f), new Vector3(size.X, 0.42f, size.Z));
        Visuals.Piece(null, root, "Lid", PrimitiveType.Cube, Visuals.Flat("ChestLid", DarkWood), new Vector3(0f, 0.46f, 0f), new Vector3(size.X + 0.02f, 0.08f, size.Z + 0.02f));
        Visuals.Piece(null, root, "Clasp", PrimitiveType.Cube, Visuals.Flat("ChestClasp", Brass), new Vector3(0f, 0.4f, -size.Z * 0.5f - 0.01f), new Vector3(0.08f, 0.1f, 0.02f));
        return Make(root, title, capacity, items, sound: 0);
    }

    /// <summary>A box that opens the inventory's own stash.</summary>
    public static InventoryFixedContainer Stash(string title, Vector3 floorAt, float yaw = 0f, Transform? parent = null)
    {
        var size = new Vector3(0.5f, 0.35f, 0.4f);
        var root = Root("Stash", floorAt, yaw, size, parent);
        Visuals.Piece(null, root, "Box", PrimitiveType.Cube, Visuals.Flat("Stash", new Color(0.25f, 0.3f, 0.22f)), new Vector3(0f, size.Y * 0.5f, 0f), size);
        Prompt(root, title);
        var stash = root.AddComponent<InventoryFixedContainer>();
        stash.ContainerName = title;
        return stash;
    }

    // The root stands on the floor point; its collider wraps the whole piece.
    private static GameObject Root(string name, Vector3 floorAt, float yaw, Vector3 size, Transform? parent)
    {
        var root = new GameObject(name) { Layer = GameLayers.Interact };
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.Position = floorAt;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
        return root;
    }

    private static InventoryContainer Make(GameObject root, string title, int capacity, IReadOnlyList<ItemKeyValue> items, int sound)
    {
        Prompt(root, title);
        var container = root.AddComponent<InventoryContainer>();
        container.containerName = title;
        container.containerSpace = capacity;
        foreach (var item in items) container.StartingItems.Add(new ItemKeyValue(item.ItemID, item.Amount));
        container.OpenSound = Sounds.Of(root.Runtime).Open[sound];
        container.Volume = 0.8f;
        return container;
    }

    private static void Prompt(GameObject root, string title)
    {
        var info = root.AddComponent<UIObjectInfo>();
        info.objectTitle = title;
        info.isUppercased = true;
        info.useText = "Open";
    }

    // A lid's creak, a shelf's rattle, a locker's clank; made once per run.
    private sealed class Sounds
    {
        public readonly AudioClip[] Open;

        private Sounds(SoundSynth synth) => Open =
        [
            synth.Creak("ChestOpen", 0.6f, 0.8f, 0.6f),
            synth.NoiseBurst("ShelfRattle", NoiseColor.Pink, 0.25f, Envelope.Percussive(0.005f, 0.2f), 0.5f),
            synth.Click("LockerOpen", 700f, 0.2f, 0.7f),
        ];

        public static Sounds Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new Sounds(new SoundSynth(seed: 47)));
    }
}
