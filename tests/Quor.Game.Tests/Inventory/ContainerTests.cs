/*
 * Exercises the container side of the inventory screen through a chest with limited capacity and a
 * shared stash without one. Room builds a world holding both and wraps the player's actions: Open
 * uses the chest, Store selects a slot and stores it, and ClickRow selects a container row; each
 * then steps frames so the panel catches up. Tests compare the rows and texts on screen with the
 * stored data, since the rows are dropped on closing while the data stays. Slot and row numbers
 * depend on the order in which items were added.
 */
using Quor.Content.World;
using Quor.Game.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Inventory;

/// <summary>Containers and the stash on the inventory screen: opening, storing, taking back, the panel's texts.</summary>
public sealed class ContainerTests
{
    /// <summary>
    /// The tests call the pointer handlers directly, so no event system is supplied and the
    /// handlers have to manage without one.
    /// </summary>
    private static readonly PointerEventData Pointer = new(null!);

    private sealed class Room : IDisposable
    {
        public Room(int capacity, ItemKeyValue[] items, int slots = 4)
        {
            // Chest and Stash are made inside the world's set-up callback, and the two properties
            // hold null until it has run.
            World = new InventoryWorld(slots, _ =>
            {
                Chest = ContainerTemplates.Chest("Chest", "Old Chest", capacity, items, new System.Numerics.Vector3(0f, 0f, 3f));
                Stash = ContainerTemplates.Stash("Stash", new System.Numerics.Vector3(2f, 0f, 3f));
            });
        }

        public InventoryWorld World { get; }
        public InventoryContainer Chest { get; private set; } = null!;
        public InventoryFixedContainer Stash { get; private set; } = null!;
        public Quor.Game.Inventory.Inventory Inv => World.Inventory;

        /// <summary>
        /// Rows already destroyed or due to be destroyed are left out, so a row taken this frame is
        /// not counted. The list is built anew on each read, and indexes shift when a row goes.
        /// </summary>
        public List<ContainerItem> Rows => Inv.ContainterItemsCache.Where(r => r.Exists() && !r.IsDestroyPending).Select(r => r.GetComponent<ContainerItem>()!).ToList();

        public void Open()
        {
            Chest.UseObject();
            World.Game.Step(2);
        }

        public void ClickRow(int i)
        {
            Rows[i].OnPointerClick(Pointer);
            World.Game.Step(1);
        }

        public void Store(int slot)
        {
            // Selecting must succeed first, because StoreSelectedItem takes no slot and works on
            // the current selection.
            Assert.True(Inv.SelectSlot(slot));
            Inv.StoreSelectedItem();
            World.Game.Step(1);
        }

        public string Capacity => Inv.ContainerCapacityText!.Content;

        public void Dispose() => World.Dispose();
    }

    private static ItemKeyValue[] Items(params (int id, int amount)[] items) => items.Select(i => new ItemKeyValue(i.id, i.amount)).ToArray();

    [Fact]
    public void Opening_shows_the_starting_items_as_rows_with_the_title_and_capacity_and_hides_the_task_list()
    {
        using var r = new Room(6, Items((Bandage, 1), (Shells, 4)));
        r.Open();
        Assert.True(r.World.Manager.IsInventoryShowing);
        Assert.True(r.Inv.isStoring);
        Assert.True(r.Inv.ContainerPanel!.ActiveInHierarchy);
        Assert.Equal("OLD CHEST", r.Inv.ContainerNameText!.Content);
        Assert.Equal(["CoItem_Bandage", "CoItem_Shells"], r.Inv.ContainterItemsCache.Select(o => o.Name));
        Assert.Equal(["", "x4"], r.Rows.Select(x => x.ItemCount!.Content));
        // Capacity counts entries and not units: one bandage and four shells make 2 of 6.
        Assert.Equal("Capacity 2/6", r.Capacity);
        Assert.False(r.Inv.ContainerEmptyText!.GameObject.ActiveSelf);
        Assert.True(r.Chest.isOpened);

        // Storing offers Store, not Use.
        r.Inv.AddItem(Key, 1);
        r.World.Game.Step(1);
        var slot = r.Inv.Slots[0].GetComponent<InventorySlot>()!;
        // The pointer enters before it clicks, in the order a real mouse would cause.
        slot.OnPointerEnter(Pointer);
        slot.OnPointerClick(Pointer);
        r.World.Game.Step(1);
        Assert.True(r.Inv.contexStore!.ActiveInHierarchy);
        Assert.False(r.Inv.contexUse!.ActiveInHierarchy);

        // Closing the inventory also closes the container: rows, panel and currentContainer are
        // cleared, but the chest keeps its two entries.
        r.World.Manager.ShowInventory(false);
        r.World.Game.Step(2);
        Assert.Empty(r.Inv.ContainterItemsCache);
        Assert.False(r.Chest.isOpened);
        Assert.False(r.Inv.ContainerPanel!.ActiveInHierarchy);
        Assert.Null(r.Inv.currentContainer);
        Assert.Equal(2, r.Chest.GetContainerCount());
    }

    [Fact]
    public void A_full_container_refuses_another_item_but_takes_more_of_a_stack_it_holds()
    {
        using var r = new Room(3, Items((Bandage, 2), (Key, 1), (Ring, 1)));
        r.Inv.AddItem(Charm, 1);
        r.Inv.AddItem(Bandage, 3);
        r.Open();
        // The charm would need a fourth entry in a chest of three, so it stays in its slot; the
        // selection is cleared even though nothing was stored.
        r.Store(0);
        Assert.Equal(3, r.Chest.GetContainerCount());
        Assert.Equal(Charm, r.Inv.GetSlotItem(0)?.ID);
        Assert.Equal("No Space in Container!", r.Inv.InventoryNotification!.GetComponentInChildren<Text>(true)!.Content);
        Assert.Equal(-1, r.Inv.selectedSlotID);

        // The bandages need no new entry: 3 join the 2 already there to make 5, and the capacity
        // stays at 3 of 3.
        r.Store(1);
        Assert.Equal(3, r.Chest.GetContainerCount());
        Assert.Equal(5, r.Chest.ContainterItemsData[0].amount);
        Assert.Equal("x5", r.Rows[0].ItemCount!.Content);
        // GetItemAmount answers -1, not 0, for an item that is not in the inventory.
        Assert.Equal(-1, r.Inv.GetItemAmount(Bandage));
        Assert.Equal("Capacity 3/3", r.Capacity);
    }

    [Theory]
    [InlineData(true, Shells, 4, 4, 0)]   // ammunition always moves whole
    [InlineData(true, Bandage, 5, 1, 4)]  // one unit at a time
    [InlineData(false, Key, 5, 5, 0)]     // the whole row at once
    public void Taking_back_moves_one_unit_or_the_whole_row(bool one, int id, int stored, int moved, int left)
    {
        using var r = new Room(6, Items((id, stored)));
        // Decides between one unit and the whole row. With it set, 5 bandages give 1 and leave 4,
        // but 4 shells still move together.
        r.Inv.ContainerTakeBackOne = one;
        r.Open();
        r.ClickRow(0);
        Assert.True(r.Inv.TakeBackButton!.ActiveSelf);
        // Goes through the take-back key instead of calling the method, so the key handling is
        // covered too.
        r.World.Press(KeyCode.Space, 2);
        Assert.Equal(moved, r.Inv.GetItemTotal(id));
        Assert.Equal(left, r.Chest.ContainterItemsData.Sum(e => e.amount));
        Assert.Equal(left == 0 ? 0 : 1, r.Rows.Count);
        // A row still there stays selected, with its button.
        Assert.Equal(left > 0, r.Inv.TakeBackButton!.ActiveSelf);
        if (left == 0) Assert.Equal("Old Chest is Empty!", r.Inv.ContainerEmptyText!.Content);
    }

    [Fact]
    public void Taking_back_into_a_full_grid_is_refused_even_when_the_item_would_stack()
    {
        using var r = new Room(6, Items((Bandage, 2)), slots: 2);
        // The bandage and the key fill both slots. The chest's bandages could join the first
        // stack, yet a free slot is still required, so the counts stay at 1 and 2.
        r.Inv.AddItem(Bandage, 1);
        r.Inv.AddItem(Key, 1);
        r.Open();
        r.ClickRow(0);
        r.Inv.TakeBackToInventory();
        r.World.Game.Step(1);
        Assert.Equal(1, r.Inv.GetItemTotal(Bandage));
        Assert.Equal(2, r.Chest.ContainterItemsData[0].amount);
        // A refusal also releases the row, so it does not stay marked as held.
        Assert.False(r.Rows[0].hold);
        Assert.Equal("No Space in Inventory!", r.Inv.InventoryNotification!.GetComponentInChildren<Text>(true)!.Content);
    }

    [Fact]
    public void A_take_back_by_the_left_button_waits_for_the_button_to_be_released_after_the_selecting_click()
    {
        using var r = new Room(6, Items((Key, 1), (Ring, 1)));
        // With the left button as the take-back key, one press could both select a row and take
        // it; the test keeps these two apart.
        r.Inv.TakeBackKey = KeyCode.Mouse0;
        r.Open();
        // The row is selected while the button that clicked it is still down.
        r.World.Play(InputScript.Create().Down(KeyCode.Mouse0));
        r.World.Game.Step(1);
        r.ClickRow(0);
        r.World.Game.Step(2);
        Assert.Equal(2, r.Chest.GetContainerCount());
        r.World.Play(InputScript.Create().Up(KeyCode.Mouse0));
        r.World.Game.Step(2);
        // Letting go of the button takes nothing either; it merely makes the next press count, and
        // that press moves the key from the first row.
        Assert.Equal(2, r.Chest.GetContainerCount());
        r.World.Press(KeyCode.Mouse0, 2);
        Assert.Equal(1, r.Chest.GetContainerCount());
        Assert.Equal(Key, r.Inv.GetSlotItem(0)?.ID);
    }

    [Fact]
    public void A_stored_value_shows_in_the_row_title_of_items_that_show_it_and_a_weapon_shows_its_plain_count()
    {
        // Title and Count work from the item and its data alone, so items made from a mapper are
        // enough and no world is needed.
        var candle = new Item(0, new ItemMapper { Title = "Candle", itemToggles = { ShowContainerDesc = true } });
        var plain = new Item(0, new ItemMapper { Title = "Candle" });
        var value = new CustomItemData { storedValue = "37" };
        Assert.Equal("Candle (37)", ContainerItem.Title(candle, value));
        Assert.Equal("Candle", ContainerItem.Title(plain, value));
        // Without a stored value the title gets no empty brackets, even for an item that shows its
        // value.
        Assert.Equal("Candle", ContainerItem.Title(candle, new CustomItemData()));
        var rifle = new Item(0, new ItemMapper { Title = "Rifle", itemType = ItemType.Weapon });
        // A weapon shows 1 where another item shows nothing; from two upwards an ordinary item
        // gets the x in front.
        Assert.Equal("1", ContainerItem.Count(rifle, 1));
        Assert.Equal("", ContainerItem.Count(plain, 1));
        Assert.Equal("x3", ContainerItem.Count(plain, 3));
    }

    [Fact]
    public void The_stash_counts_its_items_stacks_onto_its_entry_and_gives_back_only_the_row_taken()
    {
        using var r = new Room(6, []);
        r.Stash.UseObject();
        r.World.Game.Step(2);
        Assert.True(r.Inv.isFixed);
        // The stash has no limit to show, so its text gives a count in place of used and total.
        Assert.Equal("Items Count: 0", r.Capacity);
        Assert.True(r.Inv.ContainerEmptyText!.GameObject.ActiveSelf);

        r.Inv.AddItem(Bandage, 2);
        r.Inv.AddItem(Ring, 1);
        r.World.Game.Step(1);
        r.Store(0);
        // The first store freed slot 0, so these bandages land there again while the ring keeps
        // slot 1. The stash merges 2 and 3 into one entry of 5.
        r.Inv.AddItem(Bandage, 3);
        r.World.Game.Step(1);
        r.Store(0);
        Assert.Equal([(Bandage, 5)], r.Inv.FixedContainerData.Select(e => (e.item.ID, e.amount)));
        r.Store(1);
        // Entries are counted here too: 5 bandages and a ring make 2.
        Assert.Equal("Items Count: 2", r.Capacity);
        Assert.False(r.Inv.ContainerEmptyText!.GameObject.ActiveSelf);
        Assert.Equal(-1, r.Inv.GetItemAmount(Ring));

        // Row 1 is the ring, as rows follow the order of storing; the bandage entry must come
        // through untouched.
        r.ClickRow(1);
        r.Inv.TakeBackToInventory();
        r.World.Game.Step(1);
        Assert.Equal([(Bandage, 5)], r.Inv.FixedContainerData.Select(e => (e.item.ID, e.amount)));
        Assert.Equal(1, r.Inv.GetItemTotal(Ring));
        Assert.Single(r.Rows);
    }

    [Fact]
    public void Storing_the_held_hand_item_puts_it_away()
    {
        using var r = new Room(6, []);
        r.Inv.AddItem(Torch, 1);
        r.World.Switcher.SelectItem(0);
        // Drawing the torch takes some frames, and it must be in hand before the store for the
        // test to mean anything.
        r.World.Game.Step(3);
        Assert.Equal(0, r.World.Switcher.currentItem);
        r.Open();
        r.Store(0);
        r.World.Game.Step(5);
        // The switcher uses -1 for empty hands, so the torch has been put away as well as moved to
        // the chest.
        Assert.Equal(-1, r.World.Switcher.currentItem);
        Assert.True(r.Chest.ContainsItemID(Torch));
        Assert.Equal(-1, r.Inv.GetItemAmount(Torch));
    }

    [Fact]
    public void The_report_lists_each_container_and_the_stash_with_their_items_in_order()
    {
        using var r = new Room(6, Items((Bandage, 1), (Shells, 6)));
        r.World.Game.Step(1);
        var report = RunReport.Collect(r.World.Game.Runtime, new FrameTimeStats());
        var list = (Newtonsoft.Json.Linq.JArray)report.Sections["containers"];
        // Single also fails on a duplicate, so the chest must be listed exactly once.
        var chest = list.Single(c => (string?)c["title"] == "Old Chest");
        Assert.Equal(6, (int?)chest["capacity"]);
        Assert.Equal(["Bandage", "Shells"], chest["items"]!.Select(i => (string?)i["title"]));
        Assert.Equal(6, (int?)chest["items"]![1]!["amount"]);
        // The stash must be listed even though nothing was put in it.
        Assert.Contains(list, c => (string?)c["name"] == "Stash");
    }
}
