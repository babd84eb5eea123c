using Quor.Game.Progression;
using Quor.Game.Services;
using Vantrel.Platform;

namespace Quor.Game.Puzzles;

/// <summary>How a puzzle reports progress: objectives and analytics, each skipped quietly when the scene has none.</summary>
public static class PuzzleProgress
{
    /// <summary>Completes a step of the objective on the scene's objective manager, if the scene has one.</summary>
    public static void CompleteObjective(int id, bool sound = true, bool pushObjectiveText = true) =>
        EngineObject.FindObjectOfType<IObjectiveManager>()?.CompleteObjective(id, sound, pushObjectiveText);

    /// <summary>Records an analytics event, if the run has an analytics service.</summary>
    public static void LogEvent(string name) => EngineObject.FindObjectOfType<IAdsManager>()?.LogEvent(name);
}
