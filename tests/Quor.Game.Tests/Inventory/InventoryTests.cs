/*
 * Exercises the inventory's own operations without pointer input: adding, removing, using,
 * dropping, expanding and reporting. Every test builds a fresh InventoryWorld, changes it through
 * the Inventory methods, then compares slots, ItemsCache, log entries or notifications. Slots and
 * ItemsCache describe the same items and have to change together, so several tests look at both.
 * Refusals are checked for their message as well as for leaving the contents untouched.
 */
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Inventory;

public class InventoryAddTests
{
    [Fact]
    public void A_full_grid_still_stacks_a_carried_stackable_but_takes_no_second_slot_item()
    {
        using var w = new InventoryWorld(slots: 3);
        var inv = w.Inventory;
        Assert.True(inv.AddItem(Shells, 4));
        Assert.True(inv.AddItem(Ring, 1));
        Assert.True(inv.AddItem(Key, 1));
        Assert.False(inv.CheckInventorySpace());

        // The 4 carried shells grow to 7, within the limit of 12, and need no new slot. A second
        // Ring does not stack and would need one, so it is refused.
        Assert.True(inv.AddItem(Shells, 3));
        Assert.False(inv.AddItem(Ring, 1));
        Assert.Equal(7, inv.GetItemAmount(Shells));
        Assert.Equal(3, inv.ItemsCache.Count);
        Assert.Equal([Shells, Ring, Key], Enumerable.Range(0, 3).Select(s => inv.GetSlotItem(s)!.ID));
    }

    [Fact]
    public void An_unknown_id_is_refused_with_an_error_and_never_becomes_item_zero()
    {
        using var w = new InventoryWorld();
        Assert.False(w.Inventory.AddItem(42, 1));
        Assert.False(w.Inventory.AddItemToSlot(0, 42, 1));
        Assert.Empty(w.Inventory.ItemsCache);
        // ID 0 is a real item, the Torch, so a failed lookup that fell back to zero would quietly
        // add one.
        Assert.False(w.Inventory.CheckItemInventory(Torch));
        Assert.True(w.Logged(LogLevel.Error, "no item with ID 42"));
    }

    [Fact]
    public void AddItemToSlot_places_in_its_slot_and_refuses_an_occupied_one()
    {
        using var w = new InventoryWorld();
        var inv = w.Inventory;
        Assert.True(inv.AddItemToSlot(2, Ring, 1));
        Assert.False(inv.AddItemToSlot(2, Key, 1));
        Assert.Equal(Ring, inv.GetSlotItem(2)!.ID);
        Assert.False(inv.CheckItemInventory(Key));
        Assert.Single(inv.ItemsCache);
        Assert.True(w.Logged(LogLevel.Error, "Slot 2 already holds Ring"));
        // Its own stack in its own slot grows.
        Assert.True(inv.AddItemToSlot(1, Shells, 2));
        Assert.True(inv.AddItemToSlot(1, Shells, 3));
        Assert.Equal(5, inv.GetItemAmount(Shells));
    }

    [Fact]
    public void Custom_data_is_copied_in_so_no_slot_shares_its_record()
    {
        using var w = new InventoryWorld();
        var inv = w.Inventory;
        var source = new CustomItemData { itemTag = "red", storedValue = "3" };
        inv.AddItem(Ring, 1, source);
        inv.AddItem(Ring, 1, source);
        var first = inv.GetSlotItemData(0)!.customData;
        var second = inv.GetSlotItemData(1)!.customData;
        Assert.NotSame(source, first);
        Assert.NotSame(first, second);
        // A write to the first slot's record must show neither in the second slot nor in the
        // source, which both keep "3".
        first.storedValue = "9";
        Assert.Equal(("red", "3", "3"), (second.itemTag, second.storedValue, source.storedValue));
        // Copying ends at the slot: its cache entry refers to the very same record, so a change
        // made through one is visible through the other.
        Assert.Same(first, inv.ItemsCache[0].customData);
    }
}

public class InventoryRemoveTests
{
    /// <summary>
    /// Taking 5 from 5 frees the slot, and the amount then reads -1, not 0; taking 5 from 7 leaves
    /// 2. The sign of left therefore also says whether the item is still carried.
    /// </summary>
    [Theory]
    [InlineData(5, -1)]
    [InlineData(7, 2)]
    public void RemoveItemAmount_of_five_empties_a_stack_of_five_and_leaves_two_of_seven(int stack, int left)
    {
        using var w = new InventoryWorld();
        w.Inventory.AddItem(Shells, stack);
        w.Inventory.RemoveItemAmount(Shells, 5);
        Assert.Equal(left, w.Inventory.GetItemAmount(Shells));
        Assert.Equal(left > 0, w.Inventory.CheckItemInventory(Shells));
    }

    [Fact]
    public void Removing_one_of_two_slots_of_an_id_drops_that_slots_own_cache_entry()
    {
        using var w = new InventoryWorld();
        var inv = w.Inventory;
        inv.AddItem(Ring, 1, new CustomItemData { itemTag = "a" });
        inv.AddItem(Ring, 1, new CustomItemData { itemTag = "b" });
        // Both slots hold a Ring, so the cache entry has to be found by slot. A search by ID would
        // drop "a" and leave the cache describing the wrong item.
        inv.RemoveSlotItem(1);
        Assert.Equal(["a"], inv.ItemsCache.Select(e => e.customData.itemTag));
        Assert.Same(inv.GetSlotItemData(0)!.customData, inv.ItemsCache[0].customData);
        // RemoveItemAmount takes from the slot it measured: the first.
        inv.AddItem(Ring, 1, new CustomItemData { itemTag = "c" });
        inv.RemoveItemAmount(Ring, 1);
        Assert.Null(inv.GetSlotItemData(0));
        Assert.Equal(["c"], inv.ItemsCache.Select(e => e.customData.itemTag));
    }

    /// <summary>
    /// "3" counts 2, 1, 0 and goes on the third use. "abc" is no number and counts from 0, so the
    /// first use gives -1, which is already past the trigger of 0 and removes the item too.
    /// </summary>
    [Theory]
    [InlineData("3", 3, "0")]
    [InlineData("abc", 1, "-1")]
    [InlineData("", 1, "-1")]
    public void A_countdown_fires_on_the_use_that_reaches_its_trigger(string start, int firingUse, string last)
    {
        using var w = new InventoryWorld();
        var inv = w.Inventory;
        inv.AddItem(Charm, 1, new CustomItemData { storedValue = start });
        // Keeps hold of the record because the slot is empty after the last use, while the final
        // value still has to be read.
        var record = inv.GetSlotItemData(0)!.customData;
        for (int use = 1; use < firingUse; use++)
        {
            inv.UseItem(0);
            Assert.True(inv.HasSlotItem(0, Charm), $"gone after use {use}");
        }
        inv.UseItem(0);
        Assert.False(inv.CheckItemInventory(Charm));
        Assert.Equal(last, record.storedValue);
        // The warning is expected exactly when the start value does not parse, so a clean
        // countdown must not log it.
        Assert.Equal(!int.TryParse(start, out _), w.Logged(LogLevel.Warning, "is not a whole number; it counts from 0"));
    }

    [Fact]
    public void Using_an_empty_slot_is_an_error_and_nothing_else()
    {
        using var w = new InventoryWorld();
        w.Inventory.UseItem(1);
        Assert.True(w.Logged(LogLevel.Error, "[Inventory Use] Cannot use a null Item!"));
    }
}

public class InventoryGridAndUseTests
{
    [Fact]
    public void Twelve_slots_take_a_four_slot_backpack_then_refuse_the_next_and_a_negative_count()
    {
        using var w = new InventoryWorld(slots: 12);
        var inv = w.Inventory;
        // 12 and 4 make 16. After that even a single slot is refused, and the count of Slots has
        // to agree with slotAmount.
        Assert.True(inv.ExpandSlots(4));
        Assert.Equal((16, 16), (inv.slotAmount, inv.Slots.Count));
        Assert.Equal(15, inv.Slots[15].GetComponent<InventorySlot>()!.slotID);
        Assert.False(inv.ExpandSlots(1));
        Assert.False(inv.ExpandSlots(-3));
        Assert.Equal(16, inv.Slots.Count);
        w.Game.Step();
        // Two calls were refused, yet there is one notification.
        Assert.Equal(["CANNOT CARRY MORE BACKPACKS"], w.Notifications());
    }

    [Theory]
    [InlineData("below", true)]
    [InlineData("full", false)]
    [InlineData("dead", false)]
    public void A_bandage_heals_and_is_used_up_only_while_the_player_can_take_it(string state, bool used)
    {
        using var w = new InventoryWorld();
        var health = w.Health;
        // The damage of 30 is more than the bandage's 20, so the whole amount fits and the result
        // can be compared with exactly before + 20.
        if (state == "below") health.ApplyDamage(30f, -1);
        if (state == "full") health.Health = health.maximumHealth;
        if (state == "dead") health.ApplyDamage(500f, -1);
        w.Game.Step(2);
        // Read after the steps, so that anything the damage sets off in them is not mistaken for
        // healing.
        float before = health.Health;
        w.Inventory.AddItem(Bandage, 2);
        w.Inventory.UseItem(0);
        // A refused bandage must stay in the stack: 2 become 1 only if the player was healed.
        Assert.Equal(used ? 1 : 2, w.Inventory.GetItemAmount(Bandage));
        Assert.Equal(used ? before + 20f : before, health.Health);
    }

    [Fact]
    public void A_dropped_stack_of_five_becomes_one_sack_that_gives_the_five_back()
    {
        using var w = new InventoryWorld();
        var inv = w.Inventory;
        inv.AddItem(Shells, 5);
        Assert.True(inv.SelectSlot(0));
        inv.DropItemGround();
        Assert.False(inv.CheckItemInventory(Shells));
        // A stack drops as one object that carries the amount, so exactly one sack is expected,
        // not five pickups.
        var sacks = EngineObject.FindObjectsOfType<InteractiveItem>().Where(i => i.GameObject.Name == "PackDrop_Shells").ToList();
        var sack = Assert.Single(sacks);
        // The template itself was built without the Shells' ID or amount, so these values show
        // that the drop filled them in on the copy.
        Assert.Equal((Shells, 5, "Sack of Shells", InteractiveItem.DisableType.Destroy), (sack.InventoryID, sack.Amount, sack.ItemName, sack.disableType));
        w.Game.Step(30);
        Assert.True(w.Ray.Interact(sack.GameObject));
        Assert.Equal(5, inv.GetItemAmount(Shells));
    }

    [Fact]
    public void Dropping_the_held_weapon_puts_it_away_and_an_item_without_a_drop_object_stays()
    {
        using var w = new InventoryWorld();
        var inv = w.Inventory;
        inv.AddItem(Rifle, 1);
        inv.UseItem(0);
        Assert.True(w.Hand(1).IsOut);
        Assert.Equal(1, w.Switcher.weaponItem);
        inv.SelectSlot(0);
        // Puts a SaveObject on the template, so that the check below shows it being taken off the
        // dropped copy.
        FixtureItems.Database(w.Game.Runtime).ItemDatabase[Rifle].dropObject!.Root.AddComponent<Quor.Game.Persistence.SaveObject>();
        inv.DropItemGround();
        Assert.False(w.Hand(1).IsOut);
        Assert.Equal(1, w.Hand(1).Disables);
        var dropped = GameObject.Find("Drop_Rifle")!;
        Assert.Null(dropped.GetComponent<Quor.Game.Persistence.SaveObject>());

        // The Key lands in slot 0 because dropping the Rifle freed it. It has no drop object, so
        // the drop must fail before the item is removed.
        inv.AddItem(Key, 1);
        inv.SelectSlot(0);
        inv.DropItemGround();
        Assert.True(inv.CheckItemInventory(Key));
        Assert.True(w.Logged(LogLevel.Error, "Key has no drop object"));
    }

    [Fact]
    public void Examining_an_item_with_nothing_to_show_leaves_the_screen_as_it_was()
    {
        using var w = new InventoryWorld();
        var inv = w.Inventory;
        w.Manager.ShowInventory(true);
        inv.AddItem(Key, 1);
        inv.SelectSlot(0);
        // The fixture gives the Key nothing to examine, so the request ends in a warning and must
        // not close the inventory on the way.
        inv.ExamineItem();
        Assert.True(w.Manager.IsInventoryShowing);
        Assert.True(w.Logged(LogLevel.Warning, "Key has nothing to examine"));
    }

    [Fact]
    public void The_candle_hands_its_stored_value_to_its_hand_item_and_is_taken_in_hand()
    {
        using var w = new InventoryWorld();
        w.Inventory.AddItem(Candle, 1, new CustomItemData { storedValue = "37" });
        w.Inventory.UseItem(0);
        // The Candle's action passes its stored text on unchanged, and its useSwitcherID of 2
        // decides which hand item receives it and is taken out.
        Assert.Equal("37", w.Hand(2).Value);
        Assert.Equal(2, w.Switcher.currentItem);
        Assert.Equal("A candle, 37% left.", InventoryTexts.Description(w.Inventory.GetSlotItem(0)!, w.Inventory.GetSlotItemData(0)!.customData));
    }

    [Fact]
    public void Slots_show_their_frame_amount_and_icon_also_when_made_while_the_screen_is_open()
    {
        using var w = new InventoryWorld();
        var inv = w.Inventory;
        inv.AddItem(Shells, 5);
        inv.AddItem(Ring, 1);
        inv.AddItem(Rifle, 1);
        w.Manager.ShowInventory(true);
        inv.ExpandSlots(4);
        w.Game.Step(2);
        string Amount(int slot) => inv.Slots[slot].GetComponent<InventorySlot>()!.AmountText!.Content;
        Image Frame(int slot) => inv.Slots[slot].Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        // The single Ring shows no amount, while the single Rifle, a weapon, shows "1". Slot 3 is
        // empty and shows nothing.
        Assert.Equal(["5", "", "1", ""], Enumerable.Range(0, 4).Select(Amount));
        Assert.Same(inv.slotItemOutline, Frame(0).Sprite);
        // Covers slots 3 to 7, so the empty ones added while the screen was open must look like
        // the empty one that was there before.
        Assert.All(Enumerable.Range(3, 5), slot => Assert.Same(inv.slotsNormal, Frame(slot).Sprite));
        Assert.False(inv.Slots[7].GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void The_report_lists_each_occupied_slot_in_order()
    {
        using var w = new InventoryWorld();
        // Filled in the order 2, 0 on purpose: the report has to follow slot order, not the order
        // of adding, and pass over the empty slot 1.
        w.Inventory.AddItemToSlot(2, Shells, 9);
        w.Inventory.AddItemToSlot(0, Ring, 1);
        var report = new RunReport();
        w.Inventory.Contribute(report);
        Assert.Equal([new ReportItem(Ring, "Ring", 1), new ReportItem(Shells, "Shells", 9)], report.Inventory);
    }
}
