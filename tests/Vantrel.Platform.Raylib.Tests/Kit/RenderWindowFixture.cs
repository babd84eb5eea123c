using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Raylib.Tests.Kit;

/// <summary>A test game drawn into a small hidden window by the real presenter, with the screen read back as pixels.</summary>
internal sealed class RenderWindowFixture : IDisposable
{
    public RenderWindowFixture(int width, int height)
    {
        Width = width;
        Height = height;
        Game = new TestGame();
        Window = RaylibWindow.Open(new WindowSettings { Width = width, Height = height, Hidden = true, VSync = false }, Runtime.Log);
        Window.Sync(Runtime.Screen);
        Presenter = new FramePresenter(Runtime, Window);
        // Pixels are checked at the screen's own size: a scaled-up 3D frame would soften every edge the tests look at.
        Presenter.Renderer.Settings.RenderScale = 1f;
        Runtime.Loop.FrameCompleted += Presenter.Present;
    }

    public int Width { get; }
    public int Height { get; }
    public TestGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public RaylibWindow Window { get; }
    public FramePresenter Presenter { get; }

    /// <summary>Steps a few frames and reads the screen: one RGBA value a pixel, top row first.</summary>
    public uint[] Shot(int frames = 3)
    {
        Game.Step(frames);
        return Window.ReadScreen(out _, out _);
    }

    /// <summary>Writes what is on screen to a PNG, for looking at a failure.</summary>
    public void Save(string path)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        Runtime.Loop.FrameCompleted -= Presenter.Present;
        Presenter.Dispose();
        Window.Dispose();
        Game.Dispose();
    }
}
