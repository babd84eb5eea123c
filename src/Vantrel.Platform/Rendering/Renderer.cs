using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Whether a renderer casts shadows.</summary>
public enum ShadowCastingMode
{
    /// <summary>No shadows.</summary>
    Off,
    /// <summary>Casts shadows.</summary>
    On,
    /// <summary>Casts shadows from both faces.</summary>
    TwoSided,
    /// <summary>Invisible, but casts shadows.</summary>
    ShadowsOnly,
}

/// <summary>The kind of a renderer, so the backend can switch without type tests.</summary>
public enum RendererKind
{
    /// <summary>A mesh with materials.</summary>
    Mesh,
    /// <summary>A sprite quad.</summary>
    Sprite,
    /// <summary>A strip through points.</summary>
    Line,
    /// <summary>Simulated particles.</summary>
    Particles,
    /// <summary>Text in the world.</summary>
    Text,
}

/// <summary>
/// Base of everything drawn in the world. Materials are shared unless <see cref="Material"/> or <see cref="Materials"/>
/// is read, which gives this renderer its own copy once. <see cref="IsVisible"/> is set each frame by a frustum test.
/// </summary>
public abstract class Renderer : RenderBehaviour
{
    private Material?[] _materials = [];
    [NotCloned] private bool[] _owned = [];
    [NotCloned] private Bounds _cachedBounds;
    [NotCloned] private int _cachedVersion = -1;
    [NotCloned] private Transform? _cachedTransform;
    [NotCloned] private int _cachedContentVersion = -1;
    [NotCloned] private object? _cachedContentKey;

    /// <summary>What kind of renderer this is.</summary>
    public abstract RendererKind Kind { get; }

    /// <summary>The number the draw list knows this renderer by, given when it is first enabled; 0 before.</summary>
    public int DrawId { get; internal set; }

    /// <summary>Changes with the transform, content, materials, layer and shadow mode; compared each frame.</summary>
    internal int Stamp { get; private set; }

    /// <summary>True when some enabled camera saw the renderer's bounds in the last drawn frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Shadow casting.</summary>
    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;

    /// <summary>Whether shadows fall on this renderer.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Order among transparent renderers of the same queue (higher draws later).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The first shared material.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value];
                _owned = [false];
            }
            else
            {
                _materials[0] = value;
                EnsureOwned();
                _owned[0] = false;
            }
        }
    }

    /// <summary>The shared materials (a copy of the array; assign to change them).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value is null ? [] : (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use; changes affect only this renderer.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? Own(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every material.</summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) Own(i);
            return (Material?[])_materials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>How many material slots there are.</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>The material in a slot as the backend draws it (shared or own copy), without copying.</summary>
    public Material? GetDrawMaterial(int index) => (uint)index < (uint)_materials.Length ? _materials[index] : null;

    /// <summary>The world-space box around what is drawn (cached while neither the transform nor the content changes).</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            int version = ContentVersion;
            var key = ContentKey;
            if (_cachedVersion != t.Version || !ReferenceEquals(_cachedTransform, t) || _cachedContentVersion != version
                || !ReferenceEquals(_cachedContentKey, key))
            {
                _cachedContentKey = key;
                _cachedBounds = ComputeWorldBounds(t);
                _cachedVersion = t.Version;
                _cachedTransform = t;
                _cachedContentVersion = version;
            }
            return _cachedBounds;
        }
    }

    /// <summary>Counts changes of what the renderer draws, so world bounds are recomputed only when needed.</summary>
    protected abstract int ContentVersion { get; }

    /// <summary>The object drawn (a mesh), compared by reference along with <see cref="ContentVersion"/>.</summary>
    protected virtual object? ContentKey => null;

    /// <summary>Computes the world-space box; called when the transform or content changed.</summary>
    protected abstract Bounds ComputeWorldBounds(Transform transform);

    /// <summary>Whether there is anything to draw (a mesh, a sprite, points, particles, text).</summary>
    internal abstract bool HasContent { get; }

    /// <summary>Works the stamp out again; true when it changed since the last call.</summary>
    internal bool RefreshStamp()
    {
        // Plain multiply-add mixing: this runs for every renderer every frame, so it must stay a few nanoseconds.
        unchecked
        {
            int h = Transform.Version;
            h = h * 31 + ContentVersion;
            h = h * 31 + (ContentKey is { } key ? global::System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key) : 0);
            h = h * 31 + GameObject.Layer;
            h = h * 31 + (int)ShadowCastingMode;
            for (int i = 0; i < _materials.Length; i++)
            {
                var m = _materials[i];
                h = h * 31 + (m is null ? 0 : global::System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m) + m.Version);
            }
            if (h == Stamp) return false;
            Stamp = h;
            return true;
        }
    }

    /// <summary>Finishes this renderer's record at <paramref name="at"/> (its shared fields filled in), adding more if it draws more.</summary>
    internal virtual void WriteDraws(DrawList list, PooledList<RendererDraw> into, int at)
    {
        ref var rd = ref into[at];
        rd.Material = GetDrawMaterial(0);
        rd.Queue = rd.Material?.RenderQueue ?? Platform.Material.TransparentQueue;
        WriteData(list, ref rd);
    }

    /// <summary>Copies what only this kind draws (sprite quad, particles, line points, text runs) into the record and list.</summary>
    internal virtual void WriteData(DrawList list, ref RendererDraw draw)
    {
    }

    private Material? Own(int index)
    {
        EnsureOwned();
        var m = _materials[index];
        if (m is null || _owned[index]) return m;
        var copy = new Material(m);
        _materials[index] = copy;
        _owned[index] = true;
        return copy;
    }

    private void EnsureOwned()
    {
        if (_owned.Length != _materials.Length) Array.Resize(ref _owned, _materials.Length);
    }
}

/// <summary>Holds the mesh a mesh renderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    [NotCloned] private bool _owned;

    /// <summary>The shared mesh.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _owned = false;
        }
    }

    /// <summary>This filter's own copy of the mesh, made on first use.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_mesh is null || _owned) return _mesh;
            _mesh = _mesh.Copy();
            _owned = true;
            return _mesh;
        }
        set => SharedMesh = value;
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    [NotCloned] private MeshFilter? _filter;

    /// <inheritdoc />
    public override RendererKind Kind => RendererKind.Mesh;

    /// <summary>The mesh drawn (from the object's mesh filter), or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.SharedMesh;
        }
    }

    /// <inheritdoc />
    protected override int ContentVersion => Mesh?.Version ?? 0;

    /// <inheritdoc />
    protected override object? ContentKey => Mesh;

    /// <inheritdoc />
    protected override Bounds ComputeWorldBounds(Transform transform) =>
        Mesh is { } m ? m.Bounds.Transformed(transform.LocalToWorldMatrix) : new Bounds(transform.Position, Vector3.Zero);

    internal override bool HasContent => Mesh is { VertexCount: > 0 };

    // Material i draws sub-mesh i; materials beyond the last sub-mesh draw it again, as a second pass.
    internal override void WriteDraws(DrawList list, PooledList<RendererDraw> into, int at)
    {
        var mesh = Mesh;
        int last = (mesh?.SubMeshCount ?? 1) - 1;
        int slots = Math.Max(1, MaterialCount);
        for (int i = 0; i < slots; i++)
        {
            if (i > 0) into.Add() = into[at];
            ref var rd = ref into[at + i];
            rd.Mesh = mesh;
            rd.SubMesh = Math.Min(i, last);
            rd.Material = GetDrawMaterial(i);
            rd.MaterialIndex = i;
            rd.Queue = rd.Material?.RenderQueue ?? Platform.Material.OpaqueQueue;
        }
    }
}

/// <summary>Draws a sprite as a quad in the XY plane of the object, facing -Z.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private int _version;

    /// <inheritdoc />
    public override RendererKind Kind => RendererKind.Sprite;

    /// <summary>The sprite drawn.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _version++;
        }
    }

    /// <summary>Tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <inheritdoc />
    protected override int ContentVersion => _version;

    /// <inheritdoc />
    protected override Bounds ComputeWorldBounds(Transform transform)
    {
        if (_sprite is null) return new Bounds(transform.Position, Vector3.Zero);
        var size = _sprite.WorldSize;
        var centre = new Vector3((0.5f - _sprite.Pivot.X) * size.X, (0.5f - _sprite.Pivot.Y) * size.Y, 0f);
        return new Bounds(centre, new Vector3(size, 0f)).Transformed(transform.LocalToWorldMatrix);
    }

    internal override bool HasContent => _sprite is not null;

    internal override void WriteData(DrawList list, ref RendererDraw draw)
    {
        var sprite = _sprite!;
        var size = sprite.WorldSize;
        draw.QuadMin = -sprite.Pivot * size;
        draw.QuadMax = draw.QuadMin + size;
        var uv0 = sprite.UvMin;
        var uv1 = sprite.UvMax;
        if (FlipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (FlipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        draw.UvMin = uv0;
        draw.UvMax = uv1;
        draw.Texture = sprite.Texture;
        draw.Color = Color;
    }
}
