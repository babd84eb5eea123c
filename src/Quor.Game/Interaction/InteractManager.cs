using System.Globalization;
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Interaction;

/// <summary>
/// The look ray on the player's camera: every frame it finds what the player looks at on the interactive layer, shows
/// the key prompts and the crosshair for it, and on the use key takes the item, adds the backpack or tells the object
/// it is used.
/// </summary>
public sealed class InteractManager : Script, IInteractManager
{
    /// <summary>The message every used object receives.</summary>
    public const string UseMessage = "UseObject";

    /// <summary>Key bindings (found at start).</summary>
    public InputController? inputManager;

    /// <summary>Prompts and messages (found at start).</summary>
    public Quor_GameManager? gameManager;

    /// <summary>The hand-item switcher (found at start).</summary>
    public ItemSwitcher? itemSelector;

    /// <summary>The inventory, refreshed every frame.</summary>
    public Inventory.Inventory? inventory;

    /// <summary>The camera the ray leaves from (found at start).</summary>
    public Camera? mainCamera;

    /// <summary>Dynamic object under the ray.</summary>
    public IDynamicObject? dynamicObj;

    /// <summary>Item under the ray.</summary>
    public InteractiveItem? interactItem;

    /// <summary>Info component under the ray.</summary>
    public UIObjectInfo? objectInfo;

    /// <summary>Ray length.</summary>
    public float RaycastRange = 3f;

    /// <summary>Layers the ray can hit.</summary>
    public LayerMask cullLayers = Physics.DefaultRaycastLayers;

    /// <summary>Name of the layer that marks interactive objects.</summary>
    public string InteractLayer = "Interact";

    /// <summary>Crosshair over nothing interactive.</summary>
    public Sprite? defaultCrosshair;

    /// <summary>Crosshair over something interactive.</summary>
    public Sprite? interactCrosshair;

    /// <summary>The interactive crosshair restored after an object's own.</summary>
    public Sprite? default_interactCrosshair;

    /// <summary>The crosshair image (the game manager's).</summary>
    public Image? CrosshairUI;

    /// <summary>Plain crosshair edge length.</summary>
    public int crosshairSize = 5;

    /// <summary>Interactive crosshair edge length.</summary>
    public int interactSize = 10;

    /// <summary>Format of pick-up hints.</summary>
    public string PickupHintFormat = "You have taken a {0}";

#pragma warning disable CS1591 // Prompt captions, named for what they say.
    public string TakeText = "Take";
    public string UseText = "Use";
    public string UnlockText = "Unlock";
    public string GrabText = "Grab";
    public string DragText = "Drag";
    public string ExamineText = "Examine";
    public string RemoveText = "Remove";
#pragma warning restore CS1591

    /// <summary>Interactive edge length restored after an object's own.</summary>
    public int default_interactSize;

    /// <summary>Plain edge length restored after an object's own.</summary>
    public int default_crosshairSize;

    /// <summary>Something is held; no interaction.</summary>
    public bool isHeld;

    /// <summary>Interaction is disabled: no prompts and no use.</summary>
    public bool inUse { get; set; }

    /// <summary>Not used.</summary>
    public Ray playerAim;

    /// <summary>The current target.</summary>
    public GameObject? RaycastObject;

    /// <summary>The previous target.</summary>
    public GameObject? LastRaycastObject;

    /// <summary>Bound key of "Use".</summary>
    public KeyCode UseKey;

    /// <summary>Bound key of "Pickup".</summary>
    public KeyCode PickupKey;

    /// <summary>Tag of the target's collider.</summary>
    public string RaycastTag = string.Empty;

    /// <summary>The use key is held since the last interaction.</summary>
    public bool isPressed;

    /// <summary>The target is on the interactive layer.</summary>
    public bool correctLayer;

    [NotCloned] private ScriptManager? _scripts;
    [NotCloned] private int _layer = -1;
    [NotCloned] private string? _layerName;
    [NotCloned] private IPlank? _plank;

    /// <inheritdoc />
    protected override void Start()
    {
        _scripts = GetComponent<ScriptManager>() ?? GameObject.GetComponentInParent<ScriptManager>(true);
        gameManager ??= _scripts?.m_GameManager;
        inputManager ??= _scripts?.m_InputController ?? gameManager?.inputManager;
        itemSelector ??= _scripts?.GetScript<IItemSwitcher>() as ItemSwitcher;
        default_interactCrosshair = interactCrosshair;
        default_interactSize = interactSize;
        default_crosshairSize = crosshairSize;
        CrosshairUI ??= gameManager?.Crosshair;
        mainCamera ??= _scripts?.MainCamera;
        RaycastObject = null;
        dynamicObj = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_scripts is not null) inventory = _scripts.GetScript<IInventory>() as Inventory.Inventory;
        if (inputManager is not null && inputManager.HasInputs())
        {
            UseKey = inputManager.GetInput("Use");
            PickupKey = inputManager.GetInput("Pickup");
        }
        if (Input.GetKey(UseKey))
        {
            if (RaycastObject.Exists() && !isPressed && !isHeld && !inUse)
            {
                Interact(RaycastObject!);
                isPressed = true;
            }
        }
        else isPressed = false;

        var cam = mainCamera;
        if (cam.Exists() && Physics.Raycast(cam!.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)), out var hit, RaycastRange, cullLayers)
            && IsInteractive(hit.Collider.GameObject.Layer))
            Target(hit.Collider.GameObject, hit.Collider.GameObject.Tag);
        else if (RaycastObject is not null) correctLayer = false;

        if (!correctLayer) ClearTarget();
    }

    /// <summary>
    /// Performs the interaction with the object: takes the item (when there is room and the limit allows), adds the
    /// backpack, or sends "UseObject"; then shows the item's message. False when nothing was taken.
    /// </summary>
    public bool Interact(GameObject InteractObject)
    {
        if (!InteractObject.Exists()) return false;
        // The object's own item, not whatever the ray looked at last.
        var item = InteractObject.GetComponent<InteractiveItem>();
        if (item is not null && item.ItemType == InteractiveItem.Type.OnlyExamine) return false;
        if (InteractObject.GetComponent<Message>() is { } message) ShowMessage(message);
        if (item is null)
        {
            InteractEvent(InteractObject);
            return true;
        }

        var inv = inventory ?? (_scripts?.GetScript<IInventory>() as Inventory.Inventory);
        Item? record = new Item();
        if (item.ItemType == InteractiveItem.Type.InventoryItem)
        {
            record = inv?.GetItem(item.InventoryID);
            if (record is null) return false;
        }
        if (item.markLightObject && itemSelector is not null) itemSelector.currentLightObject = record.useSwitcherID;

        switch (item.ItemType)
        {
            case InteractiveItem.Type.GenericItem:
            case InteractiveItem.Type.InteractObject:
                InteractEvent(InteractObject);
                break;
            case InteractiveItem.Type.InventoryItem:
                if (!HasRoom(inv!, item.InventoryID)) return false;
                if (record.maxItemCount != 0 && inv!.GetItemTotal(item.InventoryID) >= record.maxItemCount)
                {
                    gameManager?.AddSingleMessage("You cannot carry more " + record.Title, "MaxItemCount", true);
                    return false;
                }
                if (!inv!.AddItem(item.InventoryID, item.Amount, item.customData)) return false;
                InteractEvent(InteractObject);
                // Taken off a sleeper: she stirs a few seconds later.
                InteractObject.GetComponent<Enemy.AwakeDidev>()?.AwakeFromSleep(Enemy.AwakeDidev.PickUpWakeDelay);
                break;
            case InteractiveItem.Type.ArmsItem:
                if (inv is null)
                {
                    Runtime.Log.Warning("[InteractManager] There is no inventory to take " + InteractObject.Name + " into.");
                    return false;
                }
                if (!HasRoom(inv, item.InventoryID)) return false;
                if (!inv.AddItem(item.InventoryID, item.Amount)) return false;
                if (item.pickupSwitch) itemSelector?.SelectItem(item.WeaponID);
                InteractEvent(InteractObject);
                break;
            case InteractiveItem.Type.BackpackExpand:
                // A refused backpack stays where it is.
                if (inv is null || !inv.ExpandSlots(item.BackpackExpand)) return false;
                InteractEvent(InteractObject);
                break;
        }
        ShowItemMessage(item);
        return true;
    }

    /// <summary>Sends "UseObject" to every component of the object.</summary>
    public void InteractEvent(GameObject InteractObject) => InteractObject.SendMessage(UseMessage);

    /// <summary>Switches the crosshair to the interactive look (true) or the plain one.</summary>
    public void CrosshairChange(bool useTexture)
    {
        var image = CrosshairUI;
        if (!image.Exists()) return;
        var sprite = useTexture ? interactCrosshair : defaultCrosshair;
        if (image!.Sprite == sprite) return;
        image.Sprite = sprite;
        float size = useTexture ? interactSize : crosshairSize;
        image.RectTransform.SizeDelta = new Vector2(size, size);
    }

    /// <summary>Restores the interactive crosshair and both sizes after an object's own.</summary>
    public void ResetCrosshair()
    {
        crosshairSize = default_crosshairSize;
        interactSize = default_interactSize;
        interactCrosshair = default_interactCrosshair;
    }

    /// <summary>Shows or hides the crosshair.</summary>
    public void CrosshairVisible(bool state)
    {
        if (CrosshairUI.Exists()) CrosshairUI!.Enabled = state;
    }

    /// <summary>True while there is a target.</summary>
    public bool GetInteractBool() => RaycastObject.Exists();

    /// <summary>
    /// The captions of prompt row 1 (use key) and row 2 (pick-up key) for a target, null where a row shows nothing.
    /// </summary>
    public (string? Use, string? Pickup) Prompts(IDynamicObject? dynamic, InteractiveItem? item, bool plank, string tag, UIObjectInfo? info)
    {
        if (dynamic is not null)
        {
            if (dynamic.IsLocked && dynamic.HasKey) return (UnlockText, null);
            return (dynamic.IsMouseDriven ? DragText : UseText, null);
        }
        if (item is not null)
        {
            bool onlyExamine = item.ItemType == InteractiveItem.Type.OnlyExamine;
            if (tag == "GrabUse") return onlyExamine ? (null, null) : (TakeText, GrabText);
            if (onlyExamine) return (null, ExamineText);
            string? examine = item.examineType != InteractiveItem.ExamineType.None ? ExamineText : null;
            return (item.ItemType == InteractiveItem.Type.InteractObject ? UseText : TakeText, examine);
        }
        if (plank) return (RemoveText, null);
        if (tag == "Grab") return (null, GrabText);
        if (info is not null) return (info.useText, null);
        return (UseText, null);
    }

    private void Target(GameObject obj, string tag)
    {
        var manager = gameManager;
        if (obj != RaycastObject)
        {
            manager?.HideSprites(hideType.Interact);
            interactItem = obj.GetComponent<InteractiveItem>();
            dynamicObj = obj.GetComponent<IDynamicObject>();
            objectInfo = obj.GetComponent<UIObjectInfo>();
            _plank = obj.GetComponent<IPlank>();
        }
        RaycastObject = obj;
        RaycastTag = tag;
        correctLayer = true;
        if (obj.GetComponent<CrosshairReticle>() is { } reticle && !(dynamicObj is { IsLocked: true }))
        {
            interactCrosshair = reticle.interactSprite;
            interactSize = reticle.size;
        }
        if (LastRaycastObject is not null && LastRaycastObject != obj) ResetCrosshair();
        LastRaycastObject = obj;
        if (manager is null) return;
        if (objectInfo is not null && !string.IsNullOrEmpty(objectInfo.objectTitle)) manager.ShowInteractInfo(objectInfo.objectTitle);
        if (!inUse)
        {
            if (interactItem is { showItemName: true } named && !string.IsNullOrEmpty(named.ItemName)) manager.ShowInteractInfo(named.ItemName);
            var (use, pickup) = Prompts(dynamicObj, interactItem, _plank is not null, tag, objectInfo);
            if (use is not null) manager.ShowInteractSprite(1, use, UseKey);
            if (pickup is not null) manager.ShowInteractSprite(2, pickup, PickupKey);
        }
        CrosshairChange(true);
    }

    private void ClearTarget()
    {
        ResetCrosshair();
        CrosshairChange(false);
        gameManager?.HideSprites(hideType.Interact);
        RaycastObject = null;
        dynamicObj = null;
        interactItem = null;
        objectInfo = null;
        _plank = null;
    }

    private bool HasRoom(Inventory.Inventory inv, int id)
    {
        if (inv.CheckInventorySpace() || inv.CheckItemInventoryStack(id)) return true;
        gameManager?.AddSingleMessage("No Inventory Space!", "NoSpace", true);
        return false;
    }

    // The double door's leaves are moved to their own layer once their gate opens: usable there too.
    private bool IsInteractive(int layer) => layer == InteractLayerIndex() || layer == GameLayers.DoorUsable;

    private int InteractLayerIndex()
    {
        if (!ReferenceEquals(_layerName, InteractLayer))
        {
            _layerName = InteractLayer;
            _layer = LayerMask.NameToLayer(InteractLayer);
        }
        return _layer;
    }

    private void ShowMessage(Message message)
    {
        var manager = gameManager;
        if (manager is null) return;
        switch (message.messageType)
        {
            case Message.MessageType.Hint:
                manager.ShowHint(WithKeyNames(message.message), message.messageTime, null);
                break;
            case Message.MessageType.PickupHint:
                manager.ShowHint(string.Format(CultureInfo.InvariantCulture, PickupHintFormat, message.message), message.messageTime, null);
                break;
            case Message.MessageType.Message:
                manager.AddMessage(message.message);
                break;
            case Message.MessageType.ItemName:
                manager.AddPickupMessage(message.message);
                break;
        }
    }

    private void ShowItemMessage(InteractiveItem item)
    {
        var manager = gameManager;
        if (manager is null) return;
        switch (item.messageType)
        {
            case InteractiveItem.MessageType.Hint:
                manager.ShowHint(WithKeyNames(item.Message), item.MessageTime, item.MessageTips);
                break;
            case InteractiveItem.MessageType.PickupHint:
                manager.ShowHint(string.Format(CultureInfo.InvariantCulture, PickupHintFormat, item.Message), item.MessageTime, item.MessageTips);
                break;
            case InteractiveItem.MessageType.Message:
                manager.AddMessage(item.Message);
                break;
            case InteractiveItem.MessageType.ItemName:
                manager.AddPickupMessage(item.Message);
                break;
        }
    }

    // Substituted each time it shows, so a rebound key shows its new name.
    private string WithKeyNames(string text) =>
        text.Contains('{') && text.Contains('}') ? Tools.GetStringWithInput(text, '{', '}', inputManager) : text;
}
