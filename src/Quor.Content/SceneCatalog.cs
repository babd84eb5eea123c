using Vantrel.Platform;

namespace Quor.Content;

/// <summary>The build list: scene names in index order with their builders.</summary>
public static class SceneCatalog
{
    /// <summary>Every scene in build order.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> Scenes { get; } =
    [
        (global::Quor.Content.Scenes.Sandbox.SandboxScene.Name, global::Quor.Content.Scenes.Sandbox.SandboxScene.Build),
        (global::Quor.Content.Scenes.HudTest.HudTestScene.Name, global::Quor.Content.Scenes.HudTest.HudTestScene.Build),
        (global::Quor.Content.Scenes.MovementTest.MovementTestScene.Name, global::Quor.Content.Scenes.MovementTest.MovementTestScene.Build),
        (global::Quor.Content.Scenes.InventoryTest.InventoryTestScene.Name, global::Quor.Content.Scenes.InventoryTest.InventoryTestScene.Build),
        (global::Quor.Content.Scenes.ObjectiveTest.ObjectiveTestScene.Name, global::Quor.Content.Scenes.ObjectiveTest.ObjectiveTestScene.Build),
        (global::Quor.Content.House.HouseScene.Name, global::Quor.Content.House.HouseScene.Build),
    ];
}
