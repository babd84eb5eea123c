namespace Vantrel.Platform;

/// <summary>
/// Base of the UI components the scene's <see cref="UISystem"/> tracks (canvases, selectables, scroll views): they join
/// its lists while active and enabled, and follow their object when it moves to another scene.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    [NotCloned] private UISystem? _system;

    /// <summary>The UI system this component is listed in, while it is active and enabled.</summary>
    protected UISystem? System => _system;

    /// <summary>The UI system of this object's scene, while it is active and enabled.</summary>
    internal UISystem? SystemOrNull => _system;

    /// <inheritdoc />
    protected internal override void OnEnable() => Link(GameObject.Scene);

    /// <inheritdoc />
    protected internal override void OnDisable() => Unlink();

    /// <inheritdoc />
    protected internal override void OnSceneChanged(Scene? previous, Scene? current)
    {
        if (_system is null) return;
        Unlink();
        Link(current);
    }

    /// <summary>This object's rect transform, or null when it has a plain transform.</summary>
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    private void Link(Scene? scene)
    {
        if (scene is null || _system is not null) return;
        _system = scene.System<UISystem>();
        _system.Add(this);
    }

    private void Unlink()
    {
        _system?.Remove(this);
        _system = null;
    }
}

/// <summary>Per-scene lists of canvases, selectables and scroll views, and the ticking of colour fades and scrolling.</summary>
public sealed class UISystem : SceneSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<ScrollRect> _scrollRects = new();
    private readonly List<Graphic> _fading = new();

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Enabled selectables, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    internal void Add(UIBehaviour b)
    {
        switch (b)
        {
            case Canvas c: _canvases.Add(c); break;
            case Selectable s: _selectables.Add(s); break;
            case ScrollRect r: _scrollRects.Add(r); break;
        }
    }

    internal void Remove(UIBehaviour b)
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
