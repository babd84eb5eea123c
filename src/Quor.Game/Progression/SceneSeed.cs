using Vantrel.Platform;

namespace Quor.Game.Progression;

/// <summary>
/// In a seeded run (a test, a replayed recording), starts the random source of the scene from a seed of its own
/// before anything in it draws, so the scene's random choices (where an enemy lingers) repeat however long the
/// menus and the loading screen took. A normal game keeps its source seeded from the clock.
/// </summary>
public sealed class SceneSeed : Script
{
    /// <summary>Mixed with the run's seed (an act's number).</summary>
    public int salt;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Runtime.Options.RandomSeed is not { } seed) return;
        Runtime.Reseed(unchecked(seed * 31 + salt + 1));
    }
}
