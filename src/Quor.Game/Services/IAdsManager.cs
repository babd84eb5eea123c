namespace Quor.Game.Services;

/// <summary>What the game manager needs of the advertising controller: recording analytics events.</summary>
public interface IAdsManager
{
    /// <summary>Records a named analytics event.</summary>
    void LogEvent(string name);
}
