/*
 * Plays the save rooms by holding scripted keys until a condition is met, then compares the live
 * room with the save file on disk. The constructor registers the content, loads the room and lets
 * it settle; xUnit creates a new instance for each test, so both begin in a freshly loaded room.
 * Input goes through _input, but nothing happens until _game is stepped. Handler, Pockets, Player
 * and Named search the scene at every use, so they keep working after a retry or a change of room
 * replaces the objects.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content;
using Quor.Content.Data;
using Quor.Content.Scenes.SaveTest;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.SaveTest;

/// <summary>The save test rooms from the game's content, played headless with scripted keys.</summary>
public sealed class SaveTestPlaythroughTests : IDisposable
{
    // A bare test game has no configuration file: the program makes one before the first scene.
    private static readonly string[] StartUpErrors = ["Config Error:", "Input Error:"];

    private readonly ScriptedInputSource _input = new();
    private readonly TestGame _game;

    public SaveTestPlaythroughTests()
    {
        _game = new TestGame(_input).WaitingForWrites();
        // The content must be registered first, because LoadScene finds the room by its name.
        GameContent.Register(_game.Runtime);
        _game.Runtime.Scenes.LoadScene(SaveTestScene.Name);
        _game.Step(5);
    }

    public void Dispose() => _game.Dispose();

    private static SaveGameHandler Handler => EngineObject.FindObjectOfType<SaveGameHandler>()!;
    private static Quor.Game.Inventory.Inventory Pockets => EngineObject.FindObjectOfType<Quor.Game.Inventory.Inventory>()!;
    private static GameObject Player => GameObject.Find("Player")!;
    /// <summary>
    /// Includes inactive objects. With duplicate names the first one found wins, and a missing name
    /// throws.
    /// </summary>
    private static GameObject Named(string name) => EngineObject.FindObjectsOfType<Transform>(true).First(t => t.GameObject.Name == name).GameObject;
    /// <summary>
    /// Reads the save folder itself through the game's own settings and folders, independently of
    /// what the handler remembers.
    /// </summary>
    private SaveFiles Files => new(SaveLoadScriptableAsset.Load(_game.Runtime.Log), _game.Runtime.Folders);

    private void Press(KeyCode key, int framesAfter = 5)
    {
        _input.Play(InputScript.Create().Press(key).Build());
        _game.Step(framesAfter);
    }

    /// <summary>
    /// Press and release are separate scripts, so the key stays down for as long as the condition
    /// needs, up to 1200 frames. The 20 frames after the release let the player stop, so positions
    /// read afterwards lie a little beyond the point where the condition came true.
    /// </summary>
    private void WalkUntil(KeyCode key, Func<bool> arrived, string where)
    {
        _input.Play(InputScript.Create().Down(key).Build());
        _game.RunUntil(arrived, 1200, where);
        _input.Play(InputScript.Create().Up(key).Build());
        _game.Step(20);
    }

    private void AssertNoOtherErrors()
    {
        var errors = _game.LogSink.Entries.Where(e => e.Level == LogLevel.Error && !StartUpErrors.Any(a => e.Message.StartsWith(a, StringComparison.Ordinal))).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors.Select(e => e.Message)));
    }

    [Fact]
    public void Take_the_items_push_the_crate_walk_through_the_autosave_switch_the_lamp_and_retry()
    {
        var crateStart = Named("Crate").Transform.Position;
        // The file name alone is not enough: the file is read further down, so the write must have
        // ended too.
        WalkUntil(KeyCode.W, () => Handler.lastSave == "Save0.sav" && !Handler.IsWriting, "the autosave strip saves");
        WalkUntil(KeyCode.W, () => Player.Transform.Position.Z > 2.5f, "the player is past the strip");
        Assert.Equal(1, Pockets.GetItemTotal(SaveTestScene.KeyItem));
        Assert.Equal(1, Pockets.GetItemTotal(SaveTestScene.BatteryItem));
        Assert.True(Named("Crate").Transform.Position.Z > crateStart.Z + 0.5f, "the crate was pushed north");

        // Read before the retry, so the positions compared later come from the file and not from
        // the reloaded room.
        var saved = Files.TryRead("Save0.sav", out var fault) ?? throw new InvalidOperationException(fault);
        var savedPlayer = ReadVector(saved["playerData"]!["playerPosition"]!);
        // The crate's entry is keyed by "Crate:" and a suffix, so it is found by its prefix.
        var savedCrate = ReadVector(saved.Properties().First(p => p.Name.StartsWith("Crate:", StringComparison.Ordinal)).Value["position"]!);

        // The lamp goes off after the save was written. Finding it lit again after F9 therefore
        // shows that the saved state was restored.
        Press(KeyCode.F6);
        Assert.False(Named("Lamp").GetComponentInChildren<MeshRenderer>(true)!.Enabled);
        Press(KeyCode.F9);
        // The handler is tested first, so the lookups of player and lamp are skipped while no
        // handler exists during the reload. A player still at zero has not been placed yet.
        _game.RunUntil(() => EngineObject.FindObjectOfType<SaveGameHandler>() is { } h && h.lastSave == "Save0.sav" && !Player.Transform.Position.Equals(Vector3.Zero)
            && Named("Lamp").GetComponentInChildren<MeshRenderer>(true)!.Enabled, 600, "the retry reloads the room from Save0");
        _game.Step(5);

        Assert.Equal(SaveTestScene.Name, _game.Scene.Name);
        Assert.True(Vector3.Distance(savedPlayer, Player.Transform.Position) < 0.05f, $"player at {Player.Transform.Position}, saved at {savedPlayer}");
        // The crate was saved moving (pushed), and its velocity came back with it, so it has slid on a little.
        var crate = Named("Crate").Transform.Position;
        Assert.True(Vector3.Distance(savedCrate, crate) < 0.25f, $"crate at {crate}, saved at {savedCrate}");
        Assert.Equal((1, 1), (Pockets.GetItemTotal(SaveTestScene.KeyItem), Pockets.GetItemTotal(SaveTestScene.BatteryItem)));
        // A taken item stays in the scene with its renderer off, so it can still be found by name.
        Assert.False(Named("Key").GetComponentInChildren<MeshRenderer>(true)!.Enabled);
        // The retry has added no second save file.
        Assert.Equal(["Save0.sav"], Files.List(_game.Runtime.Log).Select(s => s.FileName));

        // F10 toggles the list of saves: one entry appears for the one file, and the second press
        // removes it.
        Press(KeyCode.F10);
        var entry = Assert.Single(EngineObject.FindObjectsOfType<SavedGame>());
        Assert.Equal(("Save0.sav", SaveTestScene.Name), (entry.save, entry.scene));
        Press(KeyCode.F10);
        Assert.Empty(EngineObject.FindObjectsOfType<SavedGame>());
        AssertNoOtherErrors();
    }

    [Fact]
    public void To_the_next_room_and_back_carries_the_items_and_finds_the_room_as_saved()
    {
        WalkUntil(KeyCode.W, () => Pockets.GetItemTotal(SaveTestScene.BatteryItem) == 1, "both items are taken");
        Press(KeyCode.F5);
        // The write lands on its worker before the next frame; the frame after takes its result.
        _game.RunUntil(() => Handler.lastSave == "Save0.sav" && !Handler.IsWriting, 10, "F5 saves");
        // Set after the F5 save, so finding 64 in the next room shows the health came from the
        // living player and not from the file just written.
        Player.GetComponent<HealthManager>()!.Health = 64f;

        WalkUntil(KeyCode.D, () => _game.Scene.Name == SaveTestScene.NextName, "the east doorway leads to the next room");
        // The new room's inventory can exist before its slots do, so the slot count is checked
        // before the items are counted.
        _game.RunUntil(() => Pockets is { SlotCount: > 0 } p && p.GetItemTotal(SaveTestScene.KeyItem) == 1, 120, "the items arrive");
        Assert.Equal(64f, Player.GetComponent<HealthManager>()!.Health);
        Assert.True(Vector3.Distance(SaveTestScene.NextStart, Player.Transform.Position) < 0.1f, "the player starts at the room's own start");

        WalkUntil(KeyCode.W, () => _game.Scene.Name == SaveTestScene.Name, "the north doorway leads back");
        _game.RunUntil(() => Pockets is { SlotCount: > 0 } p && p.GetItemTotal(SaveTestScene.BatteryItem) == 1, 120, "the items come back");
        _game.Step(5);
        Assert.Equal(64f, Player.GetComponent<HealthManager>()!.Health);
        Assert.False(Named("Key").GetComponentInChildren<MeshRenderer>(true)!.Enabled, "the taken key stays taken");
        Assert.False(Named("Battery").GetComponent<BoxCollider>()!.Enabled);
        // The player comes back at the room's start point, not at the doorway they left by.
        Assert.True(Vector3.Distance(SaveTestScene.Start, Player.Transform.Position) < 0.1f);
        Assert.Equal("Save0.sav", Handler.lastSave);
        AssertNoOtherErrors();
    }

    /// <summary>
    /// A missing coordinate makes the cast throw instead of passing as zero.
    /// </summary>
    private static Vector3 ReadVector(JToken t) => new((float)t["x"]!, (float)t["y"]!, (float)t["z"]!);
}
