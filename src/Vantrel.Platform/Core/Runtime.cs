namespace Vantrel.Platform;

/// <summary>
/// Everything class-wide the game names (time, input, scenes, preferences, log, folders, stores) for one run.
/// A host creates it and makes it current; static facades read <see cref="Current"/>. Tests make one each.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static readonly AsyncLocal<Runtime?> Ambient = new();
    private readonly FileLogSink? _fileSink;
    private bool _disposed;

    /// <summary>Makes a runtime with the given options (folders are created, preferences loaded).</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Random = Options.RandomSeed is { } seed ? new Random(seed) : new Random();
        Time = new TimeState();
        var time = Time;
        Log = new Logger { FrameSource = () => time.FrameCount };
        if (Options.LogToConsole) Log.AddSink(new ConsoleLogSink());
        foreach (var sink in Options.LogSinks) Log.AddSink(sink);
        Folders = DataFolders.ForPlatform(Options.ProductName, Options.DataRoot);
        try
        {
            Folders.EnsureCreated();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Runtime] Cannot create the data folders under '{Folders.DataPath}': {ex.Message}");
        }
        if (Options.LogToFile)
        {
            try
            {
                _fileSink = new FileLogSink(Folders.LogPath, Folders.PreviousLogPath);
                Log.AddSink(_fileSink);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Runtime] Cannot open the log file '{Folders.LogPath}': {ex.Message}; this run logs to the console only.");
            }
        }
        Clock = Options.Clock ?? new ManualClock();
        Screen = new ScreenState { Width = Options.ScreenWidth, Height = Options.ScreenHeight };
        Input = new InputSystem(Options.Input ?? new NullInputSource(), Log);
        Platform = Options.Platform?.Invoke(this) ?? PlatformServices.Headless(Log, Clock);
        Preferences = new PreferenceStore(Folders.PreferencesPath, Log);
        Layers = new LayerTable(Log);
        Services = new ServiceRegistry();
        Routines = new RoutineScheduler(this);
        Destroyer = new Destroyer(this);
        SyncContext = new MainThreadContext();
        Scenes = new SceneManager(this);
        Loop = new FrameLoop(this);
        MakeCurrent();
    }

    /// <summary>The current runtime of this thread and its tasks.</summary>
    public static Runtime Current =>
        Ambient.Value ?? throw new InvalidOperationException("No runtime is current: create a Runtime (or a test game) first.");

    /// <summary>The current runtime, or null.</summary>
    public static Runtime? CurrentOrNull => Ambient.Value;

    /// <summary>Makes this the current runtime.</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Ambient.Value = this;
    }

    /// <summary>How this runtime was made.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The log.</summary>
    public Logger Log { get; }

    /// <summary>Data and documents folders.</summary>
    public DataFolders Folders { get; }

    /// <summary>The clock the frame loop reads.</summary>
    public IClock Clock { get; set; }

    /// <summary>Game and real time.</summary>
    public TimeState Time { get; }

    /// <summary>The screen the game draws to.</summary>
    public ScreenState Screen { get; }

    /// <summary>This frame's input.</summary>
    public InputSystem Input { get; }

    /// <summary>The operating system's services: browser, screen, downloads, calendar clock, hidden files.</summary>
    public PlatformServices Platform { get; }

    /// <summary>The preferences store.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>The named layers.</summary>
    public LayerTable Layers { get; }

    /// <summary>Runtime-wide single instances and class-wide stores.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>The random source game code draws from (seeded by <see cref="RuntimeOptions.RandomSeed"/>); for the main thread.</summary>
    public Random Random { get; private set; }

    /// <summary>Starts the random source again from a seed, so what a scene draws from its start repeats whatever came before.</summary>
    public void Reseed(int seed) => Random = new Random(seed);

    /// <summary>Routines and invokes.</summary>
    public RoutineScheduler Routines { get; }

    internal Destroyer Destroyer { get; }

    /// <summary>Runs continuations of awaited tasks on the game thread.</summary>
    public MainThreadContext SyncContext { get; }

    /// <summary>The build list and loaded scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The frame loop.</summary>
    public FrameLoop Loop { get; }

    /// <summary>Set by the game to ask the host to quit after this frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>True when the last save of the preferences, at <see cref="Dispose"/>, failed: this run's changes are lost.</summary>
    public bool PreferencesLost { get; private set; }

    /// <summary>Unloads every scene, saves the preferences, closes the log file and stops being current.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        var previous = Ambient.Value;
        Ambient.Value = this;
        try { Scenes.UnloadAll(); }
        finally
        {
            // Settings written without an explicit save reach the disk when the run ends, as on quit.
            PreferencesLost = !Preferences.SaveOnExit();
            _disposed = true;
            foreach (var s in Services.All)
                if (s is IDisposable d) d.Dispose();
            Platform.Dispose();
            _fileSink?.Dispose();
            Ambient.Value = previous == this ? null : previous;
        }
    }
}
