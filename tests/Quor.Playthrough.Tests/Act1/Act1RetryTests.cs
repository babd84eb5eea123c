using System.Numerics;
using Quor.Content.Hud;
using Quor.Content.Scenes.Act1;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Playthrough.Tests.Act1;

/// <summary>Caught by the grandmother in "Act 1": the kill camera, the dead panel, and "Try again" from the last autosave.</summary>
[Collection(WholeActCollection.Name)]
public class Act1RetryTests
{
    private static readonly Vector3 Act1AutosaveA1 = Anchors.First(a => a.Name == "Autosave A1 act 0").Position;

    [Fact]
    public void Caught_after_the_ladder_the_dead_panel_s_try_again_loads_autosave_A1_with_objective_0_done()
    {
        using var run = new Act1Run();
        run.DoTutorial();
        run.OutOfTheAttic();
        var saves = EngineObject.FindObjectOfType<SaveGameHandler>()!;
        // Walking off the ladder crosses autosave A1 at the loft hall's mouth.
        run.Go(new Vector3(11.5f, Upper.Y, 7.7f), "through autosave A1");
        run.Walk.Game.RunUntil(() => saves.lastSave.Length > 0 && !saves.IsWriting, 300, "autosave A1 is written");

        // Standing at the head of the stairs, in full view of her as she comes up them.
        run.Go(new Vector3(10.6f, Upper.Y, 5.6f), "to the head of the stairs");
        var health = run.Walk.Player.GetComponent<HealthManager>()!;
        run.Walk.Game.RunUntil(() => run.Manager.PlayerDeadPanel!.ActiveSelf, 60 * 240, $"the grandmother catches the player; {run.State}");
        Assert.True(health.Health <= 0f);
        Assert.Equal(0, health.killer);
        Assert.Equal("You were caught.", run.Manager.PlayerDeadPanel!.GetComponentInChildren<Text>(true)!.Content);

        var retry = run.Manager.UI!.GetComponent<HudLayout>()!.RetryButton!;
        Assert.True(retry.IsActiveAndEnabled, "the dead panel offers Try again");
        retry.Press();
        var scenes = run.Walk.Game.Runtime.Scenes;
        run.Walk.Game.RunUntil(() => scenes.ActiveScene.Name == "Loading", 300, "Try again opens the loading screen");
        run.Walk.Game.RunUntil(() => scenes.ActiveScene.Name == Act1Scene.Name, 1200, "the loading screen opens Act 1 again");
        // The restore table re-applies the completions two seconds in.
        run.Walk.Game.StepSeconds(ObjectiveItemSetting.RestoreDelay + 0.5);

        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        // Where the save was made, on the way through A1's volume.
        Assert.True(Vector3.Distance(player.Transform.Position - new Vector3(0f, 1.01f, 0f), Act1AutosaveA1) < 1.2f,
            $"back at autosave A1, not at {player.Transform.Position}");
        var objectives = EngineObject.FindObjectOfType<ObjectiveManager>()!;
        Assert.Equal([true, false, false], objectives.objectiveCache.OrderBy(o => o.identifier).Select(o => o.isCompleted));
        Assert.False(GameObject.Find("House")!.Transform.Find("Attic/Attic/Hatch planks")!.GameObject.ActiveSelf, "the planks stay pulled");
        Assert.Equal(100f, player.GetComponent<HealthManager>()!.Health);
        Assert.False(EngineObject.FindObjectsOfType<CutScene>().Any(c => c.IsPlaying), "no intro the second time");
        run.Walk.Game.AssertNoErrors();
    }
}
