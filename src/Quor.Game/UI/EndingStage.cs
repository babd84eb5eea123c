using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>
/// Sets the stage for the ending dialogue when the act's end shows it: the player, the HUD and the act's last
/// pop-up go, the pointer is freed for the choice buttons, and the dialogue (its shots, text and buttons) comes on.
/// </summary>
public sealed class EndingStage : Script
{
    /// <summary>Hidden as the dialogue starts.</summary>
    public GameObject?[] hide = [];

    /// <summary>The dialogue's root, shown.</summary>
    public GameObject? dialogue;

    /// <summary>The scene's game manager (found when unset).</summary>
    public Quor_GameManager? manager;

    /// <summary>The light of the hour the dialogue plays in: fog colour and ambient light, applied when it starts.</summary>
    public Color? fogColor, ambientLight;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!manager.Exists()) manager = FindObjectOfType<Quor_GameManager>();
        foreach (var obj in hide)
            if (obj.Exists()) obj!.SetActive(false);
        manager?.LockPlayerControls(false, false, true, 0, false, false, 0);
        if (fogColor is { } fog) RenderSettings.FogColor = fog;
        if (ambientLight is { } ambient) RenderSettings.AmbientLight = ambient;
        if (dialogue.Exists()) dialogue!.SetActive(true);
        else Runtime.Log.Error("[EndingStage] " + GameObject.Name + " has no dialogue to show.");
    }
}
