using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>One wheel of a number padlock: a tap steps its value and turns it one step about its axis.</summary>
public sealed class NumberPadlockDigits : Script
{
    /// <summary>The axis the wheel turns about.</summary>
    public enum RotateAround { X = 0, Y = 1, Z = 2 }

    /// <summary>The padlock; set by the padlock at start.</summary>
    public NumberPadlock? numberPadlock;

    /// <summary>Which wheel value this wheel drives.</summary>
    public NumberPadlock.DigitPrefix DigitPrefix;

    /// <summary>The axis of turning.</summary>
    public RotateAround rotateAround;

    /// <summary>Target local Euler angles.</summary>
    public Vector3 nextDigitRot;

    /// <summary>Current local Euler angles.</summary>
    public Vector3 euler;

    /// <summary>Smoothing state.</summary>
    public float velocity;

    /// <summary>Takes taps.</summary>
    public bool isUsable = true;

    /// <inheritdoc />
    protected override void Start() => euler = Transform.LocalEulerAngles;

    /// <summary>Receives "Interact" when the examined padlock's wheel is tapped.</summary>
    public void Interact()
    {
        if (!numberPadlock.Exists() || !numberPadlock!.IsBound || !isUsable) return;
        numberPadlock.InteractDigit((int)DigitPrefix);
        float next = Axis(nextDigitRot) + numberPadlock.DigitRotateAngle;
        nextDigitRot = rotateAround switch
        {
            RotateAround.X => new Vector3(next, 0f, 0f),
            RotateAround.Y => new Vector3(0f, next, 0f),
            _ => new Vector3(0f, 0f, next),
        };
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!numberPadlock.Exists()) return;
        float current = Axis(euler);
        float target = current + Mathf.DeltaAngle(current, Axis(nextDigitRot));
        float smooth = Mathf.SmoothDamp(current, target, ref velocity, Time.DeltaTime * numberPadlock!.RotateSpeed, Time.DeltaTime);
        euler = rotateAround switch
        {
            RotateAround.X => euler with { X = smooth },
            RotateAround.Y => euler with { Y = smooth },
            _ => euler with { Z = smooth },
        };
        Transform.LocalEulerAngles = euler;
    }

    private float Axis(Vector3 v) => rotateAround switch { RotateAround.X => v.X, RotateAround.Y => v.Y, _ => v.Z };
}
