/*
 * Drives sliders, toggles, drop-downs, scroll views, masks and buttons through simulated pointer
 * and navigation input, then compares values, events and world rects. UiFixture builds the objects
 * and sends the input. Positions are in pixels with y growing upwards, and a rect made under a
 * parent is placed relative to it, so many expected numbers can be worked out from the rects at
 * the top of a test. Where a test reads layout or draw output after a change, it steps a frame
 * first.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Builds a slider whose root spans x 100 to 300, with fill and handle inside areas stretched
    /// over that root. A pointer at x therefore stands for the fraction (x - 100) / 200, which the
    /// dragging test relies on.
    /// </summary>
    private static Slider MakeSlider(UiFixture ui, out RectTransform fill, out RectTransform handle)
    {
        var root = ui.Rect("Slider", 100, 100, 200, 20);
        var slider = root.GameObject.AddComponent<Slider>();
        var fillArea = ui.Rect("FillArea", 0, 0, 0, 0, root);
        fillArea.Stretch();
        fill = ui.Rect("Fill", 0, 0, 0, 0, fillArea);
        fill.SizeDelta = Vector2.Zero;
        var handleArea = ui.Rect("HandleArea", 0, 0, 0, 0, root);
        handleArea.Stretch();
        handle = ui.Rect("Handle", 0, 0, 10, 0, handleArea);
        handle.Pivot = new Vector2(0.5f);
        handle.SizeDelta = new Vector2(10, 0);
        handle.GameObject.AddComponent<Image>();
        root.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The offsets are cleared after the slider has its parts, so that the edges compared in
        // the tests come from the slider's value alone.
        fill.AnchoredPosition = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
        return slider;
    }

    /// <summary>
    /// The cases cover a value in range, one beyond each end, rounding to the nearest whole number
    /// (3.4 to 3, 3.5 to 4, -2.6 to -3) and NaN, which has to land on the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.3f, 3.3f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -4f, 0f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(0f, 10f, true, 99f, 10f)]
    [InlineData(-5f, 5f, true, -2.6f, -3f)]
    [InlineData(2f, 8f, false, float.NaN, 2f)]
    public void A_slider_clamps_and_snaps_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui, out _, out _);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var seen = new List<float>();
        // Listening starts after the range is set, so changes caused by the setup are not
        // recorded.
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
        // Cases ending on the minimum skip this check, because the slider may already stand there
        // and then has no change to report.
        if (expected != min) Assert.Equal([expected], seen);
    }

    [Fact]
    public void Whole_numbers_snap_a_value_set_before_and_narrowing_the_range_clamps_it()
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui, out _, out _);
        slider.MaxValue = 10;
        slider.Value = 6.7f;
        slider.WholeNumbers = true;
        Assert.Equal(7f, slider.Value);
        // The value 7 no longer fits, so lowering the maximum has to pull it down to 5 without a
        // new assignment.
        slider.MaxValue = 5;
        Assert.Equal(5f, slider.Value);
        slider.SetValueWithoutNotify(2);
        // 2 in a range of 0 to 5 is 0.4.
        Assert.Equal(0.4f, slider.NormalizedValue, 4);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_and_moves_fill_and_handle()
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui, out var fill, out var handle);
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        // x 150 is 50 of 200 pixels along the track, so 25 on a scale of 100; x 250 gives 75 the
        // same way.
        ui.PressAt(150, 110);
        Assert.Equal(25f, slider.Value);
        ui.MoveTo(250, 110);
        Assert.Equal(75f, slider.Value);
        // The pointer is far off the slider here, but the drag goes on and the value stops at the
        // maximum.
        ui.MoveTo(900, 110);
        ui.ReleaseAt(900, 110);
        Assert.Equal(100f, slider.Value);

        slider.Value = 30;
        ui.Game.Step();
        // 30 of 100 puts the right edge of the fill and the centre of the handle at x 160.
        Assert.Equal(100 + 0.3f * 200, fill.WorldRect.XMax, 3);
        Assert.Equal(100 + 0.3f * 200, handle.WorldRect.Center.X, 3);

        slider.Direction = SliderDirection.RightToLeft;
        ui.Game.Step();
        // Reversed, the fill starts at the right end, x 300, and reaches 60 pixels to the left, so
        // its left edge is at 240.
        Assert.Equal(100 + 0.7f * 200, fill.WorldRect.XMin, 3);

        // Navigation along the slider's axis changes the value instead of the focus.
        slider.Direction = SliderDirection.LeftToRight;
        slider.Select();
        ui.Input.NavigationAxis = new Vector2(1, 0);
        ui.Game.Step();
        // With whole numbers one navigation step is worth 1, so 30 becomes 31.
        Assert.Equal(31f, slider.Value);
    }

    [Fact]
    public void Toggles_in_a_group_exclude_each_other()
    {
        using var ui = new UiFixture();
        var group = ui.Rect("Group", 0, 0, 10, 10).GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var img = ui.Image($"T{i}", 100 + i * 100, 100, 50, 50);
            var t = img.GameObject.AddComponent<Toggle>();
            // Set before the toggle joins the group, so the group starts with just the first one
            // on.
            t.IsOn = i == 0;
            t.Group = group;
            return t;
        }).ToArray();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The loop variable is shared by all the lambdas, so each listener needs its own copy
            // of the index.
            int k = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{k}:{on}"));
        }

        ui.ClickAt(325, 125);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // Both toggles report the change, the one going off before the one coming on.
        Assert.Equal(["0:False", "2:True"], changes);

        // Without switch-off the last one on stays on; with it, it may go off.
        ui.ClickAt(325, 125);
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        ui.ClickAt(325, 125);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_drop_down_opens_its_list_above_everything_and_picking_an_item_sets_the_value()
    {
        using var ui = new UiFixture();
        var root = ui.Image("Dropdown", 100, 400, 160, 30);
        var dd = root.GameObject.AddComponent<Dropdown>();
        var caption = ui.Rect("Label", 0, 0, 160, 30, root.Transform).GameObject.AddComponent<Text>();
        dd.CaptionText = caption;
        // At 90 high and starting 90 below the root, the template covers y 310 to 400, which
        // overlaps the button made further down at y 300 to 400.
        var template = ui.Rect("Template", 0, -90, 160, 90, root.Transform);
        var item = ui.Image("Item", 0, 60, 160, 30, template);
        item.GameObject.AddComponent<Toggle>();
        var itemLabel = ui.Rect("ItemLabel", 0, 0, 160, 30, item.Transform).GameObject.AddComponent<Text>();
        // The template stays inactive and acts as a pattern: the opened list holds one copy of its
        // item for each option.
        template.GameObject.SetActive(false);
        dd.Template = template;
        dd.ItemText = itemLabel;
        dd.AddOptions(["Low", "Medium", "High"]);
        var chosen = new List<int>();
        dd.OnValueChanged.AddListener(chosen.Add);
        var under = ui.Button("Under", 100, 300, 160, 100);
        int underClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        ui.Game.Step();
        Assert.Equal("Low", caption.Content);

        ui.ClickAt(150, 410);
        Assert.True(dd.IsExpanded);
        var items = dd.ListObject!.GetComponentsInChildren<Toggle>();
        Assert.Equal(3, items.Length);
        Assert.Equal(["Low", "Medium", "High"], items.Select(t => t.GetComponentInChildren<Text>()!.Content));
        Assert.True(items[0].IsOn);

        // The third item lies over the button below; the list takes the click.
        var third = ((RectTransform)items[2].Transform).WorldRect;
        ui.ClickAt(third.Center.X, third.Center.Y);
        Assert.Equal(2, dd.Value);
        Assert.Equal([2], chosen);
        Assert.Equal("High", caption.Content);
        Assert.Equal(0, underClicks);
        // The list counts as closed only after a further frame, so the state is read after this
        // step.
        ui.Game.Step();
        Assert.False(dd.IsExpanded);

        // Clicking outside an open list closes it without a choice and without reaching what lies below.
        ui.ClickAt(150, 410);
        Assert.True(dd.IsExpanded);
        ui.ClickAt(700, 50);
        ui.Game.Step();
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_drag_and_wheel_within_its_content()
    {
        using var ui = new UiFixture();
        var view = ui.Image("View", 100, 100, 200, 200);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = ui.Rect("Content", 0, 0, 200, 600, view.Transform);
        // Anchored to the top edge with the pivot at the top left, the content has an
        // AnchoredPosition.Y equal to the distance scrolled: 0 at the top and 600 - 200 = 400 at
        // the bottom.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0, 1);
        // The width comes from the horizontal anchors, so only the height is given here.
        content.SizeDelta = new Vector2(0, 600);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.Inertia = false;
        var barRoot = ui.Rect("Bar", 300, 100, 20, 200);
        var bar = barRoot.GameObject.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        var handle = ui.Rect("Handle", 0, 0, 0, 0, barRoot);
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;
        var row = ui.Image("Row", 0, 0, 200, 30, content);
        ui.Game.Step();
        // The normalized position runs the other way from the offset: 1 is the top and 0 the
        // bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        ui.PressAt(150, 150);
        ui.MoveTo(150, 200);
        ui.MoveTo(150, 250);
        ui.ReleaseAt(150, 250);
        // The pointer went up from y 150 to 250 and the content followed by the full 100, with
        // nothing lost to the drag threshold.
        Assert.Equal(100f, content.AnchoredPosition.Y, 2);

        // Past the end the clamped view stops.
        ui.PressAt(150, 110);
        ui.MoveTo(150, 200);
        ui.MoveTo(150, 290);
        ui.ReleaseAt(150, 290);
        // The drag before this one brought the offset from 100 to 280. Another 180 would make 460,
        // so the clamp at 400 is what the next checks see.
        ui.PressAt(150, 110);
        ui.MoveTo(150, 290);
        ui.ReleaseAt(150, 290);
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // The handle takes the visible share of the content, 200 / 600.
        Assert.Equal(1 / 3f, bar.Size, 3);
        Assert.Equal(0f, bar.Value, 3);

        ui.Input.Scroll(new Vector2(0, 1));
        ui.MoveTo(150, 150);
        // A positive wheel step goes back towards the top, so the offset falls by the sensitivity.
        Assert.Equal(400f - scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);

        // Moving the bar scrolls the view.
        bar.Value = 1f;
        ui.Game.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_rect_mask_hides_and_unhits_what_lies_outside_it()
    {
        using var ui = new UiFixture();
        var view = ui.Rect("View", 100, 100, 200, 200);
        view.GameObject.AddComponent<RectMask>();
        // Relative to the view, this button covers 250 to 350 on both axes in the world, and the
        // mask cuts it at 300.
        var half = ui.Button("HalfOut", 150, 150, 100, 100, view);
        // Its world rect starts at x 400, wholly outside the mask, so it must not be in the draw
        // list at all.
        var gone = ui.Image("Gone", 300, 0, 50, 50, view);
        int clicks = 0;
        half.OnClick.AddListener(() => clicks++);
        ui.Game.Step();

        var items = RenderPipeline.Of(ui.Runtime).DrawList.UiItems.ToArray();
        var halfItem = Assert.Single(items, i => i.Source == half.TargetGraphic);
        Assert.True(halfItem.HasClip);
        Assert.Equal(new Rect(100, 100, 200, 200), halfItem.Clip);
        Assert.DoesNotContain(items, i => i.Source == gone);

        // This point is inside the button but outside the mask; the later one at 280 is inside
        // both.
        ui.ClickAt(320, 320);
        Assert.Equal(0, clicks);
        ui.ClickAt(280, 280);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_copied_button_calls_its_own_copy_and_keeps_outside_listeners()
    {
        using var ui = new UiFixture();
        var b = ui.Button("B", 100, 100);
        var counter = b.GameObject.AddComponent<ClickCounter>();
        b.OnClick.AddListener(counter.Count);
        int outside = 0;
        // This lambda belongs to no component of the copied object, so the copy keeps calling the
        // same one and shares its counter.
        b.OnClick.AddListener(() => outside++);

        var copy = EngineObject.Instantiate(b.GameObject, ui.Root, false);
        copy.GetComponent<Button>()!.Press();

        Assert.Equal(0, counter.Clicks);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(1, outside);
    }

    /// <summary>
    /// Its method is registered as a listener on a button of the same object, so that instantiating
    /// has to redirect the call to the copied component. Separate counts show which instance was
    /// called.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        public int Clicks;
        public void Count() => Clicks++;
    }
}
