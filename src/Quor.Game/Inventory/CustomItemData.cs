namespace Quor.Game.Inventory;

/// <summary>Per-instance data that travels with one carried item: into containers, into the world and into saves.</summary>
[Serializable]
public sealed class CustomItemData
{
    /// <summary>A tag that tells items of one ID apart.</summary>
    public string itemTag = string.Empty;

    /// <summary>A counter or value (a candle's remaining length).</summary>
    public string storedValue = string.Empty;

    /// <summary>A texture resource put on the dropped or examined object.</summary>
    public string storedTexPath = string.Empty;

    /// <summary>The item may be used.</summary>
    public bool canUse = true;

    /// <summary>The item may be combined.</summary>
    public bool canCombine = true;

    /// <summary>A record of its own with the same values, so no two holders share one.</summary>
    public CustomItemData Copy() => (CustomItemData)MemberwiseClone();
}
