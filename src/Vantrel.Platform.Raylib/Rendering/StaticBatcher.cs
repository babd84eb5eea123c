using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// Finds the mesh renderers that stay put and merges them, by material, layer and 8 m cell, into world-space chunks that
/// draw in one call each. A renderer joins after it has kept its transform, mesh and material for
/// <see cref="StillFramesToJoin"/> visible frames, and leaves its group (which is then rebuilt) the frame any of them
/// changes or it is disabled; it is drawn on its own meanwhile. The engine has no static flag, so stillness decides.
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
                Builder.Add(m.Vertices, m.Normals, m.Uv, MemoryMarshal.Cast<Color, Vector4>(m.Colors.AsSpan()), m.Triangles, e.World, Vector4.One);
            }
            Dirty = false;
            BuildVersion++;
        }
    }

    internal sealed class Entry
    {
        public required MeshRenderer Renderer;
        public int TransformVersion = int.MinValue;
        public Mesh? Mesh;
        public int MeshVersion;
        public Material? Material;
        public int MaterialVersion;
        public int Layer;
        public Matrix4x4 World;
        public int StillFrames;
        public Group? Group;
        public int ClaimFrame = -1;
        public int SeenFrame;
    }

    private readonly record struct GroupKey(Material? Material, int Layer, int CellX, int CellY, int CellZ)
    {
        public bool Equals(GroupKey other) => ReferenceEquals(Material, other.Material) && Layer == other.Layer
            && CellX == other.CellX && CellY == other.CellY && CellZ == other.CellZ;

        public override int GetHashCode() => HashCode.Combine(Material is null ? 0 : RuntimeHelpers.GetHashCode(Material), Layer, CellX, CellY, CellZ);
    }

    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<Group> _groupList = new();
    private readonly List<MeshRenderer> _forget = new();

    /// <summary>Every group, including empty ones kept for reuse.</summary>
    public IReadOnlyList<Group> Groups => _groupList;

    /// <summary>Renderers merged now.</summary>
    public int MergedCount { get; private set; }

    /// <summary>
    /// Called for each visible mesh renderer: true when its group draws it this frame (the caller skips it), false when
    /// the caller must draw it on its own.
    /// </summary>
    public bool Claim(MeshRenderer renderer, in Matrix4x4 localToWorld, int frame)
    {
        if (!_entries.TryGetValue(renderer, out var e))
        {
            e = new Entry { Renderer = renderer };
            _entries.Add(renderer, e);
        }
        e.SeenFrame = frame;
        if (e.ClaimFrame == frame) return true;
        bool same = Unchanged(e);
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
            Snapshot(e, localToWorld);
            e.StillFrames = 0;
        }
        if (e.StillFrames < StillFramesToJoin || !Eligible(e)) return false;
        Join(e);
        e.Group!.VisibleFrame = frame;
        e.ClaimFrame = frame;
        return true;
    }

    /// <summary>
    /// Checks the members of the groups drawn this frame that were not seen (culled or disabled ones): a member that was
    /// disabled, destroyed or changed leaves. Then rebuilds the chunks of changed groups. Call after the claims, before drawing.
    /// </summary>
    public void Prepare(int frame)
    {
        foreach (var g in _groupList)
        {
            if (g.VisibleFrame != frame) continue;
            for (int i = g.Members.Count - 1; i >= 0; i--)
            {
                var e = g.Members[i];
                if (e.ClaimFrame == frame) continue;
                var r = e.Renderer;
                if (r.IsDestroyed || !r.IsActiveAndEnabled || !Unchanged(e) || r.ShadowCastingMode == ShadowCastingMode.ShadowsOnly)
                {
                    Leave(e);
                    e.StillFrames = 0;
                    if (r.IsDestroyed) _entries.Remove(r);
                }
            }
        }
        foreach (var g in _groupList)
            if (g.Dirty) g.Rebuild();

        if (frame % ForgetAfterFrames != 0) return;
        // Renderers not seen for a long while and in no group are dropped, so destroyed ones can be collected.
        foreach (var (r, e) in _entries)
            if (e.Group is null && frame - e.SeenFrame > ForgetAfterFrames) _forget.Add(r);
        foreach (var r in _forget) _entries.Remove(r);
        _forget.Clear();
    }

    /// <summary>True when the renderer is drawn by a group this frame.</summary>
    public bool IsClaimed(MeshRenderer renderer, int frame) => _entries.TryGetValue(renderer, out var e) && e.ClaimFrame == frame;

    /// <summary>Forgets every renderer and group (scene unloaded).</summary>
    public void Clear()
    {
        _entries.Clear();
        _groups.Clear();
        _groupList.Clear();
        MergedCount = 0;
    }

    private static bool Unchanged(Entry e)
    {
        var r = e.Renderer;
        var mesh = r.Mesh;
        var material = r.GetDrawMaterial(0);
        return e.TransformVersion == r.Transform.Version && ReferenceEquals(mesh, e.Mesh) && (mesh?.Version ?? 0) == e.MeshVersion
            && ReferenceEquals(material, e.Material) && (material?.Version ?? 0) == e.MaterialVersion && r.GameObject.Layer == e.Layer;
    }

    private static void Snapshot(Entry e, in Matrix4x4 world)
    {
        var r = e.Renderer;
        e.TransformVersion = r.Transform.Version;
        e.Mesh = r.Mesh;
        e.MeshVersion = e.Mesh?.Version ?? 0;
        e.Material = r.GetDrawMaterial(0);
        e.MaterialVersion = e.Material?.Version ?? 0;
        e.Layer = r.GameObject.Layer;
        e.World = world;
    }

    private static bool Eligible(Entry e) =>
        e.Mesh is { VertexCount: > 0 } && e.Mesh.Triangles.Length >= 3 && e.Material is not { IsTransparent: true }
        && e.Renderer.ShadowCastingMode != ShadowCastingMode.ShadowsOnly;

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
