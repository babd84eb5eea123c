using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.Progression;

/// <summary>
/// Shows a scene's opening cut scene once everything in the scene has started: hidden before its first frame, the
/// player would start only when the cut scene gives it back, after the parts that look for it.
/// </summary>
public sealed class CutSceneStarter : Script
{
    /// <summary>The cut scene's object, inactive until then.</summary>
    public GameObject? cutScene;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(ShowAfterFirstFrame());

    private IEnumerator ShowAfterFirstFrame()
    {
        yield return null;
        if (cutScene.Exists()) cutScene!.SetActive(true);
    }
}
