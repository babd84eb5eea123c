using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>
/// One slot of the grid. Layout: the slot's own image is its background; child 0 the frame image, whose child 0 is the
/// amount text and child 1 the shortcut badge (its text on child 0); an item widget, when present, is child 1.
/// </summary>
public sealed class InventorySlot : Script, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IDropHandler
{
    /// <summary>The slot's index.</summary>
    public int slotID;

    /// <summary>The inventory.</summary>
    public Inventory? inventory;

    /// <summary>The item in the slot, or null.</summary>
    public Item? slotItem;

    /// <summary>The item widget in the slot, or null.</summary>
    public InventoryItemData? itemData;

    /// <summary>The slot is in item-pick mode.</summary>
    public bool isItemSelect;

    /// <summary>The slot takes part in a combine.</summary>
    public bool isCombining;

    /// <summary>The slot can be the combine's partner.</summary>
    public bool isCombinable;

    /// <summary>The slot is selected.</summary>
    public bool isSelected;

    /// <summary>This slot's context menu is wanted.</summary>
    public bool contexVisible;

    /// <summary>The pointer is over the slot.</summary>
    public bool isTriggered;

    /// <summary>The touch over the slot has been taken.</summary>
    public bool isPressed;

    /// <summary>The slot holds nothing.</summary>
    public bool slotEmpty;

    /// <summary>The shortcut badge.</summary>
    public GameObject? ShortcutObj;

    [NotCloned] private Image? _background;
    [NotCloned] private Image? _frame;
    [NotCloned] private Text? _amount;
    [NotCloned] private Text? _badgeText;
    [NotCloned] private int _badgeShown = int.MinValue;
    [NotCloned] private bool _wasEmpty;

    /// <summary>The slot's amount text (child 0 of its frame).</summary>
    public Text? AmountText => _amount;

    /// <inheritdoc />
    protected override void Awake()
    {
        _background = GetComponent<Image>();
        var t = Transform;
        if (t.ChildCount > 0)
        {
            var frame = t.GetChild(0);
            _frame = frame.GameObject.GetComponent<Image>();
            if (frame.ChildCount > 0) _amount = frame.GetChild(0).GameObject.GetComponent<Text>();
            if (frame.ChildCount > 1)
            {
                ShortcutObj = frame.GetChild(1).GameObject;
                _badgeText = ShortcutObj.GetComponentInChildren<Text>(true);
            }
        }
        Refresh();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var widget = Refresh();
        var inv = inventory;
        if (widget is not null && inv is not null)
        {
            widget.isDisabled = isCombining;
            if (isSelected && contexVisible && !isCombining) ShowMenu(inv, widget.item);
            else if (contexVisible && !isSelected)
            {
                inv.ShowContexMenu(false, null);
                contexVisible = false;
            }
        }
        if (!isSelected) contexVisible = false;
        if (widget is not null) widget.isCombining = isCombining;
    }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => isTriggered = true;

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData)
    {
        isTriggered = false;
        isPressed = false;
    }

    /// <summary>
    /// A click selects the slot and opens or closes its menu; while combining or picking, a partner slot completes the
    /// combine (a pick slot must be selected first) and any other slot ignores the click.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var inv = inventory;
        if (inv is null || inv.isDragging) return;
        if (Inventory.WidgetOf(GameObject) is not { } widget)
        {
            // As a click beside the grid does.
            inv.DeselectSelected();
            return;
        }
        if (isCombinable && (!isItemSelect || isSelected))
        {
            inv.ResetSlotProperties();
            inv.CombineWith(widget.item, slotID);
            return;
        }
        if (isCombinable && isItemSelect)
        {
            IsClicked();
            return;
        }
        if (isCombining) return;
        bool wasOpen = isSelected && contexVisible;
        IsClicked();
        contexVisible = !wasOpen;
        if (wasOpen) inv.ShowContexMenu(false, null);
    }

    /// <summary>A dragged widget dropped here takes this slot; an occupant moves to the widget's old slot.</summary>
    public void OnDrop(PointerEventData eventData)
    {
        var inv = inventory;
        if (inv is null || isCombining || eventData.PointerDrag?.GetComponent<InventoryItemData>() is not { itemDrag: true } dragged) return;
        int from = dragged.slotID;
        if (from == slotID) return;
        if (Inventory.WidgetOf(GameObject) is { } occupant && !ReferenceEquals(occupant, dragged))
        {
            occupant.slotID = from;
            inv.PlaceWidget(occupant, from);
            if (occupant.shortKey >= 0) inv.UpdateShortcut(occupant.shortKey, from);
        }
        dragged.slotID = slotID;
        if (dragged.shortKey >= 0) inv.UpdateShortcut(dragged.shortKey, slotID);
        if (dragged.selected || inv.selectedSlotID == from) inv.selectedSlotID = slotID;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Inventory.WidgetOf(GameObject) is not null) SetBackground(inventory?.slotWithItem, Color.White);
        isTriggered = false;
    }

    /// <summary>Tints the slot's background, as a combine or a pick does for slots that cannot take part.</summary>
    internal void Tint(Color color)
    {
        if (_background is not null) _background.Color = color;
    }

    // Which buttons fit the item: a hand item already held cannot be used again; storing offers only Store.
    private void ShowMenu(Inventory inv, Item item)
    {
        bool storing = inv.isStoring;
        bool partner = inv.HasCombinePartner(item);
        bool use, combine, examine;
        if (item.useItemSwitcher)
        {
            use = item.useSwitcherID != inv.selectedSwitcherID && !storing;
            combine = partner && !storing;
            examine = true;
        }
        else
        {
            use = !storing;
            combine = partner;
            examine = !storing;
        }
        inv.ShowContexMenu(true, item, slotID, use, combine, examine, true, !storing, storing);
    }

    /// <summary>Selects this slot: every other slot is unselected, the item's title and description show.</summary>
    public void IsClicked()
    {
        var inv = inventory;
        if (inv is null || itemData is null && Inventory.WidgetOf(GameObject) is null) return;
        var widget = itemData ?? Inventory.WidgetOf(GameObject)!;
        foreach (var slot in inv.SlotScripts)
        {
            if (Inventory.WidgetOf(slot.GameObject) is not { } other) continue;
            slot.isSelected = false;
            other.selected = false;
            if (isItemSelect) slot.ResetSlotGraphic();
        }
        SetBackground(inv.slotItemSelect, Color.White);
        inv.ShowItemInfo(widget);
        inv.selectedSlotID = slotID;
        isSelected = true;
        widget.selected = true;
    }

    /// <summary>Back to the plain look: white (or the disabled tint when it cannot combine) when occupied; unselected.</summary>
    public void ResetSlotGraphic()
    {
        var inv = inventory;
        if (Inventory.WidgetOf(GameObject) is not null) SetBackground(inv?.slotWithItem, isCombinable ? Color.White : inv?.slotDisabled ?? Color.White);
        else if (_frame is not null)
        {
            _frame.Sprite = inv?.slotsNormal;
            _frame.Color = Color.White;
        }
        isSelected = false;
    }

    /// <summary>Unselects the slot and its widget and whitens it.</summary>
    internal void Unselect()
    {
        isSelected = false;
        if (Inventory.WidgetOf(GameObject) is { } widget) widget.selected = false;
        if (_background is not null) _background.Color = Color.White;
    }

    /// <summary>Shows the look of a slot with an item in it.</summary>
    internal void ShowOccupied(InventoryItemData widget)
    {
        var inv = inventory;
        slotEmpty = false;
        _wasEmpty = false;
        if (_frame is not null && inv is not null && _frame.Sprite != inv.slotItemOutline) _frame.Sprite = inv.slotItemOutline;
        if (_background is not null)
        {
            if (!_background.Enabled) _background.Enabled = true;
            if (isSelected) SetBackground(inv?.slotItemSelect, Color.White);
            else if (!isCombining) SetBackground(inv?.slotWithItem, Color.White);
        }
        ShowBadge(widget.shortKey);
    }

    // The look of what the slot holds now; the slot may wake before or after the inventory fills it in.
    private InventoryItemData? Refresh()
    {
        var widget = Inventory.WidgetOf(GameObject);
        itemData = widget;
        slotItem = widget?.item;
        if (widget is not null) ShowOccupied(widget);
        else ShowEmpty();
        return widget;
    }

    private void ShowEmpty()
    {
        if (!_wasEmpty) inventory?.HideMenuFor(this);
        _wasEmpty = true;
        slotEmpty = true;
        contexVisible = false;
        if (_frame is not null && _frame.Sprite != inventory?.slotsNormal)
        {
            _frame.Sprite = inventory?.slotsNormal;
            _frame.Color = Color.White;
        }
        if (_amount is not null && _amount.Content.Length > 0) _amount.Content = string.Empty;
        if (_background is not null && _background.Enabled) _background.Enabled = false;
        ShowBadge(-1);
    }

    private void SetBackground(Sprite? sprite, Color color)
    {
        if (_background is null) return;
        if (_background.Sprite != sprite) _background.Sprite = sprite;
        _background.Color = color;
    }

    private void ShowBadge(int number)
    {
        if (number == _badgeShown) return;
        _badgeShown = number;
        if (ShortcutObj is null) return;
        ShortcutObj.SetActive(number >= 0);
        if (number >= 0 && _badgeText is not null) _badgeText.Content = number.ToString(CultureInfo.InvariantCulture);
    }
}
