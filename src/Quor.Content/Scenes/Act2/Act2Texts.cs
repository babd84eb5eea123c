namespace Quor.Content.Scenes.Act2;

/// <summary>The words of act 1 ("Act 2"): its notes, hints and the end cut scene's line.</summary>
public static class Act2Texts
{
    /// <summary>Note N3 on the sewing table: where the six dolls sit.</summary>
    public const string N3 =
        "The Six at Supper. Far sit the Ferryman and the Master of the house. The Mother and the Mistress keep the middle of the board. The Child and the Dog sit nearest the fire.";

    /// <summary>Note N4 nailed to the front doors.</summary>
    public const string N4 = "Two chains, one lock, and the mirror's say-so. The house opens when the house agrees. — O.";

    /// <summary>Note N5, the pump notice on the cellar landing.</summary>
    public const string N5 = "Sump floods in spring. Open the drain valve on the west wall. Mind the wiring — fuse box key in the kitchen.";

    /// <summary>The fuse box's hint while it has no power.</summary>
    public const string FuseBoxOff = "No power. The fuse box is in the cellar.";

    /// <summary>The valve's hint (the turn is held with the use key).</summary>
    public const string Valve = "Hold {Use} on the valve and move the mouse to turn it.";

    /// <summary>The hint of the first battery taken.</summary>
    public const string Battery = "Open your pockets with {Inventory} and combine the battery with the torch.";

    /// <summary>The guest room's torch hint.</summary>
    public const string Torch = "Press {Flashlight} to switch the torch on or off.";

    /// <summary>The hall bottle's hint.</summary>
    public const string Bottle = "Carry loose things with {Pickup}; throw them with the throw key. A broken bottle draws her to the noise.";

    /// <summary>The landing corner's hint.</summary>
    public const string Lean = "Hold {LeanLeft} to look round a corner without stepping out.";

    /// <summary>The front doors' hint while they are shut.</summary>
    public const string FrontDoors = "Chained and padlocked from this side.";

    /// <summary>The grandfather's line at the end of the act (a line of Data/Subtitles.json).</summary>
    public const string EndLine = "act2_end";
}
