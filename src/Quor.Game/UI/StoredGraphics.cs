using Vantrel.Configuration;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>
/// Puts the stored options on a play scene when it starts: the screen effects on its effects volume (every scene builds
/// its own profile), the brightness on its colour grading, the field of view and inverted looking on the player. Needs the configuration handler on the same object, which
/// reads the file.
/// </summary>
public sealed class StoredGraphics : Script
{
    /// <summary>The scene's effects volume; the first one found when unset.</summary>
    public PostProcessVolume? volume;

    /// <inheritdoc />
    protected override void Start()
    {
        var game = GameOptions.Of(Runtime);
        game.Load();
        game.ApplyVolumes(Runtime);
        if (FindObjectOfType<Quor.Game.Core.PlayerFunctions>() is { } player) player.NormalFOV = game.FieldOfView;
        foreach (var look in FindObjectsOfType<Quor.Game.Core.MouseLook>(includeInactive: true)) look.invertY = game.InvertLook;
        volume ??= FindObjectOfType<PostProcessVolume>();
        // The scene's own exposure is its designed look; the player's brightness goes on top, once per scene.
        if (volume.Exists() && game.Brightness != 0f)
        {
            if (volume!.SharedProfile?.TryGetSettings<ColorGrading>(out var shared) == true) shared.PostExposure.Value += game.Brightness;
            else if (volume.HasInstantiatedProfile && volume.Profile.TryGetSettings<ColorGrading>(out var own)) own.PostExposure.Value += game.Brightness;
        }
        if (!volume.Exists() || ConfigManager.DeserializeSection(UICustomOptions.GraphicSection) is not { } stored) return;
        Apply<Grain>(volume!, stored, UICustomOptions.GrainKey);
        Apply<Bloom>(volume!, stored, UICustomOptions.BloomKey);
        Apply<MotionBlur>(volume!, stored, UICustomOptions.MotionBlurKey);
        Apply<AmbientOcclusion>(volume!, stored, UICustomOptions.AmbientOcclusionKey);
    }

    /// <summary>Switches the effect in the volume's shared and own profile, when the text is a stored true or false.</summary>
    public static void Apply<T>(PostProcessVolume volume, IReadOnlyDictionary<string, string> stored, string key) where T : PostProcessEffectSettings
    {
        if (!stored.TryGetValue(key, out var text) || !bool.TryParse(text, out var on)) return;
        Set<T>(volume, on);
    }

    /// <summary>Switches the effect in the volume's shared and own profile, where the profile has it.</summary>
    public static void Set<T>(PostProcessVolume volume, bool on) where T : PostProcessEffectSettings
    {
        if (volume.SharedProfile?.TryGetSettings<T>(out var shared) == true) shared.Enabled.Value = on;
        // Asking for the own profile would make one, and the shared profile would no longer be drawn.
        if (volume.HasInstantiatedProfile && volume.Profile.TryGetSettings<T>(out var own)) own.Enabled.Value = on;
    }
}
