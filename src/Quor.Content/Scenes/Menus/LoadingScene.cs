/*
 * Lays out the loading screen's widgets on one canvas and hands them to the components that drive
 * them. Build starts no load itself: it gives the bar and counter to Loading on the canvas root,
 * and the act labels, backdrop, tip line, spinner and prompt to SceneLoader on an object of its
 * own. The labels for the act's name and description stay empty here, because the loader receives
 * them together with the list of acts.
 */
using System.Numerics;
using Quor.Content.Hud;
using Quor.Game.Progression;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>
/// The loading screen: the act's name and description over a dark backdrop, a bar with its percentage, a spinner and a
/// tip; it loads "LevelToLoad" in the background and switches to it when it is built.
/// </summary>
public static class LoadingScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Loading";

    /// <summary>The tips shown while loading.</summary>
    public static readonly string[] Tips =
    [
        "Crouched, you are hard to see beyond two paces; lying flat is safer still.",
        "A runner is seen from farther off than a walker.",
        "A thrown bottle draws her to where it breaks.",
        "Wardrobes, the pantry and the cupboard under the stairs are safe to hide in.",
        "Doors she opens stay open.",
    ];

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        MenuCanvas.Camera(new Color(0.01f, 0.012f, 0.018f, 1f));
        var ui = MenuCanvas.Create();
        var background = ui.Box("Background", ui.Root, new Color(0.035f, 0.04f, 0.05f, 1f));
        HudKit.Fill(background.GameObject);

        var name = ui.Label("SceneName", ui.Root, string.Empty, 46, TextAnchor.MiddleLeft, HudKit.AccentColor, FontStyle.Bold);
        HudKit.Place(name.GameObject, MenuCanvas.TopLeft, new Vector2(80f, -120f), new Vector2(1120f, 64f));
        var description = ui.Label("SceneDescription", ui.Root, string.Empty, 24, TextAnchor.UpperLeft);
        HudKit.Place(description.GameObject, MenuCanvas.TopLeft, new Vector2(80f, -200f), new Vector2(900f, 120f));

        var tip = ui.Label("Tips", ui.Root, string.Empty, 20, TextAnchor.MiddleLeft, HudKit.DimTextColor, FontStyle.Italic);
        HudKit.Place(tip.GameObject, MenuCanvas.BottomLeft, new Vector2(80f, 150f), new Vector2(1000f, 32f));
        // The rotator lives on the tip line, so hiding the line (the load is done) stops it.
        var rotator = tip.GameObject.AddComponent<TipsManager>();
        rotator.Tips = Tips;
        rotator.TipsText = tip;
        rotator.TipPrefix = "Tip";
        rotator.TipTime = 4f;

        var track = ui.Box("Track", ui.Root, HudKit.TrackColor);
        HudKit.Place(track.GameObject, MenuCanvas.BottomLeft, new Vector2(80f, 96f), new Vector2(1000f, 14f));
        var bar = ui.Box("LoadingBar", track.GameObject, HudKit.AccentColor);
        HudKit.Fill(bar.GameObject, 2f);
        // The fill amount matters only for a Filled image, so the type is set with it; zero agrees
        // with the counter's first text, "0 %".
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var counter = ui.Label("LoadingCounter", ui.Root, "0 %", 24, TextAnchor.MiddleRight, HudKit.TextColor, FontStyle.Bold);
        // The right edge is at 980 + 100 = 1080, the same as the track's 80 + 1000, and the text
        // is right-aligned, so the figure stays flush with the end of the bar however many digits
        // it has.
        HudKit.Place(counter.GameObject, MenuCanvas.BottomLeft, new Vector2(980f, 120f), new Vector2(100f, 32f));

        var spinner = ui.Box("Spinner", ui.Root, HudKit.AccentColor);
        // The explicit centre pivot lets the plate turn in place instead of swinging round a
        // corner.
        HudKit.Place(spinner.GameObject, MenuCanvas.BottomRight, new Vector2(-110f, 82f), new Vector2(44f, 44f), MenuCanvas.Center);
        var notch = ui.Box("Notch", spinner.GameObject, HudKit.PanelColor);
        // Centred 10 above the middle and 24 high, the notch runs from -2 to 22, the plate's upper
        // edge; being off centre, it makes the turning visible.
        HudKit.Place(notch.GameObject, MenuCanvas.Center, new Vector2(0f, 10f), new Vector2(12f, 24f));
        spinner.GameObject.AddComponent<Spinner>();

        var prompt = ui.Label("PressAnyKey", ui.Root, "Press any key", 24, TextAnchor.MiddleRight, HudKit.TextColor);
        HudKit.Place(prompt.GameObject, MenuCanvas.BottomRight, new Vector2(-80f, 150f), new Vector2(300f, 32f));
        // Must begin hidden, or the prompt would show while the act is still loading; the loader
        // gets the object, not the label, so it can switch it on.
        prompt.GameObject.SetActive(false);

        var loading = ui.Root.AddComponent<Loading>();
        loading.loadingBar = bar;
        loading.LoadingCounter = counter;

        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        // Descriptions is read with the index of Names, so it needs at least as many entries or
        // this loop throws.
        for (int act = 0; act < ActScenes.Names.Length; act++)
            loader.sceneInfos.Add(new SceneInfo(ActScenes.Names[act], ActScenes.Descriptions[act], null));
        loader.tipsManager = tip.GameObject;
        loader.SpinnerGO = spinner.GameObject;
        loader.sceneName = name;
        loader.sceneDescription = description;
        loader.backgroundImg = background;
        loader.manuallySwitchText = prompt.GameObject;
    }
}
