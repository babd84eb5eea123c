using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>The padlock of the double door: with its key item and a tool, it opens the lock-pick game.</summary>
public sealed class ActivatePinLock : Script, IPuzzleStatus
{
    /// <summary>The item that must be carried to try.</summary>
    public int keyID;

    /// <summary>The lock-pick game's template.</summary>
    public Template? lockObj;

    /// <summary>Still locked.</summary>
    public bool locked = true;

    /// <summary>Played when it cannot be tried.</summary>
    public AudioClip? soundLocked;

    /// <summary>The upper door leaf it releases.</summary>
    public DynamicObject? uperDoor;

    /// <summary>The lower door leaf it releases.</summary>
    public DynamicObject? lowerDoor;

    /// <summary>The tool the game needs (taken from the template).</summary>
    public string requiredTool = string.Empty;

    /// <summary>The inventory holding the key item; found when needed.</summary>
    public Inventory.Inventory? inventory;

    /// <summary>The title it shows once open.</summary>
    public const string OpenTitle = "Lock Open";

    /// <summary>The game running now, if any.</summary>
    public VexaLock? Running { get; private set; }

    /// <inheritdoc />
    public string PuzzleFamily => "locks";

    /// <inheritdoc />
    public string PuzzleState => !locked || Runtime.Preferences.GetInt(PinLockGate.PinLockPuzzle) == 1 ? "solved" : Running is not null ? "picking" : "locked";

    /// <inheritdoc />
    protected override void Start()
    {
        if (Runtime.Preferences.GetInt(PinLockGate.PinLockPuzzle) == 1) ShowOpen();
        if (lockObj?.Root.GetComponent<VexaLock>() is { } game) requiredTool = game.requiredTool;
        // A gate finished last in another scene opens the leaves on return.
        PinLockGate.TryRelease(Runtime.Preferences, uperDoor, lowerDoor);
    }

    /// <summary>Bound to the lock's use: starts the game when the key item is carried.</summary>
    public void UnlockDoor()
    {
        if (!inventory.Exists()) inventory = FindObjectOfType<Inventory.Inventory>();
        if (inventory.Exists() && inventory!.CheckItemInventory(keyID)) Activate();
    }

    /// <summary>Starts the lock-pick game when the template and a tool are there.</summary>
    public void Activate()
    {
        if (!locked || !Enabled) return;
        if (lockObj is null)
        {
            Runtime.Log.Info("This container can't be unlocked");
            PlayLocked();
            return;
        }
        if (!HasTool(out int index))
        {
            Runtime.Log.Info("You don't have any " + requiredTool);
            PlayLocked();
            return;
        }
        // The game's view takes the screen: no prompts or HUD over it until it ends.
        if (FindObjectOfType<Quor_GameManager>() is { } manager)
        {
            if (manager.GameplayButtonsPanel.Exists()) manager.GameplayButtonsPanel!.SetActive(false);
            if (manager.UI.Exists()) manager.UI!.SetActive(false);
        }
        var copy = Instantiate(lockObj, Transform.Position, Quaternion.Identity);
        Running = copy.GetComponent<VexaLock>();
        if (Running.Exists())
        {
            Running!.lockParent = this;
            Running.Inventory = GetComponent<VexaInventory>();
            Running.requiredToolIndex = index;
        }
        Enabled = false;
    }

    // The last entry of the tool with some left wins, as the tool list is read top to bottom.
    private bool HasTool(out int index)
    {
        index = -1;
        if (requiredTool.Length == 0) return true;
        var tools = GetComponent<VexaInventory>();
        if (!tools.Exists()) return false;
        for (int i = 0; i < tools!.tools.Length; i++)
            if (tools.tools[i].tool == requiredTool && tools.Count(i) > 0) index = i;
        return index >= 0;
    }

    /// <summary>Called by the game when it opens: shows the lock open and releases the door when the gate is complete.</summary>
    public void CheckAllPuzzleSolved()
    {
        if (Runtime.Preferences.GetInt(PinLockGate.PinLockPuzzle) == 1) ShowOpen();
        PinLockGate.TryRelease(Runtime.Preferences, uperDoor, lowerDoor);
    }

    /// <summary>Called by the game when it ends without opening: the lock may be tried again.</summary>
    public void GameEnded()
    {
        Running = null;
        if (locked) Enabled = true;
    }

    private void ShowOpen()
    {
        locked = false;
        if (GetComponent<UIObjectInfo>() is { } info) info.objectTitle = OpenTitle;
        // No more use: off the interaction layer.
        GameObject.Layer = GameLayers.Default;
    }

    private void PlayLocked()
    {
        if (soundLocked is not null) AudioSource.PlayClipAtPoint(soundLocked, Transform.Position);
    }
}
