using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>Arms sway: the arms lag a little behind fast turns and settle back when the view stops.</summary>
public sealed class DelayEffect : Script
{
    /// <summary>Offset per unit of look input.</summary>
    public float amount = 0.02f;
    /// <summary>Largest offset on each axis.</summary>
    public float maxAmount = 0.03f;
    /// <summary>Approach factor per second.</summary>
    public float smooth = 3f;
    /// <summary>The local position at start.</summary>
    public Vector3 def;
    /// <summary>Swaying is on (the examine part turns it off while an object is held up).</summary>
    public bool isEnabled;

    /// <inheritdoc />
    protected override void Start()
    {
        def = Transform.LocalPosition;
        isEnabled = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Menus show the pointer; the arms only follow the view while the game has it.
        if (Input.CursorVisible || !isEnabled) return;
        float x = Mathf.Clamp(-Input.GetAxis("Mouse X") * amount, -maxAmount, maxAmount);
        float y = Mathf.Clamp(-Input.GetAxis("Mouse Y") * amount, -maxAmount, maxAmount);
        var target = new Vector3(def.X + x, def.Y + y, def.Z);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Mathf.Clamp01(Time.DeltaTime * smooth));
    }
}
