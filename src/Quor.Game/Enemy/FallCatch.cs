using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>What a fall volume does to a player who drops into it: the dead panel, or the revive offer when one may stand.</summary>
internal static class FallCatch
{
    /// <summary>The player's tag.</summary>
    public const string PlayerTag = "Player";

    /// <summary>
    /// Locks the player and frees the pointer first, as a death does, so the panel can be used; then shows the revive
    /// offer when asked for and a rewarded video is ready, else the dead panel. The touch buttons go either way.
    /// </summary>
    public static void Catch(bool offerRevive, GameObject? revivePanel)
    {
        var manager = EngineObject.FindObjectOfType<Quor_GameManager>();
        if (manager is null)
        {
            Runtime.Current.Log.Warning("[ResetTriger] The player fell but the scene has no game manager to show a panel.");
            return;
        }
        manager.LockPlayerControls(false, false, true, 0, false, false, 0);
        if (offerRevive && revivePanel.Exists() && NoRewardedVideo.Current.IsRewardedAd()) revivePanel!.SetActive(true);
        else manager.ShowDeadPanel();
        if (manager.GameplayButtonsPanel.Exists()) manager.GameplayButtonsPanel!.SetActive(false);
    }
}
