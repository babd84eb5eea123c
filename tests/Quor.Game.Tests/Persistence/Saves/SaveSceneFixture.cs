using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Vantrel.JsonManager;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Game.Tests.Persistence.Saves;

/// <summary>A hand item's saveable part: a light with a battery level.</summary>
internal sealed class FakeLamp : Script, ISaveableArmsItem
{
    public float battery = 100f;

    public Dictionary<string, object?>? OnSave() => new() { ["battery"] = battery };

    public void OnLoad(JToken token) => battery = (float?)token["battery"] ?? battery;
}

/// <summary>A hand item that only shows and hides its model, as the switcher asks.</summary>
internal sealed class FakeHandItem : Script, ISwitcher
{
    private void Show(bool on) => Transform.GetChild(0).GameObject.SetActive(on);
    public void Select() => Show(true);
    public void Deselect() => Show(false);
    public void Disable() => Show(false);
    public void EnableItem() => Show(true);
    public void OnItemBlock(bool blocked) { }
}

/// <summary>A component with a marked field of every type a block holds.</summary>
internal sealed class EveryField : Script
{
    [SaveableField] public int anInt = 1;
    [SaveableField] public uint aUint = 2;
    [SaveableField] public long aLong = 3;
    [SaveableField] public ulong aUlong = 4;
    [SaveableField] public short aShort = 5;
    [SaveableField] public ushort aUshort = 6;
    [SaveableField] public byte aByte = 7;
    [SaveableField] public sbyte aSbyte = -8;
    [SaveableField] public float aFloat = 0.1f;
    [SaveableField] public double aDouble = 0.2;
    [SaveableField] public bool aBool = false;
    [SaveableField] public char aChar = 'a';
    [SaveableField(CustomKey = "label")] public string aString = "start";
    [SaveableField] public Vector2 aVector2 = new(1f, 2f);
    [SaveableField] public Vector3 aVector3 = new(1f, 2f, 3f);
    [SaveableField] public Vector4 aVector4 = new(1f, 2f, 3f, 4f);
    [SaveableField] public Quaternion aQuaternion = Quaternion.Identity;
    [SaveableField] public Color aColor = Color.White;
    [SaveableField] public KeyCode aKey = KeyCode.E;
}

/// <summary>
/// A test room with the real player, HUD, game manager, inventory, item switcher and objective manager, the save
/// handler, two plain hand items (one with a saveable part) and a saveable of every kind; reloaded as a test needs.
/// </summary>
internal sealed class SaveSceneFixture : IDisposable
{
    public const string Room = "SaveRoom";
    public const string OtherRoom = "OtherRoom";
    public const string Key = JsonManagerTests.Key32;

    /// <summary>What a play scene logs in a bare test game, none of it a save's doing: no configuration file (the desktop program makes one before the first scene).</summary>
    public static readonly IReadOnlyList<string> StartUpErrors = ["Config Error:", "Input Error:"];

    public SaveSceneFixture(bool encrypt = true, bool handOver = true, int slots = 8, string? dataRoot = null)
    {
        Game = new TestGame(dataRoot: dataRoot);
        Settings = new SaveLoadScriptable { enableEncryption = encrypt, cipherKey = Key, filePath = FilePath.GameSavesPath };
        HandsOver = handOver;
        Slots = slots;
        Game.Runtime.Scenes.Register(Room, Build);
        Game.Runtime.Scenes.Register(OtherRoom, Build);
    }

    public TestGame Game { get; }
    public SaveLoadScriptable Settings { get; }
    public bool HandsOver { get; set; }
    public int Slots { get; set; }
    public Action<Scene>? Extra { get; set; }

    /// <summary>An objective list of Data/Objectives to use in place of the acts' (for objectives of several steps).</summary>
    public string? ObjectiveList { get; set; }

    public SaveGameHandler Handler => SaveGameHandler.Instance!;
    public Quor_GameManager Manager => Quor_GameManager.Instance!;
    public Quor.Game.Inventory.Inventory Inventory => EngineObject.FindObjectOfType<Quor.Game.Inventory.Inventory>()!;
    public ItemSwitcher Switcher => EngineObject.FindObjectOfType<ItemSwitcher>(true)!;
    public ObjectiveManager Objectives => EngineObject.FindObjectOfType<ObjectiveManager>()!;
    public GameObject Player => GameObject.Find(PlayerTemplate.Name)!;
    public SaveFiles Files => new(Settings, Game.Runtime.Folders);
    public string SavesFolder => Files.Folder;

    public GameObject Find(string name) => FindAny(name) ?? throw new InvalidOperationException(name + " is not in the scene");

    public static GameObject? FindAny(string name)
    {
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(true))
            if (t.GameObject.Name == name) return t.GameObject;
        return null;
    }

    /// <summary>Loads the room with the load state and save name given (none: a first visit), and lets the inventory fill.</summary>
    public void Load(string scene = Room, int? state = null, string? saveName = null)
    {
        if (state is { } s) Prefs.Game_LoadState(s);
        if (saveName is not null) Prefs.Game_SaveName(saveName);
        Game.Runtime.Scenes.LoadScene(scene);
        Game.Step(3);
    }

    /// <summary>Waits for the writes in flight, then runs frames until the handler has taken their results.</summary>
    public void Flush()
    {
        try { JsonManager.Store.WhenIdle.Wait(TimeSpan.FromSeconds(30)); }
        catch (AggregateException) { }
        Game.RunUntil(() => !Handler.IsWriting, 60, "the handler takes the write's result");
    }

    /// <summary>A numbered save's document, read with the settings.</summary>
    public JObject Document(string name) => Files.TryRead(name, out var fault) ?? throw new InvalidOperationException(fault);

    private void Build(Scene scene)
    {
        var player = EngineObject.Instantiate(PlayerTemplate.Create(scene.Runtime), new Vector3(0f, 1.02f, -3f), Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var switcher = player.GetComponentInChildren<ItemSwitcher>(true)!;
        foreach (var name in new[] { "Oil Lantern", "Empty Hands" })
        {
            var item = new GameObject(name);
            item.Transform.SetParent(switcher.Transform, false);
            new GameObject("Model").Transform.SetParent(item.Transform, false);
            item.Transform.GetChild(0).GameObject.SetActive(false);
            item.AddComponent<FakeHandItem>();
            if (name == "Oil Lantern") item.AddComponent<FakeLamp>();
            switcher.ItemList.Add(item);
        }

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.2f, 20f);
        Saveable("Crate", SaveObject.SaveType.TransformRigidbody, new Vector3(2f, 0.31f, 2f)).AddComponent<Rigidbody>().Mass = 5f;
        Saveable("Shelf", SaveObject.SaveType.Transform, new Vector3(-2f, 0.5f, 2f));
        Saveable("Stool", SaveObject.SaveType.Position, new Vector3(-2f, 0.25f, 0f));
        Saveable("Painting", SaveObject.SaveType.Rotation, new Vector3(-4f, 1.5f, 0f));
        Saveable("Lamp", SaveObject.SaveType.RendererActive, new Vector3(3f, 0.5f, -2f));
        Saveable("Box", SaveObject.SaveType.ObjectActive, new Vector3(-3f, 0.3f, -2f));
        new GameObject("Clock").AddComponent<EveryField>();

        var start = new GameObject("StartPoint");
        start.Transform.Position = new Vector3(0f, 1.02f, -3f);
        GameManagerRig.Create(player, addParts: obj =>
        {
            var handler = obj.AddComponent<SaveGameHandler>();
            handler.SaveLoadSettings = Settings;
            handler.dataBetweenScenes = HandsOver;
            var inventory = obj.GetComponent<Quor.Game.Inventory.Inventory>()!;
            inventory.slotAmount = Slots;
        }, setUp: m =>
        {
            m.playerPosition = [start.Transform];
            m.m_sceneLoader = scene.Name;
        }, objectives: ObjectiveList is { } list ? tasks => tasks.SceneObjectives = [Quor.Content.Data.ObjectivesScriptableAsset.Load(scene.Runtime, list)] : null);
        Extra?.Invoke(scene);
    }

    private static GameObject Saveable(string name, SaveObject.SaveType type, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        Visuals.Piece(null, go, "Mesh", PrimitiveType.Cube, Visuals.Flat(name, Color.Gray), Vector3.Zero, new Vector3(0.5f));
        go.AddComponent<SaveObject>().saveType = type;
        return go;
    }

    public void Dispose() => Game.Dispose();
}

internal static class SaveTestGameExtensions
{
    /// <summary>Fails when an error was logged other than the listed ones.</summary>
    public static void AssertNoErrorsBut(this Vantrel.Platform.Tests.Kit.TestGame game, IReadOnlyList<string> allowed)
    {
        var errors = game.LogSink.Entries
            .Where(e => e.Level == LogLevel.Error && !allowed.Any(a => e.Message.StartsWith(a, StringComparison.Ordinal)))
            .Select(e => e.Message).ToArray();
        Assert.True(errors.Length == 0, "Errors were logged:\n" + string.Join("\n", errors));
    }
}
