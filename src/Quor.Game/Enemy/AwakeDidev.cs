using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Puzzles;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Enemy;

/// <summary>
/// Wakes the sleeping grandmother: the player walking into its volume wakes her at once, taking the item that carries
/// it wakes her a few seconds later. It also holds a key lock (the locket box): the key shows what it keeps.
/// </summary>
public sealed class AwakeDidev : Script, IPuzzleStatus
{
    /// <summary>Seconds between taking the item that carries this and her waking.</summary>
    public const int PickUpWakeDelay = 4;

    /// <summary>The objective opening the lock completes.</summary>
    public const int Objective = 4;

    /// <summary>The title once unlocked.</summary>
    public const string UnlockedTitle = "Unlocked";

    /// <summary>The item ID of the key that opens it.</summary>
    public int inventoryKey;

    /// <summary>Preference key remembering it is unlocked.</summary>
    public string ObjName = string.Empty;

    /// <summary>Shown once unlocked (what the lock kept).</summary>
    public GameObject? Key;

    /// <summary>The inventory holding the key; found when needed.</summary>
    public Inventory.Inventory? inventory;

    /// <summary>Not read; kept for the scene data.</summary>
    public bool isLock;

    /// <summary>True once unlocked.</summary>
    public bool IsUnlocked => ObjName.Length > 0 && Runtime.Preferences.GetInt(ObjName) == 1;

    /// <inheritdoc />
    public string PuzzleFamily => "locks";

    /// <inheritdoc />
    public string PuzzleState => ObjName.Length == 0 ? "wakes her when taken" : IsUnlocked ? "solved" : "locked";

    /// <inheritdoc />
    protected override void Start()
    {
        if (!IsUnlocked) return;
        Key?.SetActive(true);
        SetTitle();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Constants.isRezariSleep || !other.GameObject.CompareTag("Player")) return;
        AwakeFromSleep(0);
    }

    /// <summary>Wakes the scene's first enemy after the given seconds; a missing or destroyed one is skipped.</summary>
    public void AwakeFromSleep(int waitTime)
    {
        var manager = FindObjectOfType<Quor_GameManager>();
        if (manager is null || manager.Npc.Length == 0 || !manager.Npc[0].Exists()) return;
        Runtime.Log.Info("[AwakeDidev] " + manager.Npc[0].Name + " wakes in " + waitTime + " s.");
        manager.Npc[0].WakeFromSleep(waitTime);
    }

    /// <summary>Bound to the lock's use: opens it when the player carries its key.</summary>
    public void UnlockwithKey()
    {
        if (IsUnlocked) return;
        if (!inventory.Exists()) inventory = FindObjectOfType<Inventory.Inventory>();
        if (!inventory.Exists() || !inventory!.CheckItemInventory(inventoryKey)) return;
        inventory.RemoveItem(inventoryKey, false, false);
        Key?.SetActive(true);
        if (ObjName.Length > 0) Runtime.Preferences.SetInt(ObjName, 1);
        else Runtime.Log.Warning("[AwakeDidev] " + GameObject.Name + " has no preference key; the open lock will not be remembered.");
        PuzzleProgress.CompleteObjective(Objective, true, true);
        SetTitle();
    }

    private void SetTitle()
    {
        if (GetComponent<UIObjectInfo>() is { } info) info.objectTitle = UnlockedTitle;
    }
}
