namespace Vantrel.Platform.Tests.Kit;

/// <summary>A temporary folder deleted at the end of the test.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>Creates a fresh folder under the system's temporary folder, its name starting with the prefix.</summary>
    public TempFolder(string prefix = "quor-test-") => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>The full path of a file in the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A child process may still hold a file for a moment; a leftover temp folder is not worth a failed test.
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
