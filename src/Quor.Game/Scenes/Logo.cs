using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>The logo splash: after a wait, changes to the main menu.</summary>
public sealed class Logo : Script
{
    /// <summary>The scene the splash leads to.</summary>
    public const string MenuScene = "Main";

    /// <summary>Seconds the logo stays.</summary>
    public float sleepTime = 5f;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Show());

    private IEnumerator Show()
    {
        yield return Wait.Seconds(sleepTime);
        Runtime.Scenes.LoadScene(MenuScene);
    }
}
