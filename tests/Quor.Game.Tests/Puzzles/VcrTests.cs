/*
 * Tests a video recorder and its TV as one machine: power, tape insertion, playing, stopping,
 * rewinding, ejecting, game pause, and saving and loading. VcrBench builds the two parts wired to
 * each other and boils their state down to two strings, the recorder's display and what the screen
 * shows, plus the video frame. Tests call the recorder's methods as button presses and let game
 * time pass between them. Insertion, rewinding and ejecting take time, so the tests wait on flags
 * such as canEject before the next press.
 */
using Newtonsoft.Json.Linq;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Quor.Game.Puzzles.Video;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using static Quor.Game.Puzzles.Video.VCRTV;

namespace Quor.Game.Tests.Puzzles;

/// <summary>A recorder and TV on their own, with one tape of 100 s; the tape arrives as the inventory would hand it over.</summary>
internal sealed class VcrBench : IDisposable
{
    public const string Tag = "tape_test";
    public const int TapeId = 16;

    /// <summary>
    /// Without a game the bench makes its own, loads the scene and steps it. With one, the caller
    /// must invoke Build and step the game, and TV, Vcr and Clip stay null until then.
    /// </summary>
    public VcrBench(TestGame? game = null, Action<VCRPlayer>? setUp = null)
    {
        Game = game ?? new TestGame();
        Build = () =>
        {
            var tvObj = new GameObject("TV");
            TV = tvObj.AddComponent<VCRTV>();
            TV.videoPlayer = tvObj.AddComponent<VideoPlayer>();
            TV.videoAudio = tvObj.AddComponent<AudioSource>();
            TV.RenderMaterial = new Material(name: "Picture");
            TV.Display = new GameObject("Screen").AddComponent<MeshRenderer>();
            // One picture per OSD value, named after it, lets Screen report what the TV shows as
            // plain text.
            foreach (var osd in Enum.GetValues<OSD>()) Pictures[osd] = new Texture2D(1, 1) { Name = osd.ToString() };
            (TV.NoInput, TV.InsertTape, TV.ZeroZero, TV.Paused, TV.Stop, TV.Rewind) =
                (Pictures[OSD.NoInput], Pictures[OSD.InsertTape], Pictures[OSD.Zero], Pictures[OSD.Pause], Pictures[OSD.Stop], Pictures[OSD.Rewind]);
            TV.renderTextureSize = (4, 4);
            TV.TurnOn = true;
            var vcrObj = new GameObject("VCR");
            Vcr = vcrObj.AddComponent<VCRPlayer>();
            Vcr.TV = TV;
            TV.VCR = Vcr;
            Vcr.Anim = vcrObj.AddComponent<Animation>();
            Vcr.StateText = new GameObject("State").AddComponent<TextMesh>();
            Vcr.TimeText = new GameObject("Time").AddComponent<TextMesh>();
            Vcr.InsertTrigger = new GameObject("Slot").AddComponent<BoxCollider>();
            var model = new GameObject("Tape");
            model.AddComponent<BoxCollider>();
            Vcr.VideoTapeObj = model.AddComponent<InteractiveItem>();
            Vcr.InvVideoTapeID = TapeId;
            // 1000 frames at 10 a second make 100 s, so a frame number is ten times the tape time:
            // 12.4 s is frame 124.
            Clip = VideoClip.FromGenerator("Test tape", 4, 4, 1000, 10, (f, px, w, h) => px.Fill((byte)(f % 256)));
            Vcr.VideoTapes.Add(new VCRPlayer.VideoTape { ItemTag = Tag, Clip = Clip });
            setUp?.Invoke(Vcr);
        };
        if (game is null)
        {
            Game.LoadScene("vcr", _ => Build());
            Game.Step(2);
        }
    }

    public Action Build { get; }
    public TestGame Game { get; }
    public VCRTV TV { get; private set; } = null!;
    public VCRPlayer Vcr { get; private set; } = null!;
    public VideoClip Clip { get; private set; } = null!;
    public Dictionary<OSD, Texture2D> Pictures { get; } = new();

    public string Display => Vcr.StateText!.Text + " " + Vcr.TimeText!.Text;
    /// <summary>
    /// The order of the checks matters: a TV that is off counts as off whatever picture it still
    /// holds, and running video hides the picture name.
    /// </summary>
    public string Screen => !TV.isOn ? "off" : TV.isRender ? "video" : TV.osdTex?.Name ?? "none";
    public long Frame => TV.videoPlayer!.Frame;

    /// <summary>Powers the recorder and puts the tape in, waiting until it is loaded.</summary>
    public void PowerAndInsert()
    {
        // PowerOnOff is a toggle, so calling it on a running recorder would switch it off.
        if (!Vcr.isOn) Vcr.PowerOnOff();
        // The recorder finds the clip by matching itemTag against its VideoTapes; the id is what
        // it keeps to hand the item back.
        Vcr.OnItemSelect(TapeId, new CustomItemData { itemTag = Tag, storedValue = "Test" });
        Game.RunUntil(() => Vcr.canEject, 300, "the tape to load");
    }

    public void PlayFor(double seconds)
    {
        // One button plays, stops or rewinds depending on the state, so this starts playback only
        // when the tape is loaded or stopped, not while it plays or has ended.
        Vcr.PlayStopRewind();
        Game.StepSeconds(seconds);
    }

    /// <summary>
    /// Also disposes of a game that was passed in, so tests that share an InventoryWorld's game
    /// dispose of the world and leave the bench alone.
    /// </summary>
    public void Dispose() => Game.Dispose();
}

public class VcrTests
{
    [Fact]
    public void The_counter_follows_the_tape_past_a_minute_and_stops_with_a_stop_and_with_the_power()
    {
        using var b = new VcrBench();
        b.PowerAndInsert();
        Assert.Equal(("Waiting 00:00", "Zero"), (b.Display, b.Screen));
        // The half second keeps the check away from a tick: 59.5 s reads 00:59, and one second
        // more makes 60.5 s, which reads 01:00.
        b.PlayFor(59.5);
        Assert.Equal(("> PLAY 00:59", "video"), (b.Display, b.Screen));
        b.Game.StepSeconds(1);
        Assert.Equal("> PLAY 01:00", b.Display);
        b.Vcr.PlayStopRewind();
        b.Game.StepSeconds(5);
        Assert.Equal(("Stop 01:00", "Pause"), (b.Display, b.Screen));
        // Play again resumes where it stopped, not at the start.
        long stoppedAt = b.TV.lastFrame;
        // 60.5 s at 10 frames a second is frame 605, with a margin of five either way.
        Assert.InRange(stoppedAt, 600, 610);
        b.Vcr.PlayStopRewind();
        b.Game.StepSeconds(2);
        // Two seconds add about 20 frames. A restart from the beginning would show a frame near 20
        // instead.
        Assert.InRange(b.Frame, stoppedAt + 15, stoppedAt + 25);
        Assert.Equal("> PLAY 01:02", b.Display);
        // Off while playing stops the tape; on again shows it stopped with the kept time.
        b.Vcr.PowerOnOff();
        // The time spent switched off must not be added to the counter, which still reads 01:02
        // afterwards.
        b.Game.StepSeconds(3);
        Assert.Equal(("NoInput", false, true), (b.TV.osdTex!.Name, b.Vcr.isPlaying, b.Vcr.isStopped));
        b.Vcr.PowerOnOff();
        b.Game.Step();
        Assert.Equal(("Stop 01:02", "Pause"), (b.Display, b.Screen));
        b.Vcr.PlayStopRewind();
        // 1.2 s is enough for one more tick but not for two, so 01:02 becomes 01:03.
        b.Game.StepSeconds(1.2);
        Assert.Equal("> PLAY 01:03", b.Display);
        b.Game.AssertNoErrors();
    }

    [Fact]
    public void A_tape_on_the_tray_frees_the_slot_only_once_the_pockets_have_taken_it()
    {
        // A single slot makes it easy to fill the inventory and have the pickup refused.
        using var w = new InventoryWorld(slots: 1);
        var b = new VcrBench(w.Game);
        b.Build();
        w.Game.Step(2);
        b.Vcr.PowerOnOff();
        // The charm's id stands for the tape here, which is why the charm is what must be in the
        // pockets at the end.
        b.Vcr.OnItemSelect(FixtureItems.Charm, new CustomItemData { itemTag = VcrBench.Tag, storedValue = "Test" });
        w.Game.RunUntil(() => b.Vcr.canEject, 300, "the tape to load");
        b.Vcr.EjectTape();
        w.Game.RunUntil(() => !b.Vcr.isEjecting, 300, "the tray to open");
        var tape = b.Vcr.VideoTapeObj!;
        tape.ItemType = InteractiveItem.Type.InventoryItem;
        // OnTapeTake hangs on the pickup event, so the slot is freed by a pickup that succeeded
        // and not by the attempt.
        tape.GameObject.AddComponent<ItemEvent>().InteractEvent.AddListener(b.Vcr.OnTapeTake);
        // The one pocket is full: the tape stays on the tray and the slot stays shut.
        w.Inventory.AddItem(FixtureItems.Key, 1);
        Assert.False(w.Ray.Interact(tape.GameObject));
        Assert.False(b.Vcr.canInsert);
        // Only the pocket changes between the two attempts, so the different outcome comes from
        // the free space.
        w.Inventory.RemoveItem(FixtureItems.Key, true, false);
        w.Game.Step(2);
        Assert.True(w.Ray.Interact(tape.GameObject));
        Assert.True(b.Vcr.canInsert);
        Assert.True(w.Inventory.CheckItemInventory(FixtureItems.Charm));
    }

    [Fact]
    public void The_power_waits_while_a_tape_goes_in_and_works_again_once_it_is_in()
    {
        using var b = new VcrBench();
        b.Vcr.PowerOnOff();
        b.Vcr.OnItemSelect(VcrBench.TapeId, new CustomItemData { itemTag = VcrBench.Tag, storedValue = "Test" });
        // One frame gets the insertion under way without finishing it, which is the moment the
        // next power press has to be ignored.
        b.Game.Step();
        b.Vcr.PowerOnOff();
        Assert.True(b.Vcr.isOn, "the power is held while the tape goes in");
        b.Game.RunUntil(() => b.Vcr.canEject, 300, "the tape to load");
        Assert.Equal(("Waiting 00:00", "Zero"), (b.Display, b.Screen));
        // The same press now switches the recorder off, so the hold ended with the insertion.
        b.Vcr.PowerOnOff();
        Assert.False(b.Vcr.isOn);
    }

    [Fact]
    public void Eject_while_playing_counts_back_to_0_before_the_tray_opens_and_the_taken_tape_frees_the_slot()
    {
        using var b = new VcrBench();
        b.PowerAndInsert();
        b.PlayFor(20.5);
        b.Vcr.EjectTape();
        b.Game.Step();
        Assert.Equal(("Stop 00:20", "Rewind"), (b.Display, b.Screen));
        // Presses while it ejects are ignored.
        b.Vcr.PowerOnOff();
        b.Vcr.PlayStopRewind();
        Assert.True(b.Vcr.isOn);
        // The rewind takes 1 s plus 0.06 s for each second on the counter: 1 + 20 * 0.06 = 2.2 s.
        // It must still run at about 2.1 s and be over at about 2.3 s.
        b.Game.StepSeconds(1 + 20 * 0.06 - 0.1);
        Assert.True(b.Vcr.isRewinding);
        // The tape cannot be picked up while it is still inside; it is enabled once the tray is
        // open.
        Assert.False(b.Vcr.VideoTapeObj!.Enabled);
        b.Game.StepSeconds(0.2);
        Assert.Equal(("STAND BY 00:00", false), (b.Display, b.Vcr.isRewinding));
        b.Game.RunUntil(() => !b.Vcr.isEjecting, 200, "the tray to open");
        Assert.Equal(("InsertTape", false, true), (b.Screen, b.Vcr.canEject, b.Vcr.VideoTapeObj.Enabled));
        Assert.True(b.Vcr.VideoTapeObj.GetComponent<Collider>()!.Enabled);
        b.Vcr.OnTapeTake();
        // Taking the tape clears what the recorder knew of it: no tapeID, and -1 as the model's
        // inventory id.
        Assert.Equal((true, (int?)null, -1), (b.Vcr.canInsert, b.Vcr.tapeID, b.Vcr.VideoTapeObj.InventoryID));
        Assert.True(b.Vcr.InsertTrigger!.Enabled);
        // A second insertion checks that nothing of the first tape, such as its counter, is left
        // over.
        b.PowerAndInsert();
        Assert.Equal("Waiting 00:00", b.Display);
    }

    [Fact]
    public void A_tape_played_to_its_end_rewinds_90_s_in_6_4_s_and_plays_again_from_the_start()
    {
        // 900 frames at 10 a second make a 90 s tape. It is swapped in through setUp, which Build
        // calls after filling VideoTapes.
        using var b = new VcrBench(setUp: v => v.VideoTapes[0].Clip = VideoClip.FromGenerator("Short", 4, 4, 900, 10, (f, px, w, h) => px.Clear()));
        b.PowerAndInsert();
        // 91 s outlasts the tape. The counter stops at the last full second it showed, 01:29, and
        // does not reach 01:30.
        b.PlayFor(91);
        Assert.Equal(("Stop 01:29", "Stop", true), (b.Display, b.Screen, b.Vcr.isTapeEnded));
        b.Vcr.PlayStopRewind();
        // By the same rule as an eject, 1 + 90 * 0.06 = 6.4 s, so the rewind still runs at 6.3 s
        // and is done at 6.45 s.
        b.Game.StepSeconds(6.3);
        Assert.True(b.Vcr.isRewinding);
        Assert.Equal("Rewind", b.Screen);
        b.Game.StepSeconds(0.15);
        Assert.Equal(("STAND BY 00:00", "Zero", false), (b.Display, b.Screen, b.Vcr.isRewinding));
        b.PlayFor(3.05);
        Assert.Equal("> PLAY 00:03", b.Display);
        // 3.05 s from frame 0 is about frame 30; a tape that had kept its end position would be
        // far outside this range.
        Assert.InRange(b.Frame, 28, 32);
    }

    [Fact]
    public void The_games_pause_holds_a_playing_tape_and_the_resume_plays_on_from_its_frame()
    {
        using var b = new VcrBench();
        b.PowerAndInsert();
        b.PlayFor(5.05);
        b.Vcr.OnPauseEvent(true);
        long held = b.TV.lastFrame;
        // The display keeps saying PLAY during the pause, so the held frame is the sign that the
        // tape stands still.
        b.Game.StepSeconds(3);
        Assert.Equal(held, b.Frame);
        Assert.Equal("> PLAY 00:05", b.Display);
        b.Vcr.OnPauseEvent(false);
        b.Game.StepSeconds(1.2);
        // 1.2 s add about 12 frames to the held one, and the three paused seconds add none.
        Assert.InRange(b.Frame, held + 10, held + 14);
        Assert.Equal("> PLAY 00:06", b.Display);
        // A stopped tape stays stopped through a pause.
        b.Vcr.PlayStopRewind();
        b.Vcr.OnPauseEvent(true);
        b.Vcr.OnPauseEvent(false);
        b.Game.StepSeconds(1);
        // IsPlaying is checked as well as the text, because the resume could start the video
        // without changing the display.
        Assert.Equal(("Stop 00:06", false), (b.Display, b.TV.videoPlayer!.IsPlaying));
    }

    [Fact]
    public void The_TV_shows_no_input_while_the_recorder_is_off_and_asks_for_a_tape_when_it_is_on()
    {
        using var b = new VcrBench();
        Assert.Equal("NoInput", b.Screen);
        // With the power off, a request to insert must not switch the recorder on.
        b.Vcr.InsertTape();
        Assert.False(b.Vcr.isOn);
        b.Vcr.PowerOnOff();
        b.Game.Step();
        Assert.Equal(("STAND BY 00:00", "InsertTape"), (b.Display, b.Screen));
        // The argument is true in both calls and yet the first turns the TV off and the second on:
        // the method toggles. The picture it had comes back with it.
        b.TV.PowerOnOff(true);
        Assert.Equal("off", b.Screen);
        b.TV.PowerOnOff(true);
        Assert.Equal("InsertTape", b.Screen);
    }

    [Fact]
    public void A_saved_game_with_a_tape_stopped_part_way_loads_paused_at_its_frame_and_plays_on_from_there()
    {
        // Declared outside the block so that the first bench is gone before the second loads, and
        // nothing but the saved JSON links them.
        JToken saved;
        using (var first = new VcrBench())
        {
            first.PowerAndInsert();
            first.PlayFor(12.4);
            first.Vcr.PlayStopRewind();
            first.Game.Step();
            saved = JObject.FromObject(first.Vcr.OnSave()!);
        }
        // 12.4 s is frame 124, with two frames of margin.
        Assert.InRange(saved["vcr_tv"]!["tv_lastframe"]!.Value<long>(), 122, 126);
        using var b = new VcrBench();
        b.Vcr.OnLoad(saved);
        b.Game.Step();
        Assert.Equal(("Stop 00:12", "Pause", true), (b.Display, b.Screen, b.Vcr.isStopped));
        Assert.True(b.Game.LogSink.Contains(LogLevel.Info, "Play Load AT: "));
        b.Vcr.PlayStopRewind();
        b.Game.StepSeconds(1);
        // One second on from about frame 124 is frame 134; playing from the start would be near
        // 10.
        Assert.InRange(b.Frame, 130, 136);
        Assert.Equal("> PLAY 00:13", b.Display);
    }

    /// <summary>
    /// The rows are fed to the theory below. An unknown tape gives the same result as one on the
    /// tray: the slot is free and the tape can be taken, so a save that names a missing clip does
    /// not block the recorder.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool> LoadBranches => new()
    {
        // saved state, log line, screen after, slot free, tape takeable
        { "tray", "Eject Load", "InsertTape", true, true },
        { "rewinding", "Rewind Load", "Zero", false, false },
        { "ended", "Load Ended", "Stop", false, false },
        { "loaded", "Load Not Started", "Zero", false, false },
        { "unknown tape", "Eject Load", "InsertTape", true, true },
    };

    [Theory]
    [MemberData(nameof(LoadBranches))]
    public void Each_saved_state_loads_into_its_own_branch(string state, string log, string screen, bool slotFree, bool takeable)
    {
        // One block serves all the states, and each changes just its own fields: canEject is false
        // for the tray alone, and isStarted is true for ended and rewinding. The counter of 1 min
        // 40 s equals the duration of 100 s.
        var block = new JObject
        {
            ["vhs_tape"] = VcrBench.TapeId, ["vhs_tape_itag"] = state == "unknown tape" ? "tape_gone" : VcrBench.Tag,
            ["vhs_tape_desc"] = "Test", ["vhs_tape_texpath"] = "",
            ["player_isOn"] = true, ["player_canInsert"] = false,
            ["player_canEject"] = state != "tray", ["player_isEjecting"] = false, ["player_isRewinding"] = state == "rewinding",
            ["player_isTapeEnded"] = state == "ended", ["player_isStarted"] = state is "ended" or "rewinding",
            ["player_duration"] = 100, ["player_secdiff"] = 60, ["player_minutes"] = 1, ["player_seconds"] = 40,
            ["vcr_tv"] = new JObject { ["tv_isOn"] = true, ["tv_lastframe"] = 0L },
        };
        using var b = new VcrBench();
        b.Vcr.OnLoad(block);
        b.Game.Step();
        Assert.True(b.Game.LogSink.Contains(LogLevel.Info, log), log);
        Assert.Equal((screen, slotFree, takeable), (b.Screen, b.Vcr.canInsert, b.Vcr.VideoTapeObj!.Enabled));
        // Loading does not resume motion: a save made during a rewind comes back already at the
        // start.
        Assert.False(b.Vcr.isPlaying || b.Vcr.isEjecting || b.Vcr.isRewinding);
        if (state == "ended")
        {
            Assert.Equal("Stop 01:40", b.Display);
            // After the end the button rewinds, so an ended tape that was loaded has to behave
            // like one that ran out in play.
            b.Vcr.PlayStopRewind();
            b.Game.RunUntil(() => !b.Vcr.isRewinding, 900, "the rewind");
            Assert.Equal("STAND BY 00:00", b.Display);
        }
        // The warning names the tag, which tells the reader of the log which tape was not found.
        if (state == "unknown tape") Assert.True(b.Game.LogSink.Contains(LogLevel.Warning, "tape_gone"));
    }

    [Fact]
    public void A_damaged_field_of_the_saved_block_is_a_warning_and_the_rest_loads()
    {
        // Two fields hold words where a flag and a number belong, and the frame 1e30 is far beyond
        // the range of a long. The other fields are sound and have to survive.
        var block = new JObject
        {
            ["vhs_tape"] = VcrBench.TapeId, ["vhs_tape_itag"] = VcrBench.Tag,
            ["player_isOn"] = "yes", ["player_canInsert"] = false, ["player_canEject"] = true,
            ["player_isStarted"] = true, ["player_duration"] = "ninety", ["player_seconds"] = 12, ["player_secdiff"] = 0, ["player_minutes"] = 0,
            ["vcr_tv"] = new JObject { ["tv_isOn"] = true, ["tv_lastframe"] = 1e30 },
        };
        using var b = new VcrBench();
        b.Vcr.OnLoad(block);
        b.Game.Step(2);
        // Each bad field gets a warning with its own name, so the first one does not stop the
        // reading of the next.
        Assert.True(b.Game.LogSink.Contains(LogLevel.Warning, "player_isOn"));
        Assert.True(b.Game.LogSink.Contains(LogLevel.Warning, "player_duration"));
        // Off (the damaged power reads as off), the tape in and stopped at 12 s, paused within the tape.
        Assert.Equal((false, true, "00:12"), (b.Vcr.isOn, b.Vcr.canEject, b.Vcr.txt_time));
        // The clip has 1000 frames, so the loaded position must end up between 0 and 999 whatever
        // the save said.
        Assert.InRange(b.TV.lastFrame, 0, b.Clip.FrameCount - 1);
        b.Game.AssertNoErrors();
    }

    [Fact]
    public void A_picked_tape_matching_no_known_tape_goes_back_to_the_inventory()
    {
        using var w = new InventoryWorld();
        var b = new VcrBench(w.Game);
        b.Build();
        w.Game.Step(2);
        b.Vcr.PowerOnOff();
        w.Inventory.AddItem(FixtureItems.Key, 1, new CustomItemData { itemTag = "tape_other" });
        // The data is read while the item is still in its slot; the removal on the next line then
        // leaves the pockets without it, as after a pick from the inventory.
        var data = w.Inventory.GetSlotItemData(0)!.customData;
        w.Inventory.RemoveItem(FixtureItems.Key, false, false);
        b.Vcr.OnItemSelect(FixtureItems.Key, data);
        w.Game.Step(2);
        // The item was gone before OnItemSelect, so finding it here means that the recorder gave
        // it back.
        Assert.True(w.Inventory.CheckItemInventory(FixtureItems.Key));
        Assert.True(b.Vcr.canInsert);
        Assert.True(w.Game.LogSink.Contains(LogLevel.Warning, "tape_other"));
    }
}
