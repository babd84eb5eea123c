using Vantrel.Platform;

namespace Quor.Content.Data;

/// <summary>Reads the game's data assets, embedded from the files under Data/.</summary>
internal static class DataAssets
{
    /// <summary>The text of the asset at the path under Data/ ("InputScriptable.json", "Objectives/Act0.json"), or null with an error logged under the tag.</summary>
    public static string? ReadText(string path, Logger log, string tag)
    {
        var resource = "Quor.Content.Data." + path.Replace('\\', '/');
        using var stream = typeof(DataAssets).Assembly.GetManifestResourceStream(resource);
        if (stream is null)
        {
            log.Error($"[{tag}] The data asset {resource} is missing from {typeof(DataAssets).Assembly.GetName().Name}.");
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The bytes of the asset at the path under Data/, or null with an error logged under the tag.</summary>
    public static byte[]? ReadBytes(string path, Logger log, string tag)
    {
        var resource = "Quor.Content.Data." + path.Replace('\\', '/');
        using var stream = typeof(DataAssets).Assembly.GetManifestResourceStream(resource);
        if (stream is null)
        {
            log.Error($"[{tag}] The data asset {resource} is missing from {typeof(DataAssets).Assembly.GetName().Name}.");
            return null;
        }
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
