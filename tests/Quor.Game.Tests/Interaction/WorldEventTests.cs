/*
 * Tests things in the world that react to the player or to the power: trigger volumes, ambience
 * zones, scares, lamps on a fuse box, water and the escape handler. Volume puts a trigger box with
 * the script under test beside the player, and Teleport moves the player into or out of it and
 * steps frames so the entry is noticed. Light tests switch an Electricity box and step once for
 * the lamps to follow. Every test builds its own InventoryWorld, and timed effects are checked
 * after stepping past their duration.
 */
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
        // A trigger reports the player's entry without blocking the way.
        box.IsTrigger = true;
        // On this layer the volume stays out of the way of ray casts that would otherwise hit it
        // before the things inside.
        go.Layer = GameLayers.IgnoreRaycast;
        // The script is added last, so its collider already exists when it starts.
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Setting the position alone raises no entry or exit; the five frames give physics time to see
    /// the new overlap and report it.
    /// </summary>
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
        // Read before the player moves, so the volumes and the return trips are measured from the
        // same point.
        var home = w.Position;
        var trigger = Volume<TriggerEvent>(w, new Vector3(5f, 0f, 0f));
        trigger.Mode = mode;
        int fired = 0;
        trigger.triggerEvent.AddListener(() => fired++);
        w.Game.Step(2);
        // The player must leave between visits, because staying inside is not a new entry. Two
        // round trips give 1 for Once and 2 for MoreTimes.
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
        var source = w.Player.GetComponentInChildren<ScriptManager>()!.AmbienceSource!;
        AudioClip Clip(string name) => AudioClip.Create(name, new float[22050], 1, 22050);
        var a = Volume<AmbienceZone>(w, new Vector3(5f, 0f, 0f));
        var b = Volume<AmbienceZone>(w, new Vector3(-5f, 0f, 0f));
        (a.Ambience, b.Ambience) = (Clip("Wind"), Clip("Drips"));
        a.FadeSpeed = b.FadeSpeed = 2f;
        a.TargetVolume = b.TargetVolume = 0.8f;
        // The source starts with the second zone's clip at the target volume, so the first visit
        // there has nothing to fade to and must not mark the zone as entered.
        source.Clip = b.Ambience;
        source.Volume = 0.8f;
        w.Game.Step(2);

        Teleport(w, home + new Vector3(-5f, 0f, 0f));
        Assert.False(b.triggerEnter);
        Teleport(w, home + new Vector3(5f, 0f, 0f));
        Assert.True(a.triggerEnter);
        // Long enough for the old clip to fade out and the new one to fade in; the exact
        // comparison with 0.8 also requires the fade to end on the target and not merely near it.
        w.Seconds(1.5);
        Assert.Same(a.Ambience, source.Clip);
        Assert.Equal(0.8f, source.Volume);
        Teleport(w, home + new Vector3(-5f, 0f, 0f));
        // Entering one zone clears the other's flag, which lets that zone fade in again on a later
        // visit.
        Assert.False(a.triggerEnter);
        w.Seconds(1.5);
        Assert.Same(b.Ambience, source.Clip);

        var saved = JObject.FromObject(b.OnSave()!);
        // Clip and volume are wiped first, so what is found afterwards comes from OnLoad. No frame
        // is stepped, so the volume must be set at once and not faded in.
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
        var effects = holder.GetComponent<JumpscareEffects>()!;
        Assert.NotNull(effects.PlayerBreath);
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
        Assert.True(effects.PlayerBreath!.IsPlaying);
        // This brings the second scare to 2.2 seconds, past its length. The fade may be under way
        // or already finished, so either state passes.
        w.Seconds(1.2);
        Assert.True(effects.isFeelingBetter || !effects.PlayerBreath.IsPlaying);
        // Going back into the first volume leaves the count at 2, because a scare that has been
        // set off does not fire again.
        Teleport(w, home + new Vector3(5f, 0f, 0f));
        Assert.Equal(2, effects.Scares);
    }

    [Fact]
    public void A_lamp_on_a_dead_box_shows_the_hint_and_a_switch_comes_back_to_the_players_choice()
    {
        using var w = new InventoryWorld();
        var box = new GameObject("FuseBox").AddComponent<Electricity>();
        box.offHint = "The power is off.";
        // Makes a bare light; the caller adds the script, which finds the Light on its own object,
        // as lightObj is not assigned here.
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
        // Using a lamp without power shows the box's hint and changes nothing else: defaultPower
        // stays true, so the lamp will come back on with the power.
        lamp.UseObject();
        Assert.Equal("The power is off.", w.Manager.HintText!.Content);
        Assert.True(lamp.defaultPower);

        // The choice changes to off during the outage. When power returns the switch must follow
        // this choice and stay off, while the lamp, still set to on, lights up.
        wall.defaultPower = false;
        box.SwitchElectricity(true);
        w.Game.Step();
        Assert.True(lamp.lightObj.Enabled);
        Assert.False(wall.isPoweredOn);
        Assert.True(JObject.FromObject(box.OnSave()!).Value<bool>("isPoweredOn"));
    }

    [Fact]
    public void A_glow_mesh_goes_dark_in_the_frame_its_light_does_and_other_meshes_of_its_material_stay_lit()
    {
        using var w = new InventoryWorld();
        var box = new GameObject("FuseBox").AddComponent<Electricity>();
        var warm = new Color(0.85f, 0.72f, 0.45f);
        var bulbs = new Material("Standard", "Bulb");
        bulbs.SetColor(Material.EmissionColorProperty, warm);
        MeshRenderer Glow(GameObject owner)
        {
            var go = new GameObject("Bulb");
            go.Transform.SetParent(owner.Transform, false);
            var r = go.AddComponent<MeshRenderer>();
            // All bulbs share one material, so darkening a bulb by writing to that material would
            // darken the others as well.
            r.SharedMaterial = bulbs;
            return r;
        }
        var hung = new GameObject("Lamp light");
        hung.AddComponent<Light>();
        var lamp = hung.AddComponent<InteractiveLight>();
        lamp.electricity = box;
        lamp.emissionObj = Glow(hung);
        // A wall light of plain paint on the same box, and a bulb elsewhere on no box at all.
        var wall = new GameObject("Wall light");
        wall.AddComponent<Light>();
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material("Standard", "Paint");
        var simple = wall.AddComponent<SimpleLight>();
        simple.electricity = box;
        var elsewhere = Glow(new GameObject("Hall lamp"));
        var indicator = new GameObject("Indicator");
        var pilot = indicator.AddComponent<MeshRenderer>();
        pilot.SharedMaterial = new Material("Standard", "Pilot");
        box.LampIndicator = indicator;
        // Reads the colour from the material the renderer draws with, not from SharedMaterial, so
        // a change made for one renderer is visible here.
        Color Shown(Renderer r) => r.GetDrawMaterial(0)!.GetColor(Material.EmissionColorProperty);
        w.Game.Step(2);
        // The bulb glows in its material's warm colour; the painted wall light and the indicator,
        // whose materials were given no emission colour here, show white when powered.
        Assert.Equal((warm, Color.White, Color.White), (Shown(lamp.emissionObj!), Shown(simple.meshRenderer!), Shown(pilot)));

        box.SwitchElectricity(false);
        w.Game.Step();
        Assert.False(lamp.lightObj!.Enabled);
        Assert.False(simple.lightObj!.Enabled);
        Assert.Equal((Color.Black, Color.Black, Color.Black), (Shown(lamp.emissionObj!), Shown(simple.meshRenderer!), Shown(pilot)));
        // The bulb elsewhere and the shared material itself must keep the warm colour, which
        // proves that the darkening was applied per renderer.
        Assert.Equal(warm, Shown(elsewhere));
        Assert.Equal(warm, bulbs.GetColor(Material.EmissionColorProperty));

        box.SwitchElectricity(true);
        w.Game.Step();
        // The bulb must return to its own warm colour and not to white, so switching off may not
        // lose the original.
        Assert.Equal((warm, Color.White), (Shown(lamp.emissionObj!), Shown(simple.meshRenderer!)));
    }
}

public class WaterTests
{
    [Fact]
    public void Wading_sets_the_water_line_a_ladder_is_not_wading_and_draining_drops_every_foam()
    {
        using var w = new InventoryWorld();
        var pool = new GameObject("Pool");
        pool.Transform.Position = w.Position + new Vector3(0f, -0.6f, 0f);
        var box = pool.AddComponent<BoxCollider>();
        // The box reaches 0.6 either way from a centre 0.6 below the player's position, so its top
        // is level with that position and the player is wading from the start.
        box.Size = new Vector3(4f, 1.2f, 4f);
        box.IsTrigger = true;
        var water = Quor.Content.World.WaterEffects.Make(pool, 0.6f);
        // Searches the scene again on each call, so the same expression can show a splash
        // appearing and later gone.
        ParticleSystem[] Splashes() => EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => p.Name.StartsWith("WaterSplash", StringComparison.Ordinal)).ToArray();
        GameObject Crate(Vector3 offset)
        {
            var crate = new GameObject("Crate");
            crate.Transform.Position = pool.Transform.Position + offset;
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<Buoyancy>();
            return crate;
        }
        // At 0.3 above the pool's centre the crate is already under the top face at 0.6, so it
        // gets foam at once.
        Crate(new Vector3(1f, 0.3f, 1f));
        w.Game.Step(5);
        var steps = w.Player.GetComponent<Footsteps>()!;
        Assert.True(steps.inWater);
        Assert.Single(water.WaterFoams);
        // In the water from the first second: no splash; one falling in later splashes.
        Assert.False(water.canSplash);
        Assert.Empty(Splashes());
        Assert.Equal("Foam_Crate", water.WaterFoams[0].Foam.Name);
        w.Seconds(1.1);
        // Dropped at the opposite corner, clear of the first crate, once the splash-free first
        // second has passed.
        Crate(new Vector3(-1f, 0.3f, -1f));
        w.Game.Step(3);
        // Spray thrown up with its sound, and gone again two seconds later.
        var splash = Assert.Single(Splashes());
        Assert.True(splash.ParticleCount > 0);
        Assert.True(splash.GetComponent<AudioSource>()!.IsPlaying);
        w.Seconds(2.1);
        Assert.Empty(Splashes());

        // The player has not left the pool, so inWater turning false comes from the ladder alone.
        w.Controller.onLadder = true;
        w.Game.Step(3);
        Assert.False(steps.inWater);
        w.Controller.onLadder = false;

        // Draining has to clean up after itself: the foam list empties, the foam particle systems
        // leave the scene, the pool is switched off and the footsteps stop sounding wet.
        water.DestroyEvent();
        w.Game.Step(2);
        Assert.Empty(water.WaterFoams);
        Assert.False(pool.ActiveSelf);
        Assert.False(steps.inWater);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.Name.StartsWith("Foam", StringComparison.Ordinal));
    }
}

public class EscapeEventTests
{
    [Fact]
    public void Escape_in_a_play_scene_is_the_pause_menus_and_an_unknown_scene_is_logged_and_not_loaded()
    {
        using var w = new InventoryWorld();
        var back = new GameObject("Back").AddComponent<EscapeEvent>();
        back.sceneName = "NoSuchScene";
        w.Game.Step(2);
        // The key opens the pause menu, and the escape handler must not react to the same press:
        // it starts no load and logs nothing about its scene.
        w.Press(KeyCode.Escape);
        Assert.Null(back.async);
        Assert.True(w.Manager.isPaused);
        Assert.False(w.Logged(LogLevel.Error, "NoSuchScene"));

        // A click goes straight to the handler. An unknown scene must be caught before loading
        // begins, so async stays null and the current scene remains active.
        back.OnClick();
        Assert.Null(back.async);
        Assert.True(w.Logged(LogLevel.Error, "Scene 'NoSuchScene' is not in the build list."));
        Assert.Equal("inventory", w.Game.Runtime.Scenes.ActiveScene.Name);
    }
}
