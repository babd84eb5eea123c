using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Platform;

/// <summary>One canvas's share of the frame's UI, in draw order.</summary>
public struct CanvasDraw
{
    /// <summary>The canvas (a root canvas, or a nested one that overrides sorting).</summary>
    public Canvas Canvas;
    /// <summary>Overlay (drawn after every camera) or world space (drawn by cameras whose mask has <see cref="Layer"/>).</summary>
    public RenderMode Mode;
    /// <summary>The sorting order it was drawn by.</summary>
    public int SortingOrder;
    /// <summary>The canvas object's layer.</summary>
    public int Layer;
    /// <summary>Index of its first item in <see cref="DrawList.UiItems"/>.</summary>
    public int ItemStart;
    /// <summary>How many items it has.</summary>
    public int ItemCount;
}

/// <summary>
/// The UI pass of a runtime: fits root canvases to the screen, brings rect transforms up to date, runs fitters and layout
/// groups, records each graphic's draw order, canvas-group alpha, pointer blocking and mask clip, and then answers
/// pointer hits and writes draw items. Runs before the event system reads the pointer and again before drawing.
/// </summary>
internal sealed class UiFrame
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _roots = new();
    private readonly List<Canvas> _groups = new();
    private readonly List<RaycastResult> _worldHits = new();

    private UiFrame(Runtime runtime) => _runtime = runtime;

    /// <summary>The pass of a runtime, made on first use.</summary>
    public static UiFrame Of(Runtime runtime)
    {
        var f = runtime.Services.Get<UiFrame>();
        if (f is not null) return f;
        f = new UiFrame(runtime);
        runtime.Services.Set(f);
        return f;
    }

    /// <summary>Counts passes; layout caches compare it.</summary>
    public int PassId { get; private set; }

    /// <summary>Draw groups of the last pass, in draw order (world-space canvases first, then overlays, each by sorting order).</summary>
    public IReadOnlyList<Canvas> Groups => _groups;

    private struct WalkState
    {
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip;
        public Canvas Group;
        public Canvas Root;
    }

    /// <summary>Runs the pass over every canvas of the loaded scenes.</summary>
    public void Rebuild()
    {
        PassId++;
        _roots.Clear();
        _groups.Clear();
        var scenes = _runtime.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].TryGetSystem<UISystem>() is not { } ui) continue;
            var canvases = ui.Canvases;
            for (int j = 0; j < canvases.Count; j++)
                if (canvases[j].FindParentCanvas() is null && canvases[j].RectTransform is not null) _roots.Add(canvases[j]);
        }
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            root.FitToScreen(_runtime.Screen);
            root.PassRoot = root;
            BeginGroup(root);
            var st = new WalkState { Alpha = 1f, Blocks = true, Group = root, Root = root };
            Walk(root.Transform, st);
        }
        SpanSort.Insertion(CollectionsMarshal.AsSpan(_groups), new GroupOrder());
    }

    private void BeginGroup(Canvas c)
    {
        c.PassGraphics.Clear();
        c.PassStamp = PassId;
        c.PassIndex = _groups.Count;
        _groups.Add(c);
    }

    private void Walk(Transform t, WalkState st)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchyFlag) return;
        var rt = t as RectTransform;
        rt?.SyncWithParent();
        CanvasGroup? group = null;
        LayoutGroup? layout = null;
        ContentSizeFitter? fitter = null;
        bool mask = false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is not Behaviour { EnabledFlag: true } b) continue;
            switch (b)
            {
                case CanvasGroup g: group = g; break;
                case LayoutGroup l: layout = l; break;
                case ContentSizeFitter f: fitter = f; break;
                case RectMask: mask = true; break;
                case Canvas nested when nested != st.Root:
                    nested.PassRoot = st.Root;
                    if (nested.OverrideSorting)
                    {
                        BeginGroup(nested);
                        st.Group = nested;
                    }
                    break;
            }
        }
        if (group is not null)
        {
            if (group.IgnoreParentGroups)
            {
                st.Alpha = group.Alpha;
                st.Blocks = group.BlocksRaycasts;
            }
            else
            {
                st.Alpha *= group.Alpha;
                st.Blocks &= group.BlocksRaycasts;
            }
        }
        if (rt is not null && (fitter is not null || layout is not null))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                fitter?.Apply(axis);
                layout?.Arrange(axis);
            }
        }
        if (mask && rt is not null && st.Root.RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            var r = rt.WorldRect;
            st.Clip = st.HasClip ? Rect.Intersect(st.Clip, r) : r;
            st.HasClip = true;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Graphic { EnabledFlag: true } g && rt is not null)
            {
                g.PassStamp = PassId;
                g.PassOrder = st.Group.PassGraphics.Count;
                g.PassAlpha = st.Alpha;
                g.PassBlocks = st.Blocks;
                g.PassHasClip = st.HasClip;
                g.PassClip = st.Clip;
                g.PassCanvas = st.Group;
                st.Group.PassGraphics.Add(g);
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], st);
    }

    // World space before overlay, then by sorting order; the sort is stable, so ties keep discovery order.
    private readonly struct GroupOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            int ma = a!.PassRoot!.RenderMode == RenderMode.WorldSpace ? 0 : 1;
            int mb = b!.PassRoot!.RenderMode == RenderMode.WorldSpace ? 0 : 1;
            return ma != mb ? ma.CompareTo(mb) : a.SortingOrder.CompareTo(b.SortingOrder);
        }
    }

    // World-space hits: higher sorting order first, then nearer; ties keep draw order, top-most first.
    private readonly struct WorldHitOrder : IComparer<RaycastResult>
    {
        public int Compare(RaycastResult a, RaycastResult b)
        {
            if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
            return MathF.Abs(a.Distance - b.Distance) > 1e-4f ? a.Distance.CompareTo(b.Distance) : 0;
        }
    }

    /// <summary>Every graphic under a screen point, top-most first: overlay canvases, then world-space ones nearest first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        _worldHits.Clear();
        for (int gi = _groups.Count - 1; gi >= 0; gi--)
        {
            var group = _groups[gi];
            bool world = group.PassRoot!.RenderMode == RenderMode.WorldSpace;
            Camera? cam = world ? group.PassRoot.WorldCamera ?? Camera.FindMain(_runtime) : null;
            if (world && cam is null) continue;
            var list = group.PassGraphics;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (g.PassStamp != PassId || !g.RaycastTarget || !g.PassBlocks || !g.IsActiveAndEnabled) continue;
                if (!g.Raycast(screenPoint, cam, out float distance)) continue;
                var hit = new RaycastResult(g.GameObject, g, distance, g.PassOrder, group.SortingOrder, screenPoint);
                if (world) _worldHits.Add(hit);
                else results.Add(hit);
            }
        }
        if (_worldHits.Count == 0) return;
        SpanSort.Insertion(CollectionsMarshal.AsSpan(_worldHits), new WorldHitOrder());
        results.AddRange(_worldHits);
    }

    /// <summary>Writes every group's draw items in order.</summary>
    public void CollectDraw(PooledList<CanvasDraw> canvases, PooledList<UiDrawItem> items)
    {
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            var group = _groups[gi];
            int start = items.Count;
            var list = group.PassGraphics;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (g.PassStamp != PassId || !g.IsActiveAndEnabled) continue;
                var color = g.DrawColor;
                color.A *= g.PassAlpha;
                if (color.A <= 0f) continue;
                var rt = g.RectTransform;
                if (g.PassHasClip && !g.PassClip.Overlaps(rt.WorldRect)) continue;
                var geometry = new UiGeometry
                {
                    Items = items,
                    LocalToWorld = rt.LocalToWorldMatrix,
                    Color = color,
                    HasClip = g.PassHasClip,
                    Clip = g.PassClip,
                    Source = g,
                };
                g.Populate(ref geometry);
            }
            ref var cd = ref canvases.Add();
            cd.Canvas = group;
            cd.Mode = group.PassRoot!.RenderMode;
            cd.SortingOrder = group.SortingOrder;
            cd.Layer = group.GameObject.Layer;
            cd.ItemStart = start;
            cd.ItemCount = items.Count - start;
        }
    }

    /// <summary>A list the navigation search reuses.</summary>
    public readonly List<Selectable> SelectableBuffer = new();

    /// <summary>Every enabled selectable of the loaded scenes.</summary>
    public void CollectSelectables(List<Selectable> into)
    {
        into.Clear();
        var scenes = _runtime.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].TryGetSystem<UISystem>() is { } ui) into.AddRange(ui.Selectables);
    }
}
