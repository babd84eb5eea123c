using System.Numerics;
using Quor.Content.Procedural;
using Vantrel.Platform;
using static Quor.Content.Procedural.SurfaceMaterials;

namespace Quor.Content.House;

/// <summary>
/// The house's materials by key, painted once per runtime (every act scene shares them): floors, wallpapers per room,
/// tiles, plaster, cellar stone and brick, attic timber, hedge, grass and water, and the plain and glowing ones of the props.
/// </summary>
public sealed class HouseLook
{
    private readonly Dictionary<string, Material> _materials = new();
    private readonly Dictionary<string, Color> _plain = new();

    /// <summary>The white material that plain colours tint.</summary>
    public const string PropsMaterial = "Props";

    /// <summary>The look of the runtime, painted on first use.</summary>
    public static HouseLook Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new HouseLook());

    /// <summary>Paints every material at once, the pictures side by side.</summary>
    public HouseLook() : this(PaintAll()) { }

    /// <summary>
    /// Paints the materials a few pictures a stage (side by side within each), for a staged load: a fixed number of
    /// short stages, whatever the machine; <paramref name="done"/> gets the look after the last.
    /// </summary>
    public static IEnumerable<float> PaintInStages(Action<HouseLook> done, int perStage = 6)
    {
        var painted = new uint[Jobs.Length][];
        for (int first = 0; first < Jobs.Length; first += perStage)
        {
            int end = Math.Min(first + perStage, Jobs.Length);
            Parallel.For(first, end, i => painted[i] = Jobs[i].Paint());
            yield return (float)end / Jobs.Length;
        }
        done(new HouseLook(painted));
    }

    private static uint[][] PaintAll()
    {
        var painted = new uint[Jobs.Length][];
        Parallel.For(0, Jobs.Length, i => painted[i] = Jobs[i].Paint());
        return painted;
    }

    private static Vector3 C(float r, float g, float b) => new(r, g, b);

    // Painting is the slow part of a build; every picture is independent, so they are painted side by side.
    private static readonly (string Key, Func<uint[]> Paint, float Metres)[] Jobs =
        {
            ("Planks", () => ProceduralTextures.Planks(256, 6, C(0.42f, 0.28f, 0.17f), 11), 1.0f),
            ("Dark planks", () => ProceduralTextures.Planks(256, 5, C(0.28f, 0.19f, 0.12f), 12), 0.9f),
            ("Porch boards", () => ProceduralTextures.Planks(128, 4, C(0.32f, 0.3f, 0.27f), 13), 0.8f),
            ("Attic boards", () => ProceduralTextures.Planks(128, 4, C(0.36f, 0.29f, 0.2f), 14), 1.1f),
            ("Boards", () => ProceduralTextures.Planks(128, 4, C(0.3f, 0.24f, 0.17f), 15), 0.8f),
            ("Timber", () => ProceduralTextures.Planks(128, 3, C(0.3f, 0.22f, 0.14f), 16), 1.4f),
            ("Siding", () => ProceduralTextures.Planks(128, 8, C(0.42f, 0.43f, 0.42f), 17), 1.6f),
            ("Carpet red", () => ProceduralTextures.Carpet(128, 4, C(0.36f, 0.1f, 0.09f), C(0.5f, 0.36f, 0.2f), 21), 1.2f),
            ("Carpet green", () => ProceduralTextures.Carpet(128, 4, C(0.14f, 0.22f, 0.15f), C(0.42f, 0.36f, 0.22f), 22), 1.2f),
            ("Carpet blue", () => ProceduralTextures.Carpet(128, 4, C(0.14f, 0.16f, 0.27f), C(0.45f, 0.4f, 0.3f), 23), 1.2f),
            ("HallPaper", () => ProceduralTextures.Wallpaper(256, 5, C(0.42f, 0.36f, 0.26f), C(0.25f, 0.16f, 0.11f), 31), 1.1f),
            ("ParlourPaper", () => ProceduralTextures.Wallpaper(256, 4, C(0.3f, 0.36f, 0.26f), C(0.18f, 0.13f, 0.11f), 32), 1.2f),
            ("DiningPaper", () => ProceduralTextures.Wallpaper(256, 6, C(0.42f, 0.18f, 0.15f), C(0.24f, 0.15f, 0.09f), 33), 1.0f),
            ("StudyPaper", () => ProceduralTextures.Wallpaper(256, 3, C(0.2f, 0.27f, 0.22f), C(0.35f, 0.3f, 0.18f), 34), 1.1f),
            ("CorridorPaper", () => ProceduralTextures.Wallpaper(256, 6, C(0.38f, 0.22f, 0.17f), C(0.22f, 0.15f, 0.1f), 35), 1.0f),
            ("LandingPaper", () => ProceduralTextures.Wallpaper(256, 5, C(0.36f, 0.33f, 0.28f), C(0.27f, 0.2f, 0.22f), 36), 1.1f),
            ("GuestPaper", () => ProceduralTextures.Wallpaper(256, 4, C(0.33f, 0.35f, 0.4f), C(0.2f, 0.2f, 0.28f), 37), 1.1f),
            ("NurseryPaper", () => ProceduralTextures.Wallpaper(256, 7, C(0.5f, 0.44f, 0.36f), C(0.45f, 0.28f, 0.3f), 38), 0.9f),
            ("SewingPaper", () => ProceduralTextures.Wallpaper(256, 5, C(0.44f, 0.38f, 0.3f), C(0.3f, 0.34f, 0.26f), 39), 1.0f),
            ("BedroomPaper", () => ProceduralTextures.Wallpaper(256, 4, C(0.34f, 0.24f, 0.28f), C(0.2f, 0.14f, 0.16f), 40), 1.2f),
            ("Kitchen floor", () => ProceduralTextures.Tiles(256, 8, C(0.74f, 0.72f, 0.66f), C(0.13f, 0.13f, 0.14f), C(0.3f, 0.29f, 0.27f), true, 41), 2.4f),
            ("Bath floor", () => ProceduralTextures.Tiles(128, 8, C(0.7f, 0.72f, 0.7f), C(0.66f, 0.68f, 0.66f), C(0.34f, 0.34f, 0.32f), false, 42), 1.2f),
            ("KitchenTiles", () => ProceduralTextures.Tiles(128, 6, C(0.58f, 0.64f, 0.6f), C(0.58f, 0.64f, 0.6f), C(0.33f, 0.34f, 0.31f), false, 43), 0.9f),
            ("BathTiles", () => ProceduralTextures.Tiles(128, 6, C(0.66f, 0.68f, 0.7f), C(0.66f, 0.68f, 0.7f), C(0.38f, 0.38f, 0.37f), false, 44), 0.8f),
            ("Plaster", () => ProceduralTextures.Plaster(128, C(0.5f, 0.48f, 0.44f), 51), 1.5f),
            ("Cellar ceiling", () => ProceduralTextures.Plaster(128, C(0.32f, 0.3f, 0.27f), 52), 1.5f),
            ("Flagstones", () => ProceduralTextures.Masonry(128, 3, 3, C(0.36f, 0.35f, 0.33f), C(0.16f, 0.15f, 0.14f), 0.7f, 61), 1.8f),
            ("Brick", () => ProceduralTextures.Masonry(128, 8, 4, C(0.42f, 0.2f, 0.14f), C(0.3f, 0.28f, 0.25f), 0.5f, 62), 1.0f),
            ("Stone wall", () => ProceduralTextures.Masonry(128, 5, 3, C(0.34f, 0.33f, 0.3f), C(0.2f, 0.19f, 0.17f), 1f, 63), 1.4f),
            ("Gravel", () => ProceduralTextures.Plaster(128, C(0.3f, 0.29f, 0.27f), 64), 0.8f),
            ("Grass", () => ProceduralTextures.Foliage(128, C(0.07f, 0.12f, 0.06f), C(0.18f, 0.26f, 0.12f), 10, 71), 2.0f),
            ("Hedge", () => ProceduralTextures.Foliage(128, C(0.03f, 0.08f, 0.04f), C(0.12f, 0.2f, 0.1f), 6, 72), 1.5f),
        };

    private HouseLook(uint[][] painted)
    {
        for (int i = 0; i < Jobs.Length; i++) _materials[Jobs[i].Key] = Textured(Jobs[i].Key, painted[i], Jobs[i].Metres);

        // Every plain colour is one white material tinted per vertex: the props of a cell merge into one draw.
        Add(Plain(PropsMaterial, Color.White));
        foreach (var (key, color) in new (string, Color)[]
        {
            ("Wood", new(0.34f, 0.22f, 0.13f)), ("Dark wood", new(0.2f, 0.13f, 0.08f)), ("Painted wood", new(0.55f, 0.53f, 0.47f)),
            ("Cloth red", new(0.3f, 0.07f, 0.07f)), ("Cloth green", new(0.12f, 0.2f, 0.13f)), ("Curtain", new(0.25f, 0.09f, 0.1f)),
            ("Linen", new(0.62f, 0.6f, 0.55f)), ("Metal", new(0.42f, 0.43f, 0.45f)), ("Iron", new(0.16f, 0.16f, 0.17f)),
            ("Brass", new(0.55f, 0.42f, 0.18f)), ("Enamel", new(0.72f, 0.72f, 0.67f)), ("Leather", new(0.22f, 0.12f, 0.07f)),
            ("Paper", new(0.7f, 0.66f, 0.55f)), ("Books", new(1f, 1f, 1f)), ("Screen", new(0.04f, 0.05f, 0.05f)),
            ("Mirror", new(0.32f, 0.36f, 0.38f)), ("Bark", new(0.16f, 0.12f, 0.09f)), ("Soot", new(0.05f, 0.045f, 0.04f)),
        })
            _plain[key] = color;
        Add(Glowing("Moon pane", new Color(0.1f, 0.13f, 0.2f), new Color(0.07f, 0.1f, 0.17f)));
        Add(Glowing("Warm shade", new Color(0.8f, 0.55f, 0.3f), new Color(0.6f, 0.36f, 0.16f)));
        Add(Glowing("Bulb", new Color(0.9f, 0.85f, 0.7f), new Color(0.85f, 0.72f, 0.45f)));
        Add(Glowing("Embers", new Color(0.3f, 0.1f, 0.04f), new Color(0.45f, 0.12f, 0.03f)));
        var water = Glowing("Water", new Color(0.06f, 0.1f, 0.12f, 0.75f), new Color(0.01f, 0.015f, 0.02f));
        water.RenderQueue = 3000;
        Add(water);
        var dust = Glowing("Dust", new Color(0.8f, 0.78f, 0.7f, 0.35f), new Color(0.25f, 0.24f, 0.2f));
        dust.RenderQueue = 3000;
        Add(dust);
    }

    /// <summary>The colour of a plain key (drawn as <see cref="PropsMaterial"/> tinted), or false for a material of its own.</summary>
    public bool TryGetPlain(string key, out Color color) => _plain.TryGetValue(key, out color);

    /// <summary>The material of a key; an unknown key is a builder fault, named in the message.</summary>
    public Material this[string key] =>
        _materials.TryGetValue(key, out var m) ? m
        : _plain.ContainsKey(key) ? _materials[PropsMaterial]
        : throw new KeyNotFoundException($"The house has no material '{key}'.");

    private void Add(Material m) => _materials[m.Name] = m;
}
