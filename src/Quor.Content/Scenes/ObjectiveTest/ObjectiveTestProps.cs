using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Content.Scenes.ObjectiveTest;

/// <summary>Shows its target (a candle's flame and glow) when the player walks into its volume.</summary>
public sealed class LightOnEnter : Script
{
    /// <summary>What is shown.</summary>
    public GameObject? Target;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (Target.Exists() && other.GameObject.CompareTag("Player")) Target!.SetActive(true);
    }
}

/// <summary>Stands in for an act's end cut scene: as soon as it shows, the act-complete panel follows.</summary>
public sealed class CutSceneStandIn : Script
{
    /// <summary>The scene's game manager.</summary>
    public Quor_GameManager? Manager;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Manager.Exists()) Manager!.ShowCompletePanal();
    }
}
