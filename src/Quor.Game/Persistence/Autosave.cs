using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>A trigger volume that saves the game once per scene load when the player walks into it.</summary>
public sealed class Autosave : Script
{
    /// <summary>The tag of the player's collider.</summary>
    public const string PlayerTag = "Player";

    /// <summary>This volume has saved since the scene loaded.</summary>
    public bool isSaved;

    /// <summary>The scene's save handler (found at start).</summary>
    public SaveGameHandler? saveGame;

    [NotCloned] private bool _placedInside;

    /// <summary>True while a load has put the player inside and the player has not yet left.</summary>
    public bool IsHeldByLoad => _placedInside;

    /// <inheritdoc />
    // Looked up at start, once the scene's manager object exists whatever the build order.
    protected override void Start() => saveGame ??= SaveGameHandler.Instance;

    /// <summary>The volumes enabled in the run, so a load can tell them where it put the player without searching the scenes.</summary>
    internal static List<Autosave> EnabledIn(Runtime runtime) => runtime.Services.GetOrCreate<Volumes>().List;

    /// <inheritdoc />
    protected override void OnEnable() => EnabledIn(Runtime).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => EnabledIn(Runtime).Remove(this);

    private sealed class Volumes
    {
        public List<Autosave> List { get; } = new();
    }

    /// <summary>
    /// A load put the player here: when that is inside the volume it does not fire until the player has left it,
    /// so loading a save made here does not save again at once.
    /// </summary>
    public void PlayerPlaced(GameObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var volume = GetComponent<Collider>();
        if (volume is null) return;
        var body = player.GetComponent<Collider>();
        var bounds = volume.Bounds;
        _placedInside = body is not null ? bounds.Intersects(body.Bounds) : bounds.Contains(player.Transform.Position);
    }

    /// <summary>Saves the game on the next frame.</summary>
    public IEnumerator Save()
    {
        yield return null;
        if (saveGame.Exists()) saveGame!.SaveGame(true);
        else Runtime.Log.Warning("[Autosave] " + GameObject.Name + " has no save handler to save with.");
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag) || isSaved || _placedInside) return;
        isSaved = true;
        StartRoutine(Save());
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) _placedInside = false;
    }
}
