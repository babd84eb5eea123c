using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>A pick-up that restores health when used; it stays where it is while the player cannot take it.</summary>
public sealed class Heal : Script
{
    /// <summary>Health restored.</summary>
    public float HealAmout = 25f;

    /// <summary>Played where the pick-up was taken.</summary>
    public AudioClip? HealSound;

    /// <summary>The player's health (found at start).</summary>
    public HealthManager? hm;

    /// <inheritdoc />
    protected override void Start() => hm ??= EngineObject.FindObjectOfType<HealthManager>();

    /// <summary>Heals the player and is used up, unless the player is at full health (told so) or dead.</summary>
    public void UseObject()
    {
        if (hm is null)
        {
            Runtime.Log.Warning("[Heal] '" + GameObject.Name + "' found no player health to restore.");
            return;
        }
        bool takes = !hm.isMaximum && !hm.isDead;
        hm.ApplyHeal(HealAmout);
        if (!takes) return;
        if (HealSound is not null) AudioSource.PlayClipAtPoint(HealSound, Transform.Position, 1f);
        Destroy(GameObject);
    }
}
