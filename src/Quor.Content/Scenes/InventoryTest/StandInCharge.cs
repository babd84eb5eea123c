using Vantrel.Platform;

namespace Quor.Content.Scenes.InventoryTest;

/// <summary>The stand-in flashlight's charge: it takes a battery while below 80 % and a battery fills it.</summary>
public sealed class StandInCharge : Script
{
    /// <summary>The charge in percent.</summary>
    public float Charge = 50f;

    /// <summary>Batteries taken so far.</summary>
    public int Reloads;

    /// <summary>Read by the inventory before it spends a battery.</summary>
    public bool CanReload => Charge < 80f;

    /// <summary>The "Reload" message: a fresh battery.</summary>
    public void Reload()
    {
        Charge = 100f;
        Reloads++;
    }
}
