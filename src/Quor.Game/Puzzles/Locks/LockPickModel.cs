namespace Quor.Game.Puzzles.Locks;

/// <summary>What a frame of lock picking did.</summary>
public enum PickResult { Aimed, Turned, Strained, Opened, Broke }

/// <summary>
/// The rules of picking a lock, free of the scene: the pick's angle, the sweet spot, the cylinder's turn and the pick's
/// health. The lock-pick game feeds it the pointer and the turn key each frame.
/// </summary>
public sealed class LockPickModel
{
    /// <summary>Degrees the pick reaches each side.</summary>
    public float rotateRange = 90f;

    /// <summary>Centre of the sweet spot, degrees.</summary>
    public float sweetspot;

    /// <summary>Half width of the band where the lock turns all the way.</summary>
    public float sweetspotRange = 20f;

    /// <summary>Width beyond the band where the lock turns part of the way.</summary>
    public float sweetspotFalloff = 10f;

    /// <summary>Turn speed (seconds of travel per second).</summary>
    public float unlockSpeed = 1f;

    /// <summary>Health lost per second of strain.</summary>
    public float breakSpeed = 1f;

    /// <summary>A new pick's health.</summary>
    public float lockpickHealth = 100f;

    /// <summary>Seconds of turning from shut to open.</summary>
    public float unlockLength = 1f;

    /// <summary>The pick's signed angle, degrees.</summary>
    public float PickAngle { get; private set; }

    /// <summary>The angle the pointer asks for, before clamping.</summary>
    public float RotateTarget { get; private set; }

    /// <summary>Seconds of travel turned so far.</summary>
    public float Progress { get; private set; }

    /// <summary>The pick's health left.</summary>
    public float Health { get; private set; }

    /// <summary>How far the cylinder has turned, 0..1.</summary>
    public float Fraction => unlockLength > 0f ? Progress / unlockLength : 1f;

    /// <summary>Makes the model with a fresh pick.</summary>
    public LockPickModel() => Health = lockpickHealth;

    /// <summary>A new pick, the cylinder at rest.</summary>
    public void NewPick()
    {
        Health = lockpickHealth;
        Progress = 0f;
    }

    /// <summary>
    /// Places the sweet spot at random inside the reach; false (spot kept) when the band and falloff leave no room.
    /// </summary>
    public bool PlaceSweetspot(Random random)
    {
        float room = rotateRange - sweetspotRange - sweetspotFalloff;
        if (room <= 0f) return false;
        sweetspot = ((float)random.NextDouble() * 2f - 1f) * room;
        return true;
    }

    /// <summary>The pick follows the pointer's x across the screen; the cylinder springs back.</summary>
    public PickResult Aim(float pointerX, float screenWidth, float dt)
    {
        float half = screenWidth * 0.5f;
        RotateTarget = half > 0f ? rotateRange * (pointerX - half) / half : 0f;
        PickAngle = Math.Clamp(RotateTarget, 0.1f - rotateRange, rotateRange - 0.1f);
        Progress = Math.Clamp(Progress - unlockSpeed * dt, 0f, unlockLength);
        return PickResult.Aimed;
    }

    /// <summary>Turns the cylinder with the pick where it is: it turns, or the pick strains (and may break).</summary>
    public PickResult Turn(float dt, Random random)
    {
        if (CanTurn())
        {
            Progress = Math.Min(unlockLength, Progress + unlockSpeed * dt);
            return Progress >= unlockLength ? PickResult.Opened : PickResult.Turned;
        }
        Health -= breakSpeed * dt;
        Progress = Math.Clamp(Progress + ((float)random.NextDouble() * 2f - 1f) * unlockSpeed * dt, 0f, unlockLength);
        if (Health > 0f) return PickResult.Strained;
        Health = 0f;
        return PickResult.Broke;
    }

    // Inside the band it turns all the way; in the falloff only up to a fraction that shrinks with the distance.
    private bool CanTurn()
    {
        float off = MathF.Abs(PickAngle - sweetspot) - sweetspotRange;
        if (off <= 0f) return true;
        return off <= sweetspotFalloff && Fraction < 1f - off / sweetspotFalloff;
    }
}
