/*
 * Describes a jointed figure as data and builds two things from it: a tree of empty bones, and an
 * animator controller with its clips generated as curves. The bone table is the shared source:
 * AddBones turns it into objects, and the clips read the rest position of the hips from it through
 * Bone. Clip curves address bones by the same slash-separated paths, relative to the model that
 * carries the animator, so renaming a bone means changing the table, the curves and the lookups in
 * PlayerTemplate together. Controller adds the states first, then the transitions that choose
 * between them by parameter, then a separate layer for the arms.
 */
using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Player;

/// <summary>The player's visible body: a jointed figure under the camera and the animator controller that moves it.</summary>
public static class PlayerBody
{
    /// <summary>Name of the layer whose weight lifts the arms while airborne.</summary>
    public const string ArmsLayer = "Arms Layer";

    /// <summary>Path of the spine bone under the animated model.</summary>
    public const string SpinePath = "Hips/MiddleSpine";

    private const CurveInterpolation Smooth = CurveInterpolation.Smooth;

    /// <summary>Where each bone sits under the model at rest (feet at the model's origin).</summary>
    public static readonly IReadOnlyList<(string Path, Vector3 Position)> Bones =
    [
        ("Hips", new Vector3(0f, 0.95f, 0f)),
        ("Hips/LeftThigh", new Vector3(-0.11f, 0f, 0f)),
        ("Hips/LeftThigh/LeftShin", new Vector3(0f, -0.45f, 0f)),
        ("Hips/RightThigh", new Vector3(0.11f, 0f, 0f)),
        ("Hips/RightThigh/RightShin", new Vector3(0f, -0.45f, 0f)),
        ("Hips/MiddleSpine", new Vector3(0f, 0.12f, 0f)),
        ("Hips/MiddleSpine/Chest", new Vector3(0f, 0.28f, 0f)),
        ("Hips/MiddleSpine/Chest/LeftArm", new Vector3(-0.22f, 0.18f, 0f)),
        ("Hips/MiddleSpine/Chest/RightArm", new Vector3(0.22f, 0.18f, 0f)),
    ];

    /// <summary>Builds the bones under the model object.</summary>
    public static void AddBones(Template template, GameObject model)
    {
        // The table must list a parent before its children, because each parent is looked up among
        // the bones already made.
        foreach (var (path, position) in Bones)
        {
            // "Hips/LeftThigh/LeftShin" splits at index 14 into parent "Hips/LeftThigh" and name
            // "LeftShin". "Hips" has no slash, so the index is -1: the parent is the model itself
            // and the slice from 0 keeps the whole name.
            int slash = path.LastIndexOf('/');
            var parent = slash < 0 ? model : model.Transform.Find(path[..slash])!.GameObject;
            // PlayerTemplate takes a thigh's first child as its shin, so the shin has to stay the
            // first object added under each thigh.
            var bone = template.AddChild(path[(slash + 1)..], parent);
            // Positions are relative to the parent: a shin's origin stands at 0.95 - 0.45 = 0.5
            // above the model's origin.
            bone.Transform.LocalPosition = position;
        }
    }

    /// <summary>The body's states and the parameters that choose them.</summary>
    public static AnimatorController Controller()
    {
        // Idle starts set, so the resting rule can match before any code writes a parameter.
        // WalkSpeed starts at 1, which leaves the clips that use it at their authored pace.
        var c = new AnimatorController("PlayerBody")
            .AddParameter("Idle", AnimatorParameterType.Bool, 1f)
            .AddParameter("Crouch", AnimatorParameterType.Bool)
            .AddParameter("MoveForward", AnimatorParameterType.Bool)
            .AddParameter("MoveBackward", AnimatorParameterType.Bool)
            .AddParameter("TurningRight", AnimatorParameterType.Bool)
            .AddParameter("TurningLeft", AnimatorParameterType.Bool)
            .AddParameter("isJumping", AnimatorParameterType.Bool)
            .AddParameter("Run", AnimatorParameterType.Bool)
            .AddParameter("WalkSpeed", AnimatorParameterType.Float, 1f);

        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", Idle());
        var walk = layer.AddState("Walk", Stride("BodyWalk", 1f, thigh: 25f, shin: 35f, arm: 15f, lean: 2f));
        walk.SpeedParameter = "WalkSpeed";
        // Negative thigh and arm swings start each limb at the opposite end of its arc from Walk.
        // The shin value stays positive, so the knee still bends the same way.
        var back = layer.AddState("WalkBack", Stride("BodyWalkBack", 1f, thigh: -20f, shin: 30f, arm: -12f, lean: -2f));
        back.SpeedParameter = "WalkSpeed";
        // No speed parameter is set here, so WalkSpeed leaves the 0.6 second running cycle alone.
        var running = layer.AddState("Run", Stride("BodyRun", 0.6f, thigh: 40f, shin: 60f, arm: 35f, lean: 8f));
        var crouch = layer.AddState("CrouchIdle", Crouch("BodyCrouch", swing: 0f));
        var crouchWalk = layer.AddState("CrouchWalk", Crouch("BodyCrouchWalk", swing: 15f));
        crouchWalk.SpeedParameter = "WalkSpeed";
        var jump = layer.AddState("Jump", Jump());
        var turnRight = layer.AddState("TurnRight", Turn("BodyTurnRight", 10f));
        var turnLeft = layer.AddState("TurnLeft", Turn("BodyTurnLeft", -10f));
        layer.DefaultState = idle;

        // First match wins, so the list runs from the most to the least particular.
        Any(layer, jump, 0.1f, ("isJumping", true));
        // This rule and those below it all need isJumping clear, so none of them can match while
        // the jump flag is set.
        Any(layer, crouchWalk, 0.2f, ("Crouch", true), ("Idle", false), ("isJumping", false));
        Any(layer, crouch, 0.2f, ("Crouch", true), ("Idle", true), ("isJumping", false));
        Any(layer, running, 0.2f, ("Run", true), ("MoveForward", true), ("Idle", false), ("Crouch", false), ("isJumping", false));
        Any(layer, back, 0.2f, ("MoveBackward", true), ("Idle", false), ("Run", false), ("Crouch", false), ("isJumping", false));
        Any(layer, walk, 0.2f, ("MoveForward", true), ("Idle", false), ("Run", false), ("Crouch", false), ("isJumping", false));
        // With both turning flags set, this rule wins over TurnLeft because it is listed first.
        Any(layer, turnRight, 0.15f, ("TurningRight", true), ("Idle", true), ("Crouch", false), ("isJumping", false));
        Any(layer, turnLeft, 0.15f, ("TurningLeft", true), ("Idle", true), ("Crouch", false), ("isJumping", false));
        // Both turning flags must be clear, otherwise this rule would also match during a turn on
        // the spot.
        Any(layer, idle, 0.25f, ("Idle", true), ("TurningRight", false), ("TurningLeft", false), ("Crouch", false), ("isJumping", false));

        // At weight 0 the layer adds nothing until its weight is raised. It has one state and no
        // transitions, so the weight alone controls how far the arms lift.
        var arms = c.AddLayer(ArmsLayer, defaultWeight: 0f);
        arms.DefaultState = arms.AddState("ArmsBalance", ArmsBalance());
        return c;
    }

    private static void Any(AnimatorControllerLayer layer, AnimatorState to, float seconds, params (string Parameter, bool Set)[] conditions)
    {
        var t = layer.AddAnyStateTransition(to).Over(seconds);
        // A condition given as false becomes IfNot, so a rule can demand that a flag is clear; a
        // parameter left out of the list is ignored.
        foreach (var (p, set) in conditions) t.When(p, set ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);
    }

    private static AnimationClip Idle() =>
        new AnimationClip("BodyIdle", WrapMode.Loop)
            .SetLocalPosition("Hips", Smooth, (0f, Bone("Hips")), (2f, Bone("Hips") + new Vector3(0f, -0.01f, 0f)), (4f, Bone("Hips")))
            .SetLocalEulerAngles("Hips/MiddleSpine/Chest/LeftArm", Smooth, (0f, new Vector3(0f, 0f, -4f)), (4f, new Vector3(0f, 0f, -4f)))
            .SetLocalEulerAngles("Hips/MiddleSpine/Chest/RightArm", Smooth, (0f, new Vector3(0f, 0f, 4f)), (4f, new Vector3(0f, 0f, 4f)));

    // A walking or running cycle: thighs swing in opposition, the shin bends on the back swing, arms counter-swing.
    private static AnimationClip Stride(string name, float cycle, float thigh, float shin, float arm, float lean)
    {
        // Half and quarter cycle times: 0.5 and 0.25 for the walk, 0.3 and 0.15 for the run. The
        // hips dip from 0.95 to 0.92 at q and 3q, once per step, and every curve ends on its
        // starting value so the loop has no jump.
        float h = cycle / 2f, q = cycle / 4f;
        return new AnimationClip(name, WrapMode.Loop)
            .SetLocalEulerAngles("Hips/LeftThigh", Smooth, (0f, X(-thigh)), (h, X(thigh)), (cycle, X(-thigh)))
            .SetLocalEulerAngles("Hips/RightThigh", Smooth, (0f, X(thigh)), (h, X(-thigh)), (cycle, X(thigh)))
            .SetLocalEulerAngles("Hips/LeftThigh/LeftShin", Smooth, (0f, X(5f)), (q, X(5f)), (3f * q, X(shin)), (cycle, X(5f)))
            .SetLocalEulerAngles("Hips/RightThigh/RightShin", Smooth, (0f, X(shin)), (q, X(5f)), (3f * q, X(5f)), (cycle, X(shin)))
            .SetLocalEulerAngles("Hips/MiddleSpine/Chest/LeftArm", Smooth, (0f, X(arm)), (h, X(-arm)), (cycle, X(arm)))
            .SetLocalEulerAngles("Hips/MiddleSpine/Chest/RightArm", Smooth, (0f, X(-arm)), (h, X(arm)), (cycle, X(-arm)))
            .SetLocalEulerAngles("Hips/MiddleSpine", Smooth, (0f, X(lean)), (cycle, X(lean)))
            .SetLocalPosition("Hips", Smooth, (0f, Bone("Hips")), (q, Bone("Hips") + new Vector3(0f, -0.03f, 0f)), (h, Bone("Hips")),
                (3f * q, Bone("Hips") + new Vector3(0f, -0.03f, 0f)), (cycle, Bone("Hips")));
    }

    private static AnimationClip Crouch(string name, float swing)
    {
        const float cycle = 1.2f;
        float h = cycle / 2f;
        // Hips drop from 0.95 to 0.60. Thighs at -70 and shins at +100 degrees fold the legs to
        // about 0.54 high, keeping the feet near the floor, so change the drop and the angles
        // together.
        var low = Bone("Hips") + new Vector3(0f, -0.35f, 0f);
        // A swing of 15 moves the thighs between -85 and -55 in opposition; a swing of 0 makes
        // every key equal and holds the pose.
        return new AnimationClip(name, WrapMode.Loop)
            .SetLocalPosition("Hips", Smooth, (0f, low), (cycle, low))
            .SetLocalEulerAngles("Hips/LeftThigh", Smooth, (0f, X(-70f - swing)), (h, X(-70f + swing)), (cycle, X(-70f - swing)))
            .SetLocalEulerAngles("Hips/RightThigh", Smooth, (0f, X(-70f + swing)), (h, X(-70f - swing)), (cycle, X(-70f + swing)))
            .SetLocalEulerAngles("Hips/LeftThigh/LeftShin", Smooth, (0f, X(100f)), (cycle, X(100f)))
            .SetLocalEulerAngles("Hips/RightThigh/RightShin", Smooth, (0f, X(100f)), (cycle, X(100f)))
            .SetLocalEulerAngles("Hips/MiddleSpine", Smooth, (0f, X(20f)), (cycle, X(20f)));
    }

    /// <summary>
    /// Equal keys at both ends hold one uneven leg pose for however long the jump lasts.
    /// </summary>
    private static AnimationClip Jump() =>
        new AnimationClip("BodyJump", WrapMode.Loop)
            .SetLocalEulerAngles("Hips/LeftThigh", Smooth, (0f, X(-35f)), (1f, X(-35f)))
            .SetLocalEulerAngles("Hips/RightThigh", Smooth, (0f, X(-10f)), (1f, X(-10f)))
            .SetLocalEulerAngles("Hips/LeftThigh/LeftShin", Smooth, (0f, X(60f)), (1f, X(60f)))
            .SetLocalEulerAngles("Hips/RightThigh/RightShin", Smooth, (0f, X(30f)), (1f, X(30f)));

    private static AnimationClip Turn(string name, float step)
    {
        const float cycle = 0.8f;
        // The thighs pitch in opposition but yaw together, reversing at 0.4 seconds. Negating step
        // gives the same motion started half a cycle later.
        return new AnimationClip(name, WrapMode.Loop)
            .SetLocalEulerAngles("Hips/LeftThigh", Smooth, (0f, new Vector3(-step, step, 0f)), (cycle / 2f, new Vector3(step, -step, 0f)), (cycle, new Vector3(-step, step, 0f)))
            .SetLocalEulerAngles("Hips/RightThigh", Smooth, (0f, new Vector3(step, step, 0f)), (cycle / 2f, new Vector3(-step, -step, 0f)), (cycle, new Vector3(step, step, 0f)));
    }

    /// <summary>
    /// These are the same arm bones the stride and idle clips turn, with the roll mirrored between
    /// left and right.
    /// </summary>
    private static AnimationClip ArmsBalance() =>
        new AnimationClip("ArmsBalance", WrapMode.Loop)
            .SetLocalEulerAngles("Hips/MiddleSpine/Chest/LeftArm", Smooth, (0f, new Vector3(-20f, 0f, -60f)), (1f, new Vector3(-20f, 0f, -60f)))
            .SetLocalEulerAngles("Hips/MiddleSpine/Chest/RightArm", Smooth, (0f, new Vector3(-20f, 0f, 60f)), (1f, new Vector3(-20f, 0f, 60f)));

    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    private static Vector3 Bone(string path)
    {
        foreach (var (p, position) in Bones)
            if (p == path) return position;
        // A path missing from the table fails while the clip is being built, instead of quietly
        // placing the bone at zero.
        throw new ArgumentException("No bone '" + path + "'.", nameof(path));
    }
}
