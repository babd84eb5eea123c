using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Devices;

/// <summary>
/// The brief case's two locks: each lights once its three slots hold a weight and goes dark when one leaves; with all
/// six set the case is done, and a second later the lid opens and the way out shows.
/// </summary>
public sealed class BreifCase : Script, IPuzzleStatus
{
    /// <summary>Slots in all: three per lock.</summary>
    public const int Slots = 6;

    /// <summary>The analytics event of the opened case.</summary>
    public const string SolvedEvent = "Act3_BriefCasePuzzle_Completed";

    /// <summary>One flag per slot: T1–T3 the left lock, T4–T6 the right.</summary>
    public bool T1, T2, T3, T4, T5, T6;

    /// <summary>Still waiting for the weights.</summary>
    public bool isActive = true;

    /// <summary>Shown once opened (the rope ladder).</summary>
    public GameObject? path;

    /// <summary>The lid's animator, enabled to open it.</summary>
    public Animator? briefCap;

    /// <summary>Played as a lock opens.</summary>
    public AudioClip? lockOpen;

    /// <summary>The locks' looks.</summary>
    public Renderer? leftLock, rightLock;

    /// <summary>A lock's look while shut and once its slots are full.</summary>
    public Material? normalMaterial, HighlightMaterial;

    /// <summary>Each lock's slots are all set.</summary>
    public bool isMatchedLeft, ismatchRight;

    /// <inheritdoc />
    public string PuzzleFamily => "devices";

    /// <inheritdoc />
    public string PuzzleState => !isActive ? "solved" : isMatchedLeft || ismatchRight ? "one lock open" : "locked";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        isMatchedLeft = ismatchRight = false;
        Look(leftLock, normalMaterial);
        Look(rightLock, normalMaterial);
    }

    /// <summary>A weight came into (or left) slot 0–5.</summary>
    public void SetSlot(int slot, bool filled)
    {
        switch (slot)
        {
            case 0: T1 = filled; break;
            case 1: T2 = filled; break;
            case 2: T3 = filled; break;
            case 3: T4 = filled; break;
            case 4: T5 = filled; break;
            case 5: T6 = filled; break;
            default:
                Runtime.Log.Warning("[BreifCase] There is no slot " + slot + "; the case has " + Slots + ".");
                break;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isActive) return;
        isMatchedLeft = Follow(T1 && T2 && T3, isMatchedLeft, leftLock, "Left Lock Opened");
        ismatchRight = Follow(T4 && T5 && T6, ismatchRight, rightLock, "Right Lock Opened");
        if (!(isMatchedLeft && ismatchRight)) return;
        isActive = false;
        StartRoutine(Open());
    }

    private bool Follow(bool full, bool matched, Renderer? look, string opened)
    {
        if (full && !matched)
        {
            Look(look, HighlightMaterial);
            Runtime.Log.Info(opened);
            if (lockOpen is not null) AudioSource.PlayClipAtPoint(lockOpen, look.Exists() ? look!.Transform.Position : Transform.Position);
            return true;
        }
        if (!full && matched) Look(look, normalMaterial);
        return full;
    }

    private static void Look(Renderer? renderer, Material? material)
    {
        if (renderer.Exists() && material is not null) renderer!.SharedMaterial = material;
    }

    private IEnumerator Open()
    {
        yield return Wait.Seconds(1f);
        if (briefCap.Exists()) briefCap!.Enabled = true;
        path?.SetActive(true);
        PuzzleProgress.LogEvent(SolvedEvent);
    }
}
