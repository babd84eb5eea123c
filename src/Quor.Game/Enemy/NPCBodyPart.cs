using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>A body collider of an enemy: the weapons' "ApplyDamage" lands here and goes to the enemy's health.</summary>
public sealed class NPCBodyPart : Script
{
    /// <summary>The enemy's health; looked up on the object and above it when not set.</summary>
    public NPCHealth? health;

    /// <summary>Receives the weapons' "ApplyDamage".</summary>
    public void ApplyDamage(int damage)
    {
        health ??= GetComponentInParent<NPCHealth>();
        if (health is null)
        {
            Runtime.Log.Warning("[NPCBodyPart] " + Name + " belongs to no enemy with health; the hit is lost.");
            return;
        }
        health.Damage(damage);
    }
}
