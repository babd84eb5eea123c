using System.Globalization;
using Vantrel.Configuration;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>
/// The game options the play scenes read: difficulty (how keenly enemies see and hear), practice (a scene's enemies
/// taken out at its start), the field of view, brightness and inverted looking. Kept in the configuration's "Game" section.
/// </summary>
public sealed class GameOptions
{
    /// <summary>Keys of the "Game" section.</summary>
    public const string DifficultyKey = "Difficulty", PracticeKey = "Practice", FieldOfViewKey = "FieldOfView", InvertKey = "InvertLook", BrightnessKey = "Brightness",
        MusicVolumeKey = "MusicVolume", EffectsVolumeKey = "EffectsVolume", SubtitlesKey = "Subtitles", SoundCaptionsKey = "SoundCaptions";

    /// <summary>The difficulties, easy to hard.</summary>
    public static readonly string[] Difficulties = ["Easy", "Normal", "Hard"];

    private static readonly float[] PerceptionScales = [0.75f, 1f, 1.25f];

    /// <summary>The options of the run.</summary>
    public static GameOptions Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new GameOptions());

    /// <summary>0 easy, 1 normal, 2 hard.</summary>
    public int Difficulty { get; private set; } = 1;

    /// <summary>Enemies are taken out when a play scene starts.</summary>
    public bool Practice { get; set; }

    /// <summary>Exposure added to every play scene's picture, in stops (-1..1).</summary>
    public float Brightness { get; private set; }

    /// <summary>Sets the brightness, kept within -1..1 stops.</summary>
    public void SetBrightness(float stops) => Brightness = float.IsFinite(stops) ? Math.Clamp(stops, -1f, 1f) : 0f;

    /// <summary>Volume 0..1 of the music group, under the master volume.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>Volume 0..1 of the effects group (and of spoken lines), under the master volume.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>Spoken lines are written on the screen.</summary>
    public bool Subtitles { get; set; } = true;

    /// <summary>Sound cues are written on the screen.</summary>
    public bool SoundCaptions { get; set; }

    /// <summary>Sets the music and effects volumes, each kept within 0..1 (a value that is not a number keeps the old one).</summary>
    public void SetVolumes(float music, float effects)
    {
        if (float.IsFinite(music)) MusicVolume = Math.Clamp(music, 0f, 1f);
        if (float.IsFinite(effects)) EffectsVolume = Math.Clamp(effects, 0f, 1f);
    }

    /// <summary>Puts the music and effects volumes on the mixer groups (spoken lines follow the effects).</summary>
    public void ApplyVolumes(Runtime runtime)
    {
        var listener = AudioService.Of(runtime).Listener;
        listener.SetGroupVolume(AudioGroup.Music, MusicVolume);
        listener.SetGroupVolume(AudioGroup.Effects, EffectsVolume);
        listener.SetGroupVolume(AudioGroup.Voice, EffectsVolume);
    }

    /// <summary>Up on the mouse or stick looks down.</summary>
    public bool InvertLook { get; set; }

    /// <summary>The camera's field of view in degrees when not zooming.</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>What enemies' sight and hearing distances are multiplied by.</summary>
    public float PerceptionScale => PerceptionScales[Difficulty];

    /// <summary>Sets the difficulty, kept within easy..hard.</summary>
    public void SetDifficulty(int level) => Difficulty = Math.Clamp(level, 0, PerceptionScales.Length - 1);

    /// <summary>Sets the field of view, kept within 40..100 degrees.</summary>
    public void SetFieldOfView(float degrees) => FieldOfView = float.IsFinite(degrees) ? Math.Clamp(degrees, 40f, 100f) : 60f;

    /// <summary>Reads the stored options; a missing or unreadable value keeps the current one.</summary>
    public void Load()
    {
        if (ConfigManager.DeserializeSection(UICustomOptions.GameSection) is not { } stored) return;
        if (stored.TryGetValue(DifficultyKey, out var d) && int.TryParse(d, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) SetDifficulty(level);
        if (stored.TryGetValue(PracticeKey, out var p) && bool.TryParse(p, out var practice)) Practice = practice;
        if (stored.TryGetValue(BrightnessKey, out var b) && float.TryParse(b, NumberStyles.Float, CultureInfo.InvariantCulture, out var stops)) SetBrightness(stops);
        if (stored.TryGetValue(InvertKey, out var i) && bool.TryParse(i, out var invert)) InvertLook = invert;
        if (stored.TryGetValue(MusicVolumeKey, out var m) && float.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out var music)) SetVolumes(music, EffectsVolume);
        if (stored.TryGetValue(EffectsVolumeKey, out var e) && float.TryParse(e, NumberStyles.Float, CultureInfo.InvariantCulture, out var effects)) SetVolumes(MusicVolume, effects);
        if (stored.TryGetValue(SubtitlesKey, out var st) && bool.TryParse(st, out var subtitles)) Subtitles = subtitles;
        if (stored.TryGetValue(SoundCaptionsKey, out var sc) && bool.TryParse(sc, out var captions)) SoundCaptions = captions;
        if (stored.TryGetValue(FieldOfViewKey, out var f) && float.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out var fov)) SetFieldOfView(fov);
    }

    /// <summary>The options as "Game" section entries.</summary>
    public KeyValuePair<string, string>[] Entries() =>
    [
        new(DifficultyKey, Difficulty.ToString(CultureInfo.InvariantCulture)),
        new(PracticeKey, Practice.ToString()),
        new(FieldOfViewKey, FieldOfView.ToString(CultureInfo.InvariantCulture)),
        new(InvertKey, InvertLook.ToString()),
        new(BrightnessKey, Brightness.ToString(CultureInfo.InvariantCulture)),
        new(MusicVolumeKey, MusicVolume.ToString(CultureInfo.InvariantCulture)),
        new(EffectsVolumeKey, EffectsVolume.ToString(CultureInfo.InvariantCulture)),
        new(SubtitlesKey, Subtitles.ToString()),
        new(SoundCaptionsKey, SoundCaptions.ToString()),
    ];
}
