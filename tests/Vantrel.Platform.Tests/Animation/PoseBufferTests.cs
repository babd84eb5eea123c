/*
 * Checks how clips are sampled into a pose and read back. A PoseLayout binds each clip and gives a
 * slot to each animated path and property; a PoseBuffer made over that layout gathers weighted
 * samples through Add, and Resolve mixes them with the value the slot holds now. A clip must
 * therefore be bound before it can be added, and Clear starts a new round of weights.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.Animation;

public class PoseBufferTests
{
    /// <summary>
    /// Both rotation keys are equal and the position is constant, so the sample time passed to Add
    /// cannot affect a result; only weights can.
    /// </summary>
    private static AnimationClip Hold(string name, float x, Quaternion rotation) => new AnimationClip(name)
        .SetCurve("Arm", AnimatedProperty.Position(0), AnimationCurve.Constant(x))
        .SetLocalRotation("Arm", CurveInterpolation.Linear, (0f, rotation), (1f, rotation));

    [Fact]
    public void Cross_fade_weights_blend_values_and_rotations_the_short_way()
    {
        var layout = new PoseLayout();
        var a = layout.Bind(Hold("A", 0f, Quaternion.Identity));
        // The same turn stored with the opposite sign must not flip the blend the long way round.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var b = layout.Bind(Hold("B", 10f, -turn));
        var pose = new PoseBuffer(layout);
        pose.Add(a, 0.5f, 0.25f);
        pose.Add(b, 0.5f, 0.75f);

        int x = layout.SlotOf("Arm", AnimatedProperty.Position(0));
        int q = layout.SlotOf("Arm", AnimatedProperty.Rotation(0));
        // The weights add up to 1, so the current value of 100 has no share: 0.25 × 0 + 0.75 × 10
        // = 7.5.
        Assert.Equal(7.5f, pose.Resolve(x, current: 100f), 4);
        var blended = pose.ResolveRotation(q, Quaternion.Identity);
        // A quaternion and its negative are the same turn, hence Abs; Min keeps rounding from
        // pushing Acos out of its domain.
        float angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(blended.W))) * 180f / MathF.PI;
        // Three quarters of 90° is about 68°. Blending without aligning the signs would give about
        // 124°.
        Assert.InRange(angle, 60f, 75f);
        Assert.Equal(1f, blended.Length(), 4);
    }

    [Fact]
    public void Weights_short_of_one_keep_the_rest_of_the_current_value_and_unanimated_slots_keep_it_all()
    {
        var layout = new PoseLayout();
        var a = layout.Bind(Hold("A", 10f, Quaternion.Identity));
        int other = layout.Add("Leg", AnimatedProperty.Scale(1));
        var pose = new PoseBuffer(layout);
        pose.Add(a, 0f, 0.4f);
        Assert.Equal(0.4f * 10f + 0.6f * 5f, pose.Resolve(layout.SlotOf("Arm", AnimatedProperty.Position(0)), 5f), 4);
        Assert.Equal(2f, pose.Resolve(other, 2f));

        pose.Clear();
        Assert.Equal(5f, pose.Resolve(layout.SlotOf("Arm", AnimatedProperty.Position(0)), 5f));
    }

    [Fact]
    public void A_clip_changed_after_binding_rebinds_and_a_partial_quaternion_throws()
    {
        var layout = new PoseLayout();
        var clip = Hold("A", 1f, Quaternion.Identity);
        var bound = layout.Bind(clip);
        var pose = new PoseBuffer(layout);
        // The new curve needs a slot that neither the binding nor the pose had when they were
        // made, so Add has to pick it up.
        clip.SetCurve("Arm/Hand", AnimatedProperty.Active, AnimationCurve.Constant(1f));
        pose.Add(bound, 0f, 1f);
        Assert.Equal(1f, pose.Weight(layout.SlotOf("Arm/Hand", AnimatedProperty.Active)));

        var partial = new AnimationClip("Partial").SetCurve("Arm", AnimatedProperty.Rotation(1), AnimationCurve.Constant(0f));
        var error = Assert.Throws<InvalidOperationException>(() => layout.Bind(partial));
        Assert.Contains("'Arm'", error.Message);
    }

    [Fact]
    public void Sampling_into_a_pose_allocates_nothing()
    {
        var layout = new PoseLayout();
        var walk = new AnimationClip("Walk", WrapMode.Loop);
        for (int bone = 0; bone < 30; bone++)
        {
            walk.SetLocalRotation($"Bone{bone}", CurveInterpolation.Smooth,
                (0f, Quaternion.Identity), (0.5f, Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, bone * 0.01f)), (1f, Quaternion.Identity));
            walk.SetCurve($"Bone{bone}", AnimatedProperty.Position(1), AnimationCurve.Smooth((0f, 0f), (0.5f, 0.1f), (1f, 0f)));
        }
        var bound = layout.Bind(walk);
        var pose = new PoseBuffer(layout);
        // One Add ahead of the measured loop keeps first-use allocations out of the count.
        pose.Add(bound, 0.1f, 1f);
        Vantrel.Platform.Tests.Kit.Allocations.AssertNonePerIteration(100, f =>
        {
            pose.Clear();
            pose.Add(bound, f * 0.01f, 0.6f);
            pose.Add(bound, f * 0.02f, 0.4f);
        });
    }
}
