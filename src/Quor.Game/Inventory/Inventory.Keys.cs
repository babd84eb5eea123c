using Vantrel.Platform;

namespace Quor.Game.Inventory;

public sealed partial class Inventory
{
    // The menu button that had the focus at the end of the last frame: the event system's Return and Up/Down act on it.
    [NotCloned] private bool _menuHadFocus;

    // The open screen by keyboard: arrows move the selection over occupied slots, Return opens its menu with the focus on
    // its first button; while a button has the focus, Up and Down move it and Return presses it (the event system's
    // navigation), Left and Right go on to the next slot.
    private void UpdateKeyboard()
    {
        bool menuFocus = _menuHadFocus;
        _menuHadFocus = FocusedMenuButton() is not null;
        if (!canDeselect || isDragging) return;

        int row = cornerSlot > 0 ? cornerSlot : 1;
        int step = Input.GetKeyDown(KeyCode.RightArrow) ? 1 : Input.GetKeyDown(KeyCode.LeftArrow) ? -1
            : menuFocus ? 0
            : Input.GetKeyDown(KeyCode.DownArrow) ? row : Input.GetKeyDown(KeyCode.UpArrow) ? -row : 0;
        if (step != 0) MoveSelection(step);
        if (!menuFocus && Input.GetKeyDown(KeyCode.Return) && (uint)selectedSlotID < (uint)_slotScripts.Count)
        {
            var slot = _slotScripts[selectedSlotID];
            slot.contexVisible = !slot.contexVisible;
            if (!slot.contexVisible) HideContextMenu();
            else _focusMenuNextFrame = true;
        }
        else if (_focusMenuNextFrame)
        {
            // The slot shows its menu in its own frame step; the first button shown takes the focus.
            _focusMenuNextFrame = false;
            if (FirstShownMenuButton() is { } first) EventSystem.Current?.SetSelectedGameObject(first);
        }
        _menuHadFocus = FocusedMenuButton() is not null;
    }

    [NotCloned] private bool _focusMenuNextFrame;

    private GameObject? FirstShownMenuButton()
    {
        if (!ContexMenu.Exists() || !ContexMenu!.ActiveInHierarchy) return null;
        foreach (var button in MenuButtonObjects())
            if (button.Exists() && button!.ActiveInHierarchy) return button;
        return null;
    }

    private GameObject? FocusedMenuButton()
    {
        var focused = EventSystem.Current?.CurrentSelectedGameObject;
        if (focused is null || !focused.ActiveInHierarchy) return null;
        foreach (var button in MenuButtonObjects())
            if (ReferenceEquals(button, focused)) return focused;
        return null;
    }

    private GameObject?[] MenuButtonObjects() => _menuButtons ??= [contexUse, contexCombine, contexExamine, contexDrop, contexShortcut, contexStore];

    [NotCloned] private GameObject?[]? _menuButtons;

    private void MoveSelection(int step)
    {
        int count = _slotScripts.Count;
        int i = selectedSlotID < 0 ? (step > 0 ? -1 : count) : selectedSlotID;
        for (i += step; i >= 0 && i < count; i += step)
        {
            if (GetSlotItemData(i) is null) continue;
            HideContextMenu();
            // Whatever the event system's own Left/Right moved the focus to, it leaves with the menu.
            if (EventSystem.Current is { CurrentSelectedGameObject: not null } events) events.SetSelectedGameObject(null);
            _slotScripts[i].IsClicked();
            return;
        }
    }
}
