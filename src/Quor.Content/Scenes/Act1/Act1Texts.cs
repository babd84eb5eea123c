namespace Quor.Content.Scenes.Act1;

/// <summary>What the player reads and hears in "Act 1"; braces name the action whose key is shown in its place.</summary>
public static class Act1Texts
{
    /// <summary>The tutorial's panels, one step each: look, walk, run, jump, crouch, pockets.</summary>
    public static readonly string[] TutorialPanels =
    [
        "Move the mouse to look around. Listen before you move.",
        "Press {Forward} to walk. The other movement keys step back and aside.",
        "Hold {Run} to run. A running child is seen from much farther away.",
        "Press {Jump} to jump.",
        "Press {Crouch} to crouch. Crouched, you are hard to see beyond two paces.",
        "Press {Inventory} to open your pockets and your task list.",
    ];

    /// <summary>Shown by the hatch.</summary>
    public const string HatchHint = "The hatch is nailed shut. Press {Use} on the planks to pull them away.";

    /// <summary>Shown when the torch is taken.</summary>
    public const string TorchHint = "Press {Flashlight} to switch the torch on or off.";

    /// <summary>Shown at the nursery door.</summary>
    public const string NurseryHint = "Press {Prone} to lie flat. Nobody looks under a child's bed.";

    /// <summary>Shown when the first battery is taken.</summary>
    public const string BatteryHint = "Open your pockets with {Inventory} and combine the battery with the torch.";

    /// <summary>Shown by the bottle on the hall floor.</summary>
    public const string BottleHint = "Carry loose things with {Pickup}; throw them with the throw key. A broken bottle draws her to the noise.";

    /// <summary>Shown at the landing's corner.</summary>
    public const string LeanHint = "Hold {LeanLeft} to look round a corner without stepping out.";

    /// <summary>Shown when the sewing tin is looked at closely (the pointer toggle is the right mouse button, whatever the bindings).</summary>
    public const string TinHint = "Right-click to free the pointer, then click the wheels.";

    /// <summary>The front door's answer.</summary>
    public const string FrontDoorLocked = "Nailed shut from the inside.";

    /// <summary>The back door's answer before the key is found.</summary>
    public const string BackDoorLocked = "Locked. Mother always kept the back door's key with her letters.";

    /// <summary>Note N1, on the floor by the cot.</summary>
    public const string NoteN1 = "Sleep now, little one. The fen gets hungry after dark, and the hatch is for your own good. — Gran";

    /// <summary>Note N2, on the nursery's toy chest: Mother's diary, 1989.</summary>
    public const string NoteN2 = "Mum keeps her sewing tin locked, as if I couldn't open it. She hums the same hymn every night over her needle: number three hundred and twelve. I know every word.";

    /// <summary>The grandmother through the hatch in the intro (lines of Data/Subtitles.json).</summary>
    public static readonly string[] IntroLines = ["act1_intro_1", "act1_intro_2", "act1_intro_3"];

    /// <summary>The tall man at the hedge in the end cut scene (a line of Data/Subtitles.json).</summary>
    public const string EndLine = "act1_end";
}
