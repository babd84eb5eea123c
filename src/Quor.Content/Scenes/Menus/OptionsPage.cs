/*
 * Builds the main menu's options page in code and returns its hidden root. Build lays out the
 * panel, puts the option scripts on a separate inactive object, fills their fields with the
 * controls it makes, and only then switches that object on. The private helpers each make one tab,
 * tab button, row or tier button, placed by an index that follows the same step as the public
 * RowAt. The controls get their ranges, a few fixed choices and the clicks that lead to MenuPages
 * or the scripts; loading and applying the stored values is left to the scripts.
 */
using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Game.Core;
using Quor.Game.UI;
using Vantrel.Configuration;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>
/// The options page of the main menu: tabs Game (sensitivity, view, difficulty, practice, consent), Graphics
/// (brightness, effects, full screen, resolution, vsync), Quality (tiers, the preset drop-down of the graphic settings
/// and the rows it fills, render scale), Audio (master, music and effects volumes, subtitles, sound captions) and
/// Controls (a key or gamepad button per action), with Apply, Back and the duplicate-key dialog.
/// </summary>
public static class OptionsPage
{
    /// <summary>
    /// The step from row to row, not the height of a row: rows are drawn 6 pixels shorter, so 30
    /// high with a gap of 6. RowAt uses the same step, so RowAt(2) lies at 493 - 2 × 36 = 421, and
    /// a change here moves the built rows and the computed centres together.
    /// </summary>
    private const float RowHeight = 36f;

    /// <summary>The centre of the first option row, in pixels of the 1280×720 screen from the bottom left.</summary>
    public static readonly Vector2 FirstRow = new(860f, 493f);

    /// <summary>The x of a row's toggle box.</summary>
    public const float ToggleX = 915f;

    /// <summary>The centre of the first tab button, and the step to the next.</summary>
    public static readonly Vector2 FirstTab = new(560f, 555f);

    /// <summary>Pixels from one tab button to the next.</summary>
    public const float TabStep = 150f;

    /// <summary>The Controls tab's gamepad switch, in pixels of the 1280×720 screen from the bottom left.</summary>
    public static readonly Vector2 GamepadSwitch = new(1202f, 495f);

    /// <summary>The centre of a row of the open tab.</summary>
    public static Vector2 RowAt(int index) => FirstRow - new Vector2(0f, index * RowHeight);

    /// <summary>
    /// Show reaches only the pages listed in MenuPages.Pages. Build adds the layout editor there
    /// but not the page it returns, so the caller has to register the result before it can be
    /// opened.
    /// </summary>
    internal static GameObject Build(HudKit ui, MenuPages pages)
    {
        var runtime = ui.Root.Runtime;
        var page = ui.Box("OptionsPage", ui.Root, HudKit.PanelColor);
        page.RaycastTarget = true;
        // FirstRow depends on this place and size. The panel's centre is (640 + 220, 360 - 10) =
        // (860, 350) and its top 350 + 270 = 620; a tab begins 112 below that, at 508, and its
        // first row, 30 high, has its centre at 493. If the panel moves, the public coordinates
        // must follow.
        HudKit.Place(page.GameObject, MenuCanvas.Center, new Vector2(220f, -10f), new Vector2(800f, 540f));
        var root = page.GameObject;
        root.SetActive(false);
        HudKit.Place(ui.Label("Title", root, "OPTIONS", 32, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold).GameObject,
            MenuCanvas.Top, new Vector2(0f, -12f), new Vector2(760f, 44f));

        // The options live on an object of their own that starts with the menu, so what is stored applies at once.
        var holder = new GameObject("Options");
        // Kept off while the scripts are added and their fields filled, so that none of them
        // starts with a control still missing.
        holder.SetActive(false);
        holder.AddComponent<ConfigHandler>();
        var bindings = holder.AddComponent<InputController>();
        bindings.inputMapper = InputScriptableAsset.Load(runtime.Log);
        bindings.inputObject = HudTemplates.InputRow(runtime);
        var options = holder.AddComponent<UICustomOptions>();
        holder.AddComponent<AudioVolumeController>();

        var game = Tab(ui, root, "GamePage");
        var graphics = Tab(ui, root, "GraphicsPage");
        var qualityPage = Tab(ui, root, "QualityPage");
        var audio = Tab(ui, root, "AudioPage");
        var controls = Tab(ui, root, "ControlsPage");
        // One list for all five buttons, filled as they are made: the Game button receives it
        // while it is still empty. It must stay shared, since a copy per button would miss the
        // tabs made later.
        var tabs = new List<TabButton>();
        TabButtonFor(ui, root, tabs, "GameTab", "Game", game, 0, held: true);
        TabButtonFor(ui, root, tabs, "GraphicsTab", "Graphics", graphics, 1, held: false);
        TabButtonFor(ui, root, tabs, "QualityTab", "Quality", qualityPage, 2, held: false);
        TabButtonFor(ui, root, tabs, "AudioTab", "Audio", audio, 3, held: false);
        TabButtonFor(ui, root, tabs, "ControlsTab", "Controls", controls, 4, held: false);

        options.SensitivitySlider = SliderRow(ui, game, 0, "Look sensitivity", 0.5f, 6f);
        options.FieldOfViewSlider = SliderRow(ui, game, 1, "Field of view", 40f, 100f);
        options.DifficultyDropdown = DropdownRow(ui, game, 2, "Difficulty");
        options.DifficultyDropdown.AddOptions(GameOptions.Difficulties);
        options.PracticeToggle = ToggleRow(ui, game, 3, "Practice (no enemies)");
        options.InvertToggle = ToggleRow(ui, game, 4, "Invert looking up and down");
        options.ConsentToggle = ToggleRow(ui, game, 5, "Personalised sponsor clips");
        var layoutRow = Row(ui, game, 6, "On-screen controls");
        var editLayout = ui.Button("EditLayoutButton", layoutRow, "Edit layout", 18);
        HudKit.Place(editLayout.GameObject, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(260f, 30f), new Vector2(1f, 0.5f));
        var editor = LayoutEditorPage.Build(ui, pages, root);
        // Has to be registered before it is shown: Show switches on only what it finds in Pages,
        // so without this line the button would close the options and open nothing.
        pages.Pages.Add(editor);
        editLayout.OnClick.AddListener(() =>
        {
            // Over the whole menu, the link row too.
            editor.Transform.SetAsLastSibling();
            pages.Show(editor);
        });

        options.BrightnessSlider = SliderRow(ui, graphics, 0, "Brightness", -1f, 1f);
        options.GrainToggle = ToggleRow(ui, graphics, 1, "Film grain");
        options.BloomToggle = ToggleRow(ui, graphics, 2, "Bloom");
        options.MotionBlurToggle = ToggleRow(ui, graphics, 3, "Motion blur");
        options.AmbientOccToggle = ToggleRow(ui, graphics, 4, "Ambient occlusion");
        options.FullscreenToggle = ToggleRow(ui, graphics, 5, "Full screen");
        options.ResolutionDropdown = DropdownRow(ui, graphics, 6, "Resolution");
        options.VSyncDropdown = DropdownRow(ui, graphics, 7, "Vertical sync");
        options.VSyncDropdown.AddOptions(["Off", "Every frame"]);
        var quality = Row(ui, qualityPage, 0, "Quality");
        options.graphicSettings = GraphicScriptableAsset.Load(runtime.Log);
        // The drop-downs of this tab get no choices in Build, and neither does Resolution; only
        // Difficulty and Vertical sync have their lists set here.
        options.QualityDropdown = DropdownRow(ui, qualityPage, 1, "Preset");
        options.AntialiasingDropdown = DropdownRow(ui, qualityPage, 2, "Edge smoothing");
        options.AnisotropicDropdown = DropdownRow(ui, qualityPage, 3, "Texture filtering");
        options.TextureQualityDropdown = DropdownRow(ui, qualityPage, 4, "Texture detail");
        options.ShadowQualityDropdown = DropdownRow(ui, qualityPage, 5, "Shadows");
        options.ShadowResolutionDropdown = DropdownRow(ui, qualityPage, 6, "Shadow detail");
        options.ShadowDistanceSlider = SliderRow(ui, qualityPage, 7, "Shadow distance (m)", 5f, 100f);
        options.RenderScaleSlider = SliderRow(ui, qualityPage, 8, "Render scale (next start)", RenderScalePreference.Min, RenderScalePreference.Max);

        options.VolumeSlider = SliderRow(ui, audio, 0, "Master volume", 0f, 1f);
        options.MusicSlider = SliderRow(ui, audio, 1, "Music volume", 0f, 1f);
        options.EffectsSlider = SliderRow(ui, audio, 2, "Effects volume", 0f, 1f);
        options.SubtitlesToggle = ToggleRow(ui, audio, 3, "Subtitles for spoken lines");
        options.CaptionsToggle = ToggleRow(ui, audio, 4, "Captions for sounds");
        var tiers = quality.AddComponent<QualitySelectorMenu>();
        tiers.defualtColor = HudKit.ButtonColor;
        tiers.selectedColor = new Color(0.3f, 0.24f, 0.1f, 0.95f);
        tiers.button1 = TierButton(ui, quality, "Low", 0);
        tiers.button2 = TierButton(ui, quality, "Medium", 1);
        tiers.button3 = TierButton(ui, quality, "High", 2);

        HudKit.Place(ui.Label("Hint", controls, "Click a key, then press the new one.", 18, TextAnchor.MiddleLeft, HudKit.DimTextColor).GameObject,
            MenuCanvas.Top, new Vector2(-120f, 0f), new Vector2(500f, 26f));
        // The same rows show the gamepad's controls while this is on.
        var padRow = HudKit.Place(ui.Node("GamepadSwitch", controls), MenuCanvas.Top, new Vector2(250f, 0f), new Vector2(240f, 28f));
        HudKit.Place(ui.Label("Label", padRow, "Gamepad", 18, TextAnchor.MiddleRight).GameObject, MenuCanvas.Left, Vector2.Zero, new Vector2(190f, 28f), new Vector2(0f, 0.5f));
        var padBox = ui.Box("Toggle", padRow, HudKit.TrackColor);
        padBox.RaycastTarget = true;
        HudKit.Place(padBox.GameObject, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(26f, 26f));
        var padCheck = ui.Box("Checkmark", padBox.GameObject, HudKit.AccentColor);
        HudKit.Fill(padCheck.GameObject, 5f);
        var padToggle = padBox.GameObject.AddComponent<Toggle>();
        padToggle.TargetGraphic = padBox;
        padToggle.Graphic = padCheck;
        padToggle.SetIsOnWithoutNotify(false);
        // The box is set from GamepadMode after the call, not left as clicked. That is done
        // without notice, because a normal change would raise OnValueChanged and run this listener
        // again.
        padToggle.OnValueChanged.AddListener(on =>
        {
            bindings.ShowGamepad(on);
            // A switch refused while a rebinding waits shows what the rows really show.
            padToggle.SetIsOnWithoutNotify(bindings.GamepadMode);
        });
        var rows = ui.KeyRows(controls, new Vector2(0f, -32f), new Vector2(740f, 330f), new Vector2(360f, 32f), 5f);
        bindings.inputsContent = rows.Transform;

        // Apply gets no listener here and is only handed to options. Back is handed over too, but
        // also closes the page with Show(null), the same call Escape makes in MenuPages.
        var apply = ui.Button("ApplyButton", root, "Apply", 22);
        HudKit.Place(apply.GameObject, MenuCanvas.Bottom, new Vector2(-110f, 18f), new Vector2(190f, 46f));
        var back = ui.Button("BackButton", root, "Back", 22);
        HudKit.Place(back.GameObject, MenuCanvas.Bottom, new Vector2(110f, 18f), new Vector2(190f, 46f));
        options.ApplyButton = apply;
        options.BackButton = back;
        back.OnClick.AddListener(() => pages.Show(null));

        var (duplicate, yes, no) = MenuCanvas.Dialog(ui, "DuplicateInputDialog", "KEY IN USE", string.Empty, "Use it here", "Keep");
        options.DuplicateInputGo = duplicate;
        // Finds the body text by the name MenuCanvas.Dialog gives it. If that name changes there,
        // the lookup finds nothing and building the menu fails here with a null reference.
        options.DuplicateInputText = duplicate.Transform.FindDeep("Description")!.GameObject.GetComponent<Text>();
        yes.OnClick.AddListener(options.Rewrite);
        no!.OnClick.AddListener(options.BackRewrite);
        // Must stay after all the wiring above, since the scripts come alive here. The object is
        // not a child of the page, so closing the page does not switch it off.
        holder.SetActive(true);
        return root;
    }

    private static GameObject Tab(HudKit ui, GameObject root, string name)
    {
        // Room for ten rows: 10 × 36 = 360 pixels. Starting 112 below the panel's top, the tab
        // ends at 472 of 540, while Apply and Back reach up 18 + 46 = 64 from the bottom, to 476.
        // An eleventh row would run into the buttons.
        var page = HudKit.Place(ui.Node(name, root), MenuCanvas.Top, new Vector2(0f, -112f), new Vector2(760f, 10f * RowHeight));
        page.SetActive(false);
        return page;
    }

    private static void TabButtonFor(HudKit ui, GameObject root, List<TabButton> group, string name, string caption, GameObject page, int index, bool held)
    {
        var button = ui.Button(name, root, caption, 20);
        // Centres five buttons: indexes 0 to 4 give -300, -150, 0, 150 and 300, each 140 wide with
        // 10 between. A sixth would land at 450, outside the panel's half width of 400.
        HudKit.Place(button.GameObject, MenuCanvas.Top, new Vector2(-2f * TabStep + index * TabStep, -62f), new Vector2(TabStep - 10f, 38f));
        var tab = button.GameObject.AddComponent<TabButton>();
        tab.page = page;
        tab.holdColor = held;
        tab.tabButtons = group;
        tab.btnImg = button.GameObject.GetComponent<Image>();
        tab.btnTxt = button.GameObject.GetComponentInChildren<Text>();
        tab.NormalColor = HudKit.ButtonColor;
        tab.HoverColor = new Color(0.24f, 0.24f, 0.26f, 0.95f);
        tab.PressedColor = HudKit.TrackColor;
        tab.HoldColor = new Color(0.3f, 0.24f, 0.1f, 0.95f);
        tab.TextNormalColor = tab.TextHoverColor = tab.TextPressedColor = HudKit.TextColor;
        tab.TextHoldColor = HudKit.AccentColor;
        // The plate takes the tab's own colours, not the button's tints.
        button.Transition = SelectionTransition.None;
        button.OnClick.AddListener(tab.Select);
        group.Add(tab);
    }

    private static GameObject Row(HudKit ui, GameObject page, int index, string label)
    {
        // Index 3 puts the row 108 below the tab's top. The label is also the object's name, so a
        // new caption renames the node for anything that looks it up.
        var row = HudKit.Place(ui.Node(label, page), MenuCanvas.Top, new Vector2(0f, -index * RowHeight), new Vector2(600f, RowHeight - 6f));
        HudKit.Place(ui.Label("Label", row, label, 20, TextAnchor.MiddleLeft).GameObject, MenuCanvas.Left, Vector2.Zero, new Vector2(330f, RowHeight - 6f));
        return row;
    }

    /// <summary>
    /// Places its node by the same sums as Row but does not call it, because Row adds a label of
    /// its own and HudKit.SliderRow is given the label too. A change to the row layout has to be
    /// made in both.
    /// </summary>
    private static Slider SliderRow(HudKit ui, GameObject page, int index, string label, float min, float max) =>
        ui.SliderRow(HudKit.Place(ui.Node(label, page), MenuCanvas.Top, new Vector2(0f, -index * RowHeight), new Vector2(600f, RowHeight - 6f)),
            label, min, max, RowHeight - 6f);

    private static Toggle ToggleRow(HudKit ui, GameObject page, int index, string label)
    {
        var row = Row(ui, page, index, label);
        var box = ui.Box("Toggle", row, HudKit.TrackColor);
        box.RaycastTarget = true;
        // Lines the box up with the left end of the 260-pixel column the drop-downs fill. On
        // screen the row ends at 860 + 300 = 1160, so the box spans 900 to 930 and its centre is
        // 915, the value of ToggleX.
        HudKit.Place(box.GameObject, new Vector2(1f, 0.5f), new Vector2(-230f, 0f), new Vector2(30f, 30f));
        var check = ui.Box("Checkmark", box.GameObject, HudKit.AccentColor);
        HudKit.Fill(check.GameObject, 6f);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        return toggle;
    }

    private static Dropdown DropdownRow(HudKit ui, GameObject page, int index, string label)
    {
        var row = Row(ui, page, index, label);
        var plate = ui.Box("Dropdown", row, HudKit.ButtonColor);
        plate.RaycastTarget = true;
        HudKit.Place(plate.GameObject, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(260f, 32f));
        var dropdown = plate.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = plate;
        dropdown.Colors = HudKit.ButtonColors;
        dropdown.CaptionText = ui.Label("Label", plate.GameObject, string.Empty, 18, TextAnchor.MiddleLeft);
        HudKit.Fill(dropdown.CaptionText.GameObject, 10f);
        var template = ui.Box("Template", plate.GameObject, HudKit.PanelColor);
        // Hung by its top edge from the plate's bottom edge, so the list opens downwards. Its 160
        // pixels have room for five items of 30.
        HudKit.Place(template.GameObject, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(260f, 160f), new Vector2(0.5f, 1f));
        var item = ui.Box("Item", template.GameObject, HudKit.ButtonColor);
        item.RaycastTarget = true;
        HudKit.Place(item.GameObject, MenuCanvas.Top, Vector2.Zero, new Vector2(260f, 30f));
        var itemToggle = item.GameObject.AddComponent<Toggle>();
        itemToggle.TargetGraphic = item;
        dropdown.ItemText = ui.Label("ItemLabel", item.GameObject, string.Empty, 18, TextAnchor.MiddleLeft);
        HudKit.Fill(dropdown.ItemText.GameObject, 10f);
        template.GameObject.SetActive(false);
        dropdown.Template = HudKit.Rt(template.GameObject);
        return dropdown;
    }

    private static Button TierButton(HudKit ui, GameObject row, string caption, int index)
    {
        var button = ui.Button(caption + "Quality", row, caption, 18);
        // Offsets count from the row's right edge: -180, -90 and 0 for indexes 0 to 2. At 84 wide
        // the gaps are 6, and the three take 264 of the 270 pixels the label leaves free.
        HudKit.Place(button.GameObject, new Vector2(1f, 0.5f), new Vector2(-180f + index * 90f, 0f), new Vector2(84f, 32f));
        // The plate's colours are given to QualitySelectorMenu in Build; the button's own tints
        // would interfere with them.
        button.Transition = SelectionTransition.None;
        return button;
    }
}
