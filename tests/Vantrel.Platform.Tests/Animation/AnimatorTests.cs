/*
 * Tests the state-machine animator by building a controller in code, attaching it to a small
 * figure, stepping a test game and reading bones, state info, callbacks and warnings. Hold makes
 * clips that keep the body at a fixed x, so the position tells which state or layer won and by
 * what weight. Figure builds Figure/Body/Head and assigns the controller, which is why layers,
 * states, masks and parameters are set up before it is called. The first frame of a game carries
 * no time, so n frames from the start play (n - 1) × frameTime seconds. Event tests reuse the
 * EventLog script from the clip player tests.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The length is set by hand because normalized time and loop counts depend on it, while the
    /// constant curve gives the same pose at any time.
    /// </summary>
    private static AnimationClip Hold(string name, float x, float length = 1f, WrapMode mode = WrapMode.Loop) =>
        new AnimationClip(name, mode) { Length = length }.SetCurve("Body", AnimatedProperty.Position(0), AnimationCurve.Constant(x));

    /// <summary>
    /// Curve paths are relative to the figure, so the bones are Body and Body/Head, and the empty
    /// path is the figure itself.
    /// </summary>
    private static (GameObject Figure, Animator Animator, Transform Body) Figure(AnimatorController controller)
    {
        var figure = new GameObject("Figure");
        var body = new GameObject("Body");
        body.Transform.SetParent(figure.Transform, false);
        var head = new GameObject("Head");
        head.Transform.SetParent(body.Transform, false);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        return (figure, animator, body.Transform);
    }

    [Theory]
    [InlineData(false, 5f, 5f)]
    [InlineData(true, 1f, 5f)]
    public void A_masked_layer_moves_only_the_bones_under_its_mask(bool masked, float bodyX, float headX)
    {
        using var game = new TestGame();
        // Both layers move body and head to the same x, 1 for Walk and 5 for Wave, so each bone
        // shows which layer reached it.
        AnimationClip Both(string name, float x) => new AnimationClip(name, WrapMode.Loop) { Length = 1f }
            .SetCurve("Body", AnimatedProperty.Position(0), AnimationCurve.Constant(x))
            .SetCurve("Body/Head", AnimatedProperty.Position(0), AnimationCurve.Constant(x));
        var c = new AnimatorController("Walk and wave");
        c.AddLayer("Walk").AddState("Walk", Both("Walk", 1f));
        var arms = c.AddLayer("Wave");
        arms.AddState("Wave", Both("Wave", 5f));
        // Without a mask the later layer, at its default full weight, replaces the first on both
        // bones. With it the body keeps 1 and the head alone takes 5.
        if (masked) arms.Mask = new AnimationMask("Body/Head");
        var (_, _, body) = Figure(c);
        game.Step(2);
        Assert.Equal(bodyX, body.LocalPosition.X, 3);
        Assert.Equal(headX, body.GetChild(0).LocalPosition.X, 3);
    }

    // The base holds the body at x 2, pitched 30°, the head turned 90°; the breath moves each of them on from its first frame.
    private static AnimatorController Breathing(float weight, AnimationMask? mask = null)
    {
        var c = new AnimatorController("Breathing");
        c.AddLayer("Base").AddState("Stand", new AnimationClip("Stand", WrapMode.Loop) { Length = 1f }
            .SetCurve("Body", AnimatedProperty.Position(0), AnimationCurve.Constant(2f))
            .SetCurve("Body", AnimatedProperty.Euler(0), AnimationCurve.Constant(30f))
            .SetLocalRotation("Body/Head", CurveInterpolation.Linear, (0f, Quat.Euler(0, 90, 0)), (1f, Quat.Euler(0, 90, 0))));
        var breath = c.AddLayer("Breath", weight);
        breath.Blending = AnimatorLayerBlending.Additive;
        breath.Mask = mask;
        // The breath starts away from zero on purpose: its change in x is 3 - 1 = 2, in pitch 15 -
        // 5 = 10° and at the head 30 - 10 = 20°. Adding the raw values instead would put the body
        // at x 5 and 45°.
        breath.AddState("Breathe", new AnimationClip("Breathe", WrapMode.ClampForever)
            .SetCurve("Body", AnimatedProperty.Position(0), AnimationCurve.Linear((0f, 1f), (0.1f, 3f)))
            .SetCurve("Body", AnimatedProperty.Euler(0), AnimationCurve.Linear((0f, 5f), (0.1f, 15f)))
            .SetLocalRotation("Body/Head", CurveInterpolation.Linear, (0f, Quat.Euler(10, 0, 0)), (0.1f, Quat.Euler(30, 0, 0))));
        return c;
    }

    [Theory]
    [InlineData(1f, false, 4f, 40f, 20f)]   // the whole change: +2 m, +10°, the head pitched 20° in its own frame
    [InlineData(0.5f, false, 3f, 35f, 10f)] // half the weight, half of each change
    [InlineData(0f, false, 2f, 30f, 0f)]    // off: the base alone
    [InlineData(1f, true, 2f, 30f, 20f)]    // masked to the head: the body keeps the base
    public void An_additive_layer_adds_its_change_from_the_first_frame_by_its_weight(float weight, bool headOnly, float bodyX, float bodyPitch, float headPitch)
    {
        using var game = new TestGame(frameTime: 0.1);
        var (_, _, body) = Figure(Breathing(weight, headOnly ? new AnimationMask("Body/Head") : null));
        // The third frame is at 0.2 s, past the 0.1 s clip, and ClampForever holds its last pose,
        // so the full change is in effect.
        game.Step(3);
        Assert.Equal(bodyX, body.LocalPosition.X, 3);
        Assert.Equal(bodyPitch, body.LocalEulerAngles.X, 2);
        var head = body.GetChild(0).LocalRotation;
        // The change is multiplied on the right of the base rotation, so the pitch is about the
        // head's own turned axis. Swapping the factors would tilt it about the parent's axis. The
        // result is compared as an angle because the head combines two axes.
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0) * Quat.Euler(headPitch, 0, 0), head) < 0.05f, $"head at {Quat.ToEuler(head)}");
    }

    [Fact]
    public void An_additive_layer_on_a_bone_no_other_layer_moves_adds_to_its_rest_pose_frame_after_frame()
    {
        using var game = new TestGame(frameTime: 0.1);
        var c = new AnimatorController("Flinch");
        c.AddLayer("Base").AddState("Idle", Hold("idle", 2f));
        var flinch = c.AddLayer("Flinch");
        flinch.Blending = AnimatorLayerBlending.Additive;
        flinch.AddState("Duck", new AnimationClip("duck", WrapMode.ClampForever)
            .SetCurve("Body/Head", AnimatedProperty.Position(1), AnimationCurve.Linear((0f, 0f), (0.1f, -0.5f)))
            .SetCurve("Body/Head", AnimatedProperty.Euler(0), AnimationCurve.Linear((0f, 0f), (0.1f, -15f))));
        var (_, _, body) = Figure(c);
        var head = body.GetChild(0);
        // This is the rest pose the flinch adds to, so it is set before the first frame runs.
        head.LocalPosition = new Vector3(0f, 1f, 0f);
        // Several frames at the held end pose expose drift. Adding to the previous frame's result
        // would lower the head by another 0.5 each time, instead of leaving it at 1 - 0.5 = 0.5.
        game.Step(10);
        Assert.Equal(0.5f, head.LocalPosition.Y, 3);
        // An Euler angle may be read back as 345° for -15°, and DeltaAngle makes the two equal.
        Assert.Equal(-15f, Mathf.DeltaAngle(0f, head.LocalEulerAngles.X), 2);
    }

    [Theory]
    [InlineData(false, 8f)] // over the aim: the recoil adds to where the aim holds the arm
    [InlineData(true, 6f)]  // under it: the aim replaces whatever lies under it, the recoil too
    public void An_additive_layer_adds_to_the_layers_under_it_and_layers_over_it_replace_it(bool recoilFirst, float x)
    {
        using var game = new TestGame(frameTime: 0.1);
        var c = new AnimatorController("Arms");
        c.AddLayer("Base").AddState("Idle", Hold("idle", 2f));
        // Aim is an ordinary layer at full weight, so it hides what was computed below it,
        // whatever that was.
        void Aim() => c.AddLayer("Aim").AddState("Aim", Hold("aim", 6f));
        void Recoil()
        {
            var recoil = c.AddLayer("Recoil");
            recoil.Blending = AnimatorLayerBlending.Additive;
            recoil.AddState("Kick", new AnimationClip("kick", WrapMode.ClampForever)
                .SetCurve("Body", AnimatedProperty.Position(0), AnimationCurve.Linear((0f, 0f), (0.1f, 2f))));
        }
        // The order of adding is the order of layering. Aim then recoil gives 6 + 2 = 8; recoil
        // then aim gives 2 + 2 = 4, which the aim replaces with 6.
        if (recoilFirst) { Recoil(); Aim(); }
        else { Aim(); Recoil(); }
        // The base has nothing under it to add to: it replaces, with one warning.
        c.Layers[0].Blending = AnimatorLayerBlending.Additive;
        var (_, _, body) = Figure(c);
        game.Step(3);
        Assert.Equal(x, body.LocalPosition.X, 3);
        // The warning must come once although the base layer is evaluated in all three frames.
        Assert.Equal(1, game.LogSink.CountOf(LogLevel.Warning, "has nothing under it to add to"));
    }

    /// <summary>
    /// Paths are compared by whole names, so Hips/SpineTwist is not below Hips/Spine although the
    /// text starts the same. A parent of a masked path is not covered, and the empty path covers
    /// what lies below the root.
    /// </summary>
    [Theory]
    [InlineData("Hips/Spine", "Hips/Spine", true)]
    [InlineData("Hips/Spine", "Hips/Spine/Chest/Head", true)]
    [InlineData("Hips/Spine", "Hips/SpineTwist", false)]
    [InlineData("Hips/Spine", "Hips", false)]
    [InlineData("", "Hips", true)]
    public void A_mask_covers_its_paths_and_what_lies_below_them(string included, string path, bool covered) =>
        Assert.Equal(covered, new AnimationMask(included).Covers(path));

    /// <summary>
    /// The point lies at a right angle to the figure, so a full turn is 90°. A clamp of 0.75 leaves
    /// 180° × (1 - 0.75) = 45°. With a body weight of 0.5 the body turns 45° and carries the head,
    /// which adds the other 45°.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 90f)]      // all of it: the head faces the point on its right
    [InlineData(0.5f, 0f, 0f, 0f, 45f)]    // half the weight, half the turn, frame after frame
    [InlineData(1f, 0f, 0.75f, 0f, 45f)]   // clamped to a quarter of the half turn
    [InlineData(1f, 0.5f, 0f, 45f, 90f)]   // the body takes half, the head the rest
    [InlineData(0f, 1f, 0f, 0f, 0f)]       // off
    public void Look_at_turns_body_and_head_towards_the_point_by_their_weights(float weight, float bodyWeight, float clamp, float bodyDegrees, float headDegrees)
    {
        using var game = new TestGame();
        var c = new AnimatorController("Look");
        c.AddLayer("Base").AddState("Idle", Hold("Idle", 0f));
        var (_, animator, body) = Figure(c);
        animator.LookAtBodyBone = "Body";
        var head = body.GetChild(0);
        // One frame poses the figure before the head's position is read for the target.
        game.Step();
        animator.SetLookAtWeight(weight, bodyWeight, 1f, clamp);
        // The point is level with the head, so the turn is pure yaw and one angle describes it.
        animator.SetLookAtPosition(head.Position + new Vector3(5f, 0f, 0f));
        // The idle clip has no rotation curves, so nothing in it undoes the turn. If a frame
        // started from the last one's result, half weight would creep from 45° to 67.5° and on
        // towards 90°.
        game.Step(5);
        // Yaw comes from the forward vector: 0° along +Z and 90° along +X.
        static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(bodyDegrees, Yaw(body), 1f);
        Assert.Equal(headDegrees, Yaw(head), 1f);
    }

    /// <summary>
    /// The staying values of the Greater and Less rows equal the threshold, which pins both tests
    /// as strict. Bools and triggers are written as numbers, with 0 for false or not set.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, float> ConditionTable => new()
    {
        // parameter kind, test, threshold, a value that stays, a value that goes
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, 0.7f },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, 0.2f },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, 3f },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, 3f },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 0f, 0f, 4f },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, 1f },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, 0f },
        { AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, 1f },
    };

    private static void SetParameter(Animator a, AnimatorParameterType type, float value)
    {
        switch (type)
        {
            case AnimatorParameterType.Float: a.SetFloat("p", value); break;
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            case AnimatorParameterType.Bool: a.SetBool("p", value != 0f); break;
            // A trigger has no false value to write, so 0 leaves it alone and only a non-zero
            // value sets it.
            default: if (value != 0f) a.SetTrigger("p"); break;
        }
    }

    [Theory]
    [MemberData(nameof(ConditionTable))]
    public void Transitions_fire_on_each_parameter_kind(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float stay, float go)
    {
        using var game = new TestGame(frameTime: 0.1);
        // The staying value is also the parameter's default. Otherwise the IfNot row would begin
        // at false and leave Closed on its own account.
        var c = new AnimatorController("Door").AddParameter("p", type, stay);
        var layer = c.AddLayer("Base");
        var closed = layer.AddState("Closed", Hold("ClosedClip", 0f));
        var open = layer.AddState("Open", Hold("OpenClip", 1f));
        // A fade of zero length makes the change complete within one step, so the next state can
        // be checked without a time in between.
        closed.AddTransition(open).When("p", mode, threshold).Over(0f);
        var (_, animator, body) = Figure(c);

        SetParameter(animator, type, stay);
        game.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));

        SetParameter(animator, type, go);
        game.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        game.Step();
        // The clip of Open holds x 1 and that of Closed 0, so the position confirms that the pose
        // changed along with the reported state.
        Assert.Equal(1f, body.LocalPosition.X);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_that_uses_it()
    {
        using var game = new TestGame(frameTime: 0.1);
        var c = new AnimatorController("Lock").AddParameter("Turn", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var s1 = layer.AddState("State 1", Hold("a", 0f));
        var s2 = layer.AddState("State 2", Hold("b", 1f));
        var s3 = layer.AddState("State 3", Hold("c", 2f));
        // Both transitions wait for the same trigger. If the first left it set, the second would
        // take it on a later frame and the machine would run through to State 3.
        s1.AddTransition(s2).When("Turn", AnimatorConditionMode.If).Over(0f);
        s2.AddTransition(s3).When("Turn", AnimatorConditionMode.If).Over(0f);
        var (_, animator, _) = Figure(c);
        game.Step();

        animator.SetTrigger("Turn");
        Assert.True(animator.GetTrigger("Turn"));
        // Five frames give the second transition ample chance to fire wrongly.
        game.Step(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("State 2"));
        Assert.False(animator.GetTrigger("Turn"));

        // Setting the trigger again takes the second transition, so State 2 was waiting for a new
        // trigger and was not stuck.
        animator.SetTrigger("Turn");
        game.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("State 3"));
    }

    [Fact]
    public void Exit_time_holds_the_transition_until_the_source_has_played_that_far()
    {
        using var game = new TestGame(frameTime: 0.1);
        var c = new AnimatorController("Scare");
        var layer = c.AddLayer("Base");
        var jump = layer.AddState("Jump", Hold("jump", 0f, 2f, WrapMode.Once));
        var idle = layer.AddState("Idle", Hold("idle", 1f));
        // The transition has no parameter condition, so the exit time alone decides: 0.78 of 2 s
        // is 1.56 s.
        jump.AddTransition(idle).AfterExitTime(0.78f).Over(0f);
        var (_, animator, _) = Figure(c);

        game.Step(15); // 1.4 s of a 2 s clip: 0.7
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.Equal(0.7f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        // 1.5 s is 0.75 of the clip and still too early; the next frame reaches 1.6 s, or 0.8, and
        // passes the mark.
        game.Step(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        game.Step(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void State_info_reports_name_length_time_and_the_state_faded_to()
    {
        using var game = new TestGame(frameTime: 0.1);
        var c = new AnimatorController("Walker").AddParameter("Speed", AnimatorParameterType.Float);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("idle", 0f, 2f));
        idle.Tag = "Calm";
        var walk = layer.AddState("Walk", Hold("walk", 10f, 0.8f));
        idle.AddTransition(walk).When("Speed", AnimatorConditionMode.Greater, 0.1f).Over(0.4f);
        var (_, animator, body) = Figure(c);
        // Six frames are 0.5 s of a 2 s clip, hence the normalized time of 0.25. Speed starts at
        // 0, which keeps Idle from leaving.
        game.Step(6);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        // A state answers to its short name and to its name with the layer in front. The cut-off
        // Base.Idl must fail, so a matching beginning is not enough.
        Assert.True(info.IsName("Idle") && info.IsName("Base.Idle") && !info.IsName("Walk") && !info.IsName("Base.Idl"));
        Assert.True(info.IsTag("Calm"));
        Assert.Equal((2f, true), (info.Length, info.Loop));
        Assert.Equal(0.25f, info.NormalizedTime, 3);

        animator.SetFloat("Speed", 1f);
        // The first of these frames starts the fade and the second moves it on by 0.1 s of 0.4 s.
        // A quarter of the way from 0 to 10 is the 2.5 checked below.
        game.Step(2);
        Assert.True(animator.IsInTransition(0));
        var next = animator.GetNextAnimatorStateInfo(0);
        Assert.True(next.IsName("Walk"));
        Assert.Equal(0.8f, next.Length);
        Assert.Equal(2.5f, body.LocalPosition.X, 3);

        // Three more frames bring the fade to 0.4 s, where Walk becomes the current state and
        // there is no next one. The info for a missing next state has a null name.
        game.Step(3);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.Null(animator.GetNextAnimatorStateInfo(0).Name);
    }

    private sealed class Mover : Script
    {
        public Vector3 Taken;
        /// <summary>
        /// Having this callback hands the root movement to the script. It only sums the deltas and
        /// does not move the object, so the two can be checked apart.
        /// </summary>
        protected internal override void OnAnimatorMove() => Taken += GetComponent<Animator>()!.DeltaPosition;
    }

    private static AnimatorController Walking()
    {
        // The root walks 2 m forward per second and the body bobs.
        var walk = new AnimationClip("Walk", WrapMode.Loop)
            .SetCurve("", AnimatedProperty.Position(2), AnimationCurve.Linear((0f, 0f), (1f, 2f)))
            .SetCurve("Body", AnimatedProperty.Position(1), AnimationCurve.Smooth((0f, 0f), (0.5f, 0.1f), (1f, 0f)));
        // The root curve has the empty path, so it addresses the animated object itself, and the
        // body curve must go on posing the bone in either mode.
        var c = new AnimatorController("Walking");
        c.AddLayer("Base").AddState("Walk", walk);
        return c;
    }

    [Fact]
    public void Root_motion_moves_the_object_along_its_facing_unless_a_move_callback_takes_it()
    {
        using var game = new TestGame(frameTime: 0.1);
        var (plain, animator, _) = Figure(Walking());
        animator.ApplyRootMotion = true;
        // The clip moves along local +Z, so with this yaw the travel must show up on world X and
        // leave Z at 0.
        plain.Transform.Rotation = Quat.Euler(0, 90, 0); // facing +X
        var (taken, _, _) = Figure(Walking());
        // This figure leaves ApplyRootMotion unset, yet the callback must still receive the
        // movement.
        var mover = taken.AddComponent<Mover>();
        game.Step(1 + 15); // 1.5 s, across a loop

        // The time 1.5 s is one full pass of 2 m and half a pass of 1 m. Taking plain differences
        // of the curve would lose the 2 m when it jumps back at the loop.
        Assert.Equal(3f, plain.Transform.Position.X, 3);
        Assert.Equal(0f, plain.Transform.Position.Z, 3);
        Assert.Equal(Vector3.Zero, taken.Transform.Position);
        // The taking figure was not rotated, so its deltas add up along +Z, while the object
        // itself stays at the origin.
        Assert.Equal(3f, mover.Taken.Z, 3);
    }

    [Fact]
    public void Without_root_motion_the_root_curves_pose_the_object_in_place()
    {
        using var game = new TestGame(frameTime: 0.1);
        var (figure, _, _) = Figure(Walking());
        game.Step(1 + 15);
        // The curve is read as a pose here, so 1.5 s wraps to 0.5 s and gives z 1, not the 3 m
        // that root motion would have travelled.
        Assert.Equal(1f, figure.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_missing_parameter_is_warned_about_once_per_name()
    {
        using var game = new TestGame();
        var c = new AnimatorController("Dog").AddParameter("Run", AnimatorParameterType.Bool);
        c.AddLayer("Base").AddState("Idle", Hold("idle", 0f));
        var (_, animator, _) = Figure(c);
        // The name is set three times and then read once, and all four uses together may warn only
        // once.
        for (int i = 0; i < 3; i++) animator.SetFloat("Bark", 1f);
        Assert.False(animator.GetBool("Bark"));
        animator.SetTrigger("Sit");
        // Writing a float to a bool is a separate warning with its own text, and the parameter
        // keeps working: the SetBool that follows takes effect.
        animator.SetFloat("Run", 1f);
        animator.SetBool("Run", true);

        Assert.Equal(1, game.LogSink.CountOf(LogLevel.Warning, "parameter 'Bark' does not exist"));
        Assert.Equal(1, game.LogSink.CountOf(LogLevel.Warning, "parameter 'Sit' does not exist"));
        Assert.Equal(1, game.LogSink.CountOf(LogLevel.Warning, "'Run' is a Bool, not a Float"));
        Assert.True(animator.GetBool("Run"));
    }

    [Fact]
    public void Layers_blend_by_weight_and_blend_trees_by_their_parameter()
    {
        using var game = new TestGame(frameTime: 0.1);
        var c = new AnimatorController("Figure").AddParameter("Speed", AnimatorParameterType.Float, 0.25f);
        // The children are given in descending order, so the tree may not rely on them being
        // sorted. At 0.25 the result is 4 + 0.25 × (8 - 4) = 5.
        c.AddLayer("Base").AddState("Move", new BlendTree("Speed", (1f, Hold("run", 8f)), (0f, Hold("walk", 4f))));
        // The layer starts at weight 0, so its x of 20 must not show in the first check.
        var upper = c.AddLayer("Upper", 0f);
        upper.AddState("Wave", Hold("wave", 20f));
        var (_, animator, body) = Figure(c);
        game.Step(2);
        Assert.Equal(5f, body.LocalPosition.X, 3);

        int index = animator.GetLayerIndex("Upper");
        // An unknown layer name gives -1 and does not throw.
        Assert.Equal((1, -1), (index, animator.GetLayerIndex("Legs")));
        animator.SetLayerWeight(index, 0.5f);
        game.Step();
        // Half weight goes halfway from the layer below to this one: 5 + 0.5 × (20 - 5) = 12.5.
        Assert.Equal(12.5f, body.LocalPosition.X, 3);
        Assert.Equal(0.5f, animator.GetLayerWeight(index));
    }

    [Fact]
    public void A_layer_of_euler_curves_blends_over_a_base_of_quaternion_curves()
    {
        using var game = new TestGame(frameTime: 0.1);
        var turned = new AnimationClip("Turned", WrapMode.Loop)
            .SetLocalRotation("Body", CurveInterpolation.Linear, (0f, Quat.Euler(0, 80, 0)), (1f, Quat.Euler(0, 80, 0)));
        var straight = new AnimationClip("Straight", WrapMode.Loop)
            .SetCurve("Body", AnimatedProperty.Euler(1), AnimationCurve.Constant(20f));
        var c = new AnimatorController("Look");
        c.AddLayer("Base").AddState("Turned", turned);
        c.AddLayer("Head", 0.5f).AddState("Straight", straight);
        var (_, _, body) = Figure(c);
        game.Step(2);
        // The base stores a quaternion and the layer a single Euler angle, and both must meet as
        // one rotation of the bone. Halfway from 80° to 20° is 50°.
        Assert.Equal(50f, body.LocalEulerAngles.Y, 1);
    }

    private sealed class LookAt : Script
    {
        public readonly List<int> Layers = new();
        public Quaternion Look = Quat.Euler(0, 30, 0);
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            // Recording the index shows which layers ask for IK, and writing the bone here shows
            // that the callback runs after the pose is applied.
            Layers.Add(layerIndex);
            GetComponent<Animator>()!.GetBoneTransform("Head")!.LocalRotation = Look;
        }
    }

    [Fact]
    public void Bones_are_found_by_name_and_the_IK_callback_overrides_the_pose_after_animation()
    {
        using var game = new TestGame(frameTime: 0.1);
        var nod = new AnimationClip("Nod", WrapMode.Loop).SetCurve("Body/Head", AnimatedProperty.Euler(0), AnimationCurve.Linear((0f, 0f), (1f, 40f)));
        var c = new AnimatorController("Head");
        c.AddLayer("Base").AddState("Nod", nod);
        // With its IK pass off this layer must not call back, so the log holds one 0 per frame and
        // no 1.
        c.AddLayer("Face", 0f).IKPass = false;
        var (figure, animator, body) = Figure(c);
        var look = figure.AddComponent<LookAt>();
        // At 0.2 s the nod alone would pitch the head by 8°. The head must show the script's
        // rotation instead.
        game.Step(3);

        Assert.Same(body.Find("Head"), animator.GetBoneTransform("Head"));
        Assert.Equal([0, 0, 0], look.Layers);
        Assert.True(Quat.Angle(look.Look, body.Find("Head")!.LocalRotation) < 0.01f);
        // A bone is looked up by its name alone, at any depth under the figure, and an unknown
        // name gives null.
        Assert.Null(animator.GetBoneTransform("Tail"));
    }

    [Fact]
    public void State_clip_events_reach_the_scripts_once_per_loop()
    {
        using var game = new TestGame(frameTime: 0.25);
        var step = new AnimationClip("Step", WrapMode.Loop) { Length = 0.5f }.AddEvent(0.3f, "Knock");
        var c = new AnimatorController("Steps");
        c.AddLayer("Base").AddState("Walk", step);
        var (figure, _, _) = Figure(c);
        var log = figure.AddComponent<EventLog>();
        // The event at 0.3 s falls between frames, in the step from 0.25 s to 0.5 s of each loop,
        // so it is found by interval.
        game.Step(1 + 8); // 2 s: four loops
        Assert.Equal(4, log.Calls.Count(x => x == "Knock"));
    }

    [Fact]
    public void Disabling_the_animator_starts_it_again_from_the_default_state()
    {
        using var game = new TestGame(frameTime: 0.1);
        var c = new AnimatorController("Door").AddParameter("Open", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        var closed = layer.AddState("Closed", Hold("closed", 0f));
        closed.AddTransition(layer.AddState("Opened", Hold("opened", 1f))).When("Open", AnimatorConditionMode.If).Over(0f);
        var (figure, animator, _) = Figure(c);
        animator.SetBool("Open", true);
        // With the fade at zero and the bool set, the default state is left within these frames;
        // the restart below needs it to be somewhere else first.
        game.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Opened"));

        // Both calls come without a frame between them, so the reset belongs to the switching
        // itself and is visible at once.
        figure.SetActive(false);
        figure.SetActive(true);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        // The parameter is back at its default as well. If it had stayed true, the next frame
        // would leave Closed again.
        Assert.False(animator.GetBool("Open"));
    }
}
