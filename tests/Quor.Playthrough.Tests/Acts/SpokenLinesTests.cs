/*
 * Loads each act's scene in one headless game, gathers the voice names on its cut-scene lines, and
 * compares them with the keys of the subtitles' voice table.
 */
using Quor.Content;
using Quor.Content.Data;
using Quor.Content.Scenes.Menus;
using Quor.Game.Progression;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Acts;

public class SpokenLinesTests
{
    [Fact]
    public void The_voice_table_holds_exactly_the_lines_the_acts_cut_scenes_speak()
    {
        var spoken = new HashSet<string>(StringComparer.Ordinal);
        using var game = new TestGame(new ScriptedInputSource());
        PlayerSceneGame.WriteConfig();
        GameContent.Register(game.Runtime);
        foreach (var act in ActScenes.Names)
        {
            game.Runtime.Scenes.LoadScene(act);
            game.Step(2);
            // Inactive objects are searched too, so lines count without their cut scene playing.
            foreach (var lines in EngineObject.FindObjectsOfType<CutSceneLines>(true))
                foreach (var line in lines.lines)
                    spoken.Add(line.voice!.Name);
        }
        game.AssertNoErrors();
        // Both sides are sorted, so only content matters: a key no line speaks fails just like a
        // missing one.
        Assert.Equal(SubtitlesAsset.Load(game.Runtime).Voice.Keys.Order(), spoken.Order());
    }
}
