using Quor.Game.Core;
using Quor.Game.Interaction;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>The cage lock: with both of its items carried, it opens the stick game; cracked, it can no longer be used.</summary>
public sealed class PinUnlock : Script, IPuzzleStatus
{
    /// <summary>The title once cracked.</summary>
    public const string CrackedTitle = "Lock is Cracked";

    /// <summary>The first item needed.</summary>
    public int inventoryKey1 = 4;

    /// <summary>The second item needed.</summary>
    public int inventoryKey2 = 5;

    /// <summary>The preference that remembers the crack.</summary>
    public string ObjName = TrigGreen.CrackedPref;

    /// <summary>The stick game's root, hidden until played.</summary>
    public GameObject? LockPrefab;

    /// <summary>Cracked for good.</summary>
    public bool isCracked;

    /// <summary>The scene's game manager; found at start.</summary>
    public Quor_GameManager? gameManager;

    /// <summary>The inventory holding the items; found at start.</summary>
    public Inventory.Inventory? inventory;

    /// <inheritdoc />
    public string PuzzleFamily => "locks";

    /// <inheritdoc />
    public string PuzzleState => isCracked ? "solved" : "locked";

    /// <inheritdoc />
    protected override void Start()
    {
        if (!gameManager.Exists()) gameManager = FindObjectOfType<Quor_GameManager>();
        if (!inventory.Exists()) inventory = FindObjectOfType<Inventory.Inventory>();
        isCracked = false;
        if (ObjName.Length > 0 && Runtime.Preferences.GetInt(ObjName) == 1) MarkCracked();
    }

    /// <summary>Bound to the lock's use: starts the stick game when both items are carried.</summary>
    public void Unlock()
    {
        if (isCracked || !inventory.Exists() || !inventory!.CheckItemInventory(inventoryKey1) || !inventory.CheckItemInventory(inventoryKey2)) return;
        if (!LockPrefab.Exists())
        {
            Runtime.Log.Warning("[PinUnlock] " + GameObject.Name + " has no stick game to show.");
            return;
        }
        LockPrefab!.SetActive(true);
        ShowGame(gameManager, true);
    }

    /// <summary>Marks the lock cracked: its title says so and it is no longer usable.</summary>
    public void MarkCracked()
    {
        isCracked = true;
        if (GetComponent<UIObjectInfo>() is { } info) info.objectTitle = CrackedTitle;
        GameObject.Layer = GameLayers.Default;
    }

    /// <summary>Switches between play and the stick game: its screen, the player, the first enemy and the HUD panels.</summary>
    public static void ShowGame(Quor_GameManager? manager, bool show)
    {
        if (!manager.Exists()) return;
        manager!.pinLockUI?.SetActive(show);
        manager.Player?.SetActive(!show);
        if (manager.Npc.Length > 0 && manager.Npc[0].Exists()) manager.Npc[0].GameObject.SetActive(!show);
        manager.GameplayButtonsPanel?.SetActive(!show);
        manager.UI?.SetActive(!show);
    }
}
