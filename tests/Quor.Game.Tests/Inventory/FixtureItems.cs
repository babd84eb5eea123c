/*
 * Builds the item table the inventory tests work on and ties it to one runtime. Database asks the
 * runtime's services for a Holder and passes Build as the factory. Build creates the drop
 * templates through Pickup, then lists the entries in ID order, where Entry sets common defaults
 * and a callback adjusts them. Stack and Combine supply the recurring settings for stackable items
 * and for recipes. The tests count on these exact limits, IDs and hand item numbers, so a change
 * here can alter their expected results.
 */
using System.Numerics;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Tests.Inventory;

/// <summary>
/// A small item database for the inventory's tests: 0 Torch (light, hand item 0), 1 Key (no drop object), 2 Shells
/// (ammunition, stacks to 12), 3 Bandage (heals 20, stacks), 4 Charm (counts down from its value to 0, then goes),
/// 5 Rifle (weapon, hand item 1), 6 Candle (hand item 2, hands its value over), 7 Ring (no limit, does not stack),
/// 8 PartA and 9 PartB (A + B gives 10 PartC; stackable to 5), 11 Battery (a part that reloads the Torch),
/// 12 KeepA (like A, but stays after combining with B), 13 KeepB (stays after A combines with it into C).
/// </summary>
internal static class FixtureItems
{
    /// <summary>
    /// The numbers double as positions in ItemDatabase, which a test indexes with Rifle, so a new
    /// item belongs at the end with the next number.
    /// </summary>
    public const int Torch = 0, Key = 1, Shells = 2, Bandage = 3, Charm = 4, Rifle = 5, Candle = 6, Ring = 7, PartA = 8, PartB = 9, PartC = 10, Battery = 11, KeepA = 12, KeepB = 13;

    public static InventoryScriptable Database(Runtime runtime) => runtime.Services.GetOrCreate(() => Build(runtime)).Table;

    /// <summary>
    /// GetOrCreate infers its type argument from Build, so the request to the services names this
    /// private type and not InventoryScriptable.
    /// </summary>
    private sealed class Holder(InventoryScriptable table)
    {
        public InventoryScriptable Table { get; } = table;
    }

    private static Holder Build(Runtime runtime)
    {
        // One sack template serves every stackable item; the -1 marks that it belongs to no single
        // ID.
        var sack = Pickup(runtime, "Sack", -1);
        ItemMapper Entry(int id, string title, ItemType type, Action<ItemMapper>? more = null)
        {
            var m = new ItemMapper { ID = id, Title = title, itemType = type };
            m.itemToggles.isDroppable = true;
            m.itemSettings.maxItemCount = 1;
            m.dropObject = Pickup(runtime, title, id);
            // The callback runs last so that it can override the defaults: Key clears its drop
            // object and Ring replaces the limit of 1 with 0.
            more?.Invoke(m);
            return m;
        }
        var table = new InventoryScriptable();
        table.ItemDatabase.AddRange(
        [
            Entry(Torch, "Torch", ItemType.Light, m => { m.itemSettings.useSwitcherID = 0; m.itemToggles.UseItemSwitcher = true; m.itemToggles.isUsable = true; }),
            Entry(Key, "Key", ItemType.Normal, m => m.dropObject = null),
            Entry(Shells, "Shells", ItemType.Bullets, m => { Stack(m, sack, 12); }),
            Entry(Bandage, "Bandage", ItemType.Heal, m => { Stack(m, sack, 5); m.itemSettings.healAmount = 20; m.itemToggles.isUsable = true; }),
            Entry(Charm, "Charm", ItemType.Normal, m =>
            {
                m.useActionType = ItemAction.Decrease;
                m.itemToggles.isUsable = true;
                m.itemToggles.doActionUse = true;
                // With a stored value of 3 the uses count 2, 1, 0, and the third one removes the
                // item.
                m.useActionSettings.triggerValue = 0;
                m.useActionSettings.actionRemove = true;
            }),
            Entry(Rifle, "Rifle", ItemType.Weapon, m => m.itemSettings.useSwitcherID = 1),
            Entry(Candle, "Candle", ItemType.Light, m =>
            {
                // The stored value takes the place of {value}: "37" reads as "A candle, 37% left."
                m.Description = "A candle, {value}% left.";
                m.useActionType = ItemAction.ItemValue;
                m.itemSettings.useSwitcherID = 2;
                m.itemToggles.UseItemSwitcher = true;
                m.itemToggles.doActionUse = true;
            }),
            Entry(Ring, "Ring", ItemType.Normal, m => m.itemSettings.maxItemCount = 0),
            Entry(PartA, "PartA", ItemType.Normal, m =>
            {
                Stack(m, sack, 5);
                m.itemToggles.isCombinable = true;
                m.itemToggles.CombineGetItem = true;
                // Both B variants need a recipe here, since a recipe matches its partner by ID.
                m.combineSettings = [Combine(PartB, PartC), Combine(KeepB, PartC)];
            }),
            Entry(PartB, "PartB", ItemType.Normal, m => { Stack(m, sack, 5); m.itemToggles.isCombinable = true; }),
            Entry(PartC, "PartC", ItemType.Normal),
            Entry(Battery, "Battery", ItemType.ItemPart, m =>
            {
                Stack(m, sack, 5);
                m.itemToggles.isCombinable = true;
                // The Torch is reloaded and no new item results, hence -1 and no CombineGetItem.
                m.combineSettings = [Combine(Torch, -1)];
            }),
            Entry(KeepA, "KeepA", ItemType.Normal, m =>
            {
                m.itemToggles.isCombinable = true;
                m.itemToggles.CombineGetItem = true;
                m.itemToggles.CombineNoRemove = true;
                m.combineSettings = [Combine(PartB, PartC), Combine(KeepB, PartC)];
            }),
            Entry(KeepB, "KeepB", ItemType.Normal, m => { m.itemToggles.isCombinable = true; m.itemToggles.CombineNoRemove = true; }),
        ]);
        return new Holder(table);
    }

    private static ItemMapper.CombineSettings Combine(int with, int result) =>
        new() { combineWithID = with, resultCombineID = result, combineSwitcherID = -1 };

    /// <summary>
    /// Must run inside an entry's callback, after Entry has set the limit to 1, or that default
    /// would overwrite max.
    /// </summary>
    private static void Stack(ItemMapper m, Template sack, int max)
    {
        m.itemToggles.isStackable = true;
        m.itemSettings.maxItemCount = max;
        m.packDropObject = sack;
    }

    private static Template Pickup(Runtime runtime, string title, int id)
    {
        var t = new Template(title, runtime);
        t.Root.Layer = GameLayers.Interact;
        Visuals.Shape(t.Root, PrimitiveType.Cube, Visuals.Flat(title, Color.White));
        t.Root.Transform.LocalScale = new Vector3(0.2f);
        t.Root.AddComponent<BoxCollider>();
        t.Root.AddComponent<Rigidbody>().Mass = 0.5f;
        var item = t.Root.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.InventoryItem;
        // The sack's -1 becomes 0, which is also the Torch's ID, so a dropped sack has to be given
        // the ID of its contents.
        item.InventoryID = Math.Max(id, 0);
        item.messageType = InteractiveItem.MessageType.ItemName;
        item.Message = title;
        return t;
    }
}
