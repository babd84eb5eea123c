using System.Globalization;
using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>The item widget inside a slot: the item's icon, its amount and its shortcut number.</summary>
public sealed class InventoryItemData : Script, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The item.</summary>
    public Item item = new();

    /// <summary>The item's ID, copied every frame.</summary>
    public int itemID;

    /// <summary>The item's title, copied every frame.</summary>
    public string itemTitle = string.Empty;

    /// <summary>How many.</summary>
    public int m_amount;

    /// <summary>The slot it sits in.</summary>
    public int slotID;

    /// <summary>Its shortcut number 1 to 4, or −1.</summary>
    public int shortKey = -1;

    /// <summary>Its own custom data.</summary>
    public CustomItemData customData = new();

    /// <summary>The widget is selected.</summary>
    public bool selected;

    /// <summary>Its slot takes part in a combine.</summary>
    public bool isCombining;

    /// <summary>No dragging while combining.</summary>
    public bool isDisabled;

    /// <summary>The slot's amount text.</summary>
    public Text? textAmount;

    /// <summary>The inventory.</summary>
    public Inventory? inventory;

    /// <summary>Horizontal drag offset.</summary>
    public float offset_x;

    /// <summary>Vertical drag offset.</summary>
    public float offset_y;

    /// <summary>The widget is being dragged.</summary>
    public bool itemDrag;

    [NotCloned] private int _amountShown = int.MinValue;
    [NotCloned] private Text? _shownOn;
    [NotCloned] private Vector2 _min, _max;

    /// <summary>Lifts the widget above the grid to follow the pointer; slots underneath then receive the drop.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        var inv = inventory ?? Transform.Parent?.GameObject.GetComponent<InventorySlot>()?.inventory;
        if (isDisabled || inv is null || item.ID < 0) return;
        inventory = inv;
        itemDrag = true;
        // While lifted it keeps its size; back in a slot it fills the slot again.
        if (Transform is RectTransform rt)
        {
            _min = rt.OffsetMin;
            _max = rt.OffsetMax;
            var size = rt.WorldRect.Size;
            var center = rt.WorldRect.Center;
            rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            rt.Pivot = new Vector2(0.5f);
            rt.SizeDelta = size;
            rt.Position = new Vector3(center, rt.Position.Z);
        }
        var at = Transform.Position;
        offset_x = eventData.Position.X - at.X;
        offset_y = eventData.Position.Y - at.Y;
        // Two levels above the slot: the panel holding the grid, so it draws over every slot.
        var layer = Transform.Parent?.Parent?.Parent ?? Transform.Parent;
        Transform.SetParent(layer, true);
        Transform.SetAsLastSibling();
        SetRaycast(false);
        inv.DeselectSelected();
        inv.isDragging = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!itemDrag) return;
        Transform.Position = new Vector3(eventData.Position.X - offset_x, eventData.Position.Y - offset_y, Transform.Position.Z);
    }

    /// <summary>Puts the widget under the slot it now belongs to (a drop may have changed it).</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (!itemDrag) return;
        var inv = inventory;
        itemDrag = false;
        SetRaycast(true);
        if (inv is not null && (uint)slotID < (uint)inv.Slots.Count) inv.PlaceWidget(this, slotID);
        if (Transform is RectTransform rt)
        {
            rt.SetAnchors(Vector2.Zero, Vector2.One);
            rt.Pivot = new Vector2(0.5f);
            rt.OffsetMin = _min;
            rt.OffsetMax = _max;
        }
        inv?.DeselectSelected();
        if (inv is not null) inv.isDragging = false;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (selected) inventory?.Deselect(slotID);
    }

    private void SetRaycast(bool on)
    {
        if (GetComponent<Image>() is { } image) image.RaycastTarget = on;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        itemTitle = item.Title;
        itemID = item.ID;
        if (itemDrag) return;
        textAmount ??= Transform.Parent?.GameObject.GetComponent<InventorySlot>()?.AmountText;
        var text = textAmount;
        if (text is null) return;
        bool counted = item.itemType is ItemType.Bullets or ItemType.Weapon || m_amount > 1;
        int shown = counted ? m_amount : int.MinValue + 1;
        if (shown == _amountShown && ReferenceEquals(text, _shownOn)) return;
        _amountShown = shown;
        _shownOn = text;
        text.Content = counted ? m_amount.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }
}
