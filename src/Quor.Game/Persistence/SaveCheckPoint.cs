using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>A trigger volume that moves the player's revive point here and puts its floor tiles back; a save keeps that it was reached.</summary>
public sealed class SaveCheckPoint : Script, ISaveable
{
    /// <summary>The floor tiles put back when the player arrives.</summary>
    public IFloorTile[] Tiles = [];

    /// <summary>The player has reached this checkpoint since the scene started (or in the save loaded).</summary>
    public bool reached;

    /// <summary>Puts every tile back as it started.</summary>
    public void ResetTiles()
    {
        foreach (var tile in Tiles)
            if (tile is not EngineObject obj || obj.Exists()) tile.ResetTile();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Autosave.PlayerTag)) return;
        MoveRevivePoint();
        ResetTiles();
    }

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["reached"] = reached };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (token["reached"] is JValue { Type: JTokenType.Boolean } v && v.Value<bool>()) MoveRevivePoint();
    }

    private void MoveRevivePoint()
    {
        reached = true;
        var manager = FindObjectOfType<Quor_GameManager>();
        if (manager is null) return;
        var points = manager.playerPosition;
        if (points.Length == 0) manager.playerPosition = [Transform];
        else points[0] = Transform;
    }
}
