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

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!manager.Exists()) manager = FindObjectOfType<Quor_GameManager>();
        foreach (var obj in hide)
            if (obj.Exists()) obj!.SetActive(false);
        manager?.LockPlayerControls(false, false, true, 0, false, false, 0);
        if (dialogue.Exists()) dialogue!.SetActive(true);
        else Runtime.Log.Error("[EndingStage] " + GameObject.Name + " has no dialogue to show.");
    }
}
