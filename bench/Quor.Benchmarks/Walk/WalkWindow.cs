using Quor.Content.House;
using Quor.Content.Scenes.Menus;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Benchmarks.Walk;

/// <summary>
/// A real 1280×720 window on a scripted game: every frame is drawn and presented as the desktop program does (vsync
/// off, so frames come as fast as the machine makes them), and each frame's wall time, update, draw and present, is
/// recorded with the scene and room the player was in, and whether it belongs to a load: the loading screen, a scene
/// switch and the first two seconds in the new scene.
/// </summary>
public sealed class WalkWindow : IDisposable
{
    private const float FeetBelowCentre = 1.01f;

    // A scene's first two seconds count with its load: its meshes are merged and uploaded and its shaders compiled then.
    private const double ArrivalMs = 2000;
    private double _inSceneMs;
    private readonly TestGame _game;
    private readonly RaylibWindow _window;
    private readonly FramePresenter _presenter;
    private Scene? _scene;
    private Transform? _player;
    private int _lookedForPlayer;
    private (string Place, bool Loading)? _pending;
    private bool _finished;
    private string? _place, _placeScene;
    private Room? _placeRoom;
    private bool _placeInHouse;

    /// <summary>Opens the window over the game's runtime and starts recording its frames.</summary>
    public WalkWindow(TestGame game)
    {
        _game = game ?? throw new ArgumentNullException(nameof(game));
        var runtime = game.Runtime;
        _window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, VSync = false }, runtime.Log);
        _window.Sync(runtime.Screen);
        _presenter = new FramePresenter(runtime, _window);
        runtime.Loop.FrameCompleted += _presenter.Present;
        runtime.Loop.FrameCompleted += Record;
    }

    /// <summary>Told now and then how far the run got: frames so far, where, and the rate since the last word.</summary>
    public Action<string>? Progress { get; set; }

    private const int ProgressEvery = 1800;
    private double _sinceMs;

    /// <summary>The frames recorded so far.</summary>
    public FrameTimeline Timeline { get; } = new();

    /// <summary>The renderer drawing the frames.</summary>
    public RaylibRenderer Renderer => _presenter.Renderer;

    /// <summary>Stops recording; the last frame's time is taken from the host, which timed it whole.</summary>
    public FrameTimeline Finish()
    {
        if (_finished) return Timeline;
        _finished = true;
        _game.Runtime.Loop.FrameCompleted -= Record;
        _game.Runtime.Loop.FrameCompleted -= _presenter.Present;
        if (_pending is { } last) Timeline.Add(_game.Host.LastFrameMs, last.Place, last.Loading);
        _pending = null;
        return Timeline;
    }

    // Runs at the end of each frame, after it was presented: the host's time of the frame before is final by now.
    private void Record()
    {
        if (_pending is { } before)
        {
            Timeline.Add(_game.Host.LastFrameMs, before.Place, before.Loading);
            _sinceMs += _game.Host.LastFrameMs;
            if (Timeline.Count % ProgressEvery == 0 && Progress is { } progress)
            {
                progress($"  {Timeline.Count} frames, at {before.Place}: {1000.0 * ProgressEvery / _sinceMs:F1} fps since the last line");
                _sinceMs = 0;
            }
        }
        var scene = _game.Runtime.Scenes.ActiveScene;
        int frame = _game.Runtime.Time.FrameCount;
        bool switched = !ReferenceEquals(scene, _scene);
        if (switched)
        {
            _scene = scene;
            _player = null;
            _lookedForPlayer = frame - 30;
            _inSceneMs = 0;
        }
        else if (_pending is not null) _inSceneMs += _game.Host.LastFrameMs;
        // Cheap: the player is looked for once a scene, and again now and then while a cut scene hides him.
        if (_player is null && frame - _lookedForPlayer >= 30)
        {
            _lookedForPlayer = frame;
            _player = GameObject.Find("Player")?.Transform;
        }
        _pending = (Place(scene.Name), scene.Name == LoadingScene.Name || _inSceneMs < ArrivalMs);
    }

    // The label is made again only when the room changes, so recording allocates nothing from frame to frame.
    private string Place(string scene)
    {
        Room? room = null;
        int act = _player is not null && scene.StartsWith("Act ", StringComparison.Ordinal) && int.TryParse(scene.AsSpan(4), out int n) ? n - 1 : -1;
        bool house = act >= 0;
        if (house) room = HouseLayout.RoomAt(_player!.Position - new System.Numerics.Vector3(0f, FeetBelowCentre, 0f), act);
        if (_place is not null && ReferenceEquals(scene, _placeScene) && ReferenceEquals(room, _placeRoom) && house == _placeInHouse) return _place;
        (_placeScene, _placeRoom, _placeInHouse) = (scene, room, house);
        _place = !house ? scene : scene + " / " + (room?.Name ?? "between rooms");
        return _place;
    }

    /// <summary>Frees the renderer and closes the window.</summary>
    public void Dispose()
    {
        Finish();
        _presenter.Dispose();
        _window.Dispose();
    }
}
