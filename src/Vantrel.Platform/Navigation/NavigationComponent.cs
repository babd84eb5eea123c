namespace Vantrel.Platform;

/// <summary>A component that belongs to its scene's navigation system while it is enabled (agents, obstacles).</summary>
public abstract class NavigationComponent : Behaviour
{
    private protected NavigationComponent()
    {
    }

    /// <summary>The navigation system of the component's scene while enabled.</summary>
    internal NavigationSystem? System { get; private set; }

    /// <inheritdoc />
    protected internal override void OnEnable() => Join(GameObject.Scene);

    /// <inheritdoc />
    protected internal override void OnDisable() => Leave();

    /// <inheritdoc />
    protected internal override void OnSceneChanged(Scene? previous, Scene? current)
    {
        Leave();
        if (IsActiveAndEnabled) Join(current);
    }

    /// <summary>Called before the component joins a scene's system.</summary>
    private protected virtual void OnJoining()
    {
    }

    /// <summary>Called after the component left its system.</summary>
    private protected virtual void OnLeft()
    {
    }

    private void Join(Scene? scene)
    {
        OnJoining();
        System = scene?.System<NavigationSystem>();
        System?.Add(this);
    }

    private void Leave()
    {
        System?.Remove(this);
        System = null;
        OnLeft();
    }
}
