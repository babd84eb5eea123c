using System.Numerics;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>Turns its object about its own axis in real time, so it keeps turning while the game is paused or a scene loads.</summary>
public sealed class Spinner : Script
{
    /// <summary>Degrees per real second.</summary>
    public float RotateSpeed = 200f;

    /// <summary>Turning while true.</summary>
    public bool isSpinning = true;

    [NotCloned] private readonly Timekeeper _clock = new();

    /// <inheritdoc />
    protected override void OnEnable() => _clock.thisRealTime = Time.RealTimeSinceStartup;

    /// <inheritdoc />
    protected override void Update()
    {
        _clock.UpdateTime();
        if (!isSpinning) return;
        Transform.Rotate(new Vector3(0f, 0f, -RotateSpeed * _clock.deltaTime));
    }
}
