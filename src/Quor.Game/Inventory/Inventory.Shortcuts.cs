using Vantrel.Platform;

namespace Quor.Game.Inventory;

public sealed partial class Inventory
{
    /// <summary>The shortcut number of a number key: Alpha1 to Alpha4 give 1 to 4, any other key −1.</summary>
    public static int ShortcutKeyToInt(KeyCode kcode) => kcode switch
    {
        KeyCode.Alpha1 => 1,
        KeyCode.Alpha2 => 2,
        KeyCode.Alpha3 => 3,
        KeyCode.Alpha4 => 4,
        _ => -1,
    };

    /// <summary>Binds the number key to the item in the slot; a key already bound elsewhere moves or swaps.</summary>
    public void ShortcutBind(int itemID, int slotID, KeyCode kcode)
    {
        var item = GetItem(itemID);
        if (item is null) return;
        var bySlot = Shortcuts.Find(s => s.slot == slotID);
        var byKey = Shortcuts.Find(s => s.shortcutKey == kcode);
        if (bySlot is null && byKey is null)
        {
            Shortcuts.Add(new ShortcutModel(item, slotID, kcode));
            SetShortKey(slotID, kcode);
        }
        else if (bySlot is not null)
        {
            var oldKey = bySlot.shortcutKey;
            foreach (var other in Shortcuts)
            {
                if (other == bySlot || other.shortcutKey != kcode) continue;
                other.shortcutKey = oldKey;
                SetShortKey(other.slot, oldKey);
            }
            bySlot.shortcutKey = kcode;
            SetShortKey(slotID, kcode);
        }
        else
        {
            if (GetSlotItemData(byKey!.slot) is { } old) old.shortKey = -1;
            byKey.slot = slotID;
            byKey.item = item;
            SetShortKey(slotID, kcode);
        }
        DeselectSelected();
        _fader.fadeOut = true;
        canDeselect = true;
        shortcutBind = false;
    }

    /// <summary>Points every shortcut of the number (1 to 4) at the slot its item moved to.</summary>
    public void UpdateShortcut(int kcode, int slotID)
    {
        foreach (var shortcut in Shortcuts)
            if (ShortcutKeyToInt(shortcut.shortcutKey) == kcode) shortcut.slot = slotID;
    }

    private void SetShortKey(int slotID, KeyCode kcode)
    {
        if (GetSlotItemData(slotID) is { } widget) widget.shortKey = ShortcutKeyToInt(kcode);
    }

    // A shortcut whose slot lost its item, or now holds another, goes (one a frame); a pressed number key uses its slot.
    private void UpdateShortcuts()
    {
        if (shortcutBind && selectedBind == selectedSlotID && selectedBind >= 0)
        {
            for (var key = KeyCode.Alpha1; key <= KeyCode.Alpha4; key++)
                if (Input.GetKeyDown(key) && GetSlotItemData(selectedBind) is { } widget) ShortcutBind(widget.item.ID, widget.slotID, key);
            return;
        }
        for (int i = 0; i < Shortcuts.Count; i++)
        {
            var shortcut = Shortcuts[i];
            if (!HasSlotItem(shortcut.slot, shortcut.item.ID))
            {
                if (!isDragging)
                {
                    Shortcuts.RemoveAt(i);
                    break;
                }
                continue;
            }
            if (Input.GetKeyDown(shortcut.shortcutKey)) UseItem(shortcut.slot);
        }
        selectedBind = -1;
        shortcutBind = false;
    }
}
