/*
 * Queues twenty writes, one of which fails, and compares what each recorded with the order of the
 * calls, then queues one more after disposal.
 */
using Quor.Game.Persistence;

namespace Quor.Game.Tests.Persistence;

/// <summary>The writers' thread: one thread for every write, in order, a failure kept to its own write, and writes asked for while the run ends still done.</summary>
public class SerialWorkerTests
{
    [Fact]
    public async Task Writes_run_in_order_on_one_thread_of_their_own_and_a_failure_stays_with_its_write()
    {
        var worker = new SerialWorker("Test writer");
        var order = new List<int>();
        var threads = new HashSet<int>();
        var writes = new List<Task>();
        for (int i = 0; i < 20; i++)
        {
            // The lambda needs its own copy, because all closures over a for variable share it.
            int n = i;
            writes.Add(worker.Enqueue(() =>
            {
                lock (order)
                {
                    order.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                }
                // Thrown after the number is recorded, so the failed write still appears in the
                // order.
                if (n == 7) throw new IOException("disk full");
            }));
        }
        // The empty continuation swallows the failure, which is examined below on its own task.
        await Task.WhenAll(writes).ContinueWith(_ => { }).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(Enumerable.Range(0, 20), order);
        Assert.NotEqual(Environment.CurrentManagedThreadId, Assert.Single(threads));
        Assert.IsType<IOException>(Assert.Single(writes, w => w.IsFaulted).Exception!.InnerException);

        worker.Dispose();
        bool ranHere = false;
        // Nothing is awaited here, so the write must have finished when Enqueue returns.
        var late = worker.Enqueue(() => ranHere = true);
        Assert.True(late.IsCompletedSuccessfully && ranHere, "a write asked for after the end still happens");
    }
}
