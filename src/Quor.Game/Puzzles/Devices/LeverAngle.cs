using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Devices;

/// <summary>A physics lever that can be held still: its body is kinematic exactly while held.</summary>
public sealed class LeverAngle : Script
{
    /// <summary>Objects the lever passes through.</summary>
    public List<GameObject> IgnoreColliders = new();

    /// <summary>Logs the lever's x angle each frame.</summary>
    public bool DebugEulerAngle;

    /// <summary>Held still (set by whatever grips it).</summary>
    public bool hold;

    [NotCloned] private Rigidbody? _body;

    /// <inheritdoc />
    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        var own = GetComponent<Collider>();
        if (own is null)
        {
            if (IgnoreColliders.Count > 0) Runtime.Log.Warning("[LeverAngle] " + GameObject.Name + " has no collider to keep apart.");
            return;
        }
        foreach (var obj in IgnoreColliders)
            if (obj.Exists() && obj.GetComponent<Collider>() is { } other) Physics.IgnoreCollision(own, other);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_body.Exists() && _body!.IsKinematic != hold) _body.IsKinematic = hold;
        if (DebugEulerAngle) Runtime.Log.Info("[LeverAngle] x " + Transform.EulerAngles.X.ToString("0.0", CultureInfo.InvariantCulture));
    }
}
