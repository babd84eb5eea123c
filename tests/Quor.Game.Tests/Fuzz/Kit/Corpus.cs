using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Fuzz.Kit;

/// <summary>Real files a target reads, to mutate: the ones kept under tests/Quor.Game.Tests/Fuzz/Corpus and the game's own.</summary>
public sealed class Corpus
{
    private Corpus(IReadOnlyList<string> names, IReadOnlyList<byte[]> files)
    {
        Names = names;
        Files = files;
    }

    /// <summary>Each file's name, for failure reports.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>Each file's bytes.</summary>
    public IReadOnlyList<byte[]> Files { get; }

    /// <summary>The files of the target's corpus folder and the extra paths, all relative to the repository's root.</summary>
    public static Corpus Of(string target, params string[] extra)
    {
        var root = SolutionRoot.Path;
        var folder = Path.Combine(root, "tests", "Quor.Game.Tests", "Fuzz", "Corpus", target);
        var paths = (Directory.Exists(folder) ? Directory.GetFiles(folder).Order(StringComparer.Ordinal) : Enumerable.Empty<string>())
            .Concat(extra.Select(p => Path.Combine(root, p))).ToArray();
        if (paths.Length == 0) throw new InvalidOperationException($"The fuzz corpus of {target} is empty: add files to {folder}.");
        return new Corpus(paths.Select(Path.GetFileName).ToArray()!, paths.Select(File.ReadAllBytes).ToArray());
    }

    /// <summary>A corpus of files made in the test (saves written by the game, enciphered forms).</summary>
    public static Corpus From(IEnumerable<(string Name, byte[] Bytes)> files)
    {
        var list = files.ToArray();
        return new Corpus(list.Select(f => f.Name).ToArray(), list.Select(f => f.Bytes).ToArray());
    }
}
