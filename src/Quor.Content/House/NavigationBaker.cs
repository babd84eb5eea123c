using Vantrel.Platform;

namespace Quor.Content.House;

/// <summary>Bakes the scene's navigation once everything in it is awake (a scene's objects wake only when it activates).</summary>
public sealed class NavigationBaker : Script
{
    /// <summary>The grid to bake with.</summary>
    public NavBakeSettings settings = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        var navigation = GameObject.Scene!.System<NavigationSystem>();
        navigation.Settings = settings;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var navigation = GameObject.Scene!.System<NavigationSystem>();
        // An agent that woke first may have baked already, with every object awake.
        if (navigation.BakeCount == 0) navigation.Bake();
    }
}
