/*
 * Builds a small lit room and a download screen, then joins them to a LoadAssetBundles component
 * that does the loading. The order matters: the templates are registered and the demo server
 * started first, because the server's address goes into loading the package list. The labels, bar,
 * dialog and button are made next and handed to the loader as its fields. Last, the buttons are
 * bound to the loader's methods, so after Build returns the screen is driven by the loader and by
 * clicks.
 */
using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Scenes.Menus;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Content.Scenes.PackageTest;

/// <summary>
/// A bare room where the content packages of Data/ContentPackages.json arrive one after another (served by the scene
/// itself on this machine): the counter, the bar and its percentage, the objects placed, an error dialog that can try
/// again, and a continue button to the main menu.
/// </summary>
public static class PackageTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "PackageTest";

    /// <summary>The error dialog's "Try again" and the continue button, in pixels of the 1280×720 screen from the bottom left.</summary>
    public static readonly Vector2 TryAgain = new(525f, 273f), Continue = new(640f, 60f);

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var camera = MenuCanvas.Camera(new Color(0.05f, 0.05f, 0.07f), new Vector3(0f, 1.6f, -2.5f), Quat.Euler(8f, 0f, 0f));
        camera.FieldOfView = 60f;
        var floor = new GameObject("Floor");
        // Half of the 0.2 thickness below zero puts the floor's top at y 0; it runs from z -2 to
        // 6, and the wall's near face stands on it at z 5.
        floor.Transform.Position = new Vector3(0f, -0.1f, 2f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.2f, 8f);
        Visuals.Piece(null, floor, "Mesh", PrimitiveType.Cube, Visuals.Flat("PackageFloor", new Color(0.3f, 0.28f, 0.25f)), Vector3.Zero, new Vector3(8f, 0.2f, 8f));
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 5.05f);
        Visuals.Piece(null, wall, "Mesh", PrimitiveType.Cube, Visuals.Flat("PackageWall", new Color(0.4f, 0.38f, 0.34f)), Vector3.Zero, new Vector3(8f, 3f, 0.1f));
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Transform.Position = new Vector3(0f, 2.6f, 1.5f);
        lamp.Type = LightType.Point;
        lamp.Range = 10f;
        lamp.Intensity = 1.6f;

        PackageTemplatesContent.Register(runtime);
        var server = new GameObject("DemoPackageServer").AddComponent<DemoPackageServer>();
        // The address is known only once serving has begun, since a run with a network takes it
        // from the server just started.
        var baseUrl = server.Serve(runtime);

        var ui = MenuCanvas.Create();
        var count = ui.Label("CountText", ui.Root, string.Empty, 26, TextAnchor.MiddleLeft, HudKit.AccentColor, FontStyle.Bold);
        HudKit.Place(count.GameObject, MenuCanvas.TopLeft, new Vector2(40f, -30f), new Vector2(300f, 40f), new Vector2(0f, 1f));
        var loading = HudKit.Place(ui.Node("Loading", ui.Root), MenuCanvas.Bottom, new Vector2(0f, 130f), new Vector2(800f, 40f));
        var track = ui.Box("Track", loading, HudKit.TrackColor);
        // The row is 800 wide: 680 of track from the left and 100 of percentage from the right
        // leave a gap of 20 between them.
        HudKit.Place(track.GameObject, MenuCanvas.Left, new Vector2(0f, 0f), new Vector2(680f, 14f), new Vector2(0f, 0.5f));
        var bar = ui.Box("DownloadProgress", track.GameObject, HudKit.AccentColor);
        HudKit.Fill(bar.GameObject, 2f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var percent = ui.Label("DownloadProgressText", loading, "0%", 22, TextAnchor.MiddleRight, HudKit.TextColor, FontStyle.Bold);
        HudKit.Place(percent.GameObject, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(100f, 32f), new Vector2(1f, 0.5f));

        var next = ui.Button("ContinueButton", ui.Root, "Continue", 22);
        // The lower edge at 36 plus half the height of 48 puts the middle at 60, the height given
        // in Continue, so move the two together.
        HudKit.Place(next.GameObject, MenuCanvas.Bottom, new Vector2(0f, 36f), new Vector2(220f, 48f));
        var (error, retry, close) = MenuCanvas.Dialog(ui, "ErrorDownloadDialog", "DOWNLOAD REFUSED", string.Empty, "Try again", "Close");

        var loader = new GameObject("LoadAssetBundles").AddComponent<LoadAssetBundles>();
        loader.assetBundleData = ContentPackagesAsset.Load(runtime, baseUrl);
        loader.countText = count;
        loader.downloadProgress = bar;
        loader.downloadProgressText = percent;
        loader.loadingObjGameplay = loading;
        loader.continueButtonSplash = next.GameObject;
        loader.errorDownloadDb = error;
        // The dialog must hold a child named "Description" with a Text on it; without the child,
        // building the scene fails here.
        loader.errorText = error.Transform.FindDeep("Description")!.GameObject.GetComponent<Text>();
        next.OnClick.AddListener(() => loader.BtnContinue(MainMenuScene.Name));
        retry.OnClick.AddListener(loader.ResumeDownLoad);
        // Closing only hides the dialog; unlike "Try again" it does not call the loader.
        close!.OnClick.AddListener(() => error.SetActive(false));
    }
}
