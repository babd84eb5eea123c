/*
 * Loads the house scene asynchronously with activation held back, records the progress it reports,
 * then allows the switch and checks the active scene, the player and the navigation mesh.
 */
using Quor.Content;
using Quor.Content.House;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.House;

public class HouseStagedLoadTests
{
    [Fact]
    public void A_background_load_builds_the_house_in_stages_and_switches_to_it_when_allowed()
    {
        using var game = new TestGame().WaitingForWrites();
        GameContent.Register(game.Runtime);
        FirstStart.Prepare(game.Runtime);
        var load = game.Runtime.Scenes.LoadSceneAsync(HouseScene.Name)!;
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        game.RunUntil(() =>
        {
            // Keeps a value only when it changes, so the count below measures distinct steps and
            // not frames.
            if (progress.Count == 0 || progress[^1] != load.Progress) progress.Add(load.Progress);
            // IsDone also ends the wait, so a load that switches too early fails the next
            // assertion at once instead of timing out.
            return load.Progress >= 0.9f || load.IsDone;
        }, 3000, "the house is built in the background");
        Assert.False(load.IsDone);
        Assert.True(progress.Count >= 4, "progress in stages: " + string.Join(", ", progress));
        load.AllowSceneActivation = true;
        game.RunUntil(() => load.IsDone, 10, "the house becomes the active scene");
        game.Step(2);
        Assert.Equal(HouseScene.Name, game.Scene.Name);
        Assert.NotNull(GameObject.Find("Player"));
        Assert.True(game.Scene.System<NavigationSystem>().Mesh is { IsEmpty: false });
        game.AssertNoErrors();
    }
}
