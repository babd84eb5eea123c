using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>
/// A test scene's tour: Page Down puts the player at the next station, Page Up at the one before (round the ends),
/// standing and facing as the station's mark does. Stepping waits while the game is paused or the player is held.
/// </summary>
public sealed class StationStepper : Script
{
    /// <summary>Where each station is played from, in tour order.</summary>
    public Transform[] stations = [];

    /// <summary>The station the player was last put at.</summary>
    public int current;

    /// <summary>The player; found when unset.</summary>
    public PlayerController? player;

    /// <summary>The station's name, for the log and the report.</summary>
    public string CurrentName => (uint)current < (uint)stations.Length && stations[current].Exists() ? stations[current].GameObject.Name : string.Empty;

    /// <inheritdoc />
    protected override void Update()
    {
        if (stations.Length == 0) return;
        int step = Input.GetKeyDown(KeyCode.PageDown) ? 1 : Input.GetKeyDown(KeyCode.PageUp) ? -1 : 0;
        if (step == 0) return;
        var manager = FindObjectOfType<Quor_GameManager>();
        if (manager is { isPaused: true } or { isLocked: true }) return;
        Go(current + step);
    }

    /// <summary>Puts the player at a station (its number wraps round the tour).</summary>
    public void Go(int index)
    {
        if (stations.Length == 0) return;
        current = ((index % stations.Length) + stations.Length) % stations.Length;
        var mark = stations[current];
        player ??= FindObjectOfType<PlayerController>();
        if (!mark.Exists() || !player.Exists())
        {
            Runtime.Log.Warning("[StationStepper] Station " + current + " or the player is missing.");
            return;
        }
        player!.Teleport(mark.Position, mark.Rotation);
        Runtime.Log.Info("[StationStepper] At station " + (current + 1) + " of " + stations.Length + ": " + mark.GameObject.Name);
    }
}
