using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Inventory;

/// <summary>The item database: every item kind in ID order, and the grid the inventory starts with.</summary>
public sealed class InventoryScriptable
{
    /// <summary>The item kinds; an entry's ID is its position.</summary>
    public List<ItemMapper> ItemDatabase = new();

    /// <summary>Slots the inventory starts with.</summary>
    public int slotAmount = 8;

    /// <summary>Slots per grid row.</summary>
    public int cornerSlot = 4;

    /// <summary>The most slots backpacks may bring the grid to.</summary>
    public int maxSlots = 16;

    /// <summary>Sets every entry's ID to its position in the list.</summary>
    public void Reseed()
    {
        for (int i = 0; i < ItemDatabase.Count; i++) ItemDatabase[i].ID = i;
    }

    private static readonly JsonSerializer Reader = JsonSerializer.Create(new JsonSerializerSettings
    {
        MissingMemberHandling = MissingMemberHandling.Error,
        Converters = { new StringEnumConverter { AllowIntegerValues = false } },
    });

    /// <summary>
    /// Reads a database from JSON: <c>{ "slotAmount": 8, "cornerSlot": 4, "maxSlots": 16, "ItemDatabase": [ { "Title": …,
    /// "ID": 0, "itemType": "Light", "itemToggles": { … }, "itemSettings": { … } } ] }</c>. Pictures, sounds and templates
    /// are not part of the file; the content adds them by ID. Faults are logged as errors: a bad document gives an
    /// empty database, a bad entry stands as an empty "Broken item" so later IDs keep their places.
    /// </summary>
    public static InventoryScriptable FromJson(string json, Logger log, string source = "InventoryScriptable")
    {
        var table = new InventoryScriptable();
        if (JsonAsset.ParseObject(json, log, "InventoryScriptable", source) is not { } root) return table;

        table.slotAmount = ReadCount(root, "slotAmount", table.slotAmount, log, source);
        table.cornerSlot = ReadCount(root, "cornerSlot", table.cornerSlot, log, source);
        table.maxSlots = ReadCount(root, "maxSlots", table.maxSlots, log, source);
        if (table.maxSlots < table.slotAmount)
        {
            log.Error($"[InventoryScriptable] {source}: \"maxSlots\" ({table.maxSlots}) is below \"slotAmount\" ({table.slotAmount}); using {table.slotAmount}.");
            table.maxSlots = table.slotAmount;
        }
        if (root["ItemDatabase"] is not JArray entries)
        {
            log.Error($"[InventoryScriptable] {source}: \"ItemDatabase\" must be a list of items.");
            return table;
        }

        for (int i = 0; i < entries.Count; i++)
        {
            ItemMapper entry;
            try
            {
                entry = entries[i].ToObject<ItemMapper>(Reader) ?? throw new JsonSerializationException("the entry is null");
            }
            // A number too large for its field overflows rather than failing as JSON.
            catch (Exception ex) when (ex is JsonException or OverflowException or FormatException or InvalidCastException or ArgumentException)
            {
                log.Error($"[InventoryScriptable] {source}: item {i} cannot be read: {ex.Message}");
                entry = new ItemMapper { Title = "Broken item" };
            }
            entry.combineSettings ??= [];
            entry.itemToggles ??= new ItemMapper.Booleans();
            entry.itemSounds ??= new ItemMapper.Sounds();
            entry.itemSettings ??= new ItemMapper.Settings();
            entry.useActionSettings ??= new ItemMapper.CustomActionSettings();
            if (string.IsNullOrWhiteSpace(entry.Title)) log.Error($"[InventoryScriptable] {source}: item {i} has no \"Title\".");
            if (entry.ID != i)
                log.Error($"[InventoryScriptable] {source}: item {i} (\"{entry.Title}\") says ID {entry.ID}; IDs are list positions, so it is {i}.");
            table.ItemDatabase.Add(entry);
        }
        table.Reseed();
        CheckReferences(table, log, source);
        return table;
    }

    private static int ReadCount(JObject root, string name, int fallback, Logger log, string source)
    {
        if (root[name] is not { } token) return fallback;
        if (token.Type == JTokenType.Integer && token.Value<long>() is > 0 and <= 1000) return token.Value<int>();
        log.Error($"[InventoryScriptable] {source}: \"{name}\" must be a whole number from 1 to 1000; using {fallback}.");
        return fallback;
    }

    // IDs that point nowhere would only show up when a player combines or uses the item.
    private static void CheckReferences(InventoryScriptable table, Logger log, string source)
    {
        int count = table.ItemDatabase.Count;
        foreach (var entry in table.ItemDatabase)
        {
            foreach (var combine in entry.combineSettings)
            {
                if ((uint)combine.combineWithID >= (uint)count)
                    log.Error($"[InventoryScriptable] {source}: \"{entry.Title}\" combines with item {combine.combineWithID}, which does not exist.");
                if (combine.resultCombineID >= count || combine.resultCombineID < -1)
                    log.Error($"[InventoryScriptable] {source}: \"{entry.Title}\" combines into item {combine.resultCombineID}, which does not exist.");
            }
            if (entry.useActionSettings.actionAddItem && (uint)entry.useActionSettings.triggerAddItem >= (uint)count)
                log.Error($"[InventoryScriptable] {source}: \"{entry.Title}\" adds item {entry.useActionSettings.triggerAddItem}, which does not exist.");
            if (entry.itemSettings.useSwitcherID < -1)
                log.Error($"[InventoryScriptable] {source}: \"{entry.Title}\" has hand item {entry.itemSettings.useSwitcherID}; use −1 for none.");
        }
    }
}
