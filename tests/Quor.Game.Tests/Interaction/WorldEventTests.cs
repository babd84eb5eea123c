using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Tests.Interaction;

public class WorldEventTests
{
    // A volume beside the player; moving the player in and out of it trips it.
    private static T Volume<T>(InventoryWorld w, Vector3 offset) where T : Script, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = w.Position + offset;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 3f, 2f);
        box.IsTrigger = true;
        go.Layer = GameLayers.IgnoreRaycast;
        return go.AddComponent<T>();
    }

    private static void Teleport(InventoryWorld w, Vector3 to)
    {
        w.Player.Transform.Position = to;
        w.Game.Step(5);
    }

    [Theory]
    [InlineData(TriggerEvent.modes.Once, 1)]
    [InlineData(TriggerEvent.modes.MoreTimes, 2)]
    public void A_trigger_fires_once_or_on_every_entry(TriggerEvent.modes mode, int expected)
    {
        using var w = new InventoryWorld();
        var home = w.Position;
        var trigger = Volume<TriggerEvent>(w, new Vector3(5f, 0f, 0f));
        trigger.Mode = mode;
        int fired = 0;
        trigger.triggerEvent.AddListener(() => fired++);
        w.Game.Step(2);
        for (int i = 0; i < 2; i++)
        {
            Teleport(w, home + new Vector3(5f, 0f, 0f));
            Teleport(w, home);
        }
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void Ambience_zones_cross_fade_on_each_new_entry_ignore_their_own_clip_and_restore_at_full_volume()
    {
        using var w = new InventoryWorld();
        var home = w.Position;
        var source = new GameObject("Ambience").AddComponent<AudioSource>();
        w.Player.GetComponentInChildren<ScriptManager>()!.AmbienceSource = source;
        AudioClip Clip(string name) => AudioClip.Create(name, new float[22050], 1, 22050);
        var a = Volume<AmbienceZone>(w, new Vector3(5f, 0f, 0f));
        var b = Volume<AmbienceZone>(w, new Vector3(-5f, 0f, 0f));
        (a.Ambience, b.Ambience) = (Clip("Wind"), Clip("Drips"));
        a.FadeSpeed = b.FadeSpeed = 2f;
        a.TargetVolume = b.TargetVolume = 0.8f;
        source.Clip = b.Ambience;
        source.Volume = 0.8f;
        w.Game.Step(2);

        Teleport(w, home + new Vector3(-5f, 0f, 0f));
        Assert.False(b.triggerEnter);
        Teleport(w, home + new Vector3(5f, 0f, 0f));
        Assert.True(a.triggerEnter);
        w.Seconds(1.5);
        Assert.Same(a.Ambience, source.Clip);
        Assert.Equal(0.8f, source.Volume);
        Teleport(w, home + new Vector3(-5f, 0f, 0f));
        Assert.False(a.triggerEnter);
        w.Seconds(1.5);
        Assert.Same(b.Ambience, source.Clip);

        var saved = JObject.FromObject(b.OnSave()!);
        source.Clip = null;
        source.Volume = 0f;
        b.OnLoad(saved);
        Assert.Same(b.Ambience, source.Clip);
        Assert.Equal(0.8f, source.Volume);
    }

    [Fact]
    public void Two_scares_in_a_row_shake_twice_and_the_breathing_fades_only_after_the_second_runs_out()
    {
        using var w = new InventoryWorld();
        var home = w.Position;
        var holder = w.Player.GetComponentInChildren<ScriptManager>()!.GameObject;
        var effects = holder.AddComponent<JumpscareEffects>();
        effects.PlayerBreath = holder.AddComponent<AudioSource>();
        effects.PlayerBreath.Clip = AudioClip.Create("Breath", new float[22050], 1, 22050);
        effects.PlayerBreath.Loop = true;
        var first = Volume<Jumpscare>(w, new Vector3(5f, 0f, 0f));
        var second = Volume<Jumpscare>(w, new Vector3(-5f, 0f, 0f));
        first.ScareLevelSec = second.ScareLevelSec = 2f;
        w.Game.Step(2);

        Teleport(w, home + new Vector3(5f, 0f, 0f));
        Assert.Equal(1, effects.Scares);
        w.Seconds(1.5);
        Teleport(w, home + new Vector3(-5f, 0f, 0f));
        Assert.Equal(2, effects.Scares);
        // The first scare's two seconds are over, yet the second started the clock again.
        w.Seconds(1);
        Assert.False(effects.isFeelingBetter);
        Assert.True(effects.PlayerBreath.IsPlaying);
        w.Seconds(1.2);
        Assert.True(effects.isFeelingBetter || !effects.PlayerBreath.IsPlaying);
        Teleport(w, home + new Vector3(5f, 0f, 0f));
        Assert.Equal(2, effects.Scares);
    }

    [Fact]
    public void A_lamp_on_a_dead_box_shows_the_hint_and_a_switch_comes_back_to_the_players_choice()
    {
        using var w = new InventoryWorld();
        var box = new GameObject("FuseBox").AddComponent<Electricity>();
        box.offHint = "The power is off.";
        GameObject Lamp(string name, bool on)
        {
            var go = new GameObject(name);
            go.AddComponent<Light>().Enabled = on;
            return go;
        }
        var lamp = Lamp("Lamp", true).AddComponent<InteractiveLight>();
        lamp.electricity = box;
        var wall = Lamp("Switch", true).AddComponent<InteractiveLight>();
        wall.interactType = InteractiveLight.InteractType.Switch;
        wall.electricity = box;
        w.Game.Step(2);
        Assert.True(lamp.lightObj!.Enabled);

        box.SwitchElectricity(false);
        w.Game.Step();
        Assert.False(lamp.lightObj.Enabled);
        Assert.False(wall.isPoweredOn);
        lamp.UseObject();
        Assert.Equal("The power is off.", w.Manager.HintText!.Content);
        Assert.True(lamp.isPoweredOn);

        wall.defaultPower = false;
        box.SwitchElectricity(true);
        w.Game.Step();
        Assert.True(lamp.lightObj.Enabled);
        Assert.False(wall.isPoweredOn);
        Assert.True(JObject.FromObject(box.OnSave()!).Value<bool>("isPoweredOn"));
    }
}
