/*
 * Times one path search across the house of act 1, with the endpoints chosen from the mesh itself
 * rather than written down. Set-up loads the scene, samples a grid for floor points, searches
 * between the pairs and keeps the two with the longest complete path. The benchmark then repeats
 * that one search, reusing the corner list that set-up filled.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Content.House;
using Vantrel.Platform;

namespace Quor.Benchmarks.Navigation;

/// <summary>
/// A path across the real house of an act, between the two floor points of its baked navigation farthest apart by
/// path (found once in set-up, across storeys and stairs). Goal: ≤ 0.5 ms.
/// </summary>
[MemoryDiagnoser]
public class HousePathBenchmark
{
    private HeadlessHost _host = null!;
    private NavMesh _mesh = null!;
    private Vector3 _from, _to;
    private readonly List<Vector3> _corners = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Directory.CreateTempSubdirectory("quor-bench-nav-").FullName });
        GameContent.Register(_host.Runtime);
        _host.Runtime.Scenes.Register("House act 1", s => HouseBuilder.Build(s, 1));
        _host.Runtime.Scenes.LoadScene("House act 1");
        _host.Step(2);
        _mesh = _host.Runtime.Scenes.ActiveScene.System<NavigationSystem>().Mesh ?? throw new InvalidOperationException("the house did not bake");

        var floor = new List<Vector3>();
        // Five heights by 21 × 21 columns give 2,205 probes. A hit closer than 1 m to a kept point
        // is dropped, which matters because the search below grows with the square of the points
        // kept.
        for (float y = -3f; y <= 9f; y += 3f)
            for (float x = -10f; x <= 40f; x += 2.5f)
                for (float z = -10f; z <= 40f; z += 2.5f)
                    if (_mesh.SamplePosition(new Vector3(x, y, z), 1f, out var hit) && !floor.Exists(p => Vector3.Distance(p, hit.Position) < 1f))
                        floor.Add(hit.Position);
        float longest = 0f;
        foreach (var a in floor)
            foreach (var b in floor)
            {
                // Both orders of a pair are tried, and incomplete paths are skipped so that a
                // partial route can't win.
                if (_mesh.FindPath(a, b, _corners) != NavPathStatus.Complete) continue;
                float length = 0f;
                for (int i = 1; i < _corners.Count; i++) length += Vector3.Distance(_corners[i - 1], _corners[i]);
                // The strict comparison keeps the first of equal lengths and rejects a point
                // paired with itself, whose length is 0.
                if (length > longest) (longest, _from, _to) = (length, a, b);
            }
        if (longest == 0f) throw new InvalidOperationException("no path in the house");
        // The loop leaves the corners of the last pair it tried, so the winner is searched again
        // before its corner count is printed.
        _mesh.FindPath(_from, _to, _corners);
        Console.WriteLine($"// {floor.Count} floor points; the longest path runs {longest:0.0} m from {_from} to {_to} with {_corners.Count} corners");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public NavPathStatus PathAcrossTheHouse() => _mesh.FindPath(_from, _to, _corners);
}
