using Quor.Content.Scenes.PuzzleTest;
using Quor.Playthrough.Tests.Kit;

namespace Quor.Playthrough.Tests.PuzzleTest;

/// <summary>The "PuzzleTest" scene played headless: the player is placed and aimed, the keys are scripted.</summary>
internal sealed class PuzzleTestGame() : PlayerSceneGame(PuzzleTestScene.Name);
