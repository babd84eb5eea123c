using Quor.Game.Core;
using Vantrel.Camera.Shaker;
using Vantrel.Platform;

namespace Quor.Content.Scenes.MovementTest;

/// <summary>A pad on the test level that acts each time the player steps on it: hurts, heals or scares.</summary>
public sealed class HealthPad : Script
{
    /// <summary>Damage dealt on each step onto the pad.</summary>
    public float damage;

    /// <summary>Who the damage counts as: 0 the grandmother, 1 the grandfather, −1 anything else.</summary>
    public int killer = -1;

    /// <summary>Health restored on each step onto the pad.</summary>
    public float heal;

    /// <summary>Shake the player's view with the scare.</summary>
    public bool scare;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var health = other.GetComponent<HealthManager>();
        if (health is null) return;
        if (damage > 0f) health.ApplyDamage(damage, killer);
        if (heal > 0f) health.ApplyHeal(heal);
        if (scare) CameraShaker.Instance?.Shake(CameraShakePresets.Scare);
    }
}
