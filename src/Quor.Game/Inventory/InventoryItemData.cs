using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>The item widget inside a slot: the item's icon, its amount and its shortcut number.</summary>
public sealed class InventoryItemData : Script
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
        if (shown == _amountShown) return;
        _amountShown = shown;
        text.Content = counted ? m_amount.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }
}
