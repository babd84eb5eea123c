using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>Keeps its object alive across scene changes.</summary>
public sealed class DontDestroyLoad : Script
{
    /// <inheritdoc />
    protected override void Start() => DontDestroyOnLoad(GameObject);
}
