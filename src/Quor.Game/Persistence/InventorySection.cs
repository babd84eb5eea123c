/*
 * Turns an inventory into the dictionaries of its save member and puts such a member back. Write
 * builds the whole member in one call, while Restore is an iterator that does nothing until it is
 * stepped and first waits for the inventory to have slots. Restore then grows the slot count,
 * fills slots, binds shortcuts and adds the fixed container's items, in that order. The class
 * keeps no state, so the key names are the contract between both directions: a name changed in one
 * must change in the other.
 */
using System.Collections;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>The "inventoryData" member: slots, shortcuts and the fixed container, written and restored.</summary>
public static class InventorySection
{
    /// <summary>The text an empty slot is saved as.</summary>
    public const string EmptySlot = "null";

    /// <summary>The member of the inventory now.</summary>
    public static Dictionary<string, object?> Write(ISaveableInventory inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        int count = inventory.SlotCount;
        var slots = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            // The key carries the loop index, but Restore places the item by the slotID stored
            // inside the block. Empty slots are written as the text "null", which keeps one entry
            // for each index below the count.
            slots["inv_slot_" + i.ToString(CultureInfo.InvariantCulture)] = inventory.GetSlot(i) is { } s
                ? new Dictionary<string, object?> { ["slotID"] = s.slotID, ["itemID"] = s.itemID, ["itemAmount"] = s.itemAmount, ["itemData"] = s.itemData }
                : EmptySlot;
        }
        var data = new Dictionary<string, object?>(StringComparer.Ordinal) { ["inv_slots_count"] = count, ["slotsData"] = slots };

        var shortcuts = inventory.SavedShortcuts;
        // The block is left out when there are no shortcuts, and Restore accepts its absence
        // without a warning.
        if (shortcuts.Count > 0)
        {
            var block = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var sc in shortcuts)
                block["shortcut_" + sc.slot.ToString(CultureInfo.InvariantCulture)] =
                    new Dictionary<string, object?> { ["itemID"] = sc.itemID, ["shortcutKey"] = KeyNames.Name(sc.shortcutKey) };
            data["shortcutsData"] = block;
        }

        var container = inventory.SavedFixedContainer;
        if (container.Count > 0)
        {
            // Keyed by item ID; a second entry of one ID goes under ID#n so none is lost.
            var block = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var entry in container)
                block[ItemIdKeys.Next(block, entry.itemID)] = new Dictionary<string, object?> { ["item_amount"] = entry.amount, ["item_custom"] = entry.data };
            data["fixedContainerData"] = block;
        }
        return data;
    }

    /// <summary>Restores the member once the inventory has slots; damaged entries are skipped with a warning.</summary>
    public static IEnumerator Restore(ISaveableInventory inventory, JToken? token, Logger log)
    {
        while (inventory.SlotCount < 1) yield return null;
        if (token is not JObject data)
        {
            log.Warning("[SaveGameHandler] \"inventoryData\" is missing or not an object; the inventory stays as it is.");
            yield break;
        }
        var read = new SaveReader(log);
        const string where = "inventoryData";
        // Growing comes first because the range check on slotID below uses the current SlotCount.
        // The inventory is only ever enlarged here: 12 saved against 8 present adds 4, while 6
        // saved against 8 changes nothing.
        if (read.Int(data, "inv_slots_count", where) is { } saved && saved > inventory.SlotCount)
            inventory.ExpandSlots(saved - inventory.SlotCount);

        var slots = read.Object(data, "slotsData", where);
        for (int i = 0; slots is not null && i < inventory.SlotCount; i++)
        {
            var key = "inv_slot_" + i.ToString(CultureInfo.InvariantCulture);
            var slot = slots[key];
            // A missing entry and the "null" text both mean there is nothing to add, so they pass
            // silently. A real JSON null is a JValue of another type, so it goes on to the warning
            // below.
            if (slot is null || slot is JValue { Type: JTokenType.String } v && v.Value<string>() == EmptySlot) continue;
            if (slot is not JObject item)
            {
                read.Warning($"slotsData: \"{key}\" is neither \"null\" nor an item; it is skipped.");
                continue;
            }
            if (read.Int(item, "slotID", key) is not { } slotID || read.Int(item, "itemID", key) is not { } itemID
                || read.Int(item, "itemAmount", key) is not { } amount)
                continue;
            if (!CheckItem(inventory, itemID, key, read)) continue;
            // The unsigned cast covers both ends in one comparison: a slotID of -1 becomes
            // 4294967295 and is refused like one that is too large.
            if ((uint)slotID >= (uint)inventory.SlotCount)
            {
                read.Warning($"{key}: slot {slotID} is outside the {inventory.SlotCount} slots; the item is skipped.");
                continue;
            }
            inventory.AddItemToSlot(slotID, itemID, amount, ItemData(item["itemData"]));
        }

        if (data["shortcutsData"] is JObject shortcuts)
        {
            foreach (var (key, value) in shortcuts)
            {
                int cut = key.IndexOf('_');
                // The slot number is what follows the first underscore: "shortcut_3" has it at
                // index 8 and gives 3. NumberStyles.None takes digits only, so "shortcut_-1" and
                // "shortcut_" are skipped with a warning.
                if (cut < 0 || !int.TryParse(key.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int slot))
                {
                    read.Warning($"shortcutsData: \"{key}\" names no slot; it is skipped.");
                    continue;
                }
                if (read.Int(value, "itemID", key) is not { } itemID || read.Text(value, "shortcutKey", key) is not { } keyName) continue;
                if (!KeyNames.TryParse(keyName, out var code))
                {
                    read.Warning($"{key}: {KeyNames.DescribeBadName(keyName)}; the shortcut is skipped.");
                    continue;
                }
                if (CheckItem(inventory, itemID, key, read)) inventory.ShortcutBind(itemID, slot, code);
            }
        }

        if (data["fixedContainerData"] is JObject container)
        {
            foreach (var (key, value) in container)
            {
                // The item ID exists only in the key, since the block holds just the amount and
                // custom data; an unreadable key therefore costs the whole entry.
                if (!ItemIdKeys.TryRead(key, out int itemID))
                {
                    read.Warning($"fixedContainerData: \"{key}\" is not an item ID; it is skipped.");
                    continue;
                }
                if (read.Int(value, "item_amount", key) is not { } amount || !CheckItem(inventory, itemID, key, read)) continue;
                inventory.AddFixedContainerItem(itemID, amount, ItemData(value?["item_custom"]));
            }
        }
    }

    /// <summary>An item's custom data from its saved object; defaults for what is missing.</summary>
    public static CustomItemData ItemData(JToken? token)
    {
        // Each member is copied only when its JSON type matches exactly, without conversion or
        // warning: a storedValue saved as the number 5 leaves the default in place. The result is
        // never null, even for a null token.
        var data = new CustomItemData();
        if (token is not JObject o) return data;
        if (o["itemTag"] is JValue { Type: JTokenType.String } tag) data.itemTag = tag.Value<string>()!;
        if (o["storedValue"] is JValue { Type: JTokenType.String } value) data.storedValue = value.Value<string>()!;
        if (o["storedTexPath"] is JValue { Type: JTokenType.String } tex) data.storedTexPath = tex.Value<string>()!;
        if (o["canUse"] is JValue { Type: JTokenType.Boolean } use) data.canUse = use.Value<bool>();
        if (o["canCombine"] is JValue { Type: JTokenType.Boolean } combine) data.canCombine = combine.Value<bool>();
        return data;
    }

    private static bool CheckItem(ISaveableInventory inventory, int itemID, string where, SaveReader read)
    {
        // An unknown ID costs only its own entry, because callers skip that entry on false and
        // continue with the next.
        if (inventory.IsItemID(itemID)) return true;
        read.Warning($"{where}: there is no item {itemID} in the item database; it is skipped.");
        return false;
    }
}
