using Vantrel.Platform;

namespace Quor.Content;

/// <summary>The named layers the game's objects and rays use.</summary>
public static class GameLayers
{
    /// <summary>Interactive and examinable objects: the interaction ray looks for these.</summary>
    public const int Interact = 8;

    /// <summary>Objects being examined.</summary>
    public const int Examine = 9;

    /// <summary>Names the layers in the runtime's table.</summary>
    public static void Define(Runtime runtime)
    {
        runtime.Layers.Define(Interact, "Interact");
        runtime.Layers.Define(Examine, "Examine");
    }
}
