/*
 * Walks the player through the last steps of two side scenes and checks where they come out. For
 * each pair of scene and start point index, the test loads the scene, waits for the player to
 * land, places them in front of the exit and holds W until the scene is "Act 2". The manager there
 * is then looked up afresh, and its playerPosition entry is compared with where the player stands.
 */
using System.Numerics;
using Quor.Content;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.Core;
using Quor.Game.HandItems;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.SideScenes;

/// <summary>The side scenes' exits into the house's real "Act 2": the player arrives at the exit's start point.</summary>
public class SideSceneExitPlaythroughTests
{
    [Theory]
    [InlineData(MysteryPuzzleScene.Name, 1)]
    [InlineData(StatueHallScene.Name, StatueHallScene.ReturnPoint)]
    public void Each_exit_leads_into_act_2_at_its_start_point(string scene, int point)
    {
        var input = new ScriptedInputSource();
        using var game = new TestGame(input).WaitingForWrites();
        Kit.PlayerSceneGame.WriteConfig();
        GameContent.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(scene);
        game.Step(5);
        var manager = EngineObject.FindObjectOfType<Quor_GameManager>()!;
        var player = manager.Player!.GetComponent<PlayerController>()!;
        game.RunUntil(() => player.grounded, 300, "the player lands");
        var exit = scene == MysteryPuzzleScene.Name ? GameObject.Find("ExitPortal")! : GameObject.Find("DoorHome")!;
        // The stair the statues raise.
        if (scene == StatueHallScene.Name) EngineObject.FindObjectOfType<Quor.Game.Puzzles.Statue.StatueManager>()!.Path!.SetActive(true);
        // Puts the player 1.2 units short of the exit on its -Z side. The test never turns the
        // view, so holding W has to carry them along +Z into it.
        player.Teleport(exit.Transform.Position + new Vector3(0f, 0f, -1.2f));
        input.Play(InputScript.Create().Down(KeyCode.W).Build());
        // The hand-over file is written on a worker first; frames go on meanwhile.
        game.RunUntil(() => game.Scene.Name == "Act 2", 20_000, "the exit leads to Act 2");
        input.Play(InputScript.Create().Up(KeyCode.W).Build());
        game.RunUntil(() => EngineObject.FindObjectOfType<Quor_GameManager>() is { Player: not null }, 600, "Act 2 is up");
        game.Step(30);
        var home = EngineObject.FindObjectOfType<Quor_GameManager>()!;
        var at = home.playerPosition[point].Position;
        var feet = home.Player!.Transform.Position;
        // Floor distance and height are judged apart: an offset of 0.2 in both X and Z is about
        // 0.28 and passes, while 0.3 along either axis fails.
        Assert.True(new Vector2(at.X - feet.X, at.Z - feet.Z).Length() < 0.3f && MathF.Abs(feet.Y - at.Y) < 1.2f, $"at {feet}, start point {point} is {at}");
        if (scene == StatueHallScene.Name) Assert.Equal(1, game.Runtime.Preferences.GetInt(ActiveSword.StatueSolvedPref));
        game.AssertNoErrors();
    }
}
