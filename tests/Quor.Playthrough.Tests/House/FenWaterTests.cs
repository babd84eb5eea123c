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
    [Fact]
    public void The_player_wades_in_the_fen_of_the_last_act_and_steps_out_dry_on_the_causeway()
    {
        using var game = new TestGame().WaitingForWrites();
        GameContent.Register(game.Runtime);
        FirstStart.Prepare(game.Runtime);
        GameObject player = null!;
        var inFen = new Vector3(2f, -FenDepth + 0.2f + 1.01f, 50f);
        game.LoadScene("Fen", s =>
        {
            HouseBuilder.Build(s, 3);
            player = EngineObject.Instantiate(PlayerTemplate.Create(s.Runtime), inFen, Quaternion.Identity);
        });
        var steps = player.GetComponent<Footsteps>()!;
        var controller = player.GetComponent<PlayerController>()!;
        game.RunUntil(() => controller.grounded, 300, "the player stands on the fen's bed");
        game.Step(5);
        Assert.True(steps.inWater);
        // On the causeway, out of the water.
        controller.Teleport(new Vector3(8.5f, 1.01f, 50f));
        game.RunUntil(() => controller.grounded, 300, "the player stands on the causeway");
        game.Step(5);
        Assert.False(steps.inWater);
    }
}
