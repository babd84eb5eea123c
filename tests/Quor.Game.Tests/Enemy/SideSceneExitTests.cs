/*
 * Checks the volumes that end or reset a side scene: exits that load another scene, falls that
 * offer a revive or show the dead panel, checkpoints, and the return of fallen objects. ExitWorld
 * builds the floor, the volume and the panels, and its callback adds the component under test
 * while the scene is being made. WalkIn then puts the player into the volume and lets the contact
 * be reported. What must outlast a scene change is read from the runtime's services and
 * preferences, not from scene objects.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.HandItems;
using Quor.Game.Persistence;
using Quor.Game.Puzzles.Space;
using Quor.Game.Tests.Core.Player;
using Quor.Game.Tests.Puzzles.Space;
using Vantrel.Platform;

namespace Quor.Game.Tests.Enemy;

/// <summary>A side scene's floor with the player, the manager, a revive panel and the volume under test 10 m east.</summary>
internal sealed class ExitWorld : IDisposable
{
    public static readonly Vector3 VolumeAt = new(10f, 1f, 0f);

    /// <summary>
    /// The callback runs inside the constructor, so it can configure the component but cannot use
    /// the panel or the start points, which are set up after it.
    /// </summary>
    public ExitWorld(Action<GameObject> volume, IRewardedVideo? video = null)
    {
        World = new PlayerWorld(_ =>
        {
            Volume = new GameObject("Volume");
            Volume.Transform.Position = VolumeAt;
            var box = Volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 3f, 2f);
            box.IsTrigger = true;
            volume(Volume);
            Start = new GameObject("Start0");
            Start.Transform.Position = new Vector3(0f, PlayerWorld.StandHeight, -5f);
        }, withManager: true);
        // Without a video no rewarded service is registered by this fixture, which is how a test
        // gets the case of no video ready.
        if (video is not null) World.Game.Runtime.Services.Set(video);
        // A scene has to be registered under its name before an exit can load it. One empty object
        // is enough, since the tests look at the scene's name.
        World.Game.Runtime.Scenes.Register("Act 2", _ => new GameObject("Act2StandIn"));
        World.Game.Runtime.Scenes.Register("Away", _ => new GameObject("AwayStandIn"));
        // One transform serves as start points 0 to 2, so each index used in the tests is valid.
        Manager.playerPosition = [Start.Transform, Start.Transform, Start.Transform];
        RevivePanel = GameObject.Create<RectTransform>("RevivePanel");
        RevivePanel.AddComponent<RevivePLayer>();
        // Starts hidden, so a panel found active later was opened by the fall.
        RevivePanel.SetActive(false);
    }

    public PlayerWorld World { get; }
    public GameObject Volume { get; private set; } = null!;
    public GameObject Start { get; private set; } = null!;
    public GameObject RevivePanel { get; }
    public Quor_GameManager Manager => World.Manager!;
    public bool DeadPanel => Manager.PlayerDeadPanel!.ActiveSelf;

    public void WalkIn()
    {
        // Keeps the volume's x and z but uses the standing height, so the player arrives on the
        // floor. The four frames let the trigger fire.
        World.Controller.Teleport(VolumeAt with { Y = PlayerWorld.StandHeight });
        World.Game.Step(4);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>
/// Keeps the result callback instead of calling it, so the test decides when the video ends.
/// </summary>
internal sealed class ReadyVideo : IRewardedVideo
{
    public Action<RewardedVideoResult>? Pending;
    public bool IsRewardedAd() => true;
    public bool ShowRewardedAd(string rewardType, int reward, Action<RewardedVideoResult>? onResult)
    {
        // A null callback is replaced by an empty one, so Pending can be called once a video was
        // shown.
        Pending = onResult ?? (_ => { });
        return true;
    }
}

public class SideSceneExitTests
{
    [Theory]
    [InlineData(2, "StatueSpacePuzzleSolved", "Away")]
    [InlineData(1, "TileChestOpened", "Act 2")]
    public void An_exit_writes_its_preference_and_leaves_for_its_scene_at_its_start_point(int index, string pref, string scene)
    {
        Fail_Act3 exit = null!;
        using var w = new ExitWorld(v =>
        {
            exit = v.AddComponent<Fail_Act3>();
            exit.positionIndex = index;
            exit.prefsString = pref;
            exit.SceneName = scene;
        });
        w.WalkIn();
        // The load is not finished within the walk, so the test waits up to 60 frames for the new
        // scene's name.
        w.World.Game.RunUntil(() => w.World.Game.Scene.Name == scene, 60, "the exit loads " + scene);
        Assert.Equal(1, w.World.Game.Runtime.Preferences.GetInt(pref));
        // The hand-over is a runtime service and so is still there after the old scene is gone. It
        // tells the next scene where to put the player.
        var handOver = w.World.Game.Runtime.Services.GetOrCreate<SceneHandOver>();
        Assert.True(handOver.IsSpacePuzzleCompleted);
        Assert.Equal(index, handOver.PlayerPositionIndex);
    }

    [Fact]
    public void The_space_puzzles_portal_takes_only_the_player_back_to_start_point_1_of_act_2()
    {
        using var w = new ExitWorld(v => v.AddComponent<ResetTriger>().type = ResetTriger.Type.Complete);
        // A crate inside the portal must change nothing. The five frames before the player arrives
        // would show a load that it had set off.
        var crate = new GameObject("Crate") { Tag = "Grab" };
        crate.Transform.Position = ExitWorld.VolumeAt;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        w.World.Game.Step(5);
        Assert.Equal("world", w.World.Game.Scene.Name);
        w.WalkIn();
        w.World.Game.RunUntil(() => w.World.Game.Scene.Name == "Act 2", 60, "the portal loads Act 2");
        Assert.Equal(ResetTriger.ReturnPoint, w.World.Game.Runtime.Services.GetOrCreate<SceneHandOver>().PlayerPositionIndex);
    }

    /// <summary>
    /// The revive needs both the offer and a ready video; if either is missing the dead panel takes
    /// its place.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_fall_locks_the_player_frees_the_pointer_and_offers_the_revive_only_with_a_video_ready(bool offer, bool videoReady, bool revive)
    {
        ResetTriger fall = null!;
        using var w = new ExitWorld(v =>
        {
            fall = v.AddComponent<ResetTriger>();
            fall.type = ResetTriger.Type.Fail;
            fall.isRevivePLayer = offer;
        }, videoReady ? new ReadyVideo() : null);
        // Assigned here because the panel is made only after the volume's callback has run.
        fall.RevivePanel = w.RevivePanel;
        w.WalkIn();
        Assert.Equal(revive, w.RevivePanel.ActiveSelf);
        // Exactly one of the two panels is open after a fall.
        Assert.Equal(!revive, w.DeadPanel);
        Assert.False(w.World.Controller.controllable);
        Assert.True(w.World.Game.Runtime.Input.CursorVisible);
        Assert.False(w.Manager.GameplayButtonsPanel!.ActiveSelf);
    }

    [Fact]
    public void A_paid_revive_puts_the_player_at_the_checkpoint_that_moved_start_point_0_with_the_controls_back()
    {
        var video = new ReadyVideo();
        ResetTriger fall = null!;
        using var w = new ExitWorld(v =>
        {
            fall = v.AddComponent<ResetTriger>();
            fall.type = ResetTriger.Type.Fail;
            fall.isRevivePLayer = true;
        }, video);
        fall.RevivePanel = w.RevivePanel;
        var pad = new GameObject("Checkpoint");
        pad.Transform.Position = new Vector3(-6f, PlayerWorld.StandHeight, 3f);
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.5f, 3f, 1.5f);
        box.IsTrigger = true;
        pad.AddComponent<SaveCheckPoint>();
        // The checkpoint has to be touched before the fall, because it moves the start point that
        // the revive uses.
        w.World.Controller.Teleport(pad.Transform.Position);
        w.World.Game.Step(4);

        w.WalkIn();
        w.RevivePanel.GetComponent<RevivePLayer>()!.ShowAd();
        // A paid video goes to the game's reward hook.
        video.Pending!(RewardedVideoResult.Finished);
        Vantrel.Utility.Constants.RewardedAd(RevivePLayer.Reward, 0);
        w.World.Game.Step(3);
        // The start point began 10 m from the pad, so being within 0.1 m of it proves that the
        // checkpoint moved it.
        Assert.True(Vector3.Distance(pad.Transform.Position, w.World.Position) < 0.1f, "revived at " + w.World.Position);
        Assert.True(w.World.Controller.controllable);
        Assert.False(w.World.Game.Runtime.Input.CursorVisible);
        Assert.False(w.DeadPanel);
        Assert.False(w.RevivePanel.ActiveSelf);
    }

    [Fact]
    public void The_catch_volume_returns_the_crate_restoring_the_boxes_and_hides_a_fallen_slab()
    {
        ResetTriger fall = null!;
        SpaceManager space = null!;
        GameObject spot = null!;
        using var w = new ExitWorld(v =>
        {
            fall = v.AddComponent<ResetTriger>();
            fall.type = ResetTriger.Type.Fail;
            spot = new GameObject("BoxPosition");
            spot.Transform.Position = new Vector3(2f, 0.5f, 1f);
            fall.boxPosition = spot.Transform;
            space = SpaceBench.Row(3, seed: 5).Space;
        });
        // The gates are kept from before the reset, so the checks at the end look at the same
        // objects. Opening all of them makes the restoring visible.
        var before = space.boxType.Select(b => b.parentBox!.GetComponent<OpenGate>()!).ToArray();
        foreach (var b in before) b.isGateOpen = true;

        var crate = new GameObject("Crate") { Tag = "Grab" };
        // Starts above the 3 m high volume and falls in, so it arrives with speed.
        crate.Transform.Position = ExitWorld.VolumeAt + new Vector3(0f, 3f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        var body = crate.AddComponent<Rigidbody>();
        crate.AddComponent<HitBox>();
        var slab = new GameObject("Slab") { Tag = "Floor" };
        slab.Transform.Position = ExitWorld.VolumeAt + new Vector3(0.5f, 0f, 0.5f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.5f);
        // Kinematic, so it stays in the volume instead of falling through it.
        slab.AddComponent<Rigidbody>().IsKinematic = true;
        w.World.Game.RunUntil(() => Vector3.Distance(crate.Transform.Position, spot.Transform.Position) < 0.01f, 120, "the crate is put back");
        // The fall speed has to be taken away as well, or the crate would go on moving from the
        // spot where it was put.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(slab.ActiveSelf);
        // Restored: one good box again, every other a dropping one, all touchable.
        Assert.Equal(1, before.Count(g => g.boxId == OpenGate.BoxId.OpenGate));
        Assert.All(before, g => Assert.False(g.isGateOpen));
    }
}
