using System.Numerics;

namespace Vantrel.Platform;

/// <summary>How a texture is sampled between pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel, blocky.</summary>
    Point,
    /// <summary>Linear between pixels.</summary>
    Bilinear,
    /// <summary>Linear between pixels and mip levels.</summary>
    Trilinear,
}

/// <summary>What texture coordinates outside 0 to 1 read.</summary>
public enum TextureWrapMode
{
    /// <summary>The texture tiles.</summary>
    Repeat,
    /// <summary>The edge pixels stretch.</summary>
    Clamp,
    /// <summary>The texture tiles, every other tile mirrored.</summary>
    Mirror,
}

/// <summary>A picture the backend can sample: size, filtering, wrapping.</summary>
public abstract class Texture
{
    /// <summary>The texture's name (resource lookups, diagnostics).</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Width in pixels.</summary>
    public abstract int Width { get; }

    /// <summary>Height in pixels.</summary>
    public abstract int Height { get; }

    /// <summary>Sampling between pixels.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Sampling outside 0 to 1.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Counts changes the backend must upload again.</summary>
    public int Version { get; protected set; }

    /// <summary>Slot kept by the drawing backend for its own copy of the texture; engine code leaves it alone.</summary>
    public object? BackendHandle { get; set; }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} '{Name}' {Width}x{Height}";
}

/// <summary>A texture whose pixels live in memory (made in code or loaded), bottom row first.</summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;
    private int _width;
    private int _height;

    /// <summary>Makes a texture of the size, filled with transparent black.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width}x{height}.");
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
    }

    /// <summary>Makes a texture from pixels (bottom row first); the array is copied.</summary>
    public Texture2D(int width, int height, ReadOnlySpan<Color32> pixels) : this(width, height) => SetPixels32(pixels);

    /// <inheritdoc />
    public override int Width => _width;

    /// <inheritdoc />
    public override int Height => _height;

    /// <summary>The pixels, bottom row first; changes show after <see cref="Apply"/>.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>The pixels to write in place (bottom row first), for producers of whole frames; changes show after <see cref="Apply"/>.</summary>
    public Span<Color32> PixelsForWriting => _pixels;

    /// <summary>The pixel at x, y (wrapped or clamped per <see cref="Texture.WrapMode"/>).</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>The colour at texture coordinates, interpolated between the four nearest pixels.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * _width - 0.5f, fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    /// <summary>Sets one pixel (outside the texture: ignored).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        _pixels[y * _width + x] = color;
    }

    /// <summary>Copies all pixels (bottom row first); the count must equal width × height.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"Texture '{Name}' is {_width}x{_height} and needs {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Copies all pixels from float colours (bottom row first).</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"Texture '{Name}' is {_width}x{_height} and needs {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        for (int i = 0; i < pixels.Length; i++) _pixels[i] = pixels[i];
    }

    /// <summary>A copy of the pixels (bottom row first).</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color) => Array.Fill(_pixels, (Color32)color);

    /// <summary>Changes the size; the pixels are cleared.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width}x{height}.");
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        Version++;
    }

    /// <summary>Marks the pixels changed so the backend uploads them.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        x = Wrap(x, _width);
        y = Wrap(y, _height);
        return y * _width + x;
    }

    private int Wrap(int i, int size)
    {
        switch (WrapMode)
        {
            case TextureWrapMode.Clamp:
                return Math.Clamp(i, 0, size - 1);
            case TextureWrapMode.Mirror:
                int period = size * 2;
                int m = ((i % period) + period) % period;
                return m < size ? m : period - 1 - m;
            default:
                return ((i % size) + size) % size;
        }
    }
}

/// <summary>A texture a camera draws into; the backend owns its pixels.</summary>
public sealed class RenderTexture : Texture
{
    private readonly int _width;
    private readonly int _height;

    /// <summary>Makes a render texture of the size with a depth buffer of 0, 16 or 24 bits.</summary>
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size must be positive, got {width}x{height}.");
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth buffer bits must be 0, 16, 24 or 32.");
        _width = width;
        _height = height;
        DepthBits = depthBits;
        WrapMode = TextureWrapMode.Clamp;
    }

    /// <inheritdoc />
    public override int Width => _width;

    /// <inheritdoc />
    public override int Height => _height;

    /// <summary>Bits of the depth buffer.</summary>
    public int DepthBits { get; }

    /// <summary>True between <see cref="Create"/> and <see cref="Release"/>; the backend allocates created textures.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Asks the backend to allocate the texture (drawing into it also creates it).</summary>
    public void Create()
    {
        if (IsCreated) return;
        IsCreated = true;
        Version++;
    }

    /// <summary>Asks the backend to free the texture's memory.</summary>
    public void Release()
    {
        if (!IsCreated) return;
        IsCreated = false;
        Version++;
    }
}

/// <summary>A rectangle of a texture with a pivot and 9-slice borders, used by images and sprite renderers.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    /// <summary>Makes a sprite from part of a texture; pivot is normalised, border is left, bottom, right, top in pixels.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height || rect.Width <= 0 || rect.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"Sprite rectangle must lie inside texture '{texture.Name}' ({texture.Width}x{texture.Height}).");
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite covering a whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f));

    /// <summary>The sprite's name.</summary>
    public string Name { get; set; }

    /// <summary>The texture the sprite cuts from.</summary>
    public Texture2D Texture { get; }

    /// <summary>The pixel rectangle inside the texture.</summary>
    public Rect Rect { get; }

    /// <summary>The normalised pivot inside the rectangle.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit (sprite renderers).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The 9-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>The minimum texture coordinate of the rectangle.</summary>
    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);

    /// <summary>The maximum texture coordinate of the rectangle.</summary>
    public Vector2 UvMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>The size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <inheritdoc />
    public override string ToString() => $"Sprite '{Name}' {Rect}";
}
