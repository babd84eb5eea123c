/*
 * Drives an autosave volume and a checkpoint in a test scene and judges them by the save files on
 * disk, the revive point and the tile resets. The constructor gives the fixture a scene-building
 * callback that adds both triggers, and Load then brings the scene up. Walk teleports the player,
 * steps the game so the triggers can react, and flushes before files are counted. Loading with
 * state 1 and a save name restores that save, while state 0 starts over and leaves existing files
 * in place.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Persistence.Saves;

public sealed class AutosaveTests : IDisposable
{
    private static readonly Vector3 VolumeAt = new(0f, 1f, 3f);
    private static readonly Vector3 PadAt = new(-3f, 0.1f, 3f);
    private readonly SaveSceneFixture _f = new();

    public AutosaveTests()
    {
        _f.Extra = _ =>
        {
            var volume = new GameObject("AutosaveVolume");
            volume.Transform.Position = VolumeAt;
            var box = volume.AddComponent<BoxCollider>();
            // Centred on (0, 1, 3), this box spans z 2.5 to 3.5, so the tests' z = 3 is inside and
            // z = 0 is well outside.
            box.Size = new Vector3(2f, 2f, 1f);
            box.IsTrigger = true;
            volume.AddComponent<Autosave>();

            var pad = new GameObject("Checkpoint");
            pad.Transform.Position = PadAt;
            // The quarter turn gives the pad a yaw that the revive test can recognise on the
            // player.
            pad.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            var padBox = pad.AddComponent<BoxCollider>();
            padBox.Size = new Vector3(1f, 0.4f, 1f);
            padBox.IsTrigger = true;
            var checkpoint = pad.AddComponent<SaveCheckPoint>();
            var tile = new GameObject("Tile").AddComponent<CountingTile>();
            checkpoint.Tiles = [tile];
        };
    }

    public void Dispose() => _f.Dispose();

    private sealed class CountingTile : Script, IFloorTile
    {
        public int resets;
        public void ResetTile() => resets++;
    }

    /// <summary>
    /// Directory.GetFiles throws on a missing folder, and before the first save there may be none,
    /// so that case counts as 0.
    /// </summary>
    private int SaveCount => Directory.Exists(_f.SavesFolder) ? Directory.GetFiles(_f.SavesFolder, "Save*.sav").Length : 0;

    private void Walk(Vector3 to)
    {
        _f.Player.GetComponent<PlayerController>()!.Teleport(to);
        _f.Game.Step(5);
        _f.Flush();
    }

    [Fact]
    public void Walking_through_twice_saves_once_and_a_new_load_saves_again()
    {
        _f.Load();
        var outside = new Vector3(0f, 1.02f, 0f);
        var inside = new Vector3(0f, 1.02f, 3f);
        Walk(inside);
        Walk(outside);
        // The second entry is a real one, after leaving, yet adds no file: a volume saves once per
        // loaded scene.
        Walk(inside);
        Assert.Equal(1, SaveCount);
        Assert.True(_f.Manager.SaveNotification!.GameObject.ActiveSelf);

        _f.Load(state: 0);
        Walk(inside);
        Assert.Equal(2, SaveCount);
    }

    [Fact]
    public void Only_the_player_sets_the_volumes_off()
    {
        _f.Load();
        var crate = _f.Find("Crate");
        // Body and transform are moved together so that physics and scene agree on the crate's
        // place when stepping starts.
        crate.GetComponent<Rigidbody>()!.Position = VolumeAt;
        crate.Transform.Position = VolumeAt;
        var stone = _f.Find("Shelf");
        stone.Transform.Position = PadAt;
        _f.Game.Step(10);
        _f.Flush();
        Assert.Equal(0, SaveCount);
        // A checkpoint takes over entry 0 of this list, so the start point still being there means
        // the shelf did not trigger the pad.
        Assert.Equal("StartPoint", _f.Manager.playerPosition[0].GameObject.Name);
    }

    [Fact]
    public void A_load_that_puts_the_player_inside_does_not_save_until_the_player_comes_back()
    {
        _f.Load();
        Walk(new Vector3(0f, 1.02f, 3f));
        Assert.Equal(1, SaveCount);

        // This save was made while the player stood in the volume, so loading it puts the player
        // straight back inside.
        _f.Load(state: 1, saveName: "Save0.sav");
        Assert.Equal(new Vector3(0f, 1.02f, 3f), _f.Player.Transform.Position, new Near(0.1f));
        _f.Game.Step(10);
        _f.Flush();
        Assert.Equal(1, SaveCount);
        Assert.True(_f.Find("AutosaveVolume").GetComponent<Autosave>()!.IsHeldByLoad);

        // The hold ends only by stepping out first; the entry after that saves again and makes the
        // count 2.
        Walk(new Vector3(0f, 1.02f, 0f));
        Walk(new Vector3(0f, 1.02f, 3f));
        Assert.Equal(2, SaveCount);
    }

    [Fact]
    public void A_checkpoint_becomes_the_revive_point_resets_its_tiles_and_a_save_keeps_it()
    {
        _f.Load();
        Walk(new Vector3(-3f, 1.02f, 3f));
        var tile = _f.Find("Tile").GetComponent<CountingTile>()!;
        Assert.Equal(1, tile.resets);
        // The player leaves the pad first, otherwise the revive would have nothing to move. The
        // expected height is the pad's own 0.1, not the 1.02 walked at.
        Walk(new Vector3(0f, 1.02f, -2f));
        _f.Manager.RevivePLayerAfterAds();
        Assert.Equal(new Vector3(PadAt.X, PadAt.Y, PadAt.Z), _f.Player.Transform.Position, new Near(0.01f));
        Assert.Equal(90f, _f.Player.Transform.EulerAngles.Y, 1);

        Walk(new Vector3(0f, 1.02f, -2f));
        _f.Handler.SaveGame(true);
        _f.Flush();
        _f.Load(state: 1, saveName: "Save0.sav");
        Assert.Equal("Checkpoint", _f.Manager.playerPosition[0].GameObject.Name);
        // Restoring the checkpoint from a save must not count as stepping on it, so the reloaded
        // tile has seen no reset.
        Assert.Equal(0, _f.Find("Tile").GetComponent<CountingTile>()!.resets);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that compare equal must share a hash code, and closeness within a tolerance
        /// gives no better key than a constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
