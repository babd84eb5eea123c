/*
 * Checks that the cellar lamps' bulbs follow the fuse box by comparing emission colours: black
 * without power, equal to an upstairs bulb's colour with it. The test calls SwitchElectricity
 * directly, with no key or lever, and steps one frame before each new reading.
 */
using Quor.Game.Interaction.WorldEvents;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.Act2;

public class Act2CellarTests
{
    private static Color Glow(Renderer r) => r.GetDrawMaterial(0)!.GetColor(Material.EmissionColorProperty);

    [Fact]
    public void The_cellar_bulbs_are_dark_while_the_fuse_box_is_off_and_glow_with_its_power_while_the_other_bulbs_stay_lit()
    {
        using var g = new Act2Game();
        var box = EngineObject.FindObjectOfType<Electricity>()!;
        var switched = EngineObject.FindObjectsOfType<InteractiveLight>().Where(l => l.electricity == box).ToList();
        // A light without an emissionObj has no bulb to read, so it is left out here.
        var bulbs = switched.Where(l => l.emissionObj is not null).Select(l => l.emissionObj!).ToList();
        // The landing's and the cage room's lamps hang as bulbs; the boiler room's stands low without one.
        Assert.Equal(2, bulbs.Count);
        // No InteractiveLight on its parent means the box does not switch this bulb, so it serves
        // as the lit reference.
        var upstairs = EngineObject.FindObjectsOfType<MeshRenderer>()
            .First(r => r.Name == "Bulb" && r.Transform.Parent!.GetComponent<InteractiveLight>() is null);
        var lit = Glow(upstairs);
        Assert.NotEqual(Color.Black, lit);
        Assert.False(box.isPoweredOn);
        Assert.All(bulbs, b => Assert.Equal(Color.Black, Glow(b)));

        box.SwitchElectricity(true);
        g.Game.Step();
        Assert.All(bulbs, b => Assert.Equal(lit, Glow(b)));
        box.SwitchElectricity(false);
        g.Game.Step();
        Assert.All(bulbs, b => Assert.Equal(Color.Black, Glow(b)));
        Assert.Equal(lit, Glow(upstairs));
    }
}
