using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.UI;

/// <summary>The menu's three quality buttons: the chosen tier is highlighted and stored; the menu itself always draws at engine level 1.</summary>
public sealed class QualitySelectorMenu : Script
{
    /// <summary>The tier used when none is stored.</summary>
    public const int defualtQualityLevel = Constants.DefaultQualityLevel;

    /// <summary>Button colours.</summary>
    public Color defualtColor = Color.White, selectedColor = new(0.95f, 0.75f, 0.25f, 1f);

    /// <summary>The buttons of tiers 1, 2 and 3.</summary>
    public Button? button1, button2, button3;

    /// <inheritdoc />
    protected override void Start()
    {
        QualityButtons.Wire([button1, button2, button3], SetQualityLevel);
    }

    /// <summary>Highlights and stores the tier (1..3).</summary>
    public void SetQualityLevel(int qualityLevel)
    {
        QualityButtons.Paint([button1, button2, button3], qualityLevel, defualtColor, selectedColor);
        Runtime.Log.Info("Quality level " + qualityLevel);
        Runtime.Preferences.SetInt(Constants.QualityLevelKey, qualityLevel);
        if (QualitySettings.Names.Length > 1) QualitySettings.SetQualityLevel(1, true);
        GraphicValues.ApplyStored();
    }
}
