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

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        BuildRoom();
        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), Start, Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var start = new GameObject("StartPoint");
        start.Transform.Position = Start;
        var list = ObjectivesScriptableAsset.Load(runtime, Name);
        var updator = new GameObject("ObjectiveUpdator").AddComponent<TriggerObjective>();
        updator.triggerType = TriggerObjective.TriggerType.NewObjective;
        updator.objectivesID = [0, 1, 2, 3, 4, 5];
        var settings = SaveLoadScriptableAsset.Load(runtime.Log);
        GameManagerRig.Create(player, addParts: obj =>
        {
            var handler = obj.AddComponent<SaveGameHandler>();
            handler.SaveLoadSettings = settings;
        }, setUp: m =>
        {
            m.playerCamera = player.GetComponentInChildren<Camera>();
            m.m_sceneLoader = Name;
            m.playerPosition = [start.Transform];
            if (m.GetComponent<SaveGameHandler>() is { } handler && m.UI?.GetComponent<UIFadePanel>() is { } fade) handler.fadeControl = fade;
        }, objectives: o =>
        {
            o.SceneObjectives = [list, list, list, list];
            o.ActObjectiveUpdator = [updator, updator, updator, updator];
        });

        var door = EngineObject.Instantiate(WorldTemplates.InteriorDoor(runtime), DoorHinge, Quaternion.Identity);
        door.Name = "KeypadDoor";
        var leaf = door.GetComponentInChildren<DynamicObject>(true)!;
        leaf.useType = Type_Use.Locked;
        leaf.keyType = Type_Key.Script;
        var keypad = KeypadStation.Build(runtime, KeypadAt, KeypadCode);
        keypad.OnAccessGranted.AddListener(leaf.UnlockDoor);
        BuildCardReader(runtime);
        BuildGridConsole(runtime);
        new GameObject("PuzzleReport").AddComponent<Quor.Game.Puzzles.PuzzleReport>();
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
        Block("ReaderTable", new Vector3(3.4f, 0.4f, 0f), new Vector3(0.6f, 0.8f, 0.6f), Visuals.Flat("Table", new Color(0.35f, 0.22f, 0.12f)));
        var template = InventoryScriptableAsset.Load(runtime).ItemDatabase[CardItem].dropObject!;
        var pass = EngineObject.Instantiate(template, new Vector3(3.4f, 0.8f + PickupTemplates.ShapeHeight(template) * 0.5f, 0f), Quaternion.Identity);
        pass.Name = template.Name;
        pass.GetComponent<Rigidbody>()!.IsKinematic = true;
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
