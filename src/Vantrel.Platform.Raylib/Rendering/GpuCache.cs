using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>What the backend keeps for an engine material: its raylib material, colours, texture and tiling.</summary>
public sealed class MaterialState
{
    internal RlMaterial Native;
    internal int Version = -1;
    internal Texture? SourceTexture;
    internal int TextureVersion = -1;

    /// <summary>Base colour, 0..1.</summary>
    public Vector4 Color { get; internal set; } = Vector4.One;

    /// <summary>Emitted colour (zero when emission is off).</summary>
    public Vector3 Emission { get; internal set; }

    /// <summary>Texture tiling: scale xy, offset zw (read from the material on every lookup).</summary>
    public Vector4 TextureTransform { get; internal set; } = new(1, 1, 0, 0);

    /// <summary>Drawn blended after the opaque pass.</summary>
    public bool Transparent { get; internal set; }

    /// <summary>Drawn without lights or fog (names starting "Unlit", "UI" or "Sprites").</summary>
    public bool Unlit { get; internal set; }

    /// <summary>Blended additively (names containing "Additive").</summary>
    public bool Additive { get; internal set; }

    /// <summary>The GPU texture id drawn (raylib's white texture when there is none).</summary>
    public uint TextureId { get; internal set; }
}

/// <summary>
/// Uploads and keeps the GPU copies of engine meshes, textures, render textures and materials, and re-uploads them when
/// their version changes. Handles hang off the engine objects' backend slots, so a lookup is a field read;
/// materials, which have no slot, are kept in a reference-keyed table.
/// </summary>
public sealed unsafe class GpuCache : IDisposable
{
    private sealed class MeshSlot
    {
        public GpuMesh?[] Parts = [];
        public int Version = -1;
        public bool Failed;
    }

    private sealed class TextureSlot
    {
        public GpuTexture? Gpu;
        public int Version = -1;
        public AnisotropicFiltering Anisotropic;
        public int Limit;
    }

    /// <summary>The quality level's texture size limit: smoothly filtered textures are drawn at half size per step (at most 3).</summary>
    public int TextureLimit { get; set; }

    /// <summary>How many halvings the texture takes at the limit: none when point-filtered, and no side under 16 pixels.</summary>
    public static int LimitFor(Texture2D t, TextureFilter filter, int wanted)
    {
        if (filter == TextureFilter.Point) return 0;
        int limit = Math.Clamp(wanted, 0, 3);
        while (limit > 0 && ((t.Width >> limit) < 16 || (t.Height >> limit) < 16)) limit--;
        return limit;
    }

    // Uploads are rare (a texture changed, or the setting did), so the copy is made then.
    /// <summary>The pixels at 1/2^limit size, each the average of its block.</summary>
    public static uint[] Reduced(ReadOnlySpan<Color32> pixels, int width, int height, int limit)
    {
        int step = 1 << limit, w = width >> limit, h = height >> limit, n = step * step;
        var reduced = new uint[w * h];
        var out32 = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, Color32>(reduced.AsSpan());
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < step; dy++)
                {
                    int row = (y * step + dy) * width + x * step;
                    for (int dx = 0; dx < step; dx++)
                    {
                        var p = pixels[row + dx];
                        r += p.R; g += p.G; b += p.B; a += p.A;
                    }
                }
                out32[y * w + x] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        return reduced;
    }

    /// <summary>The quality level's anisotropic filtering, applied to every smoothly filtered texture.</summary>
    public AnisotropicFiltering Anisotropic { get; set; } = AnisotropicFiltering.Enable;

    // Per texture there is no level of its own: "Enable" filters at 4x, "ForceEnable" at 16x.
    private TextureFilter Filtered(TextureFilter filter) => filter == TextureFilter.Point ? filter : Anisotropic switch
    {
        AnisotropicFiltering.Enable => TextureFilter.Anisotropic4X,
        AnisotropicFiltering.ForceEnable => TextureFilter.Anisotropic16X,
        _ => filter,
    };

    private sealed class TargetSlot
    {
        public RenderTexture2D Target;
        public bool Loaded;
    }

    private readonly Logger _log;
    private readonly List<MeshSlot> _meshes = new();
    private readonly List<TextureSlot> _textures = new();
    private readonly List<TargetSlot> _targets = new();
    private readonly Dictionary<Material, MaterialState> _materials = new(ReferenceEqualityComparer.Instance);
    private readonly MaterialState _default;
    private readonly uint _white;

    /// <summary>Makes the cache; needs a GL context.</summary>
    public GpuCache(Logger log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _white = Rlgl.GetTextureIdDefault();
        _default = new MaterialState { Native = Rl.LoadMaterialDefault(), Version = 0, TextureId = _white };
    }

    /// <summary>The state used when a renderer has no material.</summary>
    public MaterialState DefaultMaterial => _default;

    /// <summary>Meshes uploaded so far (for the overlay and tests).</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>The uploaded copy of one sub-mesh, uploading or refreshing the mesh first; null for one that cannot be drawn.</summary>
    public GpuMesh? Mesh(Mesh mesh, int subMesh = 0)
    {
        if (mesh.BackendHandle is not MeshSlot slot)
        {
            slot = new MeshSlot();
            mesh.BackendHandle = slot;
            _meshes.Add(slot);
        }
        if (slot.Version != mesh.Version)
        {
            slot.Version = mesh.Version;
            foreach (var part in slot.Parts) part?.Dispose();
            slot.Parts = new GpuMesh?[mesh.SubMeshCount];
            var colors = MemoryMarshal.Cast<Color, Vector4>(mesh.Colors.AsSpan());
            for (int i = 0; i < slot.Parts.Length; i++)
            {
                var indices = mesh.SubMeshTriangles(i);
                if (indices.IsEmpty) continue;
                slot.Parts[i] = GpuMesh.FromArrays(mesh.Vertices, mesh.Normals, mesh.Uv, colors, indices);
                if (slot.Parts[i] is null && !slot.Failed && mesh.VertexCount > 0)
                {
                    slot.Failed = true;
                    _log.Warning($"[Renderer] Mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than one draw takes ({MeshChunkBuilder.MaxVertices}); it is not drawn.");
                }
            }
        }
        return (uint)subMesh < (uint)slot.Parts.Length ? slot.Parts[subMesh] : null;
    }

    /// <summary>The GPU texture id for an engine texture (0 for none), uploading or refreshing it first.</summary>
    public uint Texture(Texture? texture)
    {
        switch (texture)
        {
            case null:
                return 0;
            case RenderTexture rt:
                return Target(rt).Texture.Id;
            case Texture2D t2:
            {
                if (t2.BackendHandle is not TextureSlot slot)
                {
                    slot = new TextureSlot();
                    t2.BackendHandle = slot;
                    _textures.Add(slot);
                }
                var baseFilter = t2.FilterMode switch
                {
                    FilterMode.Point => TextureFilter.Point,
                    FilterMode.Trilinear => TextureFilter.Trilinear,
                    _ => TextureFilter.Bilinear,
                };
                int limit = LimitFor(t2, baseFilter, TextureLimit);
                if (slot.Version == t2.Version && slot.Gpu is not null && slot.Anisotropic == Anisotropic && slot.Limit == limit) return slot.Gpu.Texture.Id;
                bool filterOnly = slot.Version == t2.Version && slot.Gpu is not null && slot.Limit == limit;
                slot.Version = t2.Version;
                slot.Anisotropic = Anisotropic;
                slot.Limit = limit;
                int width = t2.Width >> limit, height = t2.Height >> limit;
                ReadOnlySpan<uint> pixels = limit == 0 ? MemoryMarshal.Cast<Color32, uint>(t2.Pixels) : Reduced(t2.Pixels, t2.Width, t2.Height, limit);
                var filter = Filtered(baseFilter);
                if (filterOnly)
                {
                    Rl.SetTextureFilter(slot.Gpu!.Texture, filter);
                    return slot.Gpu.Texture.Id;
                }
                var wrap = t2.WrapMode switch { TextureWrapMode.Clamp => TextureWrap.Clamp, TextureWrapMode.Mirror => TextureWrap.MirrorRepeat, _ => TextureWrap.Repeat };
                if (slot.Gpu is { } gpu && gpu.Texture.Width == width && gpu.Texture.Height == height)
                {
                    gpu.Update(pixels);
                    Rl.SetTextureFilter(gpu.Texture, filter);
                    Rl.SetTextureWrap(gpu.Texture, wrap);
                }
                else
                {
                    slot.Gpu?.Dispose();
                    slot.Gpu = GpuTexture.Upload(pixels, width, height, filter != TextureFilter.Point, filter, wrap);
                }
                return slot.Gpu.Texture.Id;
            }
            default:
                return 0;
        }
    }

    /// <summary>The GPU target of a render texture, made on first use.</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        if (texture.BackendHandle is TargetSlot { Loaded: true } ready
            && ready.Target.Texture.Width == texture.Width && ready.Target.Texture.Height == texture.Height) return ready.Target;
        if (texture.BackendHandle is not TargetSlot slot)
        {
            slot = new TargetSlot();
            texture.BackendHandle = slot;
            _targets.Add(slot);
        }
        if (slot.Loaded) Rl.UnloadRenderTexture(slot.Target);
        slot.Target = Rl.LoadRenderTexture(texture.Width, texture.Height);
        slot.Loaded = true;
        Rl.SetTextureFilter(slot.Target.Texture, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Rl.SetTextureWrap(slot.Target.Texture, TextureWrap.Clamp);
        if (!texture.IsCreated) texture.Create();
        return slot.Target;
    }

    /// <summary>The backend state of a material, refreshed when the material or its texture changed.</summary>
    public MaterialState Material(Material? material)
    {
        if (material is null) return _default;
        if (!_materials.TryGetValue(material, out var state))
        {
            state = new MaterialState { Native = Rl.LoadMaterialDefault() };
            _materials.Add(material, state);
        }
        // Tiling is a plain property without a version, so it is read every time.
        state.TextureTransform = new Vector4(material.MainTextureScale, material.MainTextureOffset.X, material.MainTextureOffset.Y);
        var texture = material.MainTexture;
        int textureVersion = texture?.Version ?? -1;
        if (state.Version == material.Version && ReferenceEquals(state.SourceTexture, texture) && state.TextureVersion == textureVersion)
            return state;
        state.Version = material.Version;
        state.SourceTexture = texture;
        state.TextureVersion = textureVersion;

        string shader = material.ShaderName;
        state.Unlit = shader.StartsWith("Unlit", StringComparison.OrdinalIgnoreCase) || shader.StartsWith("UI", StringComparison.OrdinalIgnoreCase)
            || shader.StartsWith("Sprites", StringComparison.OrdinalIgnoreCase) || shader.StartsWith("Particles", StringComparison.OrdinalIgnoreCase);
        state.Additive = shader.Contains("Additive", StringComparison.OrdinalIgnoreCase);
        state.Transparent = material.IsTransparent;
        var c = material.HasProperty(global::Vantrel.Platform.Material.TintColorProperty) && !material.HasProperty(global::Vantrel.Platform.Material.ColorProperty)
            ? material.GetColor(global::Vantrel.Platform.Material.TintColorProperty) : material.Color;
        state.Color = new Vector4(c.R, c.G, c.B, c.A);
        var e = material.GetColor(global::Vantrel.Platform.Material.EmissionColorProperty);
        bool emits = material.IsKeywordEnabled(global::Vantrel.Platform.Material.EmissionKeyword)
            || material.HasProperty(global::Vantrel.Platform.Material.EmissionColorProperty);
        state.Emission = emits ? new Vector3(e.R, e.G, e.B) : Vector3.Zero;
        uint id = Texture(texture);
        state.TextureId = id == 0 ? _white : id;
        state.Native.Maps[(int)MaterialMapIndex.Albedo].Texture = new RlTexture { Id = state.TextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        state.Native.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(state.Color);
        return state;
    }

    /// <summary>Packs a 0..1 colour into raylib's bytes.</summary>
    public static RlColor ToRl(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    /// <summary>Packs an engine colour into raylib's bytes.</summary>
    public static RlColor ToRl(Color c) => ToRl(new Vector4(c.R, c.G, c.B, c.A));

    /// <summary>Frees everything uploaded.</summary>
    public void Dispose()
    {
        foreach (var m in _meshes)
            foreach (var part in m.Parts) part?.Dispose();
        foreach (var t in _textures) t.Gpu?.Dispose();
        foreach (var r in _targets)
            if (r.Loaded) Rl.UnloadRenderTexture(r.Target);
        // The maps array is ours to free; raylib's own unload would also free the textures and shader it points at.
        foreach (var s in _materials.Values) Rl.MemFree(s.Native.Maps);
        Rl.MemFree(_default.Native.Maps);
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
        _materials.Clear();
    }
}
