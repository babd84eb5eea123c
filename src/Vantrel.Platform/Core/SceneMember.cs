namespace Vantrel.Platform;

/// <summary>A scene system that keeps lists of components: they join while active and enabled, and leave when not.</summary>
public abstract class MemberSystem : SceneSystem
{
    /// <summary>Lists a component that became active and enabled in this system's scene.</summary>
    internal abstract void Add(Behaviour member);

    /// <summary>Takes a component off the lists.</summary>
    internal abstract void Remove(Behaviour member);
}

/// <summary>
/// Base of the components a scene system tracks (renderers, UI, animation, navigation): listed in the system of
/// their scene while active and enabled, and moved with their object when it changes scene.
/// </summary>
public abstract class SceneMember<TSystem> : Behaviour where TSystem : MemberSystem, new()
{
    [NotCloned] private TSystem? _system;

    private protected SceneMember()
    {
    }

    /// <summary>The system this component is listed in, while it is active and enabled.</summary>
    protected internal TSystem? System => _system;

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

    /// <summary>Called just before the component joins a system.</summary>
    private protected virtual void OnJoining()
    {
    }

    /// <summary>Called just after the component left its system.</summary>
    private protected virtual void OnLeft()
    {
    }

    private void Link(Scene? scene)
    {
        if (scene is null || _system is not null) return;
        OnJoining();
        _system = scene.System<TSystem>();
        _system.Add(this);
    }

    private void Unlink()
    {
        if (_system is null) return;
        _system.Remove(this);
        _system = null;
        OnLeft();
    }
}
