/*
 * Drives "Act 3" without a window, on scripted keys and stepped frames. Play walks the whole act
 * in story order, because each stage needs what the one before gave: batteries for the keypad, the
 * tape for the recorder, the clapper for the bell. It takes a game that is already playing, so a
 * caller can hand one in. The other tests each start a fresh game for one behaviour: the creaky
 * boards, a save made mid-tape, and a load in the background. Scene objects found before a scene
 * change must be looked up again after it.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.Act3;
using Quor.Content.Scenes.TileWalk;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Video;
using Vantrel.Platform;
using static Quor.Content.Scenes.Act3.Act3Scene;

namespace Quor.Playthrough.Tests.Act3;

public class Act3PlaythroughTests
{
    /// <summary>
    /// Floor heights come from the house layout, so the standing points move with it; points in the
    /// parlour use 0 directly.
    /// </summary>
    private static readonly float Up = Quor.Content.House.HouseLayout.Upper.Y, Down = Quor.Content.House.HouseLayout.Cellar.Y;

    [Fact]
    public void Act_3_plays_from_the_guest_bed_through_Tile_Walk_to_the_fen_bell_and_its_act_complete_panel()
    {
        using var g = new Act3Game();
        Play(g);
    }

    /// <summary>The act from the guest bed to its act-complete panel, on a game playing "Act 3".</summary>
    internal static void Play(Act3Game g)
    {
        var objectives = EngineObject.FindObjectOfType<ObjectiveManager>()!;
        // The comparison is by sequence, so the objectives must also be listed in this order.
        Assert.Equal([0, 1, 2, 3, 4], objectives.objectiveCache.Select(o => o.identifier));
        g.Game.RunUntil(() => g.Manager.Npc[0].Mode == "sleep", 120, "the grandmother lies down in her bed");

        // The guest room: the torch and the batteries on the writing desk.
        g.Use(Act3Game.Item(Torch), new Vector3(2.7f, Up, 6.1f));
        // Item returns a match whose collider and renderer are both enabled, so each pass looks
        // again for a battery still lying there and stands beside that one.
        for (int i = 0; i < 3; i++)
        {
            var battery = Act3Game.Item(Battery);
            g.Use(battery, new Vector3(battery.Transform.Position.X + 0.3f, Up, 5.8f));
        }
        Assert.Equal(3, g.Inventory.GetItemAmount(Battery));

        // The cellar: the hopscotch chest leads to Tile Walk.
        g.Use(Act3Game.Named("Chest shut"), new Vector3(8.5f, Down, 11.0f));
        // ArriveIn also binds the game to the new scene's player, which the tile steps below read
        // for their position.
        g.ArriveIn(TileWalkScene.Name);
        Assert.Equal(3, g.Inventory.GetItemAmount(Battery));
        var walk = new TileWalkSteps(g);
        // Each crossing ends 1.2 past the near edge of the next landing, where the following one
        // starts, so the sections must be walked in order.
        walk.CrossSection(0);
        walk.CrossSection(1);
        walk.StepTo(TileWalkScene.Exit);
        g.ArriveIn(Act3Scene.Name);
        // Back at start point 1 by the chest, which stands open with the tape in it.
        Assert.InRange(Vector3.Distance(g.Player.Transform.Position, new Vector3(9.5f, Down + 1.01f, 12f)), 0f, 0.6f);
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt(TileWalkScene.Prefs));
        g.Game.StepSeconds(2.5);
        // The earlier reference was found before two scene changes, so the manager is looked up
        // afresh.
        objectives = EngineObject.FindObjectOfType<ObjectiveManager>()!;
        Assert.True(objectives.CheckObjective(HopscotchChest), "the chest's objective");
        Assert.Equal(3, g.Inventory.GetItemAmount(Battery));
        g.Use(Act3Game.Item(Tape), new Vector3(8.5f, Down, 11.1f));
        Assert.Equal(1, g.Inventory.GetItemAmount(Tape));

        // The parlour: the recorder takes the tape and the TV shows it; 20 s in, the keypad and its code.
        var vcr = EngineObject.FindObjectOfType<VCRPlayer>()!;
        var tv = vcr.TV!;
        Assert.True(tv.isOn, "the TV is on from the start");
        g.Press(KeyCode.C, 20);
        g.Use(Act3Game.Named("VCR power"), new Vector3(2.0f, 0f, 5.4f));
        g.Use(Act3Game.Named("Tape slot"), new Vector3(2.0f, 0f, 5.6f));
        g.Pick(Tape);
        // The recorder's canEject turning true is the sign that the tape is in; play is pressed
        // only after that.
        g.Game.RunUntil(() => vcr.canEject, 300, "the tape goes in");
        g.Use(Act3Game.Named("VCR play"), new Vector3(2.0f, 0f, 5.4f));
        g.Game.StepSeconds(21.7);
        // The clock drops the fraction: 21.7 s reads 00:21.
        Assert.Equal(("> PLAY", "00:21"), (vcr.StateText!.Text, vcr.TimeText!.Text));
        Assert.Equal("video", tv.Showing);
        // The range fits about ten pictures a second: 21.7 s comes to roughly frame 217.
        Assert.InRange(tv.renderTexture!.LastFrame, 210, 222);

        // The loft hall: the cover takes a battery, the keypad takes the code and unbolts the hatch.
        g.Use(Act3Game.Named("Battery cover"), new Vector3(12.2f, Up, 9.5f));
        g.Game.StepSeconds(1.2);
        // One of the three batteries has gone into the keypad, which leaves two.
        Assert.Equal(2, g.Inventory.GetItemAmount(Battery));
        // The digits 7, 2 and 6 go in one by one, and the confirm key comes last.
        foreach (var key in new[] { "Key7", "Key2", "Key6", "Key" + Quor.Game.Puzzles.Locks.Keypad.Confirm })
            g.Use(Act3Game.Named(key), new Vector3(12.2f, Up, 9.5f));
        g.Game.StepSeconds(1);
        Assert.True(objectives.CheckObjective(AtticKeypad), "the keypad's objective");

        // The bedroom: the key from her neck, the locket box and its clapper.
        g.Press(KeyCode.C, 20);
        g.Use(Act3Game.Item(GrandmothersKey), new Vector3(16.0f, Up, 13.0f));
        Assert.True(objectives.CheckObjective(NeckKey), "the key's objective");
        // The locket and the clapper must both be done before she stirs, since she is still
        // expected to be asleep after them.
        g.Use(Act3Game.Named("Locket box"), new Vector3(17.8f, Up, 8.1f));
        g.Use(Act3Game.Item(Clapper), new Vector3(17.55f, Up, 8.1f));
        Assert.True(objectives.CheckObjective(LocketBox), "the locket's objective");
        Assert.Equal(1, g.Inventory.GetItemAmount(Clapper));
        // She stirs 4 s after the key has left her neck.
        Assert.Equal("sleep", g.Manager.Npc[0].Mode);
        // Part of her delay has already passed during the locket steps, so a full 4 s more is
        // enough to get beyond it.
        g.Game.StepSeconds(4);
        Assert.NotEqual("sleep", g.Manager.Npc[0].Mode);

        // The attic: the hatch stands open; the bell takes its clapper and rings the act to its end.
        var hatch = Act3Game.Named("D13").GetComponent<Quor.Content.House.HouseDoor>()!.leaves[0];
        g.Press(KeyCode.C, 20);
        // Up the ladder, where the hatch is within reach overhead.
        g.Controller.Teleport(new Vector3(11.5f, Up + 1.3f + 1.02f, 9.2f));
        g.Game.Step(10);
        // Use expects a floor point, but here the player is 1.3 above the floor, so the view is
        // turned up 60 degrees by hand and the ray awaited.
        g.View(0f, 60f);
        g.Game.RunUntil(() => g.Ray.RaycastObject == hatch.GameObject, 30, "the ray finds the hatch");
        g.Press(KeyCode.E, 6);
        g.Game.StepSeconds(1.5);
        Assert.True(hatch.isOpened, "the hatch is open");
        // The feet are 1.01 below the player's position, so 1.02 puts them just clear of the attic
        // floor.
        g.Controller.Teleport(new Vector3(6.2f, Quor.Content.House.HouseLayout.Attic.Y + 1.02f, 7f));
        g.Game.Step(5);
        g.Use(Act3Game.Named("Bell"), new Vector3(5.3f, Quor.Content.House.HouseLayout.Attic.Y, 7f));
        Assert.True(objectives.CheckObjective(FenBell), "the bell's objective");
        Assert.True(g.Manager.act1CompletePanal!.ActiveSelf, "the mini pop-up");
        // The mini pop-up is already up at this point, while the full panel may take much longer
        // to follow.
        g.Game.RunUntil(() => g.Manager.ActCompletePanal!.ActiveSelf, 60 * 25, "the act-complete panel");

        var report = JObject.Parse(RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).ToJson());
        // Acts are counted from zero, so "Act 3" is reported as 2.
        Assert.Equal(2, (int)report["act"]!["act"]!);
        Assert.True((bool)report["act"]!["panel"]!);
        Assert.All(report["objectives"]!, o => Assert.Equal("complete", (string?)o["status"]));
        // The check above would pass on an empty list; the count proves that all five objectives
        // were reported.
        Assert.Equal(5, report["objectives"]!.Count());
        Assert.Contains("Battery", report["inventory"]!.ToString());
        Assert.Contains(report["puzzles"]!, p => (string?)p["name"] == "Recorder" && ((string?)p["state"])!.Contains("tape in"));
        g.Game.AssertNoErrors();
    }

    /// <summary>
    /// Waits until she is fully settled before stepping on the boards, so that the waking can only
    /// start from a finished sleep.
    /// </summary>
    [Fact]
    public void Stepping_on_the_creaky_boards_by_the_window_wakes_the_sleeper_at_once_and_she_gets_out_of_bed()
    {
        using var g = new Act3Game();
        var grandmother = g.Manager.Npc[0];
        g.Game.RunUntil(() => grandmother.Mode == "sleep", 120, "the grandmother lies down in her bed");
        var sleeper = grandmother.GetComponent<Quor.Game.Enemy.NPCAnimationsSettingHandler>()!;
        // Her mode can read "sleep" before she is under the covers, so this second wait comes
        // before the covers are checked.
        g.Game.RunUntil(() => sleeper.ishere, 60, "she lies down under the covers");
        var covers = sleeper.DidevBottom!;
        Assert.True(covers.ActiveSelf, "the covers are drawn over her");
        g.Controller.Teleport(Quor.Content.Scenes.Act3.Act3Upstairs.CreakyBoards.Centre + new Vector3(0f, 0.02f, 0f));
        // The short limit is what tests "at once"; getting out of bed has its own, longer wait
        // below.
        g.Game.RunUntil(() => grandmother.Mode != "sleep", 20, "the boards wake her");
        g.Game.RunUntil(() => !Vantrel.Utility.Constants.isRezariSleep, 120, "she is up");
        Assert.False(covers.ActiveSelf);
        g.Game.AssertNoErrors();
    }

    /// <summary>
    /// Notes the stopped frame, saves, then moves the recorder to a different state, so that only
    /// the load can bring the noted one back.
    /// </summary>
    [Fact]
    public void A_save_with_the_tape_stopped_part_way_loads_with_the_TV_paused_at_its_frame_and_plays_on_from_there()
    {
        using var g = new Act3Game();
        var vcr = EngineObject.FindObjectOfType<VCRPlayer>()!;
        vcr.PowerOnOff();
        // The tape is handed straight to the recorder with its item data, so no inventory or
        // aiming is involved.
        vcr.OnItemSelect(Tape, new Quor.Game.Inventory.CustomItemData { itemTag = Quor.Content.Puzzles.Vcr.SummerTape.ItemTag, storedValue = "Summer '91" });
        g.Game.RunUntil(() => vcr.canEject, 300, "the tape goes in");
        vcr.PlayStopRewind();
        g.Game.StepSeconds(12.3);
        // The same call that started the tape stops it, here at 12.3 s, which the clock shows as
        // 00:12.
        vcr.PlayStopRewind();
        g.Game.Step(2);
        long frame = vcr.TV!.lastFrame;
        var handler = EngineObject.FindObjectOfType<Quor.Game.Persistence.SaveGameHandler>()!;
        handler.SaveGame(true);
        // Writing goes on after SaveGame returns, so the test waits for it before changing
        // anything.
        g.Game.RunUntil(() => !handler.IsWriting, 600, "the save is written");
        // The tape goes on and is ejected before the save is loaded again.
        vcr.PlayStopRewind();
        g.Game.StepSeconds(2);
        vcr.EjectTape();
        g.Game.RunUntil(() => !vcr.canEject, 60 * 10, "the tape is ejected");

        // The save is read into JsonManager first, because LoadSavedSceneData is not told which
        // save to use.
        Vantrel.JsonManager.JsonManager.DeserializeData(handler.lastSave);
        handler.LoadSavedSceneData(true);
        g.Game.Step(3);
        Assert.Equal(("Stop", "00:12"), (vcr.StateText!.Text, vcr.TimeText!.Text));
        Assert.Equal(("Pause", frame), (vcr.TV.Showing, vcr.TV.lastFrame));
        Assert.True(vcr.canEject && !vcr.canInsert, "the tape is in again");
        vcr.PlayStopRewind();
        g.Game.StepSeconds(1.2);
        Assert.Equal("00:13", vcr.TimeText.Text);
        // Playing from 12.3 s for 1.2 s gives 13.5 s and about twelve more pictures; a tape
        // restarted from its beginning would fall below this range.
        Assert.InRange(vcr.TV.renderTexture!.LastFrame, frame + 8, frame + 16);
        g.Game.AssertNoErrors();
    }

    /// <summary>
    /// Uses a bare test game, so the content is registered and the first start prepared here before
    /// the scene can be loaded by name.
    /// </summary>
    [Fact]
    public void A_background_load_builds_the_act_in_stages_and_it_plays_act_2()
    {
        using var game = new Vantrel.Platform.Tests.Kit.TestGame();
        Quor.Content.GameContent.Register(game.Runtime);
        Quor.Content.FirstStart.Prepare(game.Runtime);
        var load = game.Runtime.Scenes.LoadSceneAsync(Act3Scene.Name)!;
        game.RunUntil(() => load.IsDone, 3000, "the act is built in the background");
        game.Step(30);
        Assert.Equal(Act3Scene.Name, game.Scene.Name);
        Assert.Equal(2, Vantrel.Utility.Constants.CurrentActPlaying);
        Assert.Equal([0, 1, 2, 3, 4], EngineObject.FindObjectOfType<ObjectiveManager>()!.objectiveCache.Select(o => o.identifier));
        Assert.Equal("sleep", EngineObject.FindObjectOfType<Quor.Game.Core.Quor_GameManager>()!.Npc[0].Mode);
        game.AssertNoErrors();
    }
}
