using Vantrel.Platform;

namespace Quor.Game.Inventory;

public sealed partial class Inventory
{
    // The open screen by keyboard: arrows move the selection over occupied slots, Return opens or closes its menu.
    private void UpdateKeyboard()
    {
        if (!canDeselect || isDragging) return;
        int row = cornerSlot > 0 ? cornerSlot : 1;
        int step = Input.GetKeyDown(KeyCode.RightArrow) ? 1 : Input.GetKeyDown(KeyCode.LeftArrow) ? -1
            : Input.GetKeyDown(KeyCode.DownArrow) ? row : Input.GetKeyDown(KeyCode.UpArrow) ? -row : 0;
        if (step != 0) MoveSelection(step);
        if (Input.GetKeyDown(KeyCode.Return) && (uint)selectedSlotID < (uint)_slotScripts.Count)
        {
            var slot = _slotScripts[selectedSlotID];
            slot.contexVisible = !slot.contexVisible;
            if (!slot.contexVisible) HideContextMenu();
        }
    }

    private void MoveSelection(int step)
    {
        int count = _slotScripts.Count;
        int i = selectedSlotID < 0 ? (step > 0 ? -1 : count) : selectedSlotID;
        for (i += step; i >= 0 && i < count; i += step)
        {
            if (GetSlotItemData(i) is null) continue;
            HideContextMenu();
            _slotScripts[i].IsClicked();
            return;
        }
    }
}
