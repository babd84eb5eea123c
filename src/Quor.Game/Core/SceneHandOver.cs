namespace Quor.Game.Core;

/// <summary>
/// The values a scene-exit trigger leaves for the next scene's game manager: one set per run, kept across scene loads.
/// </summary>
public sealed class SceneHandOver
{
    /// <summary>The space puzzle was completed: the next manager moves the player to a start point.</summary>
    public bool IsSpacePuzzleCompleted { get; set; }

    /// <summary>The start point the next manager moves the player to.</summary>
    public int PlayerPositionIndex { get; set; }
}
