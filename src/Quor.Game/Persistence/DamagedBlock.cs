using Newtonsoft.Json;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>Reads one block of a save so that damage in it costs only that block: its reader's refusal is a warning.</summary>
internal static class DamagedBlock
{
    /// <summary>Runs the block's reader; a value of the wrong kind or range inside the block is logged and the object keeps its state.</summary>
    public static void Read(string name, Logger log, Action read)
    {
        try
        {
            read();
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or ArgumentException
            or InvalidOperationException or JsonException)
        {
            log.Warning($"[SaveGameHandler] \"{name}\" cannot be read ({ex.Message}); it keeps its state.");
        }
    }
}
