using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Enemy;

public sealed partial class ZombieBehaviour
{
    /// <summary>Distance between the enemy and the player; infinite without a player.</summary>
    public float PlayerDistance() =>
        playerObject is null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, playerObject.Transform.Position);

    /// <summary>Sets the field of view from the distance and the player's posture.</summary>
    public void UpdateFieldOfView(float d)
    {
        if (playerController is null) return;
        switch (playerController.state)
        {
            case 0 when playerController.run: FOVAngle = d < 10f ? 360f : FOVAngleRunning; break;
            case 0: FOVAngle = d < 8f ? 360f : FOVAngleStanding; break;
            case 1: FOVAngle = d < 2f ? 360f : FOVAnglecCrouching; break;
            case 2: FOVAngle = FOVAngleProning; break;
        }
    }

    /// <summary>The player is inside the field of view.</summary>
    public bool isInNpcFOV()
    {
        if (playerObject is null) return false;
        float half = MathF.Min(FOVAngle, 359.9999f) * 0.5f;
        var offset = playerObject.Transform.Position - Transform.Position;
        if (offset.LengthSquared() < 1e-12f) return true;
        var dir = Vector3.Normalize(offset);
        // The cone measure (1 − cos θ) × 90 stands in for the angle itself.
        return (1f - Vector3.Dot(Transform.Forward, dir)) * 90f <= half;
    }

    /// <summary>In the field of view, or chased and near.</summary>
    public bool isDetected() => isInNpcFOV() || (playerChased && PlayerDistance() <= chaseDistance);

    /// <summary>The safety condition of this enemy's type holds.</summary>
    public bool SafetyHolds()
    {
        if (Constants.isPlayerInSafeZone) return true;
        return npcTYpe switch
        {
            NpcType.Rezari => Constants.isRezariSleep || Constants.isSafeFromRezari,
            NpcType.Grandpa => Constants.isSafeFromGrandpa,
            NpcType.Dog => Constants.isSafeFromDog,
            _ => false,
        };
    }

    /// <summary>The player is seen this frame.</summary>
    public bool SearchForPlayer()
    {
        if (playerDead || playerObject is null || SafetyHolds())
        {
            StopAlert();
            return false;
        }
        if (Constants.isAlarmOn && npcTYpe == NpcType.Rezari) return true;
        if (PlayerDistance() <= seeDistance && isDetected() && SightLineClear() && !GivenUpOn())
        {
            // A sighting starts the alert however the line ended.
            if (alertSound is not null && !alertSound.IsPlaying) alertSound.Play();
            return true;
        }
        StopAlert();
        return false;
    }

    /// <summary>
    /// Nothing solid stands between her eyes and the player's: her own body is passed (her eyes sit inside her capsule)
    /// and so are trigger volumes, which are no more than air to the eye; the first other thing the line meets must
    /// be the player.
    /// </summary>
    public bool SightLineClear()
    {
        var delta = playerHeadPos - npcHeadPos;
        float length = delta.Length();
        if (!(length > 1e-4f)) return true;
        int mask = searchMask.Value & GameLayers.SightBlockingMask;
        int n = Physics.RaycastAll(new Ray(npcHeadPos, delta / length), _sightHits, length, mask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var go = _sightHits[i].Collider.GameObject;
            if (go == GameObject || go.Transform.IsChildOf(Transform)) continue;
            return go.CompareTag("Player") || go.Transform.Root.GameObject.CompareTag("Player");
        }
        return true;
    }

    private readonly List<RaycastHit> _sightHits = new();

    private void StopAlert()
    {
        if (alertSound is not null && alertSound.IsPlaying) alertSound.Stop();
    }

    /// <summary>The position of the last heard noise source, consuming it; (0,0,0) when there is none.</summary>
    public Vector3 SoundDetection2()
    {
        var source = LastSoundObject;
        if (source is null) return Vector3.Zero;
        LastSoundObject = null;
        // A destroyed noise source is no noise.
        return source.Exists() ? source.Transform.Position : Vector3.Zero;
    }
}
