/*
 * Checks the component that lets the configuration spinner fade through a canvas group's alpha,
 * once driven by ConfigHandler and once with no group on the object.
 */
using Quor.Game.UI;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.UI;

public class CanvasGroupOpacityTests
{
    [Fact]
    public void The_configuration_spinner_fades_its_canvas_group()
    {
        using var game = new TestGame();
        var spinner = GameObject.Create<RectTransform>("Spinner");
        var group = spinner.AddComponent<CanvasGroup>();
        spinner.AddComponent<CanvasGroupOpacity>();
        spinner.SetActive(false);
        var handler = new GameObject("Options").AddComponent<ConfigHandler>();
        handler.Spinner_ = spinner;

        handler.ShowSpinner(1f);
        // At 0.5 s the spinner is still within its one second of full display; at 2 s in total it
        // has faded out and been switched off.
        game.StepSeconds(0.5);
        Assert.Equal(1f, group.Alpha);
        game.StepSeconds(1.5);
        Assert.Equal(0f, group.Alpha);
        Assert.False(spinner.ActiveSelf);
    }

    [Fact]
    public void Without_a_canvas_group_the_panel_is_reported_and_reads_as_hidden()
    {
        using var game = new TestGame();
        var opacity = GameObject.Create<RectTransform>("Spinner").AddComponent<CanvasGroupOpacity>();
        // With no group to hold the value, the write is dropped with a warning and reading back
        // gives 0.
        opacity.Alpha = 1f;
        Assert.Equal(0f, opacity.Alpha);
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "has no canvas group"));
    }
}
