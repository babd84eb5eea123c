using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Hud;

/// <summary>The HUD's look (dark translucent panels, light text, one warm accent) and helpers that build UI inside a template.</summary>
internal sealed class HudKit
{
    public static readonly Color PanelColor = new(0.04f, 0.045f, 0.05f, 0.78f);
    public static readonly Color ScrimColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Color TextColor = new(0.92f, 0.91f, 0.88f, 1f);
    public static readonly Color DimTextColor = new(0.7f, 0.7f, 0.68f, 1f);
    public static readonly Color AccentColor = new(0.95f, 0.75f, 0.25f, 1f);
    public static readonly Color KeyColor = new(0.18f, 0.18f, 0.2f, 0.95f);
    public static readonly Color ButtonColor = new(0.16f, 0.16f, 0.18f, 0.95f);
    public static readonly Color TrackColor = new(0.12f, 0.12f, 0.13f, 0.9f);

    private readonly Template? _template;

    public HudKit(Template template)
    {
        _template = template;
        Root = template.Root;
    }

    /// <summary>Builds straight into the scene being built, under the given root (menus that are no template).</summary>
    public HudKit(GameObject sceneRoot) => Root = sceneRoot;

    public GameObject Root { get; }

    /// <summary>A child with a rect transform.</summary>
    public GameObject Node(string name, GameObject? parent = null)
    {
        if (_template is not null) return _template.AddChild<RectTransform>(name, parent);
        var node = GameObject.Create<RectTransform>(name);
        node.Transform.SetParent((parent ?? Root).Transform, false);
        return node;
    }

    public static RectTransform Rt(GameObject obj) => (RectTransform)obj.Transform;

    /// <summary>Places an object by one anchor point (also its pivot unless given), offset and size.</summary>
    public static GameObject Place(GameObject obj, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rt(obj);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    /// <summary>Stretches an object over its parent, inset on every side.</summary>
    public static GameObject Fill(GameObject obj, float inset = 0f)
    {
        var rt = Rt(obj);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f);
        rt.OffsetMin = new Vector2(inset);
        rt.OffsetMax = new Vector2(-inset);
        return obj;
    }

    public Image Box(string name, GameObject parent, Color color, Sprite? sprite = null)
    {
        var image = Node(name, parent).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    public Text Label(string name, GameObject parent, string content, int size, TextAnchor alignment, Color? color = null, FontStyle style = FontStyle.Normal)
    {
        var text = Node(name, parent).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color ?? TextColor;
        text.FontStyle = style;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A vertical (or horizontal) list that sizes its children's cross axis and keeps their own length.</summary>
    public static T List<T>(GameObject obj, float spacing, TextAnchor alignment, RectOffset padding = default) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var group = obj.AddComponent<T>();
        group.Spacing = spacing;
        group.ChildAlignment = alignment;
        group.Padding = padding;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = typeof(T) == typeof(VerticalLayoutGroup);
        group.ChildForceExpandHeight = typeof(T) == typeof(HorizontalLayoutGroup);
        return group;
    }

    /// <summary>
    /// A vertical scrolling list on the panel: a masked viewport placed by the anchor, its content (named) growing with
    /// its rows, and the panel's scroll rect (the panel's plate catches the wheel and drags).
    /// </summary>
    public RectTransform ScrollList(GameObject panel, string contentName, Vector2 anchor, Vector2 position, Vector2 viewSize)
    {
        var viewport = Place(Node("Viewport", panel), anchor, position, viewSize);
        viewport.AddComponent<RectMask>();
        var content = Node(contentName, viewport);
        var contentRt = Rt(content);
        contentRt.AnchorMin = new Vector2(0f, 1f);
        contentRt.AnchorMax = Vector2.One;
        contentRt.Pivot = new Vector2(0.5f, 1f);
        contentRt.SizeDelta = Vector2.Zero;
        contentRt.AnchoredPosition = Vector2.Zero;
        List<VerticalLayoutGroup>(content, 6f, TextAnchor.UpperLeft, new RectOffset(0f, 0f, 2f, 2f));
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = panel.AddComponent<ScrollRect>();
        scroll.Content = contentRt;
        scroll.Viewport = Rt(viewport);
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        return contentRt;
    }

    /// <summary>The key-binding rows' parent: two columns of cells of the size.</summary>
    public GameObject KeyRows(GameObject parent, Vector2 position, Vector2 size, Vector2 cell, float rowGap)
    {
        var rows = Place(Node("InputsContent", parent), new Vector2(0.5f, 1f), position, size);
        var grid = rows.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(20f, rowGap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        return rows;
    }

    public static LayoutElement Size(GameObject obj, float width = -1f, float height = -1f)
    {
        var element = obj.GetComponent<LayoutElement>() ?? obj.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        element.MinWidth = width;
        element.MinHeight = height;
        return element;
    }

    /// <summary>How a button's plate is tinted when hovered, pressed, focused and unusable.</summary>
    public static ColorBlock ButtonColors => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(1.5f, 1.45f, 1.3f, 1f),
        PressedColor = new Color(0.8f, 0.8f, 0.8f, 1f),
        SelectedColor = new Color(1.3f, 1.25f, 1.15f, 1f),
        DisabledColor = new Color(0.6f, 0.6f, 0.6f, 0.6f),
        ColorMultiplier = 1f,
        FadeDuration = 0.08f,
    };

    /// <summary>A menu button: a dark plate with a centred caption; child 0 holds the caption.</summary>
    public Button Button(string name, GameObject parent, string caption, int fontSize = 24)
    {
        var obj = Node(name, parent);
        var plate = obj.AddComponent<Image>();
        plate.Color = ButtonColor;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.Colors = ButtonColors;
        Fill(Label("Caption", obj, caption, fontSize, TextAnchor.MiddleCenter).GameObject);
        return button;
    }

    /// <summary>A bar: a track (child 0, an image), a fill area with its fill; it is a display, not a control.</summary>
    public Slider Bar(string name, GameObject parent, float max, Color fill)
    {
        var obj = Node(name, parent);
        Fill(Box("Background", obj, TrackColor).GameObject);
        var area = Fill(Node("Fill Area", obj), 3f);
        var fillImage = Box("Fill", area, fill);
        Fill(fillImage.GameObject);
        var slider = obj.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Transition = SelectionTransition.None;
        slider.FillRect = Rt(fillImage.GameObject);
        slider.MinValue = 0f;
        slider.MaxValue = max;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>
    /// An option row: its label on the left, a slider the player drags, and the value (two decimals) on the right.
    /// </summary>
    public Slider SliderRow(GameObject row, string label, float min, float max, float height)
    {
        Place(Label("Label", row, label, 20, TextAnchor.MiddleLeft).GameObject, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(260f, height));
        var slider = Bar("Slider", row, max, AccentColor);
        Place(slider.GameObject, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(260f, 14f));
        slider.MinValue = min;
        slider.Interactable = true;
        slider.Transition = SelectionTransition.ColorTint;
        var value = Label("Value", row, string.Empty, 18, TextAnchor.MiddleRight, DimTextColor);
        Place(value.GameObject, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(60f, 30f));
        slider.GameObject.AddComponent<Quor.Game.UI.SliderValue>().ValueText = value;
        return slider;
    }

    /// <summary>
    /// A key prompt: child 0 the mouse image, child 1 the keyboard key (its text on child 0), child 2 the caption.
    /// </summary>
    public GameObject KeyPrompt(string name, GameObject parent, HudIcons icons, int fontSize = 20)
    {
        var row = Node(name, parent);
        List<HorizontalLayoutGroup>(row, 10f, TextAnchor.MiddleCenter);
        var group = row.GetComponent<HorizontalLayoutGroup>()!;
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = false;
        var mouse = Box("Mouse", row, Color.White, icons.Mouse[0]);
        Size(mouse.GameObject, 64f, 32f);
        var key = Box("Key", row, KeyColor);
        Size(key.GameObject, 64f, 32f);
        Fill(Label("KeyText", key.GameObject, "E", fontSize, TextAnchor.MiddleCenter, AccentColor, FontStyle.Bold).GameObject, 2f);
        var caption = Label("Caption", row, string.Empty, fontSize, TextAnchor.MiddleLeft);
        Size(caption.GameObject, 220f, 32f);
        Size(row, -1f, 34f);
        return row;
    }
}
