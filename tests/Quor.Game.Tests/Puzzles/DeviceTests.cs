using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Puzzles.Devices;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles;

public class DeviceTests
{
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
        using var _ = game;
        player.Transform.Position = new Vector3(0f, 0.7f, 0f);
        game.Step(3);
        Assert.True(tile.IsTriggered);
        // Stepping off and on again does not restart the count.
        player.Transform.Position = new Vector3(0f, 5f, 0f);
        game.StepSeconds(4.8);
        Assert.False(tile.HasFallen);
        game.StepSeconds(0.3);
        Assert.True(tile.HasFallen);
        game.StepSeconds(1);
        Assert.True(tile.Transform.Position.Y < -1f, "the tile fell");
        tile.ResetTile();
        game.Step(2);
        Assert.Equal((Vector3.Zero, false, false), (tile.Transform.Position, tile.HasFallen, tile.IsTriggered));
    }

    [Fact]
    public void A_thrown_object_drops_a_tile_at_once_and_off_its_parent()
    {
        var (game, tile, _) = TileBench();
        using var __ = game;
        var row = new GameObject("Row");
        tile.Transform.SetParent(row.Transform, true);
        var pebble = new GameObject("Pebble") { Tag = "Grab" };
        pebble.Transform.Position = new Vector3(0f, 1.5f, 0f);
        pebble.AddComponent<SphereCollider>().Radius = 0.05f;
        pebble.AddComponent<Rigidbody>();
        game.RunUntil(() => tile.HasFallen, 120, "the pebble to drop the tile");
        Assert.Null(tile.Transform.Parent);
        tile.ResetTile();
        Assert.Same(row.Transform, tile.Transform.Parent);
    }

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
        monitor.ChangeChannel();
        Assert.Equal(0, monitor.channel);
        monitor.TurnOnOff();
        game.Step();
        Assert.Equal([true, false, false, false], cams.Select(c => c.Enabled));
        Assert.Same(monitor.currentRender, cams[0].TargetTexture);
        Assert.Equal("On", monitor.Display!.SharedMaterial!.Name);
        monitor.ChangeChannel();
        monitor.ChangeChannel();
        game.Step();
        Assert.Equal(1, monitor.channel);
        Assert.Equal([false, true, false, false], cams.Select(c => c.Enabled));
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
    public void A_load_applies_the_saved_power_and_channel_and_a_channel_past_the_cameras_becomes_0()
    {
        var (game, monitor, cams) = Monitor();
        using var _ = game;
        monitor.OnLoad(new JObject { ["isOn"] = true, ["channel"] = 3 });
        game.Step();
        Assert.True(cams[3].Enabled);
        monitor.OnLoad(new JObject { ["isOn"] = false, ["channel"] = 9 });
        game.Step();
        Assert.Equal((0, false), (monitor.channel, cams[0].Enabled));
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "[CCTV]"));
    }
}
