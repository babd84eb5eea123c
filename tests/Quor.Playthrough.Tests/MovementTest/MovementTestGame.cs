using System.Numerics;
using Quor.Content;
using Quor.Content.Scenes.MovementTest;
using Quor.Game.Core;
using Vantrel.Platform;
using Quor.Game.Tests.Kit;

namespace Quor.Playthrough.Tests.MovementTest;

/// <summary>The "MovementTest" scene from the game's content, played headless with scripted input at 60 frames a second.</summary>
internal sealed class MovementTestGame : PlayerFixture
{
    public MovementTestGame()
    {
        GameContent.Register(Game.Runtime);
        Game.Runtime.Scenes.LoadScene(MovementTestScene.Name);
        Game.RunUntil(() => GameObject.Find("Player") is not null, 10, "the scene is built");
        Attach(GameObject.Find("Player")!);
    }

    /// <summary>Puts the player's feet on a point, facing a compass heading (0 north, 90 east), and lets them settle.</summary>
    public void StandAt(Vector3 feet, float heading = 0f)
    {
        Controller.Teleport(feet + new Vector3(0f, StandHeight, 0f), Quat.Euler(0f, heading, 0f));
        Settle();
    }
}
