using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.UI;

/// <summary>The three quality buttons of the menu and of a play scene: wired to their tier, the chosen one highlighted.</summary>
internal static class QualityButtons
{
    /// <summary>Wires button n to tier n and applies the stored tier (2 when none is stored).</summary>
    public static void Wire(Button?[] buttons, Action<int> setLevel)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            int tier = i + 1;
            buttons[i]?.OnClick.AddListener(() => setLevel(tier));
        }
        setLevel(Runtime.Current.Preferences.GetInt(Constants.QualityLevelKey, Constants.DefaultQualityLevel));
    }

    /// <summary>Colours the chosen tier's button, the others plain.</summary>
    public static void Paint(Button?[] buttons, int level, Color plain, Color chosen)
    {
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i]?.TargetGraphic is { } g) g.Color = i + 1 == level ? chosen : plain;
    }
}
