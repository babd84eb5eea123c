namespace Quor.Game.Progression;

/// <summary>One story of the typewriter texts: its name and its lines.</summary>
public sealed class DialogeStory
{
    /// <summary>The story's name.</summary>
    public string name = string.Empty;

    /// <summary>The story's lines, in order.</summary>
    public string[] story = [];
}
