using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>
/// The act menu: acts unlock as earlier ones are completed; the highest unlocked act that is built offers start, or
/// continue when it is the act being played.
/// </summary>
public sealed class Acts : Script
{
    /// <summary>The acts, index = act number.</summary>
    public ActInfo[] actInfo = [];

    /// <summary>The scene of each act, index = act number.</summary>
    public string[] actScenes = [];

    /// <summary>The loading screen an act start opens.</summary>
    public string loadingScene = "Loading";

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <summary>Shows each act locked, unlocked or coming soon, and the one act button.</summary>
    public void Refresh()
    {
        int completed = Constants.TotalActsCompleted;
        for (int i = 0; i < actInfo.Length; i++)
        {
            var act = actInfo[i];
            SetActive(act.CommingSoon, false);
            if (i > completed)
            {
                SetInteractable(act, false);
                SetActive(act._lock, true);
            }
            else
            {
                SetActive(act._lock, false);
                SetInteractable(act, true);
                if (act.description.Exists())
                {
                    var c = act.description!.Color;
                    act.description.Color = new Color(c.R, c.G, c.B, 1f);
                }
                if (act.isActBuild) EnableStartBtn(i);
            }
            if (!act.isActBuild)
            {
                SetActive(act._lock, false);
                SetActive(act.CommingSoon, true);
                SetInteractable(act, false);
            }
        }
    }

    /// <summary>Hides every act's buttons, then shows this act's continue (the act being played, once played) or start.</summary>
    public void EnableStartBtn(int index)
    {
        foreach (var act in actInfo)
        {
            SetActive(act.btnStart?.GameObject, false);
            SetActive(act.btnContinue?.GameObject, false);
        }
        if ((uint)index >= (uint)actInfo.Length) return;
        var chosen = actInfo[index];
        bool resume = index == Constants.CurrentActPlaying && Constants.PlayedGameOnce;
        SetActive((resume ? chosen.btnContinue : chosen.btnStart)?.GameObject, true);
    }

    /// <summary>Starts the act afresh: progress cleared, the act and its scene chosen, load state 0, the loading screen opened.</summary>
    public void StartGame(int actNo)
    {
        if ((uint)actNo >= (uint)actScenes.Length || string.IsNullOrEmpty(actScenes[actNo]))
        {
            Runtime.Log.Error("[Acts] There is no scene for act " + actNo + ".");
            return;
        }
        ActStart.Begin(actNo, actScenes[actNo], loadingScene);
    }

    private static void SetInteractable(ActInfo act, bool on)
    {
        if (act.mainButtonGroup.Exists()) act.mainButtonGroup!.Interactable = on;
    }

    private static void SetActive(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj!.SetActive(active);
    }
}
