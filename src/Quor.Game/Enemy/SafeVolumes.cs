using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Enemy;

/// <summary>A trigger volume in which no enemy sees, hurt-reacts to or hits the player.</summary>
public sealed class SafeArea : Script
{
    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        Runtime.Log.Info("safe Zone");
        Constants.isPlayerInSafeZone = true;
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) Constants.isPlayerInSafeZone = false;
    }

    /// <summary>The collider belongs to the player (its root object carries the tag "Player").</summary>
    public static bool IsPlayer(Collider other) => other.Transform.Root.GameObject.CompareTag("Player");
}

/// <summary>A trigger volume that lets the grandmother find the player anywhere while he stands in it.</summary>
public sealed class SecurityAlerm : Script
{
    /// <summary>The alarm's sound (the volume's own audio source plays it).</summary>
    public AudioClip? alarmClip;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        Constants.isAlarmOn = true;
        GetComponent<AudioSource>()?.Play();
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        Constants.isAlarmOn = false;
        GetComponent<AudioSource>()?.Stop();
    }
}
