using System.Globalization;

namespace Quor.Game.Persistence;

/// <summary>
/// Keys of blocks keyed by item ID (a container's entries, the stash): a second entry of one ID goes under ID + "#" + n,
/// so none is lost, and any key reads back by the number before "#".
/// </summary>
public static class ItemIdKeys
{
    /// <summary>The first key of the item ID that the block does not hold yet.</summary>
    public static string Next<TValue>(IDictionary<string, TValue> block, int itemID)
    {
        ArgumentNullException.ThrowIfNull(block);
        var id = itemID.ToString(CultureInfo.InvariantCulture);
        var key = id;
        for (int n = 1; block.ContainsKey(key); n++) key = id + "#" + n.ToString(CultureInfo.InvariantCulture);
        return key;
    }

    /// <summary>The item ID a key names; false for a key that starts with no number.</summary>
    public static bool TryRead(string key, out int itemID)
    {
        ArgumentNullException.ThrowIfNull(key);
        int hash = key.IndexOf('#');
        var idText = hash < 0 ? key.AsSpan() : key.AsSpan(0, hash);
        return int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out itemID);
    }
}
