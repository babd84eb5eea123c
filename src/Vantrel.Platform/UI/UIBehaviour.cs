namespace Vantrel.Platform;

/// <summary>
/// Base of the UI components the scene's <see cref="UISystem"/> tracks (canvases, selectables, scroll views): they join
/// its lists while active and enabled, and follow their object when it moves to another scene.
/// </summary>
public abstract class UIBehaviour : SceneMember<UISystem>
{
    /// <summary>This object's rect transform, or null when it has a plain transform.</summary>
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;
}

/// <summary>Per-scene lists of canvases, selectables and scroll views, and the ticking of colour fades and scrolling.</summary>
public sealed class UISystem : MemberSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<ScrollRect> _scrollRects = new();
    private readonly List<Graphic> _fading = new();

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Enabled selectables, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    internal override void Add(Behaviour b)
    {
        switch (b)
        {
            case Canvas c: _canvases.Add(c); break;
            case Selectable s: _selectables.Add(s); break;
            case ScrollRect r: _scrollRects.Add(r); break;
        }
    }

    internal override void Remove(Behaviour b)
    {
        switch (b)
        {
            case Canvas c: _canvases.Remove(c); break;
            case Selectable s: _selectables.Remove(s); break;
            case ScrollRect r: _scrollRects.Remove(r); break;
        }
    }

    internal void StartFade(Graphic g)
    {
        if (!_fading.Contains(g)) _fading.Add(g);
    }

    /// <inheritdoc />
    protected internal override void Animate(float dt)
    {
        var time = Scene.Runtime.Time;
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (g.IsDestroyed || !g.StepFade(time.FrameDeltaTime, time.UnscaledDeltaTime)) _fading.RemoveAt(i);
        }
        for (int i = 0; i < _scrollRects.Count; i++) _scrollRects[i].Tick(time.UnscaledDeltaTime);
        // Canvas groups and parents can lock a selectable without telling it; show such changes.
        for (int i = 0; i < _selectables.Count; i++)
        {
            _selectables[i].RefreshState(false);
            if (_selectables[i] is InputField field) field.Tick();
        }
    }

    /// <inheritdoc />
    protected internal override void PrepareRender() => RenderPipeline.Of(Scene.Runtime).Prepare();
}
