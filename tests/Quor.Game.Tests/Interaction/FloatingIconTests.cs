/*
 * Moves objects to chosen distances from the player in a running InventoryWorld, steps frames and
 * checks what the icon manager has made of them. Thing builds an object and adds it to the
 * manager's list, Place moves it, and Icon and Lit read the result. A move shows up in the icons
 * once frames have been stepped, so the assertions follow a Seconds or Step call. xUnit creates a
 * new instance of the class for each test, so the world is not shared, and Dispose closes it.
 */
using System.Numerics;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Tests.Interaction;

/// <summary>Markers over nearby things: made within reach and sight, faded out of it, destroyed far away.</summary>
public sealed class FloatingIconTests : IDisposable
{
    private readonly InventoryWorld _w = new();
    private readonly FloatingIconManager _icons;

    public FloatingIconTests()
    {
        _icons = _w.Manager.GetComponent<FloatingIconManager>()!;
        _w.Game.Step(2);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The object goes into FloatingIcons by hand, which is what puts it under the manager's care.
    /// With item set it also carries an InteractiveItem, whose own switch and the player lock can
    /// then hide the icon.
    /// </summary>
    private GameObject Thing(string name, float ahead, bool item = false)
    {
        var obj = new GameObject(name) { Layer = GameLayers.Interact };
        Visuals.Shape(obj, PrimitiveType.Cube, Visuals.Flat(name, Color.White));
        obj.Transform.LocalScale = new Vector3(0.3f);
        obj.AddComponent<BoxCollider>();
        if (item) obj.AddComponent<InteractiveItem>();
        Place(obj, ahead);
        _icons.FloatingIcons.Add(obj);
        return obj;
    }

    // On the eyes' line, the distance from the player object ahead.
    private void Place(GameObject obj, float ahead)
    {
        // Dropping Y and normalizing keeps the distance horizontal, so looking up or down does not
        // shorten it.
        var forward = Vector3.Normalize(new Vector3(_w.Eyes.Forward.X, 0f, _w.Eyes.Forward.Z));
        // The height works out as the eyes' height less 0.3, so the thing sits just under the line
        // of sight.
        obj.Transform.Position = _w.Position + forward * ahead + new Vector3(0f, _w.Eyes.Position.Y - _w.Position.Y - 0.3f, 0f);
    }

    /// <summary>
    /// Null when the manager holds no entry for the object, which is how the tests tell destroyed
    /// from faded.
    /// </summary>
    private FloatingIcon? Icon(GameObject obj) => _icons.GetIcon(obj)?.Icon;

    private static bool Lit(FloatingIcon icon) => icon.icon!.Enabled && icon.icon.Color.A > 0.9f;

    [Fact]
    public void An_icon_is_made_at_3_m_faded_past_4_5_kept_to_6_destroyed_there_and_made_again_on_a_later_approach()
    {
        var thing = Thing("Jar", 5f);
        _w.Seconds(1);
        Assert.Null(Icon(thing));

        Place(thing, 2.9f);
        _w.Seconds(1.5);
        var first = Icon(thing)!;
        Assert.True(Lit(first));
        var onScreen = _w.Eyes.GetComponent<Camera>()!.WorldToScreenPoint(thing.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(onScreen.X, onScreen.Y), new Vector2(first.Transform.Position.X, first.Transform.Position.Y)) < 6f, $"{onScreen} vs {first.Transform.Position}, screen {Screen.Width}x{Screen.Height}");

        // 5 m lies between the fade distance and the destroy distance, so the same instance must
        // survive with its image disabled.
        Place(thing, 5f);
        _w.Seconds(1.5);
        Assert.Same(first, Icon(thing));
        Assert.False(first.icon!.Enabled);

        // 4 m is too far for a new icon to be made, yet near enough for an existing one to fade
        // back in.
        Place(thing, 4f);
        _w.Seconds(1.5);
        Assert.True(Lit(first));

        Place(thing, 6.5f);
        _w.Game.Step(1);
        Assert.Null(Icon(thing));
        Place(thing, 2f);
        _w.Seconds(1.5);
        Assert.NotSame(first, Icon(thing));
        Assert.True(Lit(Icon(thing)!));
    }

    [Fact]
    public void No_icon_shows_for_a_thing_behind_a_wall_or_behind_the_camera()
    {
        var hidden = Thing("Hidden", 2.5f);
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.1f);
        // Halfway between the eyes and the thing, and turned with the eyes, the wall blocks the
        // sight line while distance alone would allow an icon.
        wall.Transform.Position = Vector3.Lerp(_w.Eyes.Position, hidden.Transform.Position, 0.5f);
        wall.Transform.Rotation = _w.Eyes.Rotation;
        var behind = Thing("Behind", -2f);
        _w.Seconds(1);
        Assert.Null(Icon(hidden));
        Assert.Null(Icon(behind));

        // Made in view, then the player turns round: off screen, it fades out.
        EngineObject.Destroy(wall);
        _w.Seconds(1.5);
        var icon = Icon(hidden)!;
        Assert.True(Lit(icon));
        _w.Player.GetComponentInChildren<MouseLook>(true)!.SetRotation(new Vector2(180f, 0f));
        _w.Seconds(1.5);
        Assert.False(icon.icon!.Enabled);
    }

    [Fact]
    public void The_inventory_hides_every_icon_at_once_and_closing_it_shows_them_at_their_alpha()
    {
        var thing = Thing("Jar", 2f);
        _w.Seconds(1.5);
        var icon = Icon(thing)!;
        Assert.True(Lit(icon));
        _w.Manager.ShowInventory(true);
        _w.Game.Step(1);
        Assert.False(icon.icon!.Enabled);
        _w.Manager.ShowInventory(false);
        _w.Game.Step(1);
        Assert.True(Lit(icon));
    }

    [Fact]
    public void An_item_stays_hidden_while_the_player_is_locked_or_its_icon_is_switched_off()
    {
        var thing = Thing("Key", 2f, item: true);
        _w.Seconds(1.5);
        var icon = Icon(thing)!;
        Assert.True(Lit(icon));
        _w.Manager.isLocked = true;
        // Asking for all icons to be visible must not override the lock for an item.
        _icons.SetAllIconsVisible(true);
        _w.Game.Step(1);
        Assert.False(icon.icon!.Enabled);
        _w.Manager.isLocked = false;
        thing.GetComponent<InteractiveItem>()!.floatingIconEnabled = false;
        _w.Game.Step(2);
        Assert.False(icon.icon!.Enabled);
        // Without an icon of its own nothing happens.
        _icons.SetIconVisible(new GameObject("Nothing"), false);
    }

    [Fact]
    public void An_icon_goes_the_frame_after_its_object_and_waits_for_one_fade_at_a_time()
    {
        var thing = Thing("Jar", 2f);
        _w.Seconds(1.5);
        var icon = Icon(thing)!;
        // Out of range while it fades (a dozen frames): each frame asks for the wait, one is kept.
        Place(thing, 5f);
        _w.Game.Step(1);
        // Counted after the first frame out of range, so the wait already begun is included and
        // five more frames must leave the number unchanged.
        int routines = _w.Game.Runtime.Routines.WaitingCount;
        _w.Game.Step(5);
        Assert.Equal(routines, _w.Game.Runtime.Routines.WaitingCount);
        EngineObject.Destroy(thing);
        _w.Game.Step(2);
        Assert.Empty(_icons.FloatingIconCache);
        Assert.False(icon.Exists());
    }
}
