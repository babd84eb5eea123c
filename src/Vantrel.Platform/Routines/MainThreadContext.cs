using System.Collections.Concurrent;

namespace Vantrel.Platform;

/// <summary>Queues posted continuations and runs them on the game thread when the frame loop pumps it.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    /// <summary>How many continuations wait for the next pump.</summary>
    public int Pending => _queue.Count;

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <inheritdoc />
    public override void Send(SendOrPostCallback d, object? state)
    {
        // Only the game thread pumps, so a blocking send from a worker would deadlock; queue it instead.
        _queue.Enqueue((d, state));
    }

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted while pumping waits for the next pump.</summary>
    public void Pump(Logger log, bool rethrow)
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception ex) when (!rethrow)
            {
                log.Error($"A continuation on the game thread threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
