using System.Collections;
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Quor.Game.Puzzles;
using Quor.Game.Scenes;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Game.HandItems;

/// <summary>
/// The sabre's glass cupboard and, with <see cref="isSpaceEnvironment"/>, the Statue Hall lectern: the cabinet key
/// unlocks the sabre (objective 0); the lectern opens the statue panel; the diorama leaves for the scene <see cref="objName"/>.
/// </summary>
public sealed class ActiveSword : Script, IPuzzleStatus
{
    /// <summary>The preference the Statue Hall exit writes.</summary>
    public const string StatueSolvedPref = "StatueSpacePuzzleSolved";

    /// <summary>Seconds the bookcase slides before the open one takes its place.</summary>
    public const float SlideTime = 5f;

    /// <summary>The objective the sabre completes.</summary>
    public const int Objective = 0;

    /// <summary>The cupboard door's rotation once open.</summary>
    public static readonly Vector3 OpenDoorAngles = new(-180f, 180f, -300f);

    /// <summary>The item that unlocks the cupboard.</summary>
    public int inventoryID;

    /// <summary>The preference of the unlocked state, and the scene <see cref="LoadStatueScene"/> opens.</summary>
    public string objName = string.Empty;

    /// <summary>Shown when unlocked: the sabre (or, at the lectern, the puzzle camera rig).</summary>
    public GameObject? swordToActive;

    /// <summary>The cut scene shown as the cupboard opens.</summary>
    public GameObject? cutSceneObj;

    /// <summary>The cupboard door.</summary>
    public Transform? cupBordDoor;

    /// <summary>The closed bookcase, with the animator that slides it.</summary>
    public GameObject? hidenCabinWithAnimation;

    /// <summary>The open bookcase.</summary>
    public GameObject? hidenCabin;

    /// <summary>This is the side scene's lectern, not the house's cupboard.</summary>
    public bool isSpaceEnvironment;

    [NotCloned] private Inventory.Inventory? _inventory;
    [NotCloned] private Quor_GameManager? _manager;
    [NotCloned] private bool _leaving;

    /// <inheritdoc />
    public string PuzzleFamily => "statue";

    /// <inheritdoc />
    public string PuzzleState => isSpaceEnvironment
        ? Runtime.Preferences.GetInt(StatueSolvedPref) == 1 ? "solved" : "open"
        : Runtime.Preferences.GetInt(objName) == 1 ? "solved" : "locked";

    /// <inheritdoc />
    protected override void Start()
    {
        _inventory = FindObjectOfType<Inventory.Inventory>();
        _manager = FindObjectOfType<Quor_GameManager>();
        if (objName.Length > 0 && Runtime.Preferences.GetInt(objName) == 1 && !isSpaceEnvironment) ShowUnlocked();
        var slide = hidenCabinWithAnimation.Exists() ? hidenCabinWithAnimation!.GetComponent<Animator>() : null;
        if (slide is not null && Runtime.Preferences.GetInt(StatueSolvedPref) == 1)
        {
            slide.Enabled = true;
            StartRoutine(SwapCabinet());
        }
    }

    /// <summary>The cupboard's use: with the key carried, unlocks the sabre for good and completes objective 0.</summary>
    public void ActivateSword()
    {
        if (_inventory is null || !_inventory.CheckItemInventory(inventoryID)) return;
        if (objName.Length > 0) Runtime.Preferences.SetInt(objName, 1);
        _inventory.RemoveItem(inventoryID);
        if (cutSceneObj.Exists()) cutSceneObj!.SetActive(true);
        ShowUnlocked();
        PuzzleProgress.CompleteObjective(Objective);
    }

    /// <summary>The lectern's use: the player steps away and the statue panel with its camera takes over.</summary>
    public void SolveStatuePuzzle()
    {
        var m = Manager();
        if (m is not null)
        {
            // The panel is worked with the pointer.
            m.LockPlayerControls(false, false, true, 0, false, false, 0);
            Show(m.Player, false);
            Show(m.GameplayButtonsPanel, false);
            // The panel may live inside the HUD root; hiding the root would hide the panel too.
            if (!(m.pinLockUI.Exists() && m.UI.Exists() && m.pinLockUI!.Transform.IsChildOf(m.UI!.Transform))) Show(m.UI, false);
            Show(m.pinLockUI, true);
        }
        Show(swordToActive, true);
    }

    /// <summary>The diorama's use: leaves for the scene <see cref="objName"/>, handing the player's state over.</summary>
    public void LoadStatueScene()
    {
        if (_leaving) return;
        _leaving = true;
        StartRoutine(LeaveForStatues());
    }

    private IEnumerator LeaveForStatues()
    {
        var m = Manager();
        // A hand-over fades and waits on its own.
        if (m is null || m.GetComponent<ISaveGameHandler>() is not { dataBetweenScenes: true })
        {
            if (m is not null && m.UI.Exists()) m.UI!.GetComponent<UIFadePanel>()?.FadeIn();
            yield return Wait.Seconds(2f);
        }
        SceneExit.Leave(m, objName);
    }

    private IEnumerator SwapCabinet()
    {
        yield return Wait.Seconds(SlideTime);
        Show(hidenCabinWithAnimation, false);
        Show(hidenCabin, true);
    }

    private void ShowUnlocked()
    {
        GameObject.Layer = 0;
        Show(swordToActive, true);
        if (cupBordDoor.Exists()) cupBordDoor!.LocalEulerAngles = OpenDoorAngles;
    }

    private Quor_GameManager? Manager() => _manager.Exists() ? _manager : _manager = FindObjectOfType<Quor_GameManager>();

    private static void Show(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj!.SetActive(active);
    }
}
