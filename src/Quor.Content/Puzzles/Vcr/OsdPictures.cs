using Quor.Game.Puzzles.Video;
using Vantrel.Platform;

namespace Quor.Content.Puzzles.Vcr;

/// <summary>The TV's six on-screen pictures, drawn in code in the recorder's blue-screen style.</summary>
public static class OsdPictures
{
    private const int Size = 256;

    /// <summary>Puts the six pictures on the TV.</summary>
    public static void Apply(VCRTV tv)
    {
        tv.NoInput = Picture("NO INPUT", null, dark: true);
        tv.InsertTape = Picture("INSERT TAPE", null, dark: false);
        tv.ZeroZero = Picture("00:00", "STOP", dark: false);
        tv.Paused = Picture("PAUSE", "||", dark: false);
        tv.Stop = Picture("END OF TAPE", "STOP", dark: false);
        tv.Rewind = Picture("REWIND", "<<", dark: false);
    }

    /// <summary>One picture: the main line in the middle, a mode mark in the top corner.</summary>
    public static Texture2D Picture(string line, string? corner, bool dark)
    {
        var rgba = new byte[Size * Size * 4];
        var c = new PixelCanvas(rgba, Size, Size);
        if (dark)
        {
            c.Clear(8, 8, 10);
            c.Grain(10, 7);
        }
        else c.Clear(22, 44, 168);
        int scale = line.Length > 8 ? 3 : 4;
        c.Text(line, (Size - PixelCanvas.TextWidth(line.Length, scale)) / 2, Size / 2 - 14, scale, 235, 235, 235);
        if (corner is not null) c.Text(corner == "||" ? "II" : corner, 16, 16, 3, 235, 235, 235);
        var texture = new Texture2D(Size, Size) { Name = "OSD " + line };
        var pixels = System.Runtime.InteropServices.MemoryMarshal.AsBytes(texture.PixelsForWriting);
        // Drawn top row first; textures keep the bottom row first.
        for (int y = 0; y < Size; y++) rgba.AsSpan((Size - 1 - y) * Size * 4, Size * 4).CopyTo(pixels.Slice(y * Size * 4, Size * 4));
        texture.Apply();
        return texture;
    }
}
