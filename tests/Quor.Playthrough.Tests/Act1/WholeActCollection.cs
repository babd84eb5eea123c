namespace Quor.Playthrough.Tests.Act1;

/// <summary>
/// Playthroughs of a whole act: long and heavy, run on their own after the rest, so they neither starve tests that
/// wait on background work nor wait on it themselves.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeActCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Whole acts";
}
