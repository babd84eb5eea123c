using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Content.Procedural;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Items;

/// <summary>
/// The world form of every item of the database, and the sack a dropped stack becomes: primitives on the "Interact"
/// layer with a box collider, a light rigid body and an <see cref="InteractiveItem"/> that takes them into the inventory.
/// </summary>
public sealed class PickupTemplates
{
    /// <summary>The least edge of a pick-up's collider.</summary>
    public const float MinColliderSize = 0.06f;

    private readonly Runtime _runtime;
    private readonly Template?[] _items;
    private readonly Texture2D _wear;

    private PickupTemplates(Runtime runtime, int count)
    {
        _runtime = runtime;
        // A faint mottle under every item's colour, so the pick-ups read as worn things rather than flat blocks.
        _wear = ProceduralTextures.ToTexture("Wear", ProceduralTextures.Plaster(32, new Vector3(0.92f), 9), 32);
        _items = new Template?[count];
        var synth = new SoundSynth(seed: 23);
        PickupSound = synth.Click("Pickup", 1800f, 0.05f, 0.5f);
        UseSound = PlayerSounds.Of(runtime).Heal;
        Sack = BuildSack();
    }

    /// <summary>The sack a dropped stack becomes; the inventory fills in its item and amount.</summary>
    public Template Sack { get; }

    /// <summary>Played when an item is taken.</summary>
    public AudioClip PickupSound { get; }

    /// <summary>Played when a heal item is used.</summary>
    public AudioClip UseSound { get; }

    /// <summary>The run's templates for a database of the given size, built on first use.</summary>
    public static PickupTemplates Of(Runtime runtime, int count = 20) => runtime.Services.GetOrCreate(() => new PickupTemplates(runtime, count));

    /// <summary>Height of an item's shape (its mesh), so it can be laid on a surface.</summary>
    public static float ShapeHeight(Template pickup) => pickup.Root.GetComponent<MeshFilter>()?.SharedMesh?.Bounds.Size.Y ?? 0f;

    /// <summary>The pick-up of an item (built on first use), or null for an ID past the database.</summary>
    public Template? For(int id, string title)
    {
        if ((uint)id >= (uint)_items.Length) return null;
        return _items[id] ??= Build(id, title);
    }

    private Template Build(int id, string title)
    {
        var (shape, size, color, extra) = Look(id);
        var t = new Template(title.Replace(" ", string.Empty, StringComparison.Ordinal).Replace("'", string.Empty, StringComparison.Ordinal), _runtime);
        var root = t.Root;
        root.Layer = GameLayers.Interact;
        root.Transform.LocalScale = Vector3.One;
        var material = Visuals.Flat(title, color);
        material.MainTexture = _wear;
        ShapeRoot(root, shape, size, material);
        extra?.Invoke(t, root);
        // Thin things (keys, cards) get a collider the ray can find, resting on the same bottom as the shape.
        var box = root.AddComponent<BoxCollider>();
        box.Size = Vector3.Max(size, new Vector3(MinColliderSize));
        box.Center = new Vector3(0f, (box.Size.Y - size.Y) * 0.5f, 0f);
        root.AddComponent<Rigidbody>().Mass = 0.4f;
        var item = root.AddComponent<InteractiveItem>();
        item.ItemType = id is 13 or 18 ? InteractiveItem.Type.ArmsItem : InteractiveItem.Type.InventoryItem;
        item.InventoryID = id;
        // No "Examine" prompt until looking at things in the hands exists; then these become Object.
        item.examineType = InteractiveItem.ExamineType.None;
        item.messageType = InteractiveItem.MessageType.ItemName;
        item.Message = title;
        item.ItemName = title;
        item.showItemName = true;
        item.PickupSound = PickupSound;
        if (id == 13)
        {
            item.WeaponID = 3;
            item.pickupSwitch = true;
        }
        if (id == 18)
        {
            // Hand item 4; it comes up unloaded, so the pick-up says how to load it.
            item.WeaponID = 4;
            item.pickupSwitch = true;
            item.messageType = InteractiveItem.MessageType.Hint;
            item.Message = "Press {Reload} to load shells.";
        }
        if (id is 0 or 2 or 6) item.markLightObject = true;
        return t;
    }

    private Template BuildSack()
    {
        var t = new Template("Sack", _runtime);
        var root = t.Root;
        root.Layer = GameLayers.Interact;
        var size = new Vector3(0.32f, 0.26f, 0.3f);
        var burlap = new Material("Standard", "Burlap")
        {
            Color = new Color(0.62f, 0.5f, 0.34f),
            MainTexture = ProceduralTextures.ToTexture("Burlap", ProceduralTextures.Plaster(64, new Vector3(0.7f, 0.58f, 0.4f), 5), 64),
        };
        ShapeRoot(root, PrimitiveType.Sphere, size, burlap);
        Visuals.Piece(t, root, "Tie", PrimitiveType.Cylinder, Visuals.Flat("Cord", new Color(0.3f, 0.22f, 0.12f)), new Vector3(0f, 0.14f, 0f), new Vector3(0.06f, 0.04f, 0.06f));
        root.AddComponent<BoxCollider>().Size = size;
        root.AddComponent<Rigidbody>().Mass = 0.8f;
        var item = root.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.InventoryItem;
        item.examineType = InteractiveItem.ExamineType.None;
        item.messageType = InteractiveItem.MessageType.ItemName;
        item.showItemName = true;
        item.PickupSound = PickupSound;
        return t;
    }

    // The root shows the main shape itself (a mesh sized in place, so the root keeps unit scale for its children):
    // hiding the root's renderer hides the item, and saving looks for that renderer.
    private static void ShapeRoot(GameObject root, PrimitiveType shape, Vector3 size, Material material)
    {
        root.AddComponent<MeshFilter>().SharedMesh = ScaledMesh(PrimitiveMeshes.Shared(shape), size);
        root.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private static Mesh ScaledMesh(Mesh source, Vector3 scale)
    {
        var vertices = source.Vertices.ToArray();
        for (int i = 0; i < vertices.Length; i++) vertices[i] *= scale;
        var mesh = new Mesh { Name = source.Name + "_Scaled", Vertices = vertices, Normals = source.Normals.ToArray(), Uv = source.Uv.ToArray(), Triangles = source.Triangles.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static (PrimitiveType Shape, Vector3 Size, Color Color, Action<Template, GameObject>? Extra) Look(int id)
    {
        var steel = new Color(0.55f, 0.57f, 0.6f);
        var brass = new Color(0.8f, 0.62f, 0.25f);
        return id switch
        {
            0 => (PrimitiveType.Cube, new Vector3(0.06f, 0.06f, 0.24f), new Color(0.22f, 0.23f, 0.26f), (t, r) =>
                Visuals.Piece(t, r, "Lens", PrimitiveType.Sphere, Visuals.Flat("Lens", new Color(1f, 0.92f, 0.6f)), new Vector3(0f, 0f, 0.12f), new Vector3(0.07f))),
            1 => (PrimitiveType.Cube, new Vector3(0.05f, 0.1f, 0.05f), new Color(0.2f, 0.45f, 0.3f), null),
            2 => (PrimitiveType.Cube, new Vector3(0.14f, 0.24f, 0.14f), brass, null),
            3 => (PrimitiveType.Cube, new Vector3(0.1f, 0.16f, 0.06f), new Color(0.55f, 0.18f, 0.14f), null),
            4 => (PrimitiveType.Cube, new Vector3(0.06f, 0.01f, 0.01f), new Color(0.1f, 0.1f, 0.1f), null),
            5 => (PrimitiveType.Cube, new Vector3(0.08f, 0.01f, 0.02f), steel, null),
            6 => (PrimitiveType.Cube, new Vector3(0.05f, 0.14f, 0.05f), new Color(0.93f, 0.9f, 0.78f), (t, r) =>
                Visuals.Piece(t, r, "Wick", PrimitiveType.Cube, Visuals.Flat("Wick", new Color(0.1f, 0.1f, 0.1f)), new Vector3(0f, 0.08f, 0f), new Vector3(0.008f, 0.02f, 0.008f))),
            7 => (PrimitiveType.Cube, new Vector3(0.06f, 0.14f, 0.06f), new Color(0.4f, 0.22f, 0.08f), null),
            8 => (PrimitiveType.Cube, new Vector3(0.1f, 0.08f, 0.08f), new Color(0.95f, 0.95f, 0.92f), null),
            9 => (PrimitiveType.Cube, new Vector3(0.18f, 0.04f, 0.12f), new Color(0.9f, 0.86f, 0.76f), (t, r) =>
                Visuals.Piece(t, r, "Ribbon", PrimitiveType.Cube, Visuals.Flat("Ribbon", new Color(0.72f, 0.14f, 0.12f)), Vector3.Zero, new Vector3(0.02f, 0.045f, 0.125f))),
            10 => (PrimitiveType.Cube, new Vector3(0.09f, 0.015f, 0.03f), steel, null),
            11 => (PrimitiveType.Cube, new Vector3(0.08f, 0.04f, 0.5f), new Color(0.72f, 0.14f, 0.12f), null),
            12 => (PrimitiveType.Cube, new Vector3(0.07f, 0.012f, 0.025f), brass, null),
            13 => (PrimitiveType.Cube, new Vector3(0.05f, 0.02f, 0.9f), new Color(0.7f, 0.72f, 0.76f), (t, r) =>
                Visuals.Piece(t, r, "Hilt", PrimitiveType.Cube, Visuals.Flat("Hilt", brass), new Vector3(0f, 0f, -0.4f), new Vector3(0.14f, 0.03f, 0.03f))),
            14 => (PrimitiveType.Cube, new Vector3(0.14f, 0.02f, 0.03f), new Color(0.25f, 0.26f, 0.28f), null),
            15 => (PrimitiveType.Cube, new Vector3(0.06f, 0.2f, 0.06f), new Color(0.25f, 0.26f, 0.28f), null),
            16 => (PrimitiveType.Cube, new Vector3(0.19f, 0.025f, 0.1f), new Color(0.12f, 0.12f, 0.14f), null),
            17 => (PrimitiveType.Cube, new Vector3(0.09f, 0.005f, 0.06f), new Color(0.55f, 0.7f, 0.8f), null),
            18 => (PrimitiveType.Cube, new Vector3(0.06f, 0.08f, 1.0f), new Color(0.3f, 0.2f, 0.12f), null),
            19 => (PrimitiveType.Cube, new Vector3(0.18f, 0.07f, 0.12f), new Color(0.72f, 0.14f, 0.12f), null),
            _ => (PrimitiveType.Cube, new Vector3(0.1f), Color.Grey, null),
        };
    }
}
