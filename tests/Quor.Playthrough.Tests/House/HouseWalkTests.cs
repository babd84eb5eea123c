/*
 * Drives a scripted player through the house and checks, from where its feet stand, which room of
 * the layout it is in. The long test walks the three stop tables below as one route, gathering
 * faults as it goes and asserting them at the end. The other two teleport to a starting point,
 * play key scripts and step the game until a condition holds or a frame budget runs out. Every
 * test builds its own HouseWalk and disposes it, so no player state passes between them.
 */
using System.Numerics;
using Quor.Content.House;
using static Quor.Content.House.HouseLayout;

namespace Quor.Playthrough.Tests.House;

public class HouseWalkTests
{
    // Every room the player can reach in act 0 (the hidden room opens in act 1; the cupboard and the locked outer
    // doors have tests of their own), in walking order, each with a stop clear of the furniture.
    private static readonly (string Room, Vector3 Stop)[] UpperStops =
    [
        ("Loft hall", new(11.5f, 3f, 10.3f)),
        ("Linen closet", new(11.5f, 3f, 12.3f)),
        ("Upper bath", new(8.6f, 3f, 10.5f)),
        ("Landing", new(9f, 3f, 4f)),
        ("Balcony", new(10f, 3f, -1f)),
        ("Guest room", new(3.5f, 3f, 3.5f)),
        ("Nursery", new(3.5f, 3f, 10.5f)),
        ("Sewing room", new(16.5f, 3f, 3.5f)),
        ("Bedroom", new(16f, 3f, 10.5f)),
        ("Landing", new(12.2f, 3f, 6.8f)),
    ];

    /// <summary>
    /// Follows the upper stops directly: the leg from the last Landing stop at Y 3 to the Hall at Y
    /// 0 is itself the test of the way down.
    /// </summary>
    private static readonly (string Room, Vector3 Stop)[] GroundStops =
    [
        ("Hall", new(9.5f, 0f, 4f)),
        ("Parlour", new(4.8f, 0f, 2.2f)),
        ("Dining room", new(14f, 0f, 2f)),
        ("Kitchen", new(14.3f, 0f, 11.5f)),
        ("Pantry", new(18.8f, 0f, 13f)),
        ("Study", new(4f, 0f, 9.5f)),
        ("Back corridor", new(10f, 0f, 11f)),
        ("Back corridor", new(12.2f, 0f, 8.5f)),
    ];

    /// <summary>
    /// Ends on the ground floor, so the last leg, from Y -3 to Y 0, proves that the cellar can be
    /// left again.
    /// </summary>
    private static readonly (string Room, Vector3 Stop)[] CellarStops =
    [
        ("Cellar landing", new(12f, -3f, 13.5f)),
        ("Boiler room", new(16f, -3f, 11f)),
        ("Workshop", new(16.5f, -3f, 6.5f)),
        ("Cage room", new(9.5f, -3f, 11f)),
        ("Flooded store", new(9f, -3f, 6.5f)),
        ("Cellar landing", new(12f, -3f, 13.5f)),
        ("Back corridor", new(10f, 0f, 11f)),
    ];

    [Fact]
    public void From_the_attic_cot_down_the_ladder_the_player_walks_every_room_and_back_up_from_the_cellar()
    {
        using var walk = new HouseWalk();
        var visited = new List<string>();
        // Records a fault instead of asserting, so one run reports every wrong room. The list gets
        // the expected name even when the player is elsewhere, so it proves coverage only once
        // Faults is known to be empty.
        void Check(string room)
        {
            var at = RoomAt(walk.Feet);
            visited.Add(room);
            if (at?.Name != room) walk.Faults.Add($"at {walk.Feet} the player is in {at?.Name ?? "no room"}, not the {room}");
        }
        Check("Attic");
        walk.DownTheLadder();
        Assert.False(walk.Controller.onLadder);
        // Each leg starts where the last one ended, so the order of the stops is part of the test.
        // WalkTo's result is not used here; the route goes on after a failure.
        foreach (var (room, stop) in UpperStops.Concat(GroundStops).Concat(CellarStops))
        {
            walk.WalkTo(stop, "to the " + room);
            Check(room);
        }
        Assert.True(walk.Faults.Count == 0, string.Join("\n", walk.Faults));
        // The mask keeps rooms whose Acts has bit 0 set: 3 passes, 2 does not. A room added to the
        // layout that passes these filters fails the next assertion until it is given a stop.
        var rooms = Rooms.Where(r => !r.Outdoor || r.Name == "Balcony").Where(r => (r.Acts & 1) != 0).Select(r => r.Name)
            .Except(["Hidden room", "Under-stair cupboard", "Porch"]);
        Assert.Empty(rooms.Except(visited));
        Assert.Equal(100f, walk.Player.GetComponent<Quor.Game.Core.HealthManager>()!.Health);
        // The floors' ground tags reach the footsteps: boards, carpet, tiles, the cellar's stone (its clips are
        // "Concrete").
        var heard = walk.Sounds.Started.Select(p => p.Clip.Name).ToList();
        foreach (var surface in new[] { "Wood", "Carpet", "Tile", "Concrete" })
            Assert.Contains(heard, n => n.StartsWith("Footstep_" + surface));
        walk.Game.AssertNoErrors();
    }

    [Fact]
    public void From_the_loft_hall_the_ladder_climbs_through_the_hatch_onto_the_attic_floor()
    {
        using var walk = new HouseWalk();
        // Placed 1.01 above the upper floor at Y 3, then given 30 frames to settle before any key
        // goes down.
        walk.Controller.Teleport(new Vector3(11.5f, 3f + 1.01f, 10.3f), Vantrel.Platform.Quat.Euler(0f, 180f, 0f));
        walk.Game.Step(30);
        // W goes down and is not released by this script, so it stays held through both waits that
        // follow.
        walk.Input.Play(Vantrel.Platform.InputScript.Create().Down(Vantrel.Platform.KeyCode.W).Build());
        walk.Game.RunUntil(() => walk.Controller.onLadder, 120, "the player takes the ladder");
        // Being off the ladder is not enough, as that is also true at its foot; the feet must have
        // passed the hatch edge too.
        walk.Game.RunUntil(() => !walk.Controller.onLadder && walk.Feet.Z < HatchZ0, 1200, $"the player climbs off the ladder into the attic");
        walk.Input.Play(Vantrel.Platform.InputScript.Create().Up(Vantrel.Platform.KeyCode.W).Wait(60).Build());
        // The height compared below means something only once the player has landed, so the wait
        // asks for ground contact as well as the script's end.
        walk.Game.RunUntil(() => walk.Input.IsFinished && walk.Controller.grounded, 300, "the player stands in the attic");
        Assert.Equal("Attic", RoomAt(walk.Feet)?.Name);
        Assert.Equal(Attic.Y, walk.Feet.Y, 0.1f);
        Assert.Contains(walk.Sounds.Started, p => p.Clip.Name.StartsWith("LadderClang"));
        Assert.Equal(100f, walk.Player.GetComponent<Quor.Game.Core.HealthManager>()!.Health);
    }

    [Fact]
    public void The_player_crouches_into_the_under_stair_cupboard_and_cannot_stand_in_it()
    {
        using var walk = new HouseWalk();
        walk.Controller.Teleport(new Vector3(10.4f, 1.01f, 5f), Vantrel.Platform.Quat.Euler(0f, 90f, 0f));
        walk.Game.Step(30);
        // The 40 frames after C let the crouch finish before W carries the player under the
        // stairs.
        walk.Input.Play(Vantrel.Platform.InputScript.Create().Press(Vantrel.Platform.KeyCode.C).Wait(40).Hold(Vantrel.Platform.KeyCode.W, 70).Wait(40).Build());
        walk.Game.RunUntil(() => walk.Input.IsFinished, 600, "crouching in");
        Assert.Equal("Under-stair cupboard", RoomAt(walk.Feet)?.Name);
        walk.Input.Play(Vantrel.Platform.InputScript.Create().Press(Vantrel.Platform.KeyCode.C).Wait(40).Build());
        walk.Game.RunUntil(() => walk.Input.IsFinished, 600, "trying to stand");
        // C has been pressed again and given 40 frames, yet the state must still be 1: there is no
        // room to stand.
        Assert.Equal(1, walk.Controller.state);
    }
}
