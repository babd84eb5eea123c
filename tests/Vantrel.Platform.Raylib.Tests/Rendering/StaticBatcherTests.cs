/*
 * Drives the static batcher by hand, frame by frame, and checks which renderers it takes over and
 * how it groups them. Piece builds cubes that share one mesh, and Frame plays the renderer's part:
 * it steps the game, claims each visible draw and then lets the batcher prepare its groups.
 * StillFrames repeats that until unmoved pieces have joined. The test class is built anew for each
 * test, so the game and the batcher start empty.
 */
using System.Numerics;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

public class StaticBatcherTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly StaticBatcher _batcher = new();
    private readonly Mesh _cube;
    private readonly Material _wood = new("Standard", "Wood");
    private int _frame;

    /// <summary>
    /// Field initialisers run first, so the game already exists when the camera is created here.
    /// The far plane of 200 leaves room for pieces several cells away.
    /// </summary>
    public StaticBatcherTests()
    {
        _cube = PrimitiveMeshes.Build(PrimitiveType.Cube);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -40);
        cam.FarClipPlane = 200;
    }

    public void Dispose() => _game.Dispose();

    private MeshRenderer Piece(Vector3 at, Material? material = null)
    {
        var go = new GameObject("Piece");
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = _cube;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material ?? _wood;
        return r;
    }

    // One frame in which only the given renderers are in sight; returns which of them the batcher drew.
    private bool[] Frame(params MeshRenderer[] visible)
    {
        // The order matters: the step refreshes the draw list, the claims say what is in sight,
        // and Prepare then works from this frame's changes. A merge made in Prepare therefore
        // shows up as a claim in a later frame. Single throws if a renderer is not in the list
        // exactly once.
        _game.Step();
        var list = RenderPipeline.Of(_game.Runtime).DrawList;
        _frame = list.Frame;
        var draws = list.Renderers.ToArray();
        var claimed = visible.Select(r => _batcher.Claim(draws.Single(d => d.Id == r.DrawId), _frame)).ToArray();
        _batcher.Prepare(list.Changed, _frame);
        return claimed;
    }

    private void StillFrames(params MeshRenderer[] visible)
    {
        // The bound is inclusive, so this runs one frame more than StillFramesToJoin.
        for (int i = 0; i <= StaticBatcher.StillFramesToJoin; i++) Frame(visible);
    }

    [Fact]
    public void Still_renderers_are_merged_into_world_space_chunks()
    {
        var a = Piece(new Vector3(1, 0, 0));
        var b = Piece(new Vector3(2, 0, 0));
        // In their first frame the pieces have not been still long enough, so the batcher refuses
        // both.
        Assert.Equal([false, false], Frame(a, b));
        StillFrames(a, b);
        Assert.Equal([true, true], Frame(a, b));
        var group = Assert.Single(_batcher.Groups);
        Assert.Equal(2, group.MemberCount);
        var chunk = Assert.Single(group.Chunks);
        Assert.Equal(2 * _cube.VertexCount, chunk.VertexCount);
        // World space shows in the bounds: the cube centred at x = 2 reaches half a unit further,
        // to 2.5, and to 0.5 on the other axes.
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), chunk.BoundsMax);
    }

    [Fact]
    public void A_moved_member_leaves_at_once_and_comes_back_once_still_again()
    {
        var a = Piece(Vector3.Zero);
        var b = Piece(Vector3.One);
        StillFrames(a, b);
        int builds = _batcher.Groups[0].BuildVersion;
        a.Transform.Position = new Vector3(0, 3, 0);
        // The mover is refused in the very frame it moves, while its neighbour is still drawn from
        // the group. The same frame's Prepare then rebuilds the group with one member.
        Assert.Equal([false, true], Frame(a, b));
        Assert.Equal(1, _batcher.Groups[0].MemberCount);
        Assert.True(_batcher.Groups[0].BuildVersion > builds, "the group was rebuilt without it");
        StillFrames(a, b);
        Assert.Equal([true, true], Frame(a, b));
        Assert.Equal(2, _batcher.MergedCount);
    }

    [Fact]
    public void A_member_disabled_out_of_sight_leaves_when_its_group_is_drawn()
    {
        var a = Piece(Vector3.Zero);
        var b = Piece(Vector3.One);
        StillFrames(a, b);
        b.Enabled = false;
        // Only a is claimed, so b never gets a claim of its own that could reveal the change.
        // Drawing the group through a is enough to drop b and its vertices.
        Frame(a);
        Assert.Equal(1, _batcher.Groups[0].MemberCount);
        Assert.Equal(_cube.VertexCount, _batcher.Groups[0].Chunks[0].VertexCount);
    }

    [Fact]
    public void Groups_split_by_material_and_cell_and_transparent_renderers_never_join()
    {
        var glass = new Material("Standard", "Glass") { RenderQueue = 3000 };
        var near = Piece(Vector3.Zero);
        var far = Piece(new Vector3(StaticBatcher.CellSize * 3, 0, 0));
        var other = Piece(Vector3.One, new Material("Standard", "Cloth"));
        var clear = Piece(new Vector3(0, 1, 1), glass);
        StillFrames(near, far, other, clear);
        // The first three each get a group of their own: far differs from near by cell, other by
        // material. The glass piece, in render queue 3000, is refused however long it stays still.
        Assert.Equal([true, true, true, false], Frame(near, far, other, clear));
        // Only groups with members count, so an emptied group would not upset the result.
        Assert.Equal(3, _batcher.Groups.Count(g => g.MemberCount > 0));
    }
}
