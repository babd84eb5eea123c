using System.Numerics;
using Quor.Content.Hud;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Content.Scenes.SaveTest;

/// <summary>An item lying in the room, taken when the player walks over it; it hides itself, and its save object keeps it hidden.</summary>
public sealed class WalkOverPickup : Script
{
    /// <summary>The item ID given.</summary>
    public int itemID;

    /// <summary>How many are given.</summary>
    public int amount = 1;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Autosave.PlayerTag)) return;
        var inventory = FindObjectOfType<Quor.Game.Inventory.Inventory>();
        if (inventory is null || !inventory.AddItem(itemID, amount)) return;
        if (inventory.GetItem(itemID) is { } item) FindObjectOfType<Quor_GameManager>()?.AddPickupMessage(item.Title);
        SaveObject.DisableObject(GameObject, false);
    }
}

/// <summary>A wall clock whose hands, chime and face are kept by the save handler through marked fields.</summary>
public sealed class WallClock : Script
{
    /// <summary>Minutes past midnight shown.</summary>
    [SaveableField] public int minutes = 9 * 60;
    /// <summary>Hands' speed.</summary>
    [SaveableField(CustomKey = "speed")] public float handSpeed = 1f;
    /// <summary>Wound up.</summary>
    [SaveableField] public bool wound;
    /// <summary>Engraving on the face.</summary>
    [SaveableField] public string engraving = "Tempus";
    /// <summary>Face colour.</summary>
    [SaveableField] public Color face = new(0.9f, 0.85f, 0.7f, 1f);
    /// <summary>Key that winds it.</summary>
    [SaveableField] public KeyCode windKey = KeyCode.W;
    /// <summary>Where the pendulum rests.</summary>
    [SaveableField] public Vector3 pendulum = new(0f, -0.3f, 0f);
}

/// <summary>The test rooms' keys: F5 save, F6–F8 switch the lamp, box and painting, F9 retry, F10 show or hide the saves.</summary>
public sealed class SaveTestKeys : Script
{
    /// <summary>The lamp switched by F6.</summary>
    public GameObject? lamp;
    /// <summary>The box switched by F7.</summary>
    public GameObject? box;
    /// <summary>The painting turned by F8.</summary>
    public GameObject? painting;

    /// <inheritdoc />
    protected override void Update()
    {
        var handler = SaveGameHandler.IsInitialized ? SaveGameHandler.Instance : FindObjectOfType<SaveGameHandler>();
        if (Input.GetKeyDown(KeyCode.F5)) handler?.SaveGame(true);
        if (Input.GetKeyDown(KeyCode.F6) && lamp.Exists())
            foreach (var r in lamp!.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = !r.Enabled;
        if (Input.GetKeyDown(KeyCode.F7) && box.Exists()) box!.SetActive(!box.ActiveSelf);
        if (Input.GetKeyDown(KeyCode.F8) && painting.Exists()) painting!.Transform.Rotate(new Vector3(0f, 0f, 15f));
        if (Input.GetKeyDown(KeyCode.F9)) FindObjectOfType<Quor_GameManager>()?.Retry();
        if (Input.GetKeyDown(KeyCode.F10) && handler?.Files is { } files) ToggleList(files);
    }

    [NotCloned] private GameObject? _list;

    // The saves as the saved-games list will show them, newest first, over the HUD.
    private void ToggleList(SaveFiles files)
    {
        if (_list.Exists())
        {
            Destroy(_list!);
            _list = null;
            return;
        }
        var canvas = FindObjectOfType<Canvas>();
        if (canvas is null) return;
        _list = EngineObject.Instantiate(SavedGameTemplate.List(Runtime));
        _list.Transform.SetParent(canvas.Transform, false);
        var content = _list.Transform.FindDeep("Content")!;
        var saves = files.List(Runtime.Log);
        _list.Transform.FindDeep("EmptyText")!.GameObject.SetActive(saves.Count == 0);
        for (int i = saves.Count - 1; i >= 0; i--)
        {
            var entry = EngineObject.Instantiate(SavedGameTemplate.Entry(Runtime));
            entry.Transform.SetParent(content, false);
            entry.GetComponent<SavedGame>()!.SetSavedGame(saves[i].FileName, saves[i].Scene, saves[i].DateTime);
        }
        Runtime.Log.Info("[SaveTest] " + saves.Count + " saves: " + string.Join(", ", saves.Select(s => s.FileName + " " + s.Scene + " " + s.DateTime)));
    }
}

/// <summary>A doorway that hands the player over to another room.</summary>
public sealed class HandOverDoor : Script
{
    /// <summary>The room beyond.</summary>
    public string nextScene = string.Empty;

    [NotCloned] private bool _used;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (_used || !other.GameObject.CompareTag(Autosave.PlayerTag)) return;
        _used = true;
        FindObjectOfType<Quor_GameManager>()?.LoadNextScene(nextScene);
    }
}
