/*
 * Puts a player in the water volume of an act, steps the game until the controller is grounded,
 * and expects Footsteps to report water; then teleports the same player to dry ground and expects
 * the flag to clear. The house is built before the player so that there is a floor to land on.
 */
using System.Numerics;
using Quor.Content;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using static Quor.Content.House.HouseLayout;

namespace Quor.Playthrough.Tests.House;

public class FenWaterTests
{
    // The flooded store of act 2 (then the boiler room) and the fen of act 4 (then the causeway): one kind of water volume.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_player_wades_in_the_water_of_an_act_and_steps_out_dry(int act)
    {
        // The act is zero-based. Each height includes 1.01 m from the feet to the body's centre;
        // in the fen the feet start 0.2 m above its bed.
        var (wet, dry) = act == 1
            ? (new Vector3(9f, Cellar.Y + 1.01f, 6.5f), new Vector3(16f, Cellar.Y + 1.01f, 11f))
            : (new Vector3(2f, -FenDepth + 0.2f + 1.01f, 50f), new Vector3(8.5f, 1.01f, 50f));
        using var game = new TestGame().WaitingForWrites();
        GameContent.Register(game.Runtime);
        FirstStart.Prepare(game.Runtime);
        GameObject player = null!;
        game.LoadScene("Water", s =>
        {
            HouseBuilder.Build(s, act);
            player = EngineObject.Instantiate(PlayerTemplate.Create(s.Runtime), wet, Quaternion.Identity);
        });
        var steps = player.GetComponent<Footsteps>()!;
        var controller = player.GetComponent<PlayerController>()!;
        game.RunUntil(() => controller.grounded, 300, "the player stands in the water");
        game.Step(5);
        Assert.True(steps.inWater);
        controller.Teleport(dry);
        game.RunUntil(() => controller.grounded, 300, "the player stands out of the water");
        game.Step(5);
        Assert.False(steps.inWater);
    }
}
