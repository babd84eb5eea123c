using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// How a surface is drawn: a shader name and named properties ("_Color", "_EmissionColor", "_MainTex", "_TintColor", …)
/// with keywords such as "_EMISSION". Renderers share a material unless one asks for its own copy.
/// </summary>
public sealed class Material
{
    /// <summary>The colour property most shaders tint with.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>The main texture property.</summary>
    public const string MainTextureProperty = "_MainTex";
    /// <summary>The emitted colour property.</summary>
    public const string EmissionColorProperty = "_EmissionColor";
    /// <summary>The tint of particle and additive shaders.</summary>
    public const string TintColorProperty = "_TintColor";
    /// <summary>The keyword that switches emission on.</summary>
    public const string EmissionKeyword = "_EMISSION";

    /// <summary>The queue of ordinary opaque surfaces.</summary>
    public const int OpaqueQueue = 2000;
    /// <summary>From this queue on, surfaces are drawn blended, after the opaque ones.</summary>
    public const int FirstTransparentQueue = 2500;
    /// <summary>The queue of ordinary transparent surfaces.</summary>
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>Makes a material for a shader, white and untextured.</summary>
    public Material(string shaderName = "Standard", string name = "Material")
    {
        ShaderName = string.IsNullOrEmpty(shaderName) ? "Standard" : shaderName;
        Name = name;
        _colors[ColorProperty] = Color.White;
    }

    /// <summary>Copies another material (properties, keywords, queue) under the name "… (Instance)".</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ShaderName = source.ShaderName;
        Name = source.Name + " (Instance)";
        RenderQueue = source.RenderQueue;
        CopyPropertiesFrom(source);
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>The shader the backend draws with ("Standard", "Unlit", "Particles/Additive", …).</summary>
    public string ShaderName { get; set; }

    /// <summary>Draw order bucket: below 2500 opaque, 3000 and above transparent (drawn back to front).</summary>
    public int RenderQueue { get; set; } = OpaqueQueue;

    /// <summary>True when the material is drawn blended, after opaque ones.</summary>
    public bool IsTransparent => RenderQueue >= FirstTransparentQueue;

    /// <summary>Counts changes the backend may track.</summary>
    public int Version { get; private set; }

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The "_MainTex" property.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Texture coordinate scale of the main texture.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Texture coordinate offset of the main texture.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>A colour property; white for "_Color" by default, black for others that were never set.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>A float property, 0 when never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>Sets an integer property (kept as a float, as shaders read it).</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>An integer property.</summary>
    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>Sets a vector property.</summary>
    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Version++;
    }

    /// <summary>A vector property, zero when never set.</summary>
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>Sets a texture property (null clears it).</summary>
    public void SetTexture(string name, Texture? value)
    {
        _textures[name] = value;
        Version++;
    }

    /// <summary>A texture property, or null.</summary>
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>True when a property of the name was set (of any kind).</summary>
    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name) || _vectors.ContainsKey(name);

    /// <summary>Switches a shader keyword on.</summary>
    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) Version++;
    }

    /// <summary>Switches a shader keyword off.</summary>
    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) Version++;
    }

    /// <summary>True when the keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The keywords that are on.</summary>
    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>Every colour property, for the backend.</summary>
    public IReadOnlyDictionary<string, Color> ColorProperties => _colors;

    /// <summary>Every float property, for the backend.</summary>
    public IReadOnlyDictionary<string, float> FloatProperties => _floats;

    /// <summary>Every texture property, for the backend.</summary>
    public IReadOnlyDictionary<string, Texture?> TextureProperties => _textures;

    /// <summary>Every vector property, for the backend.</summary>
    public IReadOnlyDictionary<string, Vector4> VectorProperties => _vectors;

    /// <summary>Replaces this material's properties and keywords with another's (shader and name kept).</summary>
    public void CopyPropertiesFrom(Material source)
    {
        _colors.Clear();
        _floats.Clear();
        _textures.Clear();
        _vectors.Clear();
        _keywords.Clear();
        foreach (var p in source._colors) _colors[p.Key] = p.Value;
        foreach (var p in source._floats) _floats[p.Key] = p.Value;
        foreach (var p in source._textures) _textures[p.Key] = p.Value;
        foreach (var p in source._vectors) _vectors[p.Key] = p.Value;
        foreach (var k in source._keywords) _keywords.Add(k);
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        Version++;
    }

    /// <inheritdoc />
    public override string ToString() => $"Material '{Name}' ({ShaderName})";
}
