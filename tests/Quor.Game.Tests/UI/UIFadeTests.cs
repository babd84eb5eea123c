/*
 * Tests UIFade, which fades an object together with its children and then disables or destroys it.
 * CreateInstance ties a fader to an object, optional caps and per-object values come next, and
 * FadeInOut starts the run. From there the tests advance the clock and compare alphas, events and
 * lifetimes. The order matters, since the caps have to be in place before the fade begins.
 */
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.UI;

public class UIFadeTests
{
    [Fact]
    public void A_timed_fade_comes_in_holds_goes_and_removes_its_object_and_itself()
    {
        using var game = new TestGame();
        var (box, background, _, _) = UiFixture.Box();
        var fade = UIFade.CreateInstance(box, "[UIFader] Box");
        int fadedIn = 0, fadedOut = 0;
        fade.onFadeInEvent += _ => fadedIn++;
        fade.onFadeOutEvent += _ => fadedOut++;
        // The numbers are the target alpha, the fade-in speed, the fade-out speed and the hold. At
        // 2 per second alpha is about 0.5 after 0.25 s and full at 0.5 s; the 3 s hold lasts until
        // about 3.5 s, and at 1 per second the box is gone by 5 s.
        fade.FadeInOut(1f, 2f, 1f, 3f, false, UIFade.DisableTypeAfter.Destroy, UIFade.FadeOutAfter.Time);

        game.StepSeconds(0.25);
        Assert.InRange(background.Color.A, 0.4f, 0.6f);
        game.StepSeconds(0.35);
        Assert.Equal(1f, background.Color.A);
        Assert.Equal(1, fadedIn);
        game.StepSeconds(2.9);
        Assert.Equal(1f, background.Color.A);
        game.StepSeconds(0.7);
        Assert.InRange(background.Color.A, 0.2f, 0.9f);
        // Setting alpha to 0 on the actual colour leaves red, green and blue to compare, so this
        // holds if the fade changed nothing but alpha.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), background.Color.WithAlpha(0f));
        game.StepSeconds(0.8);
        Assert.True(box.IsDestroyed);
        Assert.Equal(1, fadedOut);
        game.Step(2);
        Assert.True(fade.IsDestroyed);
    }

    [Fact]
    public void Caps_hold_images_and_texts_apart_and_a_listed_object_keeps_its_own_alpha()
    {
        using var game = new TestGame();
        var (box, background, label, icon) = UiFixture.Box();
        var fade = UIFade.CreateInstance(box, "[UIFader] Box");
        // The first cap is for images and the second for texts. The icon is an image too, but its
        // listed value of 0.3 takes precedence over the 0.75 cap from the first frames on.
        fade.ImageTextAlpha(0.75f, 1f);
        fade.SetFadeValues([new UIFade.FadeValue { Obj = icon.GameObject, Value = 0.3f }]);
        fade.FadeInOut(1f, 10f, 1f, 5f, false, UIFade.DisableTypeAfter.Disable, UIFade.FadeOutAfter.Time);

        game.Step(2);
        Assert.Equal(0.3f, icon.Color.A);
        Assert.True(label.Color.A < 0.75f && background.Color.A < 0.75f);
        game.StepSeconds(0.5);
        Assert.Equal(0.75f, background.Color.A);
        Assert.Equal(1f, label.Color.A);
        Assert.Equal(0.3f, icon.Color.A);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), label.Color);
    }

    [Fact]
    public void An_object_has_one_fader_until_its_fade_ends()
    {
        using var game = new TestGame();
        var (box, _, _, _) = UiFixture.Box();
        var fade = UIFade.CreateInstance(box, "[UIFader] Box");
        Assert.Same(fade, UIFade.CreateInstance(box, "[UIFader] Other"));
        Assert.Same(fade, UIFade.FindUIFader(box));
        Assert.Equal("[UIFader] Box", fade.GameObject.Name);

        // With FadeOutAfter.Bool the hold of 0 does not end the fade; the box stays until fadeOut
        // is set.
        fade.FadeInOut(1f, 10f, 10f, 0f, false, UIFade.DisableTypeAfter.Disable, UIFade.FadeOutAfter.Bool);
        game.StepSeconds(1);
        Assert.True(box.ActiveSelf);
        Assert.Same(fade, UIFade.FindUIFader(box));

        fade.fadeOut = true;
        game.StepSeconds(0.5);
        Assert.False(box.ActiveSelf);
        // The object is released as soon as its fade has ended, before the fader is checked for
        // destruction, so a new fader can be created for it.
        Assert.Null(UIFade.FindUIFader(box));
        game.Step(2);
        Assert.True(fade.IsDestroyed);
        Assert.NotSame(fade, UIFade.CreateInstance(box, "[UIFader] Box"));
    }

    [Fact]
    public void Both_destroy_removes_object_and_fader_in_the_same_frame_and_a_single_fade_touches_only_the_object()
    {
        using var game = new TestGame();
        var (box, background, label, _) = UiFixture.Box();
        var fade = UIFade.CreateInstance(box, "[UIFader] Box");
        label.Color = label.Color.WithAlpha(0.5f);
        // The true argument limits the fade to the box's own image, so the label keeps the 0.5 it
        // was given above.
        fade.FadeInOut(1f, 20f, 20f, 0.1f, true, UIFade.DisableTypeAfter.BothDestroy, UIFade.FadeOutAfter.Time);
        game.Step(5);
        Assert.True(background.Color.A > 0.9f);
        Assert.Equal(0.5f, label.Color.A);
        game.RunUntil(() => box.IsDestroyed, 120, "card destroyed");
        // No step runs between the two checks, so the fader must go in the same frame as the box.
        Assert.True(fade.IsDestroyed);
    }
}
