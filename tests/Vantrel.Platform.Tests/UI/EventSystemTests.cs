/*
 * Checks how simulated pointer and navigation input is turned into events, selection and clicks.
 * Pointer tests attach recorders that write into one shared list, so the order of events across
 * different graphics can be compared, not just their presence. Other tests count clicks or read
 * the selected object and the button's state. The fixture's input calls deliver the pointer events
 * themselves, while navigation and submit take effect when the game steps.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Adds a recorder that writes entries such as "down:Above", the event followed by the object's
    /// name. Pass the same list for several images to get one common order.
    /// </summary>
    private static EventRecorder Recorded(Image img, List<string> log)
    {
        var r = img.GameObject.AddComponent<EventRecorder>();
        r.Log = log;
        return r;
    }

    [Fact]
    public void Pointer_events_reach_the_top_most_raycast_target()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var below = ui.Image("Below", 100, 100, 200, 200);
        var above = ui.Image("Above", 150, 150, 200, 200);
        var glass = ui.Image("Glass", 100, 100, 300, 300);
        // Glass is made last and lies over the others, so it would take each click here if it were
        // still a raycast target.
        glass.RaycastTarget = false;
        Recorded(below, log);
        Recorded(above, log);
        Recorded(glass, log);

        ui.ClickAt(160, 160);
        Assert.Equal(["enter:Above", "down:Above", "up:Above", "click:Above"], log);

        log.Clear();
        // The point is inside Below but left of Above, which starts at 150. The pointer was over
        // Above before, so its exit comes ahead of the new enter.
        ui.ClickAt(120, 120);
        Assert.Equal(["exit:Above", "enter:Below", "down:Below", "up:Below", "click:Below"], log);

        // A canvas with a higher sorting order lies on top of the first one.
        log.Clear();
        var popupCanvas = GameObject.Create<RectTransform>("Popup").AddComponent<Canvas>();
        popupCanvas.SortingOrder = 5;
        var popup = ui.Image("PopupPanel", 110, 110, 50, 50, popupCanvas.Transform);
        Recorded(popup, log);
        ui.ClickAt(120, 120);
        Assert.Equal(["exit:Below", "enter:PopupPanel", "down:PopupPanel", "up:PopupPanel", "click:PopupPanel"], log);
    }

    [Fact]
    public void Canvas_groups_that_do_not_block_let_the_pointer_through_and_lock_their_buttons()
    {
        using var ui = new UiFixture();
        int backClicks = 0, frontClicks = 0;
        var back = ui.Button("Back", 100, 100, 200, 100);
        back.OnClick.AddListener(() => backClicks++);
        var panel = ui.Rect("Panel", 0, 0, 800, 600);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Front has the same rect as Back, so a click at one point shows which of the two was
        // reached.
        var front = ui.Button("Front", 100, 100, 200, 100, panel);
        front.OnClick.AddListener(() => frontClicks++);

        ui.ClickAt(150, 150);
        Assert.Equal((0, 1), (backClicks, frontClicks));

        // The group now lets the pointer through, Front included, and the click lands on Back.
        group.BlocksRaycasts = false;
        ui.ClickAt(150, 150);
        Assert.Equal((1, 1), (backClicks, frontClicks));

        group.BlocksRaycasts = true;
        // The group blocks again but its buttons are locked: the click is swallowed by Front and
        // neither count moves.
        group.Interactable = false;
        ui.ClickAt(150, 150);
        Assert.Equal((1, 1), (backClicks, frontClicks));
        ui.Game.Step();
        Assert.Equal(SelectionState.Disabled, front.CurrentSelectionState);

        // A nested group that ignores its parents is interactable again.
        var inner = front.GameObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        ui.ClickAt(150, 150);
        Assert.Equal((1, 2), (backClicks, frontClicks));

        // The button's own flag still counts, even when the groups above it allow interaction.
        front.Interactable = false;
        ui.ClickAt(150, 150);
        Assert.Equal((1, 2), (backClicks, frontClicks));
    }

    [Fact]
    public void Dragging_from_one_slot_onto_another_raises_begin_drag_drag_drop_and_end_drag()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var source = ui.Image("SlotA", 100, 100, 80, 80);
        var target = ui.Image("SlotB", 300, 100, 80, 80);
        Recorded(source, log);
        Recorded(target, log);
        var dragged = source.GameObject.GetComponent<EventRecorder>()!;

        ui.PressAt(140, 140);
        ui.MoveTo(145, 140); // under the threshold: no drag yet
        Assert.DoesNotContain("begindrag:SlotA", log);
        // This one move crosses the threshold and raises both the begin and the first drag; the
        // next move gives the second drag entry.
        ui.MoveTo(200, 140);
        ui.MoveTo(340, 140);
        ui.ReleaseAt(340, 140);

        // Enter and exit entries are taken out, so the check is only about the order of press,
        // drag and drop.
        var drag = log.Where(e => e is not ("enter:SlotA" or "exit:SlotA" or "enter:SlotB")).ToList();
        // On release the source gets its up first, then the target gets the drop, and the end of
        // the drag comes last.
        Assert.Equal(["down:SlotA", "begindrag:SlotA", "drag:SlotA", "drag:SlotA", "up:SlotA", "drop:SlotB", "enddrag:SlotA"], drag);
        Assert.DoesNotContain("click:SlotA", log);
        Assert.DoesNotContain("click:SlotB", log);
    }

    [Fact]
    public void Dropping_where_nothing_catches_the_pointer_still_ends_the_drag()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        Recorded(ui.Image("SlotA", 100, 100, 80, 80), log);
        ui.PressAt(140, 140);
        ui.MoveTo(600, 500);
        ui.ReleaseAt(600, 500);
        // The single long move leaves the slot before the drag begins, and with nothing under the
        // pointer there is no drop entry between up and end.
        Assert.Equal(["enter:SlotA", "down:SlotA", "exit:SlotA", "begindrag:SlotA", "drag:SlotA", "up:SlotA", "enddrag:SlotA"], log);
    }

    [Fact]
    public void A_press_released_elsewhere_does_not_click_and_hover_tints_the_button()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var b = ui.Button("B", 100, 100);
        b.OnClick.AddListener(() => clicks++);
        var img = (Image)b.TargetGraphic!;

        ui.MoveTo(110, 110);
        Assert.Equal(SelectionState.Highlighted, b.CurrentSelectionState);
        ui.PressAt(110, 110);
        Assert.Equal(SelectionState.Pressed, b.CurrentSelectionState);
        // The tint changes over time, so enough of it must pass for the colour to arrive at its
        // pressed value.
        ui.Game.StepSeconds(0.2);
        Assert.Equal(b.Colors.PressedColor, img.TintColor);
        ui.ReleaseAt(500, 500);
        Assert.Equal(0, clicks);
        // The press already selected the button, and releasing elsewhere cancels the click but not
        // the selection.
        Assert.Equal(SelectionState.Selected, b.CurrentSelectionState);

        // Pressing empty space takes the focus away.
        ui.ClickAt(700, 500);
        Assert.Null(ui.Events.CurrentSelectedGameObject);
        Assert.Equal(SelectionState.Normal, b.CurrentSelectionState);
    }

    [Fact]
    public void Keyboard_navigation_moves_focus_between_selectables_and_submit_presses()
    {
        using var ui = new UiFixture();
        var left = ui.Button("Left", 100, 300);
        var middle = ui.Button("Middle", 300, 300);
        var right = ui.Button("Right", 500, 300);
        var below = ui.Button("Below", 300, 100);
        // Locked stands straight above Middle, so moving up from there would reach it if locked
        // buttons could take the focus.
        var locked = ui.Button("Locked", 300, 500);
        locked.Interactable = false;
        int pressed = 0;
        below.OnClick.AddListener(() => pressed++);
        ui.Events.FirstSelectedGameObject = middle.GameObject;

        // Gives one separate key press: the frame with a zero axis releases it, so the next call
        // counts as a new press and not as a held key.
        void Move(float x, float y)
        {
            ui.Input.NavigationAxis = new Vector2(x, y);
            ui.Game.Step();
            ui.Input.NavigationAxis = Vector2.Zero;
            ui.Game.Step();
        }

        // Nothing is selected yet, so the first move only selects the configured first object and
        // goes no further.
        Move(1, 0);
        Assert.Same(middle.GameObject, ui.Events.CurrentSelectedGameObject);
        Move(1, 0);
        Assert.Same(right.GameObject, ui.Events.CurrentSelectedGameObject);
        // There is nothing to the right of Right, and the focus stays instead of wrapping round.
        Move(1, 0);
        Assert.Same(right.GameObject, ui.Events.CurrentSelectedGameObject);
        Move(-1, 0);
        Move(-1, 0);
        Assert.Same(left.GameObject, ui.Events.CurrentSelectedGameObject);
        Move(1, 0);
        Move(0, 1);
        Assert.Same(middle.GameObject, ui.Events.CurrentSelectedGameObject);
        Move(0, -1);
        Assert.Same(below.GameObject, ui.Events.CurrentSelectedGameObject);
        Assert.True(below.IsSelected);
        Assert.False(middle.IsSelected);

        ui.Input.Submit();
        ui.Game.Step();
        Assert.Equal(1, pressed);

        // Explicit mode ignores positions: moving right goes to Left, which really lies up and to
        // the left.
        below.Navigation = new Vantrel.Platform.Navigation { Mode = NavigationMode.Explicit, SelectOnRight = left };
        Move(1, 0);
        Assert.Same(left.GameObject, ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_held_navigation_key_repeats_after_the_delay()
    {
        using var ui = new UiFixture();
        var buttons = Enumerable.Range(0, 6).Select(i => ui.Button($"B{i}", 10 + i * 120, 300)).ToArray();
        buttons[0].Select();
        ui.Input.NavigationAxis = new Vector2(1, 0);
        ui.Game.Step();
        Assert.Same(buttons[1].GameObject, ui.Events.CurrentSelectedGameObject);
        // After the first step at once, the key is held for 0.4 seconds without a repeat. By 0.65
        // seconds two repeats have come, from the second button to the fourth.
        ui.Game.StepSeconds(0.4);
        Assert.Same(buttons[1].GameObject, ui.Events.CurrentSelectedGameObject);
        ui.Game.StepSeconds(0.25);
        Assert.Same(buttons[3].GameObject, ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Pointer_events_find_graphics_on_a_world_space_canvas_through_the_main_camera()
    {
        using var ui = new UiFixture(800, 600);
        // The tag is what makes this the main camera, through which screen points are turned into
        // rays for the canvas.
        var camGo = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        var canvas = GameObject.Create<RectTransform>("World").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var crt = canvas.RectTransform!;
        crt.SizeDelta = new Vector2(2, 2);
        // Five units in front of the camera and centred, so the panel is under the middle of the
        // 800 by 600 screen, at 400, 300, and well away from 50, 50.
        crt.Position = new Vector3(0, 0, 5);
        var panel = (RectTransform)GameObject.Create<RectTransform>("Panel").Transform;
        panel.SetParent(crt, false);
        panel.SizeDelta = new Vector2(1, 1);
        var img = panel.GameObject.AddComponent<Image>();
        var log = new List<string>();
        Recorded(img, log);

        ui.ClickAt(400, 300);
        Assert.Contains("click:Panel", log);
        log.Clear();
        ui.ClickAt(50, 50);
        Assert.DoesNotContain("click:Panel", log);
    }
}
