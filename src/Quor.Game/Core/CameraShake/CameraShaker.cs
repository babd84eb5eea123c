using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Vantrel.Camera.Shaker;

/// <summary>The run's live shakers: the one that woke up last, and every one by its object's name.</summary>
public sealed class CameraShakerRegistry
{
    /// <summary>The shaker that woke up last.</summary>
    public CameraShaker? Instance { get; set; }

    /// <summary>Every live shaker, keyed by its object's name.</summary>
    public Dictionary<string, CameraShaker> Shakers { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// Adds up the running shakes of the player camera every frame and writes the sum onto its object's local position
/// and rotation; while anything shakes, the camera's own clip animations are stopped and the player leaves them alone.
/// </summary>
public sealed class CameraShaker : Script
{
    /// <summary>The camera's clip animations on the same object, if any (found when woken).</summary>
    public Animation? CamAnimations;

    /// <summary>Magnitude of the default shake.</summary>
    public float magnitude;

    /// <summary>Roughness of the default shake.</summary>
    public float roughness;

    /// <summary>Fade-in of the default shake, in seconds.</summary>
    public float startTime;

    /// <summary>Fade-out of the default shake, in seconds.</summary>
    public float durationTime;

    /// <summary>Position influence given to new shakes.</summary>
    public Vector3 MaxPositionShake = new(0.15f, 0.15f, 0.15f);

    /// <summary>Rotation influence given to new shakes.</summary>
    public Vector3 MaxRotationShake = new(1f, 1f, 1f);

    /// <summary>The object's rest local position.</summary>
    public Vector3 ResetPositionOffset;

    /// <summary>The object's rest local rotation, in degrees.</summary>
    public Vector3 ResetRotationOffset;

    /// <summary>Test switch: each press of the first pointer button starts the default shake.</summary>
    public bool debugShake;

    /// <summary>The first pointer button was down last frame (for the test switch).</summary>
    public bool pressed;

    /// <summary>This frame's summed position offset.</summary>
    public Vector3 posAddShake;

    /// <summary>This frame's summed rotation offset, in degrees.</summary>
    public Vector3 rotAddShake;

    /// <summary>The running shakes, in start order.</summary>
    public List<CameraShakeInstance> cameraShakeInstances = new();

    private PlayerController? _player;

    /// <summary>The shaker that woke up last, or null.</summary>
    public static CameraShaker? Instance
    {
        get
        {
            var shaker = Registry.Instance;
            return shaker.Exists() ? shaker : null;
        }
    }

    /// <summary>Every live shaker, keyed by its object's name.</summary>
    public static IReadOnlyDictionary<string, CameraShaker> instanceList => Registry.Shakers;

    private static CameraShakerRegistry Registry => Runtime.Current.Services.GetOrCreate<CameraShakerRegistry>();

    /// <summary>The shaker registered under the object name; logs and returns null when there is none.</summary>
    public static CameraShaker? GetInstance(string name)
    {
        if (Registry.Shakers.TryGetValue(name, out var shaker) && shaker.Exists()) return shaker;
        Runtime.Current.Log.Error("CameraShake " + name + " not found!");
        return null;
    }

    /// <summary>A copy of the running shakes.</summary>
    public List<CameraShakeInstance> ShakeInstances => new(cameraShakeInstances);

    /// <summary>True while any shake is in the list.</summary>
    public bool IsShaking() => cameraShakeInstances.Count > 0;

    /// <inheritdoc />
    protected override void Awake()
    {
        CamAnimations ??= GetComponent<Animation>();
        var registry = Registry;
        registry.Instance = this;
        // A second shaker on an object of the same name keeps working; only the first is found by name.
        if (!registry.Shakers.TryAdd(GameObject.Name, this))
            Runtime.Log.Warning("[CameraShaker] A shaker named '" + GameObject.Name + "' is already registered; this one cannot be found by name.");
    }

    /// <inheritdoc />
    protected override void Start() => _player = Transform.Root.GetComponent<PlayerController>();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var registry = Registry;
        if (registry.Shakers.TryGetValue(GameObject.Name, out var registered) && registered == this) registry.Shakers.Remove(GameObject.Name);
        if (registry.Instance == this) registry.Instance = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        posAddShake = Vector3.Zero;
        rotAddShake = Vector3.Zero;
        if (debugShake)
        {
            bool down = Input.GetMouseButton(0);
            if (down && !pressed) Shake();
            pressed = down;
        }

        // Backwards, so removing a finished shake never skips the next one.
        for (int i = cameraShakeInstances.Count - 1; i >= 0; i--)
        {
            var shake = cameraShakeInstances[i];
            if (shake.CurrentState == CameraShakeState.Inactive)
            {
                if (shake.DeleteOnInactive) cameraShakeInstances.RemoveAt(i);
                continue;
            }
            // Advanced once for each sum, as the shakes were tuned.
            posAddShake += shake.UpdateShake() * shake.PositionInfluence;
            rotAddShake += shake.UpdateShake() * shake.RotationInfluence;
        }

        Transform.LocalPosition = ResetPositionOffset + posAddShake;
        Transform.LocalRotation = Quat.Euler(ResetRotationOffset + rotAddShake);

        if (CamAnimations is null) return;
        if (cameraShakeInstances.Count == 0)
        {
            Transform.LocalPosition = ResetPositionOffset;
            Transform.LocalRotation = Quat.Euler(ResetRotationOffset);
            if (_player is not null) _player.shakeCamera = false;
            CamAnimations.Enabled = true;
        }
        else
        {
            if (_player is not null) _player.shakeCamera = true;
            CamAnimations.Stop();
            CamAnimations.Enabled = false;
        }
    }

    /// <summary>Starts the default shake from this shaker's own values.</summary>
    public CameraShakeInstance Shake() => Shake(new CameraShakeInstance(magnitude, roughness, startTime, durationTime)
    {
        PositionInfluence = MaxPositionShake,
        RotationInfluence = MaxRotationShake,
    });

    /// <summary>Adds a shake made by the caller.</summary>
    public CameraShakeInstance Shake(CameraShakeInstance shake)
    {
        cameraShakeInstances.Add(shake);
        return shake;
    }

    /// <summary>A one-shot shake with the default influences.</summary>
    public CameraShakeInstance ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime) =>
        ShakeOnce(magnitude, roughness, fadeInTime, fadeOutTime, MaxPositionShake, MaxRotationShake);

    /// <summary>A one-shot shake with the given influences.</summary>
    public CameraShakeInstance ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime, Vector3 posInfluence, Vector3 rotInfluence) =>
        Shake(new CameraShakeInstance(magnitude, roughness, fadeInTime, fadeOutTime)
        {
            PositionInfluence = posInfluence,
            RotationInfluence = rotInfluence,
        });

    /// <summary>A held shake with the default influences that fades in and lasts until faded out.</summary>
    public CameraShakeInstance StartShake(float magnitude, float roughness, float fadeInTime) =>
        StartShake(magnitude, roughness, fadeInTime, MaxPositionShake, MaxRotationShake);

    /// <summary>A held shake with the given influences that fades in and lasts until faded out.</summary>
    public CameraShakeInstance StartShake(float magnitude, float roughness, float fadeInTime, Vector3 posInfluence, Vector3 rotInfluence)
    {
        var shake = new CameraShakeInstance(magnitude, roughness)
        {
            PositionInfluence = posInfluence,
            RotationInfluence = rotInfluence,
        };
        shake.StartFadeIn(fadeInTime);
        return Shake(shake);
    }
}
