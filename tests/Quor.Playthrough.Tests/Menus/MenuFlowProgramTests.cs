/*
 * Runs the real program as a separate process, with input scripts that click the menus by screen
 * position, and judges each run by its exit code, JSON report, log and screenshots. Each test has
 * its own temporary data folder, and runs that share the folder stand for later starts of the same
 * player's game. The frame budget of a run has to outlast its script, and which button sits in a
 * menu slot depends on whether the folder holds a game already played.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content.House;
using Quor.Content.Scenes.Menus;
using Quor.Content.Services;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Menus;

/// <summary>The game's own flow in the real program: first scene, splash, main menu, new game, loading screen, act 1.</summary>
[Collection(DeviceCollection.Name)]
public class MenuFlowProgramTests
{
    /// <summary>A click on the menu column's button of the slot (0 the first), after the frames given.</summary>
    public static string ClickMenuButton(int slot, int afterFrames) =>
        $"wait {afterFrames}\npointer {MainMenuScene.FirstButton.X} {MainMenuScene.FirstButton.Y - slot * MainMenuScene.ButtonStep}\nwait 2\nclick Mouse0\n";

    /// <summary>
    /// The log lies in the data folder, so it is read only after the process has ended.
    /// </summary>
    private static string[] LogLines(string dataDir) => File.ReadAllLines(Path.Combine(dataDir, "data", "Player.log"));

    /// <summary>
    /// Two starts on one data folder: the first answers the consent question and begins a game, the
    /// second must remember the answer.
    /// </summary>
    [Fact]
    public void The_first_run_goes_from_the_splash_to_the_menu_and_start_loads_act_1_through_the_loading_screen()
    {
        using var temp = new TempFolder("quor-menu-");
        var report = Path.Combine(temp.Path, "r.json");
        var script = Path.Combine(temp.Path, "start.input");
        // The consent question first (No), the next scene a second later; the splash holds the menu back five seconds
        // (300 frames); Start is the first button of a first game.
        File.WriteAllText(script, $"wait 10\npointer {AdsController.ConsentNo.X} {AdsController.ConsentNo.Y}\nwait 2\nclick Mouse0\n"
            + ClickMenuButton(0, 400) + "wait 60\n");
        // The script's waits add up to 10 + 2 + 400 + 2 + 60 = 474 frames, so 540 leaves some room
        // for the clicks and for act 1 to load.
        var run = QuorProcess.Run(["--headless", "--frames", "540", "--input", script, "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var consent = (JObject)JObject.Parse(File.ReadAllText(report))["consent"]!;
        Assert.Equal(("no", "false"), ((string?)consent["answer"], (string?)consent["videoService"]));

        // The run was started without a scene, so ending in act 1 means that startup, splash, menu
        // and loading screen were all passed.
        Assert.Equal(Quor.Content.Scenes.Act1.Act1Scene.Name, (string)JObject.Parse(File.ReadAllText(report))["scene"]!);
        var log = LogLines(temp.Path);
        // The log line ties the arrival in act 1 to the click on Start; on failure the whole log
        // is shown, as a missed click leaves no other trace.
        var clicked = Array.FindIndex(log, l => l.Contains("New Game Clicked", StringComparison.Ordinal));
        Assert.True(clicked >= 0, "Start was clicked in the menu:\n" + string.Join('\n', log));
        // Warnings fail this run as well, while the other log checks of this class look for errors
        // only.
        var errors = log.Where(l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.Contains(" WARNING ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join('\n', errors));

        // The second start asks nothing: straight to the splash, the refusal passed to the services again.
        run = QuorProcess.Run(["--headless", "--frames", "20", "--report", report, "--data-dir", temp.Path]);
        // With no input script an unanswered question would hold the game in its first scene, so
        // reaching the splash within 20 frames shows that nothing was asked.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var second = JObject.Parse(File.ReadAllText(report));
        Assert.Equal(LogoScene.Name, (string)second["scene"]!);
        Assert.Equal(("no", 1, "false"), ((string?)second["consent"]!["answer"], (int)second["consent"]!["passedThisRun"]!, (string?)second["consent"]!["videoService"]));
    }

    /// <summary>
    /// The report's menu section, with the listed saves and whether Continue is on, as it stood
    /// when the run ended.
    /// </summary>
    private static JObject Menu(string report) => (JObject)JObject.Parse(File.ReadAllText(report))["menu"]!;

    // A run of the save test room that walks through its autosave strip: one numbered save, and the game played once.
    private static void SaveOnce(string dataDir)
    {
        // W is held from frame 20 to about 320 and the run is cut at 500, which leaves some 180
        // frames for the save to be finished; the last wait only needs to reach past the end.
        var walk = Path.Combine(dataDir, "walk.input");
        File.WriteAllText(walk, "wait 20\nhold W 300\nwait 400\n");
        var run = QuorProcess.Run(["--headless", "--scene", "SaveTest", "--frames", "500", "--input", walk, "--data-dir", dataDir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
    }

    /// <summary>
    /// SaveOnce supplies both things Continue needs, a save and a game marked as played, and the
    /// second process finds them in the same folder.
    /// </summary>
    [Fact]
    public void A_later_run_lists_the_save_and_continue_loads_it_through_the_loading_screen()
    {
        using var temp = new TempFolder("quor-menu-");
        SaveOnce(temp.Path);
        var report = Path.Combine(temp.Path, "r.json");
        var script = Path.Combine(temp.Path, "continue.input");
        // Played once: Continue is the first button.
        File.WriteAllText(script, ClickMenuButton(0, 20) + "wait 80\n");
        // The run opens in the main menu, so the SaveTest scene in the report can only have been
        // reached by the click on Continue.
        var run = QuorProcess.Run(["--headless", "--scene", MainMenuScene.Name, "--frames", "110", "--input", script, "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var end = JObject.Parse(File.ReadAllText(report));
        Assert.Equal("SaveTest", (string)end["scene"]!);
        // The room starts with empty pockets; what was picked up before the save came back with it.
        Assert.NotEmpty((JArray)end["inventory"]!);
        var log = LogLines(temp.Path);
        var errors = log.Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join('\n', errors));
    }

    /// <summary>
    /// Deletes the only save through the list and its dialog, then checks the list, the Continue
    /// state and the disk.
    /// </summary>
    [Fact]
    public void A_save_deleted_from_the_list_after_yes_is_gone_and_continue_is_off()
    {
        using var temp = new TempFolder("quor-menu-");
        SaveOnce(temp.Path);
        var report = Path.Combine(temp.Path, "r.json");
        // A first run without input records the list before anything is deleted; without it an
        // empty list at the end could also mean that no save had been there.
        var run = QuorProcess.Run(["--headless", "--scene", MainMenuScene.Name, "--frames", "10", "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var menu = Menu(report);
        Assert.Equal(["Save0.sav SaveTest"], ((JArray)menu["entries"]!).Select(e => (string)e["save"]! + " " + (string)e["scene"]!));
        Assert.True((bool)menu["continue"]!);

        // Saved games (the third button once played), the entry, Delete, then the dialog's Delete.
        var script = Path.Combine(temp.Path, "delete.input");
        // Pointer heights count from the bottom of the screen, so the entry at 492 lies above the
        // Delete button at 155. The clicks depend on each other: the entry has to be selected
        // before Delete, and the dialog is open only after it.
        File.WriteAllText(script, ClickMenuButton(2, 10)
            + "wait 5\npointer 830 492\nwait 2\nclick Mouse0\n"
            + "wait 5\npointer 830 155\nwait 2\nclick Mouse0\n"
            + "wait 5\npointer 525 273\nwait 2\nclick Mouse0\nwait 10\n");
        run = QuorProcess.Run(["--headless", "--scene", MainMenuScene.Name, "--frames", "60", "--input", script, "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        menu = Menu(report);
        Assert.Empty((JArray)menu["entries"]!);
        // Continue goes off for lack of a save, although the game still counts as played once.
        Assert.False((bool)menu["continue"]!);
        // The search covers all subfolders, so a save that only vanished from the list would be
        // found here.
        Assert.Empty(Directory.GetFiles(temp.Path, "Save*.sav", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Each scene is opened directly, without the scenes that normally come before it, so none may
    /// rely on what they leave behind.
    /// </summary>
    [Theory]
    [InlineData(StartupScene.Name)]
    [InlineData(LogoScene.Name)]
    [InlineData(MainMenuScene.Name)]
    [InlineData(LoadingScene.Name)]
    public void Each_menu_scene_runs_alone_from_a_fresh_data_folder(string scene)
    {
        using var temp = new TempFolder("quor-menu-");
        var report = Path.Combine(temp.Path, "r.json");
        var run = QuorProcess.Run(["--headless", "--scene", scene, "--frames", "120", "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var log = LogLines(temp.Path);
        // The filter wants the level word in capitals between spaces, so the loading screen's own
        // "Loading Error:" message does not count as an error here.
        var errors = log.Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join('\n', errors));
        // The loading screen opened on its own has nothing to load, and says so.
        if (scene == LoadingScene.Name) Assert.Contains(log, l => l.EndsWith("Loading Error: There is no scene to load!", StringComparison.Ordinal));
    }

    /// <summary>
    /// Changes settings on three tabs in one visit, applies them once, and reads them back from
    /// that run and from the next.
    /// </summary>
    [Fact]
    public void Options_applied_in_the_menu_are_reported_and_still_set_in_the_next_run()
    {
        using var temp = new TempFolder("quor-menu-");
        var report = Path.Combine(temp.Path, "r.json");
        var script = Path.Combine(temp.Path, "options.input");
        // These helpers build script text in screen coordinates. Toggle clicks a row of whichever
        // tab is showing, so the same row number means another option after Tab, and the order of
        // the pieces in the script matters.
        static string Click(float x, float y) => $"wait 5\npointer {x} {y}\nwait 2\nclick Mouse0\n";
        static string Tab(int index) => Click(OptionsPage.FirstTab.X + index * OptionsPage.TabStep, OptionsPage.FirstTab.Y);
        static string Toggle(int row) => Click(OptionsPage.ToggleX, OptionsPage.RowAt(row).Y);
        // Options (the fourth button of a first game); Graphics: film grain and full screen on; Audio: sound
        // captions on; Apply.
        // Game: practice and inverted looking on; Graphics: film grain and full screen on; Audio: subtitles off, sound
        // captions on; Apply.
        File.WriteAllText(script, ClickMenuButton(3, 10) + Toggle(3) + Toggle(4) + Tab(1) + Toggle(1) + Toggle(5) + Tab(3) + Toggle(3) + Toggle(4)
            + Click(750, 123) + "wait 10\n");
        // The menu click and the nine clicks after it wait 12 + 9 × 7 = 75 frames, and 10 more
        // follow Apply, which stays well within 140.
        var run = QuorProcess.Run(["--headless", "--scene", MainMenuScene.Name, "--frames", "140", "--input", script, "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var options = (JObject)JObject.Parse(File.ReadAllText(report))["options"]!;
        // Bloom is not clicked, so its False would expose a toggle that landed on the wrong row.
        Assert.Equal(("True", "False", "True"), ((string?)options["PostProcessing_Grain"], (string?)options["PostProcessing_Bloom"], (string?)options["FullScreen"]));
        // Subtitles is clicked once like the others but ends False, since it is on in a fresh
        // folder.
        Assert.Equal(("True", "False"), ((string?)options["SoundCaptions"], (string?)options["Subtitles"]));
        Assert.Equal(("True", "True"), ((string?)options["Practice"], (string?)options["InvertLook"]));

        // No script this time: the values can come only from what the first run stored in the data
        // folder.
        run = QuorProcess.Run(["--headless", "--scene", MainMenuScene.Name, "--frames", "10", "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        options = (JObject)JObject.Parse(File.ReadAllText(report))["options"]!;
        Assert.Equal(("True", "True", "True"), ((string?)options["PostProcessing_Grain"], (string?)options["FullScreen"], (string?)options["SoundCaptions"]));
        Assert.Equal(("False", "True", "True"), ((string?)options["Subtitles"], (string?)options["Practice"], (string?)options["InvertLook"]));
        Assert.DoesNotContain(LogLines(temp.Path), l => l.Contains(" ERROR ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Judges the pictures by colour statistics of regions, each compared with a plain part of the
    /// same picture, so no reference image is needed.
    /// </summary>
    [WindowFact]
    public void The_main_menu_and_the_loading_screen_are_drawn_with_their_texts()
    {
        using var temp = new TempFolder("quor-menu-");
        var menuShot = Path.Combine(temp.Path, "menu.png");
        var run = QuorProcess.Run(["--scene", MainMenuScene.Name, "--frames", "40", "--screenshot", menuShot, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var menu = Picture.Read(menuShot);
        // A region is given as left, top, right and bottom in fractions of the picture, counted
        // from the top, unlike the pointer's heights.
        var column = menu.Region(0.07, 0.36, 0.34, 0.62);
        var title = menu.Region(0.07, 0.02, 0.30, 0.16);
        var sky = menu.Region(0.55, 0.05, 0.95, 0.2);
        Assert.True(column.Deviation > sky.Deviation * 2 && column.Colours > 20, $"buttons {column}, sky {sky}: the menu column is not drawn");
        Assert.True(title.Luminance > sky.Luminance + 10, $"title {title}, sky {sky}: the title is not drawn");

        var loadShot = Path.Combine(temp.Path, "loading.png");
        var script = Path.Combine(temp.Path, "start.input");
        File.WriteAllText(script, ClickMenuButton(0, 20));
        // The click comes after 22 frames of waiting and the run stops at 25, so the picture
        // catches the loading screen before the act takes its place.
        run = QuorProcess.Run(["--scene", MainMenuScene.Name, "--frames", "25", "--input", script, "--screenshot", loadShot, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var loading = Picture.Read(loadShot);
        // The act's name is short ("Act 1"): the region holds little more than its letters.
        var name = loading.Region(0.06, 0.16, 0.16, 0.24);
        var description = loading.Region(0.06, 0.27, 0.7, 0.38);
        var empty = loading.Region(0.3, 0.55, 0.7, 0.7);
        // Redness tells the accent colour from plain text, and the deviation against the empty
        // band tells letters from background.
        Assert.True(name.Redness > 4 && name.Deviation > empty.Deviation * 2, $"name {name}, empty {empty}: the act's name is not drawn in the accent colour");
        Assert.True(description.Deviation > empty.Deviation * 2, $"description {description}, empty {empty}: the description is not drawn");
    }

    /// <summary>
    /// Takes one picture of a first game's options and one of the save list, from the same data
    /// folder.
    /// </summary>
    [WindowFact]
    public void The_options_and_the_saved_games_list_are_drawn_with_their_texts()
    {
        using var temp = new TempFolder("quor-menu-");
        var optionsShot = Path.Combine(temp.Path, "options.png");
        var script = Path.Combine(temp.Path, "options.input");
        File.WriteAllText(script, ClickMenuButton(3, 10) + "wait 10\n");
        var run = QuorProcess.Run(["--scene", MainMenuScene.Name, "--frames", "30", "--input", script, "--screenshot", optionsShot, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var options = Picture.Read(optionsShot);
        var rows = options.Region(0.43, 0.29, 0.92, 0.56);
        var tabs = options.Region(0.39, 0.22, 0.48, 0.28);
        // The band between the Game tab's last row and Apply holds nothing but the panel.
        var under = options.Region(0.43, 0.69, 0.92, 0.78);
        Assert.True(rows.Deviation > under.Deviation * 2 && rows.Colours > 20, $"rows {rows}, below {under}: the option rows are not drawn");
        Assert.True(tabs.Redness > 2, $"tabs {tabs}: the held tab is not drawn in its colour");

        // The save is made only now because it changes the menu: in a first game slot 3 is
        // Options, but once a game has been played slot 2 is Saved games and slot 3 is Acts.
        SaveOnce(temp.Path);
        var listShot = Path.Combine(temp.Path, "saves.png");
        File.WriteAllText(script, ClickMenuButton(2, 10) + "wait 10\n");
        run = QuorProcess.Run(["--scene", MainMenuScene.Name, "--frames", "30", "--input", script, "--screenshot", listShot, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var list = Picture.Read(listShot);
        // This band is the list's first entry, the one the delete test clicks at height 492: on a
        // screen 720 high that is (720 - 492) / 720 = 0.32 from the top.
        var entry = list.Region(0.43, 0.28, 0.86, 0.34);
        var empty = list.Region(0.43, 0.5, 0.86, 0.7);
        Assert.True(entry.Deviation > empty.Deviation * 2 && entry.Colours > 10, $"entry {entry}, empty {empty}: the save is not listed");
    }

    /// <summary>
    /// Three runs share the folder: the first drags and saves, the second only reports, the third
    /// resets.
    /// </summary>
    [Fact]
    public void A_control_dragged_in_the_layout_editor_and_saved_is_where_the_next_run_finds_it_until_reset()
    {
        using var temp = new TempFolder("quor-menu-");
        var report = Path.Combine(temp.Path, "r.json");
        var script = Path.Combine(temp.Path, "layout.input");
        static string Click(Vector2 at) => $"wait 5\npointer {at.X} {at.Y}\nwait 2\nclick Mouse0\n";
        // The edit button is on row 6 of the options tab that opens first, so no tab has to be
        // clicked before it.
        var edit = new Vector2(1030f, OptionsPage.RowAt(6).Y);
        var jump = LayoutEditorPage.Controls[1].At;
        // Options, Edit layout, drag Jump 410 px left and 210 px up, Save.
        File.WriteAllText(script, ClickMenuButton(3, 10) + Click(edit)
            + $"wait 5\npointer {jump.X} {jump.Y}\nwait 2\ndown Mouse0\nwait 2\npointer {jump.X - 200} {jump.Y + 100}\nwait 3\npointer {jump.X - 410} {jump.Y + 210}\nwait 3\nup Mouse0\n"
            + Click(LayoutEditorPage.SaveButton) + "wait 5\n");
        var run = QuorProcess.Run(["--headless", "--scene", MainMenuScene.Name, "--frames", "80", "--input", script, "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        run = QuorProcess.Run(["--headless", "--scene", MainMenuScene.Name, "--frames", "5", "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var layout = (JObject)JObject.Parse(File.ReadAllText(report))["layout"]!;
        Assert.True((bool)layout["changed"]!);
        // Heights grow upwards, so a drag up adds 210. The place of release counts, not the stop
        // at 200 and 100 on the way.
        Assert.Equal((jump.X - 410, jump.Y + 210), ((float)layout["controls"]![1]!["x"]!, (float)layout["controls"]![1]!["y"]!));
        // The first control was not touched and must still be at its default place, so the drag
        // moved one control only.
        Assert.Equal(LayoutEditorPage.Controls[0].At.X, (float)layout["controls"]![0]!["x"]!);

        // No game has been played in this folder, so slot 3 is still Options. Reset is followed by
        // Back, with no click on Save between them.
        File.WriteAllText(script, ClickMenuButton(3, 10) + Click(edit) + Click(LayoutEditorPage.ResetButton) + Click(LayoutEditorPage.BackButton) + "wait 5\n");
        run = QuorProcess.Run(["--headless", "--scene", MainMenuScene.Name, "--frames", "60", "--input", script, "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        layout = (JObject)JObject.Parse(File.ReadAllText(report))["layout"]!;
        Assert.Equal((jump.X, jump.Y, 1.0), ((float)layout["controls"]![1]!["x"]!, (float)layout["controls"]![1]!["y"]!, (double)layout["transparency"]!));
        Assert.DoesNotContain(LogLines(temp.Path), l => l.Contains(" ERROR ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number of finished acts is also the zero-based index of the next one: 1 finished opens
    /// Act 2, and 3 finished open Act 4.
    /// </summary>
    [Theory]
    [InlineData(1, "Act 2")]
    [InlineData(3, "Act 4")]
    public void The_act_menu_offers_the_highest_unlocked_act_and_its_start_goes_through_loading_into_that_acts_scene(int completed, string scene)
    {
        using var temp = new TempFolder("quor-menu-");
        // The preferences are written before the program has ever run here, so their folder has to
        // be made first.
        Directory.CreateDirectory(Path.Combine(temp.Path, "data"));
        // A player who finished acts up to the one before, and answered the consent question.
        File.WriteAllText(Path.Combine(temp.Path, "data", "prefs.json"),
            $"{{\"version\":1,\"ints\":{{\"Act_no_total\":{completed},\"playedGameOnce\":1,\"isConsentYes\":0}},\"floats\":{{}},\"strings\":{{}}}}");
        var report = Path.Combine(temp.Path, "r.json");
        var script = Path.Combine(temp.Path, "acts.input");
        // The start button is picked with the same zero-based index, so it is the one of the
        // highest unlocked act.
        var start = ActsPage.StartButtonAt(completed);
        // Played once: Continue, New game, Saved games, Acts.
        File.WriteAllText(script, ClickMenuButton(3, 10) + $"wait 5\npointer {start.X} {start.Y}\nwait 2\nclick Mouse0\nwait 400\n");
        // The clicks are done after about 20 frames, which leaves some 400 for the loading screen
        // and the act's scene.
        var run = QuorProcess.Run(["--headless", "--scene", MainMenuScene.Name, "--frames", "430", "--input", script, "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Equal(scene, (string)JObject.Parse(File.ReadAllText(report))["scene"]!);
        var prefs = JObject.Parse(File.ReadAllText(Path.Combine(temp.Path, "data", "prefs.json")));
        // The stored values must agree with the scene reached: for 1 finished act they are act
        // index 1, load state 0 for a fresh start, and "Act 2" as the level to load.
        Assert.Equal((completed, 0, scene), ((int)prefs["ints"]!["Act_no_"]!, (int)prefs["ints"]!["LoadState"]!, (string)prefs["strings"]!["LevelToLoad"]!));
        Assert.DoesNotContain(LogLines(temp.Path), l => l.Contains(" ERROR ", StringComparison.Ordinal));
    }
}
