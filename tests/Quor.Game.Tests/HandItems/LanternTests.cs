/*
 * Exercises the oil lantern: burning down in steps, refilling, saving and loading, quick toggling,
 * the hinge it swings from and hiding at a wall. Three values work together: oilPercentage falls
 * with time, reductionFactor is the charge at which the next step comes, and reduceIntensity is
 * the brightness that Intensity then moves to. World adds the lantern as the only hand item; Draw
 * and PutAway drive it through the switcher and wait for it to settle.
 */
using Newtonsoft.Json.Linq;
using Quor.Content.HandItems;
using Quor.Game.HandItems;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Tests.HandItems;

public class LanternTests
{
    private const float Full = LanternHandItem.FullIntensity;

    private sealed class World : IDisposable
    {
        public readonly InventoryWorld W;
        public LanternItem Lantern = null!;

        public World()
        {
            W = new InventoryWorld(hands: s => Lantern = LanternHandItem.AddTo(s));
            W.Game.Step(2);
        }

        public void Draw()
        {
            // PutAway makes the same call: SelectItem toggles, so the lantern must be away before
            // Draw and out before PutAway.
            W.Switcher.SelectItem(0);
            W.Game.RunUntil(() => Lantern.isSelected && !Lantern.isSelecting && !Lantern.Clips!.IsPlaying, 180, "the lantern is drawn");
        }

        public void PutAway()
        {
            W.Switcher.SelectItem(0);
            W.Game.RunUntil(() => !Lantern.LanternGO!.ActiveSelf, 180, "the lantern is put away");
            W.Game.Step(2);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_swinging_lantern_hangs_from_its_first_pose_on_later_draws_with_its_limits_moved_once_and_hides_from_a_wall()
    {
        using var t = new World();
        var hingeObject = new GameObject("LanternHinge");
        hingeObject.Transform.SetParent(t.Lantern.LanternGO!.Transform, false);
        hingeObject.Transform.LocalPosition = new System.Numerics.Vector3(0.1f, -0.2f, 0.3f);
        hingeObject.AddComponent<Rigidbody>().IsKinematic = true;
        var hinge = hingeObject.AddComponent<HingeJoint>();
        // The shift is easy to follow in numbers: secondDrawDiff of 10 is taken off both limits on
        // the second draw, so -30 and 30 become -40 and 20.
        hinge.Limits = new JointLimits { Min = -30f, Max = 30f };
        t.Lantern.useHingeJoint = true;
        t.Lantern.hingeLantern = hinge;
        t.Lantern.secondDrawDiff = 10f;
        t.Draw();
        // The first draw records the hinge's pose, which later draws put back.
        Assert.True(t.Lantern.hingeDataSet);
        Assert.Equal(new System.Numerics.Vector3(0.1f, -0.2f, 0.3f), t.Lantern.defaultHinge.Position);

        t.PutAway();
        // The hinge is displaced while the lantern is away, so the check after the next draw
        // proves the recorded pose was restored and not merely left untouched.
        hingeObject.Transform.LocalPosition = new System.Numerics.Vector3(0.5f, 0.5f, 0.5f);
        t.Draw();
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(0.1f, -0.2f, 0.3f), hingeObject.Transform.LocalPosition) < 1e-4f);
        Assert.Equal((-40f, 20f), (hinge.Limits.Min, hinge.Limits.Max));
        t.PutAway();
        t.Draw();
        // A third draw leaves the limits alone; shifting on each draw would give -50 and 10 here.
        Assert.Equal((-40f, 20f), (hinge.Limits.Min, hinge.Limits.Max));

        // A wall in front: the hide clip once; clear again, the draw clip once the hide has played.
        t.Lantern.OnItemBlock(true);
        t.Lantern.OnItemBlock(true);
        Assert.True(t.Lantern.blockPlayed);
        Assert.True(t.Lantern.Clips!.IsClipPlaying(t.Lantern.HideAnim));
        t.Lantern.OnItemBlock(false);
        // The draw clip starts only when the hide clip has run out, so the return has to be waited
        // for.
        t.W.Game.RunUntil(() => t.Lantern.Clips.IsClipPlaying(t.Lantern.DrawAnim), 120, "the lantern comes back out");
        Assert.False(t.Lantern.blockPlayed);
    }

    [Fact]
    public void It_burns_to_95_percent_in_15_seconds_and_then_dims_one_step()
    {
        using var t = new World();
        t.Draw();
        Assert.Equal(Full, t.Lantern.Intensity, 3);
        float burnt = 100f - t.Lantern.oilPercentage;
        t.W.Game.StepSeconds(14.8 - burnt * 0.15);
        Assert.Equal(Full, t.Lantern.reduceIntensity, 3);
        t.W.Game.StepSeconds(0.4);
        // Crossing 95 moves the target down one step and sets the next threshold to 90. The light
        // itself follows more slowly, so it is read only after another three seconds, when it
        // rests on the target rounded to two decimals.
        Assert.Equal(0.95f * Full, t.Lantern.reduceIntensity, 3);
        Assert.Equal(90f, t.Lantern.reductionFactor, 3);
        t.W.Game.StepSeconds(3);
        Assert.Equal(MathF.Round(0.95f * Full, 2), t.Lantern.Intensity, 3);
    }

    [Fact]
    public void Quick_toggles_come_back_to_the_oils_step()
    {
        using var t = new World();
        t.Draw();
        // Each round starts a put-away and calls Select six steps later, before the lantern has
        // gone. A brightness picked up from a half-finished fade would add up over the four rounds
        // and miss Full at the end.
        for (int i = 0; i < 4; i++)
        {
            t.W.Switcher.SelectItem(0);
            t.W.Game.Step(6);
            t.Lantern.Select();
            t.W.Game.Step(6);
        }
        t.W.Game.RunUntil(() => t.Lantern.isSelected && !t.Lantern.isSelecting, 180, "the lantern is up again");
        Assert.Equal(Full, t.Lantern.Intensity, 3);
        // A complete put-away takes the light to exactly zero, and the next draw must still find
        // the oil's step.
        t.PutAway();
        Assert.Equal(0f, t.Lantern.Intensity);
        t.Draw();
        Assert.Equal(Full, t.Lantern.Intensity, 3);
    }

    [Fact]
    public void A_refill_is_refused_at_the_reload_level_and_fills_it_below()
    {
        using var t = new World();
        t.Draw();
        // The limit itself is refused: a refill needs less oil than canReloadPercent, not an equal
        // amount.
        t.Lantern.oilPercentage = t.Lantern.canReloadPercent;
        t.Lantern.Reload();
        Assert.False(t.Lantern.isReloading);
        t.Lantern.OnLoad(new JObject { ["lightPercentage"] = 30f, ["lightIntensity"] = 0.3f * Full, ["flameAlpha"] = 0.3f });
        t.Lantern.GameObject.SendMessage("Reload");
        Assert.True(t.Lantern.isReloading);
        // Put away meanwhile: it waits for the oil.
        t.W.Switcher.SelectItem(0);
        t.W.Game.RunUntil(() => !t.Lantern.isReloading, 600, "the lantern is refilled");
        // A refill resets all three values together. If reductionFactor kept its old low
        // threshold, the full lantern would skip its first dimming steps.
        Assert.Equal((100f, 95f, Full), (t.Lantern.oilPercentage, t.Lantern.reductionFactor, t.Lantern.reduceIntensity));
        t.W.Game.RunUntil(() => !t.Lantern.LanternGO!.ActiveSelf, 180, "the lantern goes away after the refill");
    }

    [Fact]
    public void Loaded_at_40_percent_it_is_dimmed_and_steps_next_at_35()
    {
        using var t = new World();
        var saved = new JObject { ["lightPercentage"] = 40f, ["lightIntensity"] = 0.4f * Full, ["flameAlpha"] = 0.4f };
        // Loading comes before drawing, so this also checks that the draw rises to the loaded
        // brightness and not to Full.
        t.Lantern.OnLoad(saved);
        t.Draw();
        Assert.Equal(0.4f * Full, t.Lantern.Intensity, 3);
        // At 40 the step for 40 is already in force, so the next one waits 5 points lower.
        Assert.Equal(35f, t.Lantern.reductionFactor);
        var again = JObject.FromObject(t.Lantern.OnSave()!);
        // The oil has burnt a little since the load but is still above 35, so the saved intensity
        // has not moved.
        Assert.Equal(0.4f * Full, (float)again["lightIntensity"]!, 3);

        t.Lantern.OnLoad(new JObject { ["lightPercentage"] = "full" });
        Assert.True(t.W.Logged(LogLevel.Warning, "lacks lightPercentage"));
    }

    [Fact]
    public void Empty_it_is_dark_and_never_below_zero()
    {
        using var t = new World();
        // Half a point burns away in about 1.5 s, so the ten seconds below run far past empty and
        // would show a negative value if nothing stopped at zero. The block also leaves out
        // flameAlpha, and its oil is still loaded.
        t.Lantern.OnLoad(new JObject { ["lightPercentage"] = 0.5f, ["lightIntensity"] = 0.05f * Full });
        t.Draw();
        t.W.Game.StepSeconds(10);
        Assert.Equal((0f, 0f, 0f), (t.Lantern.oilPercentage, t.Lantern.Intensity, t.Lantern.reduceIntensity));
    }
}
