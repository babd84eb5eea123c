using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Progression;
using Quor.Game.UI;
using Vantrel.JsonManager;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Persistence;

/// <summary>
/// Gathers the scene's state into one JSON document and restores it: numbered saves in the saves folder, and the
/// hand-over of health, hand items, inventory and objectives to the next scene. Writes run on a worker.
/// </summary>
public sealed class SaveGameHandler : Singleton<SaveGameHandler>, ISaveGameHandler, IRunReportContributor
{
    /// <summary>The date form of "dateTime".</summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>What a failed write tells the player.</summary>
    public const string SaveFailedMessage = "Save failed";

    /// <summary>The save settings (encryption, folder, key).</summary>
    public SaveLoadScriptable? SaveLoadSettings;

    /// <summary>This scene hands the player's state over to the next.</summary>
    public bool dataBetweenScenes;

    /// <inheritdoc />
    bool ISaveGameHandler.dataBetweenScenes => dataBetweenScenes;

    /// <summary>The screen fader the game manager uses for scene changes.</summary>
    public UIFadePanel? fadeControl { get; set; }

    /// <summary>The scene's saveable blocks; built from the scene at start when left empty.</summary>
    public SaveableDataPair[] saveableDataPairs = [];

    /// <summary>The hand-item switcher (found at start).</summary>
    public ISaveableSwitcher? switcher;

    /// <summary>The inventory on this object (found at start).</summary>
    public ISaveableInventory? inventory;

    /// <summary>The objective manager (found at start), or null.</summary>
    public IObjectiveManager? objectives;

    /// <summary>The player (taken from the game manager at start).</summary>
    public GameObject? player;

    /// <summary>File name of the save last loaded or written.</summary>
    public string lastSave { get; private set; } = string.Empty;

    [NotCloned] private Quor_GameManager? _manager;
    [NotCloned] private SaveFiles? _files;
    [NotCloned] private int _writes;
    [NotCloned] private int _reservedNumber = -1;
    [NotCloned] private int _handOvers;

    /// <inheritdoc />
    public bool IsWriting => _writes > 0;

    /// <summary>The saves folder as the settings name it (null until the handler started with settings).</summary>
    public SaveFiles? Files => _files;

    /// <inheritdoc />
    protected override void Start()
    {
        _manager = GetComponent<Quor_GameManager>();
        inventory ??= GetComponent<ISaveableInventory>();
        objectives ??= FindObjectOfType<IObjectiveManager>();
        player ??= _manager?.Player;
        if (player.Exists())
        {
            var scripts = player!.GetComponentInChildren<ScriptManager>(true);
            switcher ??= scripts?.GetScript<Inventory.IItemSwitcher>() as ISaveableSwitcher ?? player.GetComponentInChildren<ISaveableSwitcher>(true);
        }
        if (SaveLoadSettings is null)
        {
            Runtime.Log.Error("[SaveGameHandler] No save settings are set; the scene can neither save nor load.");
            return;
        }
        JsonManager.Settings(SaveLoadSettings, true);
        _files = new SaveFiles(SaveLoadSettings, Runtime.Folders);
        // A write cut short by a crash leaves its temporary file; one still in flight from the scene before is no leftover.
        if (!JsonManager.IsWriting) _files.DiscardUnfinishedWrites(Runtime.Log);
        // Counted once when the scene starts: saves during play follow on without touching the disk.
        _reservedNumber = _files.NextNumber() - 1;
        if (saveableDataPairs.Length == 0 && GameObject.Scene is { } scene) saveableDataPairs = SaveablePairBuilder.Build(scene);
        if (Array.Exists(saveableDataPairs, p => !p.Instance.Exists()))
        {
            Runtime.Log.Error("[SaveGameHandler] Some of Saveable Instances are missing or it's destroyed. Please select Setup SaveGame again from the Tools menu!");
            return;
        }
        LoadByState();
    }

    /// <summary>Saves the scene: a full numbered save, or the hand-over document when <paramref name="allData"/> is false.</summary>
    public void SaveGame(bool allData)
    {
        if (_files is null)
        {
            Runtime.Log.Warning("[SaveGameHandler] The handler has no settings; nothing is saved.");
            return;
        }
        JsonManager.ClearArray();
        try
        {
            var scene = ActiveSceneName();
            if (allData)
            {
                JsonManager.AddPair("scene", scene);
                JsonManager.AddPair("dateTime", DateTime.Now.ToString(DateFormat, CultureInfo.InvariantCulture));
            }
            JsonManager.AddPair("playerData", PlayerData(allData));
            JsonManager.AddPair("itemSwitcherData", SwitcherSection.Write(switcher));
            JsonManager.AddPair("inventoryData", inventory is null ? new Dictionary<string, object?>() : InventorySection.Write(inventory));
            JsonManager.AddPair("objectivesData", ObjectivesData());
            if (allData) AddSaveables();
            else if (!string.IsNullOrEmpty(lastSave)) JsonManager.AddPair("returnSave", lastSave);
        }
        catch (ArgumentException ex)
        {
            // Two blocks under one key: the document would be ambiguous, so nothing is written.
            Runtime.Log.Error("[SaveGameHandler] The save stopped: " + ex.Message);
            Failed();
            return;
        }
        SerializeSaveData(!allData);
    }

    /// <summary>Hands the player's state over to the scene about to be loaded.</summary>
    public void SaveNextSceneData(string scene)
    {
        Prefs.Game_LoadState(2);
        Prefs.Game_LevelName(scene);
        JsonManager.ClearArray();
        SaveGame(false);
    }

    /// <summary>Writes the pending document on a worker: the hand-over file, or the next numbered save.</summary>
    public void SerializeSaveData(bool betweenScenes)
    {
        if (_files is null) return;
        if (betweenScenes)
        {
            _handOvers++;
            StartWrite(JsonManager.SerializeJsonDataAsync(_files.NextScenePath, isHidden: true), null);
            return;
        }
        int number = ++_reservedNumber;
        var name = SaveFiles.NameOf(number);
        StartWrite(JsonManager.SerializeJsonDataAsync(_files.PathOf(name), isHidden: false), name);
    }

    /// <summary>Applies the document the store holds: everything for a save, the hand-over parts otherwise.</summary>
    public void LoadSavedSceneData(bool allData) => Apply(JsonManager.Json(), allData);

    /// <summary>Restores "inventoryData" once the inventory has slots.</summary>
    public IEnumerator DeserializeInventory(JToken token) =>
        inventory is null ? Enumerable.Empty<object>().GetEnumerator() : InventorySection.Restore(inventory, token, Runtime.Log);

    /// <summary>Deletes the hand-over file when it exists.</summary>
    public void DeleteNextLvlData()
    {
        if (_files is null || !File.Exists(_files.NextScenePath)) return;
        try { File.Delete(_files.NextScenePath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning("[SaveGameHandler] The hand-over file could not be deleted: " + ex.Message);
        }
    }

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        if (_files is null) return;
        var list = new JArray();
        foreach (var save in _files.List(Runtime.Log))
            list.Add(new JObject { ["file"] = save.FileName, ["scene"] = save.Scene, ["dateTime"] = save.DateTime });
        report.Sections["saves"] = list;
    }

    private void LoadByState()
    {
        if (!Prefs.Exist(Prefs.LoadStateKey)) return;
        switch (Prefs.Game_LoadState())
        {
            case 0:
                DeleteNextLvlData();
                break;
            case 1:
                LoadSave();
                break;
            case 2:
                LoadHandOver();
                break;
        }
    }

    private void LoadSave()
    {
        if (!Prefs.Exist(Prefs.LoadSaveNameKey)) return;
        var name = Prefs.Game_SaveName();
        if (!_files!.Exists(name))
        {
            Runtime.Log.Warning("<color=yellow>[SaveGameHandler]</color> Could not find load file: " + name);
            Prefs.Game_LoadState(0);
            return;
        }
        if (Read(() => JsonManager.DeserializeData(name), name) is not { } doc) return;
        lastSave = name;
        if (doc["scene"] is JValue { Type: JTokenType.String } s && s.Value<string>() == ActiveSceneName()) Guarded(doc, allData: true, name);
    }

    private void LoadHandOver()
    {
        // The save name is not needed here: it is replaced by the hand-over's own, and a hand-over made before the
        // first numbered save must still arrive.
        if (!dataBetweenScenes) return;
        JsonManager.ClearArray();
        Prefs.Game_SaveName(SaveFiles.NextSceneFileName);
        if (!File.Exists(_files!.NextScenePath)) return;
        if (Read(() => JsonManager.DeserializeData(FilePath.GameDataPath, SaveFiles.NextSceneFileName), SaveFiles.NextSceneFileName) is not { } handOver) return;

        // The numbered save the player came from: its scene gets its world objects back before the hand-over applies.
        if (handOver["returnSave"] is JValue { Type: JTokenType.String } r && r.Value<string>() is { } returnSave)
        {
            if (!_files.Exists(returnSave))
                Runtime.Log.Warning("[SaveGameHandler] The hand-over names the save \"" + returnSave + "\", which is not in the saves folder.");
            else
            {
                lastSave = returnSave;
                var saved = _files.TryRead(returnSave, out var fault);
                if (saved is null) Runtime.Log.Warning("[SaveGameHandler] " + returnSave + " cannot be read (" + fault + "); the scene keeps its own state.");
                else if (saved["scene"] is JValue { Type: JTokenType.String } sc && sc.Value<string>() == ActiveSceneName()) ApplySaveables(saved);
            }
        }
        Guarded(handOver, allData: false, SaveFiles.NextSceneFileName);
    }

    // A file that does not decipher or parse starts the scene new, with the reason in the log.
    private JObject? Read(Action read, string name)
    {
        try
        {
            read();
            return JsonManager.Json();
        }
        catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException or JsonException
            or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Runtime.Log.Error("[SaveGameHandler] The save \"" + name + "\" cannot be read (" + ex.Message + "); the scene starts new.");
            Prefs.Game_LoadState(0);
            JsonManager.ClearArray();
            return null;
        }
    }

    private void Guarded(JObject doc, bool allData, string name)
    {
        try
        {
            Apply(doc, allData);
        }
        catch (Exception ex) when (ex is JsonException or InvalidCastException or FormatException or ArgumentException)
        {
            Runtime.Log.Error("[SaveGameHandler] \"" + name + "\" could not be applied in full (" + ex.Message + ").");
        }
    }

    private void Apply(JObject doc, bool allData)
    {
        var read = new SaveReader(Runtime.Log);
        var playerData = read.Object(doc, "playerData", "save");
        if (allData && playerData is not null) PlacePlayer(playerData, read);
        if (read.Float(playerData, "playerHealth", "playerData") is { } health && player?.GetComponent<HealthManager>() is { } hm)
            hm.Health = Math.Clamp(health, 0f, hm.maximumHealth);
        SwitcherSection.Read(switcher, doc["itemSwitcherData"] as JObject, read);
        if (inventory is not null && doc["inventoryData"] is { } inv) StartRoutine(DeserializeInventory(inv));
        if (doc["objectivesData"] is JObject { HasValues: true } objectivesData) LoadObjectives(objectivesData, read);
        if (allData) ApplySaveables(doc);
    }

    private void PlacePlayer(JObject playerData, SaveReader read)
    {
        if (!player.Exists()) return;
        if (JsonDocumentForm.ReadVector3(playerData["playerPosition"]) is { } position)
        {
            if (player!.GetComponent<PlayerController>() is { } controller) controller.Teleport(position);
            else player.Transform.Position = position;
            foreach (var volume in Autosave.EnabledIn(Runtime)) volume.PlayerPlaced(player);
        }
        else read.Warning("playerData: \"playerPosition\" is missing or not a vector; the player stays at the start.");
        if (playerData["cameraRotation"] is JObject look && JsonDocumentForm.Component(look, "x") is { } x && JsonDocumentForm.Component(look, "y") is { } y
            && player!.GetComponentInChildren<MouseLook>(true) is { } mouse)
        {
            mouse.rotationX = x;
            mouse.rotationY = y;
        }
    }

    private void ApplySaveables(JObject doc)
    {
        var log = Runtime.Log;
        foreach (var pair in saveableDataPairs)
        {
            if (!pair.Instance.Exists() || doc[pair.BlockKey] is not { } token) continue;
            // Every block is written as an object; anything else in its place is damage, and no block reader expects it.
            if (token is not JObject block)
            {
                log.Warning($"[SaveGameHandler] \"{pair.BlockKey}\" is not an object; it keeps its state.");
                continue;
            }
            // One damaged block must not cost the blocks after it.
            DamagedBlock.Read(pair.BlockKey, log, () => ApplyBlock(pair, block, log));
        }
    }

    private static void ApplyBlock(SaveableDataPair pair, JObject block, Logger log)
    {
        if (pair.BlockType == DataBlockType.Attribute) AttributeBlocks.Read(pair, block, log);
        // An inactive object cannot restore itself.
        else if (pair.Instance is SaveObject { saveType: SaveObject.SaveType.ObjectActive } so)
        {
            if (block["obj_enabled"] is JValue { Type: JTokenType.Boolean } on) so.GameObject.SetActive(on.Value<bool>());
        }
        else if (pair.Instance is ISaveable saveable) saveable.OnLoad(block);
    }

    private void LoadObjectives(JObject data, SaveReader read)
    {
        if (objectives is null) return;
        foreach (var (key, value) in data)
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                read.Warning($"objectivesData: \"{key}\" is not an objective number; it is skipped.");
                continue;
            }
            if (read.Int(value, "toComplete", key) is not { } toComplete || read.Bool(value, "isCompleted", key) is not { } done) continue;
            var model = new ObjectiveModel(id, toComplete, done);
            if (JsonDocumentForm.WholeNumber(value?["completion"]) is { } steps) model.completion = steps;
            objectives.AddObjectiveModel(model);
        }
    }

    private Dictionary<string, object?> PlayerData(bool allData)
    {
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (allData && player.Exists())
        {
            data["playerPosition"] = player!.Transform.Position;
            var mouse = player.GetComponentInChildren<MouseLook>(true);
            data["cameraRotation"] = new System.Numerics.Vector2(mouse?.rotationX ?? 0f, mouse?.rotationY ?? 0f);
        }
        data["playerHealth"] = player.Exists() && player!.GetComponent<HealthManager>() is { } hm ? hm.Health : 100f;
        return data;
    }

    private Dictionary<string, object?> ObjectivesData()
    {
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (objectives is null) return data;
        foreach (var model in objectives.objectiveCache)
            data[model.identifier.ToString(CultureInfo.InvariantCulture)] = new Dictionary<string, object?>
            {
                ["toComplete"] = model.toComplete,
                ["isCompleted"] = model.isCompleted,
                // Steps done so far, so a half-done objective is not reset by a load.
                ["completion"] = model.completion,
            };
        return data;
    }

    private void AddSaveables()
    {
        var log = Runtime.Log;
        // The store's pending members taken once: hundreds of blocks need not look the store up each.
        var pending = JsonManager.Store.DimensionalArray;
        foreach (var pair in saveableDataPairs)
        {
            if (!pair.Instance.Exists()) continue; // destroyed since the scene started
            if (pair.BlockType == DataBlockType.ISaveable)
            {
                if (pair.Instance is ISaveable saveable && saveable.OnSave() is { } block) pending.Add(pair.BlockKey, block);
                continue;
            }
            if (pair.FieldData.Length == 0)
            {
                log.Error("Empty Fields Data: " + pair.BlockKey);
                pending.Add(pair.BlockKey, new Dictionary<string, object?>());
                continue;
            }
            pending.Add(pair.BlockKey, AttributeBlocks.Write(pair, log));
        }
    }

    private void StartWrite(Task write, string? saveName)
    {
        _writes++;
        StartRoutine(AfterWrite(write, saveName, _handOvers));
    }

    private IEnumerator AfterWrite(Task write, string? saveName, int handOversBefore)
    {
        yield return write;
        try
        {
            if (write.IsFaulted)
            {
                var reason = write.Exception?.GetBaseException().Message ?? "unknown";
                Runtime.Log.Warning("[SaveGameHandler] " + SaveFailedMessage + ": " + reason);
                Failed();
                yield break;
            }
            if (saveName is null) yield break;
            lastSave = saveName;
            Prefs.Game_SaveName(saveName);
            // A hand-over asked for after this save is the newer state and must survive it.
            if (_handOvers == handOversBefore) DeleteNextLvlData();
            if (_manager.Exists()) _manager!.ShowSaveNotification();
        }
        finally
        {
            _writes--;
        }
    }

    private void Failed()
    {
        if (_manager.Exists()) _manager!.WarningMessage(SaveFailedMessage);
    }

    private string ActiveSceneName() => GameObject.Scene?.Name ?? Runtime.Scenes.ActiveScene.Name;
}
