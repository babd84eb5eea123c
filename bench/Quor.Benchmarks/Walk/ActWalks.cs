using Quor.Content.Scenes.Act1;
using Quor.Content.Scenes.Act2;
using Quor.Content.Scenes.Act3;
using Quor.Content.Scenes.Act4;
using Quor.Playthrough.Tests.Act1;
using Quor.Playthrough.Tests.Act2;
using Quor.Playthrough.Tests.Act3;
using Quor.Playthrough.Tests.Act4;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Benchmarks.Walk;

/// <summary>
/// Each act's scripted playthrough, as the playthrough tests play it: <c>attach</c> is handed the game before its
/// path starts (for "Act 1" before the main menu, whose New game leads into it), so a window can draw every frame.
/// </summary>
internal static class ActWalks
{
    /// <summary>The acts by scene name, in order.</summary>
    public static readonly IReadOnlyList<(string Scene, Action<Action<TestGame>> Play)> All =
    [
        (Act1Scene.Name, attach =>
        {
            using var run = new Act1Run(prepare: walk => attach(walk.Game));
            Act1PlaythroughTests.Play(run);
        }),
        (Act2Scene.Name, attach =>
        {
            using var game = new Act2Game();
            attach(game.Game);
            Act2PlaythroughTests.PlayTheAct(game, _ => { });
        }),
        (Act3Scene.Name, attach =>
        {
            using var game = new Act3Game();
            attach(game.Game);
            Act3PlaythroughTests.Play(game);
        }),
        (Act4Scene.Name, attach =>
        {
            using var run = new Act4Run();
            attach(run.Game);
            Act4PlaythroughTests.Play(run);
        }),
    ];
}
