namespace Vantrel.Platform.Tests.Kit;

/// <summary>The checkout's root folder (the one holding "Quor.sln"), found above the test output folder.</summary>
public static class SolutionRoot
{
    private static readonly Lazy<string> Root = new(Find);

    /// <summary>The root folder's full path.</summary>
    public static string Path => Root.Value;

    /// <summary>The full path of a file or folder below the root.</summary>
    public static string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !System.IO.File.Exists(System.IO.Path.Combine(dir.FullName, "Quor.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException($"Quor.sln not found above {AppContext.BaseDirectory}.");
    }
}
