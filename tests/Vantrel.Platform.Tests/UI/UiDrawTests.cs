/*
 * Checks the order in which UI items reach the draw list and that the pointer agrees with it. The
 * tests build images and canvases through UiFixture, step a frame and compare the source names
 * returned by Order. Sorting and sibling changes show up only in a list built by a later frame.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.UI;

public class UiDrawTests
{
    private static string[] Order(UiFixture ui) =>
        RenderPipeline.Of(ui.Runtime).DrawList.UiItems.ToArray().Select(i => i.Source.Name).ToArray();

    [Fact]
    public void Items_follow_hierarchy_order_and_canvas_sorting_with_group_alpha_applied()
    {
        using var ui = new UiFixture();
        var back = ui.Image("Back", 0, 0, 100, 100);
        var panel = ui.Rect("Panel", 0, 0, 100, 100);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inPanel = ui.Image("InPanel", 0, 0, 10, 10, panel);
        inPanel.Color = new Color(1, 1, 1, 0.8f);
        var front = ui.Image("Front", 0, 0, 100, 100);
        var hidden = ui.Image("Hidden", 0, 0, 100, 100);
        // A disabled image, like the fully transparent one below, must leave no item at all in the
        // list.
        hidden.Enabled = false;
        var clear = ui.Image("Clear", 0, 0, 100, 100);
        clear.Color = Color.Clear;
        var top = GameObject.Create<RectTransform>("Top").AddComponent<Canvas>();
        top.SortingOrder = 10;
        ui.Image("OnTop", 0, 0, 10, 10, top.Transform);
        var world = GameObject.Create<RectTransform>("World").AddComponent<Canvas>();
        world.RenderMode = RenderMode.WorldSpace;
        ui.Image("InWorld", 0, 0, 1, 1, world.Transform);
        ui.Game.Step();

        Assert.Equal(["InWorld", "Back", "InPanel", "Front", "OnTop"], Order(ui));
        var items = RenderPipeline.Of(ui.Runtime).DrawList.UiItems.ToArray();
        // The image's alpha of 0.8 times the group's 0.5.
        Assert.Equal(0.4f, items.Single(i => i.Source == inPanel).Color.A, 4);
        var canvases = RenderPipeline.Of(ui.Runtime).DrawList.Canvases.ToArray();
        Assert.Equal([RenderMode.WorldSpace, RenderMode.ScreenSpaceOverlay, RenderMode.ScreenSpaceOverlay], canvases.Select(c => c.Mode));

        // Moving a sibling last draws it last; a higher sorting order moves a whole canvas up.
        back.Transform.SetAsLastSibling();
        // At -1 this canvas falls behind the fixture's own canvas but still draws after the world
        // space one.
        top.SortingOrder = -1;
        ui.Game.Step();
        Assert.Equal(["InWorld", "OnTop", "InPanel", "Front", "Back"], Order(ui));
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_and_catches_the_pointer_above_its_parent()
    {
        using var ui = new UiFixture();
        var tooltip = ui.Image("Tooltip", 100, 100, 100, 100);
        var sub = tooltip.GameObject.AddComponent<Canvas>();
        sub.OverrideSorting = true;
        sub.SortingOrder = 5;
        // Covers the same square and comes later in the hierarchy, so only the override keeps the
        // tooltip above it.
        var cover = ui.Button("Cover", 100, 100, 100, 100);
        int coverClicks = 0;
        cover.OnClick.AddListener(() => coverClicks++);
        ui.Game.Step();

        Assert.Equal(["Cover", "Tooltip"], Order(ui));
        ui.ClickAt(150, 150);
        Assert.Equal(0, coverClicks);
        sub.OverrideSorting = false;
        // The change above needs no step of its own, because ClickAt runs two frames, one for the
        // press and one for the release.
        ui.ClickAt(150, 150);
        Assert.Equal(1, coverClicks);
        Assert.Equal(["Tooltip", "Cover"], Order(ui));
    }
}
