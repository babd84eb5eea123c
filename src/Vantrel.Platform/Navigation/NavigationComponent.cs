namespace Vantrel.Platform;

/// <summary>A component that belongs to its scene's navigation system while it is enabled (agents, obstacles).</summary>
public abstract class NavigationComponent : SceneMember<NavigationSystem>
{
    private protected NavigationComponent()
    {
    }
}
