using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Game.Puzzles;

/// <summary>A puzzle as the run report lists it.</summary>
public interface IPuzzleStatus
{
    /// <summary>The family it belongs to ("locks", "devices").</summary>
    string PuzzleFamily { get; }

    /// <summary>"solved", or the state it is in.</summary>
    string PuzzleState { get; }
}

/// <summary>Adds the "puzzles" section to the run report: each puzzle of the scene with its family and state.</summary>
public sealed class PuzzleReport : Script, IRunReportContributor
{
    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        var list = new JArray();
        foreach (var puzzle in FindObjectsOfType<IPuzzleStatus>(true))
        {
            string name = puzzle is Component c ? c.GameObject.Name : puzzle.GetType().Name;
            list.Add(new JObject { ["name"] = name, ["family"] = puzzle.PuzzleFamily, ["state"] = puzzle.PuzzleState });
        }
        report.Sections["puzzles"] = list;
    }
}
