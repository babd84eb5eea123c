using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Items;
using Quor.Content.Player;
using Quor.Content.World;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Content.Acts;

/// <summary>
/// The act's loose things: items of the database laid in the world, paper notes to read, bottles that break loud
/// enough to draw an enemy, and the house's drawers made to slide.
/// </summary>
public static class ActProps
{
    /// <summary>
    /// The item's world form from the database lying still at a world point (its underside on it), under the parent;
    /// a save keeps whether it was taken (the item saves itself).
    /// </summary>
    public static GameObject Item(ActRig rig, int id, Vector3 at, GameObject parent, float heading = 0f) => Item(rig.Runtime, id, at, parent, heading);

    /// <summary>The item's world form lying still at a world point, under the parent (a bench without an act).</summary>
    public static GameObject Item(Runtime runtime, int id, Vector3 at, GameObject parent, float heading = 0f)
    {
        var template = InventoryScriptableAsset.Load(runtime).ItemDatabase[id].dropObject
            ?? throw new InvalidOperationException("Item " + id + " has no world form.");
        var item = EngineObject.Instantiate(template, at + new Vector3(0f, PickupTemplates.ShapeHeight(template) * 0.5f, 0f), Quat.Euler(0f, heading, 0f));
        item.Name = template.Name;
        item.Transform.SetParent(parent.Transform, true);
        item.GetComponent<Rigidbody>()!.IsKinematic = true;
        return item;
    }

    /// <summary>A sheet of paper lying at a world point: examined, it is read (examine type Paper) with the text.</summary>
    public static InteractiveItem Paper(ActRig rig, GameObject parent, string name, Vector3 at, string text, float heading = 0f)
    {
        var paper = new GameObject(name) { Layer = GameLayers.Interact };
        paper.Transform.SetParent(parent.Transform, false);
        paper.Transform.Position = at + new Vector3(0f, 0.003f, 0f);
        paper.Transform.Rotation = Quat.Euler(0f, heading, 0f);
        var size = new Vector3(0.21f, 0.005f, 0.297f);
        paper.AddComponent<BoxCollider>().Size = size + new Vector3(0.04f, 0.04f, 0.04f);
        Visuals.Piece(null, paper, "Sheet", PrimitiveType.Cube, Visuals.Flat("Note paper", new Color(0.86f, 0.82f, 0.7f)), Vector3.Zero, size);
        // Lines of ink, so it reads as a written page from across the room.
        var ink = Visuals.Flat("Note ink", new Color(0.25f, 0.22f, 0.3f));
        for (int i = 0; i < 7; i++)
            Visuals.Piece(null, paper, "Line", PrimitiveType.Cube, ink, new Vector3(0f, 0.0028f, 0.11f - i * 0.03f), new Vector3(i == 6 ? 0.09f : 0.16f, 0.0005f, 0.004f));
        var item = paper.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.OnlyExamine;
        item.examineType = InteractiveItem.ExamineType.Paper;
        item.ItemName = name;
        item.paperReadText = text;
        item.textSize = 18;
        item.ExamineDistance = 0.4f;
        item.faceToCamera = true;
        item.faceRotation = new Vector3(-90f, 0f, 0f);
        return item;
    }

    /// <summary>A glass bottle standing at a world point: carried and thrown with the pick-up and throw keys, it breaks loud.</summary>
    public static ImpactEffect Bottle(ActRig rig, string room, Vector3 at)
    {
        var bottle = new GameObject("Bottle") { Tag = "Grab", Layer = GameLayers.Interact };
        bottle.Transform.SetParent(rig.Room(room).Transform, false);
        bottle.Transform.Position = at + new Vector3(0f, 0.15f, 0f);
        var glass = Visuals.Flat("Bottle glass", new Color(0.16f, 0.32f, 0.18f, 1f));
        Visuals.Piece(null, bottle, "Body", PrimitiveType.Cylinder, glass, new Vector3(0f, -0.03f, 0f), new Vector3(0.08f, 0.12f, 0.08f));
        Visuals.Piece(null, bottle, "Neck", PrimitiveType.Cylinder, glass, new Vector3(0f, 0.11f, 0f), new Vector3(0.03f, 0.04f, 0.03f));
        var box = bottle.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.08f, 0.3f, 0.08f);
        bottle.AddComponent<Rigidbody>().Mass = 0.6f;
        var source = bottle.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var noise = bottle.AddComponent<ImpactEffect>();
        noise.impactSounds = ActSounds.Of(rig.Runtime).Bottle;
        noise.impactDetectAt = 0.5f;
        bottle.AddComponent<SaveObject>().saveType = SaveObject.SaveType.TransformRigidbody;
        return noise;
    }

    /// <summary>
    /// Makes a drawer of the house's furniture (a child named "Drawer", e.g. "Upper/Guest room/Nightstand/Drawer") slide
    /// out along its front by <paramref name="travel"/> metres while held with the use key and the mouse; things laid in
    /// it ride along. Returns the drawer.
    /// </summary>
    public static DynamicObject Drawer(ActRig rig, string path, Vector3 frontSize, float travel = 0.3f)
    {
        var drawer = rig.Find(path);
        drawer.Layer = GameLayers.Interact;
        drawer.AddComponent<Rigidbody>().IsKinematic = true;
        var front = drawer.AddComponent<BoxCollider>();
        front.Center = new Vector3(0f, 0f, 0.01f);
        front.Size = frontSize;
        // A shallow tray behind the front's top edge holds what lies in it, in view from above once pulled out.
        var wood = Visuals.Flat("Drawer tray", new Color(0.3f, 0.2f, 0.12f));
        float depth = travel + 0.05f;
        Visuals.Piece(null, drawer, "Tray", PrimitiveType.Cube, wood, new Vector3(0f, TrayY(frontSize.Y) - 0.005f, -depth / 2f), new Vector3(frontSize.X - 0.04f, 0.01f, depth));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            Visuals.Piece(null, drawer, "Side", PrimitiveType.Cube, wood, new Vector3(s * (frontSize.X / 2f - 0.03f), TrayY(frontSize.Y) + 0.04f, -depth / 2f), new Vector3(0.01f, 0.09f, depth));
        var d = WorldTemplates.MakeDrawer(drawer, travel);
        // The slide is the drawer's own local z, which starts at the carcass's front here, not at zero.
        float shut = drawer.Transform.LocalPosition.Z;
        d.minMaxMove = new Vector2(shut, shut + travel);
        return d;
    }

    /// <summary>A point inside a drawer's tray, in world space, so an item laid there comes out with it.</summary>
    public static Vector3 InDrawer(DynamicObject drawer, float across, float back, float frontHeight) =>
        drawer.Transform.TransformPoint(new Vector3(across, TrayY(frontHeight), -back));

    // The tray's floor, a hand's depth under the front's top edge.
    private static float TrayY(float frontHeight) => frontHeight / 2f - 0.11f;
}
