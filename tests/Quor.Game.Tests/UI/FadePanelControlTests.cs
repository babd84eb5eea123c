/*
 * Checks the control that plays fade clips on a panel's Animation and reports whether one is
 * running. The control looks up the Animation when its object becomes active, so each test fills
 * in the fields on an inactive holder first.
 */
using System.Numerics;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.UI;

public class FadePanelControlTests
{
    [Fact]
    public void The_named_clip_plays_at_the_speed_and_the_panel_reports_fading_while_it_plays()
    {
        using var game = new TestGame();
        var panel = GameObject.Create<RectTransform>("FadePanel");
        var image = panel.AddComponent<Image>();
        var anim = panel.AddComponent<Animation>();
        // Keeps the clip from starting by itself, so isFading starts out false and playing is the
        // control's doing.
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip("In").SetLocalPosition("", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.One)));
        var holder = new GameObject("Loading");
        holder.SetActive(false);
        var control = holder.AddComponent<FadePanelControl>();
        control.fadePanel = image;
        control.FadeIn = "In";
        // At double speed the one-second clip lasts 0.5 s: still playing at 0.3 s, finished at 0.7
        // s.
        control.speed = 2f;
        holder.SetActive(true);

        Assert.False(control.isFading());
        control.FadeInPanel();
        Assert.Equal(2f, anim["In"]!.Speed);
        game.StepSeconds(0.3);
        Assert.True(control.isFading());
        game.StepSeconds(0.4);
        Assert.False(control.isFading());

        // The panel has just the "In" clip, so the fade-out, whose name was left at its default,
        // must log the missing clip.
        control.FadeOutPanel();
        Assert.Contains(game.LogSink.Entries, e => e.Message.Contains("no clip named \"FadeOut\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_panel_without_animation_is_reported_and_never_fades()
    {
        using var game = new TestGame();
        var holder = new GameObject("Loading");
        holder.SetActive(false);
        var control = holder.AddComponent<FadePanelControl>();
        control.fadePanel = GameObject.Create<RectTransform>("FadePanel").AddComponent<Image>();
        holder.SetActive(true);
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "Animation component does not exist!");
        // Without an Animation the call must neither throw nor leave the panel marked as fading.
        control.FadeInPanel();
        Assert.False(control.isFading());
    }
}
