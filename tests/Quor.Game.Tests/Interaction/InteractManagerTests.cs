/*
 * Tests what the player's use key does to the object looked at: which prompts and crosshair show,
 * what is taken or refused, what is saved, and which events, sounds and objectives follow. The
 * prompt table calls InteractManager.Prompts with plain arguments, while the other tests run a
 * whole InventoryWorld. There an object is placed ahead, frames are stepped so the ray can find
 * it, and the use key is pressed; tests that don't depend on the ray call Interact with the object
 * directly. Results are read from the inventory, the HUD, the notifications and the log.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Interaction;

/// <summary>
/// The positional parameters become the properties that IDynamicObject asks for, so a table row can
/// set a door's state in one expression.
/// </summary>
internal sealed record FakeDynamic(bool IsLocked, bool HasKey, bool IsMouseDriven) : IDynamicObject;

internal sealed class FakePlank : Script, IPlank { }

public class PromptTableTests
{
    /// <summary>
    /// Columns are the case name, the use caption and the pickup caption; null means that prompt is
    /// not shown. The names must match the switch arms in the test exactly, because an unmatched
    /// name falls through to the default arm and is tested as a bare object.
    /// </summary>
    public static TheoryData<string, string?, string?> Cases => new()
    {
        { "locked door, key carried", "Unlock", null },
        { "locked door, no key, dragged", "Drag", null },
        { "open door, animated", "Use", null },
        { "GrabUse, only examined", null, null },
        { "GrabUse, inventory item", "Take", "Grab" },
        { "only examined", null, "Examine" },
        { "object to use, examinable", "Use", "Examine" },
        { "object to use", "Use", null },
        { "inventory item", "Take", null },
        { "inventory item, examinable", "Take", "Examine" },
        { "plank", "Remove", null },
        { "Grab", null, "Grab" },
        { "info", "Pull", null },
        { "anything else", "Use", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_target_gets_its_prompts(string target, string? use, string? pickup)
    {
        InteractiveItem Item(InteractiveItem.Type type, InteractiveItem.ExamineType examine = InteractiveItem.ExamineType.None) =>
            new() { ItemType = type, examineType = examine };
        // Built without a game object or a world, so Prompts has to work from its arguments alone.
        var ray = new InteractManager();
        // Some rows settle which rule wins. The plank also has the Grab tag, yet expects Remove
        // and no Grab; the Grab row also has an info with Pull, yet expects no use caption. The
        // casts on null give the tuple elements their types, which a bare null lacks.
        var (dyn, item, plank, tag, info) = target switch
        {
            "locked door, key carried" => (new FakeDynamic(true, true, false), null, false, "Untagged", null),
            "locked door, no key, dragged" => (new FakeDynamic(true, false, true), null, false, "Untagged", null),
            "open door, animated" => (new FakeDynamic(false, false, false), (InteractiveItem?)null, false, "Untagged", (UIObjectInfo?)null),
            "GrabUse, only examined" => (null, Item(InteractiveItem.Type.OnlyExamine), false, "GrabUse", null),
            "GrabUse, inventory item" => (null, Item(InteractiveItem.Type.InventoryItem), false, "GrabUse", null),
            "only examined" => (null, Item(InteractiveItem.Type.OnlyExamine, InteractiveItem.ExamineType.Object), false, "Untagged", null),
            "object to use, examinable" => (null, Item(InteractiveItem.Type.InteractObject, InteractiveItem.ExamineType.Paper), false, "Untagged", null),
            "object to use" => (null, Item(InteractiveItem.Type.InteractObject), false, "Untagged", null),
            "inventory item" => (null, Item(InteractiveItem.Type.InventoryItem), false, "Untagged", null),
            "inventory item, examinable" => (null, Item(InteractiveItem.Type.InventoryItem, InteractiveItem.ExamineType.Object), false, "Untagged", null),
            "plank" => (null, null, true, "Grab", null),
            "Grab" => (null, null, false, "Grab", new UIObjectInfo { useText = "Pull" }),
            "info" => (null, null, false, "Untagged", new UIObjectInfo { useText = "Pull" }),
            _ => ((IDynamicObject?)null, (InteractiveItem?)null, false, "Untagged", (UIObjectInfo?)null),
        };
        Assert.Equal((use, pickup), ray.Prompts(dyn, item, plank, tag, info));
    }
}

public class InteractManagerTests
{
    /// <summary>
    /// Returns null for a missing or inactive row, so a stale caption in a hidden row is not
    /// mistaken for a prompt. The caption is the Text on the row's third child, so reordering the
    /// row's children breaks this.
    /// </summary>
    private static string? Caption(GameObject? row) =>
        row is { ActiveInHierarchy: true } ? row.Transform.GetChild(2).GameObject.GetComponent<Text>()!.Content : null;

    [Fact]
    public void Holding_the_use_key_takes_once_and_a_new_press_takes_again()
    {
        using var w = new InventoryWorld();
        var shells = w.PlaceAhead(Shells);
        shells.Amount = 2;
        // Without a disable type the shells stay in the world after being taken, which makes the
        // second take possible.
        shells.disableType = InteractiveItem.DisableType.None;
        w.Game.Step(2);
        Assert.Same(shells.GameObject, w.Ray.RaycastObject);
        // Thirty frames of holding must add the amount once, giving 2; the release in the last two
        // frames arms the key for the next press, which brings it to 4.
        w.Run(InputScript.Create().Hold(KeyCode.E, 30).Wait(2));
        Assert.Equal(2, w.Inventory.GetItemAmount(Shells));
        w.Press(KeyCode.E);
        Assert.Equal(4, w.Inventory.GetItemAmount(Shells));
    }

    [Fact]
    public void Turning_from_one_object_to_another_replaces_the_prompts_in_the_same_frame_and_looking_away_clears_them()
    {
        using var w = new InventoryWorld();
        var item = w.PlaceAhead(Ring);
        var lever = w.PlaceAhead(Ring, side: 1.2f);
        // The lever is made from the same item as its neighbour, so the change of type is what
        // turns the caption from Take to Use.
        lever.ItemType = InteractiveItem.Type.InteractObject;
        var look = w.Player.GetComponentInChildren<MouseLook>()!;
        w.Game.Step(2);
        Assert.Equal("Take", Caption(w.Manager.KeyboardButton1));
        var to = lever.Transform.Position - w.Eyes.Position;
        // Atan2 takes X before Z because yaw is measured from the Z axis: a target straight along
        // Z gives 0 degrees, and one straight along X gives 90.
        look.SetRotation(new Vector2(MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg, 0f));
        // A single frame is stepped on purpose: the ray, the caption and the crosshair must all
        // change together, with no frame showing the old prompt on the new object.
        w.Game.Step();
        Assert.Same(lever.GameObject, w.Ray.RaycastObject);
        Assert.Equal("Use", Caption(w.Manager.KeyboardButton1));
        Assert.Same(w.Ray.interactCrosshair, w.Manager.Crosshair!.Sprite);
        look.SetRotation(new Vector2(0f, 50f));
        w.Game.Step();
        Assert.Null(w.Ray.RaycastObject);
        Assert.False(w.Manager.InteractUI!.ActiveSelf);
        Assert.Same(w.Ray.defaultCrosshair, w.Manager.Crosshair.Sprite);
    }

    [Fact]
    public void An_objects_own_crosshair_shows_while_it_is_looked_at_and_the_plain_one_comes_back_after()
    {
        using var w = new InventoryWorld();
        var item = w.PlaceAhead(Ring);
        var reticle = item.GameObject.AddComponent<CrosshairReticle>();
        // A sprite of its own lets Assert.Same tell it apart from the manager's two crosshairs.
        reticle.interactSprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f));
        reticle.size = 30;
        w.Game.Step(3);
        var crosshair = w.Manager.Crosshair!;
        Assert.Same(reticle.interactSprite, crosshair.Sprite);
        Assert.Equal(new Vector2(30f), crosshair.RectTransform.SizeDelta);
        w.Player.GetComponentInChildren<MouseLook>()!.SetRotation(new Vector2(0f, 50f));
        w.Game.Step();
        Assert.Same(w.Ray.defaultCrosshair, crosshair.Sprite);
        // The object's size of 30 must not linger, so both the drawn size and the manager's
        // working interactSize are checked against their defaults.
        Assert.Equal(new Vector2(w.Ray.default_crosshairSize), crosshair.RectTransform.SizeDelta);
        Assert.Equal(w.Ray.default_interactSize, w.Ray.interactSize);
    }

    [Fact]
    public void A_full_inventory_refuses_with_one_message_however_often_the_key_is_pressed()
    {
        using var w = new InventoryWorld();
        // The rings use up the free slots, so the torch has nowhere to go.
        for (int i = 0; i < 4; i++) w.Inventory.AddItem(Ring, 1);
        var torch = w.PlaceAhead(Torch);
        w.Game.Step(2);
        // Five refusals are expected to leave one notification in the list, not five.
        for (int i = 0; i < 5; i++) w.Press(KeyCode.E);
        Assert.Equal(["NO INVENTORY SPACE!"], w.Notifications());
        Assert.False(w.Inventory.CheckItemInventory(Torch));
        Assert.True(torch.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void At_the_carry_limit_the_item_stays_and_interact_says_nothing_was_taken()
    {
        using var w = new InventoryWorld();
        // Twelve shells are already the carry limit, so the refusal comes from the item's own
        // maximum and not from a lack of slots.
        w.Inventory.AddItem(Shells, 12);
        var box = w.PlaceAhead(Shells);
        // The return value tells the caller whether the item was taken, so a refusal has to give
        // false as well as leave the object in place.
        Assert.False(w.Ray.Interact(box.GameObject));
        w.Game.Step();
        Assert.Equal(12, w.Inventory.GetItemAmount(Shells));
        Assert.True(box.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(["YOU CANNOT CARRY MORE SHELLS"], w.Notifications());
    }

    [Fact]
    public void Interact_takes_the_item_of_the_object_it_is_given_not_the_one_under_the_ray()
    {
        using var w = new InventoryWorld();
        var shells = w.PlaceAhead(Shells);
        // Far off to the side, the ring is not what the ray hits, so taking it proves that
        // Interact goes by its argument and not by RaycastObject.
        var ring = w.PlaceAhead(Ring, distance: 6f, side: 3f);
        w.Game.Step(2);
        Assert.Same(shells.GameObject, w.Ray.RaycastObject);
        Assert.True(w.Ray.Interact(ring.GameObject));
        Assert.Equal((true, false), (w.Inventory.CheckItemInventory(Ring), w.Inventory.CheckItemInventory(Shells)));
        Assert.False(ring.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_refused_backpack_stays_in_the_world()
    {
        using var w = new InventoryWorld(slots: 14);
        var satchel = w.PlaceAhead(Ring);
        satchel.ItemType = InteractiveItem.Type.BackpackExpand;
        // Accepting the satchel would raise the 14 slots to 18; the refusal leaves both the slot
        // count and the object as they were.
        satchel.BackpackExpand = 4;
        Assert.False(w.Ray.Interact(satchel.GameObject));
        Assert.True(satchel.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(14, w.Inventory.Slots.Count);
    }

    [Fact]
    public void A_hint_names_the_key_bound_now_each_time_it_shows()
    {
        using var w = new InventoryWorld();
        var bell = w.PlaceAhead(Ring);
        bell.ItemType = InteractiveItem.Type.GenericItem;
        // The bell must survive its first use so that the second can show the hint again.
        bell.disableType = InteractiveItem.DisableType.None;
        bell.messageType = InteractiveItem.MessageType.Hint;
        bell.Message = "Press {Use} to ring the bell.";
        w.Ray.Interact(bell.GameObject);
        Assert.Equal("Press E to ring the bell.", w.Manager.HintText!.Content);
        // Rebinding between two uses shows that the key name is filled in when the hint is shown.
        // The Message itself keeps its {Use} placeholder, since replacing it in place would freeze
        // the first key.
        w.Manager.inputManager!.InputsList.First(m => m.Input == "Use").Key = KeyCode.F;
        w.Ray.Interact(bell.GameObject);
        Assert.Equal("Press F to ring the bell.", w.Manager.HintText.Content);
        Assert.Equal("Press {Use} to ring the bell.", bell.Message);
    }

    [Fact]
    public void A_taken_item_stays_hidden_after_its_save_is_loaded_and_one_still_lying_there_stays_visible()
    {
        using var w = new InventoryWorld();
        var taken = w.PlaceAhead(Ring);
        var lying = w.PlaceAhead(Shells, distance: 6f, side: 3f);
        w.Ray.Interact(taken.GameObject);
        // Turning the saved data into a JObject gives OnLoad the form it receives from a save.
        // Note the sense of isDisabled: it is false for the taken item and true for the one still
        // lying there, so loading hides on false.
        var takenBlock = JObject.FromObject(taken.OnSave()!);
        var lyingBlock = JObject.FromObject(lying.OnSave()!);
        Assert.Equal((false, true), ((bool)takenBlock["isDisabled"]!, (bool)lyingBlock["isDisabled"]!));

        // Loading into a newly placed object proves that the hidden state comes from the saved
        // block and not from the earlier take.
        var again = w.PlaceAhead(Ring);
        again.OnLoad(takenBlock);
        var still = w.PlaceAhead(Shells, distance: 6f, side: 3f);
        still.OnLoad(lyingBlock);
        Assert.False(again.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(again.GetComponent<Collider>()!.Enabled);
        Assert.True(still.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(Ring, again.InventoryID);
    }

    [Fact]
    public void An_interact_event_left_pointing_at_itself_warns_instead_of_calling_itself()
    {
        using var w = new InventoryWorld();
        var obj = new GameObject("Switch");
        // No other target is set, so the UseObject message would go back to the object that is
        // already handling it. The warning stands in for that call.
        var events = obj.AddComponent<InteractEvents>();
        w.Game.Step();
        w.Ray.Interact(obj);
        Assert.True(w.Logged(LogLevel.Warning, "would send \"UseObject\" to itself"));
    }
}

internal sealed class Cupboard : Script
{
    /// <summary>
    /// UIObjectInfo finds this field by its name as a string, so a rename has to reach FieldName
    /// too, which the nameof in the test takes care of.
    /// </summary>
    public bool isOpen;
    public int Used;
    public void UseObject() => Used++;
}

public class InteractCompanionTests
{
    [Fact]
    public void An_info_title_follows_its_flag_and_a_wrong_set_up_is_reported()
    {
        using var w = new InventoryWorld();
        var obj = new GameObject("Cupboard");
        var cupboard = obj.AddComponent<Cupboard>();
        var info = obj.AddComponent<UIObjectInfo>();
        info.Script = cupboard;
        info.FieldName = nameof(Cupboard.isOpen);
        info.isUppercased = true;
        var broken = new GameObject("Broken").AddComponent<UIObjectInfo>();
        broken.Script = cupboard;
        // Cupboard has no such field, so the lookup fails; the component then stays unresolved and
        // logs an error that starts with its object's name.
        broken.FieldName = "isShut";
        w.Game.Step();
        // The title names what using the object would do, so a closed cupboard reads OPEN and an
        // open one reads CLOSE. It is refreshed by stepping a frame after the flag changes.
        Assert.Equal("OPEN", info.objectTitle);
        cupboard.isOpen = true;
        w.Game.Step();
        Assert.Equal("CLOSE", info.objectTitle);
        Assert.False(broken.IsResolved);
        Assert.True(w.Logged(LogLevel.Error, "[Broken] Unable to find Title Parameter"));
    }

    [Fact]
    public void On_off_events_alternate_and_a_switch_sound_toggles_its_player()
    {
        using var w = new InventoryWorld();
        var lamp = new GameObject("Lamp");
        var events = lamp.AddComponent<InteractEvents>();
        events.InteractType = InteractEvents.Type.Event;
        events.RepeatMode = InteractEvents.Repeat.OnOff;
        var calls = new List<string>();
        // Both listeners write to one list, so the order of the calls is checked and not just
        // their number.
        events.InteractEvent.AddListener(() => calls.Add("on"));
        events.InteractBackEvent.AddListener(() => calls.Add("off"));
        var source = lamp.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("Hum", new float[4800], 1, 48000);
        // The clip lasts a tenth of a second (4800 samples at 48000 per second), so looping keeps
        // it playing until the switch stops it.
        source.Loop = true;
        var audio = lamp.AddComponent<InteractAudio>();
        audio.audioType = InteractAudio.AudioType.Switch;
        w.Game.Step();
        // Three uses leave the sound on, since it goes on, off, on; the fourth turns it off. The
        // component's flag and the source must agree both times.
        for (int i = 0; i < 3; i++) w.Ray.Interact(lamp);
        Assert.Equal(["on", "off", "on"], calls);
        Assert.True(audio.isPlaying && source.IsPlaying);
        w.Ray.Interact(lamp);
        Assert.False(audio.isPlaying || source.IsPlaying);
    }
}

/// <summary>
/// Counts the calls made through the objective interface, so a test can tell a trigger that fired
/// from one that was merely present.
/// </summary>
internal sealed class CountingTrigger : Script, Quor.Game.Progression.IObjectiveTrigger
{
    public int Fired;
    public void OnTrigger() => Fired++;
}

public class PickupEventTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Taking_an_item_runs_its_event_and_fires_its_objective_only_when_it_works_on_picking(bool onPicking, int fired)
    {
        using var w = new InventoryWorld();
        var item = w.PlaceAhead(Ring);
        item.objectiveWorkOnPicking = onPicking;
        var trigger = item.GameObject.AddComponent<CountingTrigger>();
        var events = item.GameObject.AddComponent<ItemEvent>();
        int ran = 0;
        events.InteractEvent.AddListener(() => ran++);
        Assert.True(w.Ray.Interact(item.GameObject));
        // The item's own event runs once in both cases; objectiveWorkOnPicking decides solely
        // whether the objective trigger fires.
        Assert.Equal((fired, 1), (trigger.Fired, ran));
    }
}
