using System.Text;

namespace Vantrel.Platform;

/// <summary>Writes a whole file so that a crash or power cut mid-write never leaves half of it in place of the old one.</summary>
public static class AtomicFile
{
    /// <summary>Appended to the file's path for the write in progress.</summary>
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// Writes the text (UTF-8, no byte-order mark) to the file's temporary path beside it, flushes it to the disk and
    /// renames it over the file. A failed write removes the temporary file and throws; the old file stays whole.
    /// </summary>
    /// <param name="path">The file.</param>
    /// <param name="text">Its whole new text.</param>
    /// <param name="beforeReplace">Runs between the flush and the rename; tests use it to simulate a crash there.</param>
    public static void WriteAllText(string path, string text, Action? beforeReplace = null)
    {
        var temp = path + TemporarySuffix;
        try
        {
            var bytes = Utf8NoBom.GetBytes(text);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { } // the next write replaces it
            throw;
        }
    }
}
