/*
 * Changes the linen chest's entries in a loaded scene, sends them through the fixture's save and
 * load, and compares the result as plain tuples. Chest and Contents search the scene on each call,
 * so after SaveAndReload they see the loaded container and not a stale reference. One test hands a
 * JSON block straight to OnLoad to try ids that the database lacks.
 */
using Newtonsoft.Json.Linq;
using Quor.Content.World;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Tests.Persistence.Saves;

/// <summary>A container's block through a real save and load: what it held replaces its starting items.</summary>
public sealed class ContainerSaveTests : IDisposable
{
    private const int Battery = 1, Candle = 6, Bandage = 8;
    private readonly SaveSceneFixture _f = new();

    public ContainerSaveTests() => _f.Extra = _ => ContainerTemplates.LinenChest(new System.Numerics.Vector3(3f, 0f, 3f));

    public void Dispose() => _f.Dispose();

    private static InventoryContainer Chest => EngineObject.FindObjectOfType<InventoryContainer>()!;

    /// <summary>
    /// An entry without custom data is shown as "", the same as one whose storedValue is null or
    /// empty.
    /// </summary>
    private static List<(int, int, string)> Contents() =>
        Chest.ContainterItemsData.Select(e => (e.item.ID, e.amount, e.customData?.storedValue ?? "")).ToList();

    /// <summary>
    /// The flush must come before the load, which reads the file just written. The fixed name fits
    /// only the first save of a test.
    /// </summary>
    private void SaveAndReload()
    {
        _f.Handler.SaveGame(true);
        _f.Flush();
        _f.Load(state: 1, saveName: "Save0.sav");
    }

    [Fact]
    public void The_linen_chest_starts_with_a_bandage_and_a_battery()
    {
        _f.Load();
        Assert.Equal([(Bandage, 1, ""), (Battery, 1, "")], Contents());
        Assert.Equal(6, Chest.containerSpace);
        Assert.Equal("LINEN CHEST", Chest.containerName);
    }

    [Fact]
    public void Loading_replaces_the_starting_items_and_keeps_two_entries_of_one_item_apart()
    {
        _f.Load();
        var inv = _f.Inventory;
        Chest.ContainterItemsData.Clear();
        Chest.ContainterItemsData.Add(new ContainerItemData(inv.GetItem(Candle)!, 1, new CustomItemData { storedValue = "37" }));
        // Same item, same amount: only 37 and 80 differ, so a block keyed by item id alone would
        // lose one entry.
        Chest.ContainterItemsData.Add(new ContainerItemData(inv.GetItem(Candle)!, 1, new CustomItemData { storedValue = "80" }));
        SaveAndReload();
        Assert.Equal([(Candle, 1, "37"), (Candle, 1, "80")], Contents());
        _f.Game.AssertNoErrorsBut(SaveSceneFixture.StartUpErrors);
    }

    [Fact]
    public void An_emptied_chest_loads_empty()
    {
        _f.Load();
        Chest.ContainterItemsData.Clear();
        SaveAndReload();
        // If loading passed over an empty block, the starting bandage and battery would show up
        // here.
        Assert.Empty(Contents());
    }

    [Fact]
    public void An_item_the_database_lacks_is_skipped_with_an_error_line()
    {
        _f.Load();
        // Key 8 is the bandage, 999 is an unknown id and x is no number. The amount of 2 differs
        // from the starting 1, so the result must come from this block.
        var block = JObject.Parse("""{ "8": { "item_amount": 2 }, "999": { "item_amount": 1 }, "x": { "item_amount": 1 } }""");
        Chest.OnLoad(block);
        Assert.Equal([(Bandage, 2, "")], Contents());
        Assert.Contains(_f.Game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("999", StringComparison.Ordinal));
        Assert.Contains(_f.Game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"x\"", StringComparison.Ordinal));
    }
}
