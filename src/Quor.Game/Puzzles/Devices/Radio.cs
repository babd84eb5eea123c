using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Devices;

/// <summary>A radio: its button switches a looping broadcast on and off; the dial glows and the lamp shows which.</summary>
public sealed class Radio : Script, ISaveable, IPuzzleStatus
{
    /// <summary>Plays the broadcast, looped and placed in the room.</summary>
    public AudioSource? radioAudioSource;

    /// <summary>The button's click.</summary>
    public AudioClip? pushButton;

    /// <summary>The dial whose glow follows the power.</summary>
    public Renderer? meshRenderer;

    /// <summary>The power lamp.</summary>
    public Light? PowerLight;

    /// <summary>Glow and lamp while on.</summary>
    public Color OnColor = Color.Green;

    /// <summary>Glow and lamp while off.</summary>
    public Color OffColor = Color.Red;

    /// <summary>Plays the knob's turn.</summary>
    public Animation? m_animation;

    /// <summary>The clip played as it switches on.</summary>
    public string OnAnimation = string.Empty;

    /// <summary>The clip played as it switches off.</summary>
    public string OffAnimation = string.Empty;

    /// <summary>Switched on.</summary>
    public bool isOn;

    [NotCloned] private bool _started;

    /// <inheritdoc />
    public string PuzzleFamily => "devices";

    /// <inheritdoc />
    public string PuzzleState => isOn ? "on" : "off";

    /// <inheritdoc />
    protected override void Start()
    {
        if (meshRenderer.Exists() && meshRenderer!.Material is { } glow) glow.EnableKeyword(Material.EmissionKeyword);
        if (radioAudioSource.Exists())
        {
            radioAudioSource!.Loop = true;
            radioAudioSource.SpatialBlend = 1f;
        }
        _started = true;
        Apply(isOn);
    }

    /// <summary>Receives "UseObject": clicks the button and switches the radio.</summary>
    public void UseObject()
    {
        if (pushButton is not null) AudioSource.PlayClipAtPoint(pushButton, Transform.Position, 0.3f);
        isOn = !isOn;
        Apply(isOn);
    }

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["isOn"] = isOn };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        isOn = SavedValue.Read(token, "isOn", isOn, "Radio");
        // Either way: a radio left on in the scene and saved off must fall silent.
        if (_started) Apply(isOn);
    }

    private void Apply(bool on)
    {
        var color = on ? OnColor : OffColor;
        if (radioAudioSource.Exists())
        {
            if (!on) radioAudioSource!.Pause();
            else if (!radioAudioSource!.IsPlaying) radioAudioSource.Play();
        }
        if (meshRenderer.Exists() && meshRenderer!.Material is { } glow) glow.SetColor(Material.EmissionColorProperty, color);
        if (PowerLight.Exists())
        {
            PowerLight!.Color = color;
            PowerLight.Enabled = true;
        }
        var clip = on ? OnAnimation : OffAnimation;
        if (m_animation.Exists() && clip.Length > 0) m_animation!.Play(clip);
    }
}
