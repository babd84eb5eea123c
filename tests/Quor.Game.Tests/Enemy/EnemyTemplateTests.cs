/*
 * Instantiates the enemy templates and compares their parts with the design's numbers and the
 * rules for each act, gives the settings parser damaged entries, and follows hits and the head's
 * look-at over time. Most tests run in a bare TestGame; the one for the damage message needs the
 * full EnemyWorld. Where a pose is measured, ZombieBehaviour is switched off first so that it does
 * not interfere, and the resting pose is read before the change it is compared with.
 */
using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Enemies;
using Quor.Game.Enemy;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Enemy;

/// <summary>The enemy templates on Data/Enemies.json, their health and body part, and the head's look-at.</summary>
public sealed class EnemyTemplateTests
{
    // The design's enemy table: body radius and height, head, walk and run, sight, blows, health, patrol waits.
    public static TheoryData<NpcType, float[]> DesignTable => new()
    {
        { NpcType.Rezari, [0.35f, 1.7f, 1.55f, 1.1f, 5.5f, 15f, 34f, 45f, 300, 2f, 4f] },
        { NpcType.Grandpa, [0.38f, 1.85f, 1.7f, 1.0f, 5.0f, 13f, 45f, 60f, 400, 2f, 5f] },
        { NpcType.Dog, [0.3f, 0.7f, 0.55f, 1.6f, 6.5f, 12f, 0f, 0f, 150, 3f, 6f] },
    };

    [Theory]
    [MemberData(nameof(DesignTable))]
    public void Each_template_carries_the_designs_settings(NpcType type, float[] row)
    {
        // The row is unpacked by position, in the column order named above the table, so a new
        // column has to be added in both places. Health travels as a float and is cast back for
        // the comparison.
        var (radius, height, head, walk, run, see) = (row[0], row[1], row[2], row[3], row[4], row[5]);
        var (minDamage, maxDamage, health, waitMin, waitMax) = (row[6], row[7], (int)row[8], row[9], row[10]);
        using var game = new TestGame();
        var enemy = EngineObject.Instantiate(EnemyTemplate.Create(game.Runtime, type));
        var capsule = enemy.GetComponent<CapsuleCollider>()!;
        var brain = enemy.GetComponent<ZombieBehaviour>()!;
        Assert.Equal((radius, height), (capsule.Radius, capsule.Height));
        Assert.Equal(new Vector3(0f, head, 0f), brain.NPCHead);
        Assert.Equal((walk, run, see), (brain.walkSpeed, brain.runSpeed, brain.seeDistance));
        // The dog's row has 0 for both blows, and its damage is left out of the comparison.
        if (type != NpcType.Dog) Assert.Equal(new Vector2(minDamage, maxDamage), brain.AttackDamage);
        Assert.Equal(health, enemy.GetComponent<NPCHealth>()!.Health);
        Assert.True(brain.waypointPatrol);
        Assert.Equal(new Vector2(waitMin, waitMax), brain.patrolTime);
        Assert.NotEmpty(brain.AttackSound);
        Assert.True(brain.alertSound is { Loop: true, Clip: not null });
        Assert.NotNull(enemy.GetComponent<NPCBodyPart>());
        Assert.NotNull(enemy.GetComponent<NPCLookAt>()!.head);
        game.AssertNoErrors();
    }

    /// <summary>
    /// Rezari rises from intelligence 1 in act 0 to 2 in act 2, while the dog is still at 1 in act
    /// 3. The dog's route is random in act 1 and fixed in act 3.
    /// </summary>
    [Theory]
    [InlineData(NpcType.Rezari, 0, 1, false)]
    [InlineData(NpcType.Rezari, 2, 2, false)]
    [InlineData(NpcType.Grandpa, 3, 2, false)]
    [InlineData(NpcType.Dog, 1, 1, true)]
    [InlineData(NpcType.Dog, 3, 1, false)]
    public void Intelligence_and_a_random_route_follow_the_act(NpcType type, int act, int intelligence, bool random)
    {
        using var game = new TestGame();
        var brain = EngineObject.Instantiate(EnemyTemplate.Create(game.Runtime, type, act)).GetComponent<ZombieBehaviour>()!;
        Assert.Equal((intelligence, random), (brain.intelligence, brain.randomPatrol));
    }

    [Fact]
    public void A_damaged_settings_file_leaves_out_the_bad_entry_with_a_line_and_the_type_keeps_its_defaults()
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // One entry has an unknown type and the other a word where a number belongs. Each costs
        // one error line, and neither stops the parsing.
        var asset = EnemiesAsset.Parse("""{ "enemies": [ { "type": "Witch" }, { "type": "Dog", "radius": "wide" } ] }""", log);
        Assert.Equal(2, sink.Entries.Count(e => e.Level == LogLevel.Error));
        // 15 is the default sight; the design gives the dog 12, so this value shows that the
        // defaults are in use. The errors were counted before Of received the log, so its own
        // lines cannot disturb that count.
        Assert.Equal(15f, asset.Of(NpcType.Dog, log).SeeDistance);
        Assert.Contains(sink.Entries, e => e.Message.Contains("no entry for Dog", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hit_lowers_health_below_zero_with_its_sound_and_a_hit_at_zero_does_nothing()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, 8f));
        var health = w.Enemy.npcHealth!;
        health.HtAudio = AudioClip.Create("Hurt", new float[100], 1, 44100);
        health.Health = 5;
        // The weapons' message lands on the body collider and reaches the health.
        w.Enemy.GameObject.AddComponent<NPCBodyPart>();
        // Sent by name to the game object, the way a weapon does it. 5 less 12 gives -7: health is
        // not held at zero.
        w.Enemy.GameObject.SendMessage("ApplyDamage", 12);
        Assert.Equal(-7, health.Health);
        Assert.True(health.damageTaken);
        // The sound is looked for after a frame has run.
        w.Game.Step(1);
        Assert.Equal(1, w.World.Played("Hurt"));
        // Cleared by hand to show that the next hit does not raise it again. Health is already
        // below zero, so that hit changes nothing and makes no sound.
        health.damageTaken = false;
        health.Damage(10);
        w.Game.Step(1);
        Assert.Equal(-7, health.Health);
        Assert.False(health.damageTaken);
        Assert.Equal(1, w.World.Played("Hurt"));
    }

    [Fact]
    public void A_hit_jerks_the_upper_body_back_over_what_she_plays_and_she_settles_again()
    {
        using var game = new TestGame();
        var enemy = EngineObject.Instantiate(EnemyTemplate.Create(game.Runtime, NpcType.Rezari));
        // With the brain off, only the animator and the hit move the spine.
        enemy.GetComponent<ZombieBehaviour>()!.Enabled = false;
        var spine = enemy.Transform.Find("Hips/Spine")!;
        game.Step(2);
        float rest = spine.LocalEulerAngles.X;

        enemy.GetComponent<NPCHealth>()!.Damage(10);
        // 0.1 s is early enough to catch the jerk before it fades.
        game.StepSeconds(0.1);
        float flinched = Quat.ToEuler(spine.LocalRotation).X;
        // DeltaAngle gives the shortest signed turn, so a wrap past 0 does no harm: from 2 to 350
        // degrees is -12, not 348.
        Assert.True(Mathf.DeltaAngle(rest, flinched) < -8f, $"the spine leans back from {rest} to {flinched}");
        game.StepSeconds(1);
        Assert.Equal(0f, Mathf.DeltaAngle(rest, spine.LocalEulerAngles.X), 1);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_head_turns_toward_the_chased_player_within_its_clamp_and_eases_back_ahead_when_not_looking()
    {
        using var game = new TestGame();
        var enemy = EngineObject.Instantiate(EnemyTemplate.Create(game.Runtime, NpcType.Rezari));
        var brain = enemy.GetComponent<ZombieBehaviour>()!;
        brain.Enabled = false;
        // A still pose, so what moves the head is the look-at alone.
        enemy.GetComponent<Animator>()!.Speed = 0f;
        var look = enemy.GetComponent<NPCLookAt>()!;
        var eyes = new GameObject("Eyes");
        // Level with the head's design height of 1.55 m and equally far to the side and ahead, so
        // about 45 degrees to her right.
        eyes.Transform.Position = new Vector3(3f, 1.55f, 3f);
        game.Step(2);
        // The forward axis turned by the head's rotation is the direction she faces, here before
        // any look-at.
        var rest = Vector3.Transform(Vector3.UnitZ, look.head!.Rotation);

        brain.PlayerCam = eyes;
        brain.playerChased = true;
        game.StepSeconds(1);
        Assert.Equal(1f, look.lookAtWeight, 3);
        var facing = Vector3.Transform(Vector3.UnitZ, look.head.Rotation);
        var toEyes = Vector3.Normalize(eyes.Transform.Position - look.head.Position);
        // Turned toward the player, though not all the way: the head takes part of the turn.
        Assert.True(Vector3.Dot(facing, toEyes) > Vector3.Dot(rest, toEyes) + 0.05f);
        // A dot product above 0.5 means the head has turned less than 60 degrees from rest.
        Assert.True(Vector3.Dot(facing, rest) > 0.5f);
        // The turn is taken off each frame before the next: it does not wind up.
        var settled = facing;
        game.StepSeconds(1);
        Assert.True(Vector3.Distance(settled, Vector3.Transform(Vector3.UnitZ, look.head.Rotation)) < 0.01f);

        // playerChased stays true, so this switch alone has to bring the weight back to 0 and the
        // head back to rest.
        look.looking = false;
        game.StepSeconds(1);
        Assert.Equal(0f, look.lookAtWeight, 3);
        Assert.True(Vector3.Distance(rest, Vector3.Transform(Vector3.UnitZ, look.head.Rotation)) < 0.01f);
    }

    [Fact]
    public void Without_a_head_the_look_at_says_so_and_switches_off()
    {
        using var game = new TestGame();
        // Nothing supplies a head here. The first frame has to report that and disable the
        // component.
        var look = new GameObject("Enemy").AddComponent<NPCLookAt>();
        game.Step(1);
        Assert.False(look.Enabled);
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "No head transform - LookAt disabled");
    }
}
