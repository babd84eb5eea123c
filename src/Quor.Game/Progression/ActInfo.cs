using Vantrel.Platform;

namespace Quor.Game.Progression;

/// <summary>One act of the act menu: its texts, its buttons, the lock and the coming-soon badge.</summary>
public sealed class ActInfo
{
    /// <summary>The act's title.</summary>
    public Text? actNumber;

    /// <summary>The act's description.</summary>
    public Text? description;

    /// <summary>The act's buttons as a group, usable or not.</summary>
    public CanvasGroup? mainButtonGroup;

    /// <summary>Starts the act afresh.</summary>
    public Button? btnStart;

    /// <summary>Continues the act being played.</summary>
    public Button? btnContinue;

    /// <summary>Shown while the act is locked.</summary>
    public GameObject? _lock;

    /// <summary>Shown when this build has no scene for the act.</summary>
    public GameObject? CommingSoon;

    /// <summary>The act can be played in this build.</summary>
    public bool isActBuild;
}
