using System.Numerics;
using Quor.Content.Acts;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act2;

/// <summary>
/// The study's bookcase and the hidden room behind it: the bookcase that slides aside once Statue Hall is solved
/// (and the same bookcase standing aside, swapped in when the slide is done), the room's find that completes
/// objective 0 and sends the grandmother on her second route, and the Tension Wrench on its shelf.
/// </summary>
public static class HiddenRoom
{
    /// <summary>The slide's state and clip.</summary>
    public const string SlideState = "Slide";

    /// <summary>Seconds the bookcase takes to slide aside.</summary>
    public const float SlideSeconds = 4.5f;

    /// <summary>How far south the bookcase slides along the hidden room's wall.</summary>
    public const float SlideDistance = 2.7f;

    /// <summary>Where the Tension Wrench lies on the hidden room's shelf.</summary>
    public static readonly Vector3 WrenchAt = new(0.75f, 1.225f, 12.8f);

    /// <summary>The hidden room's find: a volume filling the room.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) Find = (new Vector3(1.0f, 1.0f, 11.5f), new Vector3(1.6f, 2f, 2.6f));

    /// <summary>The bookcase that slides (shut) and the one standing aside (open, hidden until swapped in).</summary>
    public readonly record struct Bookcases(GameObject Sliding, GameObject Open);

    /// <summary>Dresses the study and the hidden room.</summary>
    public static Bookcases Dress(ActRig rig)
    {
        var sliding = rig.Find("Ground/Study/Bookcase");
        // Both bookcases are watched by the navigation: the hidden room opens to the grandmother once the way is clear.
        sliding.AddComponent<NavGeometryWatch>().SettleSeconds = 0.25f;
        var from = sliding.Transform.LocalPosition;
        var to = from + new Vector3(0f, 0f, -SlideDistance);
        var open = EngineObject.Instantiate(sliding, sliding.Transform.Parent, worldPositionStays: false);
        open.Name = "Bookcase open";
        open.Transform.LocalPosition = to;
        open.SetActive(false);

        var slide = new AnimatorController("Bookcase slide");
        var layer = slide.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState(SlideState,
            new AnimationClip(SlideState, WrapMode.ClampForever).SetLocalPosition("", CurveInterpolation.Smooth, (0f, from), (SlideSeconds, to)));
        var animator = sliding.AddComponent<Animator>();
        animator.Controller = slide;
        // Still until the statues are set.
        animator.Enabled = false;

        ActVolumes.Objective(rig, "Hidden room", "Hidden room find", Find.Centre, Find.Size, 0, TriggerObjective.TriggerType.Complete, preComplete: true);
        ActProps.Item(rig, FrontDoor.TensionWrench, WrenchAt, rig.Find("Ground/Hidden room/Shelf"), 90f);
        return new Bookcases(sliding, open);
    }
}
