using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.Progression;

/// <summary>
/// Beside a cut scene that plays once: when it will not play (an earlier run played it), what follows its end still
/// happens, so an intro that starts the tutorial or an act's end that shows its panel never leaves the player stuck.
/// </summary>
public sealed class CutSceneFallback : Script
{
    /// <summary>The cut scene on this object.</summary>
    public CutScene? cutScene;

    /// <inheritdoc />
    protected override void OnEnable() => StartRoutine(CheckNextFrame());

    // The cut scene starts in its own enable; one frame later it is playing or it will not play.
    private IEnumerator CheckNextFrame()
    {
        yield return null;
        if (!cutScene.Exists() || cutScene!.IsPlaying) yield break;
        Runtime.Log.Info("[CutScene] " + cutScene.Name + " was played before; what follows it goes ahead.");
        cutScene.OnCutSceneEnd.Invoke();
    }
}
