using Quor.Content.House;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>
/// The scene of each act, the one place the menus look it up. An act's scene plays once it is in the build list; until
/// "Act 1" is, act 0 plays the house scene in its place.
/// </summary>
public static class ActScenes
{
    /// <summary>The act scenes by act number.</summary>
    public static readonly string[] Names = ["Act 1", "Act 2", "Act 3", "Act 4"];

    /// <summary>The acts as the menus show them.</summary>
    public static readonly string[] Titles = ["ACT 1 — THE VISIT", "ACT 2 — THE FRONT DOORS", "ACT 3 — THE SLEEPER'S KEY", "ACT 4 — THE FEN ROAD"];

    /// <summary>The acts' descriptions on the loading screen and in the act menu.</summary>
    public static readonly string[] Descriptions =
    [
        "You came to the fen house for your mother's letters. You woke in the attic, and the hatch was nailed shut.",
        "Two chains, one padlock and a mirror that will not let go. The dog sleeps by the stairs with one eye open.",
        "Grandmother sleeps with a key on a ribbon. Grandfather does not sleep at all.",
        "A cage in the cellar, a pass in a brief case, and a road the bell has woken.",
    ];

    /// <summary>The scene that plays the act, or null when this build has none for it.</summary>
    public static string? SceneOf(Runtime runtime, int act)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if ((uint)act >= (uint)Names.Length) return null;
        if (runtime.Scenes.Find(Names[act]) is not null) return Names[act];
        return act == 0 && runtime.Scenes.Find(HouseScene.Name) is not null ? HouseScene.Name : null;
    }
}
