namespace Vantrel.Platform;

/// <summary>
/// Base of the components the scene's <see cref="RenderSystem"/> tracks (cameras, lights, renderers, volumes): they join
/// its lists while active and enabled, and follow their object when it moves to another scene.
/// </summary>
public abstract class RenderBehaviour : SceneMember<RenderSystem>
{
}
