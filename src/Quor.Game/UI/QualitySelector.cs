using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.UI;

/// <summary>
/// The play scene's quality tiers (1..3): each sets the camera's far clip and the fog's density from the scene's
/// presets. At the scene's start it marks the game as played once and applies the stored tier.
/// </summary>
public sealed class QualitySelector : Script
{
    /// <summary>The tier used when none is stored.</summary>
    public const int defualtQualityLevel = Constants.DefaultQualityLevel;

    /// <summary>The player's camera.</summary>
    public Camera? cam;

    /// <summary>Far clip of tiers 1, 2 and 3.</summary>
    public float[] farClips = [450f, 240f, 100f];

    /// <summary>Fog density of tiers 1, 2 and 3.</summary>
    public float[] fogDensities = [0.01f, 0.015f, 0.02f];

    /// <summary>Button colours.</summary>
    public Color defualtColor = Color.White, selectedColor = new(0.95f, 0.75f, 0.25f, 1f);

    /// <summary>The buttons of tiers 1, 2 and 3, when the scene has them.</summary>
    public Button? button1, button2, button3;

    /// <inheritdoc />
    protected override void Start()
    {
        Constants.PlayedGameOnce = true;
        QualityButtons.Wire([button1, button2, button3], SetQualityLevel);
    }

    /// <summary>Applies and stores the tier; any tier but 1..3 changes nothing in the scene but is still stored.</summary>
    public void SetQualityLevel(int qualityLevel)
    {
        QualityButtons.Paint([button1, button2, button3], qualityLevel, defualtColor, selectedColor);
        int tier = qualityLevel - 1;
        if ((uint)tier < 3u && tier < farClips.Length && tier < fogDensities.Length)
        {
            if (cam.Exists()) cam!.FarClipPlane = farClips[tier];
            if (GameObject.Scene is { } scene) scene.System<RenderSystem>().Environment.FogDensity = fogDensities[tier];
        }
        Runtime.Log.Info("Quality level " + qualityLevel);
        Runtime.Preferences.SetInt(Constants.QualityLevelKey, qualityLevel);
        if ((uint)qualityLevel < (uint)QualitySettings.Names.Length) QualitySettings.SetQualityLevel(qualityLevel, true);
        // The level brings its own settings; the player's graphic choices go back on top.
        GraphicValues.ApplyStored();
    }
}
