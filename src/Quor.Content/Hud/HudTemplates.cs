/*
 * Builds the HUD's object trees in code and keeps them as templates per runtime. A public method
 * looks in the runtime's Cache and runs its builder only when the field is still null. BuildHud
 * sets up the canvas, adds the panels under one root in drawing order with the fader last, and
 * fills HudLayout with the buttons, sliders and key-row container as they are made. InventoryHud,
 * ContainerHud and ObjectiveHud build the contents of their own panels. Positions are worked out
 * by hand against the reference resolution, so a changed size means rechecking its neighbours.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Progression;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Hud;

/// <summary>
/// The HUD as templates, laid out for a 1280×720 screen (scaled to any other): the whole HUD with every panel the game
/// manager drives, and the rows and cards it copies at run time. Each template is made once per run.
/// </summary>
public static class HudTemplates
{
    /// <summary>The layout's reference resolution.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>
    /// Anchor points as fractions of the parent, with (0, 0) at the bottom left and y running
    /// upwards. Offsets from a top or right anchor are therefore negative to move inwards: TopLeft
    /// with (24, -24) lands 24 px in from both edges.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The HUD root "UI": canvas, scaler, event system, screen fader and a <see cref="HudLayout"/> with every part.</summary>
    public static Template Hud(Runtime runtime) => Cache.Of(runtime).Hud ??= BuildHud(runtime);

    /// <summary>A notification card: the sliding graphic (child "Graphic") with an icon and the message text.</summary>
    public static Template NotificationCard(Runtime runtime) => Cache.Of(runtime).Card ??= BuildCard(runtime, "Notification", -600f, 48f);

    /// <summary>A pushed objective notice: a notification card that slides in from the right edge.</summary>
    public static Template ObjectiveNotice(Runtime runtime) => Cache.Of(runtime).ObjectiveCard ??= BuildCard(runtime, "PushObjectivePrefab", 460f, 62f);

    /// <summary>A task-list entry: the objective's text, its "TASK - n" label and a checkbox.</summary>
    public static Template ObjectiveEntry(Runtime runtime) => Cache.Of(runtime).ObjectiveEntry ??= ObjectiveHud.BuildEntry(runtime);

    /// <summary>A key-prompt row of the hint box, with its <see cref="HintMessageKey"/>.</summary>
    public static Template HintTipRow(Runtime runtime) => Cache.Of(runtime).HintRow ??= BuildHintRow(runtime);

    /// <summary>The marker floated over nearby interactive objects: a ring with a dot, with its <see cref="FloatingIcon"/>.</summary>
    public static Template FloatingIcon(Runtime runtime) => Cache.Of(runtime).FloatingIcon ??= BuildFloatingIcon(runtime);

    /// <summary>A key-binding row of the options page: child 0 the action, child 1 the key button (text on its child 0).</summary>
    public static Template InputRow(Runtime runtime) => Cache.Of(runtime).InputRow ??= BuildInputRow(runtime);

    /// <summary>
    /// Siblings added later draw over earlier ones, so the order of the calls below is the stacking
    /// order: game HUD, markers, notifications, full screens, then the fader. Moving a call changes
    /// what covers what.
    /// </summary>
    private static Template BuildHud(Runtime runtime)
    {
        var icons = HudIcons.Of(runtime);
        var template = Template.Create<RectTransform>("UI", runtime);
        var ui = new HudKit(template);
        var root = ui.Root;
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        // Width and height count equally in the scale. At 1920×1080 both ratios are 1.5, so the
        // scale is 1.5. At another aspect ratio it falls between the two, the canvas is no longer
        // exactly 1280×720, and parts tied to different edges move closer together or further
        // apart.
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<EventSystem>();
        // Added before the panels because the builders below write their controls into it while
        // they run.
        var layout = root.AddComponent<HudLayout>();

        BuildGameHud(ui, icons);
        // Under every panel: the markers over nearby things.
        HudKit.Fill(ui.Node("FloatingIconUI", root));
        var notificationsPanel = HudKit.Fill(ui.Node("NotificationsPanel", root));
        var cards = HudKit.Place(ui.Node("NotificationPanel", notificationsPanel), TopLeft, new Vector2(24f, -24f), new Vector2(560f, 260f));
        HudKit.List<VerticalLayoutGroup>(cards, 8f, TextAnchor.UpperLeft);
        ObjectiveHud.BuildPushPanel(ui, notificationsPanel);
        // Part of the on-screen controls layout; the container is what the manager shows and hides.
        HudKit.Fill(ui.Node("GameplayButtonsPanel", root));
        BuildInventoryScreen(ui);
        BuildPauseMenu(ui, layout);
        BuildEndPanel(ui, "PlayerDeadPanel", "You were caught.", new Color(0.12f, 0f, 0f, 0.72f), out var retry, out var deadMenu, "Try again");
        layout.RetryButton = retry;
        layout.DeadMenuButton = deadMenu;
        var complete = BuildEndPanel(ui, "ActCompletePanal", "You got through the night.", HudKit.ScrimColor, out var nextAct, out var completeMenu, "Next act");
        // The caption passed above is not null, so BuildEndPanel did make this button. The
        // component goes on the button's own object.
        var next = nextAct!.GameObject.AddComponent<NextActButton>();
        // One entry per name in ActScenes, in the same order. A null from SceneOf becomes an empty
        // string instead of being dropped, so index i still means act i for the entries after it.
        next.actScenes = Enumerable.Range(0, Scenes.Menus.ActScenes.Names.Length).Select(i => Scenes.Menus.ActScenes.SceneOf(runtime, i) ?? string.Empty).ToArray();
        next.loadingScene = Scenes.Menus.LoadingScene.Name;
        // BuildEndPanel returns the panel already inactive, so the search has to include inactive
        // objects. The title is added before the buttons, which makes it the first Text found; a
        // text placed ahead of it would become the label instead.
        complete.AddComponent<ActTitle>().Label = complete.GetComponentInChildren<Text>(true);
        layout.CompleteMenuButton = completeMenu;
        BuildActPopup(ui, out var popupContinue);
        layout.PopupContinueButton = popupContinue;
        HudKit.Fill(ui.Node("act1CompleteCutScene", root)).SetActive(false);
        HudKit.Fill(ui.Node("pinLockUI", root)).SetActive(false);

        // Added last so that it covers the panels above. A new panel belongs before this line, or
        // it would stay visible through a fade to black.
        var fade = ui.Box("ScreenFade", root, Color.Black);
        HudKit.Fill(fade.GameObject);
        var screenFade = root.AddComponent<UIFadePanel>();
        screenFade.FadeImage = fade;
        screenFade.FadeSpeed = 2f;
        return template;
    }

    private static Template BuildFloatingIcon(Runtime runtime)
    {
        var template = Template.Create<RectTransform>("FloatingIcon", runtime);
        var image = template.Root.AddComponent<Image>();
        image.Sprite = HudIcons.Of(runtime).FloatingIcon;
        // The marker only shows a spot, so it must not catch the pointer in front of other
        // controls.
        image.RaycastTarget = false;
        // White leaves the sprite's own colours unchanged and zero alpha makes a fresh copy
        // invisible; it shows only once something raises the alpha.
        image.Color = new Color(1f, 1f, 1f, 0f);
        HudKit.Rt(template.Root).SizeDelta = new Vector2(26f);
        template.Root.AddComponent<Quor.Game.Interaction.FloatingIcon>();
        return template;
    }

    /// <summary>
    /// This method gets no HudLayout and returns nothing, so code that drives these parts has to
    /// find them in the tree. Treat the node names, odd spellings included, and the nesting as
    /// fixed unless the code that looks them up changes too.
    /// </summary>
    private static void BuildGameHud(HudKit ui, HudIcons icons)
    {
        var hud = HudKit.Fill(ui.Node("MainGamePanel", ui.Root));

        var crosshair = ui.Box("Crosshair", hud, new Color(1f, 1f, 1f, 0.85f), icons.Crosshair);
        HudKit.Place(crosshair.GameObject, Center, Vector2.Zero, new Vector2(9f));

        var interact = HudKit.Place(ui.Node("InteractUI", hud), Center, new Vector2(0f, -40f), new Vector2(420f, 110f), Top);
        HudKit.List<VerticalLayoutGroup>(interact, 4f, TextAnchor.UpperCenter);
        ui.KeyPrompt("KeyboardButton1", interact, icons);
        ui.KeyPrompt("KeyboardButton2", interact, icons);
        var info = ui.Label("InteractInfoUI", interact, string.Empty, 18, TextAnchor.MiddleCenter, HudKit.DimTextColor);
        HudKit.Size(info.GameObject, -1f, 26f);

        var valve = ui.Bar("ValveSlider", hud, 10f, HudKit.AccentColor);
        // Hangs from 24 px below the centre and is 12 px high, so it ends at 36 px, just above
        // InteractUI, which starts at 40 px. A thicker bar would run into the prompts.
        HudKit.Place(valve.GameObject, Center, new Vector2(0f, -24f), new Vector2(260f, 12f), Top);
        valve.GameObject.SetActive(false);

        // Stacked on the health readout: that one starts 28 px up and is 34 px high, so it ends at
        // 62, and this row starts at 72. Inside, the bar begins at 44, past the 32 px icon, and
        // its 226 px reach the row's full 270.
        var light = HudKit.Place(ui.Node("LightPercentagle", hud), BottomLeft, new Vector2(28f, 72f), new Vector2(270f, 34f));
        HudKit.Place(ui.Box("Icon", light, Color.White, icons.Lamp).GameObject, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(32f));
        var lightBar = ui.Bar("Slider", light, 1f, new Color(1f, 0.82f, 0.4f, 1f));
        HudKit.Place(lightBar.GameObject, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(226f, 12f));
        light.SetActive(false);

        var health = HudKit.Place(ui.Node("Health", hud), BottomLeft, new Vector2(28f, 28f), new Vector2(270f, 34f));
        HudKit.Place(ui.Label("Caption", health, "HEALTH", 18, TextAnchor.MiddleLeft, HudKit.DimTextColor).GameObject, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(90f, 34f));
        var healthText = ui.Label("HealthText", health, "100", 26, TextAnchor.MiddleLeft, HudKit.TextColor, FontStyle.Bold);
        HudKit.Place(healthText.GameObject, new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(120f, 34f));

        var ammo = HudKit.Place(ui.Node("AmmoUI", hud), BottomRight, new Vector2(-28f, 28f), new Vector2(220f, 44f));
        var bullets = ui.Label("BulletsText", ammo, "0", 32, TextAnchor.MiddleRight, HudKit.TextColor, FontStyle.Bold);
        // The right edge stays 70 px from the counter's right side and the text is right-aligned,
        // so extra digits grow to the left. The magazine text takes the last 66 px, which leaves 4
        // px between the two.
        HudKit.Place(bullets.GameObject, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(120f, 44f));
        var magazines = ui.Label("MagazinesText", ammo, "/ 0", 22, TextAnchor.MiddleLeft, HudKit.DimTextColor);
        HudKit.Place(magazines.GameObject, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(66f, 44f));
        ammo.SetActive(false);

        // Captions for the rows the game fills without one (the mouse rows would otherwise stand bare).
        PromptBar(ui, hud, "DownExamineUI", "ExamineButton", icons, ["Put down", "Take", "Rotate", "Free cursor"]);
        // Takes the same place as DownExamineUI, so the two bars would cover each other if shown
        // together. Both start hidden.
        PromptBar(ui, hud, "DownGrabUI", "GrabButton", icons, ["Let go", "Rotate", "Throw"]);

        var examine = ui.Box("ExamineNotification", hud, HudKit.PanelColor);
        HudKit.Place(examine.GameObject, Bottom, new Vector2(0f, 84f), new Vector2(640f, 52f));
        HudKit.Fill(ui.Label("Text", examine.GameObject, string.Empty, 22, TextAnchor.MiddleCenter).GameObject, 10f);

        var hint = ui.Box("HintNotification", hud, HudKit.PanelColor);
        // Between the notification column (to x 584) and the save indicator (from x 1042), 16 px clear of each.
        HudKit.Place(hint.GameObject, Top, new Vector2(173f, -28f), new Vector2(426f, 120f));
        HudKit.List<VerticalLayoutGroup>(hint.GameObject, 10f, TextAnchor.UpperCenter, new RectOffset(20f, 20f, 16f, 16f));
        // The fitter sets the height from the text and the rows, so the 120 above is only a
        // starting value. The box hangs from the top edge and grows downwards.
        hint.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ui.Label("Text", hint.GameObject, string.Empty, 21, TextAnchor.MiddleCenter);
        var hintMessages = ui.Node("HintMessages", hint.GameObject);
        HudKit.List<VerticalLayoutGroup>(hintMessages, 0f, TextAnchor.UpperCenter);
        var tips = ui.Node("HintTipsPanel", hintMessages);
        HudKit.List<VerticalLayoutGroup>(tips, 4f, TextAnchor.UpperCenter);

        var saved = HudKit.Place(ui.Node("SaveNotification", hud), TopRight, new Vector2(-28f, -28f), new Vector2(210f, 40f));
        // Gives the plate, icon and text one shared alpha, so the notice can fade as a whole.
        saved.AddComponent<CanvasGroup>();
        HudKit.Fill(ui.Box("Plate", saved, HudKit.PanelColor).GameObject);
        HudKit.Place(ui.Box("Icon", saved, Color.White, icons.Saved).GameObject, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(26f));
        HudKit.Place(ui.Label("Text", saved, "GAME SAVED", 18, TextAnchor.MiddleLeft).GameObject, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(160f, 40f));
        saved.SetActive(false);

        var paper = ui.Box("PaperTextUI", hud, new Color(0.86f, 0.82f, 0.72f, 0.97f));
        HudKit.Place(paper.GameObject, Center, Vector2.Zero, new Vector2(560f, 520f));
        var paperText = ui.Label("PaperReadText", paper.GameObject, string.Empty, 22, TextAnchor.UpperLeft, new Color(0.12f, 0.1f, 0.08f, 1f));
        HudKit.Fill(paperText.GameObject, 36f);
        paper.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one key row per caption, named from 1 upwards, as in ExamineButton1 to ExamineButton4.
    /// Four rows need 4 × 170 + 3 × 12 + 24 of padding = 740 px of the bar's 760, so a fifth would
    /// not fit at this row width.
    /// </summary>
    private static void PromptBar(HudKit ui, GameObject hud, string name, string rowName, HudIcons icons, string[] captions)
    {
        var bar = ui.Box(name, hud, HudKit.PanelColor);
        // Narrow enough to leave the health readout and the ammunition counter in the corners clear.
        HudKit.Place(bar.GameObject, Bottom, new Vector2(0f, 20f), new Vector2(760f, 46f));
        var group = HudKit.List<HorizontalLayoutGroup>(bar.GameObject, 12f, TextAnchor.MiddleCenter, new RectOffset(12f, 12f, 6f, 6f));
        group.ChildForceExpandWidth = false;
        for (int i = 1; i <= captions.Length; i++)
        {
            var row = HudKit.Size(ui.KeyPrompt(rowName + i, bar.GameObject, icons, 18), 170f, 34f);
            // Relies on KeyPrompt making a direct child named "Caption" that holds a Text. The
            // null-forgiving marks check nothing, so a renamed child would throw here while the
            // HUD is being built.
            row.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!.Content = captions[i - 1];
        }
        bar.GameObject.SetActive(false);
    }

    private static void BuildInventoryScreen(HudKit ui)
    {
        var screen = ui.Box("TabButtonPanel", ui.Root, HudKit.ScrimColor);
        HudKit.Fill(screen.GameObject);
        // The scrim takes pointer hits, so a click beside the panels stops here and does not reach
        // what lies underneath.
        screen.RaycastTarget = true;
        // The slots on the left, the task list beside them on the right.
        var panel = ui.Box("Panel", screen.GameObject, HudKit.PanelColor);
        // The centre is at 640 - 185 = 455, so the panel spans x 25 to 885. The task list, centred
        // at 640 + 440 = 1080, spans 905 to 1255. That leaves 20 px between them and 25 px at each
        // side of the screen.
        HudKit.Place(panel.GameObject, Center, new Vector2(-185f, 0f), new Vector2(860f, 520f));
        HudKit.Place(ui.Label("Title", panel.GameObject, "INVENTORY", 30, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold).GameObject,
            Top, new Vector2(0f, -16f), new Vector2(820f, 44f));
        InventoryHud.BuildPanel(ui, panel.GameObject);
        ObjectiveHud.BuildTaskList(ui, screen.GameObject, new Vector2(440f, 0f), new Vector2(350f, 520f));
        // In the task list's place: the list hides while a container is open.
        ContainerHud.BuildPanel(ui, screen.GameObject, new Vector2(440f, 0f), new Vector2(350f, 520f));
        screen.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds two pages over one scrim, the main page visible and the options page hidden.
    /// PauseMenu receives the pages and the Options and Back buttons that switch between them; the
    /// controls that act on the game go to HudLayout.
    /// </summary>
    private static void BuildPauseMenu(HudKit ui, HudLayout layout)
    {
        var menu = ui.Box("PauseGamePanel", ui.Root, HudKit.ScrimColor);
        HudKit.Fill(menu.GameObject);
        menu.RaycastTarget = true;
        var pages = menu.GameObject.AddComponent<PauseMenu>();

        var main = HudKit.Place(ui.Node("MainPage", menu.GameObject), Center, Vector2.Zero, new Vector2(360f, 330f));
        HudKit.List<VerticalLayoutGroup>(main, 16f, TextAnchor.MiddleCenter);
        HudKit.Size(ui.Label("Title", main, "PAUSED", 40, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold).GameObject, -1f, 70f);
        layout.ResumeButton = MenuButton(ui, main, "Resume");
        pages.OptionsButton = MenuButton(ui, main, "Options");
        layout.QuitButton = MenuButton(ui, main, "Quit to menu");
        pages.MainPage = main;

        var options = ui.Box("OptionsPage", menu.GameObject, HudKit.PanelColor);
        HudKit.Place(options.GameObject, Center, Vector2.Zero, new Vector2(700f, 560f));
        HudKit.Place(ui.Label("Title", options.GameObject, "OPTIONS", 32, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold).GameObject,
            Top, new Vector2(0f, -14f), new Vector2(660f, 44f));
        // The rows are stacked by hand from the panel's top: volume ends at 94, sensitivity covers
        // 98 to 132, the caption 138 to 164 and the key rows 168 to 478. The bottom buttons begin
        // at 560 - 20 - 46 = 494, so only 16 px are left for anything more.
        layout.VolumeSlider = ui.SliderRow(HudKit.Place(ui.Node("Master volume", options.GameObject), Top, new Vector2(0f, -60f), new Vector2(600f, 34f)),
            "Master volume", 0f, 1f, 34f);
        layout.SensitivitySlider = ui.SliderRow(HudKit.Place(ui.Node("Look sensitivity", options.GameObject), Top, new Vector2(0f, -98f), new Vector2(600f, 34f)),
            "Look sensitivity", 0.5f, 6f, 34f);
        HudKit.Place(ui.Label("Controls", options.GameObject, "Controls: click a key, then press the new one", 18, TextAnchor.MiddleCenter, HudKit.DimTextColor).GameObject,
            Top, new Vector2(0f, -138f), new Vector2(660f, 26f));
        var rows = ui.KeyRows(options.GameObject, new Vector2(0f, -168f), new Vector2(640f, 310f), new Vector2(310f, 30f), 4f);
        layout.InputsContent = rows.Transform;
        var back = ui.Button("Back", options.GameObject, "Back");
        // Back covers 10 to 230 px right of the centre and Apply the mirror image on the left, so
        // there are 20 px between them.
        HudKit.Place(back.GameObject, Bottom, new Vector2(120f, 20f), new Vector2(220f, 46f));
        layout.OptionsApplyButton = ui.Button("Apply", options.GameObject, "Apply");
        HudKit.Place(layout.OptionsApplyButton.GameObject, Bottom, new Vector2(-120f, 20f), new Vector2(220f, 46f));
        pages.BackButton = back;
        pages.OptionsPage = options.GameObject;
        options.GameObject.SetActive(false);

        menu.GameObject.SetActive(false);
    }

    private static Button MenuButton(HudKit ui, GameObject parent, string caption)
    {
        // The object's name comes from the caption without its spaces: "Quit to menu" gives
        // "QuittomenuButton". Rewording a caption therefore also renames the object.
        var button = ui.Button(caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Button", parent, caption);
        HudKit.Size(button.GameObject, -1f, 52f);
        return button;
    }

    /// <summary>
    /// Makes a hidden full-screen panel with a title and one or two buttons. A null firstCaption
    /// leaves out the upper button and sets first to null, so a caller may rely on first only when
    /// it passed a caption. With both buttons the column needs 80 + 52 + 52 + 2 × 16 = 216 of its
    /// 260 px.
    /// </summary>
    private static GameObject BuildEndPanel(HudKit ui, string name, string title, Color scrim, out Button? first, out Button menuButton, string? firstCaption)
    {
        var panel = ui.Box(name, ui.Root, scrim);
        HudKit.Fill(panel.GameObject);
        panel.RaycastTarget = true;
        var column = HudKit.Place(ui.Node("Column", panel.GameObject), Center, Vector2.Zero, new Vector2(460f, 260f));
        HudKit.List<VerticalLayoutGroup>(column, 16f, TextAnchor.MiddleCenter);
        HudKit.Size(ui.Label("Title", column, title, 32, TextAnchor.MiddleCenter, HudKit.TextColor, FontStyle.Bold).GameObject, -1f, 80f);
        first = firstCaption is null ? null : MenuButton(ui, column, firstCaption);
        menuButton = MenuButton(ui, column, "Main menu");
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Unlike the end panels, this has no full-screen scrim: it is a 480×150 box whose middle lies
    /// 120 px above the centre, so the game stays visible around it. Popup is what sets its
    /// ActTitle apart from the one on the complete panel.
    /// </summary>
    private static void BuildActPopup(HudKit ui, out Button continueButton)
    {
        var popup = ui.Box("act1CompletePanal", ui.Root, HudKit.PanelColor);
        HudKit.Place(popup.GameObject, Center, new Vector2(0f, 120f), new Vector2(480f, 150f));
        var title = ui.Label("Title", popup.GameObject, "ACT COMPLETE", 32, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold);
        HudKit.Place(title.GameObject, Top, new Vector2(0f, -16f), new Vector2(440f, 50f));
        var act = popup.GameObject.AddComponent<ActTitle>();
        act.Label = title;
        act.Popup = true;
        continueButton = ui.Button("ContinueButton", popup.GameObject, "Continue", 22);
        HudKit.Place(continueButton.GameObject, Bottom, new Vector2(0f, 16f), new Vector2(200f, 44f));
        popup.GameObject.SetActive(false);
    }

    // A card of the height whose graphic slides to its place from the given offset (off the screen's edge).
    private static Template BuildCard(Runtime runtime, string name, float slideFrom, float height)
    {
        var icons = HudIcons.Of(runtime);
        var template = Template.Create<RectTransform>(name, runtime);
        var ui = new HudKit(template);
        // The root is the row that a list lays out: its height is fixed and its width is left to
        // the list. Only the child "Graphic" slides, so the list never has to rearrange itself for
        // the movement.
        HudKit.Size(ui.Root, -1f, height);
        var card = ui.Root.AddComponent<Notification>();
        var graphic = ui.Box("Graphic", ui.Root, HudKit.PanelColor);
        HudKit.Fill(graphic.GameObject);
        // Has to follow Fill, which puts the graphic in its resting place and would undo the
        // shift. With -600, a 560 px card in the column at x 24 starts with its right edge at 584
        // - 600 = -16, just off the screen.
        graphic.Transform.LocalPosition = new Vector3(slideFrom, 0f, 0f);
        var icon = ui.Box("Icon", graphic.GameObject, Color.White, icons.Info);
        HudKit.Place(icon.GameObject, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(28f));
        var text = ui.Label("Text", graphic.GameObject, string.Empty, 19, TextAnchor.MiddleLeft);
        var rt = HudKit.Rt(HudKit.Fill(text.GameObject));
        // The icon ends at 10 + 28 = 38, so the text starts 10 px after it. OffsetMax is negative
        // because it is measured from the parent's upper right corner inwards.
        rt.OffsetMin = new Vector2(48f, 4f);
        rt.OffsetMax = new Vector2(-10f, -4f);
        card.Graphic = graphic.GameObject;
        card.IconSprite = icon;
        // Zero is the local position the graphic had after Fill, before it was shifted, so the
        // slide ends with the card exactly over its row.
        card.FadeTo = Vector3.Zero;
        return template;
    }

    private static Template BuildHintRow(Runtime runtime)
    {
        var icons = HudIcons.Of(runtime);
        var template = Template.Create<RectTransform>("HintTip", runtime);
        var ui = new HudKit(template);
        var group = HudKit.List<HorizontalLayoutGroup>(ui.Root, 10f, TextAnchor.MiddleCenter);
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        HudKit.Size(ui.Root, -1f, 34f);
        var keys = ui.Root.AddComponent<HintMessageKey>();
        var key = ui.Box("NormalKey", ui.Root, HudKit.KeyColor);
        HudKit.Size(key.GameObject, 72f, 32f);
        HudKit.Fill(ui.Label("KeyText", key.GameObject, string.Empty, 18, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold).GameObject, 2f);
        // The mouse picture comes on a key plate of its own, so mouse and key rows look alike.
        var mouse = ui.Box("MouseKey", ui.Root, Color.White, icons.Mouse[0]);
        HudKit.Size(mouse.GameObject, 72f, 32f);
        var message = ui.Label("MessageText", ui.Root, string.Empty, 19, TextAnchor.MiddleLeft);
        // One key box, the gap and the message take 72 + 10 + 300 = 382 px, and the hint box
        // offers 426 - 40 = 386. Both boxes are active in the template, but together they would
        // need 464, so a row in use should show only one of them.
        HudKit.Size(message.GameObject, 300f, 32f);
        keys.NormalKey = key.GameObject;
        keys.MouseKey = mouse.GameObject;
        keys.MessageText = message;
        return template;
    }

    /// <summary>
    /// The label is created before the button because users of the row pick them by child index.
    /// Both are placed by anchors with zero offsets, so they follow the row's width: in a 310 px
    /// row the label gets about 130 px, the gap 6 and the button 174.
    /// </summary>
    private static Template BuildInputRow(Runtime runtime)
    {
        var template = Template.Create<RectTransform>("InputRow", runtime);
        var ui = new HudKit(template);
        ui.Root.AddComponent<InputRowView>();
        var action = ui.Label("Action", ui.Root, string.Empty, 18, TextAnchor.MiddleLeft);
        var actionRt = HudKit.Rt(action.GameObject);
        actionRt.AnchorMin = Vector2.Zero;
        // Key names read in words ("Right mouse button") take more room than the action's.
        actionRt.AnchorMax = new Vector2(0.42f, 1f);
        actionRt.OffsetMin = Vector2.Zero;
        actionRt.OffsetMax = Vector2.Zero;
        var button = ui.Button("Key", ui.Root, string.Empty, 18);
        var buttonRt = HudKit.Rt(button.GameObject);
        buttonRt.AnchorMin = new Vector2(0.44f, 0f);
        buttonRt.AnchorMax = Vector2.One;
        buttonRt.OffsetMin = Vector2.Zero;
        buttonRt.OffsetMax = Vector2.Zero;
        // The button's caption is a Text on a child object, so the colour has to be set there and
        // not on the button itself.
        button.GameObject.GetComponentInChildren<Text>(true)!.Color = HudKit.AccentColor;
        return template;
    }

    /// <summary>
    /// Holds the finished templates in the runtime's services, so a template built for one runtime
    /// is not handed to another. A field stays null until its template is first requested; a new
    /// template needs a field of its own here.
    /// </summary>
    private sealed class Cache
    {
        public Template? Hud, Card, HintRow, InputRow, ObjectiveCard, ObjectiveEntry, FloatingIcon;

        public static Cache Of(Runtime runtime) => runtime.Services.GetOrCreate<Cache>();
    }
}
