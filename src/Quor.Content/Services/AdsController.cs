using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Content.Scenes.Menus;
using Quor.Game.Services;
using Vantrel.Platform;

namespace Quor.Content.Services;

/// <summary>
/// The kept advertising controller: the consent dialog and the sponsor clip on a canvas of their own (drawn above
/// every scene, using each scene's event system), the settings of Data/Services.json and the menu's links.
/// </summary>
public static class AdsController
{
    /// <summary>The consent dialog's buttons, in pixels of the 1280×720 screen from the bottom left.</summary>
    public static readonly Vector2 ConsentYes = new(525f, 273f), ConsentNo = new(755f, 273f);

    /// <summary>The sponsor clip's skip button, in pixels of the 1280×720 screen from the bottom left.</summary>
    public static readonly Vector2 SkipButton = new(1050f, 86f);

    /// <summary>The controller's object name.</summary>
    public const string Name = "AdsController";

    /// <summary>
    /// Builds the controller in the scene being built; it loads <paramref name="nextScene"/> once consent is answered
    /// (none when empty). A play scene that brings its own (for runs that start there) does not ask.
    /// </summary>
    public static AdsManager Create(Runtime runtime, string nextScene, bool askForConsent = true)
    {
        var settings = ServicesAsset.Load(runtime);
        var links = LinksAsset.Load(runtime);
        var root = new GameObject(Name);
        root.SetActive(false);
        var ui = MenuCanvas.Create("AdsCanvas", overlay: true);
        ui.Root.Transform.SetParent(root.Transform, false);
        // Above the pause menu and every dialog of a scene.
        ui.Root.GetComponent<Canvas>()!.SortingOrder = 300;

        var clip = SponsorClipPanel(ui, settings);
        var (consent, yes, no) = MenuCanvas.Dialog(ui, "ConsentDialog", "PERSONALISED CLIPS",
            "Quor can show a short sponsor clip when you choose to watch one. May it use your data to pick clips for you? You can change this in the options.",
            "Yes", "No");

        var manager = root.AddComponent<AdsManager>();
        manager.nextSceneName = nextScene;
        manager.askForConsent = askForConsent;
        manager.adsConcentPopup = consent;
        manager.RewardedVideoID = settings.RewardedVideoId;
        manager.ApplicationID = settings.ApplicationId;
        manager.GameID = settings.GameId;
        manager.PrivacyPolicyLink = links.PrivacyPolicy;
        manager.moreGamesLink = links.MoreGames;
        manager.facebookLink = links.SocialPage;
        manager.videoAds = clip;
        yes.OnClick.AddListener(manager.AcceptConsent);
        no!.OnClick.AddListener(manager.RejectConsent);
        root.SetActive(true);
        return manager;
    }

    // The advert: the fen ferry at first light, drawn from plain shapes, with the count-down and the skip button.
    private static SponsorClip SponsorClipPanel(HudKit ui, ServicesAsset settings)
    {
        var panel = HudKit.Fill(ui.Box("SponsorClip", ui.Root, new Color(0.55f, 0.62f, 0.72f)).GameObject);
        panel.GetComponent<Image>()!.RaycastTarget = true;
        Band(ui, panel, "Dawn", new Color(0.86f, 0.66f, 0.5f), 0.42f, 0.62f);
        Band(ui, panel, "Haze", new Color(0.93f, 0.82f, 0.66f), 0.36f, 0.44f);
        Band(ui, panel, "Fen", new Color(0.2f, 0.27f, 0.3f), 0f, 0.37f);
        Shape(ui, panel, "FarShore", new Color(0.28f, 0.3f, 0.3f), new Vector2(0f, 262f), new Vector2(1280f, 12f));
        Shape(ui, panel, "Sun", new Color(1f, 0.9f, 0.7f), new Vector2(930f, 300f), new Vector2(90f, 46f));
        Shape(ui, panel, "Jetty", new Color(0.3f, 0.22f, 0.15f), new Vector2(0f, 150f), new Vector2(420f, 18f));
        for (int i = 0; i < 4; i++) Shape(ui, panel, "Post" + i, new Color(0.24f, 0.17f, 0.11f), new Vector2(40f + i * 110f, 96f), new Vector2(14f, 60f));
        Shape(ui, panel, "Hull", new Color(0.14f, 0.1f, 0.08f), new Vector2(500f, 130f), new Vector2(420f, 46f));
        Shape(ui, panel, "Deck", new Color(0.42f, 0.3f, 0.2f), new Vector2(520f, 176f), new Vector2(380f, 10f));
        Shape(ui, panel, "Cabin", new Color(0.62f, 0.55f, 0.45f), new Vector2(600f, 186f), new Vector2(170f, 70f));
        Shape(ui, panel, "CabinWindow", new Color(0.98f, 0.85f, 0.45f), new Vector2(630f, 210f), new Vector2(40f, 26f));
        Shape(ui, panel, "Mast", new Color(0.2f, 0.15f, 0.1f), new Vector2(820f, 186f), new Vector2(8f, 130f));
        Shape(ui, panel, "Lantern", new Color(1f, 0.8f, 0.35f), new Vector2(812f, 306f), new Vector2(24f, 24f));
        Shape(ui, panel, "Wake", new Color(0.55f, 0.62f, 0.64f, 0.8f), new Vector2(470f, 118f), new Vector2(520f, 6f));

        HudKit.Place(ui.Label("Brand", panel, "THE FEN FERRY", 64, TextAnchor.MiddleLeft, new Color(0.16f, 0.12f, 0.1f), FontStyle.Bold).GameObject,
            MenuCanvas.TopLeft, new Vector2(70f, -60f), new Vector2(800f, 80f), new Vector2(0f, 1f));
        HudKit.Place(ui.Label("Line", panel, "Morrow Fen to Hallam Quay. Every crossing leaves at first light.", 28, TextAnchor.MiddleLeft,
            new Color(0.2f, 0.16f, 0.13f)).GameObject, MenuCanvas.TopLeft, new Vector2(72f, -146f), new Vector2(1000f, 40f), new Vector2(0f, 1f));
        HudKit.Place(ui.Label("Pass", panel, "Pass holders only. Ask at the jetty.", 24, TextAnchor.MiddleLeft, new Color(0.25f, 0.2f, 0.16f),
            FontStyle.Italic).GameObject, MenuCanvas.TopLeft, new Vector2(72f, -192f), new Vector2(900f, 34f), new Vector2(0f, 1f));
        HudKit.Place(ui.Label("Sponsored", panel, "Sponsor clip", 18, TextAnchor.MiddleRight, new Color(0.15f, 0.12f, 0.1f)).GameObject,
            new Vector2(1f, 1f), new Vector2(-110f, -36f), new Vector2(200f, 28f), new Vector2(1f, 1f));
        var dial = ui.Box("CountDownDial", panel, new Color(0.08f, 0.07f, 0.07f, 0.85f));
        HudKit.Place(dial.GameObject, new Vector2(1f, 1f), new Vector2(-30f, -24f), new Vector2(64f, 52f), new Vector2(1f, 1f));
        var count = ui.Label("CountDown", dial.GameObject, string.Empty, 30, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold);
        HudKit.Fill(count.GameObject);
        var skip = ui.Button("SkipButton", panel, "Skip", 24);
        HudKit.Place(skip.GameObject, MenuCanvas.BottomRight, new Vector2(-130f, 60f), new Vector2(200f, 52f));

        var clip = panel.AddComponent<SponsorClip>();
        clip.Length = settings.ClipSeconds;
        clip.SkipAfter = settings.SkipAfterSeconds;
        clip.Panel = panel;
        clip.CountDown = count;
        clip.SkipButton = skip;
        clip.SkipCaption = skip.GameObject.GetComponentInChildren<Text>(true);
        return clip;
    }

    private static void Band(HudKit ui, GameObject panel, string name, Color color, float from, float to)
    {
        var band = ui.Box(name, panel, color).GameObject;
        var rt = HudKit.Rt(band);
        rt.AnchorMin = new Vector2(0f, from);
        rt.AnchorMax = new Vector2(1f, to);
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
    }

    private static void Shape(HudKit ui, GameObject panel, string name, Color color, Vector2 bottomLeft, Vector2 size) =>
        HudKit.Place(ui.Box(name, panel, color).GameObject, MenuCanvas.BottomLeft, bottomLeft, size, Vector2.Zero);
}
