using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Space;

/// <summary>
/// One box of the space puzzle. The first touch decides it: the good box turns green and shows the gate, any other
/// turns red and lets the slab under it fall.
/// </summary>
public sealed class OpenGate : Script
{
    /// <summary>What a touch does.</summary>
    public enum BoxId
    {
        /// <summary>Shows the gate.</summary>
        OpenGate = 0,
        /// <summary>Drops the slab.</summary>
        FallPlayer = 1,
    }

    /// <summary>Tags whose touch counts: the player, and what the player throws.</summary>
    public static readonly string[] TouchTags = ["Player", "Grab"];

    /// <summary>Shown when the good box is touched.</summary>
    public GameObject? gate;

    /// <summary>The slab under the box.</summary>
    public Rigidbody? baseTofall;

    /// <summary>The untouched look.</summary>
    public Material? normal;

    /// <summary>The look of a wrong box.</summary>
    public Material? errorRed;

    /// <summary>The look of the good box.</summary>
    public Material? GreenSignal;

    /// <summary>The renderers that show the box's look; all of the box's own when empty.</summary>
    public MeshRenderer[] paint = [];

    /// <summary>What a touch does.</summary>
    public BoxId boxId = BoxId.FallPlayer;

    /// <summary>The box has been touched (a restore leaves it so).</summary>
    public bool isGateOpen;

    [NotCloned] private Vector3 _slabAt;
    [NotCloned] private Quaternion _slabTurn;

    /// <summary>Turns the box to its untouched look.</summary>
    public void ShowNormal() => Paint(normal);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!baseTofall.Exists()) return;
        _slabAt = baseTofall!.Transform.Position;
        _slabTurn = baseTofall.Transform.Rotation;
    }

    /// <summary>Puts a dropped slab back under the box, held still again, so the box can be stood at once more.</summary>
    public void RaiseSlab()
    {
        if (!baseTofall.Exists() || baseTofall!.IsKinematic) return;
        baseTofall.IsKinematic = true;
        baseTofall.UseGravity = false;
        baseTofall.GameObject.SetActive(true);
        baseTofall.Transform.SetPositionAndRotation(_slabAt, _slabTurn);
    }

    /// <summary>Something touched the box: decides it once.</summary>
    public void Touch()
    {
        if (isGateOpen) return;
        isGateOpen = true;
        if (boxId == BoxId.OpenGate)
        {
            Paint(GreenSignal);
            if (gate.Exists()) gate!.SetActive(true);
            PuzzleProgress.LogEvent("Space Puzzle Gate Opened");
            return;
        }
        Paint(errorRed);
        if (baseTofall.Exists())
        {
            baseTofall!.IsKinematic = false;
            baseTofall.UseGravity = true;
            baseTofall.WakeUp();
        }
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (Counts(collision.GameObject)) Touch();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (Counts(other.GameObject)) Touch();
    }

    // The box's own slab and the walkway touch it from the start; only the player and a throw decide it.
    private static bool Counts(GameObject other) => Array.IndexOf(TouchTags, other.Tag) >= 0;

    private void Paint(Material? material)
    {
        if (material is null) return;
        var renderers = paint.Length > 0 ? paint : GetComponentsInChildren<MeshRenderer>(true).ToArray();
        foreach (var r in renderers) if (r.Exists()) r.SharedMaterial = material;
    }
}
