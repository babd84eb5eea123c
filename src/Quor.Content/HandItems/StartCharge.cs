using System.Collections;
using Quor.Game.HandItems;
using Vantrel.Platform;

namespace Quor.Content.HandItems;

/// <summary>
/// Spends part of the torch's battery and the lantern's oil once they have started: set before, each would take the
/// lower level for a full one and a refill would bring it back only to that.
/// </summary>
public sealed class StartCharge : Script
{
    /// <summary>The torch, if any.</summary>
    public FlashlightScript? Flashlight;

    /// <summary>The torch's battery after the first frame, in percent.</summary>
    public float Percent = 50f;

    /// <summary>The lantern, if any.</summary>
    public LanternItem? Lantern;

    /// <summary>The lantern's oil after the first frame, in percent.</summary>
    public float OilPercent = 40f;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Spend());

    private IEnumerator Spend()
    {
        yield return null;
        if (Flashlight.Exists()) Flashlight!.batteryPercentage = Percent;
        if (Lantern.Exists()) Lantern!.oilPercentage = OilPercent;
    }
}
