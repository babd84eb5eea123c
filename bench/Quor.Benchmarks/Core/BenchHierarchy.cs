using Vantrel.Platform;

namespace Quor.Benchmarks.Core;

/// <summary>The object hierarchies the frame benchmarks run on.</summary>
internal static class BenchHierarchy
{
    /// <summary>A headless host that logs nowhere.</summary>
    public static HeadlessHost Host() =>
        new(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench") });

    /// <summary>
    /// Makes the objects in the active scene, nine of every ten under the tenth (some depth, as a furnished house
    /// has), and lets the caller add components to each.
    /// </summary>
    public static void Build(int count, Action<int, GameObject> furnish)
    {
        GameObject? parent = null;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("o" + i);
            if (i % 10 != 0 && parent is not null) go.Transform.SetParent(parent.Transform, false);
            else parent = go;
            furnish(i, go);
        }
    }
}
