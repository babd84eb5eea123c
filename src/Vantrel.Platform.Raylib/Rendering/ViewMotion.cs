using System.Numerics;

namespace Vantrel.Platform.Raylib;

/// <summary>How fast the screen camera turns and moves from frame to frame, as a motion-blur amount.</summary>
public sealed class ViewMotion
{
    /// <summary>Turning this fast, in degrees a second, blurs fully.</summary>
    public const float FullTurnSpeed = 240f;

    /// <summary>Moving this fast, in metres a second, blurs fully.</summary>
    public const float FullMoveSpeed = 12f;

    /// <summary>The most of the last frame ever shown, so the picture never smears into a single ghost.</summary>
    public const float MaxBlend = 0.6f;

    private Vector3 _position, _forward;
    private bool _known;

    /// <summary>The blend of the last frame for a camera now at this place and heading, 0 when it keeps still.</summary>
    public float Blur(Vector3 position, Vector3 forward, float deltaTime)
    {
        float amount = 0f;
        if (_known && deltaTime > 1e-5f)
        {
            float cos = Math.Clamp(Vector3.Dot(Vec.Normalized(forward), _forward), -1f, 1f);
            float turn = MathF.Acos(cos) * 180f / MathF.PI / deltaTime;
            float move = Vector3.Distance(position, _position) / deltaTime;
            // Faster than any player turns or runs is a cut (a teleport, a new camera): nothing to smear.
            bool cut = turn > 10f * FullTurnSpeed || move > 5f * FullMoveSpeed;
            amount = cut ? 0f : MaxBlend * Math.Clamp(MathF.Max(turn / FullTurnSpeed, move / FullMoveSpeed), 0f, 1f);
        }
        _position = position;
        _forward = Vec.Normalized(forward);
        _known = true;
        return amount;
    }
}
