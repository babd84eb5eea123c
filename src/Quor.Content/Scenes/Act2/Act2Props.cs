using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Persistence;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act2;

/// <summary>
/// Act 1's loose things upstairs and on the ground floor: the torch and its batteries, the keys in their drawers,
/// the satchel, the sewing-room note, and the lock picks with the player's pick count on the screen.
/// </summary>
public static class Act2Props
{
    /// <summary>Item IDs of the database.</summary>
    public const int Flashlight = 0, Battery = 1, FuseBoxKey = 10, CabinetKey = 12;

    /// <summary>Height of the drawers' fronts the hand takes hold of.</summary>
    public const float DrawerFront = 0.3f;

    /// <summary>Picks the player starts with.</summary>
    public const int StartingPicks = 3;

    /// <summary>Where the two lock picks lie: the sewing table's pin cushion and the bath's sink cabinet.</summary>
    public static readonly Vector3 SewingPicksAt = new(16.0f, 3.9f, 2.0f), BathPicksAt = new(9.5f, 3.9f, 13.5f);

    /// <summary>Places them.</summary>
    public static void Dress(ActRig rig)
    {
        // Guest room: the torch on the nightstand, two batteries in its drawer.
        var stand = rig.Find("Upper/Guest room/Nightstand");
        ActProps.Item(rig, Flashlight, new Vector3(0.35f, 3.585f, 2.92f), stand, 90f);
        // Each drawer's tray sits at mid-height of its front, so what lies in it shows over the front once pulled out.
        var drawer = ActProps.Drawer(rig, "Upper/Guest room/Nightstand/Drawer", new Vector3(0.37f, DrawerFront, 0.02f));
        foreach (float across in (ReadOnlySpan<float>)[-0.08f, 0.06f])
        {
            var battery = ActProps.Item(rig, Battery, ActProps.InDrawer(drawer, across, 0.22f, DrawerFront), drawer.GameObject).GetComponent<InteractiveItem>()!;
            // Whichever is taken first tells how to use it.
            battery.messageType = InteractiveItem.MessageType.Hint;
            battery.Message = Act2Texts.Battery;
            battery.MessageTime = 5f;
        }

        // The Cabinet Key in the dining sideboard, the Fuse Box Key in the kitchen's top drawer.
        var sideboard = ActProps.Drawer(rig, "Ground/Dining room/Sideboard/Drawer", new Vector3(1.72f, DrawerFront, 0.02f));
        ActProps.Item(rig, CabinetKey, ActProps.InDrawer(sideboard, 0.3f, 0.22f, DrawerFront), sideboard.GameObject);
        var kitchen = ActProps.Drawer(rig, "Ground/Kitchen/Drawer unit/Drawer", new Vector3(1.12f, 0.2f, 0.02f));
        ActProps.Item(rig, FuseBoxKey, ActProps.InDrawer(kitchen, -0.2f, 0.22f, 0.2f), kitchen.GameObject);

        ActProps.Paper(rig, rig.Find("Upper/Sewing room/Sewing table"), "Note N3", new Vector3(15.75f, 3.8f, 2.1f), Act2Texts.N3, 10f);
        Satchel(rig);
        LinenChest(rig);
        Bottles(rig);
        PickCount(rig);
        Picks(rig, "Sewing room", "Lock pick sewing", SewingPicksAt);
        Picks(rig, "Upper bath", "Lock pick bath", BathPicksAt);
    }

    // The satchel on the nursery's toy chest: taken, it adds four slots.
    private static void Satchel(ActRig rig)
    {
        var satchel = new GameObject("Satchel") { Layer = GameLayers.Interact };
        satchel.Transform.SetParent(rig.Find("Upper/Nursery/Toy chest").Transform, false);
        satchel.Transform.Position = new Vector3(6.0f, 3.56f, 13.35f);
        satchel.Transform.Rotation = Quat.Euler(0f, 15f, 0f);
        var leather = rig.Look["Leather"];
        Visuals.Piece(null, satchel, "Bag", PrimitiveType.Cube, leather, Vector3.Zero, new Vector3(0.34f, 0.12f, 0.22f));
        Visuals.Piece(null, satchel, "Flap", PrimitiveType.Cube, leather, new Vector3(0f, 0.04f, 0.06f), new Vector3(0.35f, 0.05f, 0.12f));
        Visuals.Piece(null, satchel, "Buckle", PrimitiveType.Cube, rig.Look["Brass"], new Vector3(0f, 0.03f, 0.125f), new Vector3(0.04f, 0.04f, 0.01f));
        satchel.AddComponent<BoxCollider>().Size = new Vector3(0.36f, 0.14f, 0.24f);
        var item = satchel.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.BackpackExpand;
        item.BackpackExpand = 4;
        item.ItemName = "Satchel";
        item.disableType = InteractiveItem.DisableType.Destroy;
        satchel.AddComponent<SaveObject>().saveType = SaveObject.SaveType.ObjectActive;
    }

    // The linen closet's chest: a container of six places holding a Bandage and a Battery, in place of the house's plain one.
    private static void LinenChest(ActRig rig)
    {
        var plain = rig.Find("Upper/Linen closet/Linen chest");
        plain.SetActive(false);
        World.ContainerTemplates.LinenChest(plain.Transform.Position, plain.Transform.EulerAngles.Y, rig.Room("Linen closet").Transform);
    }

    // A bottle in each main room, loud enough when it breaks to draw her; the hall's comes with the carrying hint.
    private static void Bottles(ActRig rig)
    {
        ActProps.Bottle(rig, "Hall", new Vector3(8.3f, 0f, 2.2f));
        ActProps.Bottle(rig, "Kitchen", new Vector3(16.2f, 0.76f, 10.2f));
        ActProps.Bottle(rig, "Landing", new Vector3(8.1f, 3.75f, 6.45f));
        ActProps.Bottle(rig, "Cellar landing", new Vector3(11.4f, -3f, 13.7f));
        ActVolumes.Hint(rig, "Hall", "Bottle hint", new Vector3(8.6f, 1f, 2.6f), new Vector3(1.6f, 2f, 1.6f), Act2Texts.Bottle);
    }

    // The player's picks: the count, and its icon and number in the screen's lower left corner.
    private static void PickCount(ActRig rig) => PickCount(rig.Player, rig.Manager, StartingPicks);

    /// <summary>The player's lock-pick count with its icon and number in the screen's lower left corner.</summary>
    public static Inventar PickCount(GameObject player, Quor.Game.Core.Quor_GameManager manager, int start)
    {
        var picks = player.AddComponent<Inventar>();
        picks.lpCount = start;
        var panel = manager.MainGamePanel ?? throw new InvalidOperationException("The HUD has no main panel.");
        var kit = new HudKit(panel);
        var counter = HudKit.Place(kit.Node("Lock picks", panel), new Vector2(0f, 0f), new Vector2(24f, 150f), new Vector2(110f, 32f));
        var icon = kit.Box("Icon", counter, new Color(0.75f, 0.76f, 0.78f, 0.9f));
        HudKit.Place(icon.GameObject, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(6f, 26f), new Vector2(0f, 0.5f));
        icon.GameObject.SetActive(false);
        var count = kit.Label("Count", counter, start.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, TextAnchor.MiddleLeft);
        HudKit.Place(count.GameObject, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(94f, 30f), new Vector2(0f, 0.5f));
        picks.uiTexture = icon;
        picks.lpCountText = count;
        return picks;
    }

    // A pick lying on the furniture: walking up to it takes it.
    private static void Picks(ActRig rig, string room, string name, Vector3 at) =>
        Picks(rig.Runtime, rig.Room(room), name, at, rig.Look["Iron"]);

    /// <summary>A lock pick lying at a world point under the parent: walking up to it takes it.</summary>
    public static LockPickTrigger Picks(Runtime runtime, GameObject parent, string name, Vector3 at, Material iron)
    {
        var volume = new GameObject(name) { Layer = GameLayers.IgnoreRaycast };
        volume.Transform.SetParent(parent.Transform, false);
        volume.Transform.Position = new Vector3(at.X, at.Y - 0.4f, at.Z);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 2f, 1.4f);
        box.IsTrigger = true;
        var model = new GameObject("Pick");
        model.Transform.SetParent(volume.Transform, false);
        model.Transform.Position = at + new Vector3(0.1f, 0.02f, 0.05f);
        model.Transform.Rotation = Quat.Euler(0f, 35f, 0f);
        Visuals.Piece(null, model, "Wire", PrimitiveType.Cube, iron, Vector3.Zero, new Vector3(0.09f, 0.004f, 0.004f));
        Visuals.Piece(null, model, "Bend", PrimitiveType.Cube, iron, new Vector3(0.045f, 0f, 0.008f), new Vector3(0.004f, 0.004f, 0.016f));
        var source = volume.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = Items.PickupTemplates.Of(runtime).PickupSound;
        var trigger = volume.AddComponent<LockPickTrigger>();
        trigger.aSource = source;
        trigger.Lockpick = model.Transform;
        trigger.lpAmount = 1;
        return trigger;
    }
}
