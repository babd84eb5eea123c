using System.Collections;
using System.Globalization;
using Quor.Game.Core;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Utility;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Devices;

/// <summary>
/// One chain point of the double door: with the cutter tool carried, using it cuts the chain. Once both chains are
/// cut the chain puzzle is solved, and the door's gate opens the leaves when its other two puzzles are solved too.
/// </summary>
public sealed class ChainCutter : Script, IPuzzleStatus
{
    /// <summary>The lower chain's preference.</summary>
    public const string LowerChain = "LowerdoorChainPoint_1";

    /// <summary>The upper chain's preference.</summary>
    public const string UpperChain = "UperdoorChainPoint_1";

    /// <summary>The objective both cuts complete.</summary>
    public const int Objective = 2;

    /// <summary>How long the cutter shows at the chain.</summary>
    public const float CutTime = 1.5f;

    /// <summary>How long the cut chain lies before it goes.</summary>
    public const float ChainClearTime = 2f;

    /// <summary>The cutter tool's item.</summary>
    public int keyID;

    /// <summary>This chain's preference (<see cref="LowerChain"/> or <see cref="UpperChain"/>).</summary>
    public string chainName = string.Empty;

    /// <summary>The cutter model shown while cutting.</summary>
    public GameObject? cutter;

    /// <summary>The door's west leaf.</summary>
    public DynamicObject? uperDoor;

    /// <summary>The door's east leaf.</summary>
    public DynamicObject? lowerDoor;

    /// <summary>The chain model, gone a little after both chains are cut.</summary>
    public GameObject? chainObj;

    /// <summary>The links of this chain, dropped when it is cut.</summary>
    public Rigidbody[] chainRigidBody = [];

    /// <summary>The inventory holding the tool; found when needed.</summary>
    public Inventory.Inventory? inventory;

    [NotCloned] private bool _cutting;

    /// <summary>True once this point's chain is cut.</summary>
    public bool IsCut => chainName.Length > 0 && Runtime.Preferences.GetInt(chainName) == 1;

    /// <inheritdoc />
    public string PuzzleFamily => "devices";

    /// <inheritdoc />
    public string PuzzleState => IsCut ? "solved" : _cutting ? "cutting" : "locked";

    /// <inheritdoc />
    protected override void Start()
    {
        // Cut before this scene was entered: its links are gone and the point is spent.
        if (IsCut)
        {
            foreach (var link in chainRigidBody)
                if (link.Exists()) link.GameObject.SetActive(false);
            Spend();
        }
        if (ChainCheck()) Invoke(nameof(CompleteAgain), 2f);
    }

    /// <summary>Bound to the point's use: cuts the chain when the tool is carried.</summary>
    public void _JointCutting()
    {
        if (_cutting || IsCut) return;
        if (chainName.Length == 0)
        {
            Runtime.Log.Warning("[ChainCutter] " + GameObject.Name + " names no chain.");
            return;
        }
        if (!inventory.Exists()) inventory = FindObjectOfType<Inventory.Inventory>();
        if (!inventory.Exists() || !inventory!.CheckItemInventory(keyID)) return;
        StartRoutine(Cut());
    }

    private IEnumerator Cut()
    {
        _cutting = true;
        cutter?.SetActive(true);
        yield return new WaitForSeconds(CutTime);
        cutter?.SetActive(false);
        foreach (var link in chainRigidBody)
        {
            if (!link.Exists()) continue;
            link.Transform.SetParent(null, true);
            link.IsKinematic = false;
            link.UseGravity = true;
        }
        Runtime.Preferences.SetInt(chainName, 1);
        _cutting = false;
        ChainCheck();
        Spend();
    }

    /// <summary>
    /// When both chains are cut: solves the chain puzzle and clears the chain; then opens the door's leaves when the
    /// gate's three puzzles are all solved. True when both chains are cut.
    /// </summary>
    public bool ChainCheck()
    {
        var prefs = Runtime.Preferences;
        if (prefs.GetInt(LowerChain) != 1 || prefs.GetInt(UpperChain) != 1) return false;
        prefs.SetInt(PinLockGate.ChainCutting, 1);
        PuzzleProgress.CompleteObjective(Objective);
        if (chainObj.Exists() && chainObj!.ActiveSelf) Invoke(nameof(ClearChain), ChainClearTime);
        if (PinLockGate.TryRelease(prefs, uperDoor, lowerDoor))
            PuzzleProgress.LogEvent("Act Completed " + Constants.CurrentActPlaying.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Completes the objective a second time (the task list may not have held it at start).</summary>
    public void CompleteAgain() => PuzzleProgress.CompleteObjective(Objective);

    /// <summary>Takes the cut chain away.</summary>
    public void ClearChain() => chainObj?.SetActive(false);

    // Off the interaction layer and its collider off, but the object stays active so the delayed clearing still runs.
    private void Spend()
    {
        GameObject.Layer = GameLayers.Default;
        if (GetComponent<Collider>() is { } volume) volume.Enabled = false;
    }
}
