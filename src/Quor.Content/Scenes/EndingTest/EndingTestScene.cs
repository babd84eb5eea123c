using Quor.Content.Acts;
using Quor.Content.Scenes.Act4;
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Scenes.EndingTest;

/// <summary>
/// The game's ending on its own: the fen house of the last act with the ferry landing, where the ending dialogue
/// starts on the first frame, its ten shots, the choice buttons, the nine stories of Data/EndingDialogue.json typed
/// letter by letter, and "THE END" once an ending has played.
/// </summary>
public static class EndingTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "EndingTest";

    /// <summary>Builds the scene in stages for the loading screen.</summary>
    public static IEnumerable<SceneStage> Stages(Scene scene) => ActScene.Stages(scene, Act4Scene.Act, Dress);

    /// <summary>Builds the scene in one go.</summary>
    public static void Build(Scene scene) => ActScene.Build(scene, Act4Scene.Act, Dress);

    private static void Dress(ActRig rig)
    {
        // The last act's end panel reads "THE END" only while that act is playing.
        Constants.CurrentActPlaying = Act4Scene.Act;
        // The ending alone: no task list to announce over it.
        if (rig.Objectives.ActObjectiveUpdator[Act4Scene.Act] is { } updator) updator.objectivesID = [];
        Act4Ending.Build(rig);
        var starter = new GameObject("Ending starter").AddComponent<CutSceneStarter>();
        starter.cutScene = rig.Manager.act1CompleteCutScene;
    }
}
