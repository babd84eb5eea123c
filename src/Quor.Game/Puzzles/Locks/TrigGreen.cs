using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>
/// The stick game's green zone: a pointer sweeps to and fro; E inside the zone sets a pin, E outside drops them all.
/// Four pins crack the lock. K leaves.
/// </summary>
public sealed class TrigGreen : Script
{
    /// <summary>The preference the crack writes.</summary>
    public const string CrackedPref = "PinLockIsCracked";

    /// <summary>The objective the crack completes.</summary>
    public const int Objective = 5;

    /// <summary>Pins that crack the lock.</summary>
    public const int Pins = 4;

    /// <summary>The analytics event of the crack.</summary>
    public const string CrackedEvent = "Act3_StickPuzzle_Completed";

    /// <summary>Sounds: miss (pointer), pin (lock), pin (pick), crack (camera).</summary>
    public AudioClip? aClip, bClip, cClip, dClip;

    /// <summary>The sweeping pointer.</summary>
    public Transform? gPointer;

    /// <summary>The game's camera, shaken on a miss.</summary>
    public Transform? gCam;

    /// <summary>The lock's pins, raised one per good press.</summary>
    public Transform[] pins = [];

    /// <summary>The lock that opened the game.</summary>
    public PinUnlock? pinUnlock;

    /// <summary>Seconds the pointer halts after a press.</summary>
    public float blockTime = 0.4f;

    /// <summary>Seconds a miss shakes the camera.</summary>
    public float cameraShakeTime = 0.3f;

    /// <summary>Shake size.</summary>
    public float shakeMlt = 1f;

    /// <summary>Sweeps per second, to and fro.</summary>
    public float PointerSpeed = 0.8f;

    /// <summary>Half the sweep's width, local x.</summary>
    public float sweepHalfWidth = 0.5f;

    /// <summary>The zone's span on the sweep, local x.</summary>
    public float zoneMin = 0.1f, zoneMax = 0.25f;

    /// <summary>Timers of the halt and the shake.</summary>
    public float T2, T3;

    /// <summary>The pointer is in the zone; halted; shaking.</summary>
    public bool hasEntered, stopBall, cameraShake;

    /// <summary>Pins set so far.</summary>
    public int animState;

    [NotCloned] private Vector3 _camPos;
    [NotCloned] private float _phase;
    [NotCloned] private bool _cracked;
    [NotCloned] private Quor_GameManager? _manager;

    /// <summary>The pointer's place on the sweep, local x.</summary>
    public float PointerX => sweepHalfWidth * (MathF.Abs(_phase % 2f - 1f) * 2f - 1f);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _manager = FindObjectOfType<Quor_GameManager>();
        if (gCam.Exists()) _camPos = gCam!.LocalPosition;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_cracked) return;
        float dt = Time.DeltaTime;
        if (!stopBall) _phase += dt * PointerSpeed * 2f;
        if (gPointer.Exists()) gPointer!.LocalPosition = gPointer.LocalPosition with { X = PointerX };
        hasEntered = PointerX >= zoneMin && PointerX <= zoneMax;

        if (Input.GetKeyDown(KeyCode.K))
        {
            stopBall = true;
            SetPins(0);
            Leave();
            return;
        }
        if (Input.GetKeyDown(KeyCode.E) && !stopBall) Try();
        if (stopBall)
        {
            T2 += dt;
            if (T2 >= blockTime)
            {
                T2 = 0f;
                stopBall = false;
            }
        }
        if (cameraShake && gCam.Exists())
        {
            T3 += dt;
            var r = Runtime.Random;
            var shake = Vector3.Normalize(new Vector3((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f) + new Vector3(1e-4f));
            gCam!.LocalPosition = _camPos + shake * shakeMlt / 10f;
            if (T3 >= cameraShakeTime)
            {
                gCam.LocalPosition = _camPos;
                cameraShake = false;
                T3 = 0f;
            }
        }
    }

    // One press: a pin inside the zone, all pins down outside it.
    private void Try()
    {
        stopBall = true;
        if (!hasEntered)
        {
            Play(aClip);
            cameraShake = true;
            T3 = 0f;
            SetPins(0);
            return;
        }
        Play(bClip);
        Play(cClip);
        SetPins(animState + 1);
        if (animState >= Pins) Crack();
    }

    private void Crack()
    {
        // Once: the items go and later presses do nothing.
        _cracked = true;
        Play(dClip);
        Runtime.Preferences.SetInt(CrackedPref, 1);
        if (pinUnlock.Exists())
        {
            pinUnlock!.MarkCracked();
            var inventory = pinUnlock.inventory ?? FindObjectOfType<Inventory.Inventory>();
            inventory?.RemoveItem(pinUnlock.inventoryKey1, false, false);
            inventory?.RemoveItem(pinUnlock.inventoryKey2, false, false);
        }
        PuzzleProgress.CompleteObjective(Objective);
        PuzzleProgress.LogEvent(CrackedEvent);
        Invoke(nameof(Leave), 2f);
    }

    private void SetPins(int count)
    {
        animState = count;
        for (int i = 0; i < pins.Length; i++)
            if (pins[i].Exists()) pins[i].LocalPosition = pins[i].LocalPosition with { Y = i < count ? 0.05f : 0f };
    }

    /// <summary>Leaves the game back to play.</summary>
    public void Leave()
    {
        var root = Transform.Parent?.GameObject ?? GameObject;
        PinUnlock.ShowGame(_manager, false);
        root.SetActive(false);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) AudioSource.PlayClipAtPoint(clip, Transform.Position);
    }
}
