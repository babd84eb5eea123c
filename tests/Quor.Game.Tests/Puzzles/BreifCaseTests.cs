/*
 * Checks a case puzzle with six slots, where slots 0 to 2 work the left lock and 3 to 5 the right.
 * The first test sets the slots directly and follows the lock materials, the delayed opening and
 * the solved state. The second moves weights through a Trigger volume, which turns physics
 * overlaps into the filled state of one slot.
 */
using Quor.Game.Puzzles.Devices;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles;

public class BreifCaseTests
{
    [Fact]
    public void Each_lock_lights_with_its_three_slots_goes_dark_when_one_leaves_and_all_six_open_the_lid_a_second_later()
    {
        using var game = new TestGame();
        BreifCase box = null!;
        Material shut = new("Shut"), lit = new("Lit");
        game.LoadScene("case", _ =>
        {
            box = new GameObject("Case").AddComponent<BreifCase>();
            box.normalMaterial = shut;
            box.HighlightMaterial = lit;
            box.leftLock = new GameObject("Left").AddComponent<MeshRenderer>();
            box.rightLock = new GameObject("Right").AddComponent<MeshRenderer>();
            box.path = new GameObject("Ladder");
            // The path starts hidden and the lid's animator disabled, so that the opening can be
            // seen to switch both on.
            box.path.SetActive(false);
            box.briefCap = new GameObject("Lid").AddComponent<Animator>();
            box.briefCap.Enabled = false;
        });
        game.Step(1);
        for (int i = 0; i < 3; i++) box.SetSlot(i, true);
        game.Step(1);
        Assert.Equal((lit, shut), (box.leftLock!.SharedMaterial, box.rightLock!.SharedMaterial));
        // One empty slot is enough to undo a lit lock, so the match is not kept once reached.
        box.SetSlot(1, false);
        game.Step(1);
        Assert.Same(shut, box.leftLock.SharedMaterial);
        Assert.False(box.isMatchedLeft);
        for (int i = 0; i < BreifCase.Slots; i++) box.SetSlot(i, true);
        game.Step(1);
        // The locks are complete here, but the opening waits a second: nothing has moved after one
        // step, and 1.1 s is past the delay.
        Assert.False(box.isActive);
        Assert.False(box.path!.ActiveSelf);
        game.StepSeconds(1.1);
        Assert.True(box.path.ActiveSelf);
        Assert.True(box.briefCap!.Enabled);
        Assert.Equal("solved", box.PuzzleState);
        // A slot that does not exist is a warning, not a crash.
        box.SetSlot(6, true);
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no slot 6"));
    }

    [Fact]
    public void A_slot_stays_filled_while_any_weight_is_in_it_and_empties_when_the_last_leaves()
    {
        using var game = new TestGame();
        BreifCase box = null!;
        Transform a = null!, b = null!;
        game.LoadScene("slot", _ =>
        {
            box = new GameObject("Case").AddComponent<BreifCase>();
            var slot = new GameObject("Slot T2");
            var volume = slot.AddComponent<BoxCollider>();
            volume.Size = new System.Numerics.Vector3(0.5f);
            volume.IsTrigger = true;
            var trigger = slot.AddComponent<Trigger>();
            trigger.trigger = Trigger.TriggerType.T2;
            trigger.breifcase = box;
            a = Weight("W1", new System.Numerics.Vector3(3f, 0f, 0f));
            b = Weight("W2", new System.Numerics.Vector3(-3f, 0f, 0f));
        });
        // Setting the position alone tells the trigger nothing. The steps after it let physics
        // report the entry or exit.
        void Move(Transform w, float x)
        {
            w.Position = new System.Numerics.Vector3(x, 0f, 0f);
            game.Step(3);
        }
        Move(a, 0f);
        Assert.True(box.T2);
        // The second weight enters before the first leaves, so an exit that simply emptied the
        // slot would fail the next check.
        Move(b, 0.05f);
        Move(a, 3f);
        Assert.True(box.T2);
        Move(b, -3f);
        Assert.False(box.T2);
        Assert.DoesNotContain(game.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    // A weight: a kinematic body whose child sensor is tagged "Finish".
    private static Transform Weight(string name, System.Numerics.Vector3 at)
    {
        var weight = new GameObject(name);
        weight.Transform.Position = at;
        weight.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(0.2f);
        weight.AddComponent<Rigidbody>().IsKinematic = true;
        // Only this child carries the weight tag, so the untagged body collider around it does not
        // count as a weight.
        var sense = new GameObject("Finish") { Tag = Trigger.WeightTag };
        // With false the child keeps its local position, so the sensor sits at the weight's centre
        // and moves with it.
        sense.Transform.SetParent(weight.Transform, false);
        var box = sense.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(0.1f);
        box.IsTrigger = true;
        return weight.Transform;
    }
}
