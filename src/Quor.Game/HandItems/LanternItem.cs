using System.Numerics;
using Vantrel.JsonManager;
using System.Collections;
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.HandItems;

/// <summary>
/// The oil lantern in hand: it fades in when drawn and out when put away, burns its oil while out and dims one step
/// per <see cref="lightReductionRate"/> % of oil, and is refilled by the "Reload" message; the bar shows the oil.
/// The remembered brightness is the oil's step, so quick toggles never wear it down.
/// </summary>
public sealed class LanternItem : Script, ISwitcher, ISaveableArmsItem
{
    /// <summary>Intensity, as a fraction of full, lost per second while a step dims.</summary>
    public const float DimSpeed = 0.15f;

    /// <summary>The switcher (found upwards at start when unset).</summary>
    public ItemSwitcher? switcher;

    /// <summary>The lantern's light.</summary>
    public Light? LanternLight;

    /// <summary>The flame's renderer; its colour's alpha follows the brightness.</summary>
    public Renderer? Flame;

    /// <summary>Seconds for 100 % of oil.</summary>
    public float oilLifeInSec = 300f;

    /// <summary>Oil left, 0 to 100.</summary>
    public float oilPercentage = 100f;

    /// <summary>Oil percent per dimming step; each step lowers the brightness by this / 100 of full.</summary>
    public float lightReductionRate = 5f;

    /// <summary>Refilling is allowed below this percentage.</summary>
    public float canReloadPercent = 70f;

    /// <summary>Fraction of full brightness per second when fading in and out.</summary>
    public float hideIntensitySpeed = 2f;

    /// <summary>Fraction of full brightness per second while refilling.</summary>
    public float oilReloadSpeed = 0.5f;

    /// <summary>Seconds from the start of the refill clip to the pouring sound.</summary>
    public float timeWaitToReload = 0.6f;

    /// <summary>Inventory item ID of the lantern.</summary>
    public int lanternInventoryID;

    /// <summary>The hand model (first child).</summary>
    public GameObject? LanternGO;

    /// <summary>The clip player.</summary>
    public Animation? Clips;

    /// <summary>Clip names.</summary>
    public string DrawAnim = "Draw", HideAnim = "Hide", ReloadAnim = "Reload", IdleAnim = "Idle";

    /// <summary>Clip speeds.</summary>
    public float DrawSpeed = 1f, HideSpeed = 1f, ReloadSpeed = 1f;

    /// <summary>Plays the lantern's sounds.</summary>
    public AudioSource? audioSource;

    /// <summary>Sounds and their volumes.</summary>
    public AudioClip? ShowSound, HideSound, ReloadOilSound;

    /// <summary>Volumes of the sounds.</summary>
    public float ShowVolume = 1f, HideVolume = 1f, ReloadVolume = 1f;

    /// <summary>True while the oil is low enough for a refill (the combine action reads it).</summary>
    public bool CanReload;

    /// <summary>State.</summary>
    public bool isSelected, isSelecting, isReloading, isPressed, isBlocked;

    /// <summary>Oil level at which the next dimming step happens.</summary>
    public float reductionFactor;

    /// <summary>Brightness of the current oil step; drawn back to after a put-away.</summary>
    public float reduceIntensity;

    /// <summary>The light's intensity with full oil.</summary>
    public float fullIntnesity;

    /// <summary>Oil at creation; a refill restores it.</summary>
    public float defaultOilPercentagle;

    /// <summary>The flame's colour; its alpha follows the brightness.</summary>
    public Color FlameTint;

    [NotCloned] private int _switcherID = -1;
    [NotCloned] private KeyCode _key = KeyCode.F;
    [NotCloned] private bool _putAwayAfterReload;
    [NotCloned] private bool _created;

    // Built objects get their fields after the component is added, so the creation step waits for the first use.
    private void Create()
    {
        if (_created) return;
        _created = true;
        LanternGO ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        defaultOilPercentagle = oilPercentage;
        fullIntnesity = LanternLight.Exists() ? LanternLight!.Intensity : 1f;
        reduceIntensity = fullIntnesity;
        if (Flame.Exists() && Flame!.SharedMaterial is { } material)
        {
            // Its own copy: the alpha is this lantern's alone.
            Flame.SharedMaterial = new Material(material);
            FlameTint = material.Color with { A = 0f };
        }
        if (LanternLight.Exists()) LanternLight!.Intensity = 0f;
        reductionFactor = oilPercentage - lightReductionRate;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Create();
        switcher ??= GameObject.GetComponentInParent<ItemSwitcher>(true);
        if (switcher is null) Runtime.Log.Error("[Lantern] " + GameObject.Name + " is not under an item switcher.");
        else _switcherID = switcher.GetIDByObject(GameObject);
        if (InputController.Instance is { } input && input.ContainsInput("Flashlight")) _key = input.GetInput("Flashlight");
        SetSpeed(DrawAnim, DrawSpeed);
        SetSpeed(HideAnim, HideSpeed);
        SetSpeed(ReloadAnim, ReloadSpeed);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        ToggleKey();
        CanReload = oilPercentage < canReloadPercent;
        if (isSelected && oilPercentage > 0f && !isReloading)
        {
            oilPercentage -= Time.DeltaTime * 100f / oilLifeInSec;
            if (oilPercentage <= reductionFactor)
            {
                reductionFactor -= lightReductionRate;
                reduceIntensity = MathF.Max(0f, reduceIntensity - fullIntnesity * lightReductionRate / 100f);
                StartRoutine(DimStep());
            }
            switcher?.gameManager?.UpdateLightPercent(oilPercentage);
        }
        if (!isSelected && !isSelecting && !isReloading && LanternGO is { ActiveSelf: true } && ClipsIdle) LanternGO.SetActive(false);
        oilPercentage = Math.Clamp(oilPercentage, 0f, 100f);
        reductionFactor = Math.Clamp(reductionFactor, 0f, 100f);
        // Dry, it is dark whatever step it was on.
        if (oilPercentage <= 0f && LanternLight.Exists()) LanternLight!.Intensity = reduceIntensity = 0f;
        if (Flame.Exists() && Flame!.SharedMaterial is { } material) material.Color = FlameTint;
    }

    /// <summary>A stored pose of the lantern's hinge object.</summary>
    [Serializable]
    public sealed class HingeData
    {
        /// <summary>Local position.</summary>
        public Vector3 Position;

        /// <summary>Local rotation, Euler degrees.</summary>
        public Vector3 Rotation;
    }

    /// <summary>The lantern's body swings on a hinge.</summary>
    public bool useHingeJoint;

    /// <summary>The hinge the body swings on.</summary>
    public HingeJoint? hingeLantern;

    /// <summary>How far both hinge limits move (once) from the second draw on.</summary>
    public float secondDrawDiff;

    /// <summary>The hinge object's pose from the first draw.</summary>
    public HingeData defaultHinge = new();

    /// <summary>The pose is stored.</summary>
    public bool hingeDataSet;

    /// <summary>The limits have been moved.</summary>
    public bool limitsFixed;

    /// <summary>The hide clip played for a block, and the draw clip is owed when it ends.</summary>
    public bool blockPlayed;

    /// <inheritdoc />
    public void Select()
    {
        Create();
        StopAllRoutines();
        _putAwayAfterReload = false;
        isSelecting = true;
        // From the second draw on the hinge starts where it hung the first time, its limits moved once.
        if (useHingeJoint && hingeDataSet && hingeLantern.Exists())
        {
            var t = hingeLantern!.Transform;
            t.LocalPosition = defaultHinge.Position;
            t.LocalRotation = Quat.Euler(defaultHinge.Rotation.X, defaultHinge.Rotation.Y, defaultHinge.Rotation.Z);
            if (!limitsFixed)
            {
                var limits = hingeLantern.Limits;
                limits.Min -= secondDrawDiff;
                limits.Max -= secondDrawDiff;
                hingeLantern.Limits = limits;
                limitsFixed = true;
            }
        }
        LanternGO?.SetActive(true);
        Clips?.Play(DrawAnim);
        Play(ShowSound, ShowVolume);
        switcher?.gameManager?.ShowLightPercentagle(oilPercentage, true, null);
        StartRoutine(FadeIn());
    }

    /// <inheritdoc />
    public void Deselect()
    {
        if (LanternGO is not { ActiveSelf: true }) return;
        if (isReloading)
        {
            _putAwayAfterReload = true;
            return;
        }
        StopAllRoutines();
        isSelecting = false;
        Play(HideSound, HideVolume);
        switcher?.gameManager?.ShowLightPercentagle(oilPercentage, false, null);
        StartRoutine(FadeOut());
    }

    /// <inheritdoc />
    public void Disable()
    {
        StopAllRoutines();
        SetBrightness(0f);
        switcher?.gameManager?.ShowLightPercentagle(oilPercentage, false, null);
        isSelected = isSelecting = isReloading = _putAwayAfterReload = false;
        LanternGO?.SetActive(false);
    }

    /// <inheritdoc />
    public void EnableItem()
    {
        Create();
        StopAllRoutines();
        isSelected = true;
        isSelecting = false;
        LanternGO?.SetActive(true);
        SetBrightness(reduceIntensity);
        switcher?.gameManager?.ShowLightPercentagle(oilPercentage, true, null);
        Clips?.Play(IdleAnim);
        StoreHinge();
    }

    /// <summary>A swinging lantern hides from a wall in front and comes back out once the hide clip has played.</summary>
    public void OnItemBlock(bool blocked)
    {
        isBlocked = blocked;
        if (!useHingeJoint || !isSelected) return;
        if (blocked && !blockPlayed)
        {
            Clips?.Play(HideAnim);
            blockPlayed = true;
        }
        else if (!blocked && blockPlayed)
        {
            blockPlayed = false;
            StartRoutine(DrawAfterHide());
        }
    }

    private IEnumerator DrawAfterHide()
    {
        while (Clips is { IsPlaying: true }) yield return null;
        Clips?.Play(DrawAnim);
    }

    private void StoreHinge()
    {
        if (!useHingeJoint || hingeDataSet || !hingeLantern.Exists()) return;
        var t = hingeLantern!.Transform;
        defaultHinge.Position = t.LocalPosition;
        defaultHinge.Rotation = Quat.ToEuler(t.LocalRotation);
        hingeDataSet = true;
    }

    /// <summary>Refills the lantern when it is out and low enough.</summary>
    public void Reload()
    {
        if (LanternGO is not { ActiveSelf: true } || isReloading || oilPercentage >= canReloadPercent) return;
        isReloading = true;
        StopAllRoutines();
        StartRoutine(Refill());
    }

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new()
    {
        ["lightPercentage"] = oilPercentage,
        ["lightIntensity"] = reduceIntensity,
        ["flameAlpha"] = FlameTint.A,
    };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        Create();
        if (!TryRead(token, "lightPercentage", out var oil) || !TryRead(token, "lightIntensity", out var intensity))
        {
            Runtime.Log.Warning("[Lantern] The saved block of " + GameObject.Name + " lacks lightPercentage or lightIntensity; the lantern stays as it is.");
            return;
        }
        oilPercentage = Math.Clamp(oil, 0f, 100f);
        reduceIntensity = Math.Clamp(intensity, 0f, fullIntnesity);
        reductionFactor = oilPercentage - lightReductionRate;
        FlameTint = FlameTint with { A = TryRead(token, "flameAlpha", out var alpha) ? Math.Clamp(alpha, 0f, 1f) : Level(reduceIntensity) };
        if (isSelected) SetBrightness(reduceIntensity);
    }

    /// <summary>The light's current intensity.</summary>
    public float Intensity => LanternLight.Exists() ? LanternLight!.Intensity : 0f;

    private bool ClipsIdle => Clips is null || !Clips.IsPlaying;

    private float Level(float intensity) => fullIntnesity > 0f ? intensity / fullIntnesity : 0f;

    private void ToggleKey()
    {
        bool ready = switcher is not null && _switcherID >= 0 && !isBlocked && !isReloading
            && switcher.currentLightObject == _switcherID
            && switcher.inventory is { } inventory && inventory.CheckItemInventory(lanternInventoryID);
        if (!ready || !Input.GetKeyDown(_key))
        {
            isPressed = false;
            return;
        }
        if (!ClipsIdle || isPressed) return;
        if (isSelected || switcher!.currentItem == _switcherID) Deselect();
        else switcher.SelectItem(_switcherID);
        isPressed = true;
    }

    private IEnumerator DimStep()
    {
        while (Intensity > reduceIntensity)
        {
            SetBrightness(MathF.Max(reduceIntensity, Intensity - Time.DeltaTime * DimSpeed * fullIntnesity));
            yield return null;
        }
        SetBrightness(MathF.Round(reduceIntensity, 2));
    }

    private IEnumerator FadeIn()
    {
        StoreHinge();
        while (Intensity < reduceIntensity)
        {
            SetBrightness(MathF.Min(reduceIntensity, Intensity + Time.DeltaTime * hideIntensitySpeed * fullIntnesity));
            yield return null;
        }
        SetBrightness(reduceIntensity);
        isSelected = true;
        isSelecting = false;
    }

    private IEnumerator FadeOut()
    {
        Clips?.Play(HideAnim);
        while (Intensity > 0f)
        {
            SetBrightness(MathF.Max(0f, Intensity - Time.DeltaTime * hideIntensitySpeed * fullIntnesity));
            yield return null;
        }
        while (!ClipsIdle) yield return null;
        isSelected = false;
    }

    private IEnumerator Refill()
    {
        Clips?.Play(ReloadAnim);
        yield return Wait.Seconds(timeWaitToReload);
        Play(ReloadOilSound, ReloadVolume);
        while (Intensity < fullIntnesity)
        {
            SetBrightness(MathF.Min(fullIntnesity, Intensity + Time.DeltaTime * oilReloadSpeed * fullIntnesity));
            yield return null;
        }
        oilPercentage = defaultOilPercentagle;
        reductionFactor = oilPercentage - lightReductionRate;
        reduceIntensity = fullIntnesity;
        SetBrightness(fullIntnesity);
        while (!ClipsIdle) yield return null;
        isReloading = false;
        isSelected = true;
        if (_putAwayAfterReload)
        {
            _putAwayAfterReload = false;
            Deselect();
        }
    }

    private void SetBrightness(float intensity)
    {
        if (LanternLight.Exists()) LanternLight!.Intensity = intensity;
        FlameTint = FlameTint with { A = Math.Clamp(Level(intensity), 0f, 1f) };
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip is not null && audioSource.Exists()) audioSource!.PlayOneShot(clip, volume);
    }

    private void SetSpeed(string clip, float speed)
    {
        if (Clips is not null && Clips[clip] is { } state) state.Speed = speed;
    }

    private static bool TryRead(JToken token, string key, out float value)
    {
        value = JsonDocumentForm.Finite(token[key]) ?? 0f;
        return JsonDocumentForm.Finite(token[key]) is not null;
    }
}
