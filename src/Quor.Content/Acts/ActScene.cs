using System.Globalization;
using System.Numerics;
using Quor.Content.Data;
using Quor.Content.House;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Scenes.Menus;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.UI;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Acts;

/// <summary>
/// Builds an act scene on the house: the act's house, the player on start point 0, the game manager with the HUD,
/// saves and the act's objective list (all of it added on the first frame by the act's updator, every number in the
/// restore table), the act-end cut scene that leads to the act-complete panel, and the report; then the act's own
/// dressing. Acts are scenes "Act 1" to "Act 4" for acts 0 to 3.
/// </summary>
public static class ActScene
{
    /// <summary>The end cut scene's number within its act.</summary>
    public const int EndCutSceneNumber = 9;

    /// <summary>The intro cut scene's number within its act.</summary>
    public const int IntroCutSceneNumber = 1;

    /// <summary>The scene name of an act ("Act 1" for act 0).</summary>
    public static string NameOf(int act) => ActScenes.Names[act];

    /// <summary>Builds the act in one go (its navigation bakes when the scene starts).</summary>
    public static ActRig Build(Scene scene, int act, Action<ActRig> dress, float startLift = 0f)
    {
        ActRig? rig = null;
        foreach (var stage in Stages(scene, act, dress, startLift, built => rig = built)) stage.Work?.Wait();
        return rig!;
    }

    /// <summary>
    /// The same build in stages for the loading screen: the house's stages, then the player and the game's parts,
    /// then the dressing. <paramref name="startLift"/> raises the player's feet above start point 0 (a bed, a cot).
    /// </summary>
    public static IEnumerable<SceneStage> Stages(Scene scene, int act, Action<ActRig> dress, float startLift = 0f, Action<ActRig>? built = null)
    {
        ArgumentNullException.ThrowIfNull(dress);
        GameObject house = null!;
        foreach (var stage in HouseBuilder.Stages(scene, act, h => house = h)) yield return stage;
        // The player's capsule is no floor for the enemies and no hole in it.
        scene.System<NavigationSystem>().BakeLayers = new LayerMask(~GameLayers.Bit(GameLayers.Player));
        var rig = new ActRig(scene, act, house, scene.Runtime.Services.Get<HouseLook>()!);
        Rig(rig, startLift);
        yield return 0.95f;
        dress(rig);
        rig.Kit.Flush();
        built?.Invoke(rig);
        yield return 1f;
    }

    private static void Rig(ActRig rig, float startLift)
    {
        var runtime = rig.Runtime;
        int act = rig.Act;
        rig.StartPoints = StartPointsOf(rig);
        var start = rig.StartPoints[0];
        var feet = start.Position + new Vector3(0f, startLift, 0f);
        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), feet + new Vector3(0f, 1.01f, 0f), start.Rotation);
        player.Name = PlayerTemplate.Name;
        rig.Player = player;
        var camera = player.GetComponentInChildren<Camera>(includeInactive: true)!;
        camera.BackgroundColor = HouseLighting.Night;
        // Beyond 30 m the fog has swallowed everything; nothing further is drawn.
        camera.FarClipPlane = 30f;
        rig.Camera = camera;
        rig.Switcher = player.GetComponentInChildren<ItemSwitcher>(true)!;

        var lists = ObjectivesScriptableAsset.Acts(runtime);
        var updator = new GameObject("ObjectiveUpdator").AddComponent<TriggerObjective>();
        updator.triggerType = TriggerObjective.TriggerType.NewObjective;
        updator.objectivesID = Enumerable.Range(0, lists[act]?.Objectives.Count ?? 0).ToArray();
        var settings = SaveLoadScriptableAsset.Load(runtime.Log);
        var (manager, hud) = GameManagerRig.Create(player, addParts: obj =>
        {
            var handler = obj.AddComponent<SaveGameHandler>();
            handler.SaveLoadSettings = settings;
            // Side scenes are entered and left with what the player carries.
            handler.dataBetweenScenes = true;
            rig.Saves = handler;
        }, setUp: m =>
        {
            m.playerCamera = camera;
            m.m_sceneLoader = LoadingScene.Name;
            // The manager puts the player's centre where a point is: each stands a body's height over its anchor.
            m.playerPosition = rig.StartPoints.Select((p, i) => PlayerSpot(p, i == 0 ? startLift : 0f)).ToArray();
            if (m.UI?.GetComponent<UIFadePanel>() is { } fade) rig.Saves.fadeControl = fade;
        }, objectives: o =>
        {
            var updators = new TriggerObjective?[ObjectivesScriptableAsset.ActCount];
            updators[act] = updator;
            o.ActObjectiveUpdator = updators;
            rig.Objectives = o;
        });
        rig.Manager = manager;
        rig.Hud = hud;
        rig.Restores = RestoreTable(manager.GameObject, lists, act);
        EndCutScene(rig);
        manager.GameObject.AddComponent<ActReport>().rig = rig;
        manager.GameObject.AddComponent<SceneSeed>().salt = act;
    }

    // Where the player's centre stands at a start point whose anchor is at the feet.
    private static Transform PlayerSpot(Transform anchor, float lift)
    {
        var spot = new GameObject("Player spot");
        spot.Transform.SetParent(anchor, false);
        spot.Transform.LocalPosition = new Vector3(0f, lift + 1.01f, 0f);
        return spot.Transform;
    }

    // Start points in order, each an anchor "Start i act n" the house placed in its room.
    private static Transform[] StartPointsOf(ActRig rig)
    {
        var suffix = " act " + rig.Act.ToString(CultureInfo.InvariantCulture);
        var points = Anchors.Where(a => (a.Acts & Act(rig.Act)) != 0 && a.Name.StartsWith("Start ", StringComparison.Ordinal) && a.Name.EndsWith(suffix, StringComparison.Ordinal))
            .OrderBy(a => int.Parse(a.Name.AsSpan(6, a.Name.Length - 6 - suffix.Length), CultureInfo.InvariantCulture))
            .Select(a => rig.Find(RoomNamed(a.Room).Storey.Name + "/" + a.Room + "/" + a.Name).Transform)
            .ToArray();
        if (points.Length == 0) throw new InvalidOperationException("Act " + rig.Act + " has no start point in the house's anchors.");
        return points;
    }

    // Rule R4: an entry for every objective of every act up to this one, so a load re-completes all of them.
    private static ObjectiveItemSetting.ObjectiveData[] RestoreTable(GameObject manager, ObjectivesScriptable?[] lists, int act)
    {
        var setting = manager.AddComponent<ObjectiveItemSetting>();
        setting.actsObjectiveData = new ObjectiveItemSetting.ActsObjectiveData[act + 1];
        for (int a = 0; a <= act; a++)
        {
            var list = lists[a]?.Objectives ?? [];
            setting.actsObjectiveData[a] = new ObjectiveItemSetting.ActsObjectiveData
            {
                ActName = NameOf(a),
                objectiveData = list.Select(o => new ObjectiveItemSetting.ObjectiveData { name = o.shortName }).ToArray(),
            };
        }
        return setting.actsObjectiveData[act].objectiveData;
    }

    // The HUD's act-end cut-scene node plays the act's end cut scene when the manager shows it, then the panel.
    private static void EndCutScene(ActRig rig)
    {
        var node = rig.Manager.act1CompleteCutScene;
        if (!node.Exists()) throw new InvalidOperationException("The HUD has no act-end cut-scene node.");
        var cut = node!.AddComponent<CutScene>();
        cut.cutsceneNumber = EndCutSceneNumber;
        cut.actNumber = rig.Act;
        cut.playCutSceneOnEnable = true;
        cut.CutSceneTime = 6f;
        cut.FadePanal = null;
        cut.disableObjectsOnPlay = [rig.Player];
        // The mini pop-up has had its moment: the cut scene and the panel after it stand alone.
        var popup = rig.Manager.act1CompletePanal;
        cut.OnCutSceneStart.AddListener(() =>
        {
            if (popup.Exists()) popup!.SetActive(false);
        });
        cut.OnCutSceneEnd.AddListener(rig.Manager.ShowCompletePanal);
        node.AddComponent<CutSceneFallback>().cutScene = cut;
    }
}
