/*
 * Times baking, two path searches and a point query on the house that NavHouseLayout generates.
 * Set-up builds the geometry and one mesh, and proves both paths before anything is timed. The
 * path and point benchmarks share that mesh, while the bake benchmark makes a new one from the
 * same geometry and leaves the shared one in place.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Platform;

namespace Quor.Benchmarks.Navigation;

/// <summary>Bake and path costs on the generated two-storey house.</summary>
[MemoryDiagnoser]
public class NavBenchmarks
{
    private static readonly Vector3 GroundCorner = new(1f, 0f, 1f);
    private static readonly Vector3 FarGroundCorner = new(29f, 0f, 19f);
    private static readonly Vector3 FarUpperCorner = new(29f, NavHouseLayout.UpperFloor, 1f);

    private NavGeometry _geometry = null!;
    private NavMesh _mesh = null!;
    private readonly List<Vector3> _corners = new();

    [GlobalSetup]
    public void Setup()
    {
        _geometry = NavHouseLayout.Build();
        _mesh = NavMesh.Bake(_geometry);
        // A benchmark of a failed or trivial search would measure nothing.
        Require(_mesh.FindPath(GroundCorner, FarGroundCorner, _corners), "across the ground floor");
        Require(_mesh.FindPath(new(1f, 0f, 19f), FarUpperCorner, _corners), "to the far upper room");
        Console.WriteLine($"// house: {_geometry.TriangleCount} triangles, {_mesh.CellCount} walkable cells, grid {_mesh.Width} × {_mesh.Depth}");
    }

    /// <summary>
    /// Reads the shared corner list, so it must follow directly on the search whose status it gets.
    /// Fewer than three corners would mean a straight line with no turn.
    /// </summary>
    private void Require(NavPathStatus status, string what)
    {
        if (status != NavPathStatus.Complete || _corners.Count < 3)
            throw new InvalidOperationException($"The house path {what} is {status} with {_corners.Count} corners.");
    }

    [Benchmark]
    public NavMesh Bake() => NavMesh.Bake(_geometry);

    [Benchmark]
    public NavPathStatus PathAcrossGroundFloor() => _mesh.FindPath(GroundCorner, FarGroundCorner, _corners);

    [Benchmark]
    public NavPathStatus PathUpstairsToFarRoom() => _mesh.FindPath(new(1f, 0f, 19f), FarUpperCorner, _corners);

    /// <summary>
    /// The point lies inside the wall at x = 12, which spans 11.9 to 12.1, and 1.2 m above the
    /// floor, so the query has to look around it for walkable ground.
    /// </summary>
    [Benchmark]
    public bool SamplePosition() => _mesh.SamplePosition(new(12.05f, 1.2f, 6.3f), 2f, out _);
}
