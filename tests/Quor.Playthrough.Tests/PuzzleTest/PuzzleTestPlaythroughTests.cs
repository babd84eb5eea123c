/*
 * Plays three puzzles of the bench, each in a fresh game: the keypad door, the card reader and the
 * grid console. The tests act as a player would, aiming at an object, pressing a key and then
 * stepping the game so that timed reactions can finish before the next action. Results are read
 * from the lock components, the manager's inventory, objectives and save handler, and the stored
 * preferences. Each test ends by asserting that no error was logged.
 */
using Quor.Content.Scenes.PuzzleTest;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.PuzzleTest;

public class PuzzleTestPlaythroughTests
{
    [Fact]
    public void A_wrong_code_is_denied_then_the_right_one_typed_on_the_keys_unlocks_the_door_with_no_error()
    {
        using var g = new PuzzleTestGame();
        var keypad = EngineObject.FindObjectOfType<Keypad>()!;
        var door = GameObject.Find("KeypadDoor")!.GetComponentInChildren<DynamicObject>()!;
        Assert.True(door.IsLocked);

        // The cover keeps the keys out of reach until the battery from the table goes in.
        g.Take(PuzzleTestScene.BatteryItem, new System.Numerics.Vector3(3.4f, 0f, -1.1f));
        g.Aim(GameObject.Find("Battery cover")!);
        g.Press(KeyCode.E);
        // The cover needs this time to get out of the way; until then the look ray cannot reach
        // the keys behind it.
        g.Game.StepSeconds(1.2);

        // A wrong code pressed key by key with the use key.
        foreach (var key in new[] { "Key1", "Key1", "Key1", "Key11" })
        {
            // Three ones do not match the code 726, so after the fourth press the display must
            // read DENIED and the door stay locked.
            g.Aim(GameObject.Find(key)!);
            g.Press(KeyCode.E);
        }
        Assert.Equal("DENIED", keypad.AccessCodeText!.Text);
        Assert.True(door.IsLocked);
        g.Game.StepSeconds(1.2);

        // The right code typed on the keyboard while the keypad is in view.
        g.Aim(GameObject.Find("Key5")!);
        foreach (var key in new[] { KeyCode.Alpha7, KeyCode.Alpha2, KeyCode.Alpha6, KeyCode.Return }) g.Press(key, 2);
        Assert.Equal("GRANTED", keypad.AccessCodeText.Text);
        Assert.False(door.IsLocked);
        g.Game.StepSeconds(1.2);
        Assert.True(g.Manager.GetComponent<Quor.Game.Progression.ObjectiveManager>()!.CheckObjective(Keypad.Objective));

        // The door now opens.
        g.Aim(door.GameObject);
        g.Press(KeyCode.E, 30);
        Assert.True(door.isOpened);
        // The scene's save handler holds the keypad's block.
        var handler = g.Manager.GetComponent<Quor.Game.Persistence.SaveGameHandler>()!;
        // Compared by reference, so the pair must hold this very keypad and not just another of
        // its type.
        Assert.Contains(handler.saveableDataPairs, p => ReferenceEquals(p.Instance, keypad));
        // The run report's "puzzles" section lists it solved.
        var report = new RunReport();
        EngineObject.FindObjectOfType<Quor.Game.Puzzles.PuzzleReport>()!.Contribute(report);
        Assert.Contains(report.Sections["puzzles"], p => (string?)p["name"] == "Keypad" && (string?)p["state"] == "solved");
        g.Game.AssertNoErrors();
    }

    [Fact]
    public void The_card_reader_refuses_without_the_pass_and_takes_it_once_carried()
    {
        using var g = new PuzzleTestGame();
        var reader = GameObject.Find("CardReader")!;
        var card = reader.GetComponent<KeycardLock>()!;
        g.Aim(reader, new System.Numerics.Vector3(PuzzleTestScene.ReaderAt.X - 0.9f, 0f, PuzzleTestScene.ReaderAt.Z));
        g.Press(KeyCode.E);
        Assert.Equal("NO PASS", card.resultText!.Text);
        // Lets the refusal pass before the reader is used again.
        g.Game.StepSeconds(2.1);
        var pass = EngineObject.FindObjectsOfType<Quor.Game.Interaction.InteractiveItem>().First(i => i.InventoryID == PuzzleTestScene.CardItem).GameObject;
        g.Aim(pass);
        g.Press(KeyCode.E);
        Assert.True(g.Manager.GetComponent<Quor.Game.Inventory.Inventory>()!.CheckItemInventory(PuzzleTestScene.CardItem));
        g.Aim(reader, new System.Numerics.Vector3(PuzzleTestScene.ReaderAt.X - 0.9f, 0f, PuzzleTestScene.ReaderAt.Z));
        g.Press(KeyCode.E);
        Assert.Equal("ACCEPTED", card.resultText.Text);
        // The reader keeps the pass, so acceptance must also remove it from the inventory.
        Assert.False(g.Manager.GetComponent<Quor.Game.Inventory.Inventory>()!.CheckItemInventory(PuzzleTestScene.CardItem));
        g.Game.AssertNoErrors();
    }

    [Fact]
    public void The_grid_console_drawn_with_the_mouse_opens_onto_its_key_and_the_key_records_the_board_solved()
    {
        using var g = new PuzzleTestGame();
        var console = GameObject.Find("GridConsole")!;
        g.Aim(console, new System.Numerics.Vector3(PuzzleTestScene.GridConsoleAt.X, 0f, PuzzleTestScene.GridConsoleAt.Z + 1.4f));
        g.Press(KeyCode.E, 6);
        var board = EngineObject.FindObjectOfType<Quor.Game.Puzzles.Grid.GameManager>()!;
        Assert.True(board.isRunning);
        Kit.BoardPointer.Draw(g.Input, g.Game, board, Kit.BoardPointer.Solution);
        // The board closes in its own time. Both conditions are needed before the next aim: the
        // player has to be active again and the pedestal that carries the key has to be showing.
        g.Game.RunUntil(() => g.Player.ActiveSelf && GameObject.Find("GridKeyPedestal") is { ActiveSelf: true }, 120, "the board closes onto the key");
        g.Aim(GameObject.Find("GridKey")!, new System.Numerics.Vector3(-3.4f, 0f, -1.3f));
        g.Press(KeyCode.E, 6);
        // Read only after the key is taken, because taking the key is what records the board as
        // solved.
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt(Quor.Game.Puzzles.Grid.LineDrawPuzzle.SolvedPref));
        g.Game.AssertNoErrors();
    }
}
