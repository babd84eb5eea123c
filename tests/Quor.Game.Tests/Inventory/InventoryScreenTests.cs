/*
 * Drives the inventory screen from outside and checks selection, menus, dragging, shortcuts,
 * combining and item picks. Tests build an InventoryWorld, put fixture items into known slots,
 * act, and step the game so that the screen catches up before they assert. Input arrives in three
 * ways: Click calls a slot's pointer handlers directly, ManualPointerInput goes through the screen
 * position, and Press sends keys. Combining is a two-stage exchange: the first slot is selected,
 * CombineItem starts the mode, and a click on a second slot ends it. The private scripts at the
 * end stand in for the objects the inventory calls back.
 */
using System.Numerics;
using Quor.Game.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Inventory;

/// <summary>The inventory screen's slots driven by pointer events: selection, the context menu, combining.</summary>
public sealed class InventoryScreenTests
{
    /// <summary>
    /// The constructor receives null at run time, as the exclamation mark just quiets the compiler,
    /// so this suits handlers that take nothing from the event.
    /// </summary>
    private static readonly PointerEventData Pointer = new(null!);

    /// <summary>
    /// The caller owns the returned world and must dispose of it. The step after opening lets the
    /// screen update before the first input.
    /// </summary>
    private static InventoryWorld Open(int slots)
    {
        var w = new InventoryWorld(slots);
        w.Manager.ShowInventory(true);
        w.Game.Step(1);
        return w;
    }

    /// <summary>
    /// Enters the slot before clicking, as a real pointer would, but bypasses hit testing: a
    /// covered or misplaced slot would still react. The tests with ManualPointerInput cover that
    /// path.
    /// </summary>
    private static void Click(InventoryWorld w, int slot)
    {
        var s = w.Inventory.Slots[slot].GetComponent<InventorySlot>()!;
        s.OnPointerEnter(Pointer);
        s.OnPointerClick(Pointer);
        w.Game.Step(1);
    }

    /// <summary>
    /// Looks at the whole parent chain, so a button that is active itself still counts as hidden
    /// while its menu is closed.
    /// </summary>
    private static bool Shown(GameObject? o) => o is not null && o.ActiveInHierarchy;

    [Fact]
    public void A_click_selects_shows_the_texts_and_the_menu_and_a_second_click_closes_it()
    {
        using var w = Open(4);
        var inv = w.Inventory;
        // Bandages stack, so both land in slot 0 and the Key takes slot 1.
        inv.AddItem(Bandage, 2);
        inv.AddItem(Key, 1);
        w.Game.Step(1);

        inv.Slots[0].GetComponent<InventorySlot>()!.OnPointerEnter(Pointer);
        w.Game.Step(1);
        Assert.Equal(-1, inv.selectedSlotID); // hover only highlights

        Click(w, 0);
        Assert.Equal(0, inv.selectedSlotID);
        Assert.Equal("Bandage", inv.ItemLabel!.Content);
        Assert.True(Shown(inv.ContexMenu));
        Assert.True(Shown(inv.contexUse) && Shown(inv.contexDrop));
        Assert.False(Shown(inv.contexCombine) || Shown(inv.contexStore));

        Click(w, 0);
        Assert.False(Shown(inv.ContexMenu));

        Click(w, 1);
        Assert.Equal(1, inv.selectedSlotID);
        Assert.Equal("Key", inv.ItemLabel!.Content);
        Assert.False(inv.Slots[0].GetComponent<InventorySlot>()!.isSelected);
    }

    [Fact]
    public void The_screen_pointer_selects_a_slot_and_presses_a_menu_button()
    {
        using var w = Open(4);
        var inv = w.Inventory;
        var pointer = new ManualPointerInput(w.Game.Runtime);
        // The manual pointer has to replace the input service before the first step that should
        // read from it.
        w.Game.Runtime.Services.Set<IPointerInput>(pointer);
        inv.AddItem(Bandage, 2);
        w.Game.Step(2);

        // Moving, pressing and releasing get a step apiece, because changes made within one step
        // would reach the screen as a single final state. The rectangle is read on every call, so
        // the target's current position counts.
        void ClickAt(GameObject target)
        {
            var rect = ((RectTransform)target.Transform).WorldRect;
            pointer.MoveTo(rect.Center);
            w.Game.Step(1);
            pointer.Press();
            w.Game.Step(1);
            pointer.Release();
            w.Game.Step(1);
        }

        ClickAt(inv.Slots[0]);
        Assert.Equal(0, inv.selectedSlotID);
        // Beside the grid clears the selection.
        pointer.MoveTo(((RectTransform)inv.Slots[3].Transform).WorldRect.Center + new Vector2(300f, 0f));
        w.Game.Step(1);
        pointer.Press();
        w.Game.Step(1);
        pointer.Release();
        w.Game.Step(1);
        Assert.Equal(-1, inv.selectedSlotID);
        ClickAt(inv.Slots[0]);
        Assert.True(Shown(inv.ContexMenu));
        ClickAt(inv.contexDrop!);
        w.Game.Step(1);
        // GetItemAmount answers -1 and not 0 for an item that is not carried, so this shows that
        // the whole stack of two has gone.
        Assert.Equal(-1, inv.GetItemAmount(Bandage));
    }

    [Fact]
    public void Dragging_slot_2_onto_slot_5_swaps_the_items_and_their_shortcuts()
    {
        using var w = Open(8);
        var inv = w.Inventory;
        var pointer = new ManualPointerInput(w.Game.Runtime);
        w.Game.Runtime.Services.Set<IPointerInput>(pointer);
        inv.AddItemToSlot(2, Bandage, 2);
        inv.AddItemToSlot(5, Key, 1);
        w.Game.Step(1);
        inv.ShortcutBind(Bandage, 2, KeyCode.Alpha2);
        inv.ShortcutBind(Key, 5, KeyCode.Alpha3);
        w.Game.Step(1);

        pointer.MoveTo(((RectTransform)inv.Slots[2].Transform).WorldRect.Center);
        w.Game.Step(1);
        pointer.Press();
        w.Game.Step(1);
        var target = ((RectTransform)inv.Slots[5].Transform).WorldRect.Center;
        // Moves in quarters of the way, 0.25, 0.5, 0.75 and 1, with a step after each, so the drag
        // is seen as a movement and not as one jump. The 4f matters: integer division would give 0
        // until the last round.
        for (int i = 1; i <= 4; i++)
        {
            pointer.MoveTo(Vector2.Lerp(((RectTransform)inv.Slots[2].Transform).WorldRect.Center, target, i / 4f));
            w.Game.Step(1);
        }
        Assert.True(inv.isDragging);
        pointer.Release();
        w.Game.Step(2);

        Assert.False(inv.isDragging);
        Assert.Equal(Key, inv.GetSlotItem(2)?.ID);
        Assert.Equal(Bandage, inv.GetSlotItem(5)?.ID);
        Assert.Equal("2", inv.Slots[5].GetComponent<InventorySlot>()!.AmountText!.Content);
        // A shortcut follows its item and not its slot: Alpha2 was bound to the Bandage in slot 2
        // and now points at slot 5, while the Key's Alpha3 went the other way.
        Assert.Equal(5, inv.Shortcuts.Single(s => s.shortcutKey == KeyCode.Alpha2).slot);
        Assert.Equal(2, inv.Shortcuts.Single(s => s.shortcutKey == KeyCode.Alpha3).slot);
        Assert.Equal(2, inv.GetSlotItemData(5)!.shortKey);
    }

    [Fact]
    public void A_shortcut_ends_when_its_slot_comes_to_hold_another_item()
    {
        using var w = Open(4);
        var inv = w.Inventory;
        inv.AddItemToSlot(0, Key, 1);
        w.Game.Step(1);
        inv.ShortcutBind(Key, 0, KeyCode.Alpha1);
        // No step runs between the removal and the refill, so at the next step slot 0 is occupied
        // again, by a Ring instead of the Key that was bound.
        inv.RemoveSlotItem(0, true);
        inv.AddItemToSlot(0, Ring, 1);
        w.Game.Step(2);
        Assert.Empty(inv.Shortcuts);
    }

    [Fact]
    public void Arrows_move_the_selection_over_occupied_slots_and_Return_opens_the_menu()
    {
        using var w = Open(8);
        var inv = w.Inventory;
        // Makes the rows four slots wide, so slots 1 and 5 stand in the same column. Right first
        // finds 1, Down goes to 5, and another Right stays there because 6 and 7 are empty.
        inv.cornerSlot = 4;
        inv.AddItemToSlot(1, Key, 1);
        inv.AddItemToSlot(5, Bandage, 1);
        w.Game.Step(1);
        w.Press(KeyCode.RightArrow, 1);
        Assert.Equal(1, inv.selectedSlotID);
        w.Press(KeyCode.DownArrow, 1);
        Assert.Equal(5, inv.selectedSlotID);
        w.Press(KeyCode.RightArrow, 1);
        Assert.Equal(5, inv.selectedSlotID);
        w.Press(KeyCode.Return, 2);
        Assert.True(Shown(inv.ContexMenu));
        // The first button takes the focus; Down moves it, Return presses it.
        Assert.Same(inv.contexUse, EventSystem.Current!.CurrentSelectedGameObject);
        // While a menu button holds the focus, the arrow moves between buttons and the slot
        // selection has to stay at 5.
        w.Press(KeyCode.DownArrow, 2);
        Assert.Equal(5, inv.selectedSlotID);
        Assert.Same(inv.contexDrop, EventSystem.Current!.CurrentSelectedGameObject);
        w.Press(KeyCode.Return, 2);
        Assert.Equal(-1, inv.GetItemAmount(Bandage));
        Assert.False(Shown(inv.ContexMenu));

        // Return again toggles the next slot's menu; Left or Right move on and take the focus off the menu.
        w.Press(KeyCode.LeftArrow, 1);
        Assert.Equal(1, inv.selectedSlotID);
        w.Press(KeyCode.Return, 2);
        Assert.True(Shown(inv.ContexMenu));
        // Gives Left somewhere to go from slot 1, since the selection passes over empty slots.
        inv.AddItemToSlot(0, Ring, 1);
        w.Press(KeyCode.LeftArrow, 2);
        Assert.Equal(0, inv.selectedSlotID);
        Assert.False(Shown(inv.ContexMenu));
        Assert.Null(EventSystem.Current!.CurrentSelectedGameObject);
    }

    [Fact]
    public void Menus_of_the_last_column_open_left_and_a_shortcut_alone_shows_no_menu()
    {
        using var w = Open(4);
        var inv = w.Inventory;
        inv.cornerSlot = 4;
        // Tries slots 0 to 12. In rows of four the last column is 3, 7 and 11; slot 12 starts a
        // new row and must not be among them.
        var left = Enumerable.Range(0, 13).Where(inv.OpensLeft);
        Assert.Equal([3, 7, 11], left);

        inv.AddItem(Ring, 1);
        w.Game.Step(1);
        inv.ShowContexMenu(true, inv.GetSlotItem(0), 0, ctx_use: false, ctx_combine: false, ctx_examine: false, ctx_drop: false, ctx_shortcut: true);
        Assert.False(Shown(inv.ContexMenu));
    }

    /// <summary>
    /// One combination takes one of each part, unless a part keeps itself. The result's slot
    /// follows from what that frees: with stacks of 3 and 2, the remaining 2 and 1 still hold slots
    /// 0 and 1, so C goes to 2. If just one part is used up, C takes that part's slot, and with two
    /// singles it takes the second one's.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int[], int> Combines => new()
    {
        // case, first item and amount, second item and amount, amounts left of (first, second, C), C's slot
        { "two singles", PartA, 1, PartB, 1, [0, 0, 1], 1 },
        { "stacks with a free slot", PartA, 3, PartB, 2, [2, 1, 1], 2 },
        { "A keeps itself", KeepA, 1, PartB, 1, [1, 0, 1], 1 },
        { "only B keeps itself", PartA, 1, KeepB, 1, [0, 1, 1], 0 },
    };

    /// <summary>
    /// Starts from the first part in slot 0 and the second in slot 1, which the recipe direction
    /// requires: the A variants list the B variants, not the reverse.
    /// </summary>
    [Theory]
    [MemberData(nameof(Combines))]
    public void Combining_A_with_B_gives_C(string name, int first, int a, int second, int b, int[] expected, int resultSlot)
    {
        using var w = Open(4);
        var inv = w.Inventory;
        inv.AddItem(first, a);
        inv.AddItem(second, b);
        w.Game.Step(1);
        Click(w, 0);
        inv.CombineItem();
        // While the second part is being chosen the selection is locked, which the end of the
        // combination must undo.
        Assert.False(inv.canDeselect);
        Click(w, 1);
        w.Game.Step(2);
        Assert.Equal(expected, new[] { Amount(inv, first), Amount(inv, second), Amount(inv, PartC) });
        Assert.Equal(PartC, inv.GetSlotItem(resultSlot)?.ID);
        Assert.True(inv.canDeselect);
        Assert.Equal(-1, inv.selectedSlotID);
        Assert.False(w.Game.LogSink.Entries.Any(e => e.Level == LogLevel.Error), name);
    }

    [Fact]
    public void Closing_mid_combine_ends_it_so_the_next_selection_works()
    {
        using var w = Open(4);
        var inv = w.Inventory;
        inv.AddItem(PartA, 1);
        inv.AddItem(PartB, 1);
        w.Game.Step(1);
        Click(w, 0);
        inv.CombineItem();
        // Closes the screen between CombineItem and the second click. If the mode survived, the
        // click on slot 1 after reopening would combine the parts instead of selecting.
        w.Manager.ShowInventory(false);
        w.Game.Step(1);
        Assert.True(inv.canDeselect);
        w.Manager.ShowInventory(true);
        w.Game.Step(1);
        Click(w, 1);
        Assert.Equal(1, inv.selectedSlotID);
        Assert.Equal(1, inv.GetItemAmount(PartA));
    }

    /// <summary>
    /// Two slots are both still occupied after the combination, so C has nowhere to go. The amounts
    /// must stay 3 and 2, not 2 and 1: room has to be settled before anything is consumed.
    /// </summary>
    [Theory]
    [InlineData(PartA, 3, PartB, 2)] // both stacks stay in their slots
    [InlineData(KeepA, 1, KeepB, 1)] // both parts keep themselves
    public void A_result_without_room_warns_and_consumes_nothing(int first, int a, int second, int b)
    {
        using var w = Open(2);
        var inv = w.Inventory;
        inv.AddItem(first, a);
        inv.AddItem(second, b);
        w.Game.Step(1);
        Click(w, 0);
        inv.CombineItem();
        Click(w, 1);
        w.Game.Step(2);
        Assert.Equal([a, b, 0], new[] { Amount(inv, first), Amount(inv, second), Amount(inv, PartC) });
        Assert.True(Noted(w, "No Inventory Space!"));
        Assert.True(inv.canDeselect);
    }

    [Fact]
    public void A_slot_that_cannot_combine_ignores_clicks_while_combining()
    {
        using var w = Open(4);
        var inv = w.Inventory;
        inv.AddItem(PartA, 1);
        inv.AddItem(PartB, 1);
        inv.AddItem(Key, 1);
        w.Game.Step(1);
        Click(w, 0);
        inv.CombineItem();
        // The Key has no recipe with PartA. Its slot is marked as taking part in the combine mode
        // yet disabled, so the click leaves slot 0 selected.
        Click(w, 2);
        Assert.Equal(0, inv.selectedSlotID);
        Assert.True(inv.Slots[2].GetComponent<InventorySlot>()!.isCombining);
        Assert.True(inv.GetSlotItemData(2)!.isDisabled);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void A_battery_reloads_the_torch_only_when_it_can_reload(string canReload, bool reloads)
    {
        using var w = Open(4);
        var inv = w.Inventory;
        // Index 0 is the Torch's hand item, matching its useSwitcherID.
        var hand = w.Switcher.ItemList[0];
        var reloadable = hand.AddComponent<Reloadable>();
        reloadable.CanReload = canReload;
        hand.SetActive(true);
        inv.AddItem(Battery, 2);
        inv.AddItem(Torch, 1);
        w.Game.Step(1);
        Click(w, 0);
        inv.CombineItem();
        Click(w, 1);
        // A reload uses up one battery, 2 to 1; a refusal leaves both and tells the player why.
        Assert.Equal(reloads ? 1 : 0, reloadable.Reloads);
        Assert.Equal(reloads ? 1 : 2, inv.GetItemAmount(Battery));
        if (!reloads) Assert.True(Noted(w, "Cannot reload yet!"));
    }

    /// <summary>
    /// Here the hand item gets no Reloadable, so the lookup of CanReload fails. That is logged as
    /// an error, and the battery must not be spent on a reload that never ran.
    /// </summary>
    [Fact]
    public void A_hand_item_without_CanReload_is_an_error_and_keeps_the_battery()
    {
        using var w = Open(4);
        var inv = w.Inventory;
        inv.AddItem(Battery, 1);
        inv.AddItem(Torch, 1);
        w.Game.Step(1);
        Click(w, 0);
        inv.CombineItem();
        Click(w, 1);
        Assert.Equal(1, inv.GetItemAmount(Battery));
        Assert.True(w.Logged(LogLevel.Error, "Torch object does not have script with CanReload property!"));
    }

    [Fact]
    public void An_item_pick_lights_only_tagged_items_and_hands_over_the_confirmed_one()
    {
        using var w = Open(4);
        var inv = w.Inventory;
        // Same item ID in both slots with different tags, so the ID alone cannot decide which slot
        // is lit.
        inv.AddItem(Ring, 1, new CustomItemData { itemTag = "other", storedValue = "a" });
        inv.AddItem(Ring, 1, new CustomItemData { itemTag = "wanted", storedValue = "b" });
        w.Game.Step(1);
        var picker = new GameObject("Player").AddComponent<Picker>();
        inv.OnInventorySelect([Ring], ["wanted"], picker, "Pick one", "Nothing");

        Assert.False(inv.Slots[0].GetComponent<InventorySlot>()!.isCombinable);
        Click(w, 0);
        Assert.Null(picker.Data); // an unlit slot ignores the click
        Click(w, 1);
        Assert.Null(picker.Data); // the first click only selects it
        Click(w, 1);
        // The stored value "b" proves that the record of slot 1 was handed over and not that of
        // the first Ring found.
        Assert.Equal((Ring, "b"), (picker.ID, picker.Data!.storedValue));
        Assert.Equal(1, inv.GetItemAmount(Ring));
        Assert.False(w.Manager.IsInventoryShowing);
        Assert.True(inv.canDeselect);
    }

    [Fact]
    public void An_item_pick_with_nothing_carried_says_so_and_keeps_the_inventory_closed()
    {
        using var w = new InventoryWorld(4);
        var picker = new GameObject("Player").AddComponent<Picker>();
        w.Inventory.OnInventorySelect([Ring], [], picker, "Pick one", "You have nothing for it");
        w.Game.Step(1);
        Assert.False(w.Manager.IsInventoryShowing);
        Assert.True(Noted(w, "You have nothing for it"));
        // The picker must not stay registered after a refused request, or a later selection could
        // be taken for its answer.
        Assert.Null(w.Inventory.selectedScript);
    }

    /// <summary>
    /// Records the callback. Data stays null until an item is handed over, which lets the test tell
    /// an ignored or merely selecting click from a confirmed one.
    /// </summary>
    private sealed class Picker : Script, IItemSelect
    {
        public int ID = -1;
        public CustomItemData? Data;

        public void OnItemSelect(int ID, CustomItemData data)
        {
            // The parameter hides the field of the same name, so this is needed to reach the
            // field.
            this.ID = ID;
            Data = data;
        }
    }

    /// <summary>
    /// Turns the -1 of an absent item into 0 so that expected amounts can be written as plain
    /// counts. The type is written in full because Inventory alone would mean the enclosing
    /// namespace here.
    /// </summary>
    private static int Amount(Quor.Game.Inventory.Inventory inv, int id) => Math.Max(0, inv.GetItemAmount(id));

    /// <summary>
    /// Ignores case because notifications can appear in capitals, whatever the case of the text
    /// passed in.
    /// </summary>
    private static bool Noted(InventoryWorld w, string text) => w.Notifications().Any(n => n.Equals(text, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Implements no inventory interface, so CanReload and Reload are reached by name; renaming
    /// either would break the reload tests. CanReload holds text, "true" or "false", and not a
    /// bool.
    /// </summary>
    private sealed class Reloadable : Script
    {
        public string CanReload = "true";
        public int Reloads;

        public void Reload() => Reloads++;
    }
}
