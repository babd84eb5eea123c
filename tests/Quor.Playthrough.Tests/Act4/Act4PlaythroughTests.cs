/*
 * Plays "Act 4" without a window, through the steps that Act4Run supplies. Play goes from the cage
 * through the brief case scene and back, on to the ferry landing and the ending, then compares the
 * run report with what was seen on the way; it accepts a game that is already playing the act. The
 * second test lets the grandmother catch the player and follows the retry back to the cage.
 */
using Quor.Content.Scenes.Act4;
using Quor.Content.Scenes.BriefCase;
using Quor.Game.HandItems;
using Quor.Game.UI;
using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.Act4;

public class Act4PlaythroughTests
{
    [Fact]
    public void From_the_cage_through_the_brief_case_to_the_ferry_landing_the_ending_and_THE_END()
    {
        using var run = new Act4Run();
        Play(run);
    }

    /// <summary>The act from the cage to "THE END", on a game playing "Act 4".</summary>
    internal static void Play(Act4Run run)
    {
        run.BreakOut();
        Assert.Contains(Act4Scene.BreakOut, run.Completed);
        Assert.False(run.Inventory.CheckItemInventory(4));
        run.TakeTheShotgun();
        var gun = run.Player.GetComponentInChildren<WeaponController>(true)!;
        // Two rounds are loaded and four in reserve; the report at the end must show the same
        // numbers, so no step in between may use any.
        Assert.Equal((2, 4), (gun.bulletsRemaining, gun.bullets));
        run.UpTheStairs();
        Assert.Contains(Act4Scene.LeaveCellar, run.Completed);
        run.IntoTheCase();
        run.SolveTheCase();
        run.Arrive(Act4Scene.Name);
        Assert.Equal(1, run.Game.Runtime.Preferences.GetInt(BriefCaseScene.SolvedPref));
        // The round trip kept what the player carries and the task list.
        Assert.True(run.Inventory.CheckItemInventory(18));
        Assert.Contains(Act4Scene.BreakOut, run.Completed);
        run.TakeThePass();
        Assert.Contains(Act4Scene.FerryPass, run.Completed);
        run.AcrossTheYard();
        Assert.Contains(Act4Scene.BoathouseGate, run.Completed);
        run.DownTheCauseway();
        Assert.Contains(Act4Scene.FerryLanding, run.Completed);
        // The two choices build on each other, C and then CB, and lead to the ending named
        // "leave".
        run.Choose(ChoiceType.C);
        run.Choose(ChoiceType.CB);
        var writer = EngineObject.FindObjectOfType<TyperWriter>(true)!;
        // The writer has to get through the whole ending first, hence the very generous limit.
        run.Game.RunUntil(() => writer.completed, 60 * 120, "the ending reaches the game-complete panel");
        Assert.Equal("leave", writer.ending);
        var panel = run.Manager.ActCompletePanal!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Contains(panel.GetComponentsInChildren<Text>(true), t => t.Content == "THE END");
        run.Game.AssertNoErrors();

        // The run report: every listed objective done, the act reached, the ending taken, and the shotgun's rounds.
        var report = JObject.Parse(RunReport.Collect(run.Game.Runtime, new FrameTimeStats()).ToJson());
        Assert.True(report["objectives"] is JArray { Count: > 0 }, report.ToString());
        var done = report["objectives"]!.Where(o => (string?)o["status"] == "complete").Select(o => (int)o["id"]!).ToHashSet();
        // The expected set comes first: these five must be among the completed ones, and further
        // identifiers would not fail the test.
        Assert.Superset(new HashSet<int> { 0, 1, 2, 3, 5 }, done);
        // The game-complete panel is up (it clears the progress preferences, "completed" among them, as it shows).
        Assert.Equal((3, true), ((int)report["act"]!["act"]!, (bool)report["act"]!["panel"]!));
        Assert.Equal("leave", (string?)report["ending"]!["branch"]);
        Assert.Contains(report["inventory"]!, i => (int)i["id"]! == 18);
        Assert.Equal((2, 4), ((int)report["handItems"]!["magazine"]!, (int)report["handItems"]!["reserve"]!));
    }

    /// <summary>
    /// Puts the player in her way until she catches him, then checks that the capture card shows
    /// instead of the usual death panel.
    /// </summary>
    [Fact]
    public void Caught_by_the_grandmother_the_capture_card_offers_a_retry_that_wakes_the_player_in_the_cage_again()
    {
        using var run = new Act4Run();
        var brain = run.Manager.Npc[0];
        var grandmother = brain.GameObject;
        var health = run.Player.GetComponent<Quor.Game.Core.HealthManager>()!;
        // Step out in front of her where she walks.
        for (int attempt = 0; attempt < 10 && !health.isDead; attempt++)
        {
            // She keeps moving, so each attempt reads her position again and places the player 1.6
            // ahead of her on the ground floor, facing her.
            var her = grandmother.Transform;
            run.StandAndLook((her.Position + her.Forward * 1.6f) with { Y = 0f }, her.Position + new System.Numerics.Vector3(0f, 1.5f, 0f));
            // One attempt runs for up to 120 × 5 = 600 steps and stops early once the player is
            // dead.
            for (int i = 0; i < 120 && !health.isDead; i++) run.Game.Step(5);
        }
        Assert.True(health.isDead, $"the grandmother catches the player (health {health.Health}, chasing {brain.playerChased}, at {grandmother.Transform.Position}, the player at {run.Feet})");
        var card = run.Manager.pinLockUI!.Transform.FindDeep("CaughtCard")!.GameObject;
        run.Game.RunUntil(() => card.ActiveInHierarchy, 400, "the capture card shows after the kill shot");
        Assert.False(run.Manager.pinLockUI.Transform.FindDeep("PinHelp")!.GameObject.ActiveSelf);
        Assert.False(run.Manager.PlayerDeadPanel!.ActiveSelf);
        run.Click(card.Transform.FindDeep("RetryButton")!.GameObject);
        run.Arrive(Act4Scene.Name);
        // The health component is fetched again, because the one held above belongs to the player
        // from before the retry.
        Assert.False(run.Player.GetComponent<Quor.Game.Core.HealthManager>()!.isDead);
        Assert.Equal("Cage room", Quor.Content.House.HouseLayout.RoomAt(run.Feet)?.Name);
        run.Game.AssertNoErrors();
    }
}
