using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Scenes.InventoryTest;

/// <summary>
/// Stands in for the VCR: used, it asks the inventory for a Video Tape tagged <see cref="WantedTag"/>; the picked tape
/// goes in, and its label (the tape's stored value) shows as a message and in the run report.
/// </summary>
public sealed class StandInTapePlayer : Script, IItemSelect, IRunReportContributor
{
    /// <summary>The Video Tape's item ID.</summary>
    public int TapeID = 16;

    /// <summary>The tag of the tape it plays.</summary>
    public string WantedTag = "tape_summer91";

    /// <summary>The inventory it asks.</summary>
    public Inventory? Inventory;

    /// <summary>The tag of the tape inside, empty while none is.</summary>
    public string InsertedTag = string.Empty;

    /// <summary>The label of the tape inside.</summary>
    public string InsertedValue = string.Empty;

    /// <summary>The look ray's use: asks for the tape, unless one is in.</summary>
    public void UseObject()
    {
        if (InsertedTag.Length > 0)
        {
            Message("The tape is in: " + InsertedValue);
            return;
        }
        if (Inventory is null)
        {
            Runtime.Log.Error("[StandInTapePlayer] There is no inventory to ask for the tape.");
            return;
        }
        Inventory.OnInventorySelect([TapeID], [WantedTag], this, "Select the tape to play", "You have no tape for it.");
    }

    /// <summary>The picked tape goes in; the inventory has taken it out already.</summary>
    public void OnItemSelect(int ID, CustomItemData data)
    {
        InsertedTag = data.itemTag;
        InsertedValue = data.storedValue;
        Message("Playing: " + InsertedValue);
    }

    /// <summary>The report's "tapePlayer": the tape inside.</summary>
    public void Contribute(RunReport report) =>
        report.Sections["tapePlayer"] = new JObject { ["tag"] = InsertedTag, ["value"] = InsertedValue };

    private static void Message(string text) => Quor_GameManager.Instance?.AddSingleMessage(text, "TapePlayer", false);
}
