using Newtonsoft.Json.Linq;
using Quor.Content;
using Quor.Content.Scenes.EnemyTest;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.EnemyTest;

public class EnemyTestPlaythroughTests
{
    private static (TestGame Game, ZombieBehaviour Grandmother, HealthManager Health) Start(ScriptedInputSource input)
    {
        var game = new TestGame(input, randomSeed: 7);
        // What the desktop program does before a scene started by name.
        FirstStart.Prepare(game.Runtime);
        GameContent.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(EnemyTestScene.Name);
        game.RunUntil(() => EngineObject.FindObjectOfType<ZombieBehaviour>() is not null, 10, "the enemy room is built");
        return (game, EngineObject.FindObjectOfType<ZombieBehaviour>()!, EngineObject.FindObjectOfType<HealthManager>()!);
    }

    [Fact]
    public void The_grandmother_patrols_sees_the_player_chases_and_kills_him()
    {
        var (game, grandmother, health) = Start(new ScriptedInputSource());
        using var _ = game;

        game.RunUntil(() => grandmother.waypoint >= 1 && grandmother.GetState("isWalking"), 60 * 20, "the grandmother walks her route");
        Assert.False(grandmother.playerChased, "seen through the partition");
        game.RunUntil(() => grandmother.playerChased, 60 * 60, "the grandmother sees the player");
        game.RunUntil(() => health.isDead, 60 * 30, "the grandmother kills the player");
        Assert.Equal(0, health.killer);

        var report = RunReport.Collect(game.Runtime, new FrameTimeStats());
        var json = JObject.Parse(report.ToJson());
        Assert.True((bool)json["player"]!["dead"]!);
        Assert.Equal(0, (int)json["player"]!["killer"]!);
        var enemies = (JArray)report.Sections["enemies"];
        Assert.Equal("Rezari", (string)enemies[0]["type"]!);
        game.AssertNoErrors();
    }

    [Fact]
    public void Chased_into_the_wardrobe_the_player_is_searched_for_and_the_grandmother_walks_her_route_again()
    {
        var input = new ScriptedInputSource();
        var (game, grandmother, health) = Start(input);
        using var _ = game;
        game.RunUntil(() => grandmother.playerChased, 60 * 60, "the grandmother sees the player");
        // Two steps back into the wardrobe.
        input.Play(InputScript.Create().Hold(KeyCode.S, 40).Build());
        game.RunUntil(() => Constants.isPlayerInSafeZone, 120, "the player is in the wardrobe");
        game.RunUntil(() => !grandmother.playerChased, 60 * 10, "the grandmother loses the player");
        Assert.True(grandmother.patrol, "she searches the hiding spot");
        Assert.NotEqual(System.Numerics.Vector3.Zero, grandmother.patrolPointPos);
        game.RunUntil(() => !grandmother.patrol && grandmother.GetState("isWalking"), 60 * 30, "she walks her route again");
        Assert.False(health.isDead);
        game.AssertNoErrors();
    }
}
