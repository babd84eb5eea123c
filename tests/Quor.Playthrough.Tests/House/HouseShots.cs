namespace Quor.Playthrough.Tests.House;

/// <summary>Where the house's pictures go, so they can be looked at again, and what is measured in them.</summary>
internal static class HouseShots
{
    /// <summary>Where the pictures are written.</summary>
    public static string Folder => Environment.GetEnvironmentVariable("QUOR_HOUSE_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "quor-house-shots");

    /// <summary>Mean brightness (0-255) and how many distinct colours (to 5 bits a channel) a picture has.</summary>
    public static (double Mean, int Colours) Measure(uint[] pixels)
    {
        double sum = 0;
        var colours = new HashSet<uint>();
        foreach (var p in pixels)
        {
            sum += (p & 0xFF) * 0.3 + ((p >> 8) & 0xFF) * 0.59 + ((p >> 16) & 0xFF) * 0.11;
            colours.Add(p & 0xF8F8F8);
        }
        return (sum / pixels.Length, colours.Count);
    }
}
