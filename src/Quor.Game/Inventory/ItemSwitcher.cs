using System.Collections;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>
/// Decides which hand item the player holds: puts the held one away before drawing another, lets the mouse wheel put
/// it away or draw the weapon, blocks hand items while an object is carried, lowers the item at walls and on request.
/// A hand item's index in <see cref="ItemList"/> is its switcher ID; it is out while its first child is active.
/// </summary>
public sealed class ItemSwitcher : Script, IItemSwitcher, IFreeHands, Quor.Game.Persistence.ISaveableSwitcher
{
    /// <summary>Seconds a switch waits for the held item to put itself away before it is disabled.</summary>
    public const float PutAwayTimeout = 3f;

    /// <summary>Seconds the wheel stays locked after a carried object is let go.</summary>
    public const float WheelLockTime = 1f;

    /// <summary>The inventory (found at start).</summary>
    public Inventory? inventory;

    /// <summary>The game manager (found at start).</summary>
    public Quor_GameManager? gameManager;

    /// <summary>The player's main camera.</summary>
    public Camera? mainCamera;

    /// <summary>The hand items; the index is the switcher ID.</summary>
    public List<GameObject> ItemList = new();

    /// <summary>The hand item that is out, −1 for none.</summary>
    public int currentItem = -1;

    /// <summary>Lower the item near walls.</summary>
    public bool detectWall;

    /// <summary>Layers that count as walls.</summary>
    public LayerMask HitMask = Physics.DefaultRaycastLayers;

    /// <summary>Wall test distance.</summary>
    public float wallHitRange = 0.5f;

    /// <summary>Plays the lowering and raising clips.</summary>
    public Animation? WallDetectAnim;

    /// <summary>Name of the lowering clip.</summary>
    public string HideAnim = string.Empty;

    /// <summary>Name of the raising clip.</summary>
    public string ShowAnim = string.Empty;

    /// <summary>Draw <see cref="currentItem"/> when the scene starts.</summary>
    public bool startWithCurrentItem;

    /// <summary>Show it at once rather than with its draw animation.</summary>
    public bool startWithoutAnimation;

    /// <summary>Inventory item given at start, −1 for none.</summary>
    public int startingItemID = -1;

    /// <summary>Switcher ID of the light source last used or picked up.</summary>
    public int currentLightObject;

    /// <summary>Switcher ID of the weapon the wheel draws, −1 for none.</summary>
    public int weaponItem = -1;

    /// <summary>The item is lowered because of a wall.</summary>
    public bool hit;

    /// <summary>The item is lowered on request.</summary>
    public bool handsFree;

    /// <summary>A switch is in progress.</summary>
    public bool switchItem;

    /// <summary>The item being switched to.</summary>
    public int newItem;

    /// <summary>The wheel is locked.</summary>
    public bool antiSpam;

    /// <summary>The wheel's unlock routine runs.</summary>
    public bool spam;

    [NotCloned] private ScriptManager? _scripts;

    /// <inheritdoc />
    protected override void Awake()
    {
        _scripts = GameObject.GetComponentInParent<ScriptManager>(true);
        mainCamera ??= _scripts?.MainCamera;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_scripts is not null)
        {
            gameManager ??= _scripts.m_GameManager;
            inventory ??= _scripts.GetScript<IInventory>() as Inventory;
        }
        CheckSaveBlockNames();
        if (!startWithCurrentItem) return;
        if (startingItemID >= 0)
        {
            if (inventory is null) Runtime.Log.Warning("[ItemSwitcher] There is no inventory to give the starting item " + startingItemID + " to.");
            else inventory.AddItem(startingItemID, 1);
        }
        if (!InRange(currentItem, "start with"))
        {
            currentItem = -1;
            return;
        }
        // The starting item is drawn: selecting it would toggle it away, as it already counts as current.
        if (startWithoutAnimation) ActivateItem(currentItem);
        else Draw(currentItem);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_scripts is not null && !_scripts.ScriptGlobalState) return;
        bool grabbed = gameManager is not null && gameManager.isGrabbed;
        var held = HeldObject();
        WallTest(held);
        if (!grabbed)
        {
            if (!antiSpam)
            {
                float wheel = Input.GetAxis("Mouse ScrollWheel");
                if (wheel < 0f && held is not null) DeselectItems();
                else if (wheel > 0f && weaponItem != -1) SelectWeapon();
            }
            else if (!spam)
            {
                spam = true;
                StartRoutine(WheelLock());
            }
        }
        else antiSpam = true;
        if (held is not null) SwitcherOf(held)?.OnItemBlock(grabbed);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (HeldObject() is null && !switchItem) currentItem = -1;
        if (weaponItem != -1 && inventory is not null && !inventory.CheckSWIDInventory(weaponItem)) weaponItem = -1;
    }

    /// <summary>Toggles hand item id: the held one is put away, another is drawn after the held one is away.</summary>
    public void SelectItem(int id)
    {
        if (!InRange(id, "select")) return;
        // A press during a switch only changes what the running switch draws.
        if (switchItem)
        {
            newItem = id;
            return;
        }
        if (id == currentItem)
        {
            DeselectItems();
            return;
        }
        newItem = id;
        if (HeldObject() is not null) StartRoutine(Switch());
        else Draw(newItem);
    }

    /// <summary>Puts the held item away with its animation.</summary>
    public void DeselectItems()
    {
        if (HeldObject() is { } held) SwitcherOf(held)?.Deselect();
    }

    /// <summary>Puts the held item away at once.</summary>
    public void DisableItems()
    {
        if (HeldObject() is { } held) SwitcherOf(held)?.Disable();
    }

    /// <summary>Shows hand item switchID at once, without animation (loading a save).</summary>
    public void ActivateItem(int switchID)
    {
        if (!InRange(switchID, "show")) return;
        switchItem = true;
        SwitcherOf(ItemList[switchID])?.EnableItem();
        newItem = switchID;
        currentItem = switchID;
        switchItem = false;
    }

    /// <summary>Lowers (true) or raises (false) the held item on request.</summary>
    public void FreeHands(bool free)
    {
        var held = HeldObject();
        if (held is null) return;
        if (!WallDetectAnim.Exists())
        {
            Runtime.Log.Warning("[ItemSwitcher] There is no wall animation player to lower the hand item with.");
            return;
        }
        if (free && !handsFree)
        {
            PlayOnce(HideAnim);
            (held.GetComponent<ISwitcherWallHit>())?.OnWallHit(true);
            handsFree = true;
        }
        else if (!free && handsFree)
        {
            PlayOnce(ShowAnim);
            (held.GetComponent<ISwitcherWallHit>())?.OnWallHit(false);
            handsFree = false;
        }
    }

    /// <inheritdoc />
    int Quor.Game.Persistence.ISaveableSwitcher.currentItem => currentItem;

    /// <inheritdoc />
    int Quor.Game.Persistence.ISaveableSwitcher.currentLightObject { get => currentLightObject; set => currentLightObject = value; }

    /// <inheritdoc />
    int Quor.Game.Persistence.ISaveableSwitcher.weaponItem { get => weaponItem; set => weaponItem = value; }

    /// <inheritdoc />
    IReadOnlyList<GameObject> Quor.Game.Persistence.ISaveableSwitcher.HandItems => ItemList;

    /// <summary>The object's index in the list, −1 when it is not a hand item.</summary>
    public int GetIDByObject(GameObject switcherObject) => ItemList.IndexOf(switcherObject);

    /// <summary>The hand item that is out, or null.</summary>
    public GameObject? GetCurrentItem() => (uint)currentItem < (uint)ItemList.Count ? ItemList[currentItem] : null;

    /// <summary>True while an object is examined or dragged.</summary>
    public bool IsBusy() => gameManager is not null && (gameManager.isExamining || gameManager.isGrabbed);

    private void Draw(int id)
    {
        switchItem = true;
        SwitcherOf(ItemList[id])?.Select();
        currentItem = id;
        switchItem = false;
    }

    private IEnumerator Switch()
    {
        switchItem = true;
        var held = HeldObject();
        if (held is not null) SwitcherOf(held)?.Deselect();
        float waited = 0f;
        while (held is not null && IsOut(held) && waited < PutAwayTimeout)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (held is not null && IsOut(held))
        {
            Runtime.Log.Warning("[ItemSwitcher] " + held.Name + " did not put itself away within " + PutAwayTimeout + " s; it is put away at once.");
            SwitcherOf(held)?.Disable();
        }
        if (InRange(newItem, "select")) SwitcherOf(ItemList[newItem])?.Select();
        currentItem = newItem;
        switchItem = false;
    }

    // Two saveable hand items with one block name would write one over the other.
    private void CheckSaveBlockNames()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in ItemList)
        {
            if (!item.Exists() || item.GetComponent<Quor.Game.Persistence.ISaveableArmsItem>() is null) continue;
            var key = Quor.Game.Persistence.SwitcherSection.ItemKey(item);
            if (!seen.Add(key)) Runtime.Log.Error("[ItemSwitcher] Two hand items save as \"" + key + "\"; rename one of them.");
        }
    }

    private void PlayOnce(string clip)
    {
        if (WallDetectAnim![clip] is { } state) state.WrapMode = WrapMode.Once;
        WallDetectAnim.Play(clip);
    }

    private IEnumerator WheelLock()
    {
        antiSpam = true;
        yield return Wait.Seconds(WheelLockTime);
        antiSpam = false;
        spam = false;
    }

    private void SelectWeapon()
    {
        if (currentItem == weaponItem || (uint)weaponItem >= (uint)ItemList.Count) return;
        var weapon = ItemList[weaponItem];
        if (!weapon.Exists() || weapon.GetComponent<IFirearm>() is null) return;
        if (inventory is null || !inventory.CheckSWIDInventory(weaponItem)) return;
        SelectItem(weaponItem);
    }

    private void WallTest(GameObject? held)
    {
        if (!WallDetectAnim.Exists() || !detectWall || handsFree || held is null || !mainCamera.Exists()) return;
        var eye = mainCamera!.Transform;
        bool near = Physics.Raycast(eye.Position, eye.Forward, wallHitRange, HitMask, QueryTriggerInteraction.Ignore);
        if (near && !hit)
        {
            WallDetectAnim!.Play(HideAnim);
            held.GetComponent<ISwitcherWallHit>()?.OnWallHit(true);
            hit = true;
        }
        else if (!near && hit)
        {
            WallDetectAnim!.Play(ShowAnim);
            held.GetComponent<ISwitcherWallHit>()?.OnWallHit(false);
            hit = false;
        }
    }

    // The first hand item, in list order, whose visible part is active.
    private GameObject? HeldObject()
    {
        var list = ItemList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Exists() && IsOut(list[i])) return list[i];
        return null;
    }

    private static bool IsOut(GameObject item) => item.Transform.ChildCount > 0 && item.Transform.GetChild(0).GameObject.ActiveSelf;

    private ISwitcher? SwitcherOf(GameObject item)
    {
        var switcher = item.GetComponent<ISwitcher>();
        if (switcher is null) Runtime.Log.Error("[ItemSwitcher] The hand item " + item.Name + " has no hand-item script.");
        return switcher;
    }

    private bool InRange(int id, string what)
    {
        if ((uint)id < (uint)ItemList.Count && ItemList[id].Exists()) return true;
        Runtime.Log.Warning("[ItemSwitcher] Cannot " + what + " hand item " + id + ": there are " + ItemList.Count + " hand items.");
        return false;
    }
}
