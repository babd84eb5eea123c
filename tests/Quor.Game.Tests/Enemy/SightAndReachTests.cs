using System.Numerics;
using Quor.Game.Tests.Core.Player;
using Quor.Game.Enemy;
using Vantrel.Platform;

namespace Quor.Game.Tests.Enemy;

/// <summary>What the grandmother's line of sight passes and what stops it, and the chase she gives up when he is out of her reach.</summary>
public class SightAndReachTests
{
    private static void Stage(Scene _, string stage, float distance)
    {
        switch (stage)
        {
            case "wall":
                PlayerWorld.Block("Wall", new Vector3(0f, 1.5f, distance / 2f), new Vector3(6f, 3f, 0.3f));
                break;
            case "trigger volume":
                // A hint or zone volume on an ordinary layer, right across the line.
                PlayerWorld.Block("Hint volume", new Vector3(0f, 1.5f, distance / 2f), new Vector3(6f, 3f, 2f)).GetComponent<BoxCollider>()!.IsTrigger = true;
                break;
            case "cabinet":
                PlayerWorld.Block("Cabinet", new Vector3(0f, 0.75f, distance - 0.7f), new Vector3(2f, 1.5f, 0.5f));
                break;
            case "low table":
                PlayerWorld.Block("Low table", new Vector3(0f, 0.25f, distance - 0.8f), new Vector3(1.2f, 0.5f, 0.6f));
                break;
        }
    }

    [Theory]
    // stage, crouched, metres in front of her, seen
    [InlineData("open", false, 10f, true)]
    [InlineData("wall", false, 10f, false)]
    [InlineData("trigger volume", false, 10f, true)]
    [InlineData("cabinet", true, 4f, false)]
    [InlineData("low table", true, 4f, true)]
    [InlineData("open", false, 15.5f, false)]
    public void Her_sight_passes_her_own_body_and_volumes_and_stops_at_solid_things(string stage, bool crouched, float distance, bool seen)
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, distance), scene => Stage(scene, stage, distance));
        // She stands facing him, blind until his stance is set.
        w.Enemy.Waypoints = null;
        w.Enemy.seeDistance = 0f;
        w.Wake();
        if (crouched) w.World.Run(InputScript.Create().Press(KeyCode.C).Wait(90));
        Assert.True(w.Enemy.npcHeadPos.Y < w.Enemy.Transform.Position.Y + 1.8f, "her eyes are inside her own capsule");
        w.Enemy.seeDistance = 15f;
        w.Game.Step(3);
        Assert.Equal(seen, w.Enemy.playerChased);
    }

    [Theory]
    [InlineData("under a bed")]
    [InlineData("on a ledge she cannot climb")]
    public void A_chase_that_cannot_reach_the_player_is_given_up_and_she_walks_her_route_again(string where)
    {
        bool bed = where == "under a bed";
        var spot = new Vector3(0f, 0f, 8f);
        using var w = new EnemyWorld(new Vector3(0f, 0f, 12f), _ =>
        {
            if (!bed) PlayerWorld.Block("Ledge", spot + new Vector3(0f, 1.5f, 0f), new Vector3(2f, 3f, 2f));
            else
            {
                // 0.8 m clear beneath, and a hiding spot she searches.
                PlayerWorld.Block("Bed", spot + new Vector3(0f, 0.95f, 0f), new Vector3(2.4f, 0.3f, 2.4f));
                new GameObject("Under the bed") { Transform = { Position = spot + new Vector3(0f, 0.3f, 0f) } }.AddComponent<PatrolPoint>().radius = 0.8f;
            }
        });
        // She stands facing him until she has seen him, then has her route to go back to.
        var route = w.Enemy.Waypoints;
        w.Enemy.Waypoints = null;
        w.Enemy.seeDistance = 0f;
        w.Wake();
        if (bed)
        {
            w.World.Run(InputScript.Create().Press(KeyCode.Z).Wait(90));
            w.World.Controller.Teleport(new Vector3(spot.X, w.World.Position.Y, spot.Z));
        }
        else w.World.Controller.Teleport(spot + new Vector3(0f, 3f + PlayerWorld.StandHeight, 0f));
        w.Game.Step(5);
        w.Enemy.seeDistance = 15f;

        w.Game.RunUntil(() => w.Enemy.playerChased, 120, "she sees him " + where);
        w.Enemy.Waypoints = route;
        w.Game.RunUntil(() => !w.Enemy.playerChased, 60 * 10, "she gives up the chase");
        Assert.Equal(bed, w.Enemy.patrol);
        w.Game.RunUntil(() => !w.Enemy.patrol && w.Enemy.GetState("isWalking"), 60 * 20, "she walks her route again");
        // Round her route, where she has him in view again and again, she leaves him be.
        for (int i = 0; i < 60 * 20; i++)
        {
            w.Game.Step(1);
            Assert.False(w.Enemy.playerChased, $"she took him up again {i} frames on");
        }
        Assert.Equal(100f, w.World.Health.Health);
        w.Game.AssertNoErrors();
    }

    [Fact]
    public void Braked_beside_a_low_wall_that_stops_her_blow_she_goes_round_it()
    {
        // Chest high and thin, right between them: she sees him over it and is near enough to brake, but her blow
        // would only strike the wall.
        using var w = new EnemyWorld(new Vector3(1.0f, 0f, 0f), _ => PlayerWorld.Block("Low wall", new Vector3(0.6f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 3f)));
        w.Enemy.Waypoints = null;
        w.Wake();
        w.Game.RunUntil(() => w.Enemy.playerChased, 60, "she sees him over the wall");
        Assert.False(w.Enemy.inAttackCollider(), "the wall takes her blow");
        w.Game.RunUntil(() => w.Enemy.inAttackCollider(), 60 * 10, "she goes round the wall to him");
        Assert.True(w.Enemy.Transform.Position.X > 0.6f, $"she reaches him on his side of the wall, not at {w.Enemy.Transform.Position}");
        Assert.True(w.Enemy.playerChased);
    }
}
