using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Platform;

/// <summary>
/// Builds the runtime's <see cref="DrawList"/> once per frame (after the scene switch, before drawing): frustum-culls
/// every renderer of the loaded scenes for every camera (setting <see cref="Renderer.IsVisible"/>), gathers lights,
/// blends post-processing volumes, runs the UI pass and writes the canvases' items.
/// </summary>
public sealed class RenderPipeline : IRunReportContributor
{
    private readonly Runtime _runtime;
    private readonly DrawList _list;
    private readonly List<Camera> _cameras = new();
    private readonly List<PostProcessVolume> _volumes = new();
    private readonly EnvironmentSettings _defaultEnvironment = new();
    private readonly List<int> _retired = new();
    private readonly PooledList<DrawKey> _keys = new(256);
    private readonly PooledList<RendererDraw> _scratch = new(256);
    // Shadow casters are gathered once a frame for each light, however many cameras see it.
    private readonly List<(Light Light, int Start, int Count)> _casterRanges = new();
    private int _builtFrame = -1;
    private int _lastDrawId;

    private RenderPipeline(Runtime runtime)
    {
        _runtime = runtime;
        _list = new DrawList(ImmediateGui.Of(runtime));
    }

    /// <summary>The pipeline of a runtime, made on first use.</summary>
    public static RenderPipeline Of(Runtime runtime)
    {
        var p = runtime.Services.Get<RenderPipeline>();
        if (p is not null) return p;
        p = new RenderPipeline(runtime);
        runtime.Services.Set(p);
        return p;
    }

    /// <summary>Adds the last drawn frame's "rendering" section: cameras, draws, lights, shadow casters and the quality level.</summary>
    public void Contribute(RunReport report)
    {
        var list = _list;
        var quality = QualityLevels.Of(_runtime).Current;
        report.Sections["rendering"] = new Newtonsoft.Json.Linq.JObject
        {
            ["frame"] = list.Frame,
            ["cameras"] = list.Cameras.Length,
            ["draws"] = list.Renderers.Length,
            ["lights"] = list.Lights.Length,
            ["shadowCasters"] = list.ShadowCasters.Length,
            ["worldTextRuns"] = list.TextRuns.Length,
            ["quality"] = quality.Name,
        };
    }

    /// <summary>Gives a renderer its draw number when it is first enabled.</summary>
    internal void Enlist(Renderer renderer)
    {
        if (renderer.DrawId == 0) renderer.DrawId = ++_lastDrawId;
    }

    /// <summary>Notes a renderer that left the lists (disabled, destroyed, moved to another scene) for the next list.</summary>
    internal void Retire(Renderer renderer)
    {
        if (renderer.DrawId != 0) _retired.Add(renderer.DrawId);
    }

    /// <summary>This frame's draw list, built now if it was not yet.</summary>
    public DrawList DrawList
    {
        get
        {
            Prepare();
            return _list;
        }
    }

    /// <summary>Builds the list unless it was built for this frame already.</summary>
    public void Prepare()
    {
        if (_builtFrame == _runtime.Time.FrameCount) return;
        Build();
    }

    /// <summary>Builds the list now, even if it was built this frame.</summary>
    public void Build()
    {
        _builtFrame = _runtime.Time.FrameCount;
        var list = _list;
        list.Clear();
        list.Frame = _builtFrame;
        var scenes = _runtime.Scenes.LoadedScenes;
        _cameras.Clear();
        _volumes.Clear();
        _casterRanges.Clear();
        for (int s = 0; s < scenes.Count; s++)
        {
            if (scenes[s].TryGetSystem<RenderSystem>() is not { } sys) continue;
            var cams = sys.Cameras;
            for (int i = 0; i < cams.Count; i++) _cameras.Add(cams[i]);
            var vols = sys.Volumes;
            for (int i = 0; i < vols.Count; i++) _volumes.Add(vols[i]);
            var rs = sys.Renderers;
            for (int i = 0; i < rs.Count; i++)
            {
                var r = rs[i];
                r.IsVisible = false;
                if (r.RefreshStamp()) list.ChangedList.Add(r.DrawId);
            }
        }
        for (int i = 0; i < _retired.Count; i++) list.ChangedList.Add(_retired[i]);
        _retired.Clear();
        SpanSort.Insertion(CollectionsMarshal.AsSpan(_cameras), new ByDepth());
        SpanSort.Insertion(CollectionsMarshal.AsSpan(_volumes), new ByPriority());
        for (int c = 0; c < _cameras.Count; c++) AddCamera(_cameras[c], scenes);
        list.Environment = (_runtime.Scenes.ActiveScene.TryGetSystem<RenderSystem>()?.Environment ?? _defaultEnvironment).Snapshot();
        var ui = UiFrame.Of(_runtime);
        ui.Rebuild();
        ui.CollectDraw(list.CanvasList, list.UiItemList);
    }

    private void AddCamera(Camera cam, IReadOnlyList<Scene> scenes)
    {
        var list = _list;
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix;
        var vp = view * proj;
        var frustum = Frustum.FromViewProjection(vp);
        var t = cam.Transform;
        var pos = t.Position;
        ref var cd = ref list.CameraList.Add();
        cd.Depth = cam.Depth;
        cd.View = view;
        cd.Projection = proj;
        cd.ViewProjection = vp;
        cd.Position = pos;
        cd.Forward = t.Forward;
        cd.PixelRect = cam.PixelRect;
        cd.Target = cam.TargetTexture;
        cd.ClearFlags = cam.ClearFlags;
        cd.BackgroundColor = cam.BackgroundColor;
        cd.CullingMask = cam.CullingMask;
        cd.Near = cam.NearClipPlane;
        cd.Far = cam.FarClipPlane;
        cd.RendererStart = list.RendererList.Count;
        cd.LightStart = list.LightList.Count;
        cd.EffectStart = list.EffectList.Count;
        var mask = cam.CullingMask;
        for (int s = 0; s < scenes.Count; s++)
        {
            if (scenes[s].TryGetSystem<RenderSystem>() is not { } sys) continue;
            var rs = sys.Renderers;
            for (int i = 0; i < rs.Count; i++)
            {
                var r = rs[i];
                int layer = r.GameObject.Layer;
                if (!mask.Contains(layer) || !r.HasContent) continue;
                var bounds = r.Bounds;
                if (!frustum.Intersects(bounds) || !cam.WithinLayerDistance(layer, bounds, pos)) continue;
                r.IsVisible = true;
                Add(list, list.RendererList, r, layer, bounds, pos);
            }
            var lights = sys.Lights;
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                var lt = l.Transform;
                var lp = lt.Position;
                if (l.Type != LightType.Directional && !frustum.Intersects(lp, l.Range)) continue;
                ref var ld = ref list.LightList.Add();
                ld.Type = l.Type;
                ld.Position = lp;
                ld.Direction = lt.Forward;
                ld.Color = l.Color;
                ld.Intensity = l.Intensity;
                ld.Range = l.Range;
                ld.SpotAngle = l.SpotAngle;
                ld.Shadows = l.Shadows;
                ld.ShadowStrength = l.ShadowStrength;
                ld.CullingMask = l.CullingMask;
                if (l.Shadows != LightShadows.None && l.Type != LightType.Directional) (ld.CasterStart, ld.CasterCount) = Casters(l, scenes, mask);
            }
        }
        cd.RendererCount = list.RendererList.Count - cd.RendererStart;
        cd.LightCount = list.LightList.Count - cd.LightStart;
        SortDraws(list.RendererList.Span.Slice(cd.RendererStart, cd.RendererCount));
        cd.PostProcess = cam.AllowPostProcessing ? Blend(cam, pos) : PostProcessState.Neutral;
        var comps = cam.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CameraEffect { IsActiveAndEnabled: true } e)
                list.EffectList.Add(new EffectDraw { Name = e.EffectName, Intensity = e.Intensity, Order = e.Order, Parameters = e.Parameters });
        cd.EffectCount = list.EffectList.Count - cd.EffectStart;
        SpanSort.Insertion(list.EffectList.Span.Slice(cd.EffectStart, cd.EffectCount), new ByOrder());
    }

    /// <summary>How wide a lamp's (point light's) shadow looks down from it, in degrees: the room below, not the ceiling.</summary>
    public const float LampShadowAngle = 150f;

    /// <summary>The way a lamp's shadow map looks: straight down.</summary>
    public static readonly Quaternion LampShadowRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The frustum a spot light's shadow map covers: its cone with a little margin, out to its range.</summary>
    public static Matrix4x4 SpotShadowViewProjection(Vector3 position, Quaternion rotation, float spotAngle, float range)
    {
        var view = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        float n = 0.05f, f = MathF.Max(range, 0.1f);
        float y = 1f / MathF.Tan(Math.Clamp(spotAngle + 4f, 5f, 170f) * Mathf.Deg2Rad * 0.5f);
        var projection = new Matrix4x4(
            y, 0f, 0f, 0f,
            0f, y, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
        return view * projection;
    }

    // Fills the fields every record of a renderer shares in place, then lets the renderer finish (and repeat) it.
    private static void Add(DrawList list, PooledList<RendererDraw> into, Renderer r, int layer, in Bounds bounds, Vector3 viewer)
    {
        int at = into.Count;
        ref var rd = ref into.Add();
        rd.Kind = r.Kind;
        rd.Id = r.DrawId;
        rd.Stamp = r.Stamp;
        rd.Layer = layer;
        rd.LocalToWorld = r.Transform.LocalToWorldMatrix;
        rd.Bounds = bounds;
        rd.DistanceSquared = Vector3.DistanceSquared(bounds.Center, viewer);
        rd.SortingOrder = r.SortingOrder;
        rd.ShadowCasting = r.ShadowCastingMode;
        rd.ReceiveShadows = r.ReceiveShadows;
        r.WriteDraws(list, into, at);
    }

    // A light's casters are found once a frame, for the first camera (the lowest depth) that sees it, and only on the
    // layers that camera draws: a renderer only an overlay camera draws (the first-person arms, drawn with a view of
    // their own) would throw its shadow onto the world where it is not.
    private (int Start, int Count) Casters(Light light, IReadOnlyList<Scene> scenes, LayerMask drawn)
    {
        for (int i = 0; i < _casterRanges.Count; i++)
            if (ReferenceEquals(_casterRanges[i].Light, light)) return (_casterRanges[i].Start, _casterRanges[i].Count);
        var casters = _list.CasterList;
        int start = casters.Count;
        var t = light.Transform;
        var lp = t.Position;
        var frustum = Frustum.FromViewProjection(light.Type == LightType.Spot
            ? SpotShadowViewProjection(lp, t.Rotation, light.SpotAngle, light.Range)
            : SpotShadowViewProjection(lp, LampShadowRotation, LampShadowAngle - 4f, light.Range));
        var mask = light.CullingMask;
        for (int s = 0; s < scenes.Count; s++)
        {
            if (scenes[s].TryGetSystem<RenderSystem>() is not { } sys) continue;
            var rs = sys.Renderers;
            for (int i = 0; i < rs.Count; i++)
            {
                var r = rs[i];
                if (r.Kind != RendererKind.Mesh || r.ShadowCastingMode == ShadowCastingMode.Off || !r.HasContent) continue;
                int layer = r.GameObject.Layer;
                if (!mask.Contains(layer) || !drawn.Contains(layer)) continue;
                var bounds = r.Bounds;
                if (!frustum.Intersects(bounds)) continue;
                Add(_list, casters, r, layer, bounds, lp);
            }
        }
        int count = casters.Count - start;
        _casterRanges.Add((light, start, count));
        return (start, count);
    }

    private PostProcessState Blend(Camera cam, Vector3 position)
    {
        var state = PostProcessState.Neutral;
        var mask = cam.VolumeMask;
        for (int i = 0; i < _volumes.Count; i++)
        {
            var v = _volumes[i];
            if (!mask.Contains(v.GameObject.Layer) || v.ActiveProfile is not { } profile) continue;
            float w = v.WeightAt(position);
            if (w <= 0f) continue;
            var settings = profile.Settings;
            for (int k = 0; k < settings.Count; k++)
                if (settings[k].IsEnabled) settings[k].BlendInto(ref state, w);
        }
        return state;
    }

    private readonly struct ByDepth : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b) => a!.Depth.CompareTo(b!.Depth);
    }

    private readonly struct ByPriority : IComparer<PostProcessVolume>
    {
        public int Compare(PostProcessVolume? a, PostProcessVolume? b) => a!.Priority.CompareTo(b!.Priority);
    }

    private readonly struct ByOrder : IComparer<EffectDraw>
    {
        public int Compare(EffectDraw a, EffectDraw b) => a.Order.CompareTo(b.Order);
    }

    // Records are large, so their small keys are sorted and the records then moved once each into that order.
    private void SortDraws(Span<RendererDraw> draws)
    {
        _keys.Clear();
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly var d = ref draws[i];
            _keys.Add(new DrawKey(d.Queue, d.SortingOrder, d.DistanceSquared, i));
        }
        var keys = _keys.Span;
        SpanSort.Sort(keys, new DrawOrder());
        _scratch.Clear();
        for (int i = 0; i < keys.Length; i++) _scratch.Add(draws[keys[i].Index]);
        _scratch.Span.CopyTo(draws);
        _scratch.Clear();
    }

    private readonly record struct DrawKey(int Queue, int SortingOrder, float DistanceSquared, int Index);

    private readonly struct DrawOrder : IComparer<DrawKey>
    {
        public int Compare(DrawKey a, DrawKey b)
        {
            if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
            if (a.Queue < Material.FirstTransparentQueue) return a.DistanceSquared.CompareTo(b.DistanceSquared);
            int so = a.SortingOrder.CompareTo(b.SortingOrder);
            return so != 0 ? so : b.DistanceSquared.CompareTo(a.DistanceSquared);
        }
    }
}
