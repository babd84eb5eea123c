using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Kit;

/// <summary>
/// A game on the manual clock drawn into a hidden 1280×720 window by the real presenter; pictures are written to a
/// folder (named by an environment variable, else one under the temporary folder) and read back for checks.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly TestGame _game;
    private readonly RaylibWindow _window;
    private readonly FramePresenter _presenter;
    private readonly string _folder;
    private bool _drawing;

    public WindowedGame(TestGame game, string folderVariable, string folderName)
    {
        _game = game;
        _folder = Environment.GetEnvironmentVariable(folderVariable) is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), folderName);
        Directory.CreateDirectory(_folder);
        _window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, game.Runtime.Log);
        _window.Sync(game.Runtime.Screen);
        _presenter = new FramePresenter(game.Runtime, _window);
        Drawing = true;
    }

    /// <summary>Whether frames are drawn; long stretches that no picture needs run faster undrawn.</summary>
    public bool Drawing
    {
        get => _drawing;
        set
        {
            if (value == _drawing) return;
            if (value) _game.Runtime.Loop.FrameCompleted += _presenter.Present;
            else _game.Runtime.Loop.FrameCompleted -= _presenter.Present;
            _drawing = value;
        }
    }

    /// <summary>Draws the next frame, writes it under the name and returns it.</summary>
    public Picture Shot(string name)
    {
        Drawing = true;
        _presenter.CaptureNextFrame(Path.Combine(_folder, name));
        _game.Step();
        Assert.True(_presenter.ScreenshotWritten, name + ": no picture written");
        return new Picture(_window.ReadScreen(out int w, out int h), w, h);
    }

    public void Dispose()
    {
        Drawing = false;
        _presenter.Dispose();
        _window.Dispose();
    }
}
