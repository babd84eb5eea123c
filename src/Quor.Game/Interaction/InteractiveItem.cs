using Vantrel.JsonManager;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Game.Interaction;

/// <summary>Marks an object as an item: what kind it is, what it says, what becomes of it once used, how it is examined.</summary>
public sealed class InteractiveItem : Script, ISaveable, IInteractiveItemDisable
{
    /// <summary>What using the item does.</summary>
    public enum Type
    {
        /// <summary>Only examined, never taken.</summary>
        OnlyExamine = 0,
        /// <summary>Used: the object's own components react.</summary>
        GenericItem = 1,
        /// <summary>Taken into the inventory.</summary>
        InventoryItem = 2,
        /// <summary>A hand item taken into the inventory.</summary>
        ArmsItem = 3,
        /// <summary>A backpack that adds slots.</summary>
        BackpackExpand = 4,
        /// <summary>Used like a generic item, offered as "Use".</summary>
        InteractObject = 5,
    }

    /// <summary>How the item is examined.</summary>
    public enum ExamineType
    {
        /// <summary>Not examined.</summary>
        None = 0,
        /// <summary>Turned in the hands.</summary>
        Object = 1,
        /// <summary>Turned, with parts to touch.</summary>
        AdvancedObject = 2,
        /// <summary>Read as a paper.</summary>
        Paper = 3,
    }

    /// <summary>Axes the item turns about while examined.</summary>
    public enum ExamineRotate
    {
        /// <summary>It does not turn.</summary>
        None = 0,
        /// <summary>Left and right.</summary>
        Horizontal = 1,
        /// <summary>Up and down.</summary>
        Vertical = 2,
        /// <summary>Both.</summary>
        Both = 3,
    }

    /// <summary>What the item shows when used.</summary>
    public enum MessageType
    {
        /// <summary>Nothing.</summary>
        None = 0,
        /// <summary>A hint with key names.</summary>
        Hint = 1,
        /// <summary>A pick-up hint.</summary>
        PickupHint = 2,
        /// <summary>A notification.</summary>
        Message = 3,
        /// <summary>"Picked up" with the name.</summary>
        ItemName = 4,
    }

    /// <summary>What becomes of the object once used.</summary>
    public enum DisableType
    {
        /// <summary>Hidden (and saved as taken).</summary>
        Disable = 0,
        /// <summary>Removed.</summary>
        Destroy = 1,
        /// <summary>Left as it is.</summary>
        None = 2,
    }

    /// <summary>The shared sound-effects player (found at start).</summary>
    public AudioSource? audioSource;

    /// <summary>What using the item does.</summary>
    public Type ItemType = Type.GenericItem;

    /// <summary>How it is examined.</summary>
    public ExamineType examineType;

    /// <summary>Axes it turns about while examined.</summary>
    public ExamineRotate examineRotate = ExamineRotate.Both;

    /// <summary>What it shows when used.</summary>
    public MessageType messageType;

    /// <summary>What becomes of it once used.</summary>
    public DisableType disableType;

    /// <summary>Name in the prompt's info line.</summary>
    public string ItemName = string.Empty;

    /// <summary>Message text; may name one binding in braces.</summary>
    public string Message = string.Empty;

    /// <summary>Seconds a hint shows.</summary>
    public float MessageTime = 3f;

    /// <summary>Key prompts shown with a hint.</summary>
    public MessageTip[] MessageTips = [];

    /// <summary>Initial custom data: tag.</summary>
    public string CustomTag = string.Empty;

    /// <summary>Initial custom data: stored value.</summary>
    public string CustomValue = string.Empty;

    /// <summary>Initial custom data: texture path.</summary>
    public string CustomPath = string.Empty;

    /// <summary>Played on pick-up.</summary>
    public AudioClip? PickupSound;

    /// <summary>Played on examine.</summary>
    public AudioClip? ExamineSound;

    /// <summary>Pick-up sound volume.</summary>
    public float Volume = 1f;

    /// <summary>Amount added to the inventory.</summary>
    public int Amount = 1;

    /// <summary>Draw hand item <see cref="WeaponID"/> after an arms pick-up.</summary>
    public bool pickupSwitch;

    /// <summary>Make this item's hand item the switcher's light.</summary>
    public bool markLightObject;

    /// <summary>Examine option: collect after examining.</summary>
    public bool examineCollect;

    /// <summary>Examine option: free the pointer.</summary>
    public bool enableCursor;

    /// <summary>Show <see cref="ItemName"/> in the prompt's info line.</summary>
    public bool showItemName;

    /// <summary>The item may get a floating icon.</summary>
    public bool floatingIconEnabled = true;

    /// <summary>Hand-item switcher ID.</summary>
    public int WeaponID;

    /// <summary>Item database ID.</summary>
    public int InventoryID;

    /// <summary>Slots a backpack adds.</summary>
    public int BackpackExpand;

    /// <summary>Examine setting: distance from the eyes.</summary>
    public float ExamineDistance;

    /// <summary>Examine setting: face the camera.</summary>
    public bool faceToCamera;

    /// <summary>Examine setting: colliders switched off while examined.</summary>
    public Collider[] CollidersDisable = [];

    /// <summary>Examine setting: colliders switched on while examined.</summary>
    public Collider[] CollidersEnable = [];

    /// <summary>Examine setting: the paper's text.</summary>
    public string paperReadText = string.Empty;

    /// <summary>Examine setting: the paper's text size.</summary>
    public int textSize;

    /// <summary>Examine setting: the rotation that faces the camera.</summary>
    public Vector3 faceRotation;

    /// <summary>Set once examined.</summary>
    public bool isExamined;

    /// <summary>Custom data handed to the inventory.</summary>
    public CustomItemData customData = new();

    /// <summary>Picking up fires the object's objective trigger.</summary>
    public bool objectiveWorkOnPicking;

    /// <inheritdoc />
    protected override void Awake() => CreateCustomData();

    /// <inheritdoc />
    protected override void Start()
    {
        if (audioSource is null && FindObjectOfType<ScriptManager>() is { } scripts) audioSource = scripts.SoundEffects;
    }

    /// <summary>Makes the custom data from <see cref="CustomTag"/>, <see cref="CustomValue"/> and <see cref="CustomPath"/>.</summary>
    public void CreateCustomData() => customData = new CustomItemData { itemTag = CustomTag, storedValue = CustomValue, storedTexPath = CustomPath };

    /// <summary>Receives "UseObject": plays the pick-up sound, runs its event and objective, then hides or removes the object.</summary>
    public void UseObject()
    {
        if (ItemType == Type.OnlyExamine) return;
        if (PickupSound is not null)
        {
            if (audioSource.Exists()) audioSource!.PlayOneShot(PickupSound, Volume);
            else AudioSource.PlayClipAtPoint(PickupSound, Transform.Position, Volume);
        }
        GetComponent<ItemEvent>()?.DoEvent();
        if (objectiveWorkOnPicking) GetComponent<IObjectiveTrigger>()?.OnTrigger();
        switch (disableType)
        {
            case DisableType.Disable:
                DisableObject(false);
                break;
            case DisableType.Destroy:
                Destroy(GameObject);
                break;
        }
    }

    /// <summary>With false hides the object: no physics, mesh or collider, children inactive. True leaves it.</summary>
    public void DisableObject(bool state)
    {
        if (state) return;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            body.UseGravity = false;
            body.IsKinematic = true;
        }
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>The item's IDs, custom data and whether it is still in the world; nothing for an item without a mesh.</summary>
    public Dictionary<string, object?>? OnSave()
    {
        var mesh = GetComponent<MeshRenderer>();
        if (mesh is null) return null;
        return new Dictionary<string, object?>
        {
            ["inv_id"] = InventoryID,
            ["weapon_id"] = WeaponID,
            ["customData"] = new Dictionary<string, object?>
            {
                ["itemTag"] = customData.itemTag,
                ["storedValue"] = customData.storedValue,
                ["storedTexPath"] = customData.storedTexPath,
                ["canUse"] = customData.canUse,
                ["canCombine"] = customData.canCombine,
            },
            // True while the item still shows in the world.
            ["isDisabled"] = mesh.Enabled,
        };
    }

    /// <summary>Restores the IDs and custom data, and hides the item again when it had been taken.</summary>
    public void OnLoad(JToken token)
    {
        if (token is not JObject block)
        {
            Runtime.Log.Warning("[InteractiveItem] The saved block of " + GameObject.Name + " is not an object; it keeps its scene state.");
            return;
        }
        if (JsonDocumentForm.WholeNumber(block["inv_id"]) is { } inv) InventoryID = inv;
        if (JsonDocumentForm.WholeNumber(block["weapon_id"]) is { } weapon) WeaponID = weapon;
        if (block["customData"] is JObject data)
        {
            customData = new CustomItemData
            {
                itemTag = data.Value<string>("itemTag") ?? string.Empty,
                storedValue = data.Value<string>("storedValue") ?? string.Empty,
                storedTexPath = data.Value<string>("storedTexPath") ?? string.Empty,
                canUse = data["canUse"] is not { Type: JTokenType.Boolean } use || use.Value<bool>(),
                canCombine = data["canCombine"] is not { Type: JTokenType.Boolean } combine || combine.Value<bool>(),
            };
        }
        if (block["isDisabled"] is { Type: JTokenType.Boolean } shown) DisableObject(shown.Value<bool>());
    }
}
