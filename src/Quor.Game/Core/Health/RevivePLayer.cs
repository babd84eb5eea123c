using System.Collections;
using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>
/// The panel offered after a fatal fall: a 10 s count-down to the game-over panel, "Skip" to go there at once, and
/// "Watch" for a rewarded video that revives the player. Without a video, or when it is skipped or fails, the
/// game-over panel follows.
/// </summary>
public sealed class RevivePLayer : Script
{
    /// <summary>Seconds the offer stands.</summary>
    public const int Seconds = 10;

    /// <summary>The reward the video pays.</summary>
    public const string Reward = "RevivePlayer";

    /// <summary>The count-down label.</summary>
    public Text? CountDown;

    /// <summary>The scene's game manager (found when shown).</summary>
    public Quor_GameManager? gameManager;

    private Routine? _countDown;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        gameManager ??= FindObjectOfType<Quor_GameManager>();
        if (gameManager is null) Runtime.Log.Warning("[RevivePLayer] The scene has no game manager; the game-over panel cannot show.");
        // The player stands still and the pointer is free to answer the offer.
        else gameManager.LockPlayerControls(false, false, true, 0, false, false, 0);
        _countDown = StartRoutine(Count());
    }

    /// <summary>"Skip": the game-over panel at once.</summary>
    public void SkipAd()
    {
        StopRoutine(_countDown);
        GameOver();
    }

    /// <summary>"Watch": hides the panel and asks for the rewarded video; the game-over panel follows unless it pays out.</summary>
    public void ShowAd()
    {
        StopRoutine(_countDown);
        var hud = gameManager;
        GameObject.SetActive(false);
        // The paid reward revives through the advertising's reward hook; anything else ends the game as a death would.
        void Ended(RewardedVideoResult result)
        {
            if (result != RewardedVideoResult.Finished) Dead(hud);
        }
        if (!NoRewardedVideo.Current.ShowRewardedAd(Reward, 0, Ended))
        {
            Runtime.Log.Info("[RevivePLayer] No rewarded video could be shown; the game is over.");
            Dead(hud);
        }
    }

    private IEnumerator Count()
    {
        for (int left = Seconds; left > 0; left--)
        {
            Show(left);
            // Real seconds: the game's time may stand still while the offer shows.
            yield return Wait.RealSeconds(1f);
        }
        Show(0);
        GameOver();
    }

    private void Show(int left)
    {
        if (CountDown is not null) CountDown.Content = left.ToString(CultureInfo.InvariantCulture);
    }

    private void GameOver()
    {
        var hud = gameManager;
        GameObject.SetActive(false);
        Dead(hud);
    }

    // Through the manager's dead panel, so the controls lock as on any death.
    private static void Dead(Quor_GameManager? hud)
    {
        if (hud is null) return;
        hud.ShowDeadPanel();
        hud.GameplayButtonsPanel?.SetActive(false);
    }
}
