using System.Numerics;
using Quor.Content.Hud;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>
/// The on-screen controls layout editor, opened from the options: a copy of each touch control to drag, a size slider
/// for the chosen one and a transparency slider for all, Save, Reset and Back. The desktop shows no touch controls;
/// the layout is kept in the preferences for a screen that does.
/// </summary>
public static class LayoutEditorPage
{
    /// <summary>The controls: name, default centre (pixels of the 1280×720 screen from the bottom left) and side.</summary>
    public static readonly (string Name, Vector2 At, float Size)[] Controls =
    [
        ("Move", new(190f, 200f), 180f),
        ("Jump", new(1110f, 190f), 110f),
        ("Crouch", new(975f, 130f), 90f),
        ("Run", new(1190f, 330f), 90f),
        ("Use", new(1040f, 330f), 90f),
        ("Pockets", new(1190f, 600f), 80f),
    ];

    /// <summary>The buttons and sliders of the bar, in pixels of the 1280×720 screen from the bottom left.</summary>
    public static readonly Vector2 SaveButton = new(860f, 44f), ResetButton = new(1010f, 44f), BackButton = new(1160f, 44f);

    internal static GameObject Build(HudKit ui, MenuPages pages, GameObject optionsPage)
    {
        var page = ui.Box("LayoutEditorPage", ui.Root, new Color(0.03f, 0.035f, 0.04f, 0.97f));
        HudKit.Fill(page.GameObject);
        page.RaycastTarget = true;
        var root = page.GameObject;
        HudKit.Place(ui.Label("Title", root, "ON-SCREEN CONTROLS", 30, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold).GameObject,
            MenuCanvas.Top, new Vector2(0f, -24f), new Vector2(900f, 44f));
        HudKit.Place(ui.Label("Hint", root, "Drag a control to move it. Size works on the one you last touched; transparency on all.", 18,
            TextAnchor.MiddleCenter, HudKit.DimTextColor).GameObject, MenuCanvas.Top, new Vector2(0f, -66f), new Vector2(1000f, 28f));

        // The live controls a touch screen would show: never drawn here, but they hold the layout the game keeps.
        var live = new GameObject("TouchControls");
        live.SetActive(false);
        var holder = new GameObject("ControlsLayout");
        holder.SetActive(false);
        var editor = holder.AddComponent<UICustomization>();
        editor.drageableUICanvas = root;
        editor.uiButtons = new UICustomization.UIButtons[Controls.Length];
        for (int i = 0; i < Controls.Length; i++)
        {
            var (name, at, size) = Controls[i];
            var copy = Control(ui, root, name, at, size);
            copy.AddComponent<DragableControl>().index = i;
            var liveCopy = GameObject.Create<RectTransform>(name);
            liveCopy.Transform.SetParent(live.Transform, false);
            HudKit.Place(liveCopy, MenuCanvas.BottomLeft, at, new Vector2(size), MenuCanvas.Center);
            liveCopy.AddComponent<Image>();
            editor.uiButtons[i] = new UICustomization.UIButtons
            {
                controllButton = HudKit.Rt(liveCopy),
                dragableButton = HudKit.Rt(copy),
                vectorPosition = new Vector3(at, 0f),
            };
        }

        var bar = HudKit.Place(ui.Node("Bar", root), MenuCanvas.BottomLeft, new Vector2(40f, 20f), new Vector2(700f, 80f), Vector2.Zero);
        var sizeRow = HudKit.Place(ui.Node("Size", bar), MenuCanvas.TopLeft, Vector2.Zero, new Vector2(700f, 34f), new Vector2(0f, 1f));
        editor.buttonSize = ui.SliderRow(sizeRow, "Size", 0.5f, 2f, 34f);
        editor.buttonSize.SetValueWithoutNotify(1f);
        editor.buttonSize.OnValueChanged.AddListener(editor.ButtonSize);
        var fadeRow = HudKit.Place(ui.Node("Transparency", bar), MenuCanvas.BottomLeft, Vector2.Zero, new Vector2(700f, 34f), Vector2.Zero);
        editor.transparency = ui.SliderRow(fadeRow, "Transparency", 0.2f, 1f, 34f);
        editor.transparency.SetValueWithoutNotify(1f);
        editor.transparency.OnValueChanged.AddListener(editor.ButtonTranparency);

        void Back() => pages.Show(optionsPage);
        BarButton(ui, root, "SaveButton", "Save", SaveButton, () => { editor.SaveData(); Back(); });
        BarButton(ui, root, "ResetButton", "Reset", ResetButton, editor.ResetData);
        BarButton(ui, root, "BackButton", "Back", BackButton, () => { editor.Exit(); Back(); });
        root.SetActive(false);
        holder.SetActive(true);
        editor.transparency.SetValueWithoutNotify(editor.color.A);
        return root;
    }

    // A copy to drag: a plate with the control's name.
    private static GameObject Control(HudKit ui, GameObject parent, string name, Vector2 at, float size)
    {
        var plate = ui.Box(name, parent, Color.White);
        plate.RaycastTarget = true;
        HudKit.Place(plate.GameObject, MenuCanvas.BottomLeft, at, new Vector2(size), MenuCanvas.Center);
        HudKit.Fill(ui.Label("Label", plate.GameObject, name, 20, TextAnchor.MiddleCenter, new Color(0.08f, 0.08f, 0.1f), FontStyle.Bold).GameObject);
        return plate.GameObject;
    }

    private static void BarButton(HudKit ui, GameObject parent, string name, string caption, Vector2 at, Action click)
    {
        var button = ui.Button(name, parent, caption, 22);
        HudKit.Place(button.GameObject, MenuCanvas.BottomLeft, at, new Vector2(140f, 48f));
        button.OnClick.AddListener(click);
    }
}
