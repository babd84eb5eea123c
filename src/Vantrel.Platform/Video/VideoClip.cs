namespace Vantrel.Platform;

/// <summary>Where a video player shows its frames: the renderer's render texture implements it.</summary>
public interface IVideoTarget
{
    /// <summary>Shows a frame given as RGBA8 pixels, rows top first.</summary>
    void ShowPixels(long frame, int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Shows a frame stored as an image file; the target decodes it.</summary>
    void ShowImage(long frame, string path);
}

/// <summary>Supplies the frames of a video clip by index.</summary>
public interface IVideoFrameSource
{
    /// <summary>Frame width in pixels, 0 when only the image decoder knows it.</summary>
    int Width { get; }

    /// <summary>Frame height in pixels, 0 when only the image decoder knows it.</summary>
    int Height { get; }

    /// <summary>Number of frames.</summary>
    long FrameCount { get; }

    /// <summary>Hands one frame (0 ≤ frame &lt; <see cref="FrameCount"/>) to the target.</summary>
    void Present(long frame, IVideoTarget target);
}

/// <summary>Fills an RGBA8 frame buffer (width × height × 4 bytes) for a frame index.</summary>
public delegate void VideoFrameRenderer(long frame, Span<byte> rgba, int width, int height);

/// <summary>Frames drawn in code by a callback into one reused buffer.</summary>
public sealed class GeneratedFrameSource : IVideoFrameSource
{
    private readonly VideoFrameRenderer _render;
    private readonly byte[] _pixels;

    /// <summary>Makes a source of <paramref name="frameCount"/> frames of the given size.</summary>
    public GeneratedFrameSource(int width, int height, long frameCount, VideoFrameRenderer render)
    {
        if (width < 1 || height < 1 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"Video frames of {width}×{height} are not a usable size.");
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        _render = render ?? throw new ArgumentNullException(nameof(render));
        Width = width;
        Height = height;
        FrameCount = frameCount;
        _pixels = new byte[width * height * 4];
    }

    /// <inheritdoc />
    public int Width { get; }

    /// <inheritdoc />
    public int Height { get; }

    /// <inheritdoc />
    public long FrameCount { get; }

    /// <inheritdoc />
    public void Present(long frame, IVideoTarget target)
    {
        VideoFrames.Check(frame, FrameCount);
        ArgumentNullException.ThrowIfNull(target);
        _render(frame, _pixels, Width, Height);
        target.ShowPixels(frame, Width, Height, _pixels);
    }
}

/// <summary>Frames stored as image files in one folder, in the ordinal order of their names.</summary>
public sealed class ImageFolderFrameSource : IVideoFrameSource
{
    private readonly string[] _files;

    private ImageFolderFrameSource(string[] files) => _files = files;

    /// <summary>Lists a folder's images; a missing or empty folder logs the fault and gives a source with no frames.</summary>
    public static ImageFolderFrameSource Open(string folder, Logger? log = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
        {
            log?.Error($"Video: frame folder '{folder}' does not exist.");
            return new ImageFolderFrameSource(Array.Empty<string>());
        }
        var files = Directory.GetFiles(folder)
            .Where(f => Path.GetExtension(f).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg" or ".bmp" or ".tga" or ".qoi")
            .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal)
            .ToArray();
        if (files.Length == 0) log?.Warning($"Video: frame folder '{folder}' holds no images.");
        return new ImageFolderFrameSource(files);
    }

    /// <inheritdoc />
    public int Width => 0;

    /// <inheritdoc />
    public int Height => 0;

    /// <inheritdoc />
    public long FrameCount => _files.Length;

    /// <summary>The image file of a frame.</summary>
    public string FileOf(long frame)
    {
        VideoFrames.Check(frame, FrameCount);
        return _files[frame];
    }

    /// <inheritdoc />
    public void Present(long frame, IVideoTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.ShowImage(frame, FileOf(frame));
    }
}

/// <summary>A video: a frame source at a frame rate, with an optional sound track.</summary>
public sealed class VideoClip
{
    /// <summary>Makes a clip over any frame source.</summary>
    public VideoClip(string name, IVideoFrameSource source, double frameRate, AudioClip? audio = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(frameRate > 0) || !double.IsFinite(frameRate))
            throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, $"Video clip '{name}' needs a positive frame rate.");
        Name = name;
        Source = source ?? throw new ArgumentNullException(nameof(source));
        FrameRate = frameRate;
        Audio = audio;
    }

    /// <summary>A clip whose frames a callback draws.</summary>
    public static VideoClip FromGenerator(string name, int width, int height, long frameCount, double frameRate,
        VideoFrameRenderer render, AudioClip? audio = null) =>
        new(name, new GeneratedFrameSource(width, height, frameCount, render), frameRate, audio);

    /// <summary>A clip whose frames are the images of a folder in name order.</summary>
    public static VideoClip FromFolder(string name, string folder, double frameRate, AudioClip? audio = null, Logger? log = null) =>
        new(name, ImageFolderFrameSource.Open(folder, log), frameRate, audio);

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Where the frames come from.</summary>
    public IVideoFrameSource Source { get; }

    /// <summary>Frames per second.</summary>
    public double FrameRate { get; }

    /// <summary>The sound track, if any.</summary>
    public AudioClip? Audio { get; }

    /// <summary>Number of frames.</summary>
    public long FrameCount => Source.FrameCount;

    /// <summary>Length in seconds.</summary>
    public double Length => FrameCount / FrameRate;

    /// <summary>Frame width, 0 when unknown before decoding.</summary>
    public int Width => Source.Width;

    /// <summary>Frame height, 0 when unknown before decoding.</summary>
    public int Height => Source.Height;

    /// <summary>The frame shown at a time, clamped to the clip.</summary>
    public long FrameAt(double seconds)
    {
        if (FrameCount == 0 || !(seconds > 0)) return 0;
        // A hair of slack so a time computed from a frame maps back to that frame despite rounding.
        double f = Math.Floor(seconds * FrameRate + 1e-6);
        return f >= FrameCount ? FrameCount - 1 : (long)f;
    }

    /// <summary>The time a frame starts at.</summary>
    public double TimeOf(long frame) => frame / FrameRate;
}

internal static class VideoFrames
{
    public static void Check(long frame, long count)
    {
        if ((ulong)frame >= (ulong)count)
            throw new ArgumentOutOfRangeException(nameof(frame), frame, $"Video frame {frame} is outside 0..{count - 1}.");
    }
}
