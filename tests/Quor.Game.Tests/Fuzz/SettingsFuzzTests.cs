using Quor.Game.Tests.Fuzz.Kit;
using Quor.Game.Tests.Persistence.Saves;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Fuzz;

/// <summary>
/// The preferences file and the configuration file, mutated from real ones and read as the game reads them: at start
/// and by a play room's options, bindings and look; the room always starts and every complaint is a readable line.
/// </summary>
[Trait("Category", "Fuzz")]
public class SettingsFuzzTests
{
    [Fact]
    public void Mutated_preferences_files_are_read_or_set_aside_with_a_log_line()
    {
        using var temp = new TempFolder("quor-fuzz-prefs-");
        using var game = new TestGame();
        var tokens = Mutation.Tokens("\"ints\"", "\"floats\"", "\"strings\"", "\"version\"", "\"LoadState\"", "\"Volume\"", "\"qualityLevel\"", "\"LoadSaveName\"", "\"../../etc\"");
        int run = 0;
        Fuzzer.Run(Corpus.Of("Prefs"), tokens, bytes =>
        {
            var text = FuzzLog.Text(bytes);
            var path = Path.Combine(temp.Path, "prefs.json");
            File.WriteAllBytes(path, bytes);
            int from = game.LogSink.Entries.Count;
            var store = new PreferenceStore(path, game.Runtime.Log);
            store.SetInt("written", 1);
            Assert.True(store.Save());
            FuzzLog.AssertClear(game.LogSink.Entries, from, mustComplain: !FuzzLog.IsJsonObject(text), text);
            Assert.Equal(1, new PreferenceStore(path, game.Runtime.Log).GetInt("written"));
            // One input in twenty also starts a play room on it, whose options, look and saves read their keys.
            if (run++ % 20 != 0) return;
            var root = Path.Combine(temp.Path, "game");
            Directory.CreateDirectory(Path.Combine(root, "data"));
            File.WriteAllBytes(Path.Combine(root, "data", "prefs.json"), bytes);
            using (var f = new SaveSceneFixture(dataRoot: root))
            {
                f.Load();
                f.Game.Step(2);
                Assert.NotNull(f.Player);
                FuzzLog.AssertClear(f.Game.LogSink.Entries, 0, mustComplain: !FuzzLog.IsJsonObject(text), text);
            }
            Directory.Delete(root, true);
        });
    }

    [Fact]
    public void Mutated_configuration_files_are_read_with_each_complaint_a_log_line()
    {
        using var f = new SaveSceneFixture();
        var tokens = Mutation.Tokens("[Input]", "[Graphic]", "[Game]", "\nUse \"Mouse9\"\n", "\nJump \"None\"\n", "\"True\"", "\"-1\"", "\"1e39\"", "\n[", "]\n", "Quality", "FieldOfView");
        var path = ConfigManager.GetFolderPath(FilePath.GameDataPath) + "GameConfig.cfg";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Fuzzer.Run(Corpus.Of("Config"), tokens, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            int from = f.Game.LogSink.Entries.Count;
            f.Load();
            f.Game.Step(2);
            Assert.NotNull(f.Player);
            FuzzLog.AssertClear(f.Game.LogSink.Entries, from, mustComplain: false, FuzzLog.Text(bytes));
        });
    }

    [Fact]
    public void Mutated_input_scripts_are_played_or_refused_naming_the_line()
    {
        var tokens = Mutation.Tokens("wait ", "press ", "hold ", "look ", "type \"", "dt ", "stick left ", "trigger right ", "gamepad ", "pointer ", "wheel ", "click ", "down ", "up ", "2147483647", "-2147483648", "0.0000001", "Mouse0", "None");
        Fuzzer.Run(Corpus.Of("InputScript"), tokens, bytes =>
        {
            InputScript script;
            try
            {
                script = InputScript.Parse(FuzzLog.Text(bytes), "fuzz.input");
            }
            catch (InputScriptException ex)
            {
                Assert.StartsWith("fuzz.input:" + ex.Line + ": ", ex.Message, StringComparison.Ordinal);
                Assert.False(string.IsNullOrWhiteSpace(ex.Fault));
                return;
            }
            // What parses plays: a short stretch of it drives a game without a fault.
            using var game = new TestGame(new ScriptedInputSource(script));
            game.LoadScene("Empty", _ => { });
            game.Step(120);
            // And what it reads back as is the same script.
            Assert.Equal(script.ToText(), InputScript.Parse(script.ToText(), "again").ToText());
        });
    }
}
