/*
 * Tests how InputController loads, repairs, shows and changes the bindings of actions to keys and
 * gamepad controls. A BindingsFixture is started with the text of a configuration file, and when
 * its constructor returns the bindings have been read, repaired and displayed. Rebinding then goes
 * in steps: a click on a row starts the wait, the next press binds the key or raises the duplicate
 * dialog, and Rewrite or BackRewrite answers that. Outcomes have to agree between the controller,
 * the row, the configuration and the file, which is written later and must be awaited. The table
 * loader and the key prompts in texts are tested here as well.
 */
using Quor.Content.Data;
using Quor.Game.Core;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Game.Tests.Core.Input;

public class BindingSetUpTests
{
    [Fact]
    public async Task Without_a_configuration_file_every_action_of_the_game_takes_its_default_and_the_file_gets_them()
    {
        // Puts the game's own table in place of the fixture's three actions.
        using var fx = new BindingsFixture(setUp: c => c.inputMapper = InputScriptableAsset.Load());
        var expected = new (string, KeyCode)[]
        {
            ("Forward", KeyCode.W), ("Backward", KeyCode.S), ("Left", KeyCode.A), ("Right", KeyCode.D), ("Jump", KeyCode.Space),
            ("Run", KeyCode.LeftShift), ("Crouch", KeyCode.C), ("Prone", KeyCode.Z), ("Zoom", KeyCode.Mouse1),
            ("LeanLeft", KeyCode.Q), ("LeanRight", KeyCode.V), ("Use", KeyCode.E), ("Pickup", KeyCode.G), ("Throw", KeyCode.T),
            ("Fire", KeyCode.Mouse0), ("Inventory", KeyCode.Tab), ("Flashlight", KeyCode.F), ("Reload", KeyCode.R),
        };
        // Compares as a sequence, so the order counts too; the rows and the file follow the same
        // order.
        Assert.Equal(expected, fx.Controller.InputsList.Select(m => (m.Input, m.Key)));
        // The missing section is logged as an error even though start-up goes on and ends with
        // working bindings.
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Error, "Input Error: There are no \"Input\" section in Config File!"));

        Assert.Equal(expected.Select(e => e.Item1), fx.Content.Children.Select(t => t.GameObject.Name)); // one row each, in order
        var use = fx.Row("Use");
        Assert.Equal("Use", use.ActionText);
        Assert.Equal("E", use.KeyText);
        // The rows read as words; the file keeps the identifiers.
        Assert.Equal(("Lean left", "Q"), (fx.Row("LeanLeft").ActionText, fx.Row("LeanLeft").KeyText));
        Assert.Equal(("Pick up", "G"), (fx.Row("Pickup").ActionText, fx.Row("Pickup").KeyText));
        Assert.Equal(("Fire", "Left mouse button"), (fx.Row("Fire").ActionText, fx.Row("Fire").KeyText));
        Assert.Equal(("Run", "Left Shift"), (fx.Row("Run").ActionText, fx.Row("Run").KeyText));

        var file = await fx.FileAfterWrites();
        // The writer puts a blank line ahead of a section, so leading newlines are dropped before
        // comparing.
        Assert.StartsWith("[Input]\nForward \"W\"\nBackward \"S\"\n", file.TrimStart('\n'));
        Assert.Contains("[GamepadInput]\nForward \"GamepadLeftStickUp\"\n", file);
        Assert.Contains("Fire \"Mouse0\"\n", file);
        // An unknown action gives None and does not throw.
        Assert.Equal(KeyCode.None, fx.Controller.GetInput("Dance"));
        Assert.True(fx.Controller.ContainsKey("Mouse0"));
        Assert.False(fx.Controller.ContainsKey("Mouse2"));
    }

    [Fact]
    public async Task Keys_come_from_the_file_and_a_missing_or_misspelt_one_takes_its_default_and_is_written_back()
    {
        // One key of each kind: F is good, "space" fails on its lower-case letter because names
        // are case-sensitive, and Run is missing.
        using var fx = new BindingsFixture("[Input]\nUse \"F\"\nJump \"space\"\n");
        Assert.Equal(KeyCode.F, fx.Controller.GetInput("Use"));
        Assert.Equal(KeyCode.Space, fx.Controller.GetInput("Jump"));
        Assert.Equal(KeyCode.LeftShift, fx.Controller.GetInput("Run"));
        Assert.Equal("Left Shift", fx.Row("Run").KeyText);
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Warning, "did you mean \"Space\"?); its default \"Space\" is used and written back"));
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Warning, "has no key for \"Run\"; its default \"LeftShift\" is used"));
        // Jump is repaired in its place and Run is added at the end, while the good F stays as the
        // player set it.
        Assert.EndsWith("[Input]\nUse \"F\"\nJump \"Space\"\nRun \"LeftShift\"\n", await fx.FileAfterWrites());

        fx.Controller.RefreshInputs(); // repaired: no second warning
        Assert.Equal(1, fx.Game.LogSink.CountOf(LogLevel.Warning, "did you mean"));

        // A key lost later (a hand edit while the game runs) is repaired the same way on the next reload.
        ConfigManager.RemoveSectionKey(InputController.Section, "Use");
        fx.Controller.RefreshInputs();
        Assert.Equal(KeyCode.E, fx.Controller.GetInput("Use"));
        Assert.Equal("E", fx.Config("Use"));
    }

    // The damaged files a player could leave: each gives a clear warning, keeps what it cannot read as .bad, and
    // every action it does not bind well gets its default, written back.
    public static TheoryData<string, string?, string, KeyCode> DamagedFiles => new()
    {
        { "garbage", "\u0000\u0001PK\u0003\u0004\uFFFD\uFFFD binary", "not a [section] or a key \"value\" pair (the first is line 1)", KeyCode.E },
        { "truncated", "[Input]\nUse \"F\"\nJu", "the first is line 3", KeyCode.F },
        { "wrong shape", "Use=E\nJump=Space\n", "not a [section]", KeyCode.E },
        { "misspelt key", "[Input]\nUse \"f\"\n", "did you mean \"F\"", KeyCode.E },
        { "no Input section", "[Graphic]\nBloom \"True\"\n", "There are no \"Input\" section", KeyCode.E },
        { "folder in place of the file", null, "is a folder, not a file", KeyCode.E },
    };

    /// <summary>
    /// The last column is the key expected for Use. It is F for the truncated file alone, whose
    /// second line can still be read; Jump and Run fall back to their defaults in each row.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task A_damaged_configuration_file_is_reported_kept_aside_and_its_bindings_repaired(string name, string? content, string message, KeyCode use)
    {
        // With null content no file is written, and a folder is made at the file's path before the
        // controller starts. Its child "x" keeps it from being empty.
        using var fx = new BindingsFixture(content, addBefore: content is null ? _ => Directory.CreateDirectory(Path.Combine(BindingsFixture.ConfigPath, "x")) : null);
        // Accepts warnings and errors alike, since the rows differ in level; on failure the whole
        // log is printed with the row's name.
        Assert.True(fx.Game.LogSink.Entries.Any(e => e.Level >= LogLevel.Warning && e.Message.Contains(message, StringComparison.Ordinal)),
            name + ": " + string.Join("\n", fx.Game.LogSink.Entries.Select(e => e.Message)));
        Assert.Equal(use, fx.Controller.GetInput("Use"));
        Assert.Equal(KeyCode.Space, fx.Controller.GetInput("Jump"));
        Assert.Equal(KeyCode.LeftShift, fx.Controller.GetInput("Run"));

        // What is kept depends on the damage. A folder is moved aside as a folder, and a file with
        // unreadable lines is kept with its exact text. A file that reads well but has a misspelt
        // key or no Input section is repaired in place and leaves no copy.
        var bad = BindingsFixture.ConfigPath + ".bad";
        if (content is null) Assert.True(Directory.Exists(bad), name);
        else if (message.Contains("not a [section]") || message.Contains("the first is line")) Assert.Equal(content, File.ReadAllText(bad));
        else Assert.False(File.Exists(bad), name);
        Assert.Contains("Jump \"Space\"\nRun \"LeftShift\"\n", await fx.FileAfterWrites());
    }

    [Fact]
    public void A_key_set_to_None_on_purpose_stays_None()
    {
        // None is a valid name, so it is neither missing nor misspelt: no default is put back and
        // nothing is warned about.
        using var fx = new BindingsFixture("[Input]\nUse \"None\"\nJump \"Space\"\nRun \"LeftShift\"\n");
        Assert.Equal(KeyCode.None, fx.Controller.GetInput("Use"));
        Assert.False(fx.Game.LogSink.Contains(LogLevel.Warning, "Input Warning"));
    }

    [Fact]
    public async Task A_section_with_more_keys_than_actions_is_rebuilt_from_the_defaults()
    {
        // Four keys for three actions. The section is dropped as a whole, so even the valid F, J
        // and R give way to defaults.
        using var fx = new BindingsFixture("[Input]\nUse \"F\"\nJump \"J\"\nRun \"R\"\nOld \"O\"\n\n[Graphic]\nBloom \"True\"\n");
        Assert.Equal(KeyCode.E, fx.Controller.GetInput("Use"));
        Assert.Equal(KeyCode.LeftShift, fx.Controller.GetInput("Run"));
        // The rebuilt section goes to the end, which puts Graphic first; sections of other owners
        // keep their text.
        Assert.Equal("\n[Graphic]\nBloom \"True\"\n\n[Input]\nUse \"E\"\nJump \"Space\"\nRun \"LeftShift\"\n", await fx.FileAfterWrites());
    }

    [Fact]
    public async Task RewriteConfig_puts_the_defaults_back_over_changed_keys()
    {
        // F is a valid key and would normally be kept; the true in the table is what overrules it.
        using var fx = new BindingsFixture("[Input]\nUse \"F\"\nJump \"Space\"\nRun \"LeftShift\"\n",
            BindingsFixture.Table(true, ("Use", KeyCode.E), ("Jump", KeyCode.Space), ("Run", KeyCode.LeftShift)));
        Assert.Equal(KeyCode.E, fx.Controller.GetInput("Use"));
        Assert.Equal("E", fx.Row("Use").KeyText);
        Assert.Contains("Use \"E\"", await fx.FileAfterWrites());
    }

    /// <summary>
    /// Each row breaks one thing: the first leaves out the configuration handler and needs no
    /// further change, the others set one field of the controller to null.
    /// </summary>
    public static TheoryData<string, bool, Action<InputController>> SetUpFaults => new()
    {
        { "Input Error: Missing ConfigHandler or UICustomOptions script in GameManager", false, _ => { } },
        { "Input Error: Input Mapper field cannot be null!", true, c => c.inputMapper = null },
        { "Input Error: There are fields which cannot be empty! (inputsContent or inputObject)", true, c => c.inputObject = null },
        { "Input Error: There are fields which cannot be empty! (inputsContent or inputObject)", true, c => c.inputsContent = null },
    };

    [Theory]
    [MemberData(nameof(SetUpFaults))]
    public void A_set_up_fault_is_logged_and_leaves_no_bindings(string error, bool withConfigHandler, Action<InputController> fault)
    {
        // The file binds Use to F, so None below shows that the fault stopped the set-up before
        // any key was taken over.
        using var fx = new BindingsFixture("[Input]\nUse \"F\"\n", withConfigHandler: withConfigHandler, setUp: fault);
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Error, error), error);
        Assert.False(fx.Controller.HasInputs());
        Assert.Equal(KeyCode.None, fx.Controller.GetInput("Use"));
        // The fault must be found before rows are made, or a page half filled would remain.
        Assert.Empty(fx.Content.Children);
    }

    [Theory]
    [InlineData("not json", "is not a JSON object")]
    [InlineData("{\"inputMap\": 3}", "\"inputMap\" must be a list")]
    [InlineData("{\"inputMap\": [{\"InputName\": \"Use\", \"DefaultKey\": \"e\"}]}", "did you mean \"E\"")]
    [InlineData("{\"inputMap\": [{\"DefaultKey\": \"E\"}]}", "entry 0 has no \"InputName\"")]
    [InlineData("{\"inputMap\": [{\"InputName\": \"Use\", \"DefaultKey\": \"E\"}, {\"InputName\": \"Use\", \"DefaultKey\": \"F\"}]}", "listed twice")]
    [InlineData("{\"inputMap\": [{\"InputName\": \"Use\", \"DefaultKey\": \"E\", \"DefaultGamepad\": \"F\"}]}", "which is not on a gamepad")]
    [InlineData("{\"inputMap\": [{\"InputName\": \"Use\", \"DefaultKey\": \"E\", \"DefaultGamepad\": \"gamepadwest\"}]}", "did you mean \"GamepadWest\"")]
    public void A_faulty_binding_table_is_reported_and_its_bad_entries_left_out(string json, string error)
    {
        using var game = new TestGame();
        // Faults go to the log and a table still comes back, possibly empty, so no exception is
        // expected even for text that is not JSON.
        var table = InputScriptable.FromJson(json, game.Runtime.Log);
        Assert.True(game.LogSink.Contains(LogLevel.Error, error), error);
        Assert.True(table.inputMap.Count <= 1);
        // For the action listed twice this shows that the first entry wins, as the second has F.
        // An empty table passes both of these checks.
        Assert.All(table.inputMap, e => Assert.Equal(KeyCode.E, e.DefaultKey));
        // A control that is not on a gamepad or is misspelt must not end up in the table.
        Assert.All(table.inputMap, e => Assert.Equal(KeyCode.None, e.DefaultGamepad));
    }

    [Fact]
    public void Every_action_of_the_game_has_its_own_gamepad_control_which_holds_its_key()
    {
        using var fx = new BindingsFixture(setUp: c => c.inputMapper = InputScriptableAsset.Load());
        var pads = fx.Controller.InputsList.Select(m => m.Gamepad).ToList();
        Assert.All(pads, p => Assert.True(KeyNames.IsGamepad(p), $"{p} is not a gamepad control"));
        // Two actions on one control would both fire at a single press.
        Assert.Equal(pads.Count, pads.Distinct().Count());
        var input = fx.Game.Runtime.Input;
        // The control is registered as an alias of the action's key, so code that asks for the key
        // also answers to the pad.
        Assert.All(fx.Controller.InputsList, m => Assert.Equal(m.Gamepad, input.GetKeyAlias(m.Key)));
        // Start already stands for Escape, outside the table of actions, and so no action may take
        // it.
        Assert.Equal(KeyCode.GamepadStart, input.GetKeyAlias(KeyCode.Escape));
        Assert.DoesNotContain(KeyCode.GamepadStart, pads);
    }
}

public class RebindingTests
{
    /// <summary>
    /// Agrees with the fixture's default table, so start-up repairs nothing and later changes come
    /// from the test alone.
    /// </summary>
    private const string Saved = "[Input]\nUse \"E\"\nJump \"Space\"\nRun \"LeftShift\"\n";

    [Fact]
    public void A_free_key_is_bound_stored_and_every_button_comes_back()
    {
        using var fx = new BindingsFixture(Saved);
        fx.Click("Use");
        Assert.Equal(InputController.PressKeyText, fx.Row("Use").KeyText);
        Assert.True(fx.Controller.rebind);
        // Locks the clicked row as well; while the controller waits, the next step has to be a key
        // press.
        Assert.All(fx.Controller.InputsList, m => Assert.False(m.InputButton.Interactable));
        Assert.False(fx.Row("Jump").Interactable);
        Assert.False(fx.Options!.ApplyBackInteractable);

        fx.Row("Jump").Click(); // locked while waiting
        Assert.Equal("Space", fx.Row("Jump").KeyText);

        fx.Press(KeyCode.K);
        Assert.Equal("K", fx.Row("Use").KeyText);
        // The key is in the configuration in the same frame, with no separate call to save it.
        Assert.Equal("K", fx.Config("Use"));
        Assert.Equal(KeyCode.K, fx.Controller.GetInput("Use"));
        Assert.False(fx.Controller.rebind);
        Assert.True(fx.Row("Jump").Interactable);
        Assert.True(fx.Options.ApplyBackInteractable);
    }

    /// <summary>
    /// Escape cancels and is not bound. E is already in use, but by this very action, so the
    /// duplicate check must leave that one out.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.E)] // the key it already has
    public void Escape_or_the_same_key_ends_rebinding_without_a_change(KeyCode key)
    {
        using var fx = new BindingsFixture(Saved);
        fx.Click("Use");
        fx.Press(key);
        Assert.Equal("E", fx.Row("Use").KeyText);
        Assert.Equal(KeyCode.E, fx.Controller.GetInput("Use"));
        Assert.Equal("E", fx.Config("Use"));
        Assert.Null(fx.Options!.DialogText);
        Assert.True(fx.Row("Run").Interactable);
        Assert.True(fx.Options.ApplyBackInteractable);
    }

    [Fact]
    public async Task Rebinding_Jump_to_the_key_of_Use_and_rewriting_leaves_Use_on_None()
    {
        using var fx = new BindingsFixture(Saved);
        fx.Click("Jump");
        fx.Press(KeyCode.E);
        // The clash with Use stops the binding and asks. The wait for a key is over, while the
        // rows stay locked until an answer comes.
        Assert.Equal("Input key \"E\" is already defined", fx.Options!.DialogText);
        Assert.Equal("E", fx.Options.RewriteKeycode);
        Assert.False(fx.Controller.rebind);
        Assert.False(fx.Row("Use").Interactable); // locked until the player answers
        fx.Press(KeyCode.R); // no longer waiting for a key
        Assert.Equal(KeyCode.Space, fx.Controller.GetInput("Jump"));

        // Takes the name of the key in dispute: its old holder goes to None and the waiting action
        // receives it, so no key serves two actions.
        fx.Controller.Rewrite(fx.Options.RewriteKeycode!);
        Assert.Equal(KeyCode.None, fx.Controller.GetInput("Use"));
        Assert.Equal("None", fx.Row("Use").KeyText);
        Assert.Equal(KeyCode.E, fx.Controller.GetInput("Jump"));
        Assert.Equal("E", fx.Row("Jump").KeyText);
        Assert.True(fx.Row("Use").Interactable);
        Assert.True(fx.Options.ApplyBackInteractable);
        // The waiting action is cleared, so a later answer has nothing left to act on.
        Assert.Null(fx.Controller.inputName);
        Assert.Contains("Use \"None\"\nJump \"E\"\n", await fx.FileAfterWrites());
    }

    [Fact]
    public void Answering_no_to_the_duplicate_dialog_restores_the_key()
    {
        using var fx = new BindingsFixture(Saved);
        fx.Click("Jump");
        fx.Press(KeyCode.E);
        // Jump was never unbound while the question stood, so going back has to restore the row's
        // text and unlock the buttons.
        fx.Controller.BackRewrite();
        Assert.Equal("Space", fx.Row("Jump").KeyText);
        Assert.Equal(KeyCode.Space, fx.Controller.GetInput("Jump"));
        Assert.Equal(KeyCode.E, fx.Controller.GetInput("Use"));
        Assert.True(fx.Row("Jump").Interactable);

        fx.Click("Run"); // and a new rebinding can start
        Assert.Equal(InputController.PressKeyText, fx.Row("Run").KeyText);
    }

    [Fact]
    public void Without_an_options_menu_a_duplicate_is_refused_instead_of_locking_the_buttons()
    {
        // Nobody could answer a dialog here, so the controller has to end the rebinding itself and
        // puts the message in the log.
        using var fx = new BindingsFixture(Saved, withOptions: false);
        fx.Click("Jump");
        fx.Press(KeyCode.E);
        Assert.Equal("Space", fx.Row("Jump").KeyText);
        Assert.Equal(KeyCode.E, fx.Controller.GetInput("Use"));
        Assert.True(fx.Row("Jump").Interactable);
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Warning, "Input key \"E\" is already defined"));
    }

    // Stands for a button that fires its click in the frame the mouse goes down, before the bindings update.
    private sealed class ClickOnMouseDown : Script
    {
        protected override void Update()
        {
            // Rebind is called in the very frame in which Mouse0 is down, so the controller sees
            // that same press when it updates next.
            if (Vantrel.Platform.Input.GetKeyDown(KeyCode.Mouse0)) GetComponent<InputController>()!.Rebind("Use");
        }
    }

    [Fact]
    public void The_mouse_click_that_starts_rebinding_is_not_taken_as_the_new_key()
    {
        // Added before the controller, so that it updates first in the frame; the other way round
        // the case would not arise.
        using var fx = new BindingsFixture(Saved, addBefore: go => go.AddComponent<ClickOnMouseDown>());
        fx.Press(KeyCode.Mouse0);
        // Still waiting: the press that opened the rebinding was passed over, and Mouse0 was not
        // bound.
        Assert.True(fx.Controller.rebind);
        Assert.Equal(InputController.PressKeyText, fx.Row("Use").KeyText);
    }

    [Fact]
    public void RefreshInputs_reads_keys_changed_in_the_file_and_lookups_allocate_nothing()
    {
        using var fx = new BindingsFixture(Saved);
        // Changes the configuration behind the controller's back; the new key counts only after
        // RefreshInputs.
        ConfigManager.Serialize(InputController.Section, "Run", "RightShift");
        fx.Controller.RefreshInputs();
        Assert.Equal(KeyCode.RightShift, fx.Controller.GetInput("Run"));

        // A first lookup outside the measured loop, so that one-time costs do not count as
        // allocations.
        fx.Controller.GetInput("Use");
        // The loop covers a reload with nothing to repair, a known action and an unknown one; none
        // of them may allocate.
        Vantrel.Platform.Tests.Kit.Allocations.AssertNonePerIteration(1000, _ =>
        {
            fx.Controller.RefreshInputs();
            fx.Controller.GetInput("Run");
            fx.Controller.GetInput("Missing");
        });
    }
}

public class KeyPromptTextTests
{
    [Fact]
    public void Tags_are_replaced_by_the_bound_key_name()
    {
        using var fx = new BindingsFixture("[Input]\nUse \"E\"\nJump \"Space\"\nRun \"LeftShift\"\n");
        var input = fx.Controller;
        // The first tag decides for both: Use is E and Jump is Space, yet the second tag also
        // becomes E.
        Assert.Equal("Press E to open, E to close", Tools.GetStringWithInput("Press [Use] to open, [Jump] to close", '[', ']', input));
        // With a second pair of delimiters the key is wrapped in them. The name is the identifier
        // LeftShift, not the "Left Shift" of the rows.
        Assert.Equal("Hold <LeftShift>", Tools.GetStringWithInput("Hold {Run}", '{', '}', '<', '>', input));
        // The two forms differ when no tag is found: the short one gives an empty text, the one
        // with new delimiters returns the text as it was.
        Assert.Equal("", Tools.GetStringWithInput("No tag here", '[', ']', input));
        Assert.Equal("No tag here", Tools.GetStringWithInput("No tag here", '[', ']', '<', '>', input));
        Assert.Equal("Press Space", Tools.GetStringWithInput("Press [Jump]", '[', ']')); // the scene's bindings
        Assert.Equal("Press None", Tools.GetStringWithInput("Press [Dance]", '[', ']'));
    }
}

public class GamepadRebindingTests
{
    /// <summary>
    /// Unlike the fixture's own table, this one gives each action a default gamepad control.
    /// </summary>
    private static InputScriptable PadTable()
    {
        var table = new InputScriptable();
        table.inputMap.Add(new InputScriptable.InputMaper { InputName = "Use", DefaultKey = KeyCode.E, DefaultGamepad = KeyCode.GamepadWest });
        table.inputMap.Add(new InputScriptable.InputMaper { InputName = "Jump", DefaultKey = KeyCode.Space, DefaultGamepad = KeyCode.GamepadSouth });
        return table;
    }

    private static void PressPad(BindingsFixture fx, KeyCode pad)
    {
        fx.Source.Play(InputScript.Create().Gamepad().Press(pad).Build());
        fx.Game.Step(2);
    }

    private static string? Pad(string action) => ConfigManager.Deserialize(InputController.GamepadSection, action);

    /// <summary>
    /// The first row has no gamepad section and takes the default without a warning; None is kept
    /// as a choice. Q is a real key but not on a gamepad, and "Gamepadd" is no name at all, so both
    /// fall back to GamepadWest with a warning.
    /// </summary>
    [Theory]
    [InlineData(null, "GamepadWest", false)]
    [InlineData("[GamepadInput]\nUse \"GamepadNorth\"\nJump \"GamepadSouth\"\n", "GamepadNorth", false)]
    [InlineData("[GamepadInput]\nUse \"None\"\nJump \"GamepadSouth\"\n", "None", false)]
    [InlineData("[GamepadInput]\nUse \"Q\"\nJump \"GamepadSouth\"\n", "GamepadWest", true)]
    [InlineData("[GamepadInput]\nUse \"Gamepadd\"\nJump \"GamepadSouth\"\n", "GamepadWest", true)]
    public void The_gamepad_section_is_read_with_the_keys_rules_and_a_bad_control_takes_its_default_and_is_written_back(string? section, string use, bool warned)
    {
        using var fx = new BindingsFixture("[Input]\nUse \"E\"\nJump \"Space\"\n" + section, table: PadTable());
        Assert.Equal(use, KeyNames.Name(fx.Controller.GetGamepad("Use")));
        // The configuration must hold the same name as the controller, which shows that a replaced
        // control was written back.
        Assert.Equal(use, Pad("Use"));
        Assert.Equal(warned, fx.Game.LogSink.Contains(LogLevel.Warning, "gamepad control"));
        // E is the key of Use, so its alias has to follow the control that was settled on, down to
        // None.
        Assert.Equal(fx.Controller.GetGamepad("Use") == KeyCode.None ? KeyCode.None : fx.Controller.GetGamepad("Use"), fx.Game.Runtime.Input.GetKeyAlias(KeyCode.E));
    }

    [Fact]
    public void In_gamepad_mode_the_rows_show_the_pad_a_free_control_is_bound_and_keyboard_keys_are_ignored()
    {
        using var fx = new BindingsFixture("[Input]\nUse \"E\"\nJump \"Space\"\n", table: PadTable());
        fx.Controller.ShowGamepad(true);
        // The row shows the name in words; without its spaces it equals the identifier.
        Assert.Equal("GamepadWest", fx.Row("Use").KeyText.Replace(" ", string.Empty));
        fx.Click("Use");
        // K would be free as a key, but in gamepad mode it must neither be bound nor end the wait.
        fx.Press(KeyCode.K);
        Assert.True(fx.Controller.rebind);
        PressPad(fx, KeyCode.GamepadNorth);
        Assert.False(fx.Controller.rebind);
        Assert.Equal(KeyCode.GamepadNorth, fx.Controller.GetGamepad("Use"));
        Assert.Equal("GamepadNorth", Pad("Use"));
        Assert.Equal(KeyCode.E, fx.Controller.GetInput("Use"));
        // The alias has to move with the control, or the pad button would change on the page and
        // not in play.
        Assert.Equal(KeyCode.GamepadNorth, fx.Game.Runtime.Input.GetKeyAlias(KeyCode.E));
        fx.Controller.ShowGamepad(false);
        Assert.Equal("E", fx.Row("Use").KeyText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_control_already_in_use_asks_and_yes_moves_it_while_no_keeps_both(bool yes)
    {
        using var fx = new BindingsFixture("[Input]\nUse \"E\"\nJump \"Space\"\n", table: PadTable());
        fx.Controller.ShowGamepad(true);
        // West belongs to Use by default, so asking for it here must raise the dialog.
        fx.Click("Jump");
        PressPad(fx, KeyCode.GamepadWest);
        Assert.Equal("Gamepad control \"GamepadWest\" is already defined", fx.Options!.DialogText);
        if (yes) fx.Controller.Rewrite(fx.Options.RewriteKeycode!);
        else fx.Controller.BackRewrite();
        // Yes leaves Use on None and Jump on West; no leaves the defaults, West and South, where
        // they were.
        Assert.Equal(yes ? KeyCode.None : KeyCode.GamepadWest, fx.Controller.GetGamepad("Use"));
        Assert.Equal(yes ? KeyCode.GamepadWest : KeyCode.GamepadSouth, fx.Controller.GetGamepad("Jump"));
        Assert.Equal(yes ? "None" : "GamepadWest", Pad("Use"));
        // The keys are untouched either way.
        Assert.Equal((KeyCode.E, KeyCode.Space), (fx.Controller.GetInput("Use"), fx.Controller.GetInput("Jump")));
        // Either answer has to unlock the rows again.
        Assert.True(fx.Row("Use").Interactable);
    }
}
