using Vantrel.Platform;

namespace Quor.Game.Puzzles.Statue;

/// <summary>A statue's hidden target spot: its flag is up while the statue's base stands in the volume.</summary>
public sealed class StatueTrigger : Script
{
    /// <summary>Which statue's flag the spot drives.</summary>
    public enum Strigger
    {
        /// <summary>Statue 1.</summary>
        P1 = 0,
        /// <summary>Statue 2.</summary>
        P2 = 1,
        /// <summary>Statue 3.</summary>
        P3 = 2,
        /// <summary>Statue 4.</summary>
        P4 = 3,
        /// <summary>Statue 5.</summary>
        P5 = 4,
        /// <summary>Statue 6.</summary>
        P6 = 5,
    }

    /// <summary>The tag of the statues' bases, tested on entering and on leaving.</summary>
    public const string StatueTag = "PicturePuzzel";

    /// <summary>The flag driven.</summary>
    public Strigger trigger;

    /// <summary>The puzzle that keeps the flags.</summary>
    public StatueManager? Manager;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => Set(other, true);

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other) => Set(other, false);

    private void Set(Collider other, bool standing)
    {
        if (!other.GameObject.CompareTag(StatueTag)) return;
        if (!Manager.Exists())
        {
            Runtime.Log.Warning("[StatueTrigger] " + GameObject.Name + " has no statue puzzle to tell.");
            return;
        }
        Manager!.SetFlag((int)trigger, standing);
        Runtime.Log.Info("T" + ((int)trigger + 1) + " " + standing);
    }
}
