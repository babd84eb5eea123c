using Vantrel.Platform;
using Xunit.Sdk;

namespace Vantrel.Platform.Tests.Kit;

/// <summary>
/// A headless game for tests: its own runtime (made current), a manual clock, a temporary data folder deleted on
/// dispose, log lines kept in memory, and script exceptions rethrown so a failing callback fails the test.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly string _dataRoot;

    /// <summary>
    /// Makes the game; pass an input source to script input, a frame time other than 1/60 s, a seed for the runtime's
    /// random source, or the platform services (the headless fakes unless given).
    /// </summary>
    public TestGame(IInputSource? input = null, double frameTime = 1.0 / 60.0, bool rethrowScriptExceptions = true, string? dataRoot = null, int? randomSeed = null,
        Func<Runtime, PlatformServices>? platform = null)
    {
        _dataRoot = dataRoot ?? Path.Combine(Path.GetTempPath(), "quor-test-" + Guid.NewGuid().ToString("N"));
        OwnsDataRoot = dataRoot is null;
        LogSink = new MemoryLogSink();
        Host = new HeadlessHost(new RuntimeOptions
        {
            Input = input,
            DataRoot = _dataRoot,
            RethrowScriptExceptions = rethrowScriptExceptions,
            LogToConsole = false,
            LogToFile = false,
            LogSinks = [LogSink],
            RandomSeed = randomSeed,
            Platform = platform,
        }, frameTime);
    }

    /// <summary>The headless host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The runtime.</summary>
    public Runtime Runtime => Host.Runtime;

    /// <summary>Every log line written so far.</summary>
    public MemoryLogSink LogSink { get; }

    /// <summary>The temporary data root.</summary>
    public string DataRoot => _dataRoot;

    private bool OwnsDataRoot { get; }

    /// <summary>The active scene.</summary>
    public Scene Scene => Runtime.Scenes.ActiveScene;

    /// <summary>
    /// Work off the game thread that every frame waits for before it runs (a save's write on its worker), or null.
    /// With it a frame count covers the game's own frames only, however busy the machine: the write lands between two
    /// frames. Leave it unset where a test holds a write on purpose to see the game carry on meanwhile.
    /// </summary>
    public Func<Task>? BackgroundWork { get; set; }

    /// <summary>How long a frame waits for <see cref="BackgroundWork"/> before the test fails: a safety net for a hung write, never a condition.</summary>
    public TimeSpan BackgroundWorkLimit { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>Runs one frame.</summary>
    public TestGame Step()
    {
        WaitForBackgroundWork();
        Host.Step();
        return this;
    }

    /// <summary>Runs n frames.</summary>
    public TestGame Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
        return this;
    }

    /// <summary>Runs frames covering the given seconds of clock time.</summary>
    public TestGame StepSeconds(double seconds) => Step(Host.FramesIn(seconds));

    /// <summary>Runs frames until the condition holds; fails the test with the description when maxFrames run out.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, string? description = null)
    {
        for (int frames = 0; frames < maxFrames; frames++)
        {
            if (condition()) return frames;
            Step();
        }
        if (!condition()) throw new XunitException($"Condition '{description ?? "(unnamed)"}' did not hold within {maxFrames} frames.");
        return maxFrames;
    }

    private void WaitForBackgroundWork()
    {
        if (BackgroundWork?.Invoke() is not { IsCompleted: false } work) return;
        try
        {
            if (work.Wait(BackgroundWorkLimit)) return;
        }
        catch (AggregateException)
        {
            return; // a failed write is the game's to report, on the next frame
        }
        throw new XunitException($"Background work did not finish within {BackgroundWorkLimit.TotalSeconds:0} s; a write hangs.");
    }

    /// <summary>Registers a scene builder and loads it at once (runs the switch frame).</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        if (Runtime.Scenes.Find(name) is null) Runtime.Scenes.Register(name, build);
        Runtime.Scenes.LoadScene(name);
        Step();
        return Scene;
    }

    /// <summary>Fails the test when an error was logged.</summary>
    public void AssertNoErrors()
    {
        var errors = LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        if (errors.Length > 0) throw new XunitException("Errors were logged:\n" + string.Join("\n", errors));
    }

    /// <summary>Disposes the runtime and deletes the temporary data folder.</summary>
    public void Dispose()
    {
        Host.Dispose();
        if (!OwnsDataRoot) return;
        try { Directory.Delete(_dataRoot, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
