using System.Numerics;

namespace Vantrel.Platform;

/// <summary>How a canvas is placed.</summary>
public enum RenderMode
{
    /// <summary>Over the whole screen, after every camera; its units are pixels divided by the scale factor.</summary>
    ScreenSpaceOverlay,
    /// <summary>A rectangle in the world, drawn by cameras like any object.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. An overlay canvas covers the screen: its rectangle is the screen size over the scale factor
/// (from a <see cref="CanvasScaler"/> when there is one). A canvas below another one draws as part of it unless it
/// overrides sorting, which makes it draw by its own sorting order (pop-up lists, tooltips).
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private float _scaleFactor = 1f;
    [NotCloned] internal readonly List<Graphic> PassGraphics = new();
    [NotCloned] internal Canvas? PassRoot;
    [NotCloned] internal int PassStamp = -1;
    [NotCloned] internal int PassIndex;

    /// <summary>Overlay or world space.</summary>
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Draw order among canvases: higher draws on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a canvas inside another: draw by its own sorting order instead of as part of the parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera pointer events on a world-space canvas are cast from (the main camera when null).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Canvas units to pixels for an overlay canvas without a scaler.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    /// <summary>Sprite pixels per canvas unit at scale 1 (9-slice borders are scaled by it).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The top-most enabled canvas of this tree (this one when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p is not null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The scale in use: the scaler's for a root overlay canvas with one, else <see cref="ScaleFactor"/>.</summary>
    public float EffectiveScale
    {
        get
        {
            if (RenderMode != RenderMode.ScreenSpaceOverlay) return 1f;
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScale(GameObject.Runtime.Screen) : _scaleFactor;
        }
    }

    /// <summary>Runs layout for every canvas of the current runtime now (rather than before the next draw or pointer pass).</summary>
    public static void ForceUpdateCanvases() => UiFrame.Of(Runtime.Current).Rebuild();

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { IsActiveAndEnabled: true } c) return c;
        }
        return null;
    }

    /// <summary>Fits a root overlay canvas's rectangle to the screen.</summary>
    internal void FitToScreen(ScreenState screen)
    {
        if (RenderMode != RenderMode.ScreenSpaceOverlay || RectTransform is not { } rt) return;
        float s = EffectiveScale;
        float w = MathF.Max(1f, screen.Width), h = MathF.Max(1f, screen.Height);
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero) rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        var size = new Vector2(w / s, h / s);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (rt.LocalPosition != pos) rt.LocalPosition = pos;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
    }
}

/// <summary>How a canvas scaler picks the scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,
    /// <summary>Scale so the reference resolution fits the screen, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>Scales an overlay canvas so a layout made for a reference resolution fits any screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    private float _match;

    /// <summary>How the scale is picked.</summary>
    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    /// <summary>0 matches the width, 1 the height, between blends (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Mathf.Clamp01(value);
    }

    /// <summary>The scale in constant pixel size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The scale for a screen.</summary>
    public float ComputeScale(ScreenState screen)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f) return 1f;
        float lw = MathF.Log2(MathF.Max(1, screen.Width) / r.X);
        float lh = MathF.Log2(MathF.Max(1, screen.Height) / r.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(lw, lh, _match));
    }
}

/// <summary>Fades, locks and makes pointer-transparent a whole UI subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplier of everything below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>Whether the selectables below take input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below catch the pointer (false lets it through to what lies beneath).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here instead of combining with groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips everything below to this object's rectangle (drawing and pointer hits), on overlay canvases.</summary>
public sealed class RectMask : Behaviour
{
}
