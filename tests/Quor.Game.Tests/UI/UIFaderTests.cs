/*
 * Tests UIFader, a plain object whose fades are enumerators and need a component to run them.
 * FadeRunner supplies that component, and the tests read the fader's alpha and flags between
 * steps. A fade rises to its ceiling, holds for a time or until fadeOut is set, falls to zero and
 * then reports completion.
 */
using System.Collections;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.UI;

/// <summary>Runs a fader routine the way a component would.</summary>
internal sealed class FadeRunner : Script
{
    public Routine Run(IEnumerator routine) => StartRoutine(routine);
}

public class UIFaderTests
{
    [Fact]
    public void A_timed_fade_steps_by_the_fixed_step_and_holds_in_real_time_while_paused()
    {
        using var game = new TestGame();
        var runner = new GameObject("Runner").AddComponent<FadeRunner>();
        var fader = new UIFader();
        // With time stopped, a hold measured in scaled time would never end, so the fade-out seen
        // after 1.05 s proves that real time is used.
        game.Runtime.Time.TimeScale = 0f;
        var routine = runner.Run(fader.StartFadeIO(new Color(0.2f, 0.4f, 0.6f, 1f), 10f, 1f, 5f, 1f, UIFader.FadeOutAfter.Time));

        // 0.02 × 10 per frame: above 1 after six steps, clamped on the seventh.
        Assert.Equal(0.2f, fader.m_fadeColor.A, 3);
        Assert.True(fader.IsFading);
        game.Step(6);
        Assert.True(fader.fadedIn);
        Assert.False(fader.IsFading);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), fader.GetFadeColor());
        game.StepSeconds(1.05);
        Assert.True(fader.IsFading);
        game.RunUntil(() => fader.fadeCompleted, 60, "fade completed");
        Assert.Equal(0f, fader.GetFadeAlpha());
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_bool_fade_holds_until_fade_out_is_set_and_completes_a_frame_after_reaching_zero()
    {
        using var game = new TestGame();
        var runner = new GameObject("Runner").AddComponent<FadeRunner>();
        var fader = new UIFader();
        // A speed of 50 moves alpha by 0.02 × 50 = 1 per frame, which overshoots the ceiling of
        // 0.8 at once and has to be clamped.
        runner.Run(fader.StartFadeIO(0.7f, 50f, 0.8f, 50f, 0f, UIFader.FadeOutAfter.Bool));
        game.StepSeconds(10);
        Assert.Equal(0.8f, fader.m_Alpha);
        Assert.False(fader.fadeCompleted);

        fader.fadeOut = true;
        game.RunUntil(() => fader.m_Alpha == 0f, 10, "alpha at zero");
        Assert.False(fader.fadeCompleted);
        game.Step();
        Assert.True(fader.fadeCompleted);
    }

    [Fact]
    public void Fade_out_starts_from_the_given_alpha()
    {
        using var game = new TestGame();
        var runner = new GameObject("Runner").AddComponent<FadeRunner>();
        // The flag is set beforehand to show that starting a fade clears it, so a reused fader
        // does not look finished.
        var fader = new UIFader { fadeCompleted = true };
        runner.Run(fader.StartFadeOut(0.5f, 5f));
        Assert.False(fader.fadeCompleted);
        // The first step runs inside Run, before any frame passes: 0.5 - 0.02 × 5 = 0.4.
        Assert.Equal(0.4f, fader.m_Alpha, 3);
        game.RunUntil(() => fader.fadeCompleted, 30, "fade completed");
        Assert.Equal(0f, fader.m_Alpha);
    }
}
