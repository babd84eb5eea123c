using Vantrel.Platform;

namespace Quor.Game.Inventory;

public sealed partial class Inventory
{
    /// <summary>
    /// A world object asks for one of the given items (and, when tags are given, one carrying such a tag): the
    /// inventory opens with those slots lit; confirming one hands it to the object. Nothing carried shows nullText.
    /// </summary>
    public void OnInventorySelect(IReadOnlyList<int> highlight, IReadOnlyList<string> tags, Component script, string selectText, string nullText)
    {
        if (script is not IItemSelect)
        {
            Runtime.Log.Error("[Inventory Pick] " + script.GetType().Name + " cannot receive a picked item (it is no IItemSelect).");
            return;
        }
        bool carried = false;
        foreach (var id in highlight)
            if (CheckItemInventory(id)) carried = true;
        if (!carried)
        {
            if (!string.IsNullOrEmpty(nullText)) _gameManager?.AddSingleMessage(nullText, "NoItems", false);
            return;
        }
        canDeselect = false;
        selectedScript = script;
        _gameManager?.ShowInventory(true);
        if (!string.IsNullOrEmpty(selectText)) ShowNotificationFixed(selectText);
        foreach (var slot in _slotScripts)
        {
            slot.isCombining = true;
            slot.isCombinable = false;
            slot.isItemSelect = true;
            if (GetSlotItemData(slot.slotID) is not { } data) continue;
            bool wanted = Contains(highlight, data.item.ID) && (tags.Count == 0 || Contains(tags, data.customData.itemTag));
            slot.Tint(wanted ? Color.White : slotDisabled);
            slot.isCombinable = wanted;
        }
        HideContextMenu();
    }

    private static bool Contains<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], value)) return true;
        return false;
    }
}
