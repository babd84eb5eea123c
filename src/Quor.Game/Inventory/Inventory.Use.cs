/*
 * Carries out what the player does with a slot's item: using it, dropping it into the world, or
 * taking a copy out to examine. The entry points read the slot's widget through GetSlotItemData,
 * check what they need and only then act. UseItem passes the resolved slot on to TriggerItemAction
 * and Heal, either of which may take the item out, and turns to the hand-item switcher last.
 * DropItemGround and ExamineItem work on the selected slot, and both spawn a template copy wearing
 * the widget's stored texture. The action counter lives as text in the widget's customData, so it
 * belongs to that slot's item, not to the item kind.
 */
using System.Globalization;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Persistence;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Inventory;

public sealed partial class Inventory
{
    /// <summary>Uses the item of a slot (−1 for the selected one): its counter action, heal, light or hand item.</summary>
    public void UseItem(int slotItem)
    {
        int slot = slotItem == -1 ? selectedSlotID : slotItem;
        if (slot == -1) return;
        var data = GetSlotItemData(slot);
        if (data is null)
        {
            Runtime.Log.Error("[Inventory Use] Cannot use a null Item!");
            return;
        }
        var item = data.item;
        // The amount is asked for by item ID, not read from this slot. With two or more left the
        // menu stays open for another use, unless the item goes into the hand.
        if (GetItemAmount(item.ID) < 2 || item.useItemSwitcher)
        {
            HideContextMenu();
            // The slot and item are already held in locals, so clearing the selection does not
            // change what the steps below act on.
            if (item.useItemSwitcher) DeselectSelected();
        }
        if (item.doActionUse) TriggerItemAction(slot, item.useSwitcherID);
        if (item.itemType == ItemType.Heal) Heal(slot, item);
        var switcher = GetSwitcher();
        // A light is only recorded here; it is also taken in hand below if useItemSwitcher is set.
        if (item.itemType == ItemType.Light && switcher is not null) switcher.currentLightObject = item.useSwitcherID;
        if (item.itemType == ItemType.Weapon || item.useItemSwitcher)
        {
            if (switcher is null)
            {
                Runtime.Log.Warning("[Inventory Use] There is no item switcher to take " + item.Title + " in hand.");
                return;
            }
            switcher.SelectItem(item.useSwitcherID);
            switcher.weaponItem = item.useSwitcherID;
        }
    }

    /// <summary>Uses the selected slot's item.</summary>
    public void UseSelectedItem() => UseItem(-1);

    /// <summary>Runs the slot item's counter action: hands its value to a hand item, or counts and fires the action.</summary>
    public void TriggerItemAction(int itemSlot, int switcherID)
    {
        var data = GetSlotItemData(itemSlot);
        if (data is null) return;
        var item = data.item;
        var custom = data.customData;
        bool fire;
        switch (item.useActionType)
        {
            case ItemAction.ItemValue:
                var list = GetSwitcher()?.ItemList;
                // The unsigned comparison rejects negative IDs too: −1 becomes 4294967295, which
                // is beyond any list.
                if (list is null || (uint)switcherID >= (uint)list.Count || !list[switcherID].Exists()) return;
                if (list[switcherID].GetComponent<IItemValueProvider>() is { } provider && Tools.RegexMatch(item.Description, '{', '}', "value"))
                    provider.OnSetValue(custom.storedValue);
                // This action only hands the value over: it counts nothing and never reaches the
                // removal, adding or restrictions below.
                return;
            case ItemAction.Increase:
                // With a stored "2" and a trigger value of 3, this use stores "3" and fires. The
                // new count is written back even when nothing fires, so progress carries over to
                // the next use.
                int up = ReadCounter(custom, item) + 1;
                custom.storedValue = up.ToString(CultureInfo.InvariantCulture);
                // Reaching or passing the trigger counts, so an item that stays in its slot fires
                // again on later uses: 4 still satisfies a trigger of 3.
                fire = up >= item.customActions.triggerValue;
                break;
            case ItemAction.Decrease:
                int down = ReadCounter(custom, item) - 1;
                custom.storedValue = down.ToString(CultureInfo.InvariantCulture);
                // Mirrors Increase downwards: a stored "1" with a trigger value of 0 becomes "0"
                // and fires.
                fire = down <= item.customActions.triggerValue;
                break;
            default:
                return;
        }
        if (!fire) return;
        var actions = item.customActions;
        // Removal comes before adding, so a slot it empties can already be free for the new item.
        if (actions.actionRemove) RemoveSlotItem(itemSlot, false);
        if (actions.actionAddItem) AddItem(actions.triggerAddItem, 1, new CustomItemData { storedValue = actions.addItemValue });
        // The restrictions apply only while this very widget is still in the slot.
        if (!ReferenceEquals(GetSlotItemData(itemSlot), data)) return;
        if (actions.actionRestrictCombine) custom.canCombine = false;
        if (actions.actionRestrictUse) custom.canUse = false;
    }

    /// <summary>Drops the selected slot's item in front of the player: one item as itself, a stack as one sack of it.</summary>
    public void DropItemGround()
    {
        var data = GetSlotItemData(selectedSlotID);
        if (data is null) return;
        var item = data.item;
        Runtime.Log.Info("Droping " + item + " in ground");
        var functions = _gameManager?.scriptManager?.GetScript<IPlayerFunctions>() as PlayerFunctions;
        var point = functions?.inventoryDropPos;
        // A point that exists also proves that functions is not null, which the spawn and the
        // throw below rely on. The checks from here on return before anything has changed.
        if (!point.Exists())
        {
            Runtime.Log.Error("[Inventory Drop] The player has no drop point; " + item.Title + " stays in the inventory.");
            return;
        }
        // The slot's own amount: another slot of the same ID may hold a different number.
        int n = data.m_amount;
        // A weapon drops as itself whatever its amount: a weapon slot holding 5 uses dropObject
        // and gets Amount 5 below, while 5 of another item type use packDropObject.
        bool single = n < 2 || item.itemType == ItemType.Weapon;
        var template = single ? item.dropObject : item.packDropObject;
        if (template is null)
        {
            Runtime.Log.Error("[Inventory Drop] " + item.Title + " has no " + (single ? "drop object" : "sack") + " to drop; it stays in the inventory.");
            return;
        }
        // Tested on the template, so that no useless copy is spawned and the lookup on the copy
        // can count on finding the component.
        if (template.Root.GetComponent<InteractiveItem>() is null)
        {
            Runtime.Log.Error("[Inventory Drop] " + template.Name + " does not have InteractiveItem script");
            return;
        }

        var switcher = GetSwitcher();
        if (switcher is not null)
        {
            // The item is leaving the inventory, so it must not stay in hand. Comparing IDs leaves
            // a different hand item alone.
            if ((item.itemType == ItemType.Weapon || item.useItemSwitcher) && item.useSwitcherID == switcher.currentItem) switcher.DisableItems();
            if (item.itemType == ItemType.Light && item.useSwitcherID == switcher.currentLightObject) switcher.currentLightObject = -1;
        }

        var copy = Instantiate(template, point!.Position, point.Rotation, objectSpwnParent);
        // A sack is named after the single item's template where there is one: a dropObject called
        // "Ammo" gives "PackDrop_Ammo".
        string baseName = item.dropObject?.Name ?? template.Name;
        copy.Name = (single ? "Drop_" : "PackDrop_") + baseName;
        ApplyStoredTexture(copy, data.customData.storedTexPath);
        var interactive = copy.GetComponent<InteractiveItem>()!;
        if (!single)
        {
            // Texts set on the sack template win; only blank ones are filled in. The type and ID
            // below are overwritten regardless, so one sack template can serve several items.
            if (string.IsNullOrEmpty(interactive.ItemName)) interactive.ItemName = "Sack of " + item.Title;
            if (interactive.messageType != InteractiveItem.MessageType.None && string.IsNullOrEmpty(interactive.Message))
                interactive.Message = "Sack of " + item.Title;
            interactive.ItemType = InteractiveItem.Type.InventoryItem;
            interactive.InventoryID = item.ID;
        }
        // The world object gets its own copy instead of sharing the object held by the widget that
        // is about to be removed.
        interactive.customData = data.customData.Copy();
        Throw(copy, functions!);
        interactive.disableType = InteractiveItem.DisableType.Destroy;
        // A dropped copy is the inventory's item, not a scene object of its own: saves must not write it.
        if (copy.GetComponent<SaveObject>() is { } saved) DestroyImmediate(saved);
        if (n < 2 || item.useItemSwitcher || item.itemType == ItemType.Bullets) HideContextMenu();
        // For a single item the amount set on the template stands.
        if (n > 1) interactive.Amount = n;
        // Comes last because the steps above still read the slot's data, and an early return must
        // leave the item in place.
        RemoveSelectedItem(true);
    }

    /// <summary>Takes a copy of the selected item out to look at; nothing changes when there is nothing to show.</summary>
    public void ExamineItem()
    {
        var data = GetSlotItemData(selectedSlotID);
        if (data is null) return;
        var template = data.item.dropObject;
        if (template is null || template.Root.GetComponent<InteractiveItem>() is null)
        {
            Runtime.Log.Warning("[Inventory Examine] " + data.item.Title + " has nothing to examine.");
            return;
        }
        // Looked up before the panels are hidden, so a scene without an examine script does not
        // end up with its buttons switched off.
        var examine = FindObjectOfType<IExamineManager>();
        if (examine is null)
        {
            Runtime.Log.Warning("[Inventory Examine] There is no examine script in the scene to show " + data.item.Title + ".");
            return;
        }
        var manager = _gameManager;
        if (manager is not null)
        {
            SetActive(manager.GameplayButtonsPanel, false);
            Runtime.Log.Info("menu ui status : false" + (manager.GameplayButtonsPanel.Exists() && manager.GameplayButtonsPanel!.ActiveSelf));
            SetActive(manager.TabButtonPanel, false);
            manager.ShowCursor(false);
        }
        var copy = Instantiate(template);
        copy.Name = template.Name;
        ApplyStoredTexture(copy, data.customData.storedTexPath);
        examine.ExamineObject(copy);
    }

    private void Heal(int slot, Item item)
    {
        if (_gameManager?.healthManager is not HealthManager health)
        {
            Runtime.Log.Warning("[Inventory Use] There is no player health for " + item.Title + " to heal.");
            return;
        }
        // A dead player, or one at full health, keeps the item; the health part says why.
        bool applies = !health.isDead && !health.isMaximum;
        // The flags are read before this call because the heal itself may fill the health; testing
        // isMaximum afterwards could make a heal that worked look refused and leave the item
        // unspent.
        health.ApplyHeal(item.healAmount);
        if (!applies) return;
        if (item.useSound is not null) Tools.PlayOneShot2D(Tools.MainCamera()?.Transform.Position ?? default, item.useSound, item.soundVolume);
        RemoveSlotItem(slot, false);
    }

    /// <summary>
    /// Parses with the invariant culture, matching how TriggerItemAction writes the count. Text
    /// that is blank, not a whole number or beyond the int range counts as 0, so the first Increase
    /// gives 1 and the first Decrease −1.
    /// </summary>
    private int ReadCounter(CustomItemData custom, Item item)
    {
        if (int.TryParse(custom.storedValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        Runtime.Log.Warning("[Inventory Use] The stored value \"" + custom.storedValue + "\" of " + item.Title + " is not a whole number; it counts from 0.");
        return 0;
    }

    private void ApplyStoredTexture(GameObject copy, string path)
    {
        // No stored path means the copy keeps the look of its template.
        if (string.IsNullOrEmpty(path)) return;
        var texture = Resources.Load<Texture>(path);
        // Inactive children are searched too, but only the first mesh found is retextured.
        var renderer = copy.GetComponentInChildren<MeshRenderer>(true);
        if (texture is null || renderer is null)
        {
            Runtime.Log.Warning("[Inventory] The texture \"" + path + "\" or a mesh to put it on is missing on " + copy.Name + ".");
            return;
        }
        // Its own material, so the template and other copies keep theirs.
        var material = new Material(renderer.SharedMaterial ?? new Material());
        material.SetTexture(Material.MainTextureProperty, texture);
        renderer.SharedMaterial = material;
    }

    private void Throw(GameObject copy, PlayerFunctions functions)
    {
        var body = copy.GetComponent<Rigidbody>();
        // Without a rigid body there is nothing to push, so the copy stays where it was spawned.
        if (body is null) return;
        // A thrown item can move far in one physics step; continuous detection keeps it from
        // passing through thin colliders.
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var player = _gameManager?.Player;
        var playerCollider = player.Exists() ? player!.GetComponent<Collider>() : null;
        // The copy appears close to the player, so its colliders, inactive ones included, are
        // paired off against the player's to stop the two from pushing each other.
        if (playerCollider is not null)
            foreach (var collider in copy.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(collider, playerCollider);
        var camera = functions.MainCamera ?? Tools.MainCamera();
        var forward = camera is not null ? camera.Transform.Forward : copy.Transform.Forward;
        // The default strength of 10 gives a force of 100 along the view direction, or along the
        // copy's own forward when there is no camera.
        body.AddForce(forward * (itemDropStrenght * 10f));
    }
}
