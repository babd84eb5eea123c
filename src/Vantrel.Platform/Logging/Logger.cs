namespace Vantrel.Platform;

/// <summary>The runtime's log: three levels, any number of sinks, counts per level.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();
    private readonly int[] _counts = new int[3];
    private readonly object _gate = new();

    /// <summary>Supplies the frame number stamped on each line.</summary>
    public Func<int>? FrameSource { get; set; }

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Adds a sink that receives every later line.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate) _sinks.Add(sink);
    }

    /// <summary>Removes a sink added before.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    /// <summary>How many lines of the level were written so far.</summary>
    public int Count(LogLevel level) => Volatile.Read(ref _counts[(int)level]);

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Interlocked.Increment(ref _counts[(int)level]);
        var entry = new LogEntry(level, message ?? string.Empty, FrameSource?.Invoke() ?? 0, DateTime.UtcNow);
        // The save writer logs from its worker thread, so the sink list is guarded.
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(entry); }
                catch (Exception) { /* a broken sink must not take the game down */ }
            }
        }
    }
}
