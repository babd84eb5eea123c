/*
 * Checks the inventory's number-key shortcuts and the texts that slots and descriptions show. Open
 * builds a world with the inventory on screen, and the tests then change slots through the
 * Inventory and step frames before reading the result, since shortcuts and slot texts are brought
 * up to date by running frames. A shortcut is seen from two sides that must agree: the entry in
 * inv.Shortcuts and the shortKey of the slot's item data, where -1 means no key.
 */
using Quor.Game.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Inventory;

/// <summary>Number-key shortcuts, and what a slot's texts read: the amount and the "{value}" of the description.</summary>
public sealed class ShortcutAndSlotTextTests
{
    private static readonly PointerEventData Pointer = new(null!);

    private static InventoryWorld Open(int slots = 8)
    {
        var w = new InventoryWorld(slots);
        w.Manager.ShowInventory(true);
        w.Game.Step(1);
        return w;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so each use also checks that no key is bound twice.
    /// </summary>
    private static Dictionary<KeyCode, int> Keys(Quor.Game.Inventory.Inventory inv) => inv.Shortcuts.ToDictionary(s => s.shortcutKey, s => s.slot);

    [Fact]
    public void A_key_moves_to_the_slot_bound_last_and_binding_a_bound_slot_to_a_taken_key_swaps_the_two()
    {
        using var w = Open();
        var inv = w.Inventory;
        inv.AddItemToSlot(0, Key, 1);
        inv.AddItemToSlot(3, Ring, 1);
        inv.AddItemToSlot(5, Bandage, 3);
        w.Game.Step(1);

        inv.ShortcutBind(Key, 0, KeyCode.Alpha2);
        // Slot 3 has no key to give in exchange, so slot 0 simply loses Alpha2 and its shortKey
        // falls back to -1.
        inv.ShortcutBind(Ring, 3, KeyCode.Alpha2);
        w.Game.Step(1);
        Assert.Equal(new Dictionary<KeyCode, int> { [KeyCode.Alpha2] = 3 }, Keys(inv));
        Assert.Equal(-1, inv.GetSlotItemData(0)!.shortKey);
        Assert.Equal(2, inv.GetSlotItemData(3)!.shortKey);
        Assert.False(inv.Slots[0].GetComponent<InventorySlot>()!.ShortcutObj!.ActiveSelf);
        Assert.True(inv.Slots[3].GetComponent<InventorySlot>()!.ShortcutObj!.ActiveSelf);

        // Slot 3 holds 2; key 3 belongs to slot 5: slot 3 takes 3, slot 5 gets 2.
        inv.ShortcutBind(Bandage, 5, KeyCode.Alpha3);
        inv.ShortcutBind(Ring, 3, KeyCode.Alpha3);
        w.Game.Step(1);
        Assert.Equal(new Dictionary<KeyCode, int> { [KeyCode.Alpha3] = 3, [KeyCode.Alpha2] = 5 }, Keys(inv));
        Assert.Equal(2, inv.GetSlotItemData(5)!.shortKey);
        Assert.Equal(3, inv.GetSlotItemData(3)!.shortKey);
    }

    [Fact]
    public void The_menu_binds_the_next_number_key_which_then_uses_the_item_as_Use_does_and_ends_with_it()
    {
        using var w = Open();
        var inv = w.Inventory;
        inv.AddItemToSlot(0, Bandage, 1);
        w.Game.Step(1);
        var slot = inv.Slots[0].GetComponent<InventorySlot>()!;
        slot.OnPointerEnter(Pointer);
        slot.OnPointerClick(Pointer);
        w.Game.Step(1);
        // From here the inventory waits for a number key, and canDeselect stays false until the
        // press below completes the binding.
        inv.BindShortcutItem();
        Assert.False(inv.canDeselect);
        w.Press(KeyCode.Alpha2, 2);
        Assert.True(inv.canDeselect);
        Assert.Equal(new Dictionary<KeyCode, int> { [KeyCode.Alpha2] = 0 }, Keys(inv));

        // The inventory is closed first, so the key press is tested as a use during play. The
        // damage makes room for the bandage's healing to show in the health value.
        w.Manager.ShowInventory(false);
        w.Game.Step(2);
        w.Health.ApplyDamage(30f, -1);
        // Only one frame follows the press: enough to use the item up, while the shortcut is left
        // for the next frame to clear.
        w.Press(KeyCode.Alpha2, 1);
        Assert.Equal(90f, w.Health.Health);
        Assert.Null(inv.GetSlotItem(0));
        // Its item used up, the shortcut goes in the next frame.
        w.Game.Step(1);
        Assert.Empty(inv.Shortcuts);
    }

    [Fact]
    public void A_shortcut_whose_item_is_gone_waits_while_an_item_is_dragged()
    {
        using var w = Open();
        var inv = w.Inventory;
        inv.AddItemToSlot(1, Key, 1);
        w.Game.Step(1);
        inv.ShortcutBind(Key, 1, KeyCode.Alpha1);
        // The flag is set before the item is removed, so no frame runs in which the shortcut could
        // be dropped early. Three frames pass with it kept; once the flag is cleared it goes.
        inv.isDragging = true;
        inv.RemoveSlotItem(1, true);
        w.Game.Step(3);
        Assert.Single(inv.Shortcuts);
        inv.isDragging = false;
        w.Game.Step(2);
        Assert.Empty(inv.Shortcuts);
    }

    [Theory]
    [InlineData("12.5", "A candle, 12% left.")]
    [InlineData("13.5", "A candle, 14% left.")]
    [InlineData("37", "A candle, 37% left.")]
    [InlineData("half", "A candle, half% left.")]
    public void The_value_tag_shows_a_number_rounded_halves_to_even_and_any_other_text_as_it_is(string stored, string shown)
    {
        using var w = Open();
        var inv = w.Inventory;
        inv.AddItem(Candle, 1, new CustomItemData { storedValue = stored });
        w.Game.Step(1);
        // The candle went into an empty inventory and so lies in slot 0; selecting that slot is
        // what fills ItemDescription.
        inv.SelectSlot(0);
        Assert.Equal(shown, inv.ItemDescription!.Content);
    }

    [Theory]
    [InlineData(Bandage, 1, "")]
    [InlineData(Bandage, 3, "3")]
    [InlineData(Rifle, 1, "1")]
    [InlineData(Shells, 1, "1")]
    public void A_slot_counts_stacks_above_one_and_weapons_and_ammunition_always(int id, int amount, string text)
    {
        using var w = Open();
        var inv = w.Inventory;
        inv.AddItem(id, amount);
        w.Game.Step(2);
        Assert.Equal(text, inv.Slots[0].GetComponent<InventorySlot>()!.AmountText!.Content);
    }
}
