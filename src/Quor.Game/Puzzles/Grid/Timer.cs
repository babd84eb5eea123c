using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>
/// The board's clock on its time text: from the level's start it counts whole seconds ("Time : n", the first second
/// counted at once) until stopped. It counts game time while the board shows; a board left aside waits.
/// </summary>
public sealed class Timer : Script
{
    /// <summary>What the text reads before the count.</summary>
    public const string Prefix = "Time : ";

    /// <summary>The text it writes; its own when unset.</summary>
    public Text? timeText;

    [NotCloned] private bool _running;
    [NotCloned] private bool _started;
    [NotCloned] private float _wait;

    /// <summary>Seconds on the level's clock (class-wide).</summary>
    public static int timeInSeconds
    {
        get => GridState.Current.timeInSeconds;
        set => GridState.Current.timeInSeconds = value;
    }

    /// <summary>True while counting.</summary>
    public bool IsRunning => _running;

    /// <inheritdoc />
    protected override void Awake() => timeText ??= GetComponent<Text>();

    /// <inheritdoc />
    protected override void Start()
    {
        if (!_started) Restart();
    }

    /// <summary>Starts the count from nothing (a new level).</summary>
    public void Restart()
    {
        _started = true;
        _running = true;
        timeInSeconds = 0;
        Tick();
        _wait = 1f;
    }

    /// <summary>Halts the count where it stands.</summary>
    public void Stop() => _running = false;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_running) return;
        _wait -= Time.DeltaTime;
        while (_wait <= 0f)
        {
            Tick();
            _wait += 1f;
        }
    }

    private void Tick()
    {
        timeInSeconds++;
        // Once a second, not per frame: the text is built only when the number changes.
        if (timeText.Exists()) timeText!.Content = Prefix + timeInSeconds.ToString(CultureInfo.InvariantCulture);
    }
}
