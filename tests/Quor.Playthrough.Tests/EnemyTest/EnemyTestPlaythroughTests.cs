/*
 * Plays the enemy room headless with a fixed random seed and follows the grandmother through
 * patrol, sight, chase and kill, through a search after the player hides, and through a retry from
 * a save. Start builds the room and hands back the game with the two components whose state the
 * tests watch. Each test then runs the game until a state is reached, within a limit, so every
 * wait begins where the last one ended and the order of the steps matters.
 */
using Newtonsoft.Json.Linq;
using Quor.Content;
using Quor.Content.Scenes.EnemyTest;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.EnemyTest;

public class EnemyTestPlaythroughTests
{
    /// <summary>
    /// The caller owns the returned game and disposes it. The input source is passed in so that a
    /// test can keep it and play keys into it later.
    /// </summary>
    private static (TestGame Game, ZombieBehaviour Grandmother, HealthManager Health) Start(ScriptedInputSource input)
    {
        var game = new TestGame(input, randomSeed: 7).WaitingForWrites();
        // What the desktop program does before a scene started by name.
        FirstStart.Prepare(game.Runtime);
        GameContent.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(EnemyTestScene.Name);
        // The components are looked up only after this wait, because loading the scene by name
        // does not promise that its objects exist at once.
        game.RunUntil(() => GameObject.Find("Grandmother") is not null, 10, "the enemy room is built");
        return (game, GameObject.Find("Grandmother")!.GetComponent<ZombieBehaviour>()!, EngineObject.FindObjectOfType<HealthManager>()!);
    }

    [Fact]
    public void The_grandmother_patrols_sees_the_player_chases_and_kills_him()
    {
        var (game, grandmother, health) = Start(new ScriptedInputSource());
        using var _ = game;

        // Waypoint 1 or later while walking shows that she has moved on along the route, not
        // merely started in the room.
        game.RunUntil(() => grandmother.waypoint >= 1 && grandmother.GetState("isWalking"), 60 * 20, "the grandmother walks her route");
        Assert.False(grandmother.playerChased, "seen through the partition");
        game.RunUntil(() => grandmother.playerChased, 60 * 60, "the grandmother sees the player");
        game.RunUntil(() => health.isDead, 60 * 30, "the grandmother kills the player");
        // The health manager and the report must agree on the killer's number, so it is checked in
        // both.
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
        // The chase has to begin first: without it, the later wait for playerChased to be false
        // would pass at once and prove nothing about hiding.
        game.RunUntil(() => grandmother.playerChased, 60 * 60, "the grandmother sees the player");
        // Two steps back into the wardrobe.
        input.Play(InputScript.Create().Hold(KeyCode.S, 40).Build());
        game.RunUntil(() => Constants.isPlayerInSafeZone, 120, "the player is in the wardrobe");
        game.RunUntil(() => !grandmother.playerChased, 60 * 10, "the grandmother loses the player");
        Assert.True(grandmother.patrol, "she searches the hiding spot");
        // A zero vector would mean that no search point had been set.
        Assert.NotEqual(System.Numerics.Vector3.Zero, grandmother.patrolPointPos);
        // On her way she may lie on the bed and sit in the armchair; each stop ends in a look round.
        game.RunUntil(() => !grandmother.patrol && grandmother.GetState("isWalking"), 60 * 90, "she walks her route again");
        Assert.False(health.isDead);
        game.AssertNoErrors();
        var json = JObject.Parse(RunReport.Collect(game.Runtime, new FrameTimeStats()).ToJson());
        Assert.False((bool)json["player"]!["dead"]!);
        Assert.Equal(100f, (float)json["player"]!["health"]!);
        var her = json["enemies"]!.Single(e => (string?)e["name"] == "Grandmother");
        Assert.Equal("route", (string?)her["state"]);
    }

    [Fact]
    public void F5_saves_and_after_being_caught_F9_retries_from_that_save_with_every_enemy_back_on_its_route()
    {
        var input = new ScriptedInputSource();
        var (game, grandmother, health) = Start(input);
        using var _ = game;
        game.Step(30);
        input.Play(InputScript.Create().Press(KeyCode.F5).Build());
        // Both conditions count: a save name alone could be there while the file is still being
        // written, and F9 needs a finished save.
        game.RunUntil(() => !string.IsNullOrEmpty(EngineObject.FindObjectOfType<Quor.Game.Persistence.SaveGameHandler>()!.lastSave)
            && !Quor.Game.Persistence.SaveGameHandler.Instance!.IsWriting, 600, "the game is saved");
        game.RunUntil(() => health.isDead, 60 * 90, "the grandmother catches the player");

        input.Play(InputScript.Create().Press(KeyCode.F9).Build());
        // Comparing with the old component tells the rebuilt room from the one she killed him in.
        // The variables grandmother and health still point at the old room, so everything below is
        // looked up afresh.
        game.RunUntil(() => GameObject.Find("Grandmother") is { } g && g.GetComponent<ZombieBehaviour>() != grandmother
            && EngineObject.FindObjectOfType<HealthManager>() is { isDead: false }, 60 * 10, "the room is loaded again");
        game.Step(10);
        var again = EngineObject.FindObjectOfType<HealthManager>()!;
        Assert.Equal(100f, again.Health);
        // No movement key was played before F5, so the saved place is the start, give or take half
        // a unit.
        Assert.True(System.Numerics.Vector3.Distance(again.Transform.Position, EnemyTestScene.Start) < 0.5f);
        foreach (var name in new[] { "Grandmother", "Grandfather", "Dog" })
            Assert.False(GameObject.Find(name)!.GetComponent<ZombieBehaviour>()!.playerChased, name + " chases at once");
        game.AssertNoErrors();
    }
}
