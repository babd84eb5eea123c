using Vantrel.Platform;

namespace Quor.Game.Inventory;

public sealed partial class Inventory
{
    /// <summary>The database entry with the ID as a new item; null, with an error line, when the database has none.</summary>
    public Item? GetItem(int ID)
    {
        var entries = inventoryDatabase?.ItemDatabase;
        if (entries is not null)
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].ID == ID) return new Item(ID, entries[i]);
        Runtime.Log.Error("[Inventory] There is no item with ID " + ID + " in the item database.");
        return null;
    }

    /// <summary>The amount in the first slot holding the item; −1 when none does.</summary>
    public int GetItemAmount(int itemID)
    {
        for (int i = 0; i < Slots.Count; i++)
            if (GetSlotItemData(i) is { } data && data.item.ID == itemID) return data.m_amount;
        return -1;
    }

    /// <summary>The amount over every slot holding the item; 0 when none does.</summary>
    public int GetItemTotal(int itemID)
    {
        int total = 0;
        for (int i = 0; i < Slots.Count; i++)
            if (GetSlotItemData(i) is { } data && data.item.ID == itemID) total += data.m_amount;
        return total;
    }

    /// <summary>True when some slot is empty.</summary>
    public bool CheckInventorySpace()
    {
        for (int i = 0; i < Slots.Count; i++)
            if (GetSlotItemData(i) is null) return true;
        return false;
    }

    /// <summary>True when the item is carried.</summary>
    public bool CheckItemInventory(int ID)
    {
        foreach (var entry in ItemsCache)
            if (entry.item.ID == ID) return true;
        return false;
    }

    /// <summary>True when the item is carried and stacks.</summary>
    public bool CheckItemInventoryStack(int ID)
    {
        foreach (var entry in ItemsCache)
            if (entry.item.ID == ID && entry.item.isStackable) return true;
        return false;
    }

    /// <summary>True when a carried item relates to the hand item.</summary>
    public bool CheckSWIDInventory(int SwitcherID)
    {
        foreach (var entry in ItemsCache)
            if (entry.item.useSwitcherID == SwitcherID) return true;
        return false;
    }

    /// <summary>True when the slot holds an item.</summary>
    public bool HasSlotItem(int slotID) => GetSlotItemData(slotID) is { } data && data.item.ID != -1;

    /// <summary>True when the slot holds exactly that item.</summary>
    public bool HasSlotItem(int slotID, int itemID) => GetSlotItemData(slotID) is { } data && data.item.ID == itemID;

    /// <summary>The slot's item widget; null for an empty slot or an index past the grid.</summary>
    public InventoryItemData? GetSlotItemData(int slotID)
    {
        if ((uint)slotID >= (uint)Slots.Count) return null;
        return WidgetOf(Slots[slotID]);
    }

    /// <summary>The slot's item; null for an empty slot.</summary>
    public Item? GetSlotItem(int slotID) => GetSlotItemData(slotID)?.item;

    /// <summary>With slot −1 the first widget holding the item, otherwise that slot's when it holds the item.</summary>
    public InventoryItemData? GetItemData(int itemID, int slotID = -1)
    {
        if (slotID != -1) return HasSlotItem(slotID, itemID) ? GetSlotItemData(slotID) : null;
        int first = GetItemSlotID(itemID);
        return first < 0 ? null : GetSlotItemData(first);
    }

    /// <summary>The first (or with reverse the last) slot holding the item; −1 when none does.</summary>
    public int GetItemSlotID(int itemID, bool reverse = false)
    {
        if (reverse)
        {
            for (int i = Slots.Count - 1; i >= 0; i--)
                if (HasSlotItem(i, itemID)) return i;
            return -1;
        }
        for (int i = 0; i < Slots.Count; i++)
            if (HasSlotItem(i, itemID)) return i;
        return -1;
    }

    /// <summary>The slot component of the first slot holding the item.</summary>
    public InventorySlot? GetItemSlot(int itemID)
    {
        int slot = GetItemSlotID(itemID);
        return slot < 0 ? null : Slots[slot].GetComponent<InventorySlot>();
    }

    /// <summary>The first slot object holding the item.</summary>
    public GameObject? GetItemSlotObject(int itemID)
    {
        int slot = GetItemSlotID(itemID);
        return slot < 0 ? null : Slots[slot];
    }

    /// <summary>The drop template of the item's entry.</summary>
    public Template? GetDropObject(Item item)
    {
        foreach (var known in AllItems)
            if (known.ID == item.ID) return known.dropObject;
        return null;
    }

    /// <summary>
    /// Adds items: a stackable item already carried adds to its slot (even in a full grid), anything else takes the first
    /// empty slot with a copy of the custom data. False when nothing was added.
    /// </summary>
    public bool AddItem(int itemID, int amount, CustomItemData? customData = null)
    {
        var item = GetItem(itemID);
        if (item is null) return false;
        bool carried = CheckItemInventory(itemID);
        if (!CheckInventorySpace() && !carried) return false;
        if (item.isStackable && carried && GetItemData(itemID) is { } stack)
        {
            stack.m_amount += amount;
            return true;
        }
        int free = FirstEmptySlot();
        if (free < 0) return false;
        PlaceWidget(free, item, amount, customData?.Copy() ?? new CustomItemData());
        return true;
    }

    /// <summary>Puts items into the given slot (restoring a save): stacks only on that slot's own item; refuses an occupied slot.</summary>
    public bool AddItemToSlot(int slotID, int itemID, int amount, CustomItemData? customData = null)
    {
        var item = GetItem(itemID);
        if (item is null) return false;
        if (!CheckInventorySpace()) return false;
        if ((uint)slotID >= (uint)Slots.Count)
        {
            Runtime.Log.Error("[Inventory] There is no slot " + slotID + " to put " + item.Title + " in.");
            return false;
        }
        if (item.isStackable && HasSlotItem(slotID, itemID))
        {
            GetSlotItemData(slotID)!.m_amount += amount;
            return true;
        }
        if (GetSlotItemData(slotID) is { } occupant)
        {
            Runtime.Log.Error("[Inventory] Slot " + slotID + " already holds " + occupant.item.Title + "; " + item.Title + " is not put in it.");
            return false;
        }
        PlaceWidget(slotID, item, amount, customData?.Copy() ?? new CustomItemData());
        return true;
    }

    /// <summary>Removes the slot's item, or one unit of a stack unless all.</summary>
    public void RemoveSlotItem(int slotID, bool all = false)
    {
        var data = GetSlotItemData(slotID);
        if (data is null) return;
        if (!data.item.isStackable || all) RemoveWidget(slotID);
        else TakeOne(slotID, data);
    }

    /// <summary>Removes the item from its first (or with lastItem its last) slot, or one unit of a stack unless all.</summary>
    public void RemoveItem(int ID, bool all = false, bool lastItem = false)
    {
        int slot = GetItemSlotID(ID, lastItem);
        if (slot < 0) return;
        var data = GetSlotItemData(slot)!;
        if (!data.item.isStackable || all) RemoveWidget(slot);
        else TakeOne(slot, data);
    }

    /// <summary>Removes the selected slot's item, or one unit of its stack unless all.</summary>
    public void RemoveSelectedItem(bool all = false) => RemoveSlotItem(selectedSlotID, all);

    /// <summary>Takes the amount from the first slot holding the item; the whole slot goes when it holds no more than that.</summary>
    public void RemoveItemAmount(int ID, int Amount)
    {
        int slot = GetItemSlotID(ID);
        if (slot < 0) return;
        RemoveAmount(slot, Amount);
    }

    /// <summary>Takes the amount from the selected slot; the whole slot goes when it holds no more than that.</summary>
    public void RemoveSelectedItemAmount(int Amount)
    {
        if (GetSlotItemData(selectedSlotID) is null) return;
        RemoveAmount(selectedSlotID, Amount);
    }

    /// <summary>Sets the amount of every slot holding the item.</summary>
    public void SetItemAmount(int ID, int Amount)
    {
        for (int i = 0; i < Slots.Count; i++)
            if (GetSlotItemData(i) is { } data && data.item.ID == ID) data.m_amount = Amount;
    }

    /// <summary>Adds slots for a backpack; refused with "Cannot carry more backpacks" past the grid's limit. False when refused.</summary>
    public bool ExpandSlots(int SlotsAmount)
    {
        if (SlotsAmount < 0)
        {
            Runtime.Log.Warning("[Inventory] Cannot add " + SlotsAmount + " slots; the grid only grows.");
            return false;
        }
        if (slotAmount + SlotsAmount > maxSlots)
        {
            _gameManager?.WarningMessage("Cannot carry more backpacks");
            return false;
        }
        if (inventorySlot is null || !SlotsPanel.Exists())
        {
            Runtime.Log.Error("[Inventory] The slot template or the slots panel is not set: no slots can be added.");
            return false;
        }
        for (int i = 0; i < SlotsAmount; i++) CreateSlot(slotAmount + i);
        slotAmount += SlotsAmount;
        return true;
    }

    private void RemoveAmount(int slot, int amount)
    {
        var data = GetSlotItemData(slot)!;
        if (amount < data.m_amount) data.m_amount -= amount;
        else RemoveWidget(slot);
    }

    private void TakeOne(int slot, InventoryItemData data)
    {
        data.m_amount--;
        if (data.m_amount <= 0) RemoveWidget(slot);
    }

    private int FirstEmptySlot()
    {
        for (int i = 0; i < Slots.Count; i++)
            if (GetSlotItemData(i) is null) return i;
        return -1;
    }

    private void PlaceWidget(int slotIndex, Item item, int amount, CustomItemData data)
    {
        var slotObj = Slots[slotIndex];
        var obj = Instantiate(inventoryItem!, slotObj.Transform, false);
        obj.Name = item.Title;
        var widget = obj.GetComponent<InventoryItemData>() ?? obj.AddComponent<InventoryItemData>();
        widget.inventory = this;
        widget.item = item;
        widget.itemID = item.ID;
        widget.itemTitle = item.Title;
        widget.m_amount = amount;
        widget.slotID = slotIndex;
        widget.customData = data;
        if (obj.GetComponent<Image>() is { } icon) icon.Sprite = item.itemSprite;
        var slot = slotObj.GetComponent<InventorySlot>();
        if (slot is not null)
        {
            slot.slotItem = item;
            slot.itemData = widget;
            slot.ShowOccupied(widget);
        }
        ItemsCache.Add(new InventoryItem(item, data));
    }

    // The widget leaves its slot at once (destruction waits for the frame's end), so the slot reads as empty for
    // whatever is added next in the same frame; the cache loses this slot's own entry, not another of the same ID.
    private void RemoveWidget(int slotIndex)
    {
        var slotObj = Slots[slotIndex];
        var widget = WidgetOf(slotObj);
        if (widget is null) return;
        for (int i = 0; i < ItemsCache.Count; i++)
        {
            if (!ReferenceEquals(ItemsCache[i].customData, widget.customData)) continue;
            ItemsCache.RemoveAt(i);
            break;
        }
        var obj = widget.GameObject;
        obj.SetActive(false);
        obj.Transform.SetParent(null, false);
        Destroy(obj);
        var slot = slotObj.GetComponent<InventorySlot>();
        if (slot is not null)
        {
            slot.slotItem = null;
            slot.itemData = null;
        }
        DeselectSelected();
    }

    internal static InventoryItemData? WidgetOf(GameObject slot)
    {
        var t = slot.Transform;
        if (t.ChildCount < 2) return null;
        var obj = t.GetChild(1).GameObject;
        return obj.IsDestroyPending ? null : obj.GetComponent<InventoryItemData>();
    }
}
