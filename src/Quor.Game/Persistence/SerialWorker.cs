namespace Quor.Game.Persistence;

/// <summary>
/// One thread of its own that runs file writes one after another, in the order asked. Started once and kept until
/// disposed: starting a thread per write cost the game thread up to a millisecond and more on a busy machine, and a
/// busy thread pool could hold a write back for seconds.
/// </summary>
internal sealed class SerialWorker : IDisposable
{
    private readonly Queue<(Action Work, TaskCompletionSource Done)> _queue = new();
    private readonly object _gate = new();
    private readonly string _name;
    private Thread? _thread;
    private bool _stopping;
    private Task _tail = Task.CompletedTask; // replaced on the game thread only

    /// <summary>Makes the worker; its thread starts with the first write and carries the name given.</summary>
    public SerialWorker(string name) => _name = name;

    /// <summary>Completes when every write queued so far has finished (failed ones included).</summary>
    public Task WhenIdle => _tail;

    /// <summary>Runs the work after every write queued before it; the task fails with the work's exception.</summary>
    public Task Enqueue(Action work)
    {
        // Continuations run elsewhere, so nothing waiting on one write can hold up the next on this thread.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_gate)
        {
            if (_stopping)
            {
                // The run is ending: the write still happens, here and now.
                Execute(work, done);
                return _tail = done.Task;
            }
            _queue.Enqueue((work, done));
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = _name };
                _thread.Start();
            }
            Monitor.Pulse(_gate);
        }
        _tail = done.Task;
        return done.Task;
    }

    /// <summary>Lets the queued writes finish, then ends the thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            thread = _thread;
            Monitor.Pulse(_gate);
        }
        thread?.Join();
    }

    private void Run()
    {
        while (true)
        {
            (Action Work, TaskCompletionSource Done) next;
            lock (_gate)
            {
                while (_queue.Count == 0)
                {
                    if (_stopping) return;
                    Monitor.Wait(_gate);
                }
                next = _queue.Dequeue();
            }
            Execute(next.Work, next.Done);
        }
    }

    private static void Execute(Action work, TaskCompletionSource done)
    {
        try
        {
            work();
            done.SetResult();
        }
        catch (Exception ex)
        {
            done.SetException(ex);
        }
    }
}
