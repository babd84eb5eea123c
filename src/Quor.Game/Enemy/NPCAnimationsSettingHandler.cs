using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>The grandmother's animation helpers: the sleeping body shown in bed.</summary>
public sealed class NPCAnimationsSettingHandler : Script
{
    /// <summary>The body lying in bed while she sleeps.</summary>
    public GameObject? DidevBottom;

    /// <summary>Hides the sleeping body.</summary>
    public void HideSleepingBody() => DidevBottom?.SetActive(false);
}
