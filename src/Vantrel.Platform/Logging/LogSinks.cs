using System.Text;

namespace Vantrel.Platform;

/// <summary>Writes log lines to standard error (warnings and errors) and standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        var text = $"[{entry.Frame}] {Prefix(entry.Level)}{entry.Message}";
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine(text);
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARNING ",
        LogLevel.Error => "ERROR ",
        _ => string.Empty,
    };
}

/// <summary>Appends log lines to a text file, flushing after each line so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    /// <summary>
    /// Opens (and truncates) the log file; creates its folder. With <paramref name="previousPath"/>, the log of the
    /// run before is first moved there, so the log of a crashed run survives the next start.
    /// </summary>
    public FileLogSink(string path, string? previousPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (previousPath is not null && File.Exists(path)) File.Move(path, previousPath, overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
        FilePath = path;
    }

    /// <summary>Where the lines go.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void Write(in LogEntry entry) =>
        _writer.WriteLine($"{entry.Utc:yyyy-MM-dd HH:mm:ss.fff} [{entry.Frame}] {ConsoleLogSink.Prefix(entry.Level)}{entry.Message}");

    /// <summary>Closes the file.</summary>
    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps log lines in memory so tests can read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>A copy of the lines so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    /// <summary>True when a line of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_entries) return _entries.Exists(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>How many lines of the level contain the text.</summary>
    public int CountOf(LogLevel level, string text)
    {
        lock (_entries) return _entries.FindAll(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal)).Count;
    }

    /// <summary>Forgets every line.</summary>
    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }
}
