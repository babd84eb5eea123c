namespace Vantrel.Platform;

/// <summary>
/// Base of the components the scene's <see cref="RenderSystem"/> tracks (cameras, lights, renderers, volumes): they join
/// its lists while active and enabled, and follow their object when it moves to another scene.
/// </summary>
public abstract class RenderBehaviour : Behaviour
{
    [NotCloned] private RenderSystem? _system;

    /// <summary>The render system this component is listed in, while it is active and enabled.</summary>
    protected RenderSystem? System => _system;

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

    private void Link(Scene? scene)
    {
        if (scene is null || _system is not null) return;
        _system = scene.System<RenderSystem>();
        _system.Add(this);
    }

    private void Unlink()
    {
        _system?.Remove(this);
        _system = null;
    }
}
