using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>A hiding spot: <see cref="InTrigger"/> is true during a frame in which the player stands in it.</summary>
public sealed class PatrolPoint : Script
{
    /// <summary>Radius of the swept sphere.</summary>
    public float radius = 0.5f;
    /// <summary>Tag of the player's objects.</summary>
    public string PlayerTag = "Player";

    private readonly List<RaycastHit> _hits = new();
    private int _sweptFrame = -1;
    private bool _inTrigger;

    /// <summary>The player stands at the spot this frame (swept once per frame, on first read, so the reader's update order does not matter).</summary>
    public bool InTrigger
    {
        get
        {
            int frame = Runtime.Time.FrameCount;
            if (_sweptFrame != frame)
            {
                _sweptFrame = frame;
                _inTrigger = Sweep();
            }
            return _inTrigger;
        }
    }

    private bool Sweep()
    {
        var ray = new Ray(Transform.Position, Transform.Forward);
        int n = Physics.SphereCastAll(ray, radius, _hits, radius, ~0, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
            if (_hits[i].Collider.GameObject.CompareTag(PlayerTag)) return true;
        return false;
    }
}
