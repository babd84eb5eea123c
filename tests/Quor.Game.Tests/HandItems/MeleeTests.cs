/*
 * Exercises the sabre: its damage roll, the delay between click and strike, the marks it leaves
 * and which object takes the hit. World gives the player the item, draws the sabre and plays mouse
 * clicks through the input script. Tests place blocks in the line of sight with Ahead, and a
 * DamageTaker on them records what arrives. Marks are found by their object name.
 */
using System.Numerics;
using Quor.Content.HandItems;
using Quor.Game.HandItems;
using Quor.Game.Interaction;
using Quor.Game.Tests.Core.Player;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Tests.HandItems;

/// <summary>
/// Keeps the hits in order of arrival, so a test can check their number as well as their amounts.
/// The weapon tests use it too.
/// </summary>
internal sealed class DamageTaker : Script
{
    public readonly List<int> Taken = new();
    public void ApplyDamage(int damage) => Taken.Add(damage);
}

public class MeleeTests
{
    private sealed class World : IDisposable
    {
        public readonly InventoryWorld W;
        public MeleeController Sabre = null!;

        public World()
        {
            W = new InventoryWorld(hands: s => Sabre = SabreHandItem.AddTo(s, s.GameObject.Runtime));
            Sabre.ItemInventoryID = FixtureItems.Charm;
            // A fixed seed makes the damage rolls the same on each run.
            Sabre.random = new Random(7);
            W.Inventory.AddItem(FixtureItems.Charm, 1);
            W.Game.Step(2);
            W.Switcher.SelectItem(0);
            W.Game.RunUntil(() => Sabre.isSelected, 120, "the sabre is drawn");
        }

        public GameObject Ahead(string name, string tag, float distance = 1f)
        {
            // The block sits on the line of sight and takes the eyes' rotation, so its face is
            // square to the player. One step then runs before it is used as a target.
            var at = W.Eyes.Position + W.Eyes.Forward * distance;
            var block = PlayerWorld.Block(name, at, new Vector3(0.6f, 0.6f, 0.2f), tag, W.Eyes.Rotation);
            W.Game.Step(1);
            return block;
        }

        public void Click(int framesAfter = 30)
        {
            W.Play(InputScript.Create().Click());
            W.Game.Step(framesAfter);
        }

        /// <summary>
        /// The count covers the whole scene, and a mark goes when the object it hangs on is
        /// destroyed.
        /// </summary>
        public int Marks() => GameObject.FindObjectsOfType<Transform>().Count(t => t.GameObject.Name.StartsWith("SabreMark_", StringComparison.Ordinal));

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Damage_rolls_include_the_minimum_and_never_reach_the_maximum()
    {
        using var t = new World();
        t.Sabre.AttackDamage = new Vector2(10f, 20f);
        // With 2000 rolls over ten values, each is expected about 200 times, so a missing one
        // points to the range and not to chance. X is included and Y is not: 10 to 19.
        var rolls = Enumerable.Range(0, 2000).Select(_ => t.Sabre.RollDamage()).ToHashSet();
        Assert.Equal(Enumerable.Range(10, 10).ToHashSet(), rolls);
    }

    [Fact]
    public void A_swing_strikes_once_after_its_delay_leaves_the_surfaces_mark_and_ignores_presses_while_it_plays()
    {
        using var t = new World();
        var dummy = t.Ahead("Dummy", "Flesh").AddComponent<DamageTaker>();
        t.Click(3);
        // Three frames after the click the strike is still pending. The second click falls inside
        // the same swing and must not add a second hit.
        Assert.Empty(dummy.Taken);
        t.Click(3);
        t.W.Game.StepSeconds(1.5);
        Assert.Single(dummy.Taken);
        Assert.InRange(dummy.Taken[0], 25, 39);
        Assert.Equal(1, t.Marks());
        Assert.Same(dummy.GameObject, FindMark()!.Transform.Parent!.GameObject);
    }

    private static GameObject? FindMark() =>
        GameObject.FindObjectsOfType<Transform>().Select(t => t.GameObject).FirstOrDefault(g => g.Name.StartsWith("SabreMark_", StringComparison.Ordinal));

    [Fact]
    public void A_miss_still_swings_and_sways()
    {
        using var t = new World();
        // The sway shows as a rotation of the fallEffect object, so its rotation is compared
        // before and during the swing.
        var holder = t.W.Player.GetComponent<Quor.Game.Core.PlayerController>()!.fallEffect!.Transform;
        var before = holder.LocalRotation;
        t.Click(2);
        Assert.True(t.Sabre.Clips!.IsClipPlaying("Attack"));
        t.W.Game.Step(10);
        Assert.NotEqual(before, holder.LocalRotation);
        Assert.Equal(0, t.Marks());
    }

    [Fact]
    public void Nested_parts_take_the_hit_once_an_examinable_gets_no_mark_and_a_target_gone_meanwhile_is_skipped()
    {
        using var t = new World();
        // The parent could take damage as well. The hit must stop at the arm that was struck and
        // not be passed on up.
        var body = new GameObject("Body").AddComponent<DamageTaker>();
        var arm = t.Ahead("Arm", "Flesh");
        arm.Transform.SetParent(body.Transform, true);
        var part = arm.AddComponent<DamageTaker>();
        t.Click(90);
        Assert.Equal((1, 0), (part.Taken.Count, body.Taken.Count));
        // Destroying the arm also removes the mark hanging on it, which the later check for zero
        // marks relies on. The steps let it disappear before the next block takes the same place.
        EngineObject.Destroy(arm);
        t.W.Game.Step(2);

        var tin = t.Ahead("Tin", "Wood");
        tin.Layer = Quor.Game.Core.GameLayers.Interact;
        // On the Interact layer and set to be examined as an object, the tin takes damage but must
        // stay unmarked.
        tin.AddComponent<InteractiveItem>().examineType = InteractiveItem.ExamineType.Object;
        var struck = tin.AddComponent<DamageTaker>();
        t.Click(90);
        Assert.Single(struck.Taken);
        Assert.Equal(0, t.Marks());

        EngineObject.Destroy(tin);
        t.W.Game.Step(2);
        var crate = t.Ahead("Crate", "Wood");
        t.Click(3);
        // The crate vanishes between the click and the strike, so the strike finds nothing there
        // and leaves no mark.
        EngineObject.Destroy(crate);
        t.W.Game.StepSeconds(1);
        Assert.Equal(0, t.Marks());
        // The fixture has no examiner to lock; nothing else may go wrong.
        Assert.DoesNotContain(t.W.Game.LogSink.Entries, e => e.Level == LogLevel.Error && !e.Message.Contains("ExamineManager", StringComparison.Ordinal));
    }
}
