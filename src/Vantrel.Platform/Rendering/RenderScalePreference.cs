namespace Vantrel.Platform;

/// <summary>
/// The 3D frame's size against the screen's, as the player chooses it: one preference that the options screen writes
/// and the renderer reads when it starts. Below 1 the picture is drawn smaller and scaled up smoothly; the HUD and
/// menus are always drawn at the screen's own size.
/// </summary>
public static class RenderScalePreference
{
    /// <summary>The preference key.</summary>
    public const string Key = "RenderScale";

    /// <summary>
    /// A new player's scale: three quarters each way. A software rasteriser (no GPU) pays for every pixel the lit
    /// shader shades, and at the full size the house cannot hold 60 frames a second there.
    /// </summary>
    public const float Default = 0.75f;

    /// <summary>The smallest scale.</summary>
    public const float Min = 0.5f;

    /// <summary>The largest scale: the screen's own size.</summary>
    public const float Max = 1f;

    /// <summary>The stored scale within its range, or the default when none (or no number) is stored.</summary>
    public static float Of(PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        float scale = preferences.GetFloat(Key, Default);
        return float.IsFinite(scale) ? Math.Clamp(scale, Min, Max) : Default;
    }
}
