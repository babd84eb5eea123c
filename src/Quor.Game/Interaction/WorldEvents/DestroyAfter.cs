using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>Destroys its object a set time after it starts: a one-off effect copied from a template cleans itself up.</summary>
public sealed class DestroyAfter : Script
{
    /// <summary>Seconds the object lives.</summary>
    public float seconds = 2f;

    /// <inheritdoc />
    protected override void Start() => Destroy(GameObject, seconds);
}
