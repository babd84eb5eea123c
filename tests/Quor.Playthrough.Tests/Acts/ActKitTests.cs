using System.Numerics;
using Quor.Content.Acts;
using Quor.Game.Enemy;
using Quor.Game.Progression;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.Acts;

/// <summary>The shared act kit on the house of act 0, with a dressing of its pieces and nothing of any act's own.</summary>
public class ActKitTests
{
    private const string SceneName = "ActKitTest";

    private static readonly VoiceLine[] EndLines = [new(0.5f, "act1_end", ActSounds.Grandfather)];

    private static void Dress(ActRig rig)
    {
        ActEnemies.Spawn(rig, NpcType.Rezari, "Grandmother");
        ActEnemies.Furniture(rig);
        ActEnemies.Hiding(rig);
        ActVolumes.Ambience(rig);
        ActVolumes.Autosave(rig, "Autosave A1 act 0", new Vector3(1f, 2f, 0.6f));
        ActCutScenes.End(rig, 3f, [new ShotKey(0f, new Vector3(8.5f, 1.7f, 18f), 180f, 5f), new ShotKey(3f, new Vector3(8.5f, 1.7f, 17f), 180f, 5f)], EndLines);
    }

    private static PlayerSceneGame Start() =>
        new(SceneName, rt => rt.Scenes.Register(SceneName, s => ActScene.Build(s, 0, Dress, startLift: 0.4f)));

    [Fact]
    public void An_act_lists_its_whole_objective_list_on_the_first_frame_and_can_restore_every_number_with_the_enemy_on_its_route()
    {
        using var g = Start();
        var objectives = EngineObject.FindObjectOfType<ObjectiveManager>()!;
        Assert.Equal([0, 1, 2], objectives.objectiveCache.Select(o => o.identifier));
        var restore = objectives.GetComponent<ObjectiveItemSetting>()!;
        Assert.Equal(["Act0_LeaveAttic", "Act0_MothersLetters", "Act0_BackDoor"], restore.actsObjectiveData.Single().objectiveData.Select(d => d.name));

        // On the cot, start point 0, the one start point of act 0.
        Assert.Single(g.Manager.playerPosition);
        Assert.InRange(Vector3.Distance(g.Player.Transform.Position, new Vector3(6f, 7.41f, 7f)), 0f, 0.3f);

        var grandmother = Assert.Single(g.Manager.Npc);
        Assert.Equal(8, grandmother.Waypoints!.Waypoints.Count);
        Assert.Equal(1, grandmother.intelligence);
        Assert.Same(grandmother.Transform.Find("KillCamera")!.GameObject, g.Health.killCamRezari);
        Assert.NotEmpty(grandmother.patrolPoints);
        // She starts in her armchair, may sit there its 20 s (one time in three), and walks on along her route.
        var from = grandmother.Transform.Position;
        g.Game.StepSeconds(27);
        Assert.True(Vector3.Distance(from, grandmother.Transform.Position) > 1f, "the grandmother walks her route");
        g.Game.AssertNoErrors();
    }

    [Fact]
    public void The_last_objective_shows_the_pop_up_then_after_four_seconds_the_end_cut_scene_speaks_and_the_act_complete_panel_follows()
    {
        using var g = Start();
        var objectives = EngineObject.FindObjectOfType<ObjectiveManager>()!;
        foreach (int id in new[] { 0, 1, 2 }) objectives.CompleteObjective(id, false, false);
        g.Game.Step(2);
        Assert.True(g.Manager.act1CompletePanal!.ActiveSelf, "the mini pop-up");
        Assert.False(g.Manager.ActCompletePanal!.ActiveSelf);

        g.Game.StepSeconds(ObjectiveManager.ActEndDelay + 1.0);
        var cut = g.Manager.act1CompleteCutScene!.GetComponent<CutScene>()!;
        Assert.True(cut.IsPlaying, "the end cut scene plays");
        Assert.False(g.Manager.act1CompletePanal.ActiveSelf, "the pop-up is gone once the cut scene plays");
        Assert.False(g.Player.ActiveSelf, "the player is swapped for the cut scene's camera");
        Assert.Equal(1, EngineObject.FindObjectOfType<CutSceneLines>()!.Spoken);
        // Its subtitle is written from the voice table as the line is heard.
        Assert.Equal(1, (int)RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).Sections["subtitles"]["lines"]!);

        g.Game.StepSeconds(3.5);
        Assert.False(cut.IsPlaying);
        Assert.True(g.Manager.ActCompletePanal.ActiveSelf, "the act-complete panel");
        // The panel clears the progress preferences; the report still says the act was finished.
        var act = RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).Sections["act"];
        Assert.True((bool)act["completed"]! && (bool)act["panel"]!, act.ToString());
        g.Game.AssertNoErrors();
    }
}
