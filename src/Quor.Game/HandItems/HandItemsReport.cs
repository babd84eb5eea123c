using Newtonsoft.Json.Linq;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Game.HandItems;

/// <summary>
/// The run report's "handItems" section: the item in hand, what the lights have left, and the rounds of the firearm in
/// hand (else of the first in the list) with every firearm's under "weapons".
/// </summary>
public sealed class HandItemsReport : Script, IRunReportContributor
{
    /// <summary>The switcher whose items are reported (found on this object when unset).</summary>
    public ItemSwitcher? switcher;

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        switcher ??= GameObject.GetComponent<ItemSwitcher>();
        if (switcher is null) return;
        var held = switcher.GetCurrentItem();
        var section = new JObject { ["inHand"] = held?.Name };
        var weapons = new JObject();
        WeaponController? shown = held.Exists() ? held!.GetComponent<WeaponController>() : null;
        foreach (var item in switcher.ItemList)
        {
            if (!item.Exists()) continue;
            if (item.GetComponent<FlashlightScript>() is { } torch) section["battery"] = MathF.Round(torch.batteryPercentage, 2);
            if (item.GetComponent<LanternItem>() is { } lantern) section["oil"] = MathF.Round(lantern.oilPercentage, 2);
            if (item.GetComponent<CandleItem>() is { } candle) section["candle"] = MathF.Round(candle.LeftPercent, 2);
            if (item.GetComponent<WeaponController>() is { } weapon)
            {
                shown ??= weapon;
                weapons[item.Name] = new JObject { ["magazine"] = weapon.bulletsRemaining, ["reserve"] = weapon.bullets, ["mode"] = weapon.currentMode.ToString() };
            }
        }
        if (shown is not null)
        {
            section["magazine"] = shown.bulletsRemaining;
            section["reserve"] = shown.bullets;
            section["weapons"] = weapons;
        }
        report.Sections["handItems"] = section;
    }
}
