/*
 * Puts together in code the overlay interface that goes with the puzzle board. Build is the entry
 * point: it creates the canvas root, then the star sprites and the pop animation, because the
 * panel methods take those as arguments. Each panel method constructs its part of the tree under
 * that root, binds its buttons to methods of the UIEvents it is given, and hands back the object
 * or component. Build then stores these references in UIEvents and the GameManager, which drive
 * the screen from there. Nothing built is kept here, so those two hold the way back to it.
 */
using System.Numerics;
using Quor.Content.Hud;
using Quor.Game.Puzzles.Grid;
using Vantrel.Platform;
using BoardTimer = Quor.Game.Puzzles.Grid.Timer;

namespace Quor.Content.Puzzles;

/// <summary>
/// The grid board's own screen, shown with the board: a bar over it with the mission, the level's clock and its
/// buttons (levels, reset, back to the room); the level table with each level's stars; and the level-complete dialog
/// whose stars light by the time and moves taken.
/// </summary>
internal static class BoardScreensBuilder
{
    /// <summary>
    /// Anchors as fractions of the parent, y growing upwards. Offsets from Top therefore use a
    /// negative y to move into the parent, and offsets from Bottom a positive one.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f), Centre = new(0.5f), Bottom = new(0.5f, 0f);

    /// <summary>Builds the board's screen and wires it to the board's controller and buttons.</summary>
    public static void Build(Runtime runtime, GameObject board, GameManager controller, UIEvents events, string missionTitle)
    {
        // A canvas of its own at the scene's root: an overlay placed under the board's world transform would stand
        // off the screen by the board's place. The board shows and hides it.
        var root = GameObject.Create<RectTransform>("BoardScreen");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        // Over the game's HUD.
        canvas.SortingOrder = 20;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = HudTemplates.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var ui = new HudKit(root);
        // Made once and shared: the level buttons, the level table and the dialog use the same
        // sprites, and the dialog and its three stars the same controller.
        var (starOn, starOff) = StarSprites();
        var pop = PopController();

        var game = GamePanel(ui, root, missionTitle, events, out var timer);
        var levels = LevelsPanel(runtime, ui, root, events, starOn, starOff, out var table);
        var dialog = Dialog(ui, root, events, starOn, pop);

        // The buttons were bound to methods of this same events object while the panels were
        // built, so its references have to be filled in before a click can arrive.
        events.gamePanel = game;
        events.levelsPanel = levels;
        events.awesomeDialog = dialog;
        events.screen = root;
        controller.timer = timer;
        controller.screens = events;
        controller.awesomeDialog = dialog;
        controller.levelsTable = table;
        // The level table starts closed. The dialog is left active on purpose of its animation:
        // the controller's default state keeps it at scale zero.
        levels.SetActive(false);
        // Copies the board's present state once; a later change has to go through events.screen,
        // which holds this root.
        root.SetActive(board.ActiveSelf);
    }

    private static GameObject GamePanel(HudKit ui, GameObject root, string title, UIEvents events, out BoardTimer timer)
    {
        var bar = ui.Box("GamePanel", root, HudKit.PanelColor).GameObject;
        HudKit.Place(bar, Top, new Vector2(0f, -14f), new Vector2(900f, 60f));
        var name = ui.Label("MissionTitle", bar, title, 22, TextAnchor.MiddleLeft, HudKit.AccentColor);
        // The bar's 900 units are shared out by hand: the title takes 18 to 318 from the left, the
        // clock 330 to 500, and the button row, 380 wide and 12 in from the right, starts at 508.
        // Widening one of them means moving the others.
        HudKit.Place(name.GameObject, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(300f, 40f), new Vector2(0f, 0.5f));
        var time = ui.Label("Time", bar, BoardTimer.Prefix + "0", 22, TextAnchor.MiddleLeft);
        HudKit.Place(time.GameObject, new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(170f, 40f), new Vector2(0f, 0.5f));
        timer = time.GameObject.AddComponent<BoardTimer>();
        timer.timeText = time;
        // The three buttons and two gaps need 120 + 110 + 110 + 2 × 8 = 356 of the 380 units.
        var row = HudKit.Place(ui.Node("Buttons", bar), new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(380f, 44f), new Vector2(1f, 0.5f));
        HudKit.List<HorizontalLayoutGroup>(row, 8f, TextAnchor.MiddleRight);
        Button(ui, row, "LevelsButton", "Levels", 120f).OnClick.AddListener(events.LoadLevelsScene);
        Button(ui, row, "RefreshButton", "Reset", 110f).OnClick.AddListener(events.GameRefreshButtonEvent);
        Button(ui, row, "MainButton", "Back", 110f).OnClick.AddListener(events.LoadMainScene);
        return bar;
    }

    private static GameObject LevelsPanel(Runtime runtime, HudKit ui, GameObject root, UIEvents events, Sprite starOn, Sprite starOff, out LevelsTable table)
    {
        var panel = ui.Box("LevelsPanel", root, HudKit.PanelColor).GameObject;
        HudKit.Place(panel, Centre, Vector2.Zero, new Vector2(660f, 440f));
        var frame = ui.Box("Frame", panel, Color.White);
        HudKit.Place(frame.GameObject, Top, new Vector2(0f, -8f), new Vector2(640f, 4f));
        // The level buttons' rims carry the same tag, so a search by tag finds this strip and the
        // rims alike.
        frame.GameObject.Tag = LevelsTable.TableTag;
        // The table receives this label as topTitle; the missionTitle given to Build goes to the
        // bar only.
        var title = ui.Label("TopTitle", panel, "Mission Title", 30, TextAnchor.MiddleCenter, HudKit.TextColor);
        HudKit.Place(title.GameObject, Top, new Vector2(0f, -22f), new Vector2(600f, 48f));
        var list = HudKit.Place(ui.Node("Levels", panel), Top, new Vector2(0f, -86f), new Vector2(600f, 260f));
        var grid = list.AddComponent<GridLayoutGroup>();
        // Four cells fit across the 600-wide list (4 × 130 + 3 × 14 = 562; a fifth would need 706)
        // and two rows fit its height (2 × 120 + 14 = 254 of 260). A ninth level would start a
        // third row that runs into the buttons below.
        grid.CellSize = new Vector2(130f, 120f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var row = HudKit.Place(ui.Node("Buttons", panel), Bottom, new Vector2(0f, 16f), new Vector2(600f, 48f));
        HudKit.List<HorizontalLayoutGroup>(row, 12f, TextAnchor.MiddleCenter);
        Button(ui, row, "BoardButton", "Board", 150f).OnClick.AddListener(events.LoadGameScene);
        Button(ui, row, "ResetProgressButton", "Reset progress", 200f).OnClick.AddListener(events.ShowResetGameConfirmDialog);
        Button(ui, row, "MainButton", "Back to the room", 220f).OnClick.AddListener(events.LoadMainScene);
        // Created after the list and the buttons, so as the later sibling it is drawn over them.
        events.resetConfirmDialog = ResetDialog(ui, panel, events);

        // The fields are set after AddComponent returns, so anything the table does while being
        // added can't rely on them yet.
        table = panel.AddComponent<LevelsTable>();
        table.levelsParent = list.Transform;
        table.starOn = starOn;
        table.starOff = starOff;
        table.levelPrefab = LevelButton(runtime, starOff);
        table.events = events;
        table.topTitle = title;
        return panel;
    }

    // "Reset progress?" over the level table, with its two answers.
    private static GameObject ResetDialog(HudKit ui, GameObject panel, UIEvents events)
    {
        var dialog = ui.Box("ResetGameConfirmDialog", panel, new Color(0.02f, 0.02f, 0.03f, 0.95f)).GameObject;
        HudKit.Place(dialog, Centre, Vector2.Zero, new Vector2(460f, 200f));
        // The plate must catch the pointer itself, or clicks between the answers would fall
        // through to the level buttons behind it.
        dialog.GetComponent<Image>()!.RaycastTarget = true;
        var question = ui.Label("Question", dialog, "Reset every level's stars and locks?", 22, TextAnchor.MiddleCenter);
        HudKit.Place(question.GameObject, Top, new Vector2(0f, -24f), new Vector2(420f, 60f));
        var row = HudKit.Place(ui.Node("Answers", dialog), Bottom, new Vector2(0f, 20f), new Vector2(420f, 48f));
        HudKit.List<HorizontalLayoutGroup>(row, 16f, TextAnchor.MiddleCenter);
        foreach (var (name, caption) in new[] { ("YesButton", "Reset"), ("NoButton", "Keep") })
        {
            var button = Button(ui, row, name, caption, 150f);
            var answer = button.GameObject;
            // Both answers share one handler and differ only in the object passed, named YesButton
            // or NoButton. The variable is declared inside the loop, so each listener captures its
            // own button.
            button.OnClick.AddListener(() => events.ResetGameConfirmDialogEvent(answer));
        }
        dialog.SetActive(false);
        return dialog;
    }

    // A level's button as a locked level shows it: a padlock; unlocked, the table shows its number and stars.
    private static Template LevelButton(Runtime runtime, Sprite starOff)
    {
        // A template rather than a live object: the HudKit made on it adds the parts below to the
        // template, and LevelsTable gets it as levelPrefab.
        var t = Template.Create<RectTransform>("Level", runtime);
        var ui = new HudKit(t);
        var plate = t.Root.AddComponent<Image>();
        plate.Color = HudKit.ButtonColor;
        var button = t.Root.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.Colors = HudKit.ButtonColors;
        // Part of the locked look, together with the hidden number, the hidden stars and the
        // visible lock label. Unlocking a level has to reverse all four.
        button.Interactable = false;
        var rim = ui.Box("Rim", t.Root, Color.White);
        rim.GameObject.Tag = LevelsTable.TableTag;
        // As wide as the grid's cell in LevelsPanel; the two widths have to change together.
        HudKit.Place(rim.GameObject, Bottom, Vector2.Zero, new Vector2(130f, 4f));
        var number = ui.Label("LevelTitle", t.Root, string.Empty, 40, TextAnchor.MiddleCenter);
        HudKit.Place(number.GameObject, Top, new Vector2(0f, -10f), new Vector2(120f, 60f));
        number.GameObject.SetActive(false);
        var locked = ui.Label("Lock", t.Root, "LOCKED", 18, TextAnchor.MiddleCenter, HudKit.DimTextColor);
        HudKit.Fill(locked.GameObject);
        var stars = HudKit.Place(ui.Node("Stars", t.Root), Bottom, new Vector2(0f, 12f), new Vector2(120f, 36f));
        HudKit.List<HorizontalLayoutGroup>(stars, 4f, TextAnchor.MiddleCenter);
        foreach (var name in (ReadOnlySpan<string>)["FirstStar", "SecondStar", "ThirdStar"])
        {
            var star = ui.Box(name, stars, HudKit.AccentColor, starOff);
            HudKit.Size(star.GameObject, 32f, 32f);
        }
        stars.SetActive(false);
        return t;
    }

    private static AwesomeDialog Dialog(HudKit ui, GameObject root, UIEvents events, Sprite starOn, AnimatorController pop)
    {
        var obj = HudKit.Place(ui.Node("AwesomeDialog", root), Centre, new Vector2(0f, 20f), new Vector2(520f, 300f));
        obj.AddComponent<CanvasGroup>();
        obj.AddComponent<Animator>().Controller = pop;
        var plate = ui.Box("Plate", obj, new Color(0.06f, 0.065f, 0.08f, 0.92f));
        HudKit.Fill(plate.GameObject);
        var title = ui.Label("Title", obj, "Level complete", 34, TextAnchor.MiddleCenter, HudKit.AccentColor);
        HudKit.Place(title.GameObject, Top, new Vector2(0f, -20f), new Vector2(480f, 50f));
        var summary = ui.Label("Summary", obj, string.Empty, 20, TextAnchor.MiddleCenter, HudKit.DimTextColor);
        HudKit.Place(summary.GameObject, Top, new Vector2(0f, -72f), new Vector2(480f, 30f));
        var stars = HudKit.Place(ui.Node("Stars", obj), Centre, new Vector2(0f, -6f), new Vector2(300f, 80f));
        HudKit.List<HorizontalLayoutGroup>(stars, 20f, TextAnchor.MiddleCenter);
        foreach (var name in (ReadOnlySpan<string>)["FirstStarFading", "SecondStarFading", "ThirdStarFading"])
        {
            // The row's layout places the slot, while the animator scales only the lit star inside
            // it, so a popping star doesn't shift its neighbours.
            var slot = HudKit.Size(ui.Node(name + "Slot", stars), 72f, 72f).GameObject;
            // The unlit star's outline stays; the lit one pops over it.
            var dim = ui.Box("Unlit", slot, new Color(0.3f, 0.3f, 0.32f, 0.8f), starOn);
            HudKit.Fill(dim.GameObject);
            var lit = ui.Box(name, slot, HudKit.AccentColor, starOn);
            HudKit.Fill(lit.GameObject);
            // Each star has an animator of its own, so the stars can be lit one at a time and
            // apart from the dialog's pop.
            lit.GameObject.AddComponent<Animator>().Controller = pop;
        }
        var row = HudKit.Place(ui.Node("Buttons", obj), Bottom, new Vector2(0f, 18f), new Vector2(480f, 48f));
        HudKit.List<HorizontalLayoutGroup>(row, 12f, TextAnchor.MiddleCenter);
        Button(ui, row, "NextButton", "Next", 150f).OnClick.AddListener(events.AwesomeDialogNextButtonEvent);
        Button(ui, row, "LevelsButton", "Levels", 150f).OnClick.AddListener(events.LoadLevelsScene);
        var dialog = obj.AddComponent<AwesomeDialog>();
        dialog.summaryText = summary;
        dialog.buttons = row;
        return dialog;
    }

    private static Button Button(HudKit ui, GameObject row, string name, string caption, float width)
    {
        var button = ui.Button(name, row, caption, 20);
        // The explicit size is what the surrounding layout row works with; callers choose the
        // width, and the height is the same for every button.
        HudKit.Size(button.GameObject, width, 44f);
        return button;
    }

    // Hidden is scale 0; shown pops up past full size and settles. "Running" switches between them.
    private static AnimatorController PopController()
    {
        var c = new AnimatorController("Board pop");
        c.AddParameter(AwesomeDialog.Running, AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        var hidden = layer.AddState("Hidden", new AnimationClip("Hidden", WrapMode.ClampForever)
            .SetLocalScale("", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.01f, Vector3.Zero)));
        var shown = layer.AddState("Shown", new AnimationClip("Pop", WrapMode.ClampForever)
            .SetLocalScale("", CurveInterpolation.Smooth, (0f, new Vector3(0.2f)), (0.2f, new Vector3(1.15f)), (0.35f, Vector3.One)));
        layer.DefaultState = hidden;
        // Both transitions take no time, so nothing blends: the pop starts at scale 0.2 at once,
        // and hiding snaps straight to zero.
        hidden.AddTransition(shown).When(AwesomeDialog.Running, AnimatorConditionMode.If).Over(0f);
        shown.AddTransition(hidden).When(AwesomeDialog.Running, AnimatorConditionMode.IfNot).Over(0f);
        return c;
    }

    // A five-pointed star, filled, on a clear ground.
    private static (Sprite On, Sprite Off) StarSprites()
    {
        static Sprite Make(string name, bool filled)
        {
            const int size = 64;
            var texture = new Texture2D(size, size) { Name = name, FilterMode = FilterMode.Bilinear };
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    // Takes the pixel's centre and maps the picture to about −1..1: x = 0 gives
                    // (0.5 − 32) / 32 ≈ −0.98.
                    var p = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f) / (size / 2f);
                    float d = StarDistance(p);
                    // The outline keeps a band 0.1 deep inside the edge, about 3 pixels at this
                    // size.
                    bool inside = filled ? d < 0f : d < 0f && d > -0.1f;
                    // Clear pixels stay white with zero alpha, so bilinear filtering doesn't
                    // darken the rim, and the white star takes on whatever tint its image has.
                    texture.SetPixel(x, y, inside ? Color.White : new Color(1f, 1f, 1f, 0f));
                }
            // Has to follow the SetPixel calls, which the texture shows only once applied.
            texture.Apply();
            var sprite = Sprite.Create(texture);
            sprite.Name = name;
            return sprite;
        }
        return (Make("StarOn", true), Make("StarOff", false));
    }

    // Negative inside a star of outer radius 0.95 and inner radius 0.4 (points up).
    private static float StarDistance(Vector2 p)
    {
        // X comes first here, so the angle is zero straight up and a point of the star lands
        // there.
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.PI * 2f / 5f;
        // Runs from 1 at a point to 0 midway between two points. The remainder keeps the sign of a
        // negative angle, hence the added sector and second remainder. For −0.3: −0.3 + 1.257 =
        // 0.957, less 0.628 is 0.328, and divided by 0.628 about 0.52, the same as for +0.3. The
        // radius is then about 0.69.
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        float radius = 0.4f + (0.95f - 0.4f) * a;
        // Measured along the ray from the centre, not to the nearest edge; callers use its sign
        // and, for the outline, its depth.
        return p.Length() - radius;
    }
}
