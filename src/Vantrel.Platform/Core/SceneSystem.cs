namespace Vantrel.Platform;

/// <summary>
/// A per-scene engine service (physics world, animation, navigation, rendering lists). Created on first use with
/// <see cref="Scene.System{T}"/>; its hooks run at fixed points of the frame in ascending <see cref="Order"/>.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>The scene this system serves.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Sort key among systems; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Called once after the system is attached to its scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Inside each physics step, after the scripts' fixed updates.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After the frame's physics steps, before the scripts' start and update: <paramref name="alpha"/> is how far the frame's time lies past the last step, in steps (0..1).</summary>
    protected internal virtual void AfterFixedSteps(float alpha) { }

    /// <summary>After the frame's routines, before late update.</summary>
    protected internal virtual void Animate(float dt) { }

    /// <summary>After the scene switch, before the frame is drawn.</summary>
    protected internal virtual void PrepareRender() { }

    /// <summary>When the scene is unloaded.</summary>
    protected internal virtual void OnDispose() { }
}
