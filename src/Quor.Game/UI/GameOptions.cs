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
    public const string DifficultyKey = "Difficulty", PracticeKey = "Practice", FieldOfViewKey = "FieldOfView", InvertKey = "InvertLook", BrightnessKey = "Brightness";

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
    ];
}
