using System.Globalization;
using System.Numerics;
using Vantrel.Utility;
using Vantrel.Platform;

namespace Quor.Game.Inventory;

// The container panel: opening a container or the stash, storing the selected slot's item, taking a row back.
public sealed partial class Inventory
{
    /// <summary>Template of one container row (<see cref="ContainerItem"/>).</summary>
    public Template? containerRow;

    /// <summary>The container panel.</summary>
    public GameObject? ContainerPanel;

    /// <summary>Parent of the container rows.</summary>
    public Transform? ContainerContent;

    /// <summary>The panel's title.</summary>
    public Text? ContainerNameText;

    /// <summary>Shown when the container holds nothing.</summary>
    public Text? ContainerEmptyText;

    /// <summary>"Capacity 2/6", or the stash's "Items Count: 2".</summary>
    public Text? ContainerCapacityText;

    /// <summary>The take-back key was pressed while a row was selected.</summary>
    public bool isPressed;

    /// <summary>The left button has been up since the row was selected (a take-back by that button waits for it).</summary>
    public bool isKeyUp;

    [NotCloned] private bool _containerShown;
    [NotCloned] private int _countShown = -1, _spaceShown = -1;
    [NotCloned] private UIRaycastEvent? _takeBackHover;

    /// <summary>Opens the inventory with the container's panel listing its entries.</summary>
    public void ShowInventoryContainer(InventoryContainer? container, List<ContainerItemData> containerItems, string name)
    {
        ClearContainerRows();
        if (ContainerNameText.Exists()) ContainerNameText!.Content = string.IsNullOrEmpty(name) ? "CONTAINER" : name.ToUpperInvariant();
        if (containerItems.Count > 0)
        {
            SetActive(ContainerEmptyText?.GameObject, false);
            foreach (var entry in containerItems) AddContainerRow(entry.item, entry.amount, entry.customData, container);
        }
        else ShowEmpty(name);
        currentContainer = container;
        isFixed = false;
        OpenContainerPanel();
    }

    /// <summary>Opens the inventory with the stash's panel.</summary>
    public void ShowFixedInventoryContainer(string name)
    {
        ShowInventoryContainer(null, FixedContainerData, name);
        isFixed = true;
    }

    /// <summary>The context menu's Store: the selected slot's whole stack goes into the open container or the stash.</summary>
    public void StoreSelectedItem()
    {
        if (!_containerShown || GetSlotItemData(selectedSlotID) is not { } slot) return;
        var item = slot.item;
        if (isFixed)
        {
            int at = FixedContainerData.FindIndex(e => e.item.ID == item.ID);
            if (at >= 0 && item.isStackable)
            {
                // Onto the first entry of the item only; adding to each of several would make items.
                FixedContainerData[at].amount += slot.m_amount;
                if (RowAt(at) is { } row) row.amount = FixedContainerData[at].amount;
                RemoveStored();
                return;
            }
            SetActive(ContainerEmptyText?.GameObject, false);
            StoreFixedContainerItem(item, slot.m_amount, slot.customData.Copy());
        }
        else
        {
            if (currentContainer is not InventoryContainer container) return;
            if (container.ContainsItemID(item.ID) && item.isStackable)
            {
                container.AddItemAmount(item, slot.m_amount);
                RemoveStored();
                return;
            }
            if (container.GetContainerCount() >= container.containerSpace)
            {
                ShowNotification("No Space in Container!");
                DeselectSelected();
                return;
            }
            SetActive(ContainerEmptyText?.GameObject, false);
            container.StoreItem(item, slot.m_amount, slot.customData.Copy());
        }
        if (item.useSwitcherID >= 0 && item.useSwitcherID == selectedSwitcherID) GetSwitcher()?.DeselectItems();
        RemoveStored();
    }

    /// <summary>The take-back button or key: the selected row goes back into the inventory (one unit or all, by <see cref="ContainerTakeBackOne"/>).</summary>
    public void TakeBackToInventory()
    {
        if (!isFixed)
        {
            if (currentContainer is InventoryContainer container) container.TakeBack(!ContainerTakeBackOne);
        }
        else if (HeldRow() is { } row)
        {
            if (CheckInventorySpace()) TakeBackFromStash(row);
            else
            {
                DeselectContainerRows();
                ShowNotification("No Space in Inventory!");
            }
        }
        SetActive(TakeBackButton, false);
        if (TakeBackHover is { } hover) hover.pointerEnter = false;
    }

    /// <summary>Appends an entry of the stash and its row.</summary>
    public void StoreFixedContainerItem(Item item, int amount, CustomItemData? custom)
    {
        FixedContainerData.Add(new ContainerItemData(item, amount, custom));
        AddContainerRow(item, amount, custom, null);
    }

    /// <summary>The first shown row of the item; null, with an error line, when none is shown.</summary>
    public ContainerItem? GetContainerItem(int id)
    {
        foreach (var row in ContainterItemsCache)
            if (row.Exists() && row.GetComponent<ContainerItem>() is { } c && c.item.ID == id) return c;
        Runtime.Log.Error(string.Format(CultureInfo.InvariantCulture, "Item with ID ({0}) does not found!", id));
        return null;
    }

    /// <summary>The fixed stash by item ID: "item_amount" and "item_custom" per entry, as a save holds it (the first entry of an ID).</summary>
    public Dictionary<int, Dictionary<string, object?>> GetFixedContainerData()
    {
        var result = new Dictionary<int, Dictionary<string, object?>>();
        foreach (var entry in FixedContainerData)
            result.TryAdd(entry.item.ID, new Dictionary<string, object?> { ["item_amount"] = entry.amount, ["item_custom"] = entry.customData });
        return result;
    }

    /// <summary>Clears the interface's focus while a container row is selected.</summary>
    public void DeselectContainerItem()
    {
        if (HeldRow() is not null) EventSystem.Current?.SetSelectedGameObject(null);
    }

    /// <summary>Unselects every container row.</summary>
    public void DeselectContainerRows()
    {
        foreach (var row in ContainterItemsCache)
            if (row.Exists() && row.GetComponent<ContainerItem>() is { } c) c.Deselect();
    }

    /// <summary>The one selected row, or null.</summary>
    internal ContainerItem? HeldRow()
    {
        foreach (var row in ContainterItemsCache)
            if (row.Exists() && row.GetComponent<ContainerItem>() is { hold: true } c) return c;
        return null;
    }

    /// <summary>Makes a row for an entry at the end of the panel's list.</summary>
    internal void AddContainerRow(Item item, int amount, CustomItemData? custom, InventoryContainer? owner)
    {
        if (containerRow is null || !ContainerContent.Exists())
        {
            Runtime.Log.Error("[Inventory] The container row template or the panel's content area is not set: " + item.Title + " shows no row.");
            return;
        }
        var obj = Instantiate(containerRow, ContainerContent, false);
        obj.Name = "CoItem_" + item.Title.Replace(" ", string.Empty, StringComparison.Ordinal);
        var row = obj.GetComponent<ContainerItem>() ?? obj.AddComponent<ContainerItem>();
        row.inventory = this;
        row.inventoryContainer = owner;
        row.item = item;
        row.amount = amount;
        row.customData = custom;
        ContainterItemsCache.Add(obj);
    }

    /// <summary>Removes and destroys row i.</summary>
    internal void RemoveContainerRow(int i)
    {
        if ((uint)i >= (uint)ContainterItemsCache.Count) return;
        var row = ContainterItemsCache[i];
        ContainterItemsCache.RemoveAt(i);
        if (row.Exists()) Destroy(row);
    }

    // Every frame of the open screen with a container panel: the take-back button beside the selected row, the key, the texts.
    private void UpdateContainerPanel()
    {
        if (!_containerShown) return;
        ContainerItem? selected;
        if (isFixed) selected = HeldRow();
        else if (currentContainer is InventoryContainer container)
        {
            container.TrackSelection();
            selected = container.IsSelecting() ? container.GetSelectedItem() : null;
        }
        else selected = null;
        selectedCoItem = selected?.GameObject;
        if (selected is not null)
        {
            PlaceTakeBack(selected);
            if (TakeBackKey != KeyCode.Mouse0)
            {
                isPressed = Input.GetKeyDown(TakeBackKey);
                if (isPressed) TakeBackToInventory();
            }
            else
            {
                // The press that selected the row is not also a take-back: the button must have been up since.
                if (!Input.GetKey(KeyCode.Mouse0)) isKeyUp = true;
                else if (isKeyUp && Input.GetKeyDown(KeyCode.Mouse0))
                {
                    isKeyUp = false;
                    TakeBackToInventory();
                }
            }
        }
        else
        {
            if (TakeBackHover is not { pointerEnter: true }) SetActive(TakeBackButton, false);
            isKeyUp = false;
        }
        UpdateContainerTexts();
    }

    private void UpdateContainerTexts()
    {
        int count = isFixed ? FixedContainerData.Count : (currentContainer as InventoryContainer)?.GetContainerCount() ?? 0;
        int space = isFixed ? -2 : (currentContainer as InventoryContainer)?.containerSpace ?? 0;
        if (count == _countShown && space == _spaceShown) return;
        _countShown = count;
        _spaceShown = space;
        if (count == 0)
        {
            if (!isFixed && currentContainer is InventoryContainer c) ShowEmpty(c.containerName);
            else SetActive(ContainerEmptyText?.GameObject, true);
        }
        if (ContainerCapacityText.Exists())
            ContainerCapacityText!.Content = isFixed
                ? string.Format(CultureInfo.InvariantCulture, "Items Count: {0}", count)
                : string.Format(CultureInfo.InvariantCulture, "Capacity {0}/{1}", count, space);
    }

    private void ShowEmpty(string name)
    {
        if (!ContainerEmptyText.Exists()) return;
        ContainerEmptyText!.Content = Tools.TitleCase(name.ToLowerInvariant()) + " is Empty!";
        SetActive(ContainerEmptyText.GameObject, true);
    }

    private void OpenContainerPanel()
    {
        _objectives?.ShowObjectives(false);
        SetActive(ContainerPanel, true);
        _gameManager?.ShowInventory(true);
        isStoring = true;
        _containerShown = true;
        _countShown = _spaceShown = -1;
        isKeyUp = false;
    }

    // Ends the panel when the inventory closes; its entries stay in the container.
    private void CloseContainerPanel()
    {
        ClearContainerRows();
        if (currentContainer is InventoryContainer open) open.isOpened = false;
        currentContainer = null;
        isFixed = false;
        selectedCoItem = null;
        _containerShown = false;
        SetActive(ContainerPanel, false);
        SetActive(TakeBackButton, false);
    }

    private void ClearContainerRows()
    {
        foreach (var row in ContainterItemsCache)
            if (row.Exists()) Destroy(row);
        ContainterItemsCache.Clear();
    }

    private void TakeBackFromStash(ContainerItem row)
    {
        int i = ContainterItemsCache.IndexOf(row.GameObject);
        if (i < 0 || i >= FixedContainerData.Count) return;
        var entry = FixedContainerData[i];
        bool whole = !ContainerTakeBackOne || entry.item.itemType is ItemType.Weapon or ItemType.Bullets;
        if (!AddItem(entry.item.ID, whole ? entry.amount : 1, entry.customData)) return;
        if (!whole && entry.amount > 1)
        {
            entry.amount--;
            row.amount = entry.amount;
            return;
        }
        FixedContainerData.RemoveAt(i);
        RemoveContainerRow(i);
    }

    // The stored slot empties; the hand-item put-away, if any, has been asked for already.
    private void RemoveStored()
    {
        int slot = selectedSlotID;
        RemoveSelectedItem(true);
        Deselect(slot);
        SetActive(InfoPanel, false);
    }

    private ContainerItem? RowAt(int i) =>
        (uint)i < (uint)ContainterItemsCache.Count && ContainterItemsCache[i].Exists() ? ContainterItemsCache[i].GetComponent<ContainerItem>() : null;

    private UIRaycastEvent? TakeBackHover => _takeBackHover.Exists() ? _takeBackHover
        : TakeBackButton.Exists() ? _takeBackHover = TakeBackButton!.GetComponent<UIRaycastEvent>() : null;

    private void PlaceTakeBack(ContainerItem row)
    {
        if (!TakeBackButton.Exists()) return;
        SetActive(TakeBackButton, true);
        var at = TakeBackButton!.Transform.Position;
        float y = row.Transform.Position.Y;
        if (at.Y != y) TakeBackButton.Transform.Position = new Vector3(at.X, y, at.Z);
    }
}
