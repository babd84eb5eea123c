using Quor.Game.Core;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Core.Health;

/// <summary>The game manager's side of death and messages, as the health sees it.</summary>
internal sealed class HudLog : Script, IPlayerHud
{
    public readonly List<string> Calls = new();
    public void ShowDeadPanel() => Calls.Add("dead panel");
    public void CutScene() => Calls.Add("cut scene");
    public void AddSingleMessage(string message, string id, bool isWarning) => Calls.Add($"message {message} ({id}{(isWarning ? ", warning" : "")})");
    public void ShowTouchButtons(bool show) => Calls.Add("touch buttons " + (show ? "shown" : "hidden"));
}

internal sealed class HealthWorld : IDisposable
{
    public HealthWorld(Action<HealthManager>? setUp = null)
    {
        World = new PlayerWorld(_ =>
        {
            Hud = new GameObject("GameManager").AddComponent<HudLog>();
            KillCamRezari = new GameObject("KillCamRezari");
            KillCamRezari.SetActive(false);
        }, player: t => setUp?.Invoke(t.Root.GetComponent<HealthManager>()!));
        Health.killCamRezari = KillCamRezari;
    }

    public PlayerWorld World { get; }
    public HealthManager Health => World.Health;
    public HudLog Hud { get; private set; } = null!;
    public GameObject KillCamRezari { get; private set; } = null!;
    public CameraBloodEffect Blood => World.Player.GetComponentInChildren<CameraBloodEffect>()!;
    public void Dispose() => World.Dispose();
}

public class HealthDamageTests
{
    [Fact]
    public void A_hit_adds_blood_that_fades_two_seconds_later_and_a_heavy_one_enters_low_health_with_full_blood()
    {
        using var h = new HealthWorld(hm => hm.painStopTime = 0.1f);
        h.Health.ApplyDamage(10f, 0);
        Assert.Equal(90f, h.Health.Health);
        Assert.Equal(0.1f, h.Blood.bloodAmount, 1e-5f);
        Assert.Equal(1, h.World.Played("LandingThud"));
        h.World.Seconds(1.9);
        Assert.Equal(0.1f, h.Blood.bloodAmount, 1e-5f);
        h.World.Seconds(1.2);
        Assert.Equal(0f, h.Blood.bloodAmount);

        h.Health.ApplyDamage(75f, 0);
        Assert.Equal(15f, h.Health.Health);
        Assert.True(h.Health.lowHealthMode);
        Assert.Equal(1f, h.Blood.bloodAmount);
        h.World.Seconds(4);
        Assert.Equal(1f, h.Blood.bloodAmount);
        Assert.False(h.Health.isDead);
    }

    [Fact]
    public void Low_health_slows_the_player_when_set_and_healing_out_of_it_restores_the_speeds()
    {
        using var h = new HealthWorld(hm =>
        {
            hm.lowHealthSettings = true;
            hm.lowWalkSpeed = 1.5f;
            hm.lowRunSpeed = 2.5f;
        });
        h.Health.ApplyDamage(90f, -1);
        h.World.Game.Step();
        Assert.Equal((1.5f, 2.5f), (h.World.Controller.walkSpeed, h.World.Controller.runSpeed));
        h.Health.ApplyHeal(40f);
        h.World.Game.Step();
        Assert.False(h.Health.lowHealthMode);
        Assert.Equal((4f, 7f), (h.World.Controller.walkSpeed, h.World.Controller.runSpeed));
    }

    [Theory]
    [InlineData(0.95f, false)]
    [InlineData(0.9f, true)]
    public void The_player_dies_at_or_below_nine_tenths(float health, bool dies)
    {
        using var h = new HealthWorld();
        h.Health.Health = health;
        h.World.Game.Step();
        Assert.Equal(dies, h.Health.isDead);
        Assert.Equal(dies ? ["dead panel"] : [], h.Hud.Calls);
        if (dies) Assert.Equal(0f, h.Health.Health);
    }

    [Fact]
    public void A_kill_by_the_grandmother_shows_her_camera_for_three_seconds_then_the_dead_panel()
    {
        using var h = new HealthWorld();
        h.Health.ApplyDamage(150f, 0);
        h.World.Game.Step();
        Assert.True(h.KillCamRezari.ActiveSelf);
        Assert.True(h.World.Game.LogSink.Contains(LogLevel.Info, "Killed by rezari"));
        h.World.Seconds(2.9);
        Assert.Empty(h.Hud.Calls);
        h.World.Seconds(0.2);
        Assert.Equal(["dead panel"], h.Hud.Calls);
        Assert.False(h.KillCamRezari.ActiveSelf);
    }

    [Fact]
    public void Dying_in_act_three_starts_the_cut_scene()
    {
        using var h = new HealthWorld();
        Constants.CurrentActPlaying = 3;
        h.Health.ApplyDamage(100f, -1);
        h.World.Game.Step();
        Assert.Equal(["cut scene", "dead panel"], h.Hud.Calls);
    }

    [Fact]
    public void After_death_damage_healing_and_regeneration_change_nothing()
    {
        using var h = new HealthWorld(hm =>
        {
            hm.regeneration = true;
            hm.timeWaitAfterDamage = 0.5f;
            hm.regenerationSpeed = 50f;
        });
        h.Health.ApplyDamage(101f, 1);
        h.World.Game.Step();
        Assert.True(h.Health.isDead);
        h.Health.ApplyDamage(5f, 0);
        h.Health.ApplyHeal(50f);
        h.World.Seconds(2);
        Assert.Equal(0f, h.Health.Health);
        Assert.Equal(1, h.Health.killer);
    }

    [Fact]
    public void Regeneration_starts_after_the_wait_and_stops_above_its_ceiling()
    {
        using var h = new HealthWorld(hm =>
        {
            hm.regeneration = true;
            hm.timeWaitAfterDamage = 1f;
            hm.regenerationSpeed = 10f;
        });
        h.Health.ApplyDamage(30f, -1);
        h.World.Seconds(0.9);
        Assert.Equal(70f, h.Health.Health);
        h.World.Seconds(1.1);
        Assert.InRange(h.Health.Health, 79f, 81f);
        h.World.Seconds(5);
        Assert.InRange(h.Health.Health, 100f, 100.2f);
    }
}

public class HealingTests
{
    [Fact]
    public void Healing_clamps_at_the_maximum_and_at_the_maximum_says_so_once_per_message()
    {
        using var h = new HealthWorld();
        h.Health.Health = 180f;
        h.Health.ApplyHeal(50f);
        h.World.Game.Step();
        Assert.Equal(200f, h.Health.Health);
        Assert.True(h.Health.isMaximum);
        h.Health.ApplyHeal(10f);
        h.World.Game.Step();
        Assert.Equal(200f, h.Health.Health);
        Assert.Equal(["message You have maximum health (max_health, warning)"], h.Hud.Calls);
    }

    [Fact]
    public void A_heal_pick_up_is_used_up_unless_the_player_is_full_or_dead()
    {
        using var h = new HealthWorld();
        Heal Kit() => new GameObject("Kit").AddComponent<Heal>();
        var kit = Kit();
        kit.HealSound = AudioClip.Create("HealChime", new float[4800], 1, 48000);
        h.World.Game.Step();
        h.Health.Health = 50f;
        h.World.Game.Step();
        kit.UseObject();
        h.World.Game.Step();
        Assert.Equal(75f, h.Health.Health);
        Assert.True(kit.IsDestroyed);
        Assert.Equal(1, h.World.Played("HealChime"));

        h.Health.Health = 200f;
        h.World.Game.Step();
        var spare = Kit();
        h.World.Game.Step();
        spare.UseObject();
        h.World.Game.Step();
        Assert.False(spare.IsDestroyed);

        h.Health.ApplyDamage(500f, -1);
        h.World.Game.Step();
        spare.UseObject();
        h.World.Game.Step();
        Assert.False(spare.IsDestroyed);
        Assert.Equal(0f, h.Health.Health);
    }
}
