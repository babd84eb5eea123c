using System.Numerics;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Scenes.Menus;
using Quor.Content.Scenes.SideScenes;
using Quor.Content.Services;
using Quor.Game.Enemy;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Content.Scenes.TutorialTest;

/// <summary>
/// An attic stand-in to learn the controls in: the player, the HUD, the tutorial's six panels with a checklist that
/// fills step by step, a blocker in the doorway until the last step, two hint volumes (one delayed), a tips line, and a
/// pit east of the start whose fall offers the revive (a sponsor clip watched to its end wakes the player at the start).
/// </summary>
public static class TutorialTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "TutorialTest";

    /// <summary>Where the player starts, facing the doorway to the north.</summary>
    public static readonly Vector3 Start = new(0f, 1.02f, -3f);

    /// <summary>The centre of the doorway the blocker fills.</summary>
    public static readonly Vector3 Doorway = new(0f, 1.1f, 5f);

    /// <summary>The hint volume shown at once, in front of the doorway.</summary>
    public static readonly Vector3 DoorHint = new(0f, 1f, 3.5f);

    /// <summary>The delayed hint volume, by the west wall.</summary>
    public static readonly Vector3 PocketHint = new(-3.5f, 1f, 0f);

    /// <summary>The middle of the pit east of the start, where a fall is caught and the revive offered.</summary>
    public static readonly Vector3 Pit = new(3.75f, -2.2f, -3.5f);

    /// <summary>The revive offer's "Watch", in pixels of the 1280×720 screen from the bottom left.</summary>
    public static readonly Vector2 WatchButton = new(640f, 306f);

    /// <summary>The panels' texts, one per step; braces name the action whose key is shown.</summary>
    public static readonly string[] Panels =
    [
        "Move the mouse to look around.",
        "Press {Forward} to walk.",
        "Hold {Run} while walking to run.",
        "Press {Jump} to jump.",
        "Press {Crouch} to crouch.",
        "Press {Inventory} to open your pockets.",
    ];

    /// <summary>The checklist entries revealed with each step.</summary>
    public static readonly string[] Checklist = ["Look", "Walk", "Run", "Jump", "Crouch", "Pockets"];

    /// <summary>The tips on the bottom line.</summary>
    public static readonly string[] Tips =
    [
        "A candle lasts longer than a match.",
        "Crouch behind furniture when you hear steps.",
        "Doors creak; open them slowly.",
    ];

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var wood = Visuals.Flat("AtticWood", new Color(0.4f, 0.27f, 0.16f));
        var plank = Visuals.Flat("AtticPlank", new Color(0.3f, 0.2f, 0.12f));
        // The floor leaves the pit in the south-east corner open.
        Block("Floor", new Vector3(-1.25f, -0.1f, 0f), new Vector3(7.5f, 0.2f, 10f), "Wood", wood);
        Block("FloorEast", new Vector3(3.75f, -0.1f, 1.25f), new Vector3(2.5f, 0.2f, 7.5f), "Wood", wood);
        Block("FloorCorner", new Vector3(3.75f, -0.1f, -4.75f), new Vector3(2.5f, 0.2f, 0.5f), "Wood", wood);
        Block("PitFloor", new Vector3(Pit.X, -3.1f, Pit.Z), new Vector3(2.5f, 0.2f, 2f), "Wood", plank);
        Block("Roof", new Vector3(0f, 2.6f, 0f), new Vector3(10f, 0.2f, 10f), "Wood", plank);
        Block("WallSouth", new Vector3(0f, 1.25f, -5.1f), new Vector3(10f, 2.5f, 0.2f), "Wood", plank);
        Block("WallWest", new Vector3(-5.1f, 1.25f, 0f), new Vector3(0.2f, 2.5f, 10f), "Wood", plank);
        Block("WallEast", new Vector3(5.1f, 1.25f, 0f), new Vector3(0.2f, 2.5f, 10f), "Wood", plank);
        Block("WallNorthWest", new Vector3(-3f, 1.25f, 5.1f), new Vector3(4f, 2.5f, 0.2f), "Wood", plank);
        Block("WallNorthEast", new Vector3(3f, 1.25f, 5.1f), new Vector3(4f, 2.5f, 0.2f), "Wood", plank);
        Block("Landing", new Vector3(0f, -0.1f, 7f), new Vector3(3f, 0.2f, 4f), "Wood", wood);
        var blocker = Block("DoorBloker", Doorway, new Vector3(2f, 2.2f, 0.3f), "Untagged", Visuals.Flat("Blocker", new Color(0.2f, 0.05f, 0.05f, 0.6f)));
        blocker.SetActive(false);

        var light = new GameObject("AtticLight");
        light.Transform.Position = new Vector3(0f, 2.3f, 0f);
        var lamp = light.AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 12f;
        lamp.Intensity = 1.4f;

        var player = EngineObject.Instantiate(PlayerTemplate.Create(scene.Runtime), Start, Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var start = new GameObject("StartPoint");
        start.Transform.Position = Start;
        var (manager, _) = GameManagerRig.Create(player, setUp: m =>
        {
            m.playerCamera = player.GetComponentInChildren<Camera>();
            m.m_sceneLoader = Name;
            m.playerPosition = [start.Transform];
        });

        var ui = MenuCanvas.Create("TutorialCanvas", overlay: true);
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.DoorBloker = blocker;
        tutorial.inputManager = manager.inputManager;
        tutorial.tutorialSequnce = new GameObject[Panels.Length];
        tutorial.GameplayUI = new GameObject[Panels.Length];
        var list = HudKit.Place(ui.Node("Checklist"), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(220f, 30f * Checklist.Length));
        for (int i = 0; i < Panels.Length; i++)
        {
            var panel = HudKit.Place(ui.Node("TutorialPanel" + i), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(640f, 64f));
            HudKit.Fill(ui.Box("Back", panel, HudKit.PanelColor).GameObject);
            HudKit.Fill(ui.Label("Text", panel, Panels[i], 26, TextAnchor.MiddleCenter).GameObject, 8f);
            // Hidden until the tutorial shows it, so a tutorial already seen leaves no panel behind.
            panel.SetActive(false);
            tutorial.tutorialSequnce[i] = panel;
            var entry = HudKit.Place(ui.Node("Check" + i, list), new Vector2(0f, 1f), new Vector2(0f, -30f * i), new Vector2(220f, 28f));
            HudKit.Fill(ui.Label("Text", entry, "[x] " + Checklist[i], 20, TextAnchor.MiddleLeft, HudKit.AccentColor).GameObject);
            tutorial.GameplayUI[i] = entry;
        }

        var tipLine = ui.Label("TipText", HudKit.Place(ui.Node("Tips"), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 32f)), "", 20,
            TextAnchor.MiddleCenter, HudKit.DimTextColor);
        HudKit.Fill(tipLine.GameObject);
        var tips = new GameObject("TipsRotator");
        tips.SetActive(false);
        var rotator = tips.AddComponent<TipsManager>();
        rotator.Tips = Tips;
        rotator.TipsText = tipLine;
        rotator.TipPrefix = "Tip";
        rotator.TipTime = 6f;
        tips.SetActive(true);

        // A fall into the pit offers the revive: a sponsor clip watched to its end wakes the player at the start.
        var pit = new GameObject("PitCatch");
        pit.Transform.Position = Pit;
        var catchBox = pit.AddComponent<BoxCollider>();
        catchBox.Size = new Vector3(2.5f, 1.2f, 2f);
        catchBox.IsTrigger = true;
        var fall = pit.AddComponent<ResetTriger>();
        fall.type = ResetTriger.Type.Fail;
        fall.isRevivePLayer = true;
        // Over the tutorial's own panels, which sit above the HUD.
        var reviveUi = MenuCanvas.Create("ReviveCanvas", overlay: true);
        reviveUi.Root.GetComponent<Canvas>()!.SortingOrder = 150;
        fall.RevivePanel = SideSceneKit.RevivePanel(reviveUi.Root);
        // Runs that start here bring the controller the first scene keeps (it asks nothing here).
        AdsController.Create(scene.Runtime, string.Empty, askForConsent: false);

        Hint("DoorHint", DoorHint, "The way down opens once you know the controls.", 0f);
        Hint("PocketHint", PocketHint, "Your pockets hold what you find: {Inventory}.", 1.5f);
    }


    private static void Hint(string name, Vector3 at, string text, float after)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 1.5f);
        box.IsTrigger = true;
        var hint = go.AddComponent<TriggerHint>();
        hint.Hint = text;
        hint.TimeShow = 3f;
        hint.ShowAfter = after;
    }

    private static GameObject Block(string name, Vector3 center, Vector3 size, string tag, Material material)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        Visuals.Piece(null, go, "Mesh", PrimitiveType.Cube, material, Vector3.Zero, size);
        return go;
    }
}
