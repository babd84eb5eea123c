/*
 * Checks the prompts, bars and inventory screen that the game manager puts on the HUD, and that
 * its per-frame work allocates no memory. Each test builds its own ManagerFixture, calls the
 * manager's show and hide methods directly, and reads the resulting objects and texts. Row turns a
 * prompt row into its parts, so the assertions depend on the order of the row's children. The
 * steps within a test build on each other, since a hide is only meaningful after the show before
 * it.
 */
using Quor.Content.Hud;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core;

public class PromptTests
{
    /// <summary>
    /// Finds the parts by position: child 0 is the mouse image, child 1 the key with its text as
    /// first child, child 2 the caption. Reordering a row's children breaks these tests.
    /// </summary>
    private static (GameObject Mouse, GameObject Key, Text KeyText, Text Caption) Row(GameObject row) =>
        (row.Transform.GetChild(0).GameObject, row.Transform.GetChild(1).GameObject,
         row.Transform.GetChild(1).GetChild(0).GameObject.GetComponent<Text>()!, row.Transform.GetChild(2).GameObject.GetComponent<Text>()!);

    [Fact]
    public void Interaction_rows_show_the_key_or_the_mouse_image_with_the_caption_and_nothing_while_something_is_held()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        m.ShowInteractSprite(1, "Take", KeyCode.E);
        m.ShowInteractSprite(2, "Drag", KeyCode.Mouse1);
        // Nothing below reads index 3; the call only has to pass without throwing.
        m.ShowInteractSprite(3, "Nothing", KeyCode.X);
        m.ShowInteractInfo("Old Key");
        Assert.True(m.InteractUI!.ActiveSelf && m.InteractInfoUI!.ActiveSelf);
        var one = Row(m.KeyboardButton1!);
        Assert.True(one.Key.ActiveSelf && !one.Mouse.ActiveSelf);
        Assert.Equal(("E", "Take"), (one.KeyText.Content, one.Caption.Content));
        var two = Row(m.KeyboardButton2!);
        Assert.True(two.Mouse.ActiveSelf && !two.Key.ActiveSelf);
        // Mouse1 must pick the icon at index 1, and the very same sprite object, not an equal one.
        Assert.Same(HudIcons.Of(fx.Runtime).Mouse[1], two.Mouse.GetComponent<Image>()!.Sprite);
        Assert.Equal("Old Key", m.InteractInfoUI.GetComponent<Text>()!.Content);

        m.HideSprites(hideType.Interact);
        Assert.False(m.InteractUI.ActiveSelf || m.KeyboardButton1!.ActiveSelf || m.InteractInfoUI.ActiveSelf);
        // The prompt was hidden just above, so if it is still hidden after the next show, the held
        // flag blocked it.
        m.isHeld = true;
        m.ShowInteractSprite(1, "Take", KeyCode.E);
        Assert.False(m.InteractUI.ActiveSelf);
    }

    [Fact]
    public void Examine_and_drag_bars_fill_their_rows_from_the_bindings_and_hiding_the_examine_bar_brings_the_touch_buttons_back()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        // The four flags match the four rows: the third is false, so that row stays hidden. The
        // captions go to the first two rows, and the key names come from the bindings.
        m.ShowExamineSprites(true, true, false, true, "Put down", "Use");
        Assert.True(m.DownExamineUI!.ActiveSelf);
        Assert.False(m.GameplayButtonsPanel!.ActiveSelf);
        Assert.Equal(("G", "Put down"), (Row(m.ExamineButton1!).KeyText.Content, Row(m.ExamineButton1!).Caption.Content));
        Assert.Equal(("E", "Use"), (Row(m.ExamineButton2!).KeyText.Content, Row(m.ExamineButton2!).Caption.Content));
        Assert.False(m.ExamineButton3!.ActiveSelf);
        Assert.True(Row(m.ExamineButton4!).Mouse.ActiveSelf);

        // This overload puts its own key and caption in the second row and also shows the third,
        // which the call before left hidden.
        m.ShowExamineSprites(KeyCode.R, "Read");
        Assert.True(m.ExamineButton3.ActiveSelf);
        Assert.Equal(("R", "Read"), (Row(m.ExamineButton2!).KeyText.Content, Row(m.ExamineButton2!).Caption.Content));

        m.ShowGrabSprites();
        Assert.True(m.DownGrabUI!.ActiveSelf);
        Assert.Equal("T", Row(m.GrabButton3!).KeyText.Content);
        m.HideSprites(hideType.Grab);
        Assert.False(m.DownGrabUI.ActiveSelf);

        m.HideSprites(hideType.Examine);
        Assert.False(m.DownExamineUI.ActiveSelf);
        Assert.True(m.GameplayButtonsPanel.ActiveSelf);

        // After Tab, hiding the examine bar must leave the gameplay buttons off, unlike the same
        // hide just above.
        fx.Press(KeyCode.Tab);
        m.ShowExamineSprites(KeyCode.R, "Read");
        m.HideSprites(hideType.Examine);
        Assert.False(m.GameplayButtonsPanel.ActiveSelf);
    }

    [Fact]
    public void The_inventory_can_open_and_close_its_screen_itself()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        // A prompt is put up first so that opening the inventory has something to hide.
        m.ShowInteractSprite(1, "Take", KeyCode.E);
        m.ShowInventory(true);
        Assert.True(m.IsInventoryShowing && m.isPressed);
        Assert.True(fx.PlayerFrozen);
        Assert.False(m.InteractUI!.ActiveSelf || m.GameplayButtonsPanel!.ActiveSelf || m.Crosshair!.Enabled);
        m.ShowInventory(false);
        Assert.False(m.IsInventoryShowing || m.isPressed);
        Assert.True(fx.PlayerFree);
        Assert.True(m.GameplayButtonsPanel.ActiveSelf && m.Crosshair.Enabled);
    }
}

public class ManagerFrameAllocationTests
{
    [Fact]
    public void A_frame_of_the_manager_and_the_per_frame_calls_of_lights_and_the_interaction_ray_allocate_nothing()
    {
        using var fx = new ManagerFixture(setUp: m => m.colorGrading = new ColorGrading());
        var m = fx.Manager;
        m.ShowLightPercentagle(80f, true, null);
        void Frame(int i)
        {
            m.ShowInteractSprite(1, "Take", m.UseKey);
            m.ShowInteractSprite(2, "Drag", KeyCode.Mouse1);
            // The percentage differs on each pass, running 0 to 99 and then back to 0, so the
            // light display cannot pass by being given an unchanged value.
            m.UpdateLightPercent(i % 100);
            fx.Game.Step();
        }
        // Five frames run first, so that one-time allocations are not counted in the 300 measured
        // ones.
        for (int i = 0; i < 5; i++) Frame(i);
        Vantrel.Platform.Tests.Kit.Allocations.AssertNonePerIteration(300, Frame);
    }
}
