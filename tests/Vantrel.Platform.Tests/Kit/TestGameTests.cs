/*
 * Checks the promise TestGame makes about BackgroundWork: a frame starts only once the current
 * task has ended, and a task that outlasts the limit fails the test. A Watcher script records,
 * from inside each Update, whether the work was finished at that time.
 */
using Xunit.Sdk;

namespace Vantrel.Platform.Tests.Kit;

/// <summary>A test game's frames wait for the background work it is given, and fail plainly when the work never ends.</summary>
public class TestGameTests
{
    private sealed class Watcher : Script
    {
        public Func<bool>? Done;
        public readonly List<bool> Seen = new();
        protected internal override void Update()
        {
            if (Done is not null) Seen.Add(Done());
        }
    }

    [Fact]
    public void Every_frame_runs_after_the_work_in_flight_has_finished()
    {
        using var game = new TestGame();
        Watcher watcher = null!;
        game.LoadScene("Room", _ => watcher = new GameObject("Watcher").AddComponent<Watcher>());
        var writes = new List<Task>();
        game.BackgroundWork = () => writes.Count == 0 ? Task.CompletedTask : writes[^1];
        // Set after LoadScene has run its frame, so Seen holds only frames stepped by the loop.
        watcher.Done = () => writes.TrueForAll(w => w.IsCompleted);

        for (int i = 0; i < 3; i++)
        {
            var release = new TaskCompletionSource();
            writes.Add(Task.Factory.StartNew(() => release.Task.Wait(), TaskCreationOptions.LongRunning));
            // Released from another thread, because the game thread may already be blocked waiting
            // for this write.
            _ = Task.Run(release.SetResult);
            // The total grows by two per round (2, 4, 6), and the limit of two frames means no
            // frame may miss its Update.
            game.RunUntil(() => watcher.Seen.Count == 2 * (i + 1), 2, "two frames");
        }

        Assert.All(watcher.Seen, Assert.True);
    }

    [Fact]
    public void Work_that_does_not_end_within_the_limit_fails_the_frame_with_its_reason()
    {
        // With a zero limit the wait gives up at once on an unfinished task, so the test takes no
        // real time.
        using var game = new TestGame { BackgroundWorkLimit = TimeSpan.Zero };
        var never = new TaskCompletionSource();
        game.BackgroundWork = () => never.Task;

        var failure = Assert.Throws<XunitException>(() => game.Step());
        Assert.Contains("a write hangs", failure.Message);
        never.SetResult();
    }
}
