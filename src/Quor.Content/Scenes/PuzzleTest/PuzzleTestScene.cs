using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Content.Items;
using Quor.Content.Player;
using Quor.Content.World;
using Quor.Game.Core;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.UI;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Content.Scenes.PuzzleTest;

/// <summary>
/// A room of lock stations: on the north wall a keypad (code 726) beside the door it unlocks. Typing goes through the
/// look ray's use on each key, a pointer click on it, or the number keys while the keypad is in view. On the east
/// wall a card reader that takes the ferry pass from the table below it.
/// </summary>
public static class PuzzleTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "PuzzleTest";

    /// <summary>The keypad's code.</summary>
    public const int KeypadCode = 726;

    /// <summary>Where the player starts, facing north towards the keypad and its door.</summary>
    public static readonly Vector3 Start = new(0f, 1.02f, -1f);

    /// <summary>The keypad's centre, on the north wall east of the door.</summary>
    public static readonly Vector3 KeypadAt = new(0.9f, 1.3f, 3.88f);

    /// <summary>The door's hinge, in the north wall.</summary>
    public static readonly Vector3 DoorHinge = new(-0.9f, 0f, 4f);

    private const float Half = 4f;
    private const float Height = 2.8f;

    /// <summary>Start points: 0 the room, then where the side pad's two portals bring the player back.</summary>
    public const int TileChestReturn = 1, BriefCaseReturn = 2;

    /// <summary>The preference of the keypad's battery.</summary>
    public const string KeypadPowerPref = "PuzzleTestKeypadPowered";

    /// <summary>The battery for the keypad's cover.</summary>
    public const int BatteryItem = 1;

    /// <summary>The stations in tour order (Page Down, Page Up): name and the centre the station is built round.</summary>
    public static readonly (string Name, Vector3 Centre)[] Stations =
    [
        ("Keypad room", Vector3.Zero), ("Locks", new(14f, 0f, 0f)), ("Double door", new(30f, 0f, 0f)), ("Video", new(46f, 0f, 0f)),
        ("Statues", new(62f, 0f, 0f)), ("Slabs", new(80f, 0f, 0f)), ("Devices", new(96f, 0f, 0f)), ("Case and tiles", new(112f, 0f, 0f)),
    ];

    /// <summary>Where the player stands at a station (feet), facing north.</summary>
    public static Vector3 Mark(int station) => station == 0 ? Start - new Vector3(0f, 1.02f, 0f) : Stations[station].Centre + new Vector3(0f, 0f, station == 4 ? -6f : -3f);

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        BuildRoom();
        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), Start, Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var start = new GameObject("StartPoint");
        start.Transform.Position = Start;
        var tileReturn = Point("StartPointTileChest", Stations[2].Centre + LockStations.ChestAt + new Vector3(0f, 0f, -1.3f));
        var caseReturn = Point("StartPointBriefCase", Stations[3].Centre + DeviceStations.CaseAt with { Y = 0f } + new Vector3(0f, 0f, -1.3f));
        var list = ObjectivesScriptableAsset.Load(runtime, Name);
        var updator = new GameObject("ObjectiveUpdator").AddComponent<TriggerObjective>();
        updator.triggerType = TriggerObjective.TriggerType.NewObjective;
        updator.objectivesID = [0, 1, 2, 3, 4, 5];
        var settings = SaveLoadScriptableAsset.Load(runtime.Log);
        var manager = GameManagerRig.Create(player, addParts: obj =>
        {
            var handler = obj.AddComponent<SaveGameHandler>();
            handler.SaveLoadSettings = settings;
            // The side pad's round trip brings the player's things back.
            handler.dataBetweenScenes = true;
        }, setUp: m =>
        {
            m.playerCamera = player.GetComponentInChildren<Camera>(true);
            m.m_sceneLoader = Menus.LoadingScene.Name;
            m.playerPosition = [start.Transform, tileReturn, caseReturn];
            if (m.GetComponent<SaveGameHandler>() is { } handler && m.UI?.GetComponent<UIFadePanel>() is { } fade) handler.fadeControl = fade;
        }, objectives: o =>
        {
            o.SceneObjectives = [list, list, list, list];
            o.ActObjectiveUpdator = [updator, updator, updator, updator];
        }).Manager;

        var door = EngineObject.Instantiate(WorldTemplates.InteriorDoor(runtime), DoorHinge, Quaternion.Identity);
        door.Name = "KeypadDoor";
        var leaf = door.GetComponentInChildren<DynamicObject>(true)!;
        leaf.useType = Type_Use.Locked;
        leaf.keyType = Type_Key.Script;
        var keypad = KeypadStation.Build(runtime, KeypadAt, KeypadCode);
        keypad.OnAccessGranted.AddListener(leaf.UnlockDoor);
        KeypadStation.BatteryCover(keypad, BatteryItem, KeypadPowerPref);
        BuildCardReader(runtime);
        BuildGridConsole(runtime);
        BuildStations(scene, player, manager);
        new GameObject("PuzzleReport").AddComponent<Quor.Game.Puzzles.PuzzleReport>();
    }

    private static Transform Point(string name, Vector3 feet)
    {
        var point = new GameObject(name);
        point.Transform.Position = feet + new Vector3(0f, 1.02f, 0f);
        return point.Transform;
    }

    private static void BuildStations(Scene scene, GameObject player, Quor_GameManager manager)
    {
        var runtime = scene.Runtime;
        var boards = Visuals.Flat("BenchBoards", new Color(0.3f, 0.28f, 0.26f));
        for (int i = 1; i < Stations.Length; i++)
            if (i != 5) Block("Pad " + Stations[i].Name, Stations[i].Centre + new Vector3(0f, -0.1f, 0f), new Vector3(16f, 0.2f, 18f), boards, "Wood");
        // The capture screen's parts in pinLockUI hold the stick game and its legend; the statue panel joins them.
        var capture = Act4.CaptureScreen.Build(manager);
        // The statue panel is worked while the HUD, and the event system it carries, is hidden.
        capture.Screen.Transform.Parent!.GameObject.AddComponent<EventSystem>();
        var look = new Dictionary<string, Material>
        {
            ["Iron"] = Visuals.Flat("BenchIron", new Color(0.2f, 0.2f, 0.21f)),
            ["Brass"] = Visuals.Flat("BenchBrass", new Color(0.66f, 0.52f, 0.24f)),
            ["Cloth red"] = Visuals.Flat("BenchRed", new Color(0.6f, 0.12f, 0.1f)),
        };
        StationKit.Moved(scene, "Locks", Stations[1].Centre, () => LockStations.Locks(runtime, manager, capture));
        StationKit.Moved(scene, "Double door", Stations[2].Centre, () => LockStations.DoubleDoor(runtime, n => look[n], player, manager));
        StationKit.Moved(scene, "Video", Stations[3].Centre, () => DeviceStations.Video(runtime));
        SpaceStations.Statues(scene, Stations[4].Centre + new Vector3(0f, 0f, 4f), manager, capture.PinHelp);
        SpaceStations.Slabs(scene, Stations[5].Centre, runtime);
        var watched = new[] { 1, 3, 4 }.Select(i => ("Camera " + Stations[i].Name, Stations[i].Centre + new Vector3(-5f, 2.6f, -5f) - Stations[6].Centre, Stations[i].Centre + new Vector3(0f, 0.8f, 2f) - Stations[6].Centre)).ToArray();
        StationKit.Moved(scene, "Devices", Stations[6].Centre, () => DeviceStations.Devices(runtime, watched));
        DeviceStations.CaseAndTiles(scene, Stations[7].Centre);

        var stepper = new GameObject("Stations").AddComponent<Quor.Game.Scenes.StationStepper>();
        stepper.stations = Enumerable.Range(0, Stations.Length).Select(i => Point(Stations[i].Name, Mark(i))).ToArray();
        foreach (var mark in stepper.stations) mark.SetParent(stepper.Transform, true);
    }

    /// <summary>The card reader on the east wall; the ferry pass it reads lies on the table below it.</summary>
    public static readonly Vector3 ReaderAt = new(3.88f, 1.3f, 1f);

    /// <summary>The item the reader takes.</summary>
    public const int CardItem = 17;

    private static void BuildCardReader(Runtime runtime)
    {
        var reader = new GameObject("CardReader") { Layer = GameLayers.Interact };
        reader.Transform.Position = ReaderAt;
        reader.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        reader.AddComponent<BoxCollider>().Size = new Vector3(0.16f, 0.22f, 0.06f);
        Visuals.Piece(null, reader, "Body", PrimitiveType.Cube, Visuals.Flat("ReaderBody", new Color(0.2f, 0.22f, 0.25f)), Vector3.Zero, new Vector3(0.16f, 0.22f, 0.06f));
        var text = new GameObject("ReaderText").AddComponent<TextMesh>();
        text.Transform.SetParent(reader.Transform, false);
        text.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        text.Anchor = TextAnchor.MiddleCenter;
        text.CharacterSize = 0.015f;
        text.FontSize = 40;
        var synth = new SoundSynth(seed: 17);
        var card = reader.AddComponent<KeycardLock>();
        card.keycardID = CardItem;
        card.removeCard = true;
        card.resultText = text;
        card.NormalText = "INSERT PASS";
        card.GrantedText = "ACCEPTED";
        card.DeniedText = "NO PASS";
        card.accessGranted = synth.Tone("ReaderGranted", 990f, 0.3f, Envelope.Percussive(0.01f, 0.25f));
        card.accessDenied = synth.Tone("ReaderDenied", 180f, 0.4f, Envelope.Percussive(0.01f, 0.35f), Waveform.Square);
        var table = Block("ReaderTable", new Vector3(3.4f, 0.4f, 0f), new Vector3(0.6f, 0.8f, 0.6f), Visuals.Flat("Table", new Color(0.35f, 0.22f, 0.12f)));
        Acts.ActProps.Item(runtime, CardItem, new Vector3(3.4f, 0.8f, 0.1f), table);
        Acts.ActProps.Item(runtime, BatteryItem, new Vector3(3.4f, 0.8f, -0.18f), table, 90f);
    }

    /// <summary>The grid console by the south wall, facing north; solved, it shows a pedestal with its key.</summary>
    public static readonly Vector3 GridConsoleAt = new(-2.4f, 0f, -3.5f);

    private static void BuildGridConsole(Runtime runtime)
    {
        var mission = LineBoardsAsset.Load(runtime).Mission(0, runtime.Log);
        if (mission is null) return;
        var pedestal = Block("GridKeyPedestal", new Vector3(-3.4f, 0.45f, -2.2f), new Vector3(0.5f, 0.9f, 0.5f), Visuals.Flat("Pedestal", new Color(0.45f, 0.43f, 0.4f)));
        var key = new GameObject("GridKey") { Layer = GameLayers.Interact };
        key.Transform.SetParent(pedestal.Transform, false);
        key.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        key.AddComponent<BoxCollider>().Size = new Vector3(0.25f, 0.06f, 0.1f);
        Visuals.Piece(null, key, "Key", PrimitiveType.Cube, Visuals.Flat("KeySilver", new Color(0.85f, 0.87f, 0.9f)), Vector3.Zero, new Vector3(0.22f, 0.03f, 0.05f));
        var item = key.AddComponent<Quor.Game.Interaction.InteractiveItem>();
        item.messageType = Quor.Game.Interaction.InteractiveItem.MessageType.ItemName;
        item.ItemName = "Mirror Key";
        item.disableType = Quor.Game.Interaction.InteractiveItem.DisableType.Disable;
        pedestal.SetActive(false);
        var console = Quor.Content.Puzzles.GridBoardBuilder.Build(runtime, GridConsoleAt, mission, pedestal, heading: 180f);
        var puzzle = key.AddComponent<Quor.Game.Puzzles.Grid.LineDrawPuzzle>();
        puzzle.isKey = true;
        puzzle.linePuzzle = console.Board;
    }

    private static void BuildRoom()
    {
        var floor = Visuals.Flat("Floorboards", new Color(0.36f, 0.25f, 0.15f));
        var wall = Visuals.Flat("Plaster", new Color(0.5f, 0.47f, 0.42f));
        Block("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(Half * 2f, 0.2f, Half * 2f + 4f), floor, "Wood");
        Block("Ceiling", new Vector3(0f, Height + 0.1f, 0f), new Vector3(Half * 2f, 0.2f, Half * 2f + 4f), wall);
        Block("WestWall", new Vector3(-Half - 0.1f, Height * 0.5f, 0f), new Vector3(0.2f, Height, Half * 2f), wall);
        Block("EastWall", new Vector3(Half + 0.1f, Height * 0.5f, 0f), new Vector3(0.2f, Height, Half * 2f), wall);
        Block("SouthWall", new Vector3(0f, Height * 0.5f, -Half - 0.1f), new Vector3(Half * 2f, Height, 0.2f), wall);
        // The north wall leaves the door's opening free.
        Block("NorthWallWest", new Vector3(-(Half + 0.9f) / 2f, Height * 0.5f, Half + 0.1f), new Vector3(Half - 0.9f, Height, 0.2f), wall);
        Block("NorthWallEast", new Vector3((Half + 0.0f) / 2f, Height * 0.5f, Half + 0.1f), new Vector3(Half, Height, 0.2f), wall);
        Block("NorthLintel", new Vector3(-0.45f, 2.5f, Half + 0.1f), new Vector3(0.9f, 0.6f, 0.2f), wall);
        Block("Beyond", new Vector3(-0.45f, Height * 0.5f, Half + 2f), new Vector3(2f, Height, 0.2f), wall);
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.24f);
        var lamp = new GameObject("CeilingLamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.86f, 0.65f);
        lamp.Range = 9f;
        lamp.Intensity = 1.2f;
        lamp.Transform.Position = new Vector3(0f, Height - 0.3f, 1f);
    }

    internal static GameObject Block(string name, Vector3 center, Vector3 size, Material material, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        Visuals.Piece(null, go, "Mesh", PrimitiveType.Cube, material, Vector3.Zero, size);
        return go;
    }
}
