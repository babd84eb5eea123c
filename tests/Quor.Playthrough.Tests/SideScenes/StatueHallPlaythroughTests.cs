/*
 * Plays the statue hall from entry to return, using SideSceneGame for walking, looking, clicking
 * and waiting. The player enters through the diorama, sets the statues on the lectern's panel,
 * climbs the raised stair and leaves by the door. Objective 2, completed in the fixture before
 * leaving, is checked on both sides of the trip to show that progress is handed over each way.
 */
using System.Numerics;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.HandItems;
using Quor.Game.Puzzles.Statue;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.SideScenes;

public class StatueHallPlaythroughTests
{
    [Fact]
    public void From_the_diorama_the_statues_set_on_the_panel_raise_the_stair_and_its_door_leads_home_solved()
    {
        using var g = new SideSceneGame();
        var diorama = EngineObject.FindObjectsOfType<ActiveSword>().First(s => s.objName == StatueHallScene.Name);
        g.WalkTo(HouseStandIn.DioramaAt with { Y = 1.02f, Z = 2.6f });
        g.LookAt(diorama.GameObject);
        g.Press(KeyCode.E);
        g.Arrive(StatueHallScene.Name);
        Assert.Equal(5, g.Objectives.objectiveCache.Count);
        Assert.True(g.Objectives.CheckObjective(2));

        // Found before the walk so that its angle can be read after it. DeltaAngle brings the
        // angle into a signed range, so 340° reads as -20° and a turn to either side passes the
        // check for more than 10°.
        var hood = GameObject.Find("Statues")!.Transform.FindDeep("Hood")!;
        g.WalkTo(StatueHallScene.LecternAt + new Vector3(0f, 0f, -0.9f), 0.3f);
        // J2: crossing the scare line turned the heads towards the player.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, hood.LocalEulerAngles.Y)) > 10f, "the ferryman's head did not turn: " + hood.LocalEulerAngles);
        g.LookAt(GameObject.Find("Lectern")!);
        g.Press(KeyCode.E, 6);
        // While the panel is up the player object is switched off, so no walking or looking is
        // possible until the puzzle gives it back.
        Assert.False(g.Player.ActiveSelf);
        Assert.True(g.Manager.pinLockUI!.ActiveSelf);
        var statues = EngineObject.FindObjectOfType<StatueManager>()!;
        var screen = EngineObject.FindObjectOfType<StatueCanvasManager>()!;

        // Statue 1 ">" twice, 2 ">", 5 ">", 6 ">" twice; each slide is waited out.
        foreach (var (name, moves) in new[] { ("Ferryman", 2), ("Mother", 1), ("Grandmother", 1), ("Grandfather", 2) })
        {
            g.Click(name + "Button");
            for (int m = 0; m < moves; m++)
            {
                g.Click("RightButton");
                g.Game.RunUntil(() => !screen.IsSliding, 120, name + " slides");
            }
        }
        // One entry per statue in number order, counting the clicks to the right: statues 3 and 4
        // were never selected and stay at 0.
        Assert.Equal([2, 1, 0, 0, 1, 2], screen.movingIndex);
        g.Game.RunUntil(() => !statues.isActive, 30, "all six stand on their spots");
        g.Game.RunUntil(() => GameObject.Find("Path") is { ActiveSelf: true } && g.Player.ActiveSelf, 200, "the stair rises");
        Assert.False(g.Manager.pinLockUI!.ActiveSelf);
        Assert.True(g.Controller.controllable);

        // Round the lectern and between the middle statues to the stair's foot.
        g.WalkTo(new Vector3(1.0f, 0f, -4.6f), 0.3f);
        g.WalkTo(new Vector3(0.9f, 0f, 3.4f), 0.3f);
        g.WalkTo(new Vector3(0f, 0f, 4.6f), 0.3f);
        // The walk may end early, because WalkTo stops as soon as the scene changes; Arrive then
        // waits for the inventory to be back in its slots.
        g.WalkTo(StatueHallScene.DoorAt, 0.3f);
        g.Arrive(HouseStandIn.Name);
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt(ActiveSword.StatueSolvedPref));
        var home = g.Manager.playerPosition[StatueHallScene.ReturnPoint].Position;
        Assert.True(Vector3.Distance(home, g.Player.Transform.Position) < 0.2f, $"back at start point 2 ({g.Player.Transform.Position})");
        Assert.True(g.Objectives.CheckObjective(2));
        Assert.Equal(5, g.Objectives.objectiveCache.Count);
        g.AssertNoErrors();
    }
}
