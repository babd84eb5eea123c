/*
 * Checks what a save contains and that a load puts it back: objects, component fields, player,
 * hand items, inventory and objectives. The tests change a loaded room, save, flush, and then
 * either load the file with state 1 and compare the scene, or open the decrypted document and
 * check its members. One test edits that document and encrypts it again to see how damaged members
 * are handled. Fixture settings such as Slots, Extra and ObjectiveList have to be set before the
 * Load they are meant for.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Persistence.Saves;

public sealed class SaveRoundTripTests : IDisposable
{
    private readonly SaveSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Moves the saved parts of the room away from their start values, so a value that is not
    /// restored shows up as a difference. Needs a loaded room. The tests below rely on the exact
    /// numbers and on the order of the additions.
    /// </summary>
    private void ChangeEverything()
    {
        var crate = _f.Find("Crate");
        crate.Transform.Position = new Vector3(1f, 0.31f, 1f);
        crate.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var body = crate.GetComponent<Rigidbody>()!;
        body.Mass = 9f;
        body.Drag = 0.5f;
        body.AngularDrag = 0.25f;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // Only the renderer is switched off here; after the load the collider of the shelf is
        // expected to be off as well.
        _f.Find("Shelf").GetComponentInChildren<MeshRenderer>()!.Enabled = false;
        _f.Find("Shelf").Transform.Position = new Vector3(-2f, 0.5f, 3f);
        _f.Find("Stool").Transform.Position = new Vector3(-1f, 0.25f, 1f);
        _f.Find("Painting").Transform.EulerAngles = new Vector3(0f, 0f, 45f);
        _f.Find("Lamp").GetComponentInChildren<MeshRenderer>()!.Enabled = false;
        _f.Find("Box").SetActive(false);

        var clock = _f.Find("Clock").GetComponent<EveryField>()!;
        // Values at the limits of their types, such as ulong.MaxValue and -128, would show a
        // detour through a narrower type or a double. One third and pi do the same for lost
        // digits.
        clock.anInt = -11; clock.aUint = 12; clock.aLong = long.MaxValue; clock.aUlong = ulong.MaxValue; clock.aShort = -13;
        clock.aUshort = 14; clock.aByte = 255; clock.aSbyte = -128; clock.aFloat = 1f / 3f; clock.aDouble = Math.PI;
        clock.aBool = true; clock.aChar = 'Z'; clock.aString = "wound up"; clock.aVector2 = new Vector2(-1f, 0.5f);
        clock.aVector3 = new Vector3(7f, 8f, 9f); clock.aVector4 = new Vector4(0.1f, 0.2f, 0.3f, 0.4f);
        clock.aQuaternion = Quat.Euler(10f, 20f, 30f); clock.aColor = new Color(1f, 0f, 0.2f, 0.5f); clock.aKey = KeyCode.Alpha3;

        _f.Player.GetComponent<PlayerController>()!.Teleport(new Vector3(1.5f, 1.02f, 0.5f));
        var look = _f.Player.GetComponentInChildren<MouseLook>()!;
        look.rotationX = 33f;
        look.rotationY = -12f;
        _f.Player.GetComponent<HealthManager>()!.Health = 42f;

        _f.Switcher.ItemList[0].GetComponent<FakeLamp>()!.battery = 37.5f;
        _f.Switcher.ActivateItem(0);
        _f.Switcher.currentLightObject = 1;

        // Slots 0 and 2 are filled and slot 1 stays empty, so the save has to record a gap.
        _f.Inventory.AddItemToSlot(0, 0, 1, new CustomItemData { itemTag = "brass", storedValue = "4", canCombine = false });
        _f.Inventory.AddItemToSlot(2, 1, 3, new CustomItemData());
        // The shortcut binds item 1 in slot 2 to a key, so it needs the item placed there by the
        // line before.
        _f.Inventory.ShortcutBind(1, 2, KeyCode.Alpha1);
        // Two entries share item ID 2 but differ in data, so they must be kept apart and not be
        // merged or overwrite one another.
        _f.Inventory.AddFixedContainerItem(2, 1, new CustomItemData { storedValue = "half" });
        _f.Inventory.AddFixedContainerItem(2, 4, new CustomItemData { storedValue = "full" });

        // Objective 2 is added before 0, which shows that the order of adding survives, not the
        // order of the numbers.
        _f.Objectives.AddObjective(2, 0f, false);
        _f.Objectives.AddObjective(0, 0f, false);
        _f.Objectives.CompleteObjective(0, false, false);
    }

    [Fact]
    public void A_full_save_restores_the_whole_room_after_a_reload()
    {
        _f.Load();
        ChangeEverything();
        _f.Handler.SaveGame(true);
        _f.Flush();
        Assert.Equal("Save0.sav", _f.Handler.lastSave);
        Assert.Equal("Save0.sav", Prefs.Game_SaveName());

        _f.Load(state: 1, saveName: "Save0.sav");
        // Errors the fixture is known to log at start-up are let through; any other error fails
        // the test.
        _f.Game.AssertNoErrorsBut(SaveSceneFixture.StartUpErrors);

        var crate = _f.Find("Crate");
        Assert.Equal(new Vector3(1f, 0.31f, 1f), crate.Transform.Position, Near);
        // Angles pass through a rotation and back, so they are compared to two decimals.
        Assert.Equal(30f, crate.Transform.EulerAngles.Y, 2);
        var body = crate.GetComponent<Rigidbody>()!;
        Assert.Equal((9f, 0.5f, 0.25f, false), (body.Mass, body.Drag, body.AngularDrag, body.UseGravity));
        // The mask keeps the rotation bits alone, so other constraint bits on the body do not
        // matter here.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints & RigidbodyConstraints.FreezeRotation);
        var shelf = _f.Find("Shelf");
        // Passing true includes inactive objects in the search, so the lookup works even if the
        // load has switched the child off.
        Assert.False(shelf.GetComponentInChildren<MeshRenderer>(true)!.Enabled);
        Assert.False(shelf.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(new Vector3(-2f, 0.5f, 3f), shelf.Transform.Position, Near);
        Assert.Equal(new Vector3(-1f, 0.25f, 1f), _f.Find("Stool").Transform.Position, Near);
        Assert.Equal(45f, _f.Find("Painting").Transform.EulerAngles.Z, 2);
        Assert.False(_f.Find("Lamp").GetComponentInChildren<MeshRenderer>(true)!.Enabled);
        Assert.False(_f.Find("Box").ActiveSelf);

        var clock = _f.Find("Clock").GetComponent<EveryField>()!;
        Assert.Equal((-11, 12u, long.MaxValue, ulong.MaxValue, (short)-13, (ushort)14, (byte)255, (sbyte)-128),
            (clock.anInt, clock.aUint, clock.aLong, clock.aUlong, clock.aShort, clock.aUshort, clock.aByte, clock.aSbyte));
        Assert.Equal((1f / 3f, Math.PI, true, 'Z', "wound up"), (clock.aFloat, clock.aDouble, clock.aBool, clock.aChar, clock.aString));
        Assert.Equal((new Vector2(-1f, 0.5f), new Vector3(7f, 8f, 9f), new Vector4(0.1f, 0.2f, 0.3f, 0.4f)), (clock.aVector2, clock.aVector3, clock.aVector4));
        Assert.Equal(Quat.Euler(10f, 20f, 30f), clock.aQuaternion);
        // The colour is saved as eight-bit hex text, so a float such as 0.2 does not come back
        // exactly. Compared in bytes, 0.2 gives 51 and 0.5 gives 128.
        Assert.Equal(new Color32(255, 0, 51, 128), (Color32)clock.aColor);
        Assert.Equal(KeyCode.Alpha3, clock.aKey);

        // The player gets a wider tolerance than the other objects, 0.05 against 0.001.
        Assert.Equal(new Vector3(1.5f, 1.02f, 0.5f), _f.Player.Transform.Position, new Vec3Near(0.05f));
        var look = _f.Player.GetComponentInChildren<MouseLook>()!;
        Assert.Equal((33f, -12f), (look.rotationX, look.rotationY));
        Assert.Equal(42f, _f.Player.GetComponent<HealthManager>()!.Health);

        Assert.Equal(37.5f, _f.Switcher.ItemList[0].GetComponent<FakeLamp>()!.battery);
        // The weapon item was not changed above, so -1 is its untouched start value.
        Assert.Equal((0, 1, -1), (_f.Switcher.currentItem, _f.Switcher.currentLightObject, _f.Switcher.weaponItem));

        var inv = _f.Inventory;
        // The expected slot borrows the item data of the actual one, so this compares just the
        // three numbers; the next line checks the data.
        Assert.Equal(new SavedSlot(0, 0, 1, inv.GetSlot(0)!.Value.itemData), inv.GetSlot(0));
        Assert.Equal(("brass", "4", false), (inv.GetSlot(0)!.Value.itemData.itemTag, inv.GetSlot(0)!.Value.itemData.storedValue, inv.GetSlot(0)!.Value.itemData.canCombine));
        Assert.Null(inv.GetSlot(1));
        Assert.Equal(3, inv.GetSlot(2)!.Value.itemAmount);
        // The record lists the slot first and the item second, the reverse of the arguments of
        // ShortcutBind.
        Assert.Equal([new SavedShortcut(2, 1, KeyCode.Alpha1)], inv.SavedShortcuts);
        Assert.Equal([(2, 1, "half"), (2, 4, "full")], inv.SavedFixedContainer.Select(e => (e.itemID, e.amount, e.data.storedValue)));

        Assert.Equal([(2, 1, false), (0, 1, true)], _f.Objectives.objectiveCache.Select(o => (o.identifier, o.toComplete, o.isCompleted)));
    }

    /// <summary>
    /// The first row has a place too far out and no speed, so the crate must stay where it was. The
    /// second has a usable place, which is applied, and a speed above the limit, which must not
    /// reach the body.
    /// </summary>
    [Theory]
    [InlineData(2147483648f, 0f)]   // a place past the world
    [InlineData(1f, 9.2e18f)]       // a speed past any real one
    public void A_body_block_with_a_place_out_of_the_world_or_a_runaway_speed_keeps_the_body_where_and_as_it_is(float x, float vx)
    {
        _f.Load();
        var crate = _f.Find("Crate");
        var body = crate.GetComponent<Rigidbody>()!;
        var at = crate.Transform.Position;
        // Calls OnLoad with a hand-made block, so no file or cipher takes part.
        crate.GetComponent<SaveObject>()!.OnLoad(new JObject
        {
            ["position"] = new JObject { ["x"] = x, ["y"] = 0.31f, ["z"] = 2f },
            ["rigidbody_kinematic"] = false,
            ["rigidbody_velocity"] = new JObject { ["x"] = vx, ["y"] = 0f, ["z"] = 0f },
        });
        // Follows the same limit as the loader: past MaxDistance the old place is expected,
        // otherwise the place in the block.
        Assert.Equal(x > SaveObject.MaxDistance ? at : new Vector3(x, 0.31f, 2f), crate.Transform.Position);
        Assert.True(body.Velocity.Length() <= SaveObject.MaxSpeed, "velocity " + body.Velocity);
    }

    [Fact]
    public void The_document_holds_its_members_in_order_with_empty_slots_as_null_text()
    {
        _f.Load();
        ChangeEverything();
        _f.Handler.SaveGame(true);
        _f.Flush();
        var doc = _f.Document("Save0.sav");
        // The blocks of the single objects come after these six members, hence Take.
        Assert.Equal(["scene", "dateTime", "playerData", "itemSwitcherData", "inventoryData", "objectivesData"], doc.Properties().Take(6).Select(p => p.Name));
        Assert.Equal(SaveSceneFixture.Room, (string?)doc["scene"]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", (string?)doc["dateTime"]);
        Assert.Equal(["playerPosition", "cameraRotation", "playerHealth"], ((JObject)doc["playerData"]!).Properties().Select(p => p.Name));
        var switcher = (JObject)doc["itemSwitcherData"]!;
        // The last key is made from the item name "Oil Lantern" in lower case with underscores,
        // which is why two hand items may not share a name.
        Assert.Equal(["switcherActiveItem", "switcherLightObject", "switcherWeaponItem", "switcher_item_oil_lantern"], switcher.Properties().Select(p => p.Name));
        Assert.Equal(37.5f, (float)switcher["switcher_item_oil_lantern"]!["FakeLamp"]!["battery"]!);
        var inv = (JObject)doc["inventoryData"]!;
        Assert.Equal(8, (int)inv["inv_slots_count"]!);
        // An empty slot is written as the text "null", not as a JSON null.
        Assert.Equal("null", (string?)inv["slotsData"]!["inv_slot_1"]);
        Assert.Equal(JTokenType.Object, inv["slotsData"]!["inv_slot_0"]!.Type);
        // The shortcut key carries the slot number, here 2, and key codes are stored by name.
        Assert.Equal("Alpha1", (string?)inv["shortcutsData"]!["shortcut_2"]!["shortcutKey"]);
        // A repeated item ID gets a suffix: the first entry is "2" and the second "2#1", since
        // JSON member names must differ for both to survive.
        Assert.Equal(["2", "2#1"], ((JObject)inv["fixedContainerData"]!).Properties().Select(p => p.Name));
        Assert.Equal(["2", "0"], ((JObject)doc["objectivesData"]!).Properties().Select(p => p.Name));
        Assert.Equal((1, false, 0), ((int)doc["objectivesData"]!["2"]!["toComplete"]!, (bool)doc["objectivesData"]!["2"]!["isCompleted"]!, (int)doc["objectivesData"]!["2"]!["completion"]!));
        Assert.Equal((1, true, 1), ((int)doc["objectivesData"]!["0"]!["toComplete"]!, (bool)doc["objectivesData"]!["0"]!["isCompleted"]!, (int)doc["objectivesData"]!["0"]!["completion"]!));
        var clock = doc.Properties().Single(p => p.Name.EndsWith(":EveryField", StringComparison.Ordinal)).Value;
        // Red, green, blue and alpha as two hex digits each: 0.2 becomes 33 and 0.5 becomes 80.
        Assert.Equal("#FF003380", (string?)clock["aColor"]);
        Assert.Equal("Alpha3", (string?)clock["aKey"]);
        // This is the value of aString, so a field can be stored under a name other than its own.
        Assert.Equal("wound up", (string?)clock["label"]);
    }

    [Fact]
    public void A_half_done_objective_keeps_its_steps_through_a_save()
    {
        // Picks the list in which objective 1 takes three steps, and has to be set before the room
        // loads.
        _f.ObjectiveList = "ObjectiveTest";
        _f.Load();
        _f.Objectives.AddObjective(1, 0f, false);
        // One call completes one step, so the objective is saved at 1 of 3 and stays open.
        _f.Objectives.CompleteObjective(1, false, false);
        _f.Handler.SaveGame(true);
        _f.Flush();
        _f.Load(state: 1, saveName: "Save0.sav");
        var candles = Assert.Single(_f.Objectives.objectiveCache);
        Assert.Equal((1, 3, 1, false), (candles.identifier, candles.toComplete, candles.completion, candles.isCompleted));
    }

    [Fact]
    public void A_save_with_more_slots_grows_the_grid_before_the_items_go_in_and_a_smaller_one_never_shrinks_it()
    {
        _f.Load();
        // Save0 holds the default grid of 8 slots, and the next save, made with 16, becomes Save1.
        _f.Handler.SaveGame(true);
        _f.Flush();
        _f.Slots = 16;
        _f.Load();
        _f.Inventory.AddItemToSlot(15, 3, 1, new CustomItemData());
        _f.Handler.SaveGame(true);
        _f.Flush();

        _f.Slots = 12;
        // The room has 12 slots and the save 16. Slot 15 does not exist until the grid has grown,
        // so growing must come before the items are placed.
        _f.Load(state: 1, saveName: "Save1.sav");
        Assert.Equal(16, _f.Inventory.SlotCount);
        Assert.Equal(3, _f.Inventory.GetSlot(15)!.Value.itemID);

        _f.Load(state: 1, saveName: "Save0.sav");
        // Save0 holds 8 slots, fewer than the 12 of the room, and the room keeps its 12.
        Assert.Equal(12, _f.Inventory.SlotCount);
    }

    [Fact]
    public void Damaged_members_are_skipped_with_a_warning_and_the_rest_still_loads()
    {
        _f.Load();
        // The stool is saved away from its start, so finding it at the start after the load proves
        // that its saved place was refused.
        _f.Find("Stool").Transform.Position = new Vector3(-1f, 0.25f, 1f);
        _f.Inventory.AddItemToSlot(0, 1, 2, new CustomItemData());
        _f.Inventory.AddItemToSlot(1, 2, 1, new CustomItemData());
        _f.Handler.SaveGame(true);
        _f.Flush();
        var doc = _f.Document("Save0.sav");
        doc["inventoryData"]!["slotsData"]!["inv_slot_0"]!["itemID"] = 99;     // no such item
        doc["inventoryData"]!["slotsData"]!["inv_slot_1"]!["slotID"] = 40;     // outside the grid
        doc["inventoryData"]!["slotsData"]!["inv_slot_2"] = 5;                  // neither null nor an item
        doc["playerData"]!["playerHealth"] = "lots";
        doc["playerData"]!["playerPosition"]!["x"] = double.NaN;               // a number, but no place
        doc["Stool:SaveObject"]!["position"]!["z"] = long.MinValue;                // finite, yet past any place
        doc["Painting:SaveObject"] = 5;                                          // a block that is not an object
        doc["objectivesData"] = new JObject { ["0"] = true };                    // an objective that is not an object
        // A hand item's own block with a word for a number: that item keeps its state, the rest loads.
        var lampBlock = ((JObject)doc["itemSwitcherData"]!).Properties().Select(p => p.Value).OfType<JObject>().First().Properties().First(p => p.Value is JObject).Value;
        lampBlock["battery"] = "lots";
        // Encrypted with the right key, so the file as a whole is readable and just the edited
        // members are wrong.
        File.WriteAllText(_f.Files.PathOf("Save0.sav"), Vantrel.JsonManager.SaveCipher.Encrypt(doc.ToString(), SaveSceneFixture.Key));

        _f.Load(state: 1, saveName: "Save0.sav");
        Assert.Null(_f.Inventory.GetSlot(0));
        Assert.Null(_f.Inventory.GetSlot(1));
        Assert.Equal(100f, _f.Player.GetComponent<HealthManager>()!.Health);
        // The start is at z = -3. The saved place had a NaN in x, so it must be dropped as a
        // whole.
        Assert.True(float.IsFinite(_f.Player.Transform.Position.X) && _f.Player.Transform.Position.Z < -2f, "the player stays at the start");
        // Only z was damaged, yet x is also back at -2 and not at the saved -1: a place is taken
        // whole or not at all.
        Assert.Equal(new Vector3(-2f, 0.25f, 0f), _f.Find("Stool").Transform.Position, Near);
        // One warning for each edit above: three slots, health, player position, stool, painting,
        // objective and lamp battery.
        Assert.Equal(9, _f.Game.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[SaveGameHandler]", StringComparison.Ordinal)));
        _f.Game.AssertNoErrorsBut(SaveSceneFixture.StartUpErrors);
    }

    [Fact]
    public void A_hidden_interactive_item_is_hidden_again_its_own_way()
    {
        // The callback adds a cup with a child to the scene and is set before the first load, so
        // the cup is there again after the reload.
        _f.Extra = _ =>
        {
            var cup = new GameObject("Cup");
            cup.AddComponent<BoxCollider>();
            cup.AddComponent<MeshRenderer>();
            new GameObject("Handle").Transform.SetParent(cup.Transform, false);
            cup.AddComponent<Quor.Game.Interaction.InteractiveItem>();
            cup.AddComponent<SaveObject>().saveType = SaveObject.SaveType.RendererActive;
        };
        _f.Load();
        // The collider and the handle are still on when the save is made, so their being off after
        // the load comes from the way the item hides itself.
        _f.Find("Cup").GetComponent<MeshRenderer>()!.Enabled = false;
        _f.Handler.SaveGame(true);
        _f.Flush();
        _f.Load(state: 1, saveName: "Save0.sav");
        var cup = _f.Find("Cup");
        Assert.False(cup.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(cup.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(_f.Find("Handle").ActiveSelf, "the item hides its children, as it does when used");
    }

    [Fact]
    public void A_destroyed_saveable_is_left_out_and_the_save_still_succeeds()
    {
        _f.Load();
        EngineObject.Destroy(_f.Find("Stool"));
        // A step lets the destruction take effect before the save is made.
        _f.Game.Step();
        _f.Handler.SaveGame(true);
        _f.Flush();
        Assert.DoesNotContain(_f.Document("Save0.sav").Properties(), p => p.Name.StartsWith("Stool", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_hand_items_of_one_name_stop_the_save_with_an_error_and_write_nothing()
    {
        _f.Load();
        // Both hand items now have the same name and a component to save, so their blocks would
        // claim the same key.
        _f.Switcher.ItemList[1].Name = "Oil Lantern";
        _f.Switcher.ItemList[1].AddComponent<FakeLamp>();
        _f.Handler.SaveGame(true);
        _f.Flush();
        // The folder may be absent or empty; either way no file was written.
        Assert.False(Directory.Exists(_f.SavesFolder) && Directory.EnumerateFiles(_f.SavesFolder).Any());
        Assert.True(_f.Game.LogSink.Contains(LogLevel.Error, "[SaveGameHandler] The save stopped"));
    }

    [Fact]
    public void Pair_keys_are_unique_and_the_same_on_every_load()
    {
        // Builds two objects of one name with two SaveObject components each, so a key must tell
        // apart both the objects and the components on one object.
        _f.Extra = scene =>
        {
            for (int i = 0; i < 2; i++)
            {
                var twin = new GameObject("Twin");
                twin.AddComponent<SaveObject>();
                twin.AddComponent<SaveObject>().saveType = SaveObject.SaveType.Position;
            }
        };
        _f.Load();
        var first = _f.Handler.saveableDataPairs.Select(p => p.BlockKey).ToArray();
        Assert.Equal(first.Length, first.Distinct().Count());
        // Objects that share a name get a bracketed part after it, a second component of one type
        // gets "#1", and the clock keeps its plain name.
        Assert.Contains("Twin[", first.First(k => k.StartsWith("Twin", StringComparison.Ordinal)));
        Assert.Contains(first, k => k.EndsWith(":SaveObject#1", StringComparison.Ordinal));
        Assert.Contains(first, k => k.StartsWith("Clock:", StringComparison.Ordinal));
        _f.Load();
        // Blocks are matched to objects by these keys, so a save can be applied after a reload
        // only if the keys come out the same.
        Assert.Equal(first, _f.Handler.saveableDataPairs.Select(p => p.BlockKey));
    }

    private static readonly Vec3Near Near = new(1e-3f);

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Near vectors would have different hashes although Equals accepts them, so all share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
