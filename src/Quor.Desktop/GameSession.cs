using System.Runtime.InteropServices;
using Quor.Content;
using Quor.Desktop.CommandLine;
using Vantrel.Platform;

namespace Quor.Desktop;

/// <summary>
/// One run of the game on a host (headless or windowed): the runtime, its content, scripted or recorded input,
/// frame timing, signals and the report.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly IGameHost _host;
    private readonly InputRecorder? _recorder;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile int _endSignal;

    private GameSession(DesktopOptions options, IGameHost host, InputRecorder? recorder)
    {
        _options = options;
        _host = host;
        Runtime = host.Runtime;
        _recorder = recorder;
    }

    /// <summary>The runtime being run.</summary>
    public Runtime Runtime { get; }

    /// <summary>Frame times of the run so far.</summary>
    public FrameTimeStats Stats { get; } = new();

    /// <summary>
    /// Opens the host with the options' input and folders, then registers the content and loads the first scene;
    /// null and a message on failure.
    /// </summary>
    /// <param name="options">The command line.</param>
    /// <param name="deviceInput">The host's own input, used unless a script replaces it.</param>
    /// <param name="openHost">Makes the host (and its runtime) from the runtime options.</param>
    /// <param name="platform">The platform's services (files, clipboard and the like) for the runtime, when the host has them.</param>
    public static (GameSession? Session, string? Error) Create(DesktopOptions options, IInputSource deviceInput, Func<RuntimeOptions, IGameHost> openHost,
        Func<Runtime, PlatformServices>? platform = null)
    {
        IInputSource source = deviceInput;
        int? seed = null;
        if (options.InputFile is { } file)
        {
            try
            {
                var script = InputScript.Load(file);
                source = new ScriptedInputSource(script);
                seed = script.Seed;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InputScriptException)
            {
                return (null, $"Cannot use input file '{file}': {ex.Message}");
            }
        }
        InputRecorder? recorder = null;
        if (options.RecordFile is not null)
        {
            // A recording names the seed of the run's random source, so its replay draws what this run drew.
            seed ??= Random.Shared.Next();
            recorder = new InputRecorder(source) { Seed = seed };
        }
        var host = openHost(new RuntimeOptions
        {
            Input = (IInputSource?)recorder ?? source,
            RandomSeed = seed,
            DataRoot = options.DataDir,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Platform = platform,
        });
        var runtime = host.Runtime;
        runtime.Screen.FullScreen = options.FullScreen;
        GameContent.Register(runtime);
        var session = new GameSession(options, host, recorder);
        var error = session.LoadFirstScene();
        if (error is not null)
        {
            host.Dispose();
            return (null, error);
        }
        // A test scene started directly finds what the menu makes on the first start (the scene is built in the first frame).
        if (options.Scene is not null) FirstStart.Prepare(runtime);
        session.HandleSignals();
        return (session, null);
    }

    // A signal asks to quit: the frame ends, and the preferences, the recording and the report are written as on any
    // other end. A second signal, while that runs, ends the process at once.
    private void HandleSignals()
    {
        foreach (var signal in EndSignals)
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal.Signal, context =>
                {
                    if (_endSignal != 0) return;
                    _endSignal = signal.Number;
                    context.Cancel = true;
                }));
            }
            catch (PlatformNotSupportedException) { } // not every platform has every signal
        }
    }

    private static readonly (PosixSignal Signal, int Number)[] EndSignals =
    [
        (PosixSignal.SIGTERM, 15),
        (PosixSignal.SIGINT, 2),
        (PosixSignal.SIGHUP, 1),
    ];

    /// <summary>The number of the signal that asked the run to end, or 0.</summary>
    public int EndSignal => _endSignal;

    /// <summary>
    /// The process exit code once the session is disposed: 128 + the signal's number when a signal ended the run,
    /// 1 when a requested file or the preferences could not be written, else 0.
    /// </summary>
    public int ExitCode(bool filesWritten)
    {
        Dispose();
        if (_endSignal != 0) return 128 + _endSignal;
        return filesWritten && !Runtime.PreferencesLost ? 0 : 1;
    }

    private string? LoadFirstScene()
    {
        var scenes = Runtime.Scenes;
        if (scenes.BuildList.Count == 0) return "No scenes are registered.";
        if (_options.Scene is { } name)
        {
            if (scenes.Find(name) is null)
                return $"Option '--scene': no scene named '{name}'. Scenes: {string.Join(", ", scenes.BuildList.Select(s => s.Name))}.";
            scenes.LoadScene(name);
        }
        else scenes.LoadScene(0);
        return null;
    }

    /// <summary>True once the frame limit is reached, the game asked to quit, or a signal asked the run to end.</summary>
    public bool ShouldStop => Runtime.QuitRequested || _endSignal != 0 || (_options.Frames is { } n && Runtime.Time.FrameCount >= n);

    /// <summary>Milliseconds the last frame took.</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>Runs one frame on the host and records how long it took; false, running nothing, once the host can run no more.</summary>
    public bool RunFrame()
    {
        if (!_host.RunFrame()) return false;
        LastFrameMs = _host.LastFrameMs;
        Stats.Add(LastFrameMs);
        return true;
    }

    /// <summary>Runs frames until the frame limit, a quit request, a signal or the host's end, then writes the files; returns whether they were written.</summary>
    public bool Run()
    {
        bool first = true;
        while (!ShouldStop && RunFrame())
        {
            if (first && _options.Headless && _options.Frames is null)
                Runtime.Log.Info("[Desktop] Running headless without a frame limit; SIGTERM or SIGINT ends the run and writes its files.");
            first = false;
        }
        return Finish();
    }

    /// <summary>Writes the recording and the report that the options ask for; returns false when a write failed.</summary>
    public bool Finish()
    {
        bool ok = true;
        if (_recorder is not null && _options.RecordFile is { } rec)
        {
            try { _recorder.Save(rec); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Runtime.Log.Error($"[Desktop] Cannot write the input recording '{rec}': {ex.Message}");
                ok = false;
            }
        }
        if (_options.ReportFile is { } path)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                AtomicFile.WriteAllText(Path.GetFullPath(path), RunReport.Collect(Runtime, Stats).ToJson());
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Runtime.Log.Error($"[Desktop] Cannot write the report '{path}': {ex.Message}");
                ok = false;
            }
        }
        return ok;
    }

    /// <summary>Closes the host, unloads everything and saves the preferences (see <see cref="Vantrel.Platform.Runtime.PreferencesLost"/>).</summary>
    public void Dispose()
    {
        _host.Dispose();
        foreach (var registration in _signals) registration.Dispose();
        _signals.Clear();
    }
}
