using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform.Raylib.Tests.Kit;

namespace Quor.Playthrough.Tests.EndingTest;

/// <summary>"EndingTest" in a 1280×720 window: the opening typed over the jetty at dawn, then the first choices offered.</summary>
[Collection(DeviceCollection.Name)]
public class EndingTestWindowTests
{
    [WindowFact]
    public void The_opening_types_over_the_jetty_at_dawn_and_the_three_answers_follow_it()
    {
        using var run = new EndingRun();
        using var window = new WindowedGame(run.Game, "QUOR_ENDING_SHOTS", "quor-ending-shots");
        run.Until(() => run.Writer.txt!.VisibleCharacters > 40, "the opening starts typing");
        var typing = window.Shot("ending-typing.png");
        Assert.True(typing.Stats().Colours > 60, "the jetty at dawn has " + typing.Stats().Colours + " colours");
        // Light letters on the text box's dark band at the bottom; the sky above is the pale dawn.
        var box = typing.Region(0.25, 0.78, 0.75, 0.93);
        Assert.True(box.Colours > 8 && box.Brightest > 150, $"the letters {box} show in the text box");
        Assert.True(typing.Region(0.3, 0.05, 0.7, 0.2).Luminance > 40, "the dawn sky behind the jetty");

        // The three answers stand in the middle once the opening has printed, the box gone.
        window.Drawing = false;
        run.Until(() => run.Writer.choiceToEnable[0].ActiveInHierarchy, "the first answers are offered");
        window.Drawing = true;
        run.Game.Step(3);
        var choices = window.Shot("ending-choices.png");
        var middle = choices.Region(0.3, 0.35, 0.7, 0.75);
        Assert.True(middle.Colours > 8 && middle.Brightest > 150, $"the answers {middle} show in the middle");
        Assert.False(run.Writer.TextPrinterObj!.ActiveSelf);
        run.Game.AssertNoErrors();
    }
}
