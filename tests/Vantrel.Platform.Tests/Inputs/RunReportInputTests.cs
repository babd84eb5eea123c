/*
 * Checks that a run report reads the gamepad at the moment it is collected: null before the first
 * step, the scripted pad's name after two frames.
 */
using Newtonsoft.Json.Linq;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Inputs;

public class RunReportInputTests
{
    [Fact]
    public void The_report_names_the_gamepad_connected_at_the_end()
    {
        // The quotes in the name show that ToJson escapes text, since parsing must return it
        // unchanged.
        var source = new ScriptedInputSource(InputScript.Create().Gamepad("Pad \"One\"").Wait(2).Build());
        using var game = new TestGame(source);
        Assert.Equal(JTokenType.Null, JObject.Parse(RunReport.Collect(game.Runtime, new FrameTimeStats()).ToJson())["input"]!["gamepad"]!.Type);
        game.Step(2);
        var json = JObject.Parse(RunReport.Collect(game.Runtime, new FrameTimeStats()).ToJson());
        Assert.Equal("Pad \"One\"", (string?)json["input"]!["gamepad"]);
    }
}
