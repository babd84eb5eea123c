using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>An enemy's health: damage marks it hurt for the behaviour's hurt reaction; damage never kills an enemy.</summary>
public sealed class NPCHealth : Script
{
    /// <summary>Current health.</summary>
    public int Health = 100;
    /// <summary>Set by damage, cleared when the enemy turns toward its attacker.</summary>
    public bool damageTaken;

    /// <summary>Takes damage (never below 1) and marks the enemy hurt.</summary>
    public void ApplyDamage(int damage)
    {
        if (damage <= 0) return;
        Health = Math.Max(1, Health - damage);
        damageTaken = true;
    }
}
