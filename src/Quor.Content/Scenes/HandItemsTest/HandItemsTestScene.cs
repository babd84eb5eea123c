using System.Numerics;
using Quor.Content.Data;
using Quor.Content.HandItems;
using Quor.Content.Hud;
using Quor.Content.Items;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.HandItems;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Scenes.HandItemsTest;

/// <summary>
/// A dark room to try the hand items in: the flashlight (half spent), a battery, the oil lantern (40 % oil) and lamp
/// oil, a candle, the shotgun and six shells on the tables; walls of wood (west, east) and stone (north, south), the
/// east one marked as plaster for bullet marks; a post in the torch's cone; a dummy of flesh that counts what hits it;
/// crates; a tin to look at; the sabre's cupboard, opened with the Cabinet Key on the side table. A sixth hand item,
/// a scoped test rifle in no pocket, comes out and goes away on F6.
/// </summary>
public static class HandItemsTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "HandItemsTest";

    /// <summary>Where the player starts, facing north.</summary>
    public static readonly Vector3 Start = new(0f, 1.02f, -3f);

    /// <summary>The dummy's place, north of the start.</summary>
    public static readonly Vector3 Dummy = new(1.5f, 0f, 2.5f);

    /// <summary>The post the torch's cone falls on.</summary>
    public static readonly Vector3 Post = new(-0.8f, 0f, 0.5f);

    /// <summary>The sabre's cupboard on the west wall.</summary>
    public static readonly Vector3 Cupboard = new(-4.6f, 0f, -1f);

    /// <summary>Height of the table tops.</summary>
    public const float TableHeight = 0.8f;

    /// <summary>The two tables' centres on the floor.</summary>
    public static readonly IReadOnlyList<Vector3> Tables = [new(-1.8f, 0f, -1.6f), new(1.8f, 0f, -1.6f)];

    /// <summary>The torch's battery and the lantern's oil at the start, in percent.</summary>
    public const float TorchCharge = 50f, LanternOil = 40f;

    /// <summary>The surface tag the east wall's marks take.</summary>
    public const string PlasterTag = "Plaster";

    /// <summary>The east wall's plaster.</summary>
    public static readonly Color PlasterColor = new(0.6f, 0.58f, 0.52f);

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        RenderSettings.AmbientLight = new Color(0.03f, 0.03f, 0.035f);
        BuildRoom();
        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), Start, Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var switcher = player.GetComponentInChildren<ItemSwitcher>(true)!;
        // Hand items 0–4 as the item list numbers them; the rifle is 5.
        var charge = switcher.GameObject.AddComponent<StartCharge>();
        charge.Flashlight = FlashlightItem.AddTo(switcher);
        charge.Lantern = LanternHandItem.AddTo(switcher);
        charge.Percent = TorchCharge;
        charge.OilPercent = LanternOil;
        CandleHandItem.AddTo(switcher);
        SabreHandItem.AddTo(switcher, runtime);
        ShotgunHandItem.AddTo(switcher, runtime);
        TestRifle.AddTo(switcher, runtime);
        var rifleKey = switcher.GameObject.AddComponent<RifleKey>();
        rifleKey.switcher = switcher;
        rifleKey.rifle = switcher.ItemList.Count - 1;
        var camera = player.Transform.FindDeep("MainCamera")!.GetComponent<Camera>()!;
        var start = new GameObject("StartPoint");
        start.Transform.Position = Start;
        var (manager, _) = GameManagerRig.Create(player, setUp: m =>
        {
            m.playerCamera = camera;
            m.m_sceneLoader = Name;
            m.playerPosition = [start.Transform];
        });

        var database = InventoryScriptableAsset.Load(runtime);
        var placed = new List<GameObject>();
        Place(database, placed, 0, Tables[0] + new Vector3(-0.35f, 0f, 0f));
        Place(database, placed, 1, Tables[0] + new Vector3(0f, 0f, 0f));
        Place(database, placed, 2, Tables[0] + new Vector3(0.35f, 0f, 0f));
        Place(database, placed, 3, Tables[1] + new Vector3(-0.35f, 0f, 0f));
        var candle = Place(database, placed, 6, Tables[1] + new Vector3(0f, 0f, 0f));
        candle.CustomValue = "100";
        candle.CreateCustomData();
        Place(database, placed, ShotgunHandItem.ShellsID, Tables[1] + new Vector3(0.35f, 0f, 0f)).Amount = 6;
        Place(database, placed, ShotgunHandItem.InventoryID, Tables[1] + new Vector3(0f, 0f, 0.22f), Quat.Euler(0f, 90f, 0f));
        Place(database, placed, 12, new Vector3(-3.6f, 0f, -3.2f));
        manager.GetComponent<Quor.Game.Interaction.FloatingIconManager>()?.FloatingIcons.AddRange(placed);
        BuildCupboard(database);
        BuildDummyPostCratesAndTin();
    }

    private static InteractiveItem Place(InventoryScriptable database, List<GameObject> placed, int id, Vector3 onTable, Quaternion? rotation = null)
    {
        var template = database.ItemDatabase[id].dropObject!;
        var height = PickupTemplates.ShapeHeight(template);
        var obj = EngineObject.Instantiate(template, onTable + new Vector3(0f, TableHeight + height * 0.5f, 0f), rotation ?? Quaternion.Identity);
        obj.Name = template.Name;
        obj.GetComponent<Rigidbody>()!.IsKinematic = true;
        placed.Add(obj);
        return obj.GetComponent<InteractiveItem>()!;
    }

    // The glass cupboard with the sabre inside: the Cabinet Key opens it; the sabre shows as a pick-up once it is open.
    private static void BuildCupboard(InventoryScriptable database)
    {
        var cupboard = new GameObject("SabreCupboard") { Layer = GameLayers.Interact };
        cupboard.Transform.Position = Cupboard + new Vector3(0f, 1f, 0f);
        cupboard.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 1.2f);
        Visuals.Piece(null, cupboard, "Frame", PrimitiveType.Cube, Visuals.Flat("CupboardWood", new Color(0.3f, 0.19f, 0.1f)),
            new Vector3(-0.05f, 0f, 0f), new Vector3(0.4f, 2f, 1.2f));
        var doorHinge = new GameObject("CupboardDoor");
        doorHinge.Transform.SetParent(cupboard.Transform, false);
        doorHinge.Transform.LocalPosition = new Vector3(0.22f, 0f, -0.6f);
        Visuals.Piece(null, doorHinge, "Glass", PrimitiveType.Cube, Visuals.Flat("CupboardGlass", new Color(0.5f, 0.6f, 0.65f, 0.4f)),
            new Vector3(0f, 0f, 0.6f), new Vector3(0.03f, 1.9f, 1.15f));
        var info = cupboard.AddComponent<UIObjectInfo>();
        info.objectTitle = "GLASS CUPBOARD";
        info.useText = "Open";
        var sabre = EngineObject.Instantiate(database.ItemDatabase[SabreHandItem.InventoryID].dropObject!, Cupboard + new Vector3(0.6f, 1.1f, -1f),
            Quat.Euler(0f, 0f, 90f));
        sabre.Name = "SabrePickup";
        sabre.GetComponent<Rigidbody>()!.IsKinematic = true;
        sabre.SetActive(false);
        var sword = cupboard.AddComponent<ActiveSword>();
        sword.inventoryID = 12;
        sword.swordToActive = sabre;
        sword.cupBordDoor = doorHinge.Transform;
        var use = cupboard.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        use.InteractEvent.AddListener(sword.ActivateSword);
    }

    private static void BuildDummyPostCratesAndTin()
    {
        var dummy = new GameObject("Dummy") { Tag = "Flesh" };
        dummy.Transform.Position = Dummy + new Vector3(0f, 0.9f, 0f);
        dummy.AddComponent<CapsuleCollider>().Height = 1.8f;
        Visuals.Piece(null, dummy, "Body", PrimitiveType.Capsule, Visuals.Flat("Sacking", new Color(0.55f, 0.45f, 0.3f)), Vector3.Zero, new Vector3(0.5f, 0.9f, 0.5f));
        dummy.AddComponent<DamageDummy>();
        Solid("Post", Post + new Vector3(0f, 1.2f, 0f), new Vector3(0.15f, 2.4f, 0.15f), new Color(0.35f, 0.25f, 0.15f), "Wood");
        var crate = Visuals.Flat("Crate", new Color(0.5f, 0.38f, 0.2f));
        for (int i = 0; i < 3; i++)
        {
            var box = new GameObject("Crate" + i) { Tag = "Grab" };
            box.Transform.Position = new Vector3(3.6f, 0.26f, -2f + 0.8f * i);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            box.AddComponent<Rigidbody>().Mass = 6f;
            Visuals.Piece(null, box, "Look", PrimitiveType.Cube, crate, Vector3.Zero, new Vector3(0.5f));
        }
        var tin = new GameObject("Tin") { Layer = GameLayers.Interact };
        tin.Transform.Position = Tables[1] + new Vector3(0.35f, TableHeight + 0.06f, 0.25f);
        tin.AddComponent<BoxCollider>().Size = new Vector3(0.16f, 0.12f, 0.16f);
        Visuals.Piece(null, tin, "Look", PrimitiveType.Cylinder, Visuals.Flat("TinMetal", new Color(0.55f, 0.55f, 0.5f)), Vector3.Zero, new Vector3(0.16f, 0.06f, 0.16f));
        var item = tin.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.OnlyExamine;
        item.examineType = InteractiveItem.ExamineType.Object;
        item.ItemName = "Sewing Tin";
        item.ExamineDistance = 0.5f;
    }

    private static void BuildRoom()
    {
        var stone = new Color(0.42f, 0.42f, 0.4f);
        var wood = new Color(0.38f, 0.27f, 0.17f);
        Solid("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 8f), new Color(0.3f, 0.22f, 0.15f), "Wood");
        Solid("Ceiling", new Vector3(0f, 2.9f, 0f), new Vector3(10f, 0.2f, 8f), new Color(0.3f, 0.3f, 0.3f));
        Solid("NorthWall", new Vector3(0f, 1.4f, 4.1f), new Vector3(10f, 2.8f, 0.2f), stone, "Stone");
        Solid("SouthWall", new Vector3(0f, 1.4f, -4.1f), new Vector3(10f, 2.8f, 0.2f), stone, "Stone");
        Solid("WestWall", new Vector3(-5.1f, 1.4f, 0f), new Vector3(0.2f, 2.8f, 8f), wood, "Wood");
        var east = Solid("EastWall", new Vector3(5.1f, 1.4f, 0f), new Vector3(0.2f, 2.8f, 8f), PlasterColor, "Wood");
        east.AddComponent<CustomTag>().Tag = PlasterTag;
        foreach (var table in Tables)
            Solid("Table", table + new Vector3(0f, TableHeight * 0.5f, 0f), new Vector3(1.2f, TableHeight, 0.7f), new Color(0.36f, 0.22f, 0.12f));
        Solid("SideTable", new Vector3(-3.6f, 0.4f, -3.2f), new Vector3(0.6f, 0.8f, 0.5f), new Color(0.36f, 0.22f, 0.12f));
    }

    private static GameObject Solid(string name, Vector3 position, Vector3 scale, Color color, string tag = "Untagged")
    {
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = scale;
        Visuals.Piece(null, obj, "Mesh", PrimitiveType.Cube, Visuals.Flat(name, color), Vector3.Zero, scale);
        return obj;
    }
}
