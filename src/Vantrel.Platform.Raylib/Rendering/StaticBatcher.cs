using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// Finds the mesh draws that stay put and merges them, by material, layer and 8 m cell, into world-space chunks that
/// draw in one call each. A draw (one renderer's sub-mesh) joins after its renderer has kept its transform, mesh and
/// materials for <see cref="StillFramesToJoin"/> visible frames, and leaves its group (which is then rebuilt) the frame
/// any of them changes or the renderer is disabled, as the draw list's <see cref="DrawList.Changed"/> tells; it is drawn
/// on its own meanwhile. The engine has no static flag, so stillness decides.
/// </summary>
public sealed class StaticBatcher
{
    /// <summary>Visible frames without change before a renderer is merged.</summary>
    public const int StillFramesToJoin = 10;

    /// <summary>Edge of the cells that groups are split by, in metres.</summary>
    public const float CellSize = 8f;

    private const int ForgetAfterFrames = 600;

    /// <summary>Renderers merged into chunks for one material, layer and cell.</summary>
    public sealed class Group
    {
        internal readonly List<Entry> Members = new();
        internal readonly MeshChunkBuilder Builder = new();

        internal Group(Material? material, int layer)
        {
            Material = material;
            Layer = layer;
        }

        /// <summary>The material every member draws with (null for the default one).</summary>
        public Material? Material { get; }

        /// <summary>The layer of every member.</summary>
        public int Layer { get; }

        /// <summary>How many renderers are merged.</summary>
        public int MemberCount => Members.Count;

        /// <summary>True when the chunks must be built (and uploaded) again.</summary>
        public bool Dirty { get; internal set; }

        /// <summary>The last frame a member was visible to a camera.</summary>
        public int VisibleFrame { get; internal set; } = -1;

        /// <summary>The merged geometry, valid after <see cref="Rebuild"/>.</summary>
        public IReadOnlyList<MeshChunk> Chunks => Builder.Chunks;

        /// <summary>Slot for the backend's uploaded copies of <see cref="Chunks"/>.</summary>
        public object? GpuHandle { get; set; }

        /// <summary>Counts rebuilds, so uploads can tell a new build from an old one.</summary>
        public int BuildVersion { get; private set; }

        internal void Rebuild()
        {
            Builder.Clear();
            foreach (var e in Members)
            {
                var m = e.Mesh!;
                Builder.Add(m.Vertices, m.Normals, m.Uv, MemoryMarshal.Cast<Color, Vector4>(m.Colors.AsSpan()), m.SubMeshTriangles(e.SubMesh), e.World, Vector4.One);
            }
            Dirty = false;
            BuildVersion++;
        }
    }

    internal sealed class Entry
    {
        public required long Key;
        public int Stamp;
        public bool Snapped;
        public Mesh? Mesh;
        public int SubMesh;
        public int MeshVersion;
        public Material? Material;
        public int MaterialVersion;
        public int Layer;
        public Matrix4x4 World;
        public int StillFrames;
        public Group? Group;
        public int ClaimFrame = -1;
        public int SeenFrame;
        public bool ShadowsOnly;
    }

    private readonly record struct GroupKey(Material? Material, int Layer, int CellX, int CellY, int CellZ)
    {
        public bool Equals(GroupKey other) => ReferenceEquals(Material, other.Material) && Layer == other.Layer
            && CellX == other.CellX && CellY == other.CellY && CellZ == other.CellZ;

        public override int GetHashCode() => HashCode.Combine(Material is null ? 0 : RuntimeHelpers.GetHashCode(Material), Layer, CellX, CellY, CellZ);
    }

    private readonly Dictionary<long, Entry> _entries = new();
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<Group> _groupList = new();
    private readonly List<long> _forget = new();

    // One entry per renderer and sub-mesh slot.
    private static long KeyOf(int id, int slot) => ((long)id << 16) | (uint)slot;

    /// <summary>Every group, including empty ones kept for reuse.</summary>
    public IReadOnlyList<Group> Groups => _groupList;

    /// <summary>Renderers merged now.</summary>
    public int MergedCount { get; private set; }

    /// <summary>
    /// Called for each visible mesh draw: true when its group draws it this frame (the caller skips it), false when the
    /// caller must draw it on its own.
    /// </summary>
    public bool Claim(in RendererDraw draw, int frame)
    {
        long key = KeyOf(draw.Id, draw.MaterialIndex);
        if (!_entries.TryGetValue(key, out var e))
        {
            e = new Entry { Key = key };
            _entries.Add(key, e);
        }
        e.SeenFrame = frame;
        if (e.ClaimFrame == frame) return true;
        bool same = Unchanged(e, draw);
        if (e.Group is { } group)
        {
            if (same)
            {
                group.VisibleFrame = frame;
                e.ClaimFrame = frame;
                return true;
            }
            Leave(e);
        }
        if (same) e.StillFrames++;
        else
        {
            Snapshot(e, draw);
            e.StillFrames = 0;
        }
        if (e.StillFrames < StillFramesToJoin || !Eligible(e)) return false;
        Join(e);
        e.Group!.VisibleFrame = frame;
        e.ClaimFrame = frame;
        return true;
    }

    /// <summary>
    /// Lets go of the renderers the list names as changed, disabled or destroyed (seen or not), then rebuilds the chunks
    /// of changed groups. Call after the claims, before drawing.
    /// </summary>
    public void Prepare(ReadOnlySpan<int> changed, int frame)
    {
        foreach (int id in changed)
            for (int slot = 0; _entries.TryGetValue(KeyOf(id, slot), out var e); slot++)
            {
                // What was seen this frame was compared with its record already.
                if (e.SeenFrame == frame) continue;
                if (e.Group is not null) Leave(e);
                e.StillFrames = 0;
                e.Snapped = false;
            }
        foreach (var g in _groupList)
            if (g.Dirty) g.Rebuild();

        if (frame % ForgetAfterFrames != 0) return;
        // Draws not seen for a long while and in no group are dropped, so destroyed renderers leave nothing behind.
        foreach (var (k, e) in _entries)
            if (e.Group is null && frame - e.SeenFrame > ForgetAfterFrames) _forget.Add(k);
        foreach (var k in _forget) _entries.Remove(k);
        _forget.Clear();
    }

    /// <summary>True when the draw, unchanged, is a member of a group (drawn or not this frame).</summary>
    public bool IsMerged(in RendererDraw draw) =>
        _entries.TryGetValue(KeyOf(draw.Id, draw.MaterialIndex), out var e) && e.Group is not null && Unchanged(e, draw);

    /// <summary>True when the draw is drawn by a group this frame.</summary>
    public bool IsClaimed(in RendererDraw draw, int frame) => _entries.TryGetValue(KeyOf(draw.Id, draw.MaterialIndex), out var e) && e.ClaimFrame == frame;

    /// <summary>Forgets every renderer and group (scene unloaded).</summary>
    public void Clear()
    {
        _entries.Clear();
        _groups.Clear();
        _groupList.Clear();
        MergedCount = 0;
    }

    private static bool Unchanged(Entry e, in RendererDraw draw) =>
        e.Snapped && e.Stamp == draw.Stamp && ReferenceEquals(draw.Mesh, e.Mesh) && (draw.Mesh?.Version ?? 0) == e.MeshVersion
        && draw.SubMesh == e.SubMesh && ReferenceEquals(draw.Material, e.Material) && (draw.Material?.Version ?? 0) == e.MaterialVersion
        && draw.Layer == e.Layer;

    private static void Snapshot(Entry e, in RendererDraw draw)
    {
        e.Snapped = true;
        e.Stamp = draw.Stamp;
        e.Mesh = draw.Mesh;
        e.MeshVersion = e.Mesh?.Version ?? 0;
        e.SubMesh = draw.SubMesh;
        e.Material = draw.Material;
        e.MaterialVersion = e.Material?.Version ?? 0;
        e.Layer = draw.Layer;
        e.World = draw.LocalToWorld;
        e.ShadowsOnly = draw.ShadowCasting == ShadowCastingMode.ShadowsOnly;
    }

    private static bool Eligible(Entry e) =>
        e.Mesh is { VertexCount: > 0 } && e.Mesh.SubMeshTriangles(e.SubMesh).Length >= 3 && e.Material is not { IsTransparent: true }
        && !e.ShadowsOnly;

    private void Join(Entry e)
    {
        var c = Vector3.Transform(e.Mesh!.Bounds.Center, e.World) / CellSize;
        var key = new GroupKey(e.Material, e.Layer, (int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z));
        if (!_groups.TryGetValue(key, out var g))
        {
            g = new Group(e.Material, e.Layer);
            _groups.Add(key, g);
            _groupList.Add(g);
        }
        g.Members.Add(e);
        g.Dirty = true;
        e.Group = g;
        MergedCount++;
    }

    private void Leave(Entry e)
    {
        var g = e.Group!;
        g.Members.Remove(e);
        g.Dirty = true;
        e.Group = null;
        e.ClaimFrame = -1;
        MergedCount--;
    }
}
