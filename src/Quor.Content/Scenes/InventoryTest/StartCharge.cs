using System.Collections;
using Quor.Game.HandItems;
using Vantrel.Platform;

namespace Quor.Content.Scenes.InventoryTest;

/// <summary>
/// Spends part of the torch's battery once it has started: set before, the torch would take the lower level for a
/// full one and a new battery would bring it back only to that.
/// </summary>
public sealed class StartCharge : Script
{
    /// <summary>The torch.</summary>
    public FlashlightScript? Flashlight;

    /// <summary>Its battery after the first frame, in percent.</summary>
    public float Percent = 50f;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Spend());

    private IEnumerator Spend()
    {
        yield return null;
        if (Flashlight.Exists()) Flashlight!.batteryPercentage = Percent;
    }
}
