using Vantrel.JsonManager;
using System.Collections;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.HandItems;

/// <summary>
/// The candle in hand: it leaves the inventory when drawn, burns shorter while out, goes out by itself when too short
/// (used up), and the "Flashlight" key blows it out; a blown-out candle long enough goes back with what is left of it.
/// </summary>
public sealed class CandleItem : Script, ISwitcher, ISaveableArmsItem, IItemValueProvider
{
    /// <summary>Seconds a burnt-down candle still stands before it is put away.</summary>
    public const float BurntOutWait = 1f;

    /// <summary>The switcher (found upwards at start when unset).</summary>
    public ItemSwitcher? switcher;

    /// <summary>The candle body; its local y scale is its length.</summary>
    public GameObject? Candle;

    /// <summary>The flame, shown while it burns.</summary>
    public GameObject? CandleFlame;

    /// <summary>The light, shown while it burns.</summary>
    public GameObject? CandleLight;

    /// <summary>Where the flame sits (the wick's top); the flame follows it every frame.</summary>
    public Transform? FlamePosition;

    /// <summary>The hand model (first child).</summary>
    public GameObject? CandleGO;

    /// <summary>The clip player.</summary>
    public Animation? Clips;

    /// <summary>The blow-out sound.</summary>
    public AudioClip? BlowOut;

    /// <summary>Inventory item ID of the candle.</summary>
    public int InventoryID;

    /// <summary>A blown-out candle goes back into the inventory.</summary>
    public bool blowOutKeepCandle = true;

    /// <summary>Only a candle longer than this goes back.</summary>
    public float scaleKeepCandle;

    /// <summary>Clip names.</summary>
    public string DrawAnimation = "Draw", HideAnimation = "Hide", BlowOutAnimation = "BlowOut", IdleAnimation = "Idle";

    /// <summary>Clip speeds.</summary>
    public float DrawSpeed = 1f, HideSpeed = 1f;

    /// <summary>The candle burns down.</summary>
    public bool candleReduction = true;

    /// <summary>Fraction of the length lost per second.</summary>
    public float reductionRate = 0.01f;

    /// <summary>Full and burnt-out lengths.</summary>
    public float maxScale = 1f, minScale = 0.1f;

    /// <summary>State.</summary>
    public bool isSelected, IsPressed, IsBlocked;

    [NotCloned] private KeyCode _key = KeyCode.F;

    /// <summary>The candle's length (its local y scale).</summary>
    public float Length
    {
        get => Candle.Exists() ? Candle!.Transform.LocalScale.Y : 0f;
        set
        {
            if (!Candle.Exists()) return;
            var s = Candle!.Transform.LocalScale;
            Candle.Transform.LocalScale = new System.Numerics.Vector3(s.X, value, s.Z);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        CandleGO ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        switcher ??= GameObject.GetComponentInParent<ItemSwitcher>(true);
        if (switcher is null) Runtime.Log.Error("[Candle] " + GameObject.Name + " is not under an item switcher.");
        if (InputController.Instance is { } input && input.ContainsInput("Flashlight")) _key = input.GetInput("Flashlight");
        if (Clips is not null && Clips[DrawAnimation] is { } draw) draw.Speed = DrawSpeed;
        if (Clips is not null && Clips[HideAnimation] is { } hide) hide.Speed = HideSpeed;
        if (isSelected) Select();
    }

    /// <inheritdoc />
    // Hidden with the player (a cut scene) the burning stopped with the object's routines; back in hand it goes on.
    protected override void OnEnable()
    {
        if (isSelected && !IsPressed && candleReduction && Shown) StartRoutine(Burn());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (CandleFlame.Exists() && FlamePosition.Exists()) CandleFlame!.Transform.Position = FlamePosition!.Position;
        if (Input.GetKeyDown(_key) && !IsPressed && isSelected && ClipsIdle && !IsBlocked)
        {
            StopAllRoutines();
            Clips?.Play(BlowOutAnimation);
            IsPressed = true;
        }
        else if (IsPressed && ClipsIdle) PutAway();
    }

    /// <inheritdoc />
    public void Select()
    {
        StopAllRoutines();
        IsPressed = false;
        isSelected = true;
        CandleGO?.SetActive(true);
        Clips?.Play(DrawAnimation);
        SetBurning(true);
        if (switcher is not null)
        {
            switcher.currentLightObject = switcher.GetIDByObject(GameObject);
            // In hand, the candle is no longer in the inventory: putting it away must not make two.
            if (switcher.inventory is { } inventory && inventory.CheckItemInventory(InventoryID)) inventory.RemoveItem(InventoryID);
        }
        if (candleReduction) StartRoutine(Burn());
    }

    /// <inheritdoc />
    public void Deselect()
    {
        if (!Shown || IsPressed) return;
        StopAllRoutines();
        Clips?.Play(BlowOutAnimation);
        IsPressed = true;
    }

    /// <summary>Puts the candle away without blowing it out: straight to the hide clip; it still goes back when long enough.</summary>
    public void DeselectHide()
    {
        if (!Shown || IsPressed) return;
        StopAllRoutines();
        SetBurning(false);
        KeepCandle();
        Clips?.Play(HideAnimation);
        IsPressed = true;
    }

    /// <inheritdoc />
    public void Disable()
    {
        StopAllRoutines();
        isSelected = IsPressed = false;
        SetBurning(false);
        CandleGO?.SetActive(false);
    }

    /// <inheritdoc />
    public void EnableItem()
    {
        StopAllRoutines();
        isSelected = true;
        IsPressed = false;
        CandleGO?.SetActive(true);
        Clips?.Play(IdleAnimation);
        SetBurning(true);
        if (switcher is not null) switcher.currentLightObject = switcher.GetIDByObject(GameObject);
        if (candleReduction) StartRoutine(Burn());
    }

    /// <inheritdoc />
    public void OnItemBlock(bool blocked) => IsBlocked = blocked;

    /// <summary>The blow-out clip's event: the flame goes out and a long enough candle goes back into the inventory.</summary>
    public void BlowOut_Event()
    {
        if (BlowOut is not null)
        {
            var at = switcher?.mainCamera is { } eyes && eyes.Exists() ? eyes.Transform.Position : Transform.Position;
            AudioSource.PlayClipAtPoint(BlowOut, at, 0.35f);
        }
        SetBurning(false);
        KeepCandle();
    }

    /// <summary>What is left of the candle, in percent, as text.</summary>
    public string OnGetValue() => LeftPercent.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets the candle's length from what is left of it, in percent.</summary>
    public void OnSetValue(string value)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var percent) || !float.IsFinite(percent))
        {
            Runtime.Log.Warning("[Candle] '" + value + "' is not a percentage of candle; the length stays " + OnGetValue() + " %.");
            return;
        }
        Length = minScale + Math.Clamp(percent, 0f, 100f) * (maxScale - minScale) / 100f;
    }

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["candleScale"] = Length };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (JsonDocumentForm.Finite(token["candleScale"]) is not { } value)
        {
            Runtime.Log.Warning("[Candle] The saved block of " + GameObject.Name + " has no candleScale; the length stays.");
            return;
        }
        Length = value;
    }

    /// <summary>What is left of the candle between its burnt-out and full lengths, in percent.</summary>
    public float LeftPercent => (Length - minScale) * 100f / (maxScale - minScale);

    private bool Shown => CandleGO is { ActiveSelf: true };

    private bool ClipsIdle => Clips is null || !Clips.IsPlaying;

    private IEnumerator Burn()
    {
        while (Length >= minScale)
        {
            Length -= Length * Time.DeltaTime * reductionRate;
            yield return null;
        }
        SetBurning(false);
        yield return Wait.Seconds(BurntOutWait);
        Clips?.Play(HideAnimation);
        while (!ClipsIdle) yield return null;
        IsPressed = true;
    }

    private void KeepCandle()
    {
        if (!blowOutKeepCandle || Length <= scaleKeepCandle) return;
        var inventory = switcher?.inventory;
        if (inventory is null || !inventory.CheckInventorySpace())
        {
            Runtime.Log.Info("[Candle] There is no room in the inventory; the candle is left behind.");
            return;
        }
        inventory.AddItem(InventoryID, 1, new CustomItemData { storedValue = OnGetValue() });
    }

    // The candle is out of hand: blown out, put away or burnt down.
    private void PutAway()
    {
        IsPressed = false;
        isSelected = false;
        CandleGO?.SetActive(false);
        if (switcher is not null && switcher.currentLightObject == switcher.GetIDByObject(GameObject)) switcher.currentLightObject = -1;
    }

    private void SetBurning(bool on)
    {
        CandleFlame?.SetActive(on);
        CandleLight?.SetActive(on);
    }
}
