using Quor.Content;
using Quor.Game.Persistence;
using Quor.Game.Tests.Fuzz.Kit;
using Quor.Game.Tests.Kit;
using Vantrel.JsonManager;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Fuzz;

/// <summary>
/// A real scene's own save, mutated and applied to the running scene: every saveable block (doors, puzzles, enemies,
/// hand items, pockets) takes what it can read, skips the rest with a warning, and the scene runs on.
/// </summary>
[Trait("Category", "Fuzz")]
public class SceneSaveFuzzTests
{
    /// <summary>Every scene of the build list that saves: the save test, the puzzles and each act.</summary>
    public static TheoryData<string> SavingScenes()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in SceneCatalog.Scenes)
            if (name is "SaveTest" or "PuzzleTest" || name.StartsWith("Act ", StringComparison.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SavingScenes))]
    public void Mutated_saves_of_a_scene_apply_block_by_block(string scene)
    {
        using var game = new TestGame(randomSeed: 27).WaitingForWrites();
        GameContent.Register(game.Runtime);
        FirstStart.Prepare(game.Runtime);
        game.Runtime.Scenes.LoadScene(scene);
        game.Step(60);
        var handler = EngineObject.FindObjectOfType<SaveGameHandler>();
        Assert.True(handler is not null, scene + " has a save handler");
        handler!.SaveGame(true);
        game.RunUntil(() => !JsonManager.IsWriting && !handler.IsWriting, 600, "the save is written");
        var files = handler.Files!;
        var saved = files.TryRead(handler.lastSave, out var fault) ?? throw new InvalidOperationException(fault);
        var settings = handler.SaveLoadSettings!;
        var (encrypt, key) = (settings.enableEncryption, settings.cipherKey);

        Fuzzer.RunJson(scene + " " + handler.lastSave, saved, document =>
        {
            var text = document.ToString();
            File.WriteAllText(files.PathOf("Fuzz.sav"), encrypt ? SaveCipher.Encrypt(text, key) : text);
            JsonManager.DeserializeData("Fuzz.sav");
            int from = game.LogSink.Entries.Count;
            handler.LoadSavedSceneData(true);
            // The scene lives on from input to input, so a bad number is caught where it comes in, not frames later.
            AssertFinite("after the load", text);
            game.Step(3);
            AssertFinite("three frames later", text);
            FuzzLog.AssertClear(game.LogSink.Entries, from, mustComplain: false, text);
        });
    }

    private static void AssertFinite(string when, string input)
    {
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(true))
        {
            var (p, r, k) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
            if (!float.IsFinite(p.X + p.Y + p.Z + r.X + r.Y + r.Z + r.W + k.X + k.Y + k.Z))
                Assert.Fail($"{t.GameObject.Name} is at {p}, turned {r}, scaled {k} {when}: {FuzzLog.Show(input)}");
        }
    }
}
