using System.Numerics;
using Quor.Game.Enemy;
using Vantrel.Platform;

namespace Quor.Content.Enemies;

/// <summary>The enemies' animator controller: look-around, walk, run, attack, sit, eat, sleep and turns, chosen by the behaviour's parameters.</summary>
public static class EnemyAnimations
{
    private const CurveInterpolation Smooth = CurveInterpolation.Smooth;

    /// <summary>Event of the sleep clip: lying down in bed.</summary>
    public const string SleepStart = "SleepStart";

    /// <summary>Event of the waking clips: up from the bed.</summary>
    public const string SleepEnd = "SleepEnd";

    /// <summary>The layer that adds a flinch to whatever the body plays.</summary>
    public const string HurtLayer = "Hurt";

    /// <summary>
    /// The controller; the attack fires the named event (the dog's bark-bite or a hit) halfway. A sleeper's clips also
    /// fire the sleep events of her bed (only the grandmother has their receiver).
    /// </summary>
    public static AnimatorController Controller(string name, string attackEvent, bool sleeper = false)
    {
        var c = new AnimatorController(name)
            .AddParameter("Patrol", AnimatorParameterType.Bool)
            .AddParameter("isWalking", AnimatorParameterType.Bool)
            .AddParameter("isRunning", AnimatorParameterType.Bool)
            .AddParameter("isAttacking", AnimatorParameterType.Bool)
            .AddParameter("isSitting", AnimatorParameterType.Bool)
            .AddParameter("isEating", AnimatorParameterType.Bool)
            .AddParameter("isSleeping", AnimatorParameterType.Bool)
            .AddParameter("Angle", AnimatorParameterType.Float)
            .AddParameter("Turn", AnimatorParameterType.Trigger)
            .AddParameter(NPCHealth.HurtParameter, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        // The first clip played awake ends a sleep (the grandmother's handler takes only the first after one).
        var look = layer.AddState("LookAround", Waking(LookAround(name + "Look"), sleeper));
        var walk = layer.AddState("Walk", Waking(Stride(name + "Walk", 1.1f, 22f, 30f, 14f), sleeper));
        var run = layer.AddState("Run", Waking(Stride(name + "Run", 0.6f, 40f, 60f, 35f), sleeper));
        var attack = layer.AddState("Attack", Attack(name + "Attack", attackEvent));
        var sit = layer.AddState("Sit", Pose(name + "Sit", thigh: -85f, shin: 85f, spine: 0f));
        var eat = layer.AddState("Eat", Eat(name + "Eat"));
        var sleepPose = Lying(name + "Sleep");
        var sleep = layer.AddState("Sleep", sleeper ? sleepPose.AddEvent(0.1f, SleepStart) : sleepPose);
        var turn = layer.AddState("Turn", LookAround(name + "Turn"));
        layer.DefaultState = look;

        // Each state's condition excludes those before it, so exactly one matches and none is restarted by another.
        string[] order = ["isAttacking", "isSleeping", "isSitting", "isEating", "isRunning", "isWalking", "Patrol"];
        AnimatorState[] states = [attack, sleep, sit, eat, run, walk, look];
        for (int i = 0; i < order.Length; i++)
        {
            var t = layer.AddAnyStateTransition(states[i]).Over(i == 0 ? 0.1f : 0.25f).When(order[i], AnimatorConditionMode.If);
            for (int j = 0; j < i; j++) t.When(order[j], AnimatorConditionMode.IfNot);
        }
        layer.AddAnyStateTransition(turn).Over(0.15f).When("Turn", AnimatorConditionMode.If);
        turn.AddTransition(look).AfterExitTime(1f).Over(0.2f);
        AddHurtLayer(c);
        return c;
    }

    // A hit jerks the upper body back over whatever she is doing: walking, sitting or reaching, the flinch adds to it.
    private static void AddHurtLayer(AnimatorController c)
    {
        var hurt = c.AddLayer(HurtLayer);
        hurt.Blending = AnimatorLayerBlending.Additive;
        var calm = hurt.AddState("Calm", (AnimationClip?)null);
        var flinch = hurt.AddState("Flinch", new AnimationClip("Flinch", WrapMode.ClampForever)
            .SetLocalEulerAngles("Hips/Spine", Smooth, (0f, X(0f)), (0.08f, X(-14f)), (0.45f, X(0f)))
            .SetLocalEulerAngles("Hips/Spine/Chest/Head", Smooth, (0f, X(0f)), (0.1f, X(-18f)), (0.5f, X(0f)))
            .SetLocalEulerAngles("Hips/Spine/Chest/LeftArm", Smooth, (0f, X(0f)), (0.1f, X(-25f)), (0.5f, X(0f)))
            .SetLocalEulerAngles("Hips/Spine/Chest/RightArm", Smooth, (0f, X(0f)), (0.1f, X(-25f)), (0.5f, X(0f))));
        hurt.DefaultState = calm;
        hurt.AddAnyStateTransition(flinch).Over(0.03f).When(NPCHealth.HurtParameter, AnimatorConditionMode.If).CanTransitionToSelf = true;
        flinch.AddTransition(calm).AfterExitTime(1f).Over(0.05f);
    }

    private static AnimationClip Waking(AnimationClip clip, bool sleeper) => sleeper ? clip.AddEvent(0.05f, SleepEnd) : clip;

    private static AnimationClip LookAround(string name) =>
        new AnimationClip(name, WrapMode.Loop)
            .SetLocalEulerAngles("Hips/Spine/Chest/Head", Smooth, (0f, Y(0f)), (1f, Y(35f)), (2f, Y(0f)), (3f, Y(-35f)), (4f, Y(0f)));

    private static AnimationClip Stride(string name, float cycle, float thigh, float shin, float arm)
    {
        float h = cycle / 2f, q = cycle / 4f;
        return new AnimationClip(name, WrapMode.Loop)
            .SetLocalEulerAngles("Hips/LeftThigh", Smooth, (0f, X(-thigh)), (h, X(thigh)), (cycle, X(-thigh)))
            .SetLocalEulerAngles("Hips/RightThigh", Smooth, (0f, X(thigh)), (h, X(-thigh)), (cycle, X(thigh)))
            .SetLocalEulerAngles("Hips/LeftThigh/LeftShin", Smooth, (0f, X(5f)), (q, X(5f)), (3f * q, X(shin)), (cycle, X(5f)))
            .SetLocalEulerAngles("Hips/RightThigh/RightShin", Smooth, (0f, X(shin)), (q, X(5f)), (3f * q, X(5f)), (cycle, X(shin)))
            .SetLocalEulerAngles("Hips/Spine/Chest/LeftArm", Smooth, (0f, X(arm)), (h, X(-arm)), (cycle, X(arm)))
            .SetLocalEulerAngles("Hips/Spine/Chest/RightArm", Smooth, (0f, X(-arm)), (h, X(arm)), (cycle, X(-arm)));
    }

    // Both arms raised and brought down; the hit lands as they come down.
    private static AnimationClip Attack(string name, string attackEvent) =>
        new AnimationClip(name, WrapMode.Loop)
            .SetLocalEulerAngles("Hips/Spine/Chest/LeftArm", Smooth, (0f, X(-30f)), (0.4f, X(-160f)), (0.6f, X(-70f)), (1f, X(-30f)))
            .SetLocalEulerAngles("Hips/Spine/Chest/RightArm", Smooth, (0f, X(-30f)), (0.4f, X(-160f)), (0.6f, X(-70f)), (1f, X(-30f)))
            .SetLocalEulerAngles("Hips/Spine", Smooth, (0f, X(0f)), (0.5f, X(15f)), (1f, X(0f)))
            .AddEvent(0.55f, attackEvent);

    private static AnimationClip Pose(string name, float thigh, float shin, float spine) =>
        new AnimationClip(name, WrapMode.Loop)
            .SetLocalEulerAngles("Hips/LeftThigh", Smooth, (0f, X(thigh)), (1f, X(thigh)))
            .SetLocalEulerAngles("Hips/RightThigh", Smooth, (0f, X(thigh)), (1f, X(thigh)))
            .SetLocalEulerAngles("Hips/LeftThigh/LeftShin", Smooth, (0f, X(shin)), (1f, X(shin)))
            .SetLocalEulerAngles("Hips/RightThigh/RightShin", Smooth, (0f, X(shin)), (1f, X(shin)))
            .SetLocalEulerAngles("Hips/Spine", Smooth, (0f, X(spine)), (1f, X(spine)));

    // Laid out on her back from the hips, the body straight.
    private static AnimationClip Lying(string name) =>
        new AnimationClip(name, WrapMode.Loop)
            .SetLocalEulerAngles("Hips", Smooth, (0f, X(90f)), (1f, X(90f)))
            .SetLocalEulerAngles("Hips/LeftThigh", Smooth, (0f, X(0f)), (1f, X(0f)))
            .SetLocalEulerAngles("Hips/RightThigh", Smooth, (0f, X(0f)), (1f, X(0f)))
            .SetLocalEulerAngles("Hips/Spine", Smooth, (0f, X(0f)), (1f, X(0f)));

    private static AnimationClip Eat(string name) =>
        new AnimationClip(name, WrapMode.Loop)
            .SetLocalEulerAngles("Hips/LeftThigh", Smooth, (0f, X(-85f)), (1.2f, X(-85f)))
            .SetLocalEulerAngles("Hips/RightThigh", Smooth, (0f, X(-85f)), (1.2f, X(-85f)))
            .SetLocalEulerAngles("Hips/LeftThigh/LeftShin", Smooth, (0f, X(85f)), (1.2f, X(85f)))
            .SetLocalEulerAngles("Hips/RightThigh/RightShin", Smooth, (0f, X(85f)), (1.2f, X(85f)))
            .SetLocalEulerAngles("Hips/Spine/Chest/RightArm", Smooth, (0f, X(-40f)), (0.6f, X(-120f)), (1.2f, X(-40f)));

    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);
    private static Vector3 Y(float degrees) => new(0f, degrees, 0f);
}
