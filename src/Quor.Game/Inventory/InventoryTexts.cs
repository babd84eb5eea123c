using System.Globalization;
using Vantrel.Utility;

namespace Quor.Game.Inventory;

/// <summary>How an item's texts read in the inventory.</summary>
public static class InventoryTexts
{
    /// <summary>
    /// The description with every "{value}" replaced by the stored value: a number rounded to a whole one (halves to the
    /// even neighbour), any other text as it stands.
    /// </summary>
    public static string Description(Item item, CustomItemData data)
    {
        var text = item.Description;
        if (!Tools.RegexMatch(text, '{', '}', "value")) return text;
        var value = double.TryParse(data.storedValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double number)
            ? Math.Round(number, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture)
            : data.storedValue;
        return Tools.RegexReplaceTag(text, '{', '}', "value", value);
    }
}
