/*
 * Covers the player controller's movement in a small built world: axis ramps, speeds, falls,
 * stances, jumps, ladders, slopes and pushing. A PlayerWorld supplies the floor and player, with
 * extra blocks added by a scene callback. Play starts an input script and leaves the stepping to
 * the test, which suits checks made during the motion; Run plays a script to its end, and Settle
 * lets the player come to rest. Expected numbers assume 60 frames a second, so frame counts in
 * scripts and loops stand for time.
 */
using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core.Player;

public class PlayerAxisTests
{
    [Fact]
    public void Forward_ramps_up_at_the_start_rate_snapping_to_one_and_back_down_at_the_stop_rate_snapping_to_zero()
    {
        using var w = new PlayerWorld();
        var values = new List<float>();
        // The key is down for frames 0 to 39, and the 75 recorded frames leave 35 for the way
        // down.
        w.Play(InputScript.Create().Hold(KeyCode.W, 40).Wait(60));
        for (int i = 0; i < 75; i++)
        {
            w.Game.Step();
            values.Add(w.Controller.inputY);
        }
        const float up = 2f / 60f, down = 2.2f / 60f;
        // Rising: equal steps of the start rate while below 0.9, then exactly 1.
        int top = values.IndexOf(1f);
        // At 1/30 a frame the axis reaches 0.9 on the 27th frame, index 26, and snaps to 1 on the
        // next, index 27. The range leaves two frames for rounding and for the start of input.
        Assert.InRange(top, 27, 29);
        for (int i = 1; i < top; i++) Assert.Equal(up, values[i] - values[i - 1], 1e-4f);
        Assert.True(values[top - 1] >= 0.9f);
        Assert.All(values.GetRange(top, 40 - top), v => Assert.Equal(1f, v));
        // Falling after the release: equal steps of the stop rate while above 0.1, then exactly 0.
        int zero = values.IndexOf(0f, 40);
        // Starts one past the release, so the pair that spans the change of direction is left out.
        // Each step is about 0.037: after 25 of them the axis is near 0.083, below 0.1, and the
        // next frame snaps it to 0.
        for (int i = 41; i < zero; i++) Assert.Equal(-down, values[i] - values[i - 1], 1e-4f);
        Assert.True(values[zero - 1] <= 0.1f);
        Assert.All(values.GetRange(zero, values.Count - zero), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Full_diagonal_movement_scales_both_components_so_the_speed_stays_the_walking_speed()
    {
        using var w = new PlayerWorld();
        w.Play(InputScript.Create().Hold(KeyCode.W, 120).Hold(KeyCode.D, 120));
        w.Game.Step(100);
        Assert.Equal(1f, w.Controller.inputX);
        Assert.Equal(1f, w.Controller.inputY);
        // Each component is 0.7071 × 4, about 2.83, and together they make 4 again. Unscaled, the
        // player would cover 5.66 m/s on the diagonal.
        Assert.Equal(0.7071f * 4f, w.Capsule.Velocity.X, 0.02f);
        Assert.Equal(0.7071f * 4f, w.Capsule.Velocity.Z, 0.02f);
    }

    [Fact]
    public void Without_control_the_axes_are_zero_and_the_player_coasts_to_a_stop()
    {
        using var w = new PlayerWorld();
        w.Play(InputScript.Create().Hold(KeyCode.W, 200));
        w.Game.Step(60);
        // Control is taken away while W is still held, so the zero axis below comes from the flag
        // and not from a released key.
        w.Controller.controllable = false;
        w.Game.Step();
        // One frame is enough: losing control sets the axis to zero directly and skips the stop
        // ramp. The speed itself is given a few more frames.
        Assert.Equal(0f, w.Controller.inputY);
        w.Game.Step(5);
        Assert.True(w.FlatSpeed < 0.01f);
        Assert.True(w.Controller.grounded);
    }
}

public class PlayerSpeedTests
{
    /// <summary>
    /// Each row gives a name, the stance (0 standing, 1 crouched, 2 prone), the keys held together
    /// and the expected speed. The name is more than a label: the test reads its beginning to
    /// decide whether the player should count as running.
    /// </summary>
    public static TheoryData<string, int, KeyCode[], float> Speeds => new()
    {
        { "walk", 0, [KeyCode.W], 4f },
        { "run", 0, [KeyCode.W, KeyCode.LeftShift], 7f },
        { "walk zoomed", 0, [KeyCode.W, KeyCode.Mouse1], 2f },
        { "run zoomed walks slowly", 0, [KeyCode.W, KeyCode.LeftShift, KeyCode.Mouse1], 2f },
        { "crouch", 1, [KeyCode.W], 2f },
        { "crouch cannot run", 1, [KeyCode.W, KeyCode.LeftShift], 2f },
        { "prone", 2, [KeyCode.W], 1f },
        { "backwards", 0, [KeyCode.S], 4f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Each_stance_and_key_set_moves_at_its_speed(string what, int stance, KeyCode[] keys, float expected)
    {
        using var w = new PlayerWorld();
        // The stance is set directly, not with its key, and the 60 frames let the body take it
        // before any speed is measured.
        w.Controller.state = stance;
        w.Game.Step(60);
        var script = InputScript.Create();
        // Hold does not move the script on, so the keys go down on the same frame.
        foreach (var k in keys) script.Hold(k, 120);
        w.Play(script);
        w.Game.Step(100);
        Assert.True(Math.Abs(expected - w.FlatSpeed) < 0.02f, $"{what}: {w.FlatSpeed}");
        // Running is expected only for a name that starts with "run", standing, with exactly two
        // keys. "run zoomed walks slowly" has three keys and so expects false. Renaming a row or
        // adding a key to it can change this result.
        Assert.Equal(what.StartsWith("run") && stance == 0 && keys.Length == 2, w.Controller.run);
    }
}

public class PlayerFallTests
{
    /// <summary>
    /// Rows come in pairs around the thresholds, 8 m standing and 4 m lower down. Past the
    /// threshold the whole fall counts, not just the excess: 10 m costs 10 × 5 = 50, and 5 m
    /// crouched costs 25.
    /// </summary>
    public static TheoryData<int, float, float> Falls => new()
    {
        // stance, fall height, health left (100 at the start; 5 damage a metre above nothing)
        { 0, 5f, 100f },
        { 0, 7.9f, 100f },
        { 0, 10f, 50f },
        { 1, 3.9f, 100f },
        { 1, 5f, 75f },
        { 2, 5f, 75f },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_fall_hurts_only_above_the_threshold_of_the_stance(int stance, float height, float health)
    {
        using var w = new PlayerWorld();
        w.Controller.state = stance;
        w.Game.Step(30);
        // The feet sit a metre below the object in every stance.
        w.Controller.Teleport(new Vector3(0f, height + PlayerWorld.StandHeight, 0f));
        w.Settle();
        Assert.Equal(height, w.Controller.fallDistance, 0.05f);
        // The tolerance follows from the one above: 0.05 m of fall at 5 damage a metre is 0.25
        // health.
        Assert.Equal(health, w.Health.Health, 0.3f);
        if (health < 100f) Assert.Equal(-1, w.Health.killer);
    }

    [Fact]
    public void A_landing_kicks_the_camera_and_sounds_but_a_tiny_drop_does_neither()
    {
        using var w = new PlayerWorld();
        var kick = w.Find("CameraHolder/FallEffect");
        w.Controller.Teleport(w.Position + new Vector3(0f, 0.05f, 0f));
        w.Settle();
        // Compared exactly, since a drop of 5 cm must not touch the kick at all.
        Assert.Equal(Quaternion.Identity, kick.LocalRotation);
        Assert.Equal(0, w.Played("Footstep_Wood"));

        w.Controller.Teleport(w.Position + new Vector3(0f, 0.6f, 0f));
        // Stops on the frame of landing, so that three frames later the kick is still near its
        // strongest; a full Settle would let it ease away first.
        w.Game.RunUntil(() => w.Controller.grounded, 120, "landing");
        w.Game.Step(3);
        Assert.True(Quat.ToEuler(kick.LocalRotation).X is > 1f and < 7.1f, $"kick {Quat.ToEuler(kick.LocalRotation)}");
        w.Seconds(0.2);
        // The landing's two clips of the ground, the second softer and 0.12 s later.
        var landing = w.Sounds.Started.Where(s => s.Clip.Name.StartsWith("Footstep_Wood") && s.Volume is 0.5f or 0.4f).ToList();
        // Picked out by volume as well as name, which keeps other footsteps out of the list, and
        // the order shows that the louder clip comes first.
        Assert.Equal([0.5f, 0.4f], landing.Select(s => s.Volume));
        // 0.12 s is 7.2 frames, so the second clip starts on the seventh or eighth.
        Assert.InRange(landing[1].Frame - landing[0].Frame, 7, 8);
        w.Seconds(5);
        Assert.True(Quat.Angle(kick.LocalRotation, Quaternion.Identity) < 0.1f, "the kick eases back");
        Assert.Equal(100f, w.Health.Health);
    }

    [Fact]
    public void A_teleport_ends_the_fall_so_no_damage_follows()
    {
        using var w = new PlayerWorld();
        w.Controller.Teleport(new Vector3(0f, 30f, 0f));
        w.Seconds(1);
        // Makes sure a fall is in progress, or the rest of the test would prove nothing. Counted
        // in full, a drop from 30 m would cost 150 health.
        Assert.True(w.Controller.falling);
        // The player is put 0.3 m above the floor, so a real landing follows, but one far too
        // short to hurt.
        w.Controller.Teleport(new Vector3(2f, PlayerWorld.StandHeight + 0.3f, 0f));
        w.Settle();
        Assert.Equal(100f, w.Health.Health);

        // Placing the object without the controller (as a start point does) ends the fall too.
        w.Controller.Teleport(new Vector3(0f, 30f, 0f));
        w.Seconds(1);
        w.Player.Transform.Position = new Vector3(-2f, PlayerWorld.StandHeight + 0.3f, 0f);
        w.Settle();
        Assert.Equal(100f, w.Health.Health);
        // Height is set aside and the other two coordinates are compared exactly, which shows that
        // the controller kept the outside placement and did not move the player back.
        Assert.Equal(new Vector3(-2f, 0f, 0f), w.Position with { Y = 0f });
    }
}

public class PlayerStanceTests
{
    // A roof over the middle of the floor whose underside is the given height above it.
    private static Action<Scene> Roof(float height) => _ => PlayerWorld.Block("Roof", new Vector3(0f, height + 0.5f, 0f), new Vector3(6f, 1f, 6f));

    [Fact]
    public void Crouch_and_prone_change_the_capsule_and_move_the_camera_towards_their_height()
    {
        using var w = new PlayerWorld();
        var holder = w.Find("CameraHolder");
        w.Run(InputScript.Create().Press(KeyCode.C).Wait(90));
        Assert.Equal(1, w.Controller.state);
        Assert.Equal(1.4f, w.Capsule.Height);
        // The capsule shrinks from the top: its lowest point is -0.3 - 1.4 / 2 = -1, a metre below
        // the object as when standing. A centre that did not match the height would lift the feet
        // or sink them into the floor.
        Assert.Equal(new Vector3(0f, -0.3f, 0f), w.Capsule.Center);
        Assert.Equal(0.2f, holder.LocalPosition.Y, 0.02f);
        Assert.Equal(4f, w.Controller.fallingDamageThreshold);

        // Prone is reached straight from crouching, and the same key then leads to standing
        // without a stop at the crouch.
        w.Run(InputScript.Create().Press(KeyCode.Z).Wait(90));
        Assert.Equal(2, w.Controller.state);
        Assert.Equal(0.6f, w.Capsule.Height);
        Assert.Equal(-0.4f, holder.LocalPosition.Y, 0.02f);

        w.Run(InputScript.Create().Press(KeyCode.Z).Wait(90));
        Assert.Equal(0, w.Controller.state);
        Assert.Equal(2f, w.Capsule.Height);
        Assert.Equal(0.9f, holder.LocalPosition.Y, 0.02f);
        Assert.Equal(8f, w.Controller.fallingDamageThreshold);
        // The feet stay on the floor through every change.
        Assert.Equal(PlayerWorld.StandHeight, w.Position.Y, 0.02f);
    }

    [Fact]
    public void A_second_press_within_the_block_time_changes_nothing()
    {
        using var w = new PlayerWorld();
        // The second press comes about a quarter of a second after the first, while antiSpam still
        // blocks stance changes. Half a second later the block is over and the same key stands the
        // player up.
        w.Run(InputScript.Create().Press(KeyCode.C).Wait(15).Press(KeyCode.C).Wait(5));
        Assert.Equal(1, w.Controller.state);
        Assert.True(w.Controller.antiSpam);
        w.Seconds(0.5);
        Assert.False(w.Controller.antiSpam);
        w.Run(InputScript.Create().Press(KeyCode.C).Wait(5));
        Assert.Equal(0, w.Controller.state);
    }

    [Fact]
    public void Under_a_crouch_height_roof_the_player_stays_crouched_until_out_from_under_it()
    {
        // The roof spans three metres to each side of the centre, so x = 4 is in the open. The
        // player crouches there first and is then moved under the roof.
        using var w = new PlayerWorld(Roof(1.5f), start: new Vector3(4f, PlayerWorld.StandHeight, 0f));
        w.Run(InputScript.Create().Press(KeyCode.C).Wait(40));
        w.Controller.Teleport(new Vector3(0f, PlayerWorld.StandHeight, 0f));
        w.Settle();
        Assert.Equal(1, w.Controller.state);
        // Step by step the state should go 1, 1, 2, 2: the crouch key and the jump are refused,
        // the first Z lies down, which is allowed, and the second Z cannot rise.
        w.Run(InputScript.Create().Press(KeyCode.C).Wait(40).Press(KeyCode.Space).Wait(40).Press(KeyCode.Z).Wait(40).Press(KeyCode.Z).Wait(40));
        // Neither the crouch key, a jump, nor prone and back rises into the roof.
        Assert.Equal(2, w.Controller.state);
        Assert.True(w.Controller.CheckDistance() is > 1.1f and < 1.3f, $"room {w.Controller.CheckDistance()}");
        w.Controller.Teleport(new Vector3(4f, PlayerWorld.StandHeight, 0f));
        w.Settle();
        // The same key that was refused under the roof works in the open, so the refusal came from
        // the missing room and left nothing blocked.
        w.Run(InputScript.Create().Press(KeyCode.Z).Wait(40));
        Assert.Equal(0, w.Controller.state);
    }

    [Fact]
    public void Standing_needs_room_for_the_whole_standing_capsule()
    {
        // 1.95 m clears the 1.6 m asked of every rise but not the 2 m capsule.
        using var w = new PlayerWorld(Roof(1.95f), start: new Vector3(4f, PlayerWorld.StandHeight, 0f));
        w.Run(InputScript.Create().Press(KeyCode.C).Wait(40));
        w.Controller.Teleport(new Vector3(0f, PlayerWorld.StandHeight, 0f));
        w.Settle();
        // Confirms that the general test of room passes here, so the refusals below must come from
        // the check against the full standing capsule.
        Assert.True(w.Controller.CheckDistance() > PlayerController.RoomToRise);
        // Tries both ways up from a crouch, the crouch key and a jump, with enough frames between
        // them for the block time to pass.
        w.Run(InputScript.Create().Press(KeyCode.C).Wait(40).Press(KeyCode.Space).Wait(40));
        Assert.Equal(1, w.Controller.state);
    }

    [Fact]
    public void In_a_crawl_space_prone_holds_and_neither_crouching_nor_standing_is_possible()
    {
        using var w = new PlayerWorld(Roof(0.7f), start: new Vector3(4f, PlayerWorld.StandHeight, 0f));
        // Lying down needs no room test, so it works under the roof too.
        w.Controller.Teleport(new Vector3(0f, PlayerWorld.StandHeight, 3.6f));
        w.Settle();
        w.Run(InputScript.Create().Press(KeyCode.Z).Wait(40));
        Assert.Equal(2, w.Controller.state);
        // Prone speed is 1 m/s, so 240 frames backwards cover nearly 4 m from z = 3.6, well past
        // the roof's edge at z = 3.
        w.Run(InputScript.Create().Hold(KeyCode.S, 240));
        Assert.True(w.Position.Z < 1f, "crawled in under the roof");
        // Each of the three keys that could raise the player is tried in turn, and prone must
        // survive them all.
        w.Run(InputScript.Create().Press(KeyCode.C).Wait(40).Press(KeyCode.Z).Wait(40).Press(KeyCode.Space).Wait(40));
        Assert.Equal(2, w.Controller.state);
        Assert.Equal(0.6f, w.Capsule.Height);
        Assert.True(w.Controller.CheckDistance() < 0.5f);
    }
}

public class PlayerJumpTests
{
    [Fact]
    public void Holding_jump_jumps_once_and_the_next_jump_needs_the_key_up_for_a_frame()
    {
        using var w = new PlayerWorld();
        int jumps = 0;
        bool wasGrounded = true;
        // Hold does not advance the script, so waiting 151 frames after a hold of 150 leaves the
        // key up for a single frame. A jump lasts about 35 frames, so the first hold is long
        // enough for several if holding repeated them.
        w.Play(InputScript.Create().Hold(KeyCode.Space, 150).Wait(151).Hold(KeyCode.Space, 60));
        for (int i = 0; i < 280; i++)
        {
            w.Game.Step();
            // A jump is counted on the change from grounded to not grounded, so the frames in the
            // air do not add to it.
            if (wasGrounded && !w.Controller.grounded) jumps++;
            wasGrounded = w.Controller.grounded;
        }
        Assert.Equal(2, jumps);
    }

    [Fact]
    public void A_jump_rises_to_the_height_of_its_speed()
    {
        using var w = new PlayerWorld();
        float top = w.Position.Y;
        w.Play(InputScript.Create().Press(KeyCode.Space));
        // With a speed of 7 and gravity of 24 the flight takes 2 × 7 / 24, about 0.58 s or 35
        // frames, so 60 frames hold the peak and the landing.
        for (int i = 0; i < 60; i++)
        {
            w.Game.Step();
            top = MathF.Max(top, w.Position.Y);
        }
        // v² / 2g = 49 / 48 m, less a frame of gravity.
        Assert.InRange(top - PlayerWorld.StandHeight, 0.9f, 1.03f);
        Assert.True(w.Controller.grounded);
        Assert.Equal(100f, w.Health.Health);
    }

    [Fact]
    public void Jumping_while_crouched_in_the_open_stands_up_without_leaving_the_ground()
    {
        using var w = new PlayerWorld();
        w.Run(InputScript.Create().Press(KeyCode.C).Wait(40));
        bool left = false;
        // Played and stepped by hand, because a hop that ended before the script did would go
        // unseen if only the final state were checked.
        w.Play(InputScript.Create().Press(KeyCode.Space).Wait(30));
        for (int i = 0; i < 30; i++)
        {
            w.Game.Step();
            left |= !w.Controller.grounded;
        }
        Assert.Equal(0, w.Controller.state);
        Assert.False(left);
    }
}

/// <summary>Stands in for the item switcher: records what the ladder asks of the hands.</summary>
internal sealed class HandsLog : Script, IFreeHands
{
    /// <summary>
    /// Keeps the calls in order, so a test can see repeated or missing requests as well as the
    /// latest one.
    /// </summary>
    public readonly List<bool> Calls = new();
    public void FreeHands(bool free) => Calls.Add(free);
}

public class PlayerLadderTests
{
    // A 4 m wall to the north with a ladder volume on its face reaching above its top (so the climber is over the edge
    // before leaving it), and the player at its foot facing it.
    private static PlayerWorld Ladder() => new(_ =>
    {
        // The wall's near face is at z = 1.5 and its top at 4 m. The ladder volume fills z from
        // 0.7 to 1.5 and reaches 5.2 m, that is 1.2 m above the wall.
        PlayerWorld.Block("Wall", new Vector3(0f, 2f, 2.5f), new Vector3(4f, 4f, 2f));
        PlayerWorld.Block("Ladder", new Vector3(0f, 2.6f, 1.1f), new Vector3(1.2f, 5.2f, 0.8f), "Ladder").GetComponent<BoxCollider>()!.IsTrigger = true;
    }, start: new Vector3(0f, PlayerWorld.StandHeight, 0.4f), player: t =>
    {
        // The log takes the real switcher's place as the hands the ladder frees.
        EngineObject.DestroyImmediate(t.Root.GetComponentInChildren<Quor.Game.Inventory.ItemSwitcher>(true));
        t.AddChild("Hands", t.Root).AddComponent<HandsLog>();
    });

    [Fact]
    public void Forward_climbs_the_ladder_with_its_sounds_to_the_top_and_off_onto_the_wall()
    {
        using var w = Ladder();
        var hands = w.Player.GetComponentInChildren<HandsLog>()!;
        Assert.True(w.Controller.onLadder);
        // The player starts close enough to be on the ladder already, so the hands are freed
        // before any key is pressed, and only once.
        Assert.Equal([true], hands.Calls);
        w.Play(InputScript.Create().Hold(KeyCode.W, 60));
        w.Game.Step(60);
        Assert.True(w.Controller.onLadder);
        Assert.True(w.Position.Y - PlayerWorld.StandHeight is > 0.9f and < 1.5f, $"climbed {w.Position.Y}");
        Assert.InRange(w.Played("LadderClang"), 1, 2);

        w.Run(InputScript.Create().Hold(KeyCode.W, 135));
        w.Settle();
        Assert.False(w.Controller.onLadder);
        // The player now stands on the wall: its 4 m plus the usual height of the object above its
        // feet. The next check places him past the near face.
        Assert.Equal(4f + PlayerWorld.StandHeight, w.Position.Y, 0.03f);
        Assert.True(w.Position.Z > 1.5f);
        // One request to free the hands and one to give them back; a climber who slipped off and
        // on near the top would add more.
        Assert.Equal([true, false], hands.Calls);
        Assert.Equal(100f, w.Health.Health);
    }

    [Fact]
    public void Looking_down_the_same_key_climbs_down()
    {
        using var w = Ladder();
        // Starts two metres up, so there is room to climb down without reaching the floor at once.
        w.Controller.Teleport(w.Position + new Vector3(0f, 2f, 0f));
        w.Game.Step(2);
        Assert.True(w.Controller.onLadder);
        // A positive pitch looks down. The key stays W, so the direction of the view alone turns
        // the climb round.
        w.Find("CameraHolder").LocalRotation = Quat.Euler(60f, 0f, 0f);
        float before = w.Position.Y;
        w.Run(InputScript.Create().Hold(KeyCode.W, 40));
        Assert.True(w.Position.Y < before - 0.5f, $"{before} → {w.Position.Y}");
    }

    [Fact]
    public void Jump_lets_go_of_the_ladder_until_the_player_has_left_its_volume()
    {
        using var w = Ladder();
        w.Controller.Teleport(w.Position + new Vector3(0f, 1f, 0f));
        w.Game.Step(2);
        w.Run(InputScript.Create().Press(KeyCode.Space).Wait(60));
        Assert.False(w.Controller.onLadder);
        // The flag has to outlast the drop: the player is on the floor but still inside the
        // volume, and without it the ladder would take hold again.
        Assert.True(w.Controller.ladderJump);
        Assert.True(w.Controller.grounded, "dropped to the floor, still in the volume");
        // The wait starts together with the hold, so S is down for 20 frames and 30 idle ones
        // follow before W. That takes the player out of the volume, which clears the flag, and
        // back in.
        w.Run(InputScript.Create().Hold(KeyCode.S, 20).Wait(50).Hold(KeyCode.W, 60));
        Assert.True(w.Controller.onLadder, "back on after stepping out and in again");
        Assert.False(w.Controller.ladderJump);
    }
}

public class PlayerGroundTests
{
    private static Action<Scene> Ramp(float degrees) => _ =>
    {
        // Rising to the west from x = 0, top surface through the origin.
        float a = degrees * Mathf.Deg2Rad;
        var up = new Vector3(-MathF.Cos(a), MathF.Sin(a), 0f);
        var normal = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
        // The block is 6 m long and centred 3 m up the slope, so its lower end is at the origin.
        // Moving it half its thickness, 0.2 m, against the normal brings the top surface, not the
        // middle, through that point.
        PlayerWorld.Block("Ramp", up * 3f - normal * 0.2f, new Vector3(6f, 0.4f, 4f), rotation: Quat.AngleAxis(-degrees, Vec.Forward));
    };

    [Theory]
    [InlineData(50f, true)]
    [InlineData(30f, false)]
    public void On_ground_steeper_than_the_limit_the_player_slides_down_and_on_walkable_ground_stands(float degrees, bool slides)
    {
        float a = degrees * Mathf.Deg2Rad;
        // Four metres along the slope, then 1.4 m up, so the player drops a little onto the
        // surface and not into it.
        var onRamp = new Vector3(-MathF.Cos(a), MathF.Sin(a), 0f) * 4f + new Vector3(0f, 1.4f, 0f);
        using var w = new PlayerWorld(Ramp(degrees), start: new Vector3(8f, PlayerWorld.StandHeight, 0f));
        w.Controller.Teleport(onRamp);
        // The first 20 frames are for landing and gathering speed; only the next 20 are measured,
        // so the drop does not count as sliding.
        w.Game.Step(20);
        var before = w.Position;
        w.Game.Step(20);
        var moved = w.Position - before;
        if (slides)
        {
            // The ramp rises towards negative x, so downhill is positive x and negative y.
            Assert.True(moved.X > 1f && moved.Y < -1f, $"slid {moved}");
            Assert.Equal(44.8f, w.Controller.slideLimit, 0.01f);
        }
        else Assert.True(moved.Length() < 0.01f, $"moved {moved}");
    }

    [Fact]
    public void Walking_into_a_loose_box_pushes_it_ahead()
    {
        Rigidbody? box = null;
        using var w = new PlayerWorld(_ =>
        {
            // The box's half height is 0.3 and its centre is at 0.31, so it starts a centimetre
            // clear of the floor.
            box = PlayerWorld.Block("Box", new Vector3(0f, 0.31f, 1.5f), new Vector3(0.6f, 0.6f, 0.6f)).AddComponent<Rigidbody>();
            box.Mass = 8f;
        });
        float start = box!.Transform.Position.Z;
        w.Run(InputScript.Create().Hold(KeyCode.W, 120));
        Assert.True(box.Transform.Position.Z > start + 1f, $"box at {box.Transform.Position}");
        // The box moving is not enough: the player has to have walked on behind it and not been
        // stopped by it.
        Assert.True(w.Position.Z > 1f);
    }
}
