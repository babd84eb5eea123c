using Vantrel.JsonManager;
using System.Collections;
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Vantrel.Platform;

using Quor.Game.Interaction.WorldEvents;

namespace Quor.Game.HandItems;

/// <summary>
/// The battery torch in hand: the draw clip's event switches it on, the battery drains while it is on and the beam
/// dims in 5 % steps, at 1 % it dies until a new battery goes in (the "Reload" message); the bar shows what is left.
/// </summary>
public sealed class FlashlightScript : Script, ISwitcher, ISaveableArmsItem, IScareReaction
{
    /// <summary>Below this percentage the torch is out of power.</summary>
    public const float NoPowerPercent = 1f;

    /// <summary>The switcher (found upwards at start when unset).</summary>
    public ItemSwitcher? switcher;

    /// <summary>Inventory item ID of the torch.</summary>
    public int FlashlightInventoryID;

    /// <summary>The beam.</summary>
    public Light? LightObject;

    /// <summary>The beam's intensity at full power; the steps are fractions of it.</summary>
    public float fullIntensity = 1f;

    /// <summary>Plays the switch click.</summary>
    public AudioSource? audioSource;

    /// <summary>The switch click.</summary>
    public AudioClip? ClickSound;

    /// <summary>Seconds for 100 % of battery.</summary>
    public float batteryLifeInSec = 300f;

    /// <summary>Battery left, 0 to 100.</summary>
    public float batteryPercentage = 100f;

    /// <summary>A new battery is taken below this percentage.</summary>
    public float canReloadPercent = 70f;

    /// <summary>The hand model (first child); shown while the torch is out.</summary>
    public GameObject? FlashlightGO;

    /// <summary>The clip player holding the clips below.</summary>
    public Animation? Clips;

    /// <summary>Clip names.</summary>
    public string DrawAnim = "Draw", HideAnim = "Hide", ReloadAnim = "Reload", IdleAnim = "Idle", ScareAnim = "Scare", NoPowerAnim = "NoPower";

    /// <summary>Clip speeds.</summary>
    public float DrawSpeed = 1f, HideSpeed = 1f, ReloadSpeed = 1f, ScareAnimSpeed = 1f, NoPowerAnimSpeed = 1f;

    /// <summary>True while the battery is low enough for a new one (the combine action reads it).</summary>
    public bool CanReload;

    /// <summary>State.</summary>
    public bool isOn, isSelected, isReloading, isPressed, isBlocked, noPower, scare;

    /// <summary>Battery at start; a new battery restores it.</summary>
    public float defaultLightPercentagle;

    [NotCloned] private int _switcherID = -1;
    [NotCloned] private bool _putAwayAfterReload;
    [NotCloned] private KeyCode _key = KeyCode.F;

    /// <summary>The beam's level (0 to 1) for a battery percentage: full above 95, then one 0.05 step per 5 %.</summary>
    public static float TargetLevel(float percent) =>
        percent > 95f ? 1f : 0.05f * MathF.Ceiling(percent / 5f);

    /// <inheritdoc />
    protected override void Awake()
    {
        FlashlightGO ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        FlashlightGO?.SetActive(false);
        if (LightObject.Exists()) LightObject!.Intensity = 0f;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        switcher ??= GameObject.GetComponentInParent<ItemSwitcher>(true);
        if (switcher is null) Runtime.Log.Error("[Flashlight] " + GameObject.Name + " is not under an item switcher.");
        else _switcherID = switcher.GetIDByObject(GameObject);
        if (InputController.Instance is { } input && input.ContainsInput("Flashlight")) _key = input.GetInput("Flashlight");
        SetSpeed(DrawAnim, DrawSpeed);
        SetSpeed(HideAnim, HideSpeed);
        SetSpeed(ReloadAnim, ReloadSpeed);
        SetSpeed(ScareAnim, ScareAnimSpeed);
        SetSpeed(NoPowerAnim, NoPowerAnimSpeed);
        defaultLightPercentagle = batteryPercentage;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        ToggleKey();
        CanReload = batteryPercentage < canReloadPercent;
        if (scare && ClipsIdle) scare = false;
        if (isSelected && !noPower && !scare) switcher?.gameManager?.UpdateLightPercent(batteryPercentage);
        if (LightObject.Exists()) LightObject!.Enabled = isOn;
        if (isOn) batteryPercentage -= Time.DeltaTime * 100f / batteryLifeInSec;
        batteryPercentage = Math.Clamp(batteryPercentage, 0f, 100f);
        Dim();
    }

    /// <summary>Switches the beam (the draw and reload clips' event).</summary>
    public void Event_FlashlightOn()
    {
        isOn = !isOn;
        Click();
    }

    /// <summary>The hand startles: the scare clip plays and the bar holds still meanwhile.</summary>
    public void Event_Scare()
    {
        if (!Shown) return;
        Clips?.Play(ScareAnim);
        scare = true;
    }

    /// <inheritdoc />
    public void Select()
    {
        _putAwayAfterReload = false;
        switcher?.gameManager?.ShowLightPercentagle(batteryPercentage, true, null);
        FlashlightGO?.SetActive(true);
        Clips?.Play(DrawAnim);
        isSelected = true;
    }

    /// <inheritdoc />
    public void Deselect()
    {
        if (!Shown) return;
        // Put away once the battery is in.
        if (isReloading)
        {
            _putAwayAfterReload = true;
            return;
        }
        switcher?.gameManager?.ShowLightPercentagle(batteryPercentage, false, null);
        Clips?.Play(HideAnim);
        if (isOn) Click();
        isOn = false;
        StartRoutine(HideWhenIdle());
    }

    /// <inheritdoc />
    public void Disable()
    {
        StopAllRoutines();
        isOn = isSelected = isReloading = _putAwayAfterReload = false;
        switcher?.gameManager?.ShowLightPercentagle(batteryPercentage, false, null);
        FlashlightGO?.SetActive(false);
    }

    /// <inheritdoc />
    public void EnableItem()
    {
        FlashlightGO?.SetActive(true);
        Clips?.Play(IdleAnim);
        isOn = isSelected = true;
    }

    /// <inheritdoc />
    public void OnItemBlock(bool blocked) => isBlocked = blocked;

    /// <summary>Puts a new battery in when the torch is out and low enough.</summary>
    public void Reload()
    {
        if (!Shown || isReloading) return;
        if (batteryPercentage >= canReloadPercent) return;
        isReloading = true;
        StartRoutine(ChangeBattery());
    }

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["batteryPercentage"] = batteryPercentage };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (JsonDocumentForm.Finite(token["batteryPercentage"]) is not { } value)
        {
            Runtime.Log.Warning("[Flashlight] The saved block of " + GameObject.Name + " has no batteryPercentage; the battery stays at " + batteryPercentage + ".");
            return;
        }
        batteryPercentage = Math.Clamp(value, 0f, 100f);
        noPower = false;
    }

    private bool Shown => FlashlightGO is { ActiveSelf: true };

    private bool ClipsIdle => Clips is null || !Clips.IsPlaying;

    private void ToggleKey()
    {
        bool ready = switcher is not null && _switcherID >= 0 && !isBlocked && !isReloading
            && switcher.currentLightObject == _switcherID
            && switcher.inventory is { } inventory && inventory.CheckItemInventory(FlashlightInventoryID);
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

    private void Dim()
    {
        if (!LightObject.Exists()) return;
        if (batteryPercentage > NoPowerPercent)
        {
            float target = TargetLevel(batteryPercentage) * fullIntensity;
            LightObject!.Intensity = Mathf.Lerp(LightObject.Intensity, target, Time.DeltaTime);
            return;
        }
        if (noPower || !ClipsIdle) return;
        LightObject!.Intensity = 0f;
        if (Shown) Clips?.Play(NoPowerAnim);
        noPower = true;
    }

    private IEnumerator HideWhenIdle()
    {
        while (!ClipsIdle) yield return null;
        FlashlightGO?.SetActive(false);
        isSelected = false;
    }

    private IEnumerator ChangeBattery()
    {
        Clips?.Play(ReloadAnim);
        if (isOn) Click();
        isOn = false;
        // One frame, so the clip counts as playing before it is waited for.
        yield return null;
        while (!ClipsIdle) yield return null;
        noPower = false;
        batteryPercentage = defaultLightPercentagle;
        isReloading = false;
        if (_putAwayAfterReload)
        {
            _putAwayAfterReload = false;
            Deselect();
        }
    }

    private void Click()
    {
        if (audioSource.Exists() && ClickSound is not null) audioSource!.PlayOneShot(ClickSound);
    }

    private void SetSpeed(string clip, float speed)
    {
        if (Clips is not null && Clips[clip] is { } state) state.Speed = speed;
    }
}
