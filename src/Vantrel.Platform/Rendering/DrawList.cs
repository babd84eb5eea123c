using System.Numerics;

namespace Vantrel.Platform;

/// <summary>One camera's view for the frame: its matrices and target, and ranges of its visible renderers, lights and effects.</summary>
public struct CameraDraw
{
    /// <summary>The camera's depth (lower draws first).</summary>
    public float Depth;
    /// <summary>World to view (left-handed, row vectors).</summary>
    public Matrix4x4 View;
    /// <summary>View to clip (left-handed, clip depth -1…1).</summary>
    public Matrix4x4 Projection;
    /// <summary>World to clip.</summary>
    public Matrix4x4 ViewProjection;
    /// <summary>Camera position.</summary>
    public Vector3 Position;
    /// <summary>Camera forward.</summary>
    public Vector3 Forward;
    /// <summary>Drawn area of the target in pixels (bottom-left origin).</summary>
    public Rect PixelRect;
    /// <summary>Render texture drawn into, or null for the screen.</summary>
    public RenderTexture? Target;
    /// <summary>What is cleared first.</summary>
    public CameraClearFlags ClearFlags;
    /// <summary>The clear colour.</summary>
    public Color BackgroundColor;
    /// <summary>Layers drawn (world-space canvases included).</summary>
    public LayerMask CullingMask;
    /// <summary>Near clip distance.</summary>
    public float Near;
    /// <summary>Far clip distance.</summary>
    public float Far;
    /// <summary>Blended post-processing for this camera.</summary>
    public PostProcessState PostProcess;
    /// <summary>First visible renderer in <see cref="DrawList.Renderers"/>.</summary>
    public int RendererStart;
    /// <summary>Number of visible renderers.</summary>
    public int RendererCount;
    /// <summary>First light in <see cref="DrawList.Lights"/>.</summary>
    public int LightStart;
    /// <summary>Number of lights that reach the view.</summary>
    public int LightCount;
    /// <summary>First effect in <see cref="DrawList.Effects"/>.</summary>
    public int EffectStart;
    /// <summary>Number of full-screen effects, in order.</summary>
    public int EffectCount;
}

/// <summary>
/// One draw of a visible renderer for one camera, copied from the component so the backend never calls back into it:
/// opaque ones front to back, then transparent ones back to front. A mesh renderer with several materials gives one
/// record per material, each drawing its sub-mesh.
/// </summary>
public struct RendererDraw
{
    /// <summary>The renderer's kind (mesh, sprite, line, particles or text).</summary>
    public RendererKind Kind;
    /// <summary>The renderer's number, the same every frame (see <see cref="Renderer.DrawId"/>).</summary>
    public int Id;
    /// <summary>Changes whenever the renderer's transform, content, materials, layer or shadow mode change.</summary>
    public int Stamp;
    /// <summary>The renderer's layer.</summary>
    public int Layer;
    /// <summary>Local to world (row vectors).</summary>
    public Matrix4x4 LocalToWorld;
    /// <summary>The world-space box around what the renderer draws.</summary>
    public Bounds Bounds;
    /// <summary>Squared distance from the camera to the centre of its bounds.</summary>
    public float DistanceSquared;
    /// <summary>The render queue it was sorted by.</summary>
    public int Queue;
    /// <summary>Order among transparent draws of the same queue.</summary>
    public int SortingOrder;
    /// <summary>Whether it casts shadows, or only casts them.</summary>
    public ShadowCastingMode ShadowCasting;
    /// <summary>Whether shadows fall on it.</summary>
    public bool ReceiveShadows;
    /// <summary>The mesh of a mesh renderer.</summary>
    public Mesh? Mesh;
    /// <summary>The part of <see cref="Mesh"/> this record draws.</summary>
    public int SubMesh;
    /// <summary>The material drawn with (shared or the renderer's own copy), or null for the default.</summary>
    public Material? Material;
    /// <summary>Which of the renderer's material slots this record draws.</summary>
    public int MaterialIndex;
    /// <summary>Tint of a sprite.</summary>
    public Color Color;
    /// <summary>A sprite's texture.</summary>
    public Texture? Texture;
    /// <summary>A sprite's quad in local space (its XY plane).</summary>
    public Vector2 QuadMin, QuadMax;
    /// <summary>A sprite's texture coordinates at <see cref="QuadMin"/> and <see cref="QuadMax"/>, flips applied.</summary>
    public Vector2 UvMin, UvMax;
    /// <summary>First item of the renderer's own data: text runs, particles or line points.</summary>
    public int DataStart;
    /// <summary>Number of items of the renderer's own data.</summary>
    public int DataCount;
}

/// <summary>One particle as drawn: a camera-facing quad.</summary>
public struct ParticleDraw
{
    /// <summary>World position of the centre.</summary>
    public Vector3 Position;
    /// <summary>Edge length in metres.</summary>
    public float Size;
    /// <summary>Rotation in degrees about the view axis.</summary>
    public float Rotation;
    /// <summary>Colour.</summary>
    public Color Color;
}

/// <summary>A point of a line strip as drawn; a looped line repeats its first point at the end.</summary>
public struct LinePointDraw
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>Width at this point.</summary>
    public float Width;
    /// <summary>Colour at this point.</summary>
    public Color Color;
    /// <summary>Fraction along the line, 0 at the start and 1 at the end.</summary>
    public float Along;
}

/// <summary>
/// A laid-out stretch of world text with one colour, size and style, markup already read: the backend writes its glyphs
/// from <see cref="TopLeft"/> along <see cref="Right"/> and <see cref="Down"/>, each one text unit long in the world.
/// </summary>
public struct TextRunDraw
{
    /// <summary>The string the run reads from.</summary>
    public string Text;
    /// <summary>Index of the run's first character.</summary>
    public int Start;
    /// <summary>Number of characters.</summary>
    public int Length;
    /// <summary>World position of the run's top-left corner.</summary>
    public Vector3 TopLeft;
    /// <summary>World vector of one text unit along the line.</summary>
    public Vector3 Right;
    /// <summary>World vector of one text unit down the glyphs.</summary>
    public Vector3 Down;
    /// <summary>The font, or null for the built-in one.</summary>
    public Font? Font;
    /// <summary>Size in text units.</summary>
    public float Size;
    /// <summary>Style.</summary>
    public FontStyle Style;
    /// <summary>Colour.</summary>
    public Color Color;

    /// <summary>The run's characters.</summary>
    public readonly ReadOnlySpan<char> Characters => Text is null ? default : Text.AsSpan(Start, Length);
}

/// <summary>A light reaching one camera's view.</summary>
public struct LightDraw
{
    /// <summary>Point, spot or directional.</summary>
    public LightType Type;
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World direction the light shines (its forward).</summary>
    public Vector3 Direction;
    /// <summary>Colour.</summary>
    public Color Color;
    /// <summary>Intensity.</summary>
    public float Intensity;
    /// <summary>Reach of point and spot lights.</summary>
    public float Range;
    /// <summary>Full cone angle in degrees.</summary>
    public float SpotAngle;
    /// <summary>Shadow mode.</summary>
    public LightShadows Shadows;
    /// <summary>Shadow darkness.</summary>
    public float ShadowStrength;
    /// <summary>Layers lit.</summary>
    public LayerMask CullingMask;
    /// <summary>First of the meshes in the light's reach that cast its shadow, in <see cref="DrawList.ShadowCasters"/>.</summary>
    public int CasterStart;
    /// <summary>Number of shadow casters (none for a light without shadows).</summary>
    public int CasterCount;
}

/// <summary>
/// What the backend draws this frame, built by the engine without allocating once warm: cameras in depth order, each
/// with its visible renderers, lights, post-processing and full-screen effects; the active scene's fog and ambient light;
/// canvases in draw order with their UI items (world-space ones for cameras whose mask has their layer, overlay ones
/// after all cameras); and the immediate-mode GUI commands. Spans are valid until the next frame is built.
/// </summary>
public sealed class DrawList
{
    internal readonly PooledList<CameraDraw> CameraList = new(4);
    internal readonly PooledList<RendererDraw> RendererList = new(256);
    internal readonly PooledList<LightDraw> LightList = new(16);
    internal readonly PooledList<EffectDraw> EffectList = new(4);
    internal readonly PooledList<CanvasDraw> CanvasList = new(8);
    internal readonly PooledList<UiDrawItem> UiItemList = new(256);
    internal readonly PooledList<TextRunDraw> TextRunList = new(64);
    internal readonly PooledList<ParticleDraw> ParticleList = new(256);
    internal readonly PooledList<LinePointDraw> LinePointList = new(64);
    internal readonly PooledList<int> ChangedList = new(16);
    internal readonly PooledList<RendererDraw> CasterList = new(64);
    private readonly ImmediateGui _gui;

    internal DrawList(ImmediateGui gui) => _gui = gui;

    /// <summary>The frame this list was built for.</summary>
    public int Frame { get; internal set; } = -1;

    /// <summary>Cameras in draw order (lower depth first).</summary>
    public ReadOnlySpan<CameraDraw> Cameras => CameraList.Span;

    /// <summary>Every camera's visible renderers, in ranges.</summary>
    public ReadOnlySpan<RendererDraw> Renderers => RendererList.Span;

    /// <summary>Every camera's lights, in ranges.</summary>
    public ReadOnlySpan<LightDraw> Lights => LightList.Span;

    /// <summary>Every camera's full-screen effects, in ranges.</summary>
    public ReadOnlySpan<EffectDraw> Effects => EffectList.Span;

    /// <summary>Every world text's runs, in ranges.</summary>
    public ReadOnlySpan<TextRunDraw> TextRuns => TextRunList.Span;

    /// <summary>
    /// Renderers (by <see cref="RendererDraw.Id"/>) that changed, were disabled or were destroyed since the last list,
    /// seen or not, so caches of what stays put can let them go.
    /// </summary>
    public ReadOnlySpan<int> Changed => ChangedList.Span;

    /// <summary>Canvases in draw order (world-space first, then overlay).</summary>
    public ReadOnlySpan<CanvasDraw> Canvases => CanvasList.Span;

    /// <summary>Every canvas's items, in ranges.</summary>
    public ReadOnlySpan<UiDrawItem> UiItems => UiItemList.Span;

    /// <summary>Fog and ambient light of the active scene.</summary>
    public EnvironmentState Environment { get; internal set; }

    /// <summary>The immediate-mode GUI of this frame (collected after the list is built, before it is drawn).</summary>
    public ReadOnlySpan<GuiCommand> Gui => _gui.Commands;

    /// <summary>A camera's visible renderers.</summary>
    public ReadOnlySpan<RendererDraw> RenderersOf(in CameraDraw camera) => RendererList.Span.Slice(camera.RendererStart, camera.RendererCount);

    /// <summary>The lights reaching a camera's view.</summary>
    public ReadOnlySpan<LightDraw> LightsOf(in CameraDraw camera) => LightList.Span.Slice(camera.LightStart, camera.LightCount);

    /// <summary>A camera's full-screen effects in order.</summary>
    public ReadOnlySpan<EffectDraw> EffectsOf(in CameraDraw camera) => EffectList.Span.Slice(camera.EffectStart, camera.EffectCount);

    /// <summary>The runs of a world text renderer.</summary>
    public ReadOnlySpan<TextRunDraw> TextRunsOf(in RendererDraw renderer) =>
        renderer.Kind == RendererKind.Text ? TextRunList.Span.Slice(renderer.DataStart, renderer.DataCount) : default;

    /// <summary>Every shadow-casting light's casters, in ranges: mesh draws within the light's cone, seen by a camera or not.</summary>
    public ReadOnlySpan<RendererDraw> ShadowCasters => CasterList.Span;

    /// <summary>The meshes that cast a light's shadow.</summary>
    public ReadOnlySpan<RendererDraw> CastersOf(in LightDraw light) => CasterList.Span.Slice(light.CasterStart, light.CasterCount);

    /// <summary>The particles of a particle renderer.</summary>
    public ReadOnlySpan<ParticleDraw> ParticlesOf(in RendererDraw renderer) =>
        renderer.Kind == RendererKind.Particles ? ParticleList.Span.Slice(renderer.DataStart, renderer.DataCount) : default;

    /// <summary>The points of a line renderer.</summary>
    public ReadOnlySpan<LinePointDraw> LinePointsOf(in RendererDraw renderer) =>
        renderer.Kind == RendererKind.Line ? LinePointList.Span.Slice(renderer.DataStart, renderer.DataCount) : default;

    /// <summary>A canvas's items in draw order.</summary>
    public ReadOnlySpan<UiDrawItem> ItemsOf(in CanvasDraw canvas) => UiItemList.Span.Slice(canvas.ItemStart, canvas.ItemCount);

    internal void Clear()
    {
        CameraList.Clear();
        RendererList.Clear();
        LightList.Clear();
        EffectList.Clear();
        CanvasList.Clear();
        UiItemList.Clear();
        TextRunList.Clear();
        ParticleList.Clear();
        LinePointList.Clear();
        ChangedList.Clear();
        CasterList.Clear();
    }
}
