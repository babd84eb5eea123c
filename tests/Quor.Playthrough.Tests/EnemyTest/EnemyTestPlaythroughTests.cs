using Newtonsoft.Json.Linq;
using Quor.Content;
using Quor.Content.Scenes.EnemyTest;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.EnemyTest;

public class EnemyTestPlaythroughTests
{
    [Fact]
    public void The_grandmother_patrols_sees_the_player_chases_and_kills_him()
    {
        using var game = new TestGame(new ScriptedInputSource(), randomSeed: 7);
        // What the desktop program does before a scene started by name.
        FirstStart.Prepare(game.Runtime);
        GameContent.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(EnemyTestScene.Name);
        game.RunUntil(() => EngineObject.FindObjectOfType<ZombieBehaviour>() is not null, 10, "the enemy room is built");
        var grandmother = EngineObject.FindObjectOfType<ZombieBehaviour>()!;
        var health = EngineObject.FindObjectOfType<HealthManager>()!;

        game.RunUntil(() => grandmother.waypoint >= 1 && grandmother.GetState("isWalking"), 60 * 20, "the grandmother walks her route");
        Assert.False(grandmother.playerChased, "seen through the partition");
        game.RunUntil(() => grandmother.playerChased, 60 * 60, "the grandmother sees the player");
        game.RunUntil(() => health.isDead, 60 * 30, "the grandmother kills the player");
        Assert.Equal(0, health.killer);

        var report = RunReport.Collect(game.Runtime, new FrameTimeStats());
        var enemies = (JArray)report.Sections["enemies"];
        Assert.Equal("Rezari", (string)enemies[0]["type"]!);
        game.AssertNoErrors();
    }
}
