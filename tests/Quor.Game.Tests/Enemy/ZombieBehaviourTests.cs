/*
 * Runs one enemy and one player in a small simulated world and checks how the enemy sees, chases,
 * strikes, patrols, saves and reports. Each test builds an EnemyWorld from the player's position
 * and an optional scene callback, sets fields such as the route, type or sight distance, calls
 * Wake, and then steps frames or calls the enemy's methods directly. A seeDistance of 0 keeps her
 * blind, so that no chase disturbs what is being tested. Safe zone, sleep and alarm are static
 * flags in Constants, which the tests set only after Wake.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Tests.Core.Player;
using Quor.Game.Enemy;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Enemy;

public class ZombieBehaviourTests
{
    [Fact]
    public void A_standing_player_in_front_is_seen_and_chased()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 10f));
        w.Wake();
        Assert.True(w.Enemy.SearchForPlayer());
        w.Wake();
        w.Game.RunUntil(() => w.Enemy.playerChased, 60, "the grandmother starts the chase");
        Assert.True(w.Enemy.GetState("isRunning"));
        w.Game.RunUntil(() => w.Enemy.Transform.Position.Z > 3f, 600, "the grandmother runs toward the player");
        Assert.Equal(0, w.Game.Runtime.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_chase_brakes_inside_one_and_a_half_metres_and_strikes_within_attack_distance()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 6f));
        w.Enemy.AttackDamage = new Vector2(1f, 1f);
        w.Wake();
        w.Game.RunUntil(() => w.Enemy.playerChased, 60, "the chase starts");
        w.Game.RunUntil(() => w.Enemy.PlayerDistance() < w.Enemy.chaseAttackDistance, 600, "she closes in");
        w.Game.Step(2);
        // Braking: the agent stopped, she stands looking on, and she strikes.
        Assert.False(w.Enemy.GetState("isRunning"));
        Assert.True(w.Enemy.GetState("Patrol"));
        Assert.True(w.Enemy.GetState("isAttacking"));
        w.Game.StepSeconds(1);
        // A further second has passed at striking range, so an enemy that had not truly stopped
        // would have closed the gap by now.
        Assert.True(w.Enemy.PlayerDistance() > 0.5f, "she does not walk into the player");
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("behind")]
    [InlineData("prone-side")]
    [InlineData("safe-zone")]
    [InlineData("asleep")]
    public void A_hidden_player_is_not_seen(string why)
    {
        // She faces +z from the origin. The prone spot (9, 0, 3) is about 9.5 m away and 72
        // degrees off her facing, outside the 63 to 64 degree edge that the field of view test
        // finds for posture 2. The other cases use 10 m straight ahead, where a standing player is
        // seen, so only the wall, the zone or her sleep can hide him.
        Vector3 at = why switch { "behind" => new(0f, 0f, -9f), "prone-side" => new(9f, 0f, 3f), _ => new(0f, 0f, 10f) };
        using var w = new EnemyWorld(at, why == "wall" ? _ => PlayerWorld.Block("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(6f, 3f, 0.3f)) : null);
        // Without a route she stands facing +z; blind until the stage is set, as waking clears her sleep.
        w.Enemy.Waypoints = null;
        w.Enemy.seeDistance = 0f;
        w.Wake();
        w.Enemy.seeDistance = 15f;
        if (why == "prone-side") w.World.Controller.state = 2;
        if (why == "safe-zone") Constants.isPlayerInSafeZone = true;
        if (why == "asleep") Constants.isRezariSleep = true;
        for (int i = 0; i < 30; i++)
        {
            w.Game.Step(1);
            // The posture is written again after each step, so that nothing the controller does
            // during a frame can stand him up for the next one.
            if (why == "prone-side") w.World.Controller.state = 2;
            // Checked on each frame, so that a chase which starts and is dropped again within the
            // half second fails too.
            Assert.False(w.Enemy.playerChased, $"seen at frame {i} ({why})");
        }
    }

    /// <summary>
    /// The rows come in pairs on either side of a limit. Posture 0 is seen at 120 degrees from
    /// under 8 m, or at 110 degrees from under 10 m when running, and posture 1 at 90 degrees from
    /// under 2 m; the limit itself is already outside. For posture 2 the angle is the edge, between
    /// 63 and 64 degrees. The last row shows that being near does not help her see straight behind.
    /// </summary>
    [Theory]
    // posture, running, distance, degrees off the facing, seen
    [InlineData(0, false, 7.9f, 120f, true)]
    [InlineData(0, false, 8f, 120f, false)]
    [InlineData(0, true, 9.9f, 110f, true)]
    [InlineData(0, true, 10f, 110f, false)]
    [InlineData(1, false, 1.9f, 90f, true)]
    [InlineData(1, false, 2f, 90f, false)]
    [InlineData(2, false, 14f, 63f, true)]
    [InlineData(2, false, 14f, 64f, false)]
    [InlineData(0, false, 3f, 180f, false)]
    public void The_field_of_view_follows_posture_and_distance(int posture, bool running, float distance, float degrees, bool seen)
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 20f));
        w.Enemy.seeDistance = 0f;
        w.Wake();
        var z = w.Enemy;
        // Posture and running are set by hand and no frame is stepped afterwards, so the
        // controller has no chance to overwrite them.
        z.playerController!.state = posture;
        z.playerController.run = running;
        float rad = degrees * MathF.PI / 180f;
        // Zero degrees is +z, her facing under the identity rotation, and 90 degrees is +x. For 14
        // m at 63 degrees the offset is about (12.5, 0, 6.4).
        var offset = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * distance;
        // Measured from the enemy at the same height as the player's root.
        z.Transform.Position = new Vector3(0f, w.World.Position.Y, 0f);
        z.Transform.Rotation = Quaternion.Identity;
        w.World.Player.Transform.Position = z.Transform.Position + offset;
        // The field depends on posture and distance, so it has to be brought up to date before
        // isInNpcFOV is asked; without a frame step the test must do that itself.
        z.UpdateFieldOfView(z.PlayerDistance());
        Assert.Equal(seen, z.isInNpcFOV());
    }

    [Fact]
    public void A_chased_player_directly_behind_stays_detected_within_four_metres()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, -3.5f));
        w.Enemy.seeDistance = 0f;
        w.Wake();
        w.Enemy.Transform.Rotation = Quaternion.Identity;
        // Level with the player, so that he stands exactly behind.
        w.Enemy.Transform.Position = w.World.Position + new Vector3(0f, 0f, 3.5f);
        Assert.False(w.Enemy.isDetected());
        // Nothing moves between the two checks, so the chase flag alone turns the answer: at 3.5 m
        // behind her he goes unnoticed until she is already after him.
        w.Enemy.playerChased = true;
        Assert.True(w.Enemy.isDetected());
    }

    [Fact]
    public void Within_attack_range_the_grandmother_hits_with_her_killer_code_and_cries_once()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 0.8f));
        // A silent clip of 4410 samples at 44100 Hz, a tenth of a second long, named so that its
        // plays can be counted at the end.
        w.Enemy.AttackSound = [AudioClip.Create("cry", new float[4410], 1, 44100)];
        w.Wake();
        w.Game.RunUntil(() => w.Enemy.GetState("isAttacking"), 60, "the grandmother attacks");
        Assert.True(w.Enemy.GetState("Patrol"), "inside 1.5 m she stands");
        float before = w.World.Health.Health;
        // Both blows are called with no frame between them. Together they take 60 health, but the
        // cry may sound only once.
        w.Enemy.AttackPlayer();
        w.Enemy.AttackPlayer();
        Assert.Equal(before - 60f, w.World.Health.Health, 2);
        Assert.Equal(0, w.World.Health.killer);
        Assert.Equal(1, w.World.Played("cry"));
    }

    [Fact]
    public void No_hit_lands_through_a_wall()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 1.4f), _ => PlayerWorld.Block("Wall", new Vector3(0f, 1.5f, 0.8f), new Vector3(4f, 3f, 0.1f)));
        w.Wake();
        Assert.False(w.Enemy.inAttackCollider());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_lost_in_a_safe_zone_ends_the_chase_and_the_route_resumes(bool braked)
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 8f));
        // Crouched, he is lower and she brakes farther from the point under him.
        if (braked) w.World.Run(InputScript.Create().Press(KeyCode.C).Wait(60));
        w.Wake();
        w.Game.RunUntil(() => w.Enemy.playerChased, 60, "the grandmother starts the chase");
        // Braked beside him, she must still go on to where he was.
        if (braked) w.Game.RunUntil(() => w.Enemy.Agent!.IsStopped, 600, "she brakes beside the player");
        // From here she can no longer detect him, though he has not moved. The chase must still
        // run to the last seen point before it ends, and the pause marked by patrol must pass
        // before she walks again.
        Constants.isPlayerInSafeZone = true;
        w.Game.RunUntil(() => !w.Enemy.playerChased, 1200, "the grandmother gives up at the last seen point");
        w.Game.RunUntil(() => w.Enemy.GetState("isWalking") && !w.Enemy.patrol, 600, "the grandmother walks her route again");
        Assert.False(w.Enemy.SearchForPlayer());
    }

    [Fact]
    public void The_route_is_walked_in_order_and_wraps()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f));
        w.Enemy.seeDistance = 0f;
        w.Wake();
        var visited = new List<int>();
        w.Game.RunUntil(() =>
        {
            // Only a change of index is recorded, so a leg of many frames adds one entry. The list
            // grows 1, 0, 1, 0, and the fourth entry appears when the third leg is done.
            if (visited.Count == 0 || visited[^1] != w.Enemy.waypoint) visited.Add(w.Enemy.waypoint);
            return visited.Count >= 4;
        }, 120 * 60, "the grandmother walks three legs");
        // She heads for the second point first, then alternates.
        Assert.Equal([1, 0, 1, 0], visited.Take(4));
    }

    [Fact]
    public void Saving_mid_chase_and_loading_runs_on_to_the_last_seen_point()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 10f));
        w.Wake();
        w.Game.RunUntil(() => w.Enemy.playerChased, 60, "the chase starts");
        var saved = JObject.FromObject(w.Enemy.OnSave()!);
        Assert.True(saved.Value<bool>("playerChased"));
        // The flag is cleared first, so that only OnLoad can have set it again.
        w.Enemy.playerChased = false;
        w.Enemy.OnLoad(saved);
        Assert.True(w.Enemy.playerChased);
        Assert.True(w.Enemy.GetState("isRunning"));
        Assert.Equal(w.Enemy.lastPlayerPos, w.Enemy.Agent!.Destination);

        saved["isDead"] = true;
        w.Enemy.OnLoad(saved);
        // The same save marked dead removes her, and the check comes after one frame to let the
        // removal take effect.
        w.Game.Step(1);
        Assert.False(w.Enemy.Exists());
    }

    [Fact]
    public void An_out_of_range_saved_waypoint_clamps()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f));
        w.Enemy.seeDistance = 0f;
        w.Wake();
        var saved = JObject.FromObject(w.Enemy.OnSave()!);
        // The route has two points, so 9 must come back as 1, its last index.
        saved["path"] = 9;
        saved["patrolPending"] = true;
        w.Enemy.OnLoad(saved);
        Assert.Equal(1, w.Enemy.waypoint);
        Assert.True(w.Enemy.GetState("isWalking"));
    }

    [Fact]
    public void The_report_names_state_position_and_target()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 10f));
        w.Wake();
        w.Game.RunUntil(() => w.Enemy.playerChased, 60, "the chase starts");
        var report = new RunReport();
        w.Enemy.Contribute(report);
        var entry = (JObject)((JArray)report.Sections["enemies"])[0];
        Assert.Equal("chase", entry.Value<string>("state"));
        Assert.Equal("Rezari", entry.Value<string>("type"));
        Assert.Equal(3, ((JArray)entry["position"]!).Count);
        // The cast gives null for a missing target and for one that is not an array, so this
        // checks its kind as well as its presence.
        Assert.NotNull(entry["target"] as JArray);
    }

    /// <summary>
    /// Keeps the magnitude of each noise in order, so that a test can check both how many were made
    /// and how loud they were.
    /// </summary>
    private sealed class NoiseLog : INoiseEmitter
    {
        public readonly List<float> Made = new();
        public void AttractNPC(float magnitude) => Made.Add(magnitude);
    }

    [Theory]
    [InlineData(NpcType.Rezari, 0, true)]
    [InlineData(NpcType.Grandpa, 1, true)]
    [InlineData(NpcType.Dog, -1, false)]
    public void Each_enemy_hits_with_its_killer_code_and_the_dog_only_barks(NpcType type, int killer, bool damages)
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 0.8f));
        var noise = new NoiseLog();
        w.Enemy.npcTYpe = type;
        w.Enemy.noiseEmitter = noise;
        w.Wake();
        w.Game.RunUntil(() => w.Enemy.GetState("isAttacking"), 60, "the enemy attacks");
        float before = w.World.Health.Health;
        // The dog's attack is a method of its own, which makes a noise and does no damage; the
        // other two types share AttackPlayer.
        if (type == NpcType.Dog) w.Enemy.AttackPlayerDog();
        else w.Enemy.AttackPlayer();
        Assert.Equal(killer, w.Enemy.Killer);
        Assert.Equal(damages, w.World.Health.Health < before);
        if (damages) Assert.Equal(killer, w.World.Health.killer);
        // The whole list is compared: exactly one noise of 400 for the dog and none for the
        // others, which also rules out noises made while waiting for the attack.
        Assert.Equal(type == NpcType.Dog ? [400f] : [], noise.Made);
    }

    [Fact]
    public void A_hurt_enemy_turns_to_the_player_then_looks_around_seven_seconds()
    {
        // He stands behind her and to the side, about 13.4 m off, and she is blind, so only the
        // damage can make her turn to him.
        using var w = new EnemyWorld(new Vector3(6f, 0f, -12f));
        w.Enemy.seeDistance = 0f;
        w.Enemy.Waypoints = null;
        w.Wake();
        w.Enemy.npcHealth!.Damage(10);
        w.Game.Step(2);
        Assert.True(w.Enemy.isAttracted);
        Assert.False(w.Enemy.npcHealth.damageTaken);
        var toPlayer = Vector3.Normalize(new Vector3(w.World.Position.X, 0f, w.World.Position.Z) - new Vector3(w.Enemy.Transform.Position.X, 0f, w.Enemy.Transform.Position.Z));
        // Both directions lie flat on the ground, so their difference in height does not count;
        // 0.95 allows her to be about 18 degrees off.
        Assert.True(Vector3.Dot(w.Enemy.Transform.Forward, toPlayer) > 0.95f, "she turned toward the player");
        Assert.True(w.Enemy.patrol && w.Enemy.GetState("Patrol"));
        // The two checks bracket the seven seconds: still attracted after 6.8, finished after 7.2.
        w.World.Seconds(6.8);
        Assert.True(w.Enemy.isAttracted);
        w.World.Seconds(0.4);
        Assert.False(w.Enemy.isAttracted || w.Enemy.patrol);
    }

    [Fact]
    public void A_random_route_never_repeats_a_waypoint_and_waits_at_each_one_or_two_seconds()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f));
        w.Enemy.seeDistance = 0f;
        w.Enemy.randomPatrol = true;
        var picks = Enumerable.Range(0, 20).Select(_ => w.Enemy.NextWaypoint()).ToArray();
        // Pairs each pick with the one after it, so any waypoint chosen twice running fails.
        Assert.All(picks.Zip(picks.Skip(1)), p => Assert.NotEqual(p.First, p.Second));

        w.Enemy.waypointPatrol = true;
        w.Wake();
        var waits = new List<int>();
        int frames = 0;
        w.Game.RunUntil(() =>
        {
            // Frames are counted while she pauses and turned into whole seconds when she moves on.
            // Rounding forgives a few frames: 63 frames count as 1 second.
            if (w.Enemy.patrol) frames++;
            else if (frames > 0) { waits.Add((int)Math.Round(frames / 60.0)); frames = 0; }
            return waits.Count >= 3;
        }, 60 * 90, "three waits at waypoints");
        Assert.All(waits, s => Assert.InRange(s, 1, 2));
    }

    [Fact]
    public void An_enemy_without_health_never_acts_and_saves_and_loads_without_it()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 5f));
        // Taken away before Wake. He stands in plain view at 5 m, so the missing health is what
        // keeps her from a chase.
        w.Enemy.npcHealth = null;
        w.Wake();
        w.World.Seconds(1);
        Assert.False(w.Enemy.playerChased);
        var saved = JObject.FromObject(w.Enemy.OnSave()!);
        // The key stays in the save with a JSON null instead of being left out, and OnLoad has to
        // accept that.
        Assert.Equal(JTokenType.Null, saved["npcHealth"]!.Type);
        saved["rotation"] = 90f;
        w.Enemy.OnLoad(saved);
        Assert.Equal(90f, w.Enemy.Transform.LocalEulerAngles.Y, 1);
        Assert.False(w.Enemy.load);
    }

    [Theory]
    [InlineData(NpcType.Rezari, true)]
    [InlineData(NpcType.Grandpa, false)]
    [InlineData(NpcType.Dog, false)]
    public void With_the_alarm_on_only_the_grandmother_finds_the_player_behind_a_wall_far_away(NpcType type, bool found)
    {
        // At 25 m behind a wall 20 m wide he is out of sight for all three types, so a find after
        // the alarm goes on can only come from the alarm.
        using var w = new EnemyWorld(new Vector3(0f, 0f, 25f), _ => PlayerWorld.Block("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(20f, 3f, 0.3f)));
        w.Enemy.npcTYpe = type;
        w.Enemy.Waypoints = null;
        w.Wake();
        Assert.False(w.Enemy.SearchForPlayer());
        Constants.isAlarmOn = true;
        Assert.Equal(found, w.Enemy.SearchForPlayer());
        // The safe zone outranks the alarm, even for the grandmother.
        Constants.isPlayerInSafeZone = true;
        Assert.False(w.Enemy.SearchForPlayer());
    }
}
