using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>The tools a lock-pick door can be worked with and how many of each are left.</summary>
public sealed class VexaInventory : Script
{
    /// <summary>The tool whose count is the player's picked-up picks.</summary>
    public const string Lockpicks = "lockpicks";

    /// <summary>One tool and its count.</summary>
    [Serializable]
    public sealed class Entry
    {
        /// <summary>The tool's name.</summary>
        public string tool = string.Empty;

        /// <summary>How many are left.</summary>
        public int count;
    }

    /// <summary>The tools.</summary>
    public Entry[] tools = [];

    /// <summary>How many of entry <paramref name="index"/> are left; picks are the player's own count when it carries one.</summary>
    public int Count(int index)
    {
        if ((uint)index >= (uint)tools.Length) return 0;
        return tools[index].tool == Lockpicks && FindObjectOfType<Inventar>() is { } picks ? picks._lpCount : tools[index].count;
    }

    /// <summary>Spends one of entry <paramref name="index"/>.</summary>
    public void Spend(int index)
    {
        if ((uint)index >= (uint)tools.Length) return;
        if (tools[index].tool == Lockpicks && FindObjectOfType<Inventar>() is { } picks) picks._lpCount--;
        else tools[index].count = Math.Max(0, tools[index].count - 1);
    }
}
