namespace Vantrel.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress information.</summary>
    Info = 0,
    /// <summary>Something unexpected that the game recovered from.</summary>
    Warning = 1,
    /// <summary>A failure of set-up or data; the operation was abandoned.</summary>
    Error = 2,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame, DateTime Utc);

/// <summary>Receives every log line; sinks must be cheap and must not throw.</summary>
public interface ILogSink
{
    /// <summary>Takes one line.</summary>
    void Write(in LogEntry entry);
}
