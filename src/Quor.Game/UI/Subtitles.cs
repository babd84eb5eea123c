using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>
/// Writes what is heard on the screen, as the options ask: a spoken line (a clip of the voice table) goes through the
/// game manager's messages, a sound cue (a clip of the sound table) shows on its HUD line while the clip plays. Clips
/// are matched by name, or by the name before a "_variant" suffix.
/// </summary>
public sealed class Subtitles : Script, IRunReportContributor
{
    /// <summary>Spoken lines by clip name.</summary>
    [NotCloned] public Dictionary<string, string> voice = new(StringComparer.Ordinal);

    /// <summary>Sound cues by clip name.</summary>
    [NotCloned] public Dictionary<string, string> sounds = new(StringComparer.Ordinal);

    /// <summary>The HUD line of sound captions.</summary>
    public Text? captionLine;

    /// <summary>The scene's game manager (found at start).</summary>
    public Quor_GameManager? gameManager;

    [NotCloned] private AudioMixer? _mixer;
    [NotCloned] private float _captionLeft;
    [NotCloned] private int _lines, _captions;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _mixer = AudioService.Of(Runtime).Mixer;
        _mixer.ClipStarted += OnClip;
        if (captionLine is not null) captionLine.Content = string.Empty;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_mixer is not null) _mixer.ClipStarted -= OnClip;
        _mixer = null;
    }

    /// <inheritdoc />
    protected override void Start() => gameManager ??= FindObjectOfType<Quor_GameManager>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_captionLeft <= 0f) return;
        // Real time: a caption stays while its clip plays, paused game or not.
        _captionLeft -= Time.UnscaledDeltaTime;
        if (_captionLeft <= 0f && captionLine is not null) captionLine.Content = string.Empty;
    }

    private void OnClip(AudioClip clip, AudioGroup group, float seconds)
    {
        var options = GameOptions.Of(Runtime);
        if (options.Subtitles && Find(voice, clip.Name) is { } line && gameManager.Exists())
        {
            gameManager!.AddSingleMessage(line, "subtitle:" + line, false);
            _lines++;
        }
        else if (options.SoundCaptions && Find(sounds, clip.Name) is { } cue && captionLine is not null)
        {
            captionLine.Content = "[" + cue + "]";
            _captionLeft = MathF.Max(seconds, 1.5f);
            _captions++;
        }
    }

    private static string? Find(Dictionary<string, string> table, string name)
    {
        if (table.TryGetValue(name, out var text)) return text;
        int cut = name.LastIndexOf('_');
        return cut > 0 && table.TryGetValue(name[..cut], out text) ? text : null;
    }

    /// <summary>Adds "subtitles": lines and captions shown this run.</summary>
    public void Contribute(RunReport report) =>
        report.Sections["subtitles"] = new Newtonsoft.Json.Linq.JObject { ["lines"] = _lines, ["captions"] = _captions };
}
