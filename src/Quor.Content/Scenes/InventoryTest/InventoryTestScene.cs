using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Data;
using Quor.Content.HandItems;
using Quor.Content.Hud;
using Quor.Content.Items;
using Quor.Content.Player;
using Quor.Content.Scenes.MovementTest;
using Quor.Content.World;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Scenes.InventoryTest;

/// <summary>
/// A room to try the inventory, the switcher and the look ray on: tables with the Fuse Box Key, the Flashlight, a Candle
/// with 37 % left and a Bandage; three boxes of 6 Shotgun Shells; the Cavalry Sabre (drawn on pick-up); a satchel of
/// four slots; a pad that hurts 20; a chest ("CHEST", capacity 3: a Bandage and a Battery) and a box opening the stash; the Video Tape (tagged "tape_summer91") and a tape player asking for it; the fuse-box door, locked with the key; hand items 0–4 (the torch, lantern, candle and sabre real, a stand-in for the shotgun). F5 selects the next
/// occupied slot, F6 uses it, F7 drops it, F8 examines it, F9 takes everything; Tab opens the inventory.
/// </summary>
public static class InventoryTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "InventoryTest";

    /// <summary>Where the player starts, facing north towards the tables.</summary>
    public static readonly Vector3 Start = new(0f, 1.02f, -2f);

    /// <summary>Height of the table tops.</summary>
    public const float TableHeight = 0.8f;

    /// <summary>The tables' centres on the floor, west to east.</summary>
    public static readonly IReadOnlyList<Vector3> Tables = [new(-2.4f, 0f, 1f), new(-0.8f, 0f, 1f), new(0.8f, 0f, 1f), new(2.4f, 0f, 1f)];

    /// <summary>The pad that hurts 20 on each step.</summary>
    public static readonly Vector3 DamagePad = new(3.6f, 0f, -2.5f);

    /// <summary>The fuse-box door's centre.</summary>
    public static readonly Vector3 Door = new(0f, 1.1f, 4.4f);

    /// <summary>Where the satchel lies, on the crate.</summary>
    public static readonly Vector3 Satchel = new(-4f, 0.7f, 1f);

    /// <summary>Where the chest stands (capacity 3: a Bandage and a Battery), west of the start, in reach from it.</summary>
    public static readonly Vector3 ChestAt = new(-1.6f, 0f, -2f);

    /// <summary>Where the box that opens the stash stands, east of the start.</summary>
    public static readonly Vector3 StashAt = new(1.6f, 0f, -2f);

    /// <summary>The Video Tape's tag, which the tape player asks for.</summary>
    public const string TapeTag = "tape_summer91";

    /// <summary>The label the tape carries as its value.</summary>
    public const string TapeLabel = "SUMMER '91";

    /// <summary>The tape player's centre, on a low shelf by the south wall, facing north.</summary>
    public static readonly Vector3 TapePlayer = new(-1.6f, 0.86f, -4.55f);

    /// <summary>The torch's battery at the start, in percent.</summary>
    public const float TorchCharge = 50f;

    /// <summary>How much of the candle is left.</summary>
    public const string CandleValue = "37";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        BuildRoom();
        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), Start, Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var holder = player.Transform.FindDeep("CameraHolder")!.GameObject;
        var switcher = player.GetComponentInChildren<ItemSwitcher>(true)!;
        AddHandItems(switcher);
        var camera = player.Transform.FindDeep("MainCamera")!.GetComponent<Camera>()!;

        var start = new GameObject("StartPoint");
        start.Transform.Position = Start;
        var (manager, _) = GameManagerRig.Create(player, setUp: m =>
        {
            m.playerCamera = camera;
            // Without a loading scene here, retrying reloads this room directly.
            m.m_sceneLoader = Name;
            m.playerPosition = [start.Transform];
        });
        var inventory = manager.GetComponent<Inventory>()!;
        var keys = new GameObject("DebugKeys").AddComponent<InventoryDebugKeys>();
        keys.Inventory = inventory;
        keys.Ray = holder.GetComponent<InteractManager>();

        var database = InventoryScriptableAsset.Load(runtime);
        var placed = new List<GameObject>();
        PlaceItem(database, placed, 10, Tables[0] + new Vector3(-0.25f, 0f, 0f));
        PlaceItem(database, placed, 0, Tables[0] + new Vector3(0.25f, 0f, 0f));
        var candle = PlaceItem(database, placed, 6, Tables[1] + new Vector3(-0.25f, 0f, 0f));
        candle.CustomValue = CandleValue;
        candle.CreateCustomData();
        PlaceItem(database, placed, 8, Tables[1] + new Vector3(0.25f, 0f, 0f));
        // Two batteries for the flashlight: the first goes in, the second finds it full.
        PlaceItem(database, placed, 1, Tables[0] + new Vector3(0f, 0f, 0.3f)).Amount = 2;
        for (int i = 0; i < 3; i++) PlaceItem(database, placed, 19, Tables[2] + new Vector3(-0.35f + 0.35f * i, 0f, 0f)).Amount = 6;
        // Lengthwise along the table.
        PlaceItem(database, placed, 13, Tables[3], Quat.Euler(0f, 90f, 0f));
        var tape = PlaceItem(database, placed, 16, Tables[3] + new Vector3(0f, 0f, 0.22f));
        tape.CustomTag = TapeTag;
        tape.CustomValue = TapeLabel;
        tape.CreateCustomData();
        BuildTapePlayer(inventory);
        BuildSatchel();
        ContainerTemplates.Chest("StorageChest", "CHEST", 3, [new ItemKeyValue(8, 1), new ItemKeyValue(1, 1)], ChestAt, 90f);
        ContainerTemplates.Stash("STASH", StashAt, -90f);
        BuildDoor(manager);
        var pad = Pad("DamagePad", DamagePad);
        pad.damage = 20f;
        // Markers over every pick-up of the room.
        var icons = manager.GetComponent<FloatingIconManager>()!;
        icons.FloatingIcons.AddRange(placed);
    }

    private static InteractiveItem PlaceItem(InventoryScriptable database, List<GameObject> placed, int id, Vector3 onTable, Quaternion? rotation = null)
    {
        var template = database.ItemDatabase[id].dropObject!;
        var height = PickupTemplates.ShapeHeight(template);
        var obj = EngineObject.Instantiate(template, onTable + new Vector3(0f, TableHeight + height * 0.5f, 0f), rotation ?? Quaternion.Identity);
        obj.Name = template.Name;
        // Items on show stay where they were laid; once dropped they fall and roll.
        obj.GetComponent<Rigidbody>()!.IsKinematic = true;
        var item = obj.GetComponent<InteractiveItem>()!;
        placed.Add(obj);
        return item;
    }

    // A box with a slot on the south wall's shelf; it asks for the tape by an item pick.
    private static void BuildTapePlayer(Inventory inventory)
    {
        var shelf = new Vector3(TapePlayer.X, TableHeight * 0.5f, TapePlayer.Z);
        Solid("TapeShelf", PrimitiveType.Cube, shelf, new Vector3(0.8f, TableHeight, 0.4f), new Color(0.3f, 0.2f, 0.12f));
        var player = new GameObject("TapePlayer") { Layer = GameLayers.Interact };
        player.Transform.Position = TapePlayer;
        player.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.12f, 0.3f);
        Visuals.Piece(null, player, "Body", PrimitiveType.Cube, Visuals.Flat("TapePlayer", new Color(0.12f, 0.12f, 0.13f)), Vector3.Zero, new Vector3(0.5f, 0.12f, 0.3f));
        Visuals.Piece(null, player, "Slot", PrimitiveType.Cube, Visuals.Flat("TapeSlot", new Color(0.02f, 0.02f, 0.02f)),
            new Vector3(0f, 0.01f, 0.151f), new Vector3(0.22f, 0.025f, 0.005f));
        var info = player.AddComponent<UIObjectInfo>();
        info.objectTitle = "TAPE PLAYER";
        info.useText = "Insert";
        player.AddComponent<StandInTapePlayer>().Inventory = inventory;
    }

    private static void BuildSatchel()
    {
        var satchel = new GameObject("Satchel") { Layer = GameLayers.Interact };
        satchel.Transform.Position = Satchel;
        Visuals.Shape(satchel, PrimitiveType.Cube, Visuals.Flat("Satchel", new Color(0.35f, 0.24f, 0.14f)));
        satchel.Transform.LocalScale = new Vector3(0.35f, 0.25f, 0.12f);
        satchel.AddComponent<BoxCollider>();
        var item = satchel.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.BackpackExpand;
        item.BackpackExpand = 4;
        item.ItemName = "Satchel";
        item.showItemName = true;
        item.messageType = InteractiveItem.MessageType.Message;
        item.Message = "Four more pockets.";
    }

    private static void BuildDoor(Quor_GameManager manager)
    {
        var door = new GameObject("FuseBoxDoor") { Layer = GameLayers.Interact };
        door.Transform.Position = Door;
        door.Transform.LocalScale = new Vector3(0.9f, 2.2f, 0.08f);
        Visuals.Shape(door, PrimitiveType.Cube, Visuals.Flat("FuseBoxDoor", new Color(0.3f, 0.34f, 0.3f)));
        door.AddComponent<BoxCollider>();
        var fuse = door.AddComponent<FuseBoxDoor>();
        fuse.Manager = manager;
        fuse.UnlockSound = new SoundSynth(seed: 31).LockClick();
        // The fuse box behind it.
        Solid("FuseBox", PrimitiveType.Cube, new Vector3(0f, 1.4f, 4.9f), new Vector3(0.5f, 0.6f, 0.2f), new Color(0.2f, 0.2f, 0.22f));
    }

    // Hand items 0–4 under the arms: the real torch, lantern, candle and sabre, a stand-in for the shotgun, each lowered out of view until drawn.
    private static void AddHandItems(ItemSwitcher switcher)
    {
        var arms = switcher.GameObject.Transform.FindDeep(PlayerTemplate.HandItemsName)!.GameObject;
        // Half spent, so a battery is welcome and a second one is not.
        var charge = switcher.GameObject.AddComponent<StartCharge>();
        charge.Flashlight = FlashlightItem.AddTo(switcher);
        charge.Percent = TorchCharge;
        LanternHandItem.AddTo(switcher);
        CandleHandItem.AddTo(switcher);
        SabreHandItem.AddTo(switcher, switcher.GameObject.Runtime);
        StandIn(switcher, arms, "Shotgun", new Color(0.3f, 0.2f, 0.12f), new Vector3(0.05f, 0.07f, 0.8f));
    }

    private static void StandIn(ItemSwitcher switcher, GameObject arms, string name, Color color, Vector3 size)
    {
        var item = new GameObject(name) { Layer = PlayerTemplate.ArmsLayer };
        item.Transform.SetParent(arms.Transform, false);
        item.Transform.LocalPosition = new Vector3(0.22f, -0.22f, 0.55f);
        var model = new GameObject("Model") { Layer = PlayerTemplate.ArmsLayer };
        model.Transform.SetParent(item.Transform, false);
        Visuals.Piece(null, model, "Body", PrimitiveType.Cube, Visuals.Flat(name, color), Vector3.Zero, size);
        model.SetActive(false);
        var clips = item.AddComponent<Animation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip(StandInHandItem.DrawClip, WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, new Vector3(0f, -0.35f, 0f)), (0.35f, Vector3.Zero)));
        clips.AddClip(new AnimationClip(StandInHandItem.PutAwayClip, WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(0f, -0.35f, 0f))));
        item.AddComponent<StandInHandItem>().Clips = clips;
        switcher.ItemList.Add(item);
    }

    private static void BuildRoom()
    {
        RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.34f);
        var wall = new Color(0.46f, 0.43f, 0.38f);
        Solid("Floor", PrimitiveType.Cube, new Vector3(0f, -0.1f, 0f), new Vector3(12f, 0.2f, 10f), new Color(0.36f, 0.26f, 0.18f), "Wood");
        Solid("Ceiling", PrimitiveType.Cube, new Vector3(0f, 2.9f, 0f), new Vector3(12f, 0.2f, 10f), new Color(0.5f, 0.5f, 0.48f));
        Solid("NorthWallWest", PrimitiveType.Cube, new Vector3(-3.25f, 1.4f, 4.6f), new Vector3(5.5f, 2.8f, 0.2f), wall);
        Solid("NorthWallEast", PrimitiveType.Cube, new Vector3(3.25f, 1.4f, 4.6f), new Vector3(5.5f, 2.8f, 0.2f), wall);
        Solid("NorthWallTop", PrimitiveType.Cube, new Vector3(0f, 2.5f, 4.6f), new Vector3(1f, 0.6f, 0.2f), wall);
        Solid("Closet", PrimitiveType.Cube, new Vector3(0f, 1.4f, 5.1f), new Vector3(1.2f, 2.8f, 0.2f), wall);
        Solid("SouthWall", PrimitiveType.Cube, new Vector3(0f, 1.4f, -5f), new Vector3(12f, 2.8f, 0.2f), wall);
        Solid("WestWall", PrimitiveType.Cube, new Vector3(-6f, 1.4f, 0f), new Vector3(0.2f, 2.8f, 10f), wall);
        Solid("EastWall", PrimitiveType.Cube, new Vector3(6f, 1.4f, 0f), new Vector3(0.2f, 2.8f, 10f), wall);
        foreach (var table in Tables)
            Solid("Table", PrimitiveType.Cube, table + new Vector3(0f, TableHeight * 0.5f, 0f), new Vector3(1.2f, TableHeight, 0.7f), new Color(0.4f, 0.25f, 0.13f));
        Solid("Crate", PrimitiveType.Cube, new Vector3(-4f, 0.28f, 1f), new Vector3(0.6f, 0.56f, 0.6f), new Color(0.5f, 0.38f, 0.2f));
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.85f, 0.6f);
        lamp.Range = 12f;
        lamp.Intensity = 1.3f;
        lamp.Transform.Position = new Vector3(0f, 2.5f, 0f);
    }

    private static void Solid(string name, PrimitiveType shape, Vector3 position, Vector3 scale, Color color, string tag = "Untagged")
    {
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = scale;
        Visuals.Piece(null, obj, "Mesh", shape, Visuals.Flat(name, color), Vector3.Zero, scale);
    }

    private static HealthPad Pad(string name, Vector3 at)
    {
        var pad = new GameObject(name);
        pad.Transform.Position = at + new Vector3(0f, 0.1f, 0f);
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 0.2f, 1.2f);
        box.IsTrigger = true;
        Visuals.Piece(null, pad, "Plate", PrimitiveType.Cube, Visuals.Flat(name, new Color(0.6f, 0.1f, 0.08f)), new Vector3(0f, -0.095f, 0f), new Vector3(1.2f, 0.02f, 1.2f));
        return pad.AddComponent<HealthPad>();
    }
}
