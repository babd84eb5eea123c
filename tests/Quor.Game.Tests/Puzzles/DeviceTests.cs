/*
 * Drives a falling tile, a camera monitor, a timed chest and a radio inside a simulated TestGame
 * and checks what a player would see or hear. Each bench method builds its objects in the
 * LoadScene callback, assigns them to captured locals, and returns them with the game. A test
 * takes ownership of that game, then alternates direct calls on the component with Step or
 * StepSeconds, because much of the behaviour only shows after frames or seconds have passed.
 * Fields are filled in after AddComponent, so the devices have to pick them up later than their
 * own creation.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Puzzles.Devices;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles;

public class DeviceTests
{
    /// <summary>
    /// The heights matter here. The plate's top is at y 0.1 and the trigger volume, centred at 0.3
    /// and 0.4 high, spans 0.1 to 0.5. The player's box is 1 high, so at y 5 its lower face is at
    /// 4.5, well clear of the volume.
    /// </summary>
    private static (TestGame Game, Trigger Tile, GameObject Player) TileBench()
    {
        var game = new TestGame();
        Trigger tile = null!;
        GameObject player = null!;
        game.LoadScene("tiles", _ =>
        {
            var obj = new GameObject("Tile");
            obj.Transform.Position = new Vector3(0f, 0f, 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.2f, 1.8f);
            obj.AddComponent<Rigidbody>().IsKinematic = true;
            var step = new GameObject("Step");
            step.Transform.SetParent(obj.Transform, false);
            step.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            var volume = step.AddComponent<BoxCollider>();
            volume.Size = new Vector3(1.6f, 0.4f, 1.6f);
            volume.IsTrigger = true;
            tile = obj.AddComponent<Trigger>();
            player = new GameObject("Player") { Tag = "Player" };
            player.Transform.Position = new Vector3(0f, 5f, 0f);
            player.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
            player.AddComponent<Rigidbody>().IsKinematic = true;
        });
        game.Step(2);
        return (game, tile, player);
    }

    [Fact]
    public void A_tile_drops_5_s_after_a_step_and_a_checkpoint_puts_it_back_holding()
    {
        var (game, tile, player) = TileBench();
        // This declares a real local named _, not a discard, so the game is disposed when the test
        // ends.
        using var _ = game;
        // At y 0.7 the player's box spans 0.2 to 1.2, so it overlaps the trigger volume without
        // touching the plate below it.
        player.Transform.Position = new Vector3(0f, 0.7f, 0f);
        game.Step(3);
        Assert.True(tile.IsTriggered);
        // Stepping off and on again does not restart the count.
        player.Transform.Position = new Vector3(0f, 5f, 0f);
        // The two waits bracket the 5 seconds: 4.8 stays below it even with the three frames
        // already run, and 0.3 more makes at least 5.1. The player is out of the volume
        // throughout, so the count must run on without contact.
        game.StepSeconds(4.8);
        Assert.False(tile.HasFallen);
        game.StepSeconds(0.3);
        Assert.True(tile.HasFallen);
        game.StepSeconds(1);
        Assert.True(tile.Transform.Position.Y < -1f, "the tile fell");
        tile.ResetTile();
        game.Step(2);
        // The two frames before this check would move a tile that was still falling, so an exact
        // zero position shows that it holds as well as that it was put back.
        Assert.Equal((Vector3.Zero, false, false), (tile.Transform.Position, tile.HasFallen, tile.IsTriggered));
    }

    [Fact]
    public void A_thrown_object_drops_a_tile_at_once_and_off_its_parent()
    {
        var (game, tile, _) = TileBench();
        using var __ = game;
        var row = new GameObject("Row");
        // Passing true keeps the world position, so the tile stays under the pebble's drop line.
        tile.Transform.SetParent(row.Transform, true);
        var pebble = new GameObject("Pebble") { Tag = "Grab" };
        pebble.Transform.Position = new Vector3(0f, 1.5f, 0f);
        pebble.AddComponent<SphereCollider>().Radius = 0.05f;
        // Unlike the player's, this body is not kinematic, so it falls from 1.5 into the volume by
        // itself.
        pebble.AddComponent<Rigidbody>();
        game.RunUntil(() => tile.HasFallen, 120, "the pebble to drop the tile");
        Assert.Null(tile.Transform.Parent);
        tile.ResetTile();
        // The tile left its parent when it fell, so the reset has to remember the row and attach
        // the tile to that same transform again.
        Assert.Same(row.Transform, tile.Transform.Parent);
    }

    /// <summary>
    /// The cameras are numbered 0 to 3 in list order, and the tests use those numbers as channels.
    /// The two frames let the monitor, which starts off, settle before a test looks at the cameras.
    /// </summary>
    private static (TestGame Game, CCTV Monitor, Camera[] Cameras) Monitor()
    {
        var game = new TestGame();
        CCTV monitor = null!;
        var cams = new Camera[4];
        game.LoadScene("cctv", _ =>
        {
            for (int i = 0; i < cams.Length; i++) cams[i] = new GameObject("Camera" + i).AddComponent<Camera>();
            monitor = new GameObject("Monitor").AddComponent<CCTV>();
            monitor.Cameras.AddRange(cams);
            monitor.Display = new GameObject("Screen").AddComponent<MeshRenderer>();
            monitor.OffMaterial = new Material(name: "Off");
            monitor.RenderMaterial = new Material(name: "On");
        });
        game.Step(2);
        return (game, monitor, cams);
    }

    [Fact]
    public void The_monitor_shows_one_camera_while_on_and_takes_one_channel_change_per_second()
    {
        var (game, monitor, cams) = Monitor();
        using var _ = game;
        Assert.All(cams, c => Assert.False(c.Enabled));
        // A change asked for while the monitor is off is dropped. It does not use up the
        // one-second allowance either, since a change soon after switching on still succeeds
        // below.
        monitor.ChangeChannel();
        Assert.Equal(0, monitor.channel);
        monitor.TurnOnOff();
        game.Step();
        Assert.Equal([true, false, false, false], cams.Select(c => c.Enabled));
        Assert.Same(monitor.currentRender, cams[0].TargetTexture);
        Assert.Equal("On", monitor.Display!.SharedMaterial!.Name);
        monitor.ChangeChannel();
        // The second call comes in the same instant as the first and is ignored, so the channel
        // goes from 0 to 1 and not to 2.
        monitor.ChangeChannel();
        game.Step();
        Assert.Equal(1, monitor.channel);
        Assert.Equal([false, true, false, false], cams.Select(c => c.Enabled));
        // Waiting slightly over a second lets the next change through, from 1 to 2.
        game.StepSeconds(1.05);
        monitor.ChangeChannel();
        game.Step();
        Assert.Equal(2, monitor.channel);
        monitor.TurnOnOff();
        game.Step();
        Assert.All(cams, c => Assert.False(c.Enabled));
        Assert.Equal("Off", monitor.Display.SharedMaterial!.Name);
    }

    [Fact]
    public void At_a_lower_picture_rate_the_camera_draws_one_frame_in_so_many()
    {
        var (game, monitor, cams) = Monitor();
        using var _ = game;
        monitor.pictureEvery = 3;
        monitor.TurnOnOff();
        int drawn = 0;
        for (int i = 0; i < 12; i++)
        {
            game.Step();
            if (cams[0].Enabled) drawn++;
        }
        // Any 12 frames in a row hold 12 / 3 = 4 drawn ones, wherever in the group of three the
        // first drawn frame falls.
        Assert.Equal(4, drawn);
        Assert.Same(monitor.currentRender, cams[0].TargetTexture);
    }

    [Fact]
    public void A_load_applies_the_saved_power_and_channel_and_a_channel_past_the_cameras_becomes_0()
    {
        var (game, monitor, cams) = Monitor();
        using var _ = game;
        // Channel 3 is the last valid one for four cameras, so it is kept, while 9 below is out of
        // range and falls back to 0 with a warning.
        monitor.OnLoad(new JObject { ["isOn"] = true, ["channel"] = 3 });
        game.Step();
        Assert.True(cams[3].Enabled);
        monitor.OnLoad(new JObject { ["isOn"] = false, ["channel"] = 9 });
        game.Step();
        Assert.Equal((0, false), (monitor.channel, cams[0].Enabled));
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "[CCTV]"));
    }
}

public class ChestByTimeTests
{
    private static (TestGame Game, ChestByTime Chest) Chest(string? stored = null, double hours = 24.0)
    {
        var game = new TestGame();
        // The preference has to be in place before the scene loads, because the chest settles its
        // unlock moment during the load. With null nothing is stored, and the chest begins a new
        // wait.
        if (stored is not null) game.Runtime.Preferences.SetString(ChestByTime.UnlockPref, stored);
        ChestByTime chest = null!;
        game.LoadScene("chest", _ =>
        {
            var obj = new GameObject("Chest");
            chest = obj.AddComponent<ChestByTime>();
            chest.rewardCash = 50;
            chest.timeInHours = hours;
            chest.lockedObject = new GameObject("Locked");
            chest.unlockedObject = new GameObject("Open");
            chest.hours = new GameObject("H").AddComponent<TextMesh>();
            chest.min = new GameObject("M").AddComponent<TextMesh>();
            chest.sec = new GameObject("S").AddComponent<TextMesh>();
            chest.chestInfo = new GameObject("Info").AddComponent<TextMesh>();
            chest.cashDisplayerText = new GameObject("Cash").AddComponent<TextMesh>();
        });
        // No frame is run here, so tests can inspect the stored moment and any warning straight
        // after the load.
        return (game, chest);
    }

    /// <summary>
    /// The preference holds UTC ticks as decimal text. Parsing throws on anything else, so call
    /// this only once the chest has written a valid moment.
    /// </summary>
    private static DateTime Stored(TestGame game) =>
        new(long.Parse(game.Runtime.Preferences.GetString(ChestByTime.UnlockPref)), DateTimeKind.Utc);

    [Fact]
    public void A_new_24_hour_chest_reads_23_59_59_a_wall_clock_second_later_and_pays_nothing_while_locked()
    {
        var (game, chest) = Chest();
        using var _ = game;
        var unlock = Stored(game);
        // The lower bound leaves 0.001 hour, or 3.6 seconds, for time passing between the write
        // and this reading.
        Assert.InRange((unlock - game.Runtime.Platform.WallClock.UtcNow).TotalHours, 23.999, 24.0);
        // The second's comparison runs on the frame after it.
        game.StepSeconds(1.02);
        Assert.Equal(("23", "59", "59"), (chest.hours!.Text, chest.min!.Text, chest.sec!.Text));
        Assert.Equal("Get 50 cash in 23 : 59 : 59 .", chest.chestInfo!.Text);
        // Asking for the reward early must neither pay nor move the stored moment, or repeated
        // presses would change the wait.
        chest.GetReward();
        Assert.False(game.LogSink.Contains(LogLevel.Info, "Add Cash Here"));
        Assert.Equal(unlock, Stored(game));
        Assert.Equal((true, false, "locked"), (chest.lockedObject!.ActiveSelf, chest.unlockedObject!.ActiveSelf, chest.PuzzleState));
    }

    [Fact]
    public void A_passed_moment_opens_the_chest_and_taking_the_reward_locks_it_for_the_span_again()
    {
        var (game, chest) = Chest(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks.ToString());
        using var _ = game;
        game.Step();
        Assert.True(chest.IsUnlocked);
        Assert.Equal((false, true), (chest.lockedObject!.ActiveSelf, chest.unlockedObject!.ActiveSelf));
        Assert.Equal(("Get 50 cash Now.", "50 $"), (chest.chestInfo!.Text, chest.cashDisplayerText!.Text));
        chest.GetReward();
        Assert.True(game.LogSink.Contains(LogLevel.Info, "Add Cash Here. Cash To Add is = 50"));
        // Exact equality works because the simulated wall clock does not advance between taking
        // the reward and this reading.
        Assert.Equal(TimeSpan.FromHours(24), Stored(game) - game.Runtime.Platform.WallClock.UtcNow);
        // The chest is locked again but reports "solved", unlike one whose reward was never taken,
        // which reports "locked".
        Assert.Equal((true, false, "solved"), (chest.lockedObject.ActiveSelf, chest.IsUnlocked, chest.PuzzleState));
        game.StepSeconds(1.1);
        Assert.Equal("23", chest.hours!.Text);
    }

    /// <summary>
    /// The numeric rows fail at different limits: -5 parses but lies below tick 0, the twenty nines
    /// overflow a long, and 3155378976000000001 fits a long but is two ticks past
    /// DateTime.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("not a time")]
    [InlineData("")]
    [InlineData("-5")]
    [InlineData("99999999999999999999")]
    [InlineData("3155378976000000001")]
    public void A_damaged_unlock_time_starts_the_wait_afresh_with_a_warning(string stored)
    {
        var (game, chest) = Chest(stored);
        using var _ = game;
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "[ChestByTime]"));
        // The fresh moment must be written back as well as held in memory, otherwise the next
        // start would meet the same damaged text.
        Assert.Equal(Stored(game), chest.targetDate);
        // The second's comparison runs on the frame after it.
        game.StepSeconds(1.02);
        Assert.Equal(("23", "59", "59"), (chest.hours!.Text, chest.min!.Text, chest.sec!.Text));
        game.AssertNoErrors();
    }
}

public class RadioTests
{
    private static (TestGame Game, Radio Radio) Bench(bool on)
    {
        var game = new TestGame();
        Radio radio = null!;
        game.LoadScene("radio", _ =>
        {
            var obj = new GameObject("Radio");
            var source = obj.AddComponent<AudioSource>();
            // With this off, any playback the tests observe was started by the radio itself.
            source.PlayOnAwake = false;
            // 4800 mono samples at 48000 per second make 0.1 seconds of sound, so a lasting
            // broadcast depends on the looping checked below.
            source.Clip = AudioClip.Create("Broadcast", new float[4800], 1, 48000);
            radio = obj.AddComponent<Radio>();
            radio.radioAudioSource = source;
            radio.meshRenderer = new GameObject("Dial").AddComponent<MeshRenderer>();
            radio.meshRenderer.SharedMaterial = new Material(name: "Dial");
            radio.PowerLight = new GameObject("Lamp").AddComponent<Light>();
            radio.isOn = on;
        });
        game.Step();
        return (game, radio);
    }

    /// <summary>
    /// Reads sound, lamp colour and dial glow in one tuple, so a switch that changes only some of
    /// them fails the comparison.
    /// </summary>
    private static (bool Playing, Color Lamp, Color Glow) Shown(Radio r) =>
        (r.radioAudioSource!.IsPlaying, r.PowerLight!.Color, r.meshRenderer!.Material!.GetColor(Material.EmissionColorProperty));

    [Fact]
    public void Its_button_switches_the_broadcast_lamp_and_glow_together()
    {
        var (game, radio) = Bench(on: false);
        using var _ = game;
        Assert.Equal((false, radio.OffColor), (radio.radioAudioSource!.IsPlaying, radio.PowerLight!.Color));
        // The lamp stays enabled when the radio is off; its colour alone carries the state.
        Assert.True(radio.PowerLight.Enabled);
        Assert.True(radio.radioAudioSource.Loop);
        radio.UseObject();
        Assert.Equal((true, radio.OnColor, radio.OnColor), Shown(radio));
        radio.UseObject();
        Assert.Equal((false, radio.OffColor, radio.OffColor), Shown(radio));
    }

    /// <summary>
    /// Both rows load the opposite of the starting power, so neither passes unless the load really
    /// switches the radio. No frame runs before the check, so the change must be immediate.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_load_applies_the_saved_power_whichever_way_it_goes(bool startsOn, bool saved)
    {
        var (game, radio) = Bench(startsOn);
        using var _ = game;
        radio.OnLoad(new JObject { ["isOn"] = saved });
        var color = saved ? radio.OnColor : radio.OffColor;
        Assert.Equal((saved, color, color), Shown(radio));
        Assert.Equal(saved, (bool)radio.OnSave()!["isOn"]!);
    }
}
