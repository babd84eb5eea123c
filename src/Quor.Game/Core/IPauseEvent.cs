namespace Quor.Game.Core;

/// <summary>A component that must react when the game pauses (collected by the game manager when it really pauses).</summary>
public interface IPauseEvent
{
    /// <summary>Called with true when the game pauses and false when it resumes.</summary>
    void OnPauseEvent(bool isPaused);
}

/// <summary>Which group of key prompts to hide.</summary>
public enum hideType
{
    /// <summary>The interaction prompts.</summary>
    Interact = 0,
    /// <summary>The drag prompt bar.</summary>
    Grab = 1,
    /// <summary>The examine prompt bar.</summary>
    Examine = 2,
}
