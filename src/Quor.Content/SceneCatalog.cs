using Vantrel.Platform;

namespace Quor.Content;

/// <summary>The build list: scene names in index order with their builders.</summary>
public static class SceneCatalog
{
    /// <summary>Every scene in build order.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> Scenes { get; } =
    [
        (global::Quor.Content.Scenes.Menus.StartupScene.Name, global::Quor.Content.Scenes.Menus.StartupScene.Build),
        (global::Quor.Content.Scenes.Menus.LogoScene.Name, global::Quor.Content.Scenes.Menus.LogoScene.Build),
        (global::Quor.Content.Scenes.Menus.MainMenuScene.Name, global::Quor.Content.Scenes.Menus.MainMenuScene.Build),
        (global::Quor.Content.Scenes.Menus.LoadingScene.Name, global::Quor.Content.Scenes.Menus.LoadingScene.Build),
        (global::Quor.Content.Scenes.Act1.Act1Scene.Name, global::Quor.Content.Scenes.Act1.Act1Scene.Build),
        (global::Quor.Content.Scenes.Act2.Act2Scene.Name, global::Quor.Content.Scenes.Act2.Act2Scene.Build),
        (global::Quor.Content.Scenes.Act3.Act3Scene.Name, global::Quor.Content.Scenes.Act3.Act3Scene.Build),
        (global::Quor.Content.Scenes.Act4.Act4Scene.Name, global::Quor.Content.Scenes.Act4.Act4Scene.Build),
        (global::Quor.Content.Scenes.SideScenes.MysteryPuzzleScene.Name, global::Quor.Content.Scenes.SideScenes.MysteryPuzzleScene.Build),
        (global::Quor.Content.Scenes.SideScenes.StatueHallScene.Name, global::Quor.Content.Scenes.SideScenes.StatueHallScene.Build),
        (global::Quor.Content.Scenes.TileWalk.TileWalkScene.Name, global::Quor.Content.Scenes.TileWalk.TileWalkScene.Build),
        (global::Quor.Content.Scenes.BriefCase.BriefCaseScene.Name, global::Quor.Content.Scenes.BriefCase.BriefCaseScene.Build),
        (global::Quor.Content.House.HouseScene.Name, global::Quor.Content.House.HouseScene.Build),
        // Test scenes come after the game's own.
        (global::Quor.Content.Scenes.Sandbox.SandboxScene.Name, global::Quor.Content.Scenes.Sandbox.SandboxScene.Build),
        (global::Quor.Content.Scenes.HudTest.HudTestScene.Name, global::Quor.Content.Scenes.HudTest.HudTestScene.Build),
        (global::Quor.Content.Scenes.MovementTest.MovementTestScene.Name, global::Quor.Content.Scenes.MovementTest.MovementTestScene.Build),
        (global::Quor.Content.Scenes.InventoryTest.InventoryTestScene.Name, global::Quor.Content.Scenes.InventoryTest.InventoryTestScene.Build),
        (global::Quor.Content.Scenes.ObjectiveTest.ObjectiveTestScene.Name, global::Quor.Content.Scenes.ObjectiveTest.ObjectiveTestScene.Build),
        (global::Quor.Content.Scenes.SaveTest.SaveTestScene.Name, global::Quor.Content.Scenes.SaveTest.SaveTestScene.Build),
        (global::Quor.Content.Scenes.SaveTest.SaveTestScene.NextName, global::Quor.Content.Scenes.SaveTest.SaveTestScene.BuildNext),
        (global::Quor.Content.Scenes.TutorialTest.TutorialTestScene.Name, global::Quor.Content.Scenes.TutorialTest.TutorialTestScene.Build),
        (global::Quor.Content.Scenes.WorldTest.WorldTestScene.Name, global::Quor.Content.Scenes.WorldTest.WorldTestScene.Build),
        (global::Quor.Content.Scenes.EnemyTest.EnemyTestScene.Name, global::Quor.Content.Scenes.EnemyTest.EnemyTestScene.Build),
        (global::Quor.Content.Scenes.HandItemsTest.HandItemsTestScene.Name, global::Quor.Content.Scenes.HandItemsTest.HandItemsTestScene.Build),
        (global::Quor.Content.Scenes.PuzzleTest.PuzzleTestScene.Name, global::Quor.Content.Scenes.PuzzleTest.PuzzleTestScene.Build),
        (global::Quor.Content.Scenes.PuzzleTest.PuzzleTestSideScene.Name, global::Quor.Content.Scenes.PuzzleTest.PuzzleTestSideScene.Build),
        (global::Quor.Content.Scenes.PackageTest.PackageTestScene.Name, global::Quor.Content.Scenes.PackageTest.PackageTestScene.Build),
        (global::Quor.Content.Scenes.EndingTest.EndingTestScene.Name, global::Quor.Content.Scenes.EndingTest.EndingTestScene.Build),
    ];

    /// <summary>Scenes of the list that load in stages during a background load (their plain builder serves the rest).</summary>
    public static IReadOnlyDictionary<string, Func<Scene, IEnumerable<SceneStage>>> Staged { get; } = new Dictionary<string, Func<Scene, IEnumerable<SceneStage>>>
    {
        [global::Quor.Content.House.HouseScene.Name] = global::Quor.Content.House.HouseScene.Stages,
        [global::Quor.Content.Scenes.Act1.Act1Scene.Name] = global::Quor.Content.Scenes.Act1.Act1Scene.Stages,
        [global::Quor.Content.Scenes.Act2.Act2Scene.Name] = global::Quor.Content.Scenes.Act2.Act2Scene.Stages,
        [global::Quor.Content.Scenes.Act3.Act3Scene.Name] = global::Quor.Content.Scenes.Act3.Act3Scene.Stages,
        [global::Quor.Content.Scenes.Act4.Act4Scene.Name] = global::Quor.Content.Scenes.Act4.Act4Scene.Stages,
        [global::Quor.Content.Scenes.EndingTest.EndingTestScene.Name] = global::Quor.Content.Scenes.EndingTest.EndingTestScene.Stages,
    };
}
