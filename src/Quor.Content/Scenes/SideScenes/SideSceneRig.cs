using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Scenes.Menus;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Scenes.SideScenes;

/// <summary>
/// What every side scene has: the player on start point 0 (also the revive point, which checkpoints move), the game
/// manager with the HUD, the inventory and saves that take the hand-over both ways, and the act lists without an
/// updator (the task list arrives with the hand-over); no enemies.
/// </summary>
public sealed class SideSceneRig
{
    private SideSceneRig(GameObject player, Quor_GameManager manager, HudLayout hud, SaveGameHandler saves, Transform start)
    {
        Player = player;
        Manager = manager;
        Hud = hud;
        Saves = saves;
        Start = start;
    }

    /// <summary>The player.</summary>
    public GameObject Player { get; }

    /// <summary>The game manager.</summary>
    public Quor_GameManager Manager { get; }

    /// <summary>The HUD.</summary>
    public HudLayout Hud { get; }

    /// <summary>The save handler (hand-overs on).</summary>
    public SaveGameHandler Saves { get; }

    /// <summary>Start point 0.</summary>
    public Transform Start { get; }

    /// <summary>Builds the common part of a side scene in the scene being built; the player's feet at <paramref name="start"/>.</summary>
    public static SideSceneRig Create(Runtime runtime, Vector3 start, float heading, Color background)
    {
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var point = new GameObject("Start 0");
        point.Transform.Position = start;
        point.Transform.Rotation = facing;
        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), start + new Vector3(0f, 1.01f, 0f), facing);
        player.Name = PlayerTemplate.Name;
        var camera = player.GetComponentInChildren<Camera>(includeInactive: true)!;
        camera.BackgroundColor = background;
        camera.FarClipPlane = 60f;
        SaveGameHandler saves = null!;
        var settings = SaveLoadScriptableAsset.Load(runtime.Log);
        var (manager, hud) = GameManagerRig.Create(player, addParts: obj =>
        {
            saves = obj.AddComponent<SaveGameHandler>();
            saves.SaveLoadSettings = settings;
            // Entered and left with what the player carries and the act's tasks.
            saves.dataBetweenScenes = true;
        }, setUp: m =>
        {
            m.playerCamera = camera;
            m.m_sceneLoader = LoadingScene.Name;
            m.playerPosition = [point.Transform];
            if (m.UI?.GetComponent<UIFadePanel>() is { } fade) saves.fadeControl = fade;
        });
        return new SideSceneRig(player, manager, hud, saves, point.Transform);
    }
}
