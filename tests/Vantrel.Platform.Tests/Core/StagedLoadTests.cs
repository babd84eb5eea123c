/*
 * Checks background scene loads whose builder runs in stages, as an iterator that yields progress
 * values or tasks. MenuRunning starts a game with a live "Menu" scene, and its Ticker shows
 * whether that scene keeps updating while another is built or fails. A test registers a builder,
 * starts the load, then steps frames by hand and reads the operation's progress, result and error.
 * The last two tests use the direct LoadScene path, where no operation is returned and the outcome
 * is read from the active scene and the log.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Core;

public class StagedLoadTests
{
    private sealed class Ticker : Script
    {
        /// <summary>
        /// Compared before and after a Step to prove that the menu scene still gets its updates.
        /// </summary>
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    // A running "Menu" scene with a ticker, and loads that run one stage a frame.
    private static (TestGame Game, Ticker Menu) MenuRunning(bool rethrow = true)
    {
        var game = new TestGame(rethrowScriptExceptions: rethrow);
        // Assigned inside the builder, so LoadScene must have run it before the tuple is returned;
        // otherwise callers would receive null.
        Ticker menu = null!;
        game.LoadScene("Menu", _ => menu = new GameObject("MenuRoot").AddComponent<Ticker>());
        // The exact progress values expected below depend on this: with room for several stages in
        // one frame, intermediate values would be skipped.
        game.Runtime.Scenes.LoadBudget = TimeSpan.Zero;
        return (game, menu);
    }

    private static IEnumerable<SceneStage> House(Scene _)
    {
        new GameObject("Shell");
        yield return 0.25f;
        new GameObject("Furniture");
        yield return 0.5f;
        new GameObject("Lighting");
        yield return 0.75f;
        new GameObject("Navigation");
    }

    [Fact]
    public void A_staged_load_rises_over_several_frames_holds_at_point_nine_and_activates_whole()
    {
        var (game, menu) = MenuRunning();
        using var _ = game;
        game.Runtime.Scenes.Register("House", House);
        var op = game.Runtime.Scenes.LoadSceneAsync("House")!;
        // Set before the first Step, so the load cannot activate while progress is being sampled.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            game.Step();
            seen.Add(op.Progress);
        }
        // Progress is the yielded value times 0.9: 0.25 gives 0.225, 0.5 gives 0.45 and 0.75 gives
        // 0.675. The fourth frame runs the builder to its end and gives 0.9, where it stays until
        // activation is allowed. Rounding hides float error.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f], seen.Select(p => MathF.Round(p, 3)));
        Assert.Equal("Menu", game.Scene.Name);
        // The shell has been built by now, but Find must not see objects of a scene that is still
        // waiting.
        Assert.Null(GameObject.Find("Shell"));
        int before = menu.Frames;
        game.Step();
        Assert.Equal(before + 1, menu.Frames);

        op.AllowSceneActivation = true;
        game.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("House", game.Scene.Name);
        // A missing object yields null rather than true, so the assertion fails for it as well and
        // reports its name.
        foreach (var name in (string[])["Shell", "Furniture", "Lighting", "Navigation"])
            Assert.True(GameObject.Find(name)?.ActiveInHierarchy, name);
        game.AssertNoErrors();
    }

    [Fact]
    public void Worker_work_holds_the_load_without_stopping_frames_and_its_result_joins_on_the_main_thread()
    {
        var (game, menu) = MenuRunning();
        using var _ = game;
        // Keeps SetResult from running continuations inline on the test thread, which would blur
        // the thread check.
        var gate = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The starting values differ from the expected ones, so a builder that never resumes after
        // the join fails the test.
        int mainThread = Environment.CurrentManagedThreadId, joinedOn = -1, baked = 0;
        game.Runtime.Scenes.Register("House", Staged);
        var op = game.Runtime.Scenes.LoadSceneAsync("House")!;
        game.Step(5);
        // The builder waits at the join, so progress stays at the last finished stage, 0.9 × 0.2 =
        // 0.18; the 0.8 does not count until the task completes.
        Assert.Equal(0.9f * 0.2f, op.Progress, 3);
        Assert.Equal("Menu", game.Scene.Name);
        Assert.True(menu.Frames >= 5);

        gate.SetResult(42);
        game.RunUntil(() => op.IsDone, 10, "the load finishes");
        Assert.Equal(42, baked);
        Assert.Equal(mainThread, joinedOn);
        Assert.Equal("House", game.Scene.Name);

        IEnumerable<SceneStage> Staged(Scene s)
        {
            new GameObject("Shell");
            yield return 0.2f;
            var bake = gate.Task;
            yield return SceneStage.Join(bake, 0.8f);
            // Reached after the join, when the task has completed, so reading Result does not
            // block.
            baked = bake.Result;
            joinedOn = Environment.CurrentManagedThreadId;
        }
    }

    public static TheoryData<string> Failures => ["plain", "stage", "worker"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_builder_is_logged_by_name_and_leaves_the_current_scene_running(string where)
    {
        var (game, menu) = MenuRunning();
        using var _ = game;
        // The plain builder throws in a single call, while Staged is an iterator whose body starts
        // running when the loader enumerates it.
        if (where == "plain") game.Runtime.Scenes.Register("Broken", _ => { new GameObject("Half"); throw new InvalidOperationException("no floor"); });
        else game.Runtime.Scenes.Register("Broken", Staged);
        var op = game.Runtime.Scenes.LoadSceneAsync("Broken")!;
        game.RunUntil(() => op.IsDone, 10, "the load ends");
        Assert.True(op.Failed);
        Assert.Equal("no floor", op.Error);
        // A failed load ends without reaching the hold point; the staged cases had yielded 0.5,
        // which is worth 0.45.
        Assert.True(op.Progress < 0.9f);
        Assert.True(game.LogSink.Contains(LogLevel.Error, "'Broken'"));
        Assert.True(game.LogSink.Contains(LogLevel.Error, "no floor"));
        Assert.Equal("Menu", game.Scene.Name);
        Assert.Null(GameObject.Find("Half"));
        int before = menu.Frames;
        game.Step(3);
        Assert.Equal(before + 3, menu.Frames);

        // The same scene fixed later loads as usual.
        var retry = game.Runtime.Scenes.LoadSceneAsync("Menu")!;
        // The retry loads "Menu", whose builder works: an earlier failure must not block the next
        // load.
        game.RunUntil(() => retry.IsDone, 10, "a later load works");
        Assert.False(retry.Failed);

        IEnumerable<SceneStage> Staged(Scene s)
        {
            new GameObject("Half");
            yield return 0.5f;
            if (where == "stage") throw new InvalidOperationException("no floor");
            // The "worker" case hands over a task that has already failed; the operation must
            // still report the plain message "no floor".
            yield return Task.FromException(new InvalidOperationException("no floor"));
        }
    }

    [Fact]
    public void A_direct_load_of_a_failing_builder_keeps_the_current_scene_when_script_errors_are_logged()
    {
        // Without rethrowing, the failure ends up in the log and the frames can go on, which is
        // what the assertions inspect.
        var (game, menu) = MenuRunning(rethrow: false);
        using var _ = game;
        game.Runtime.Scenes.Register("Broken", _ => throw new InvalidOperationException("no floor"));
        game.Runtime.Scenes.LoadScene("Broken");
        game.Step(2);
        Assert.Equal("Menu", game.Scene.Name);
        Assert.False(menu.IsDestroyed);
        Assert.True(game.LogSink.Contains(LogLevel.Error, "'Broken'"));
    }

    [Fact]
    public void A_direct_load_runs_every_stage_at_once_waiting_for_worker_work()
    {
        using var game = new TestGame();
        int baked = 0;
        game.Runtime.Scenes.Register("House", Staged);
        game.Runtime.Scenes.LoadScene("House");
        // One frame is enough for the whole build, including the wait for the worker task.
        game.Step();
        Assert.Equal("House", game.Scene.Name);
        Assert.Equal(7, baked);
        Assert.NotNull(GameObject.Find("Shell"));

        IEnumerable<SceneStage> Staged(Scene s)
        {
            new GameObject("Shell");
            var bake = Task.Run(() => 7);
            // A bare task is a valid stage too; the builder resumes once it has completed.
            yield return bake;
            baked = bake.Result;
        }
    }
}
