/*
 * Builds a small room from which the side scenes can be entered and to which they return, under a
 * scene name of its own. Register only stores Build, which runs when that scene is loaded: it lays
 * out the room and start points, creates the player and the objective updator, and hands them to
 * the manager rig. The mirror and diorama come last as the ways out. RetargetExits is a later,
 * separate step, since it edits exits that exist only once a side scene is loaded.
 */
using System.Numerics;
using Quor.Content;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.Core;
using Quor.Game.HandItems;
using Quor.Game.Interaction;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Space;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.SideScenes;

/// <summary>
/// A stand-in for "Act 2" (whose own playthrough goes through the house): a room of act 1 with its objective list
/// and updator, start points 0–2, the nursery mirror to the space puzzle and the doll diorama to Statue Hall. The
/// side scenes' exits are pointed here once the player has arrived.
/// </summary>
internal static class HouseStandIn
{
    public const string Name = "Act 2 stand-in";

    /// <summary>
    /// The order matters: Build makes one StartPoint per entry, the player begins at entry 0, and
    /// the mystery puzzle's portal returns to entry 1.
    /// </summary>
    public static readonly Vector3[] StartPoints = [new(0f, 1.02f, -3f), new(3f, 1.02f, 0f), new(-3f, 1.02f, 0f)];
    /// <summary>
    /// The mystery puzzle tests take this X but stand at Z 2.9, which is 0.9 short of the mirror.
    /// Moving it in Z means changing them too.
    /// </summary>
    public static readonly Vector3 MirrorAt = new(1.5f, 1.3f, 3.8f);
    public static readonly Vector3 DioramaAt = new(-1.5f, 0.8f, 3.6f);

    /// <summary>Adds the stand-in to the build list.</summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>Points the side scene's exits, which name "Act 2", at the stand-in.</summary>
    public static void RetargetExits()
    {
        // Inactive exits are included. The assert before each change also means a second call in
        // the same scene fails, because the names have already been replaced.
        foreach (var exit in EngineObject.FindObjectsOfType<Quor.Game.Enemy.ResetTriger>(true))
        {
            Assert.Equal("Act 2", exit.SceneName);
            exit.SceneName = Name;
        }
        foreach (var exit in EngineObject.FindObjectsOfType<Quor.Game.Enemy.Fail_Act3>(true))
        {
            Assert.Equal("Act 2", exit.SceneName);
            exit.SceneName = Name;
        }
    }

    private static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var stone = SideSceneKit.WallStone(1);
        // Centred at -0.1 and 0.2 thick, the floor has its top at height 0.
        SideSceneKit.Block("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f), SideSceneKit.Paving(2), "Wood");
        SideSceneKit.Block("NorthWall", new Vector3(0f, 1.5f, 4.1f), new Vector3(10f, 3f, 0.2f), stone);
        SideSceneKit.Block("SouthWall", new Vector3(0f, 1.5f, -5.1f), new Vector3(10f, 3f, 0.2f), stone);
        RenderSettings.AmbientLight = new Color(0.4f, 0.4f, 0.42f);
        // ToArray runs the lazy Select once; enumerating it again would create a second set of
        // objects.
        var points = StartPoints.Select((p, i) =>
        {
            var point = new GameObject("StartPoint" + i);
            point.Transform.Position = p;
            return point.Transform;
        }).ToArray();
        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), StartPoints[0], Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var switcher = player.GetComponentInChildren<Quor.Game.Inventory.ItemSwitcher>(true)!;
        Quor.Content.HandItems.FlashlightItem.AddTo(switcher);
        Quor.Content.HandItems.LanternHandItem.AddTo(switcher);
        Quor.Content.HandItems.CandleHandItem.AddTo(switcher);
        Quor.Content.HandItems.SabreHandItem.AddTo(switcher, runtime);
        // Created before the rig, because the objectives callback below hands it over. Its five
        // ids are the five tasks the tests expect to find carried into a side scene.
        var updator = new GameObject("ObjectiveUpdator").AddComponent<TriggerObjective>();
        updator.triggerType = TriggerObjective.TriggerType.NewObjective;
        updator.objectivesID = [0, 1, 2, 3, 4];
        var settings = SaveLoadScriptableAsset.Load(runtime.Log);
        GameManagerRig.Create(player, addParts: obj =>
        {
            var handler = obj.AddComponent<SaveGameHandler>();
            handler.SaveLoadSettings = settings;
            handler.dataBetweenScenes = true;
        }, setUp: m =>
        {
            m.playerCamera = player.Transform.FindDeep("MainCamera")!.GameObject.GetComponent<Camera>();
            m.m_sceneLoader = Quor.Content.Scenes.Menus.LoadingScene.Name;
            m.playerPosition = points;
            // Joins the handler added in addParts to the UI's fade panel; if either is missing,
            // the fade is left unset without an error.
            if (m.GetComponent<SaveGameHandler>() is { } handler && m.UI?.GetComponent<UIFadePanel>() is { } fade) handler.fadeControl = fade;
        }, objectives: o =>
        {
            o.SceneObjectives = ObjectivesScriptableAsset.Acts(runtime);
            // The array is indexed by act, so only slot 1 has an updator.
            o.ActObjectiveUpdator = [null, updator, null, null];
        });

        var mirror = SideSceneKit.Block("NurseryMirror", MirrorAt, new Vector3(0.8f, 1.2f, 0.1f), Visuals.Flat("Mirror", new Color(0.7f, 0.75f, 0.8f)));
        mirror.Layer = GameLayers.Interact;
        mirror.AddComponent<ActiveSpacePuzzle>();
        var diorama = SideSceneKit.Block("DollDiorama", DioramaAt, new Vector3(0.9f, 0.5f, 0.6f), Visuals.Flat("Diorama", new Color(0.5f, 0.35f, 0.25f)));
        diorama.Layer = GameLayers.Interact;
        // This component holds the destination but is not triggered by itself here: the
        // InteractEvents listener below calls LoadStatueScene. The mirror needs no such link, as
        // using it is enough to start its puzzle.
        var sword = diorama.AddComponent<ActiveSword>();
        sword.objName = StatueHallScene.Name;
        sword.isSpaceEnvironment = true;
        var use = diorama.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        use.InteractEvent.AddListener(sword.LoadStatueScene);
    }
}
