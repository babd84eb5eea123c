/*
 * Exercises the torch as a hand item: stepped dimming, battery drain, running out, reloading, the
 * F key, the scare and saving. World builds an InventoryWorld whose hands callback adds the torch,
 * so the real switcher, inventory and bar take part. Tests set batteryPercentage directly to reach
 * a state quickly, then step the game and read the script's fields. Those that need the beam call
 * Draw first, because a reload is refused while the torch is away.
 */
using Newtonsoft.Json.Linq;
using Quor.Content.HandItems;
using Quor.Game.HandItems;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Tests.HandItems;

public class FlashlightTests
{
    private sealed class World : IDisposable
    {
        public readonly InventoryWorld W;
        public FlashlightScript Torch = null!;

        public World()
        {
            // The callback stores the torch while InventoryWorld is being constructed; the next
            // statement already dereferences Torch, so the order matters.
            W = new InventoryWorld(hands: s => Torch = FlashlightItem.AddTo(s));
            Torch.FlashlightInventoryID = FixtureItems.Torch;
            W.Game.Step(2);
        }

        public float Intensity => Torch.LightObject!.Intensity;

        public void Draw()
        {
            // Index 0 is the torch because it is the only hand item this world adds. Waiting for
            // the clip to stop as well as for isOn keeps the draw animation out of what a test
            // measures next.
            W.Switcher.SelectItem(0);
            W.Game.RunUntil(() => Torch.isOn && !Torch.Clips!.IsPlaying, 120, "the torch is drawn and on");
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The level is the charge rounded up to the next 5 points, so a step ends exactly on its
    /// multiple: 95.01 rounds up to 100 and gives 1, 95 stays at 0.95, and 1.01 rounds up to 5 and
    /// gives 0.05.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(95.01f, 1f)]
    [InlineData(95f, 0.95f)]
    [InlineData(90.5f, 0.95f)]
    [InlineData(90f, 0.9f)]
    [InlineData(50f, 0.5f)]
    [InlineData(1.01f, 0.05f)]
    public void The_beam_dims_in_five_percent_steps(float percent, float level) =>
        Assert.Equal(level, FlashlightScript.TargetLevel(percent), 4);

    [Fact]
    public void The_draw_clip_switches_it_on_and_the_battery_drains_onto_the_bar()
    {
        using var t = new World();
        t.Draw();
        Assert.True(t.Torch.LightObject!.Enabled);
        Assert.True(t.W.Manager.LightPercentagle!.ActiveInHierarchy);
        // Drawing takes time and may already have drained a little, so the loss is measured from
        // here and not from 100. Losing 5 points in 15 s means one point every 3 s.
        float start = t.Torch.batteryPercentage;
        t.W.Game.StepSeconds(15);
        Assert.Equal(start - 5f, t.Torch.batteryPercentage, 1);
        // Below 95 % the beam settles on the 0.95 step.
        t.W.Game.StepSeconds(6);
        Assert.Equal(0.95f * FlashlightItem.FullIntensity, t.Intensity, 1);
        Assert.Equal(t.Torch.batteryPercentage / 100f, t.W.Manager.lightSlider!.Value, 1);
    }

    [Fact]
    public void At_one_percent_it_dies_once_and_stays_dark_until_a_new_battery()
    {
        using var t = new World();
        t.Draw();
        // Starting just above one percent keeps the wait short: at a point every 3 s, the 0.05
        // above the limit lasts about 0.15 s.
        t.Torch.batteryPercentage = 1.05f;
        t.W.Game.RunUntil(() => t.Torch.noPower, 300, "the torch runs out");
        Assert.Equal(0f, t.Intensity);
        Assert.True(t.Torch.Clips!.IsClipPlaying("NoPower"));
        // After two seconds the clip has ended and has not been started again, which is how the
        // test sees that running out happens once and not on each frame.
        t.W.Game.StepSeconds(2);
        Assert.False(t.Torch.Clips.IsClipPlaying("NoPower"));
        Assert.Equal(0f, t.Intensity);

        // The reload is sent by method name, so renaming Reload breaks this call without a compile
        // error.
        t.Torch.GameObject.SendMessage("Reload");
        Assert.True(t.Torch.isReloading);
        t.W.Game.RunUntil(() => !t.Torch.isReloading, 300, "the battery is changed");
        Assert.Equal((100f, false, true), (t.Torch.batteryPercentage, t.Torch.noPower, t.Torch.isOn));
        t.W.Game.StepSeconds(3);
        // The charge is still above 95 here, so the target is full intensity; the 0.8 factor
        // leaves room for a beam that is still rising.
        Assert.True(t.Intensity > 0.8f * FlashlightItem.FullIntensity);
    }

    [Fact]
    public void A_battery_is_refused_above_the_reload_level_and_when_the_torch_is_put_away()
    {
        using var t = new World();
        // A charge of 20 is low enough to reload, so this refusal can only come from the torch not
        // being drawn.
        t.Torch.batteryPercentage = 20f;
        t.Torch.Reload();
        Assert.False(t.Torch.isReloading);
        t.Draw();
        // Half a point above the limit lasts about 1.5 s of drain, so the single step below cannot
        // carry the charge under it.
        t.Torch.batteryPercentage = t.Torch.canReloadPercent + 0.5f;
        t.W.Game.Step(1);
        Assert.False(t.Torch.CanReload);
        t.Torch.Reload();
        Assert.False(t.Torch.isReloading);
    }

    [Fact]
    public void The_key_toggles_it_but_a_reload_ignores_it_and_a_put_away_waits_for_the_battery()
    {
        using var t = new World();
        t.W.Inventory.AddItem(FixtureItems.Torch, 1);
        // The F key draws the light this index names, here the torch at switcher index 0. The
        // other tests go through SelectItem and leave it alone.
        t.W.Switcher.currentLightObject = 0;
        t.W.Press(KeyCode.F);
        t.W.Game.RunUntil(() => t.Torch.isOn && !t.Torch.Clips!.IsPlaying, 120, "F draws the torch");
        t.W.Press(KeyCode.F);
        t.W.Game.RunUntil(() => !t.Torch.FlashlightGO!.ActiveSelf, 120, "F puts the torch away");
        Assert.False(t.Torch.isSelected);

        t.W.Press(KeyCode.F);
        t.W.Game.RunUntil(() => t.Torch.isOn && !t.Torch.Clips!.IsPlaying, 120, "F draws the torch again");
        t.Torch.batteryPercentage = 30f;
        t.Torch.Reload();
        t.W.Press(KeyCode.F);
        Assert.True(t.Torch.isReloading);
        Assert.True(t.Torch.FlashlightGO!.ActiveSelf);
        // Selecting the item already in hand asks for it to be put away. The model must still be
        // active five steps later, because the battery change finishes first.
        t.W.Switcher.SelectItem(0);
        t.W.Game.Step(5);
        Assert.True(t.Torch.FlashlightGO.ActiveSelf);
        t.W.Game.RunUntil(() => !t.Torch.FlashlightGO.ActiveSelf, 300, "the torch goes away after the battery is in");
        Assert.Equal((100f, false), (t.Torch.batteryPercentage, t.Torch.isOn));
        t.W.Game.Step(5);
        // No item in hand is stored as -1.
        Assert.Equal(-1, t.W.Switcher.currentItem);
    }

    [Fact]
    public void The_scare_holds_the_bar_still_while_it_plays()
    {
        using var t = new World();
        t.Draw();
        t.W.Game.StepSeconds(4);
        float bar = t.W.Manager.lightSlider!.Value;
        // The scare reaches the torch in hand through the player's scare effects.
        t.W.Player.GetComponentInChildren<Quor.Game.Interaction.WorldEvents.JumpscareEffects>(true)!.Scare(2f);
        Assert.True(t.Torch.scare);
        // The charge falls to 20 while the bar must keep its exact old value, near 0.98. Once the
        // scare is over the bar follows the charge again and drops below 0.5.
        t.Torch.batteryPercentage = 20f;
        t.W.Game.Step(20);
        Assert.Equal(bar, t.W.Manager.lightSlider.Value);
        t.W.Game.StepSeconds(4);
        Assert.True(t.W.Manager.lightSlider.Value < 0.5f);
    }

    [Fact]
    public void The_battery_is_saved_and_a_block_without_it_keeps_the_battery()
    {
        using var t = new World();
        t.Torch.batteryPercentage = 42.5f;
        var block = JObject.FromObject(t.Torch.OnSave()!);
        // Moving the charge away from the saved value makes the load visible; without it the check
        // would pass even if OnLoad did nothing.
        t.Torch.batteryPercentage = 90f;
        t.Torch.OnLoad(block);
        Assert.Equal(42.5f, t.Torch.batteryPercentage);
        // Text where a number belongs is reported as a warning, and the charge stays at the 42.5
        // loaded before.
        t.Torch.OnLoad(new JObject { ["batteryPercentage"] = "lots" });
        Assert.Equal(42.5f, t.Torch.batteryPercentage);
        Assert.True(t.W.Logged(LogLevel.Warning, "has no batteryPercentage"));
    }
}
