using System.Numerics;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quor.Content.Hud;
using Quor.Game.Inventory;
using GameInventory = Quor.Game.Inventory.Inventory;
using Quor.Game.Persistence;
using Vantrel.JsonManager;
using Vantrel.Platform;

namespace Quor.Benchmarks.Persistence;

/// <summary>
/// A full save and its load, in each act and in a house-sized fixture (300 saveables of every kind and 16 filled
/// slots, enciphered). Goals: main thread ≤ 0.5 ms; whole save ≤ 1.5 × the raw serialize and encipher; load ≤ 2 × raw.
/// <see cref="SaveMainThread"/> is what the game thread pays (build the document, copy it, hand it to the worker);
/// <see cref="SaveTotal"/> adds the worker's serialization, enciphering and file write, against
/// <see cref="RawSerializeAndEncrypt"/>: plain Newtonsoft and AES of the same document into the same file.
/// <see cref="Load"/> reads, deciphers, parses and applies it, against <see cref="RawReadDecryptParse"/>.
/// </summary>
[MemoryDiagnoser]
// Enough calls per iteration for the code to reach its optimised form, few enough that queued writes stay bounded.
[InvocationCount(32)]
public class SaveBenchmarks
{
    private const string Key = "0123456789abcdef0123456789ABCDEF";
    private HeadlessHost _host = null!;
    private SaveGameHandler _handler = null!;
    private SaveFiles _files = null!;
    private string _rawPath = null!;
    private JObject _document = null!;
    private string _savedName = null!;
    private string _key = Key;
    private bool _encrypt = true;

    /// <summary>The fixture, or an act scene of the build list with its real saveables.</summary>
    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = Fixture300;

    /// <summary>The fixture and the act scenes the build list has now.</summary>
    public static IEnumerable<string> Scenes => [Fixture300, .. Quor.Content.Diagnostics.SoakRun.ActScenes()];

    private const string Fixture300 = "300 saveables";

    private sealed class Fixture : Script
    {
        [SaveableField] public int counter = 3;
        [SaveableField] public float level = 0.5f;
        [SaveableField] public bool open = false;
        [SaveableField] public string code = "1234";
        [SaveableField] public Vector3 rest = new(1f, 2f, 3f);
        [SaveableField] public Color tint = Color.White;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions
        {
            LogToConsole = false,
            LogToFile = false,
            DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-saves-" + Guid.NewGuid().ToString("N")),
        });
        if (Scene == Fixture300)
        {
            _host.Runtime.Scenes.Register("House", Build);
            _host.Runtime.Scenes.LoadScene("House");
        }
        else
        {
            Quor.Content.GameContent.Register(_host.Runtime);
            Quor.Content.FirstStart.Prepare(_host.Runtime);
            _host.Runtime.Scenes.LoadScene(Scene);
        }
        _host.Step(3);
        FillPockets();
        _handler = EngineObject.FindObjectOfType<SaveGameHandler>() ?? throw new InvalidOperationException(Scene + " has no save handler");
        (_encrypt, _key) = (_handler.SaveLoadSettings!.enableEncryption, _handler.SaveLoadSettings.cipherKey);
        _files = _handler.Files!;
        _rawPath = _files.Folder + "Raw.sav";
        Directory.CreateDirectory(_files.Folder);

        _handler.SaveGame(true);
        JsonManager.Store.WhenIdle.Wait();
        _host.Step();
        _savedName = _handler.lastSave;
        _document = _files.TryRead(_savedName, out _)!;
    }

    private static void Build(Scene scene)
    {
        var types = Enum.GetValues<SaveObject.SaveType>();
        for (int i = 0; i < 300; i++)
        {
            var room = new GameObject("Room" + (i / 20));
            var go = new GameObject("Prop");
            go.Transform.SetParent(room.Transform, false);
            go.Transform.Position = new Vector3(i * 0.1f, 0.5f, i * 0.05f);
            if (i % 6 == 5)
            {
                go.AddComponent<Fixture>();
                continue;
            }
            go.AddComponent<BoxCollider>();
            go.AddComponent<MeshRenderer>();
            var type = types[i % types.Length];
            if (type == SaveObject.SaveType.TransformRigidbody) go.AddComponent<Rigidbody>();
            go.AddComponent<SaveObject>().saveType = type;
        }
        GameManagerRig.Create(null, addParts: obj =>
        {
            var handler = obj.AddComponent<SaveGameHandler>();
            handler.SaveLoadSettings = new SaveLoadScriptable { enableEncryption = true, cipherKey = Key, filePath = FilePath.GameSavesPath };
            obj.GetComponent<GameInventory>()!.slotAmount = 16;
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var root = _host.Runtime.Folders.DataPath;
        _host.Dispose();
        try { Directory.Delete(Path.GetDirectoryName(root)!, true); }
        catch (IOException) { }
    }

    private static void FillPockets()
    {
        var inventory = EngineObject.FindObjectOfType<GameInventory>()!;
        for (int i = 0; i < Math.Min(16, inventory.slotAmount); i++) inventory.AddItemToSlot(i, i % 20, 1, new CustomItemData { itemTag = "t" + i });
    }

    // Lets queued writes land and loads' inventory routines run, outside the measured calls.
    [IterationCleanup]
    public void Drain()
    {
        JsonManager.Store.WhenIdle.Wait();
        _host.Step();
        // Keep the folder to one save, as a long session's numbering would otherwise make every count slower.
        foreach (var file in Directory.EnumerateFiles(_files.Folder, "Save*.sav"))
            if (file != _files.PathOf(_savedName)) File.Delete(file);
    }

    /// <summary>The game thread's part of a full save.</summary>
    [Benchmark]
    public void SaveMainThread() => _handler.SaveGame(true);

    /// <summary>A full save until its file is written.</summary>
    [Benchmark]
    public void SaveTotal()
    {
        _handler.SaveGame(true);
        JsonManager.Store.WhenIdle.Wait();
    }

    /// <summary>The same document serialized by plain Newtonsoft, enciphered and written.</summary>
    [Benchmark(Baseline = true)]
    public void RawSerializeAndEncrypt()
    {
        var text = JsonConvert.SerializeObject(_document, Formatting.Indented);
        File.WriteAllText(_rawPath, _encrypt ? SaveCipher.Encrypt(text, _key) : text);
    }

    /// <summary>A full load: read, decipher, parse and apply to every saveable.</summary>
    [Benchmark]
    public void Load()
    {
        JsonManager.DeserializeData(_savedName);
        _handler.LoadSavedSceneData(true);
    }

    /// <summary>The same file read, deciphered and parsed by plain Newtonsoft.</summary>
    [Benchmark]
    public JObject RawReadDecryptParse()
    {
        var text = File.ReadAllText(_files.PathOf(_savedName));
        return JObject.Parse(_encrypt ? SaveCipher.Decrypt(text, _key) : text);
    }
}
