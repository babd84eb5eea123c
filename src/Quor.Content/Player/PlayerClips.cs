using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Player;

/// <summary>The player's clip animations, built as curves: head bob, arms bob and breathing, each on its own object.</summary>
public static class PlayerClips
{
    private const CurveInterpolation Smooth = CurveInterpolation.Smooth;

    /// <summary>Name of the clip that lowers the arms.</summary>
    public const string HandsDownName = "HandsDown";

    /// <summary>Name of the clip that raises them again.</summary>
    public const string HandsUpName = "HandsUp";

    /// <summary>The arms drop and tilt away, out of a wall's way, in a quarter of a second, and stay down.</summary>
    public static AnimationClip HandsDown() =>
        new AnimationClip(HandsDownName, WrapMode.Once)
            .SetLocalPosition("", Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(0f, -0.22f, -0.08f)))
            .SetLocalEulerAngles("", Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(35f, 0f, 0f)));

    /// <summary>The arms come back up.</summary>
    public static AnimationClip HandsUp() =>
        new AnimationClip(HandsUpName, WrapMode.Once)
            .SetLocalPosition("", Smooth, (0f, new Vector3(0f, -0.22f, -0.08f)), (0.25f, Vector3.Zero))
            .SetLocalEulerAngles("", Smooth, (0f, new Vector3(35f, 0f, 0f)), (0.25f, Vector3.Zero));

    /// <summary>Camera at rest: a slow rise and fall of a centimetre.</summary>
    public static AnimationClip CameraIdle() =>
        new AnimationClip("CameraIdle", WrapMode.Loop)
            .SetLocalPosition("", Smooth, (0f, Vector3.Zero), (2f, new Vector3(0f, 0.012f, 0f)), (4f, Vector3.Zero));

    /// <summary>Camera walking: two dips a cycle, swaying to the side of the foot that lands.</summary>
    public static AnimationClip CameraWalk() => Bob("CameraWalk", 0.9f, sway: 0.025f, dip: 0.045f, roll: 0.6f);

    /// <summary>Camera running: faster, deeper dips and more roll.</summary>
    public static AnimationClip CameraRun() => Bob("CameraRun", 0.6f, sway: 0.04f, dip: 0.08f, roll: 1.2f);

    /// <summary>Arms at rest: a slight settle.</summary>
    public static AnimationClip ArmsIdle() =>
        new AnimationClip("ArmsIdle", WrapMode.Loop)
            .SetLocalPosition("", Smooth, (0f, Vector3.Zero), (1.5f, new Vector3(0f, -0.005f, 0f)), (3f, Vector3.Zero));

    /// <summary>Arms walking: a small figure of eight.</summary>
    public static AnimationClip ArmsWalk() => Bob("ArmsWalk", 0.9f, sway: 0.015f, dip: 0.02f, roll: 1f);

    /// <summary>Arms running: pumping harder.</summary>
    public static AnimationClip ArmsRun() => Bob("ArmsRun", 0.6f, sway: 0.03f, dip: 0.045f, roll: 3f);

    /// <summary>Breathing: the arms rise and sink with each breath.</summary>
    public static AnimationClip Breath() =>
        new AnimationClip("Breath", WrapMode.Loop)
            .SetLocalPosition("", Smooth, (0f, Vector3.Zero), (1.3f, new Vector3(0f, 0.006f, -0.004f)), (3.2f, Vector3.Zero))
            .SetLocalEulerAngles("", Smooth, (0f, Vector3.Zero), (1.3f, new Vector3(-0.4f, 0f, 0f)), (3.2f, Vector3.Zero));

    /// <summary>Breath held while aiming: the arms keep still.</summary>
    public static AnimationClip BreathIdle() =>
        new AnimationClip("BreathIdle", WrapMode.Loop)
            .SetLocalPosition("", Smooth, (0f, Vector3.Zero), (1f, Vector3.Zero))
            .SetLocalEulerAngles("", Smooth, (0f, Vector3.Zero), (1f, Vector3.Zero));

    /// <summary>Every clip a named-clip player of the rig needs, by the object that plays it.</summary>
    public static AnimationClip[] CameraClips() => [CameraIdle(), CameraWalk(), CameraRun()];

    /// <summary>The arms' bob clips.</summary>
    public static AnimationClip[] ArmsClips() => [ArmsIdle(), ArmsWalk(), ArmsRun()];

    /// <summary>The breathing clips.</summary>
    public static AnimationClip[] BreathClips() => [Breath(), BreathIdle()];

    // One step per half cycle: down as the foot lands, back up, swaying towards that foot.
    private static AnimationClip Bob(string name, float cycle, float sway, float dip, float roll)
    {
        float q = cycle / 4f;
        return new AnimationClip(name, WrapMode.Loop)
            .SetLocalPosition("", Smooth,
                (0f, Vector3.Zero),
                (q, new Vector3(sway, -dip, 0f)),
                (2f * q, Vector3.Zero),
                (3f * q, new Vector3(-sway, -dip, 0f)),
                (cycle, Vector3.Zero))
            .SetLocalEulerAngles("", Smooth,
                (0f, Vector3.Zero),
                (q, new Vector3(dip * 10f, 0f, -roll)),
                (2f * q, Vector3.Zero),
                (3f * q, new Vector3(dip * 10f, 0f, roll)),
                (cycle, Vector3.Zero));
    }
}
