using System.Numerics;
using Quor.Content.Hud;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>The menus' screen-space canvas, laid out like the HUD for 1280×720, with its event system; and the menus' camera.</summary>
internal static class MenuCanvas
{
    public static readonly Vector2 Center = new(0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// A canvas root in the scene being built; a kept overlay (drawn above the scene's canvas) shares the scene's
    /// event system rather than bringing its own.
    /// </summary>
    public static HudKit Create(string name = "Canvas", bool overlay = false)
    {
        var root = GameObject.Create<RectTransform>(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = HudTemplates.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        if (overlay) canvas.SortingOrder = 100;
        else root.AddComponent<EventSystem>();
        return new HudKit(root);
    }

    /// <summary>A camera that clears to the colour (the screens' backdrop).</summary>
    public static Camera Camera(Color background, Vector3 position = default, Quaternion? rotation = null)
    {
        var obj = new GameObject("Main Camera") { Tag = Vantrel.Platform.Camera.MainCameraTag };
        obj.Transform.Position = position;
        if (rotation is { } r) obj.Transform.Rotation = r;
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = background;
        obj.AddComponent<AudioListener>();
        return camera;
    }

    /// <summary>A full-size column of buttons of one height.</summary>
    public static Button ColumnButton(HudKit ui, GameObject column, string name, string caption, float height = 52f)
    {
        var button = ui.Button(name, column, caption);
        HudKit.Size(button.GameObject, -1f, height);
        return button;
    }

    /// <summary>
    /// A centred dialog over a scrim: title, text (child "Description"), and one or two buttons; hidden until shown.
    /// </summary>
    public static (GameObject Panel, Button Yes, Button? No) Dialog(HudKit ui, string name, string title, string text, string yes, string? no)
    {
        var scrim = ui.Box(name, ui.Root, HudKit.ScrimColor);
        HudKit.Fill(scrim.GameObject);
        scrim.RaycastTarget = true;
        var panel = ui.Box("Panel", scrim.GameObject, HudKit.PanelColor);
        HudKit.Place(panel.GameObject, Center, Vector2.Zero, new Vector2(560f, 260f));
        HudKit.Place(ui.Label("Title", panel.GameObject, title, 30, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold).GameObject,
            Top, new Vector2(0f, -18f), new Vector2(520f, 44f));
        HudKit.Place(ui.Label("Description", panel.GameObject, text, 20, TextAnchor.MiddleCenter).GameObject,
            Center, new Vector2(0f, 6f), new Vector2(500f, 110f));
        var yesButton = ui.Button("Yes", panel.GameObject, yes, 22);
        Button? noButton = null;
        if (no is null) HudKit.Place(yesButton.GameObject, Bottom, new Vector2(0f, 20f), new Vector2(200f, 46f));
        else
        {
            HudKit.Place(yesButton.GameObject, Bottom, new Vector2(-115f, 20f), new Vector2(200f, 46f));
            noButton = ui.Button("No", panel.GameObject, no, 22);
            HudKit.Place(noButton.GameObject, Bottom, new Vector2(115f, 20f), new Vector2(200f, 46f));
        }
        scrim.GameObject.SetActive(false);
        return (scrim.GameObject, yesButton, noButton);
    }
}
