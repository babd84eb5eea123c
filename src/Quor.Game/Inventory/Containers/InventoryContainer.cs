using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>
/// A chest, cupboard or shelf with its own items: used, it opens the inventory with its panel; the player stores the
/// selected slot's item into it and takes the selected row back. Holds at most <see cref="containerSpace"/> entries
/// and saves them as its own block.
/// </summary>
public sealed class InventoryContainer : Script, ISaveable, IRunReportContributor
{
    /// <summary>The scene inventory.</summary>
    public Inventory? inventory;

    /// <summary>The row selected now, while open.</summary>
    public ContainerItem? selectedItem;

    /// <summary>The row last selected; take-back acts on it.</summary>
    public ContainerItem? lastSelectedItem;

    /// <summary>The contents, in storing order.</summary>
    [NotCloned] public List<ContainerItemData> ContainterItemsData = new();

    /// <summary>What it holds when the scene starts.</summary>
    public List<ItemKeyValue> StartingItems = new();

    /// <summary>The panel's title.</summary>
    public string containerName = string.Empty;

    /// <summary>The most entries it holds.</summary>
    public int containerSpace;

    /// <summary>Played when opened.</summary>
    public AudioClip? OpenSound;

    /// <summary>Volume of the opening sound.</summary>
    public float Volume = 1f;

    /// <summary>The panel shows this container.</summary>
    public bool isOpened;

    // A loaded block replaces the starting items, whichever of the two comes first.
    [NotCloned] private bool _loaded;

    /// <summary>The inventory, looked up while none is set.</summary>
    public Inventory? Inventory => inventory.Exists() ? inventory : inventory = FindObjectOfType<Inventory>();

    /// <inheritdoc />
    protected override void Start()
    {
        if (_loaded) return;
        var inv = Inventory;
        if (inv is null)
        {
            if (StartingItems.Count > 0) Runtime.Log.Error("[InventoryContainer] " + Name + " finds no inventory; it starts empty.");
            return;
        }
        foreach (var start in StartingItems)
            if (inv.GetItem(start.ItemID) is { } item) ContainterItemsData.Add(new ContainerItemData(item, start.Amount, null));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isOpened) TrackSelection();
    }

    /// <summary>Opens the container: its sound, then the inventory with its panel.</summary>
    public void UseObject()
    {
        var inv = Inventory;
        if (inv is null)
        {
            Runtime.Log.Error("[InventoryContainer] " + Name + " finds no inventory to open.");
            return;
        }
        if (OpenSound is not null) AudioSource.PlayClipAtPoint(OpenSound, Transform.Position, Volume);
        inv.ShowInventoryContainer(this, ContainterItemsData, containerName);
        isOpened = true;
    }

    /// <summary>Appends an entry and its row.</summary>
    public void StoreItem(Item item, int amount, CustomItemData? customData)
    {
        ContainterItemsData.Add(new ContainerItemData(item, amount, customData));
        Inventory?.AddContainerRow(item, amount, customData, this);
    }

    /// <summary>Adds to the entry of the item and its row.</summary>
    public void AddItemAmount(Item item, int amount)
    {
        var entry = ContainterItemsData.Find(e => e.item.ID == item.ID);
        if (entry is null) return;
        entry.amount += amount;
        if (Inventory?.GetContainerItem(item.ID) is { } row) row.amount = entry.amount;
    }

    /// <summary>Gives the last selected row back to the inventory: one unit, or all of it (weapons and ammunition always whole).</summary>
    public void TakeBack(bool all)
    {
        var inv = Inventory;
        var row = lastSelectedItem;
        if (inv is null || !row.Exists() || inv.ContainterItemsCache.IndexOf(row!.GameObject) < 0) return;
        if (!inv.CheckInventorySpace())
        {
            inv.DeselectContainerRows();
            inv.ShowNotification("No Space in Inventory!");
            return;
        }
        bool whole = all || row.item.itemType is ItemType.Weapon or ItemType.Bullets;
        // Only what reached the inventory leaves the container.
        if (!inv.AddItem(row.item.ID, whole ? row.amount : 1, row.customData)) return;
        RemoveItem(row, whole);
    }

    /// <summary>Takes one unit off the row's entry, or the whole entry (and its row) when all or when it was the last.</summary>
    public void RemoveItem(ContainerItem containerItem, bool all)
    {
        var inv = Inventory;
        if (inv is null) return;
        int i = inv.ContainterItemsCache.IndexOf(containerItem.GameObject);
        if (i < 0 || i >= ContainterItemsData.Count) return;
        if (!all && ContainterItemsData[i].amount > 1)
        {
            ContainterItemsData[i].amount--;
            containerItem.amount--;
            return;
        }
        ContainterItemsData.RemoveAt(i);
        inv.RemoveContainerRow(i);
        if (ReferenceEquals(lastSelectedItem, containerItem)) lastSelectedItem = null;
        if (ReferenceEquals(selectedItem, containerItem)) selectedItem = null;
    }

    /// <summary>True while a row is selected.</summary>
    public bool IsSelecting() => selectedItem.Exists();

    /// <summary>The selected row.</summary>
    public ContainerItem? GetSelectedItem() => selectedItem;

    /// <summary>Number of entries.</summary>
    public int GetContainerCount() => ContainterItemsData.Count;

    /// <summary>True when an entry holds the item.</summary>
    public bool ContainsItemID(int id) => ContainterItemsData.Exists(e => e.item.ID == id);

    /// <summary>The selected row is the one held; with none, the last one is remembered.</summary>
    internal void TrackSelection()
    {
        selectedItem = Inventory?.HeldRow();
        if (selectedItem is not null) lastSelectedItem = selectedItem;
    }

    /// <summary>The entries by item ID (repeats under ID#n); an emptied container writes an empty block, so loading empties it.</summary>
    public Dictionary<string, object?>? OnSave()
    {
        var block = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var entry in ContainterItemsData)
            block[ItemIdKeys.Next(block, entry.item.ID)] = new Dictionary<string, object?>
            {
                ["item_amount"] = entry.amount,
                ["item_custom"] = entry.customData ?? new CustomItemData(),
            };
        return block;
    }

    /// <summary>Replaces the contents (starting items included) with the saved entries; bad ones are skipped with a line.</summary>
    public void OnLoad(JToken token)
    {
        if (token is not JObject block)
        {
            Runtime.Log.Warning("[InventoryContainer] The block of " + Name + " is not an object; it keeps what it holds.");
            return;
        }
        var inv = Inventory;
        if (inv is null)
        {
            Runtime.Log.Error("[InventoryContainer] " + Name + " finds no inventory to load its items into.");
            return;
        }
        _loaded = true;
        ContainterItemsData.Clear();
        var read = new SaveReader(Runtime.Log);
        foreach (var (key, value) in block)
        {
            if (!ItemIdKeys.TryRead(key, out int id))
            {
                Runtime.Log.Error("[InventoryContainer] " + Name + ": \"" + key + "\" is not an item ID; it is skipped.");
                continue;
            }
            if (read.Int(value, "item_amount", key) is not { } amount || inv.GetItem(id) is not { } item) continue;
            ContainterItemsData.Add(new ContainerItemData(item, amount, InventorySection.ItemData(value?["item_custom"])));
        }
    }

    /// <summary>Adds the container and its entries to the "containers" section.</summary>
    public void Contribute(RunReport report) => ContainerReport.Add(report, Name, containerName, containerSpace, ContainterItemsData);
}
