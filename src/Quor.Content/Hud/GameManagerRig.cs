using Quor.Content.Data;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Quor.Game.Progression;
using Quor.Game.UI;
using Vantrel.Configuration;
using Vantrel.Platform;

namespace Quor.Content.Hud;

/// <summary>
/// Builds a play scene's manager object: configuration handler, key bindings, inventory (on the item database: 8 slots,
/// 4 a row, at most 16), objective manager (on the four act lists), game manager and floating icons (the scene fills their candidates), with a HUD copy bound to them.
/// </summary>
public static class GameManagerRig
{
    /// <summary>
    /// Makes "GameManager" and "UI" in the scene being built (or the active one). addParts adds further components to the
    /// manager object (the save handler; an objective manager or floating icons of its own replace the real ones), setUp sets the manager's
    /// scene values and objectives the objective manager's (its lists, updators), all before anything on it wakes.
    /// </summary>
    public static (Quor_GameManager Manager, HudLayout Hud) Create(GameObject? player, Action<GameObject>? addParts = null,
        Action<Quor_GameManager>? setUp = null, Action<ObjectiveManager>? objectives = null)
    {
        var runtime = Runtime.Current;
        var ui = EngineObject.Instantiate(HudTemplates.Hud(runtime));
        ui.Name = "UI";
        var hud = ui.GetComponent<HudLayout>()!;

        var obj = new GameObject("GameManager");
        obj.SetActive(false);
        obj.AddComponent<ConfigHandler>();
        var bindings = obj.AddComponent<InputController>();
        bindings.inputMapper = InputScriptableAsset.Load(runtime.Log);
        hud.Bind(bindings);
        hud.Bind(obj.AddComponent<UICustomOptions>());
        var inventory = obj.AddComponent<Inventory>();
        var database = InventoryScriptableAsset.Load(runtime);
        inventory.inventoryDatabase = database;
        inventory.slotAmount = database.slotAmount;
        inventory.cornerSlot = database.cornerSlot;
        inventory.maxSlots = database.maxSlots;
        hud.Bind(inventory);
        AddSubtitles(obj, ui, runtime);
        addParts?.Invoke(obj);
        // Unless the scene brought an objective manager of its own (a stand-in).
        if (obj.GetComponent<IObjectiveManager>() is null)
        {
            var tasks = obj.AddComponent<ObjectiveManager>();
            tasks.SceneObjectives = ObjectivesScriptableAsset.Acts(runtime);
            hud.Bind(tasks);
            objectives?.Invoke(tasks);
        }
        var manager = obj.AddComponent<Quor_GameManager>();
        manager.Player = player;
        hud.Bind(manager);
        if (obj.GetComponent<IFloatingIconManager>() is null) hud.Bind(obj.AddComponent<FloatingIconManager>());
        setUp?.Invoke(manager);
        // The scene as designed is the middle tier; the others see farther through thinner fog, or nearer through thicker.
        obj.AddComponent<StoredGraphics>().volume = manager.postProcessing;
        var quality = obj.AddComponent<QualitySelector>();
        quality.cam = manager.playerCamera;
        float far = manager.playerCamera?.FarClipPlane ?? 240f;
        float fog = obj.Scene?.System<RenderSystem>().Environment.FogDensity ?? 0.015f;
        quality.farClips = [far * 1.6f, far, far * 0.6f];
        quality.fogDensities = [fog * 0.75f, fog, fog * 1.3f];
        obj.SetActive(true);
        return (manager, hud);
    }

    // What is heard, written as the options ask: the caption line sits above the hint box.
    private static void AddSubtitles(GameObject manager, GameObject hud, Runtime runtime)
    {
        var kit = new HudKit(hud);
        var line = kit.Label("SoundCaption", hud, string.Empty, 22, TextAnchor.MiddleCenter, HudKit.DimTextColor, FontStyle.Italic);
        HudKit.Place(line.GameObject, new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 200f), new System.Numerics.Vector2(900f, 32f));
        var subtitles = manager.AddComponent<Subtitles>();
        var captions = Data.SubtitlesAsset.Load(runtime);
        foreach (var (clip, text) in captions.Voice) subtitles.voice[clip] = text;
        foreach (var (clip, text) in captions.Sounds) subtitles.sounds[clip] = text;
        subtitles.captionLine = line;
    }
}
