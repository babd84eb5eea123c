/*
 * Checks that loading a scene with a SceneSeed makes the runtime's next draw depend on the run's
 * seed and the component's salt, not on earlier draws, and that a run without a seed keeps the
 * same random object.
 */
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Progression;

public class SceneSeedTests
{
    // What a scene with a seed of its own draws first, after the run has drawn some numbers before it.
    private static int FirstDraw(int? runSeed, int drawnBefore, int salt)
    {
        using var game = new TestGame(randomSeed: runSeed);
        for (int i = 0; i < drawnBefore; i++) game.Runtime.Random.Next();
        // The load sits between the earlier draws and the returned one, so any trace of those
        // draws would show in the result.
        game.LoadScene("seeded", _ => new GameObject("Seed").AddComponent<SceneSeed>().salt = salt);
        return game.Runtime.Random.Next();
    }

    [Fact]
    public void In_a_seeded_run_a_scene_draws_the_same_however_much_was_drawn_before_it_and_each_salt_its_own()
    {
        Assert.Equal(FirstDraw(7, 0, 1), FirstDraw(7, 500, 1));
        Assert.NotEqual(FirstDraw(7, 0, 1), FirstDraw(7, 0, 2));
        Assert.NotEqual(FirstDraw(7, 0, 1), FirstDraw(8, 0, 1));
    }

    [Fact]
    public void An_unseeded_run_keeps_drawing_from_its_own_source()
    {
        using var game = new TestGame();
        var before = game.Runtime.Random;
        game.LoadScene("unseeded", _ => new GameObject("Seed").AddComponent<SceneSeed>());
        Assert.Same(before, game.Runtime.Random);
    }
}
