using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>Moves a camera smoothly between fixed views, for a puzzle close-up.</summary>
public sealed class cameraTransition : Script
{
    /// <summary>The views, by index.</summary>
    public Transform[] views = Array.Empty<Transform>();

    /// <summary>Approach factor per second.</summary>
    public float transitionSpeed = 2f;

    /// <summary>The view moved towards (the first one at start).</summary>
    public Transform? currentView;

    /// <inheritdoc />
    protected override void Start()
    {
        if (views.Length > 0) currentView = views[0];
        else Runtime.Log.Warning("[cameraTransition] '" + GameObject.Name + "' has no views; the camera stays where it is.");
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (currentView is null) return;
        float t = Time.DeltaTime * transitionSpeed;
        Transform.Position = Vector3.Lerp(Transform.Position, currentView.Position, Mathf.Clamp01(t));
        var from = Transform.EulerAngles;
        var to = currentView.EulerAngles;
        Transform.EulerAngles = new Vector3(Mathf.LerpAngle(from.X, to.X, t), Mathf.LerpAngle(from.Y, to.Y, t), Mathf.LerpAngle(from.Z, to.Z, t));
    }

    /// <summary>Makes the view of the index the target; an index without a view is logged and ignored.</summary>
    public void ChangeCameraView(int position)
    {
        if ((uint)position >= (uint)views.Length || views[position] is null)
        {
            Runtime.Log.Warning("[cameraTransition] '" + GameObject.Name + "' has no view " + position + ".");
            return;
        }
        currentView = views[position];
    }
}
