using System.Collections;
using System.Globalization;
using System.Reflection;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Inventory;

public sealed partial class Inventory
{
    /// <summary>
    /// Completes a combine (or an item pick) with the clicked partner: follows the selected item's combine table to a
    /// result, a hand item, a reload or counter actions, then ends combining. A result that has no room consumes nothing.
    /// </summary>
    public void CombineWith(Item SecondItem, int slotID)
    {
        if (selectedScript is not null)
        {
            if (selectedScript is IItemSelect picker && GetSlotItemData(slotID) is { } picked)
            {
                // The custom data goes with the unit, so read it before the unit goes.
                var data = picked.customData.Copy();
                RemoveSlotItem(slotID, false);
                picker.OnItemSelect(SecondItem.ID, data);
            }
            selectedScript = null;
            _gameManager?.ShowInventory(false);
            EndCombine();
            return;
        }
        if (selectedSlotID == -1)
        {
            Runtime.Log.Error("Selected Slot ID cannot be null!");
            EndCombine();
            return;
        }
        if (slotID == selectedSlotID || GetSlotItemData(selectedSlotID) is not { } firstData || GetSlotItemData(slotID) is not { } secondData)
        {
            EndCombine();
            return;
        }
        int firstSlot = selectedSlotID;
        var first = firstData.item;
        var second = SecondItem;
        int result = -1, switcherID = -1;
        foreach (var entry in first.combineSettings)
        {
            if (entry.combineWithID != second.ID) continue;
            result = entry.resultCombineID;
            switcherID = entry.combineSwitcherID;
        }
        foreach (var slot in _slotScripts)
        {
            slot.isCombining = false;
            slot.isCombinable = false;
            slot.Tint(Color.White);
        }
        PlayCombineSound(first, second);
        if (first.doActionCombine) TriggerItemAction(firstSlot, switcherID);
        if (second.doActionCombine) TriggerItemAction(slotID, switcherID);

        if (first.itemType is ItemType.ItemPart or ItemType.Bullets)
        {
            if (first.isCombinable) Reload(first, firstSlot);
            EndCombine();
            return;
        }
        if (first.isCombinable)
        {
            if (switcherID != -1 && first.combineGetSwItem) GetSwitcher()?.SelectItem(switcherID);
            bool firstUsed = !first.combineNoRemove && !first.customActions.actionRemove;
            bool secondUsed = !second.combineNoRemove && !second.customActions.actionRemove;
            if (result != -1 && first.combineGetItem)
            {
                int a1 = firstData.m_amount, a2 = secondData.m_amount;
                // The result takes the place of a part that is used up; only a part that stays never frees its slot.
                int freed = secondUsed && a2 <= 1 ? slotID : firstUsed && a1 <= 1 ? firstSlot : -1;
                if (freed == -1 && !HasRoomFor(result))
                {
                    _gameManager?.AddSingleMessage("No Inventory Space!", "inv_space", true);
                    EndCombine();
                    return;
                }
                if (freed == -1) AddItem(result, 1, new CustomItemData());
                else StartRoutine(WaitForRemoveAddItem(freed, result));
            }
            if (firstUsed) RemoveSlotItem(firstSlot, false);
            if (secondUsed) RemoveSlotItem(slotID, false);
        }
        EndCombine();
    }

    /// <summary>Adds the new item to the slot once the used-up item has left it; at once elsewhere when the slot holds more.</summary>
    public IEnumerator WaitForRemoveAddItem(int oldItemSlot, int newItem)
    {
        if (GetSlotItemData(oldItemSlot) is { } data && data.m_amount >= 2)
        {
            AddItem(newItem, 1, new CustomItemData());
            yield break;
        }
        while (GetSlotItemData(oldItemSlot) is not null) yield return null;
        AddItemToSlot(oldItemSlot, newItem, 1, new CustomItemData());
    }

    // A result needs an empty slot unless it stacks onto one already carried.
    private bool HasRoomFor(int itemID)
    {
        if (CheckInventorySpace()) return true;
        return GetItem(itemID) is { isStackable: true } && CheckItemInventory(itemID);
    }

    // A part reloads the hand item its first partner names, when that hand item says it can take one now.
    private void Reload(Item part, int partSlot)
    {
        var list = GetSwitcher()?.ItemList;
        var target = part.combineSettings.Length > 0 ? GetItem(part.combineSettings[0].combineWithID) : null;
        if (list is null || target is null || (uint)target.useSwitcherID >= (uint)list.Count || !list[target.useSwitcherID].Exists())
        {
            Runtime.Log.Warning("[Inventory Combine] " + part.Title + " has no hand item to reload.");
            return;
        }
        var hand = list[target.useSwitcherID];
        if (ReadCanReload(hand) is not { } can)
        {
            Runtime.Log.Error(hand.Name + " object does not have script with CanReload property!");
            return;
        }
        if (can)
        {
            hand.SendMessage("Reload");
            // Ammunition is counted out by the weapon's own reload; a part is used up whole.
            if (part.itemType != ItemType.Bullets) RemoveSlotItem(partSlot, false);
        }
        else
        {
            _gameManager?.AddMessage("Cannot reload yet!");
            DeselectSelected();
        }
    }

    // The hand item's "CanReload" field read as text; null when no component declares one.
    private static bool? ReadCanReload(GameObject hand)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var component in hand.GetComponents<Component>())
        {
            var type = component.GetType();
            object? value;
            if (type.GetField("CanReload", flags) is { } field) value = field.GetValue(component);
            else if (type.GetProperty("CanReload", flags) is { } property) value = property.GetValue(component);
            else continue;
            return bool.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), out bool can) && can;
        }
        return null;
    }

    private void PlayCombineSound(Item first, Item second)
    {
        var clip = first.combineSound ?? second.combineSound;
        if (clip is null) return;
        float volume = first.combineSound is not null ? first.soundVolume : second.soundVolume;
        Tools.PlayOneShot2D(Tools.MainCamera()?.Transform.Position ?? default, clip, volume);
    }

    // The common end of a combine, pick or binding.
    private void EndCombine()
    {
        ResetSlotProperties();
        canDeselect = true;
        selectedSlotID = -1;
    }
}
