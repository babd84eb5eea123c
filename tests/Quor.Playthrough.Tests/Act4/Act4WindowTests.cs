using System.Numerics;
using Quor.Content.Scenes.Act4;
using Quor.Game.UI;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;

namespace Quor.Playthrough.Tests.Act4;

/// <summary>"Act 4" in a 1280×720 window: the lawn under the alarm's floodlight, the causeway, the ending dialogue and "THE END".</summary>
[Collection(DeviceCollection.Name)]
public class Act4WindowTests
{
    [WindowFact]
    public void The_floodlit_lawn_the_causeway_the_ending_dialogue_and_THE_END_look_finished()
    {
        using var run = new Act4Run();
        using var window = new WindowedGame(run.Game, "QUOR_ACT4_SHOTS", "quor-act4-shots");
        // On the lawn the alarm rings and the flood comes on over the porch; looking back at the house.
        run.StandAndLook(new Vector3(13.5f, 0f, -9.5f), new Vector3(9.5f, 0.9f, -2.5f));
        run.Game.Step(2 * StaticBatcher.StillFramesToJoin);
        Assert.True(Vantrel.Utility.Constants.isAlarmOn, "the lawn sets the alarm off");
        var lawn = window.Shot("yard-floodlight.png");
        var all = lawn.Stats();
        Assert.InRange(all.Luminance, 8, 140);
        Assert.True(all.Colours > 100, "the lit lawn has " + all.Colours + " colours");
        Assert.True(lawn.Region(0.3, 0.25, 0.7, 0.75).Luminance > lawn.Region(0, 0, 0.1, 0.1).Luminance + 8, "the flood lights the porch and lawn");

        // Off the lawn the flood goes dark again; down on the causeway, looking out over the fen.
        run.StandAndLook(new Vector3(8.5f, 0f, 37.6f), new Vector3(8.5f, 1.0f, 60f));
        run.Game.Step(2 * StaticBatcher.StillFramesToJoin);
        Assert.False(Vantrel.Utility.Constants.isAlarmOn);
        var causeway = window.Shot("causeway.png");
        Assert.True(causeway.Stats().Colours > 60, "the causeway has " + causeway.Stats().Colours + " colours");
        Assert.True(causeway.Region(0.4, 0.0, 0.6, 0.5).Luminance > 3, "the causeway's lamps show the way");

        // Every other task done, the landing ends the act: the dialogue types its first lines over the jetty.
        foreach (int id in new[] { Act4Scene.LeaveCellar, Act4Scene.FerryPass, Act4Scene.BoathouseGate, Act4Scene.BreakOut }) run.Objectives.CompleteObjective(id, false, false);
        run.DownTheCauseway();
        var writer = EngineObject.FindObjectOfType<TyperWriter>(true)!;
        run.Game.RunUntil(() => writer.txt!.VisibleCharacters > 40, 60 * 30, "the dialogue starts typing");
        var dialogue = window.Shot("ending-dialogue.png");
        Assert.True(dialogue.Stats().Colours > 60, "the jetty at dawn has " + dialogue.Stats().Colours + " colours");
        // The text box at the bottom carries light letters on its dark band.
        Assert.True(dialogue.Region(0.25, 0.78, 0.75, 0.93).Colours > 8, "the story's letters show in the text box");

        // Through "C" and "CB" to the end, without drawing the long shots in between.
        window.Drawing = false;
        run.Choose(ChoiceType.C);
        run.Choose(ChoiceType.CB);
        run.Game.RunUntil(() => writer.completed, 60 * 120, "the ending reaches the game-complete panel");
        run.Game.StepSeconds(4);
        window.Drawing = true;
        run.Game.Step(3);
        var end = window.Shot("the-end.png");
        // "THE END" in light letters in the middle, the "Main menu" button below it, on a dark screen.
        Assert.True(end.Region(0.35, 0.3, 0.65, 0.5).Colours > 6, "the title shows");
        Assert.InRange(end.Stats().Luminance, 1, 90);
        Assert.DoesNotContain(run.Game.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
