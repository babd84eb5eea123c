/*
 * Checks how UIFadePanel drives a full-screen image: covering, holding, uncovering and releasing
 * the pointer. Panel builds the image and the component on an inactive root and activates it last,
 * so startFadeOut is set before the component starts. The tests then call the panel or set flags
 * on its fader, and step the game to see the image follow.
 */
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.UI;

public class UIFadePanelTests
{
    private static (UIFadePanel Panel, Image Image) Panel(bool startFadeOut = false)
    {
        var root = GameObject.Create<RectTransform>("UI");
        root.SetActive(false);
        var image = UiFixture.Child(root, "Fade").AddComponent<Image>();
        image.Color = Color.Black;
        var panel = root.AddComponent<UIFadePanel>();
        panel.FadeImage = image;
        panel.FadeSpeed = 5f;
        panel.startFadeOut = startFadeOut;
        root.SetActive(true);
        return (panel, image);
    }

    [Fact]
    public void Fade_in_covers_the_screen_until_the_fader_is_told_to_fade_out_and_then_stops_catching_the_pointer()
    {
        using var game = new TestGame();
        var (panel, image) = Panel();
        game.Step();
        Assert.False(image.Enabled);
        Assert.False(image.RaycastTarget);

        // The image is enabled and catches the pointer before any step has run, so clicks are
        // blocked from the moment of the call.
        panel.FadeIn();
        Assert.True(panel.isFading());
        Assert.True(image.Enabled && image.RaycastTarget);
        // Thirty seconds is far longer than the fade needs, which shows that the cover has no time
        // limit of its own.
        game.StepSeconds(30);
        Assert.False(panel.isFading());
        Assert.Equal(Color.Black, image.Color);

        panel.fader.fadeOut = true;
        game.Step();
        Assert.True(panel.isFading());
        game.RunUntil(() => panel.fader.fadeCompleted, 120, "fade completed");
        // The panel gets one more frame after the fader completes to disable the image.
        game.Step();
        Assert.False(image.Enabled);
        Assert.False(image.RaycastTarget);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void A_scene_can_start_covered_and_fade_out_and_a_fade_out_can_take_an_object_with_it()
    {
        using var game = new TestGame();
        var (panel, image) = Panel(startFadeOut: true);
        game.Step(3);
        Assert.True(image.Enabled);
        // After three frames the cover must be partly faded, neither untouched nor already gone.
        Assert.InRange(image.Color.A, 0.1f, 0.9f);
        game.RunUntil(() => !image.Enabled, 120, "image hidden");

        var doomed = new GameObject("Doomed");
        panel.FadeIn();
        game.StepSeconds(2);
        panel.FadeOutAndDestroy(doomed);
        game.RunUntil(() => doomed.IsDestroyed, 120, "object destroyed");
        Assert.True(panel.fader.fadeCompleted);
    }

    [Fact]
    public void A_blink_uncovers_by_itself_after_its_time()
    {
        using var game = new TestGame();
        var (panel, image) = Panel();
        game.Step();
        // Unlike FadeIn, a blink needs no fadeOut flag: it is still opaque at 0.5 s and gone by
        // 2.5 s.
        panel.FadeBlink(1f);
        game.StepSeconds(0.5);
        Assert.Equal(1f, image.Color.A);
        game.StepSeconds(2);
        Assert.False(image.Enabled);
    }
}
