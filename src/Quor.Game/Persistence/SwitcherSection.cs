using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>The "itemSwitcherData" member: the switcher's three numbers and a block per saveable hand item.</summary>
public static class SwitcherSection
{
    /// <summary>The member key of a hand item: "switcher_item_" and its name in lower case, spaces as "_".</summary>
    public static string ItemKey(GameObject item) => "switcher_item_" + item.Name.ToLowerInvariant().Replace(' ', '_');

    /// <summary>A component's key inside its hand item's block: its type name, spaces as "_".</summary>
    public static string ComponentKey(object component) => component.GetType().Name.Replace(' ', '_');

    /// <summary>The member of the switcher now (-1 and 0s without a switcher).</summary>
    public static Dictionary<string, object?> Write(ISaveableSwitcher? switcher)
    {
        var data = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["switcherActiveItem"] = switcher?.currentItem ?? -1,
            ["switcherLightObject"] = switcher?.currentLightObject ?? -1,
            ["switcherWeaponItem"] = switcher?.weaponItem ?? -1,
        };
        if (switcher is null) return data;
        foreach (var item in switcher.HandItems)
        {
            if (!item.Exists()) continue;
            var parts = item.GetComponents<ISaveableArmsItem>();
            if (parts.Length == 0) continue;
            var block = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var part in parts) block.Add(ComponentKey(part), part.OnSave());
            data.Add(ItemKey(item), block);
        }
        return data;
    }

    internal static void Read(ISaveableSwitcher? switcher, JObject? data, SaveReader read)
    {
        if (switcher is null) return;
        if (data is null)
        {
            read.Warning("\"itemSwitcherData\" is missing or not an object; the hand items stay as they are.");
            return;
        }
        const string where = "itemSwitcherData";
        if (read.Int(data, "switcherLightObject", where) is { } light) switcher.currentLightObject = light;
        if (read.Int(data, "switcherWeaponItem", where) is { } weapon) switcher.weaponItem = weapon;
        var items = switcher.HandItems;
        foreach (var item in items)
        {
            if (!item.Exists() || data[ItemKey(item)] is not JObject block) continue;
            foreach (var part in item.GetComponents<ISaveableArmsItem>())
                if (block[ComponentKey(part)] is JObject own) DamagedBlock.Read(ItemKey(item) + "/" + ComponentKey(part), read.Log, () => part.OnLoad(own));
        }
        if (read.Int(data, "switcherActiveItem", where) is { } active && active != -1)
        {
            if ((uint)active < (uint)items.Count) switcher.ActivateItem(active);
            else read.Warning($"itemSwitcherData: hand item {active} is not in the switcher's list; none is taken out.");
        }
    }
}
