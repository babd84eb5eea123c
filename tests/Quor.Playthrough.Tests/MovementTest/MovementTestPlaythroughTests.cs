/*
 * Plays the movement scene in-process, with each test building its own game so that health, pose
 * and position never carry over. A test places the player, plays scripted keys, advances the
 * simulation and checks the controller, health, sounds or interface. Counts are frames at 60 a
 * second. Where a value must be read while a key is still down, the script is started with Play
 * and stepped by hand; otherwise Run takes it to its end.
 */
using System.Numerics;
using Quor.Content.Scenes.MovementTest;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.MovementTest;

public class MovementTestPlaythroughTests
{
    [Fact]
    public void Off_the_edge_of_the_yard_the_player_falls_to_the_floor_of_last_resort_and_is_put_back_at_the_start_unhurt()
    {
        using var g = new MovementTestGame();
        var floor = g.Player.GetComponent<LastResortFloor>()!;
        // Deep enough to lie well under the level, yet near enough to be reached within the 30
        // seconds allowed below.
        Assert.True(floor.floorHeight < -40f && floor.floorHeight > -60f, floor.floorHeight.ToString());

        g.Controller.Teleport(new Vector3(400f, 2f, 400f)); // past the yard's edge, over nothing
        g.Game.RunUntil(() => floor.PutBackCount == 1, 60 * 30, "the player reaches the floor of last resort");
        Assert.Equal(MovementTestScene.Start, g.Position);
        // The extra second gives a late fall injury or a second put-back time to show in the
        // checks that follow.
        g.Seconds(1);
        Assert.Equal(100f, g.Health.Health);
        Assert.Equal(1, floor.PutBackCount);
        Assert.Equal(1, g.Game.LogSink.CountOf(LogLevel.Warning, "[LastResortFloor] The player left the level"));

        var report = RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).ToJson();
        Assert.Contains("\"putBackAtStart\": 1", report);
    }

    [Fact]
    public void The_bound_keys_walk_run_crouch_and_go_prone_at_their_speeds_along_the_strip()
    {
        using var g = new MovementTestGame();
        Assert.Equal(KeyCode.W, g.Controller.ForwardKey);
        var speeds = new List<(string, float)>();
        // Samples the speed at frame 80 of a 90-frame hold, while the keys are still down. It then
        // waits for their release and returns the player to the first floor, so the next
        // measurement has the strip's length ahead of it.
        void Measure(string what, InputScriptBuilder keys)
        {
            g.Input.Play(keys.Build());
            g.Game.Step(80);
            speeds.Add((what, g.FlatSpeed));
            g.Game.RunUntil(() => g.Input.IsFinished, 1000, "the keys are let go");
            g.StandAt(MovementTestScene.Floors[0].Center);
        }
        Measure("walk", InputScript.Create().Hold(KeyCode.W, 90));
        Measure("run", InputScript.Create().Hold(KeyCode.W, 90).Hold(KeyCode.LeftShift, 90));
        // The pose is changed before measuring, with 40 frames to complete. It outlasts Measure's
        // return to the start, so the later Z press takes the player from crouching to prone.
        g.Run(InputScript.Create().Press(KeyCode.C).Wait(40));
        Measure("crouch", InputScript.Create().Hold(KeyCode.W, 90));
        g.Run(InputScript.Create().Press(KeyCode.Z).Wait(40));
        Measure("prone", InputScript.Create().Hold(KeyCode.W, 90));
        // Speeds are rounded to one decimal: 3.96 passes as 4, 3.94 becomes 3.9 and fails.
        Assert.Collection(speeds,
            s => Assert.Equal(("walk", 4f), (s.Item1, MathF.Round(s.Item2, 1))),
            s => Assert.Equal(("run", 7f), (s.Item1, MathF.Round(s.Item2, 1))),
            s => Assert.Equal(("crouch", 2f), (s.Item1, MathF.Round(s.Item2, 1))),
            s => Assert.Equal(("prone", 1f), (s.Item1, MathF.Round(s.Item2, 1))));
    }

    [Fact]
    public void Walking_north_along_the_strip_steps_on_wood_carpet_tiles_and_stone_in_turn()
    {
        using var g = new MovementTestGame();
        g.Run(InputScript.Create().Hold(KeyCode.W, 360));
        var order = new List<string>();
        foreach (var s in g.Sounds.Started.Where(s => s.Clip.Name.StartsWith("Footstep_")))
        {
            string surface = s.Clip.Name.Split('_')[1];
            // Repeats in a row collapse, so Wood, Wood, Carpet becomes Wood, Carpet. A surface
            // stepped on again later would be listed twice and fail the exact comparison.
            if (order.Count == 0 || order[^1] != surface) order.Add(surface);
        }
        Assert.Equal(["Wood", "Carpet", "Tile", "Concrete", "Grass"], order);
    }

    [Fact]
    public void In_the_crouch_space_the_player_cannot_stand_until_out_of_it()
    {
        using var g = new MovementTestGame();
        // Crouch outside, walk in from the open east side (facing west), try to stand, walk out, stand.
        g.StandAt(MovementTestScene.CrouchSpace + new Vector3(3f, 0f, 0f), heading: -90f);
        g.Run(InputScript.Create().Press(KeyCode.C).Wait(40).Hold(KeyCode.W, 120).Wait(40));
        Assert.True(g.Position.X < MovementTestScene.CrouchSpace.X + 1f);
        // Both the crouch key and the jump key are tried, and neither may raise the player from
        // state 1, crouched, to state 0, standing.
        g.Run(InputScript.Create().Press(KeyCode.C).Wait(40).Press(KeyCode.Space).Wait(40));
        Assert.Equal(1, g.Controller.state);
        // S backs the player out eastwards, still facing west. The wait outlasts the hold by 40
        // frames, so C is pressed after the walking has stopped.
        g.Run(InputScript.Create().Hold(KeyCode.S, 150).Wait(190).Press(KeyCode.C).Wait(40));
        Assert.Equal(0, g.Controller.state);
    }

    [Theory]
    [InlineData(5f, 100f)]
    [InlineData(10f, 50f)]
    public void Walking_off_a_ledge_hurts_only_from_ten_metres(float ledge, float health)
    {
        using var g = new MovementTestGame();
        g.StandAt(ledge == 5f ? MovementTestScene.Ledge5 : MovementTestScene.Ledge10, heading: -90f);
        // The wait starts together with the hold, giving three seconds for the walk, the fall and
        // the landing.
        g.Run(InputScript.Create().Hold(KeyCode.W, 40).Wait(180));
        // The capsule's round bottom rolls a little way down the edge before it falls free.
        Assert.Equal(ledge, g.Controller.fallDistance, 0.25f);
        Assert.Equal(health, g.Health.Health, 1.3f);
        // A fall has no attacker, hence -1; the grandmother's kill reports 0.
        if (health < 100f) Assert.Equal(-1, g.Health.killer);
        Assert.False(g.Health.isDead);
    }

    [Fact]
    public void The_ladder_climbs_to_the_five_metre_ledge()
    {
        using var g = new MovementTestGame();
        // Teleports without StandAt's settling, because the next step waits for the ladder to take
        // hold of the player.
        g.Controller.Teleport(MovementTestScene.LadderFoot + new Vector3(0f, MovementTestGame.StandHeight, 0f), Quat.Euler(0f, 90f, 0f));
        g.Game.RunUntil(() => g.Controller.onLadder, 30, "the player takes the ladder");
        g.Run(InputScript.Create().Hold(KeyCode.W, 260));
        g.Settle();
        Assert.False(g.Controller.onLadder);
        // The position lies StandHeight above the feet, so standing on the five-metre ledge reads
        // as the sum of both.
        Assert.Equal(5f + MovementTestGame.StandHeight, g.Position.Y, 0.05f);
        Assert.True(g.Sounds.Started.Count(s => s.Clip.Name.StartsWith("LadderClang")) >= 2);
        Assert.Equal(100f, g.Health.Health);
    }

    [Fact]
    public void The_steep_slope_slides_the_player_down_and_the_gentle_one_holds_them()
    {
        using var g = new MovementTestGame();
        var steep = MovementTestScene.OnSlope(MovementTestScene.SteepSlopeFoot, MovementTestScene.SteepSlopeAngle, 3f);
        g.Controller.Teleport(steep + new Vector3(0f, 1.5f, 0f));
        g.Game.RunUntil(() => g.Position.X > MovementTestScene.SteepSlopeFoot.X, 240, "the player slides off the foot of the steep slope");

        var gentle = MovementTestScene.OnSlope(MovementTestScene.GentleSlopeFoot, MovementTestScene.GentleSlopeAngle, 2f);
        g.Controller.Teleport(gentle + new Vector3(0f, 1.5f, 0f));
        g.Settle();
        var held = g.Position;
        g.Game.Step(60);
        Assert.True(Vector3.Distance(held, g.Position) < 0.01f);
        // Without this check, a player who had slid to level ground before settling would also
        // pass as held.
        Assert.True(held.X < MovementTestScene.GentleSlopeFoot.X - 1f);
    }
}

public class MovementTestPadsAndViewTests
{
    // Walks onto the pad from 1.6 m south of it and back off, the given number of times.
    private static void StepOn(MovementTestGame g, Vector3 pad, int times)
    {
        // Restarting from the same spot keeps drift from earlier visits out of the approach.
        g.StandAt(pad - new Vector3(0f, 0f, 1.6f));
        for (int i = 0; i < times; i++)
        {
            // At the walking speed of 4 m/s, 26 frames cover at most about 1.7 m, just enough for
            // the 1.6 m to the pad. Each 50-frame wait includes its hold, leaving 24 frames at
            // rest.
            g.Run(InputScript.Create().Hold(KeyCode.W, 26).Wait(50).Hold(KeyCode.S, 26).Wait(50));
            g.Game.Step(30);
        }
    }

    /// <summary>
    /// Searches the live objects on each read, so a game must have been built first.
    /// </summary>
    private static Quor.Game.Core.Quor_GameManager Manager => EngineObject.FindObjectOfType<Quor.Game.Core.Quor_GameManager>()!;

    [Fact]
    public void The_grandmothers_third_strike_kills_her_camera_shows_and_three_seconds_later_the_dead_panel()
    {
        using var g = new MovementTestGame();
        var killCam = g.Health.killCamRezari!;
        StepOn(g, MovementTestScene.GrandmotherPad, 2);
        // Two strikes have taken 80 of 100 health, so a third of that size is fatal.
        Assert.Equal(20f, g.Health.Health);
        g.StandAt(MovementTestScene.GrandmotherPad - new Vector3(0f, 0f, 1.6f));
        // Played without waiting for its end, so the frame of death is caught and the delay can be
        // counted from it.
        g.Input.Play(InputScript.Create().Hold(KeyCode.W, 26).Build());
        g.Game.RunUntil(() => g.Health.isDead, 120, "the third strike kills");
        Assert.Equal(0, g.Health.killer);
        Assert.True(killCam.ActiveSelf);
        Assert.False(Manager.PlayerDeadPanel!.ActiveSelf);
        // 170 frames are 2.8 s and the next 15 make 3.1 s, so the two checks bracket the
        // three-second delay.
        g.Game.Step(170);
        Assert.False(Manager.PlayerDeadPanel.ActiveSelf);
        g.Game.Step(15);
        Assert.True(Manager.PlayerDeadPanel.ActiveSelf);
        Assert.False(killCam.ActiveSelf);
        Assert.False(g.Controller.controllable);
        Assert.Equal("0", Manager.HealthText!.Content);
    }

    [Fact]
    public void The_heal_pad_heals_to_the_maximum_then_says_so_once()
    {
        using var g = new MovementTestGame();
        StepOn(g, MovementTestScene.HealPad, 2);
        Assert.Equal(200f, g.Health.Health);
        Assert.Equal("200", Manager.HealthText!.Content);
        // Twice more within the message's 3 s: the second finds it still on screen.
        g.Run(InputScript.Create().Hold(KeyCode.W, 26).Wait(40).Hold(KeyCode.S, 26).Wait(40).Hold(KeyCode.W, 26).Wait(40));
        Assert.Equal(200f, g.Health.Health);
        // Entries whose object is already gone are left out, so only messages still alive count.
        var messages = Manager.Notifications.Where(n => n.Exists()).ToList();
        Assert.Equal("max_health", Assert.Single(messages).GetComponent<Quor.Game.UI.Notification>()!.id);
    }

    [Fact]
    public void The_scare_pad_shakes_the_view_which_then_settles_back_and_the_head_bob_resumes()
    {
        using var g = new MovementTestGame();
        var shaker = g.Player.GetComponentInChildren<Vantrel.Camera.Shaker.CameraShaker>()!;
        var bob = shaker.CamAnimations!;
        g.StandAt(MovementTestScene.ScarePad - new Vector3(0f, 0f, 1.6f));
        g.Input.Play(InputScript.Create().Hold(KeyCode.W, 26).Build());
        g.Game.RunUntil(() => shaker.IsShaking(), 60, "the scare starts");
        // Taken while the shake is running, so its fade can be read a few frames later.
        var scare = shaker.ShakeInstances[0];
        g.Game.Step(3);
        Assert.Equal(1f, scare.NormalizedFadeTime, 0.15f);
        Assert.True(g.Controller.shakeCamera);
        Assert.False(bob.Enabled);
        g.Game.RunUntil(() => !shaker.IsShaking(), 90, "the scare ends");
        Assert.Equal(Vector3.Zero, shaker.Transform.LocalPosition);
        Assert.False(g.Controller.shakeCamera);
        Assert.True(bob.Enabled);
        // Being enabled is not enough: walking must actually start the bob's clip again.
        g.Run(InputScript.Create().Hold(KeyCode.W, 60));
        Assert.True(bob.IsClipPlaying("CameraWalk"));
    }

    [Fact]
    public void The_bound_lean_key_leans_to_its_angle_and_back_but_not_into_the_near_wall()
    {
        using var g = new MovementTestGame();
        var camera = g.Player.GetComponentInChildren<Camera>()!.Transform;
        // Turns a 0 to 360 angle into a signed one: 345 becomes -15, the lean waited for below.
        float Roll() => Quat.ToEuler(camera.LocalRotation).Z is var z && z > 180f ? z - 360f : z;
        g.StandAt(MovementTestScene.LeanWall);
        g.Input.Play(InputScript.Create().Hold(KeyCode.V, 100).Build());
        g.Game.RunUntil(() => Math.Abs(Roll() + 15f) < 0.2f, 100, "the view leans to its angle while the key is held");
        g.Game.RunUntil(() => g.Input.IsFinished && Math.Abs(Roll()) < 0.1f, 240, "the view comes back upright");
        g.Input.Play(InputScript.Create().Hold(KeyCode.Q, 100).Build());
        // Q is still held at frame 90 of 100, so an upright view means the wall blocked the lean,
        // not that the key was released.
        g.Game.Step(90);
        Assert.Equal(0f, Roll(), 0.1f);
    }

    [Fact]
    public void Wading_the_pool_slows_the_player_splashes_and_foams()
    {
        using var g = new MovementTestGame();
        g.StandAt(MovementTestScene.Pool - new Vector3(0f, 0f, 2f));
        g.Input.Play(InputScript.Create().Hold(KeyCode.W, 90).Hold(KeyCode.LeftShift, 90).Build());
        g.Game.Step(80);
        // Read with both keys still down: the water holds the player to 2 m/s instead of the
        // running 7.
        Assert.Equal(2f, g.FlatSpeed, 0.05f);
        Assert.False(g.Controller.run);
        Assert.True(g.Sounds.Started.Count(s => s.Clip.Name.StartsWith("Footstep_Water")) >= 2);
        Assert.NotNull(g.Controller.emiter);
    }
}
