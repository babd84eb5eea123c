namespace Quor.Content.Scenes.Act3;

/// <summary>What the player reads and hears in "Act 3"; braces name the action whose key is shown in its place.</summary>
public static class Act3Texts
{
    /// <summary>Note N7, on the guest room's desk, in Mother's hand.</summary>
    public const string NoteN7 = "She sleeps with it on a ribbon. Never from the window side — the boards talk. Once it's off her neck you've the count of four. — W.";

    /// <summary>Note N6, painted on the hopscotch chest's lid.</summary>
    public const string NoteN6 = "Left for the lantern, middle for the bread, right for the ferry, middle for the bed, left for the fen — rest your feet. Right, right for the river, middle for the sheet, left for the lost one, middle and sleep.";

    /// <summary>Shown when the torch is taken.</summary>
    public const string TorchHint = "Press {Flashlight} to switch the torch on or off.";

    /// <summary>Shown when the first battery is taken.</summary>
    public const string BatteryHint = "Open your pockets with {Inventory} and combine the battery with the torch.";

    /// <summary>Shown by the bottle in the hall.</summary>
    public const string BottleHint = "Carry loose things with {Pickup}; throw them with the throw key. A broken bottle draws her to the noise.";

    /// <summary>Shown at the landing's corner.</summary>
    public const string LeanHint = "Hold {LeanLeft} to look round a corner without stepping out.";

    /// <summary>Shown at the bedroom door.</summary>
    public const string CrouchHint = "Press {Crouch} to crouch. Crouched, you are hard to see beyond two paces.";

    /// <summary>The bell's answer without its clapper.</summary>
    public const string BellNoClapper = "It has no clapper.";

    /// <summary>The locked hatch's answer before the keypad opens it.</summary>
    public const string HatchLocked = "Locked from below. The keypad beside it works the bolt.";

    /// <summary>The back door's answer.</summary>
    public const string BackDoorLocked = "Boarded from outside.";

    /// <summary>The front door's answer.</summary>
    public const string FrontDoorLocked = "Bolted. The key is not on this side.";

    /// <summary>The grandfather at the hatch in the end cut scene (a line of Data/Subtitles.json).</summary>
    public const string EndLine = "act3_end_1";

    /// <summary>The grandmother after him (a line of Data/Subtitles.json).</summary>
    public const string EndLine2 = "act3_end_2";
}
