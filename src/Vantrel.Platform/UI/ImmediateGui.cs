using System.Numerics;

namespace Vantrel.Platform;

/// <summary>What an immediate-mode GUI command draws.</summary>
public enum GuiCommandKind
{
    /// <summary>Text.</summary>
    Label,
    /// <summary>A panel with optional text.</summary>
    Box,
    /// <summary>A button with text.</summary>
    Button,
    /// <summary>A texture stretched over the rectangle.</summary>
    Texture,
}

/// <summary>
/// One immediate-mode GUI command. Rectangles are in GUI space: pixels with the origin at the top-left and y growing
/// downwards (unlike the rest of the engine's screen space).
/// </summary>
public struct GuiCommand
{
    /// <summary>What to draw.</summary>
    public GuiCommandKind Kind;
    /// <summary>Where, in GUI space.</summary>
    public Rect Rect;
    /// <summary>Text of labels, boxes and buttons.</summary>
    public string? Text;
    /// <summary>Texture of texture commands.</summary>
    public Texture? Texture;
    /// <summary>Tint (the GUI colour when the command was made).</summary>
    public Color Color;
    /// <summary>Text size in pixels.</summary>
    public int FontSize;
    /// <summary>Text placement in the rectangle.</summary>
    public TextAnchor Alignment;
    /// <summary>A button under the pointer.</summary>
    public bool Hovered;
    /// <summary>A button held down.</summary>
    public bool Pressed;
    /// <summary>False when drawn while the GUI was disabled.</summary>
    public bool Enabled;
}

/// <summary>
/// The runtime's immediate-mode GUI: scripts' OnGUI calls add commands for this frame, which the backend draws over
/// everything else. Commands from an earlier frame read as empty, so nothing stale is drawn.
/// </summary>
public sealed class ImmediateGui
{
    private readonly Runtime _runtime;
    private readonly PooledList<GuiCommand> _commands = new(16);
    private int _frame = -1;
    private Vector2 _pressPosition;

    private ImmediateGui(Runtime runtime) => _runtime = runtime;

    /// <summary>The GUI of a runtime, made on first use.</summary>
    public static ImmediateGui Of(Runtime runtime)
    {
        var g = runtime.Services.Get<ImmediateGui>();
        if (g is not null) return g;
        g = new ImmediateGui(runtime);
        runtime.Services.Set(g);
        return g;
    }

    /// <summary>This frame's commands in order.</summary>
    public ReadOnlySpan<GuiCommand> Commands => _frame == _runtime.Time.FrameCount ? _commands.Span : default;

    /// <summary>Tint of later commands.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Text size of later commands.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>When false, buttons draw greyed and do not click.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where pointer input comes from; when null, the runtime's registered pointer input or its input snapshot.</summary>
    public IPointerInput? PointerInput { get; set; }

    /// <summary>Adds text.</summary>
    public void Label(Rect rect, string text, TextAnchor alignment = TextAnchor.UpperLeft) => Add(GuiCommandKind.Label, rect, text, null, alignment);

    /// <summary>Adds a panel with optional text.</summary>
    public void Box(Rect rect, string text = "") => Add(GuiCommandKind.Box, rect, text, null, TextAnchor.UpperCenter);

    /// <summary>Adds a texture stretched over the rectangle.</summary>
    public void DrawTexture(Rect rect, Texture? texture)
    {
        if (texture is null) return;
        Add(GuiCommandKind.Texture, rect, null, texture, TextAnchor.MiddleCenter);
    }

    /// <summary>Adds a button; true in the frame the left button is released over it after being pressed over it.</summary>
    public bool Button(Rect rect, string text)
    {
        var input = PointerInput ?? PointerInputs.Of(_runtime);
        var p = ToGui(input.PointerPosition);
        if (input.GetPointerButtonDown(0)) _pressPosition = p;
        bool hovered = rect.Contains(p);
        bool pressed = hovered && input.GetPointerButton(0) && rect.Contains(_pressPosition);
        bool clicked = Enabled && hovered && input.GetPointerButtonUp(0) && rect.Contains(_pressPosition);
        ref var c = ref Add(GuiCommandKind.Button, rect, text, null, TextAnchor.MiddleCenter);
        c.Hovered = hovered;
        c.Pressed = pressed;
        return clicked;
    }

    /// <summary>A screen point (bottom-left origin) in GUI space (top-left origin).</summary>
    public Vector2 ToGui(Vector2 screenPoint) => new(screenPoint.X, _runtime.Screen.Height - screenPoint.Y);

    private ref GuiCommand Add(GuiCommandKind kind, Rect rect, string? text, Texture? texture, TextAnchor alignment)
    {
        int frame = _runtime.Time.FrameCount;
        if (_frame != frame)
        {
            _commands.Clear();
            _frame = frame;
        }
        ref var c = ref _commands.Add();
        c.Kind = kind;
        c.Rect = rect;
        c.Text = text;
        c.Texture = texture;
        c.Color = Enabled ? Color : Color * new Color(1f, 1f, 1f, 0.5f);
        c.FontSize = FontSize;
        c.Alignment = alignment;
        c.Enabled = Enabled;
        return ref c;
    }
}

/// <summary>Static immediate-mode GUI for scripts' OnGUI: labels, boxes, buttons and textures in GUI-space rectangles (top-left origin).</summary>
public static class Gui
{
    private static ImmediateGui S => ImmediateGui.Of(Runtime.Current);

    /// <summary>Tint of later commands.</summary>
    public static Color Color { get => S.Color; set => S.Color = value; }
    /// <summary>Text size of later commands.</summary>
    public static int FontSize { get => S.FontSize; set => S.FontSize = value; }
    /// <summary>When false, buttons draw greyed and do not click.</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }
    /// <summary>Adds text.</summary>
    public static void Label(Rect rect, string text, TextAnchor alignment = TextAnchor.UpperLeft) => S.Label(rect, text, alignment);
    /// <summary>Adds a panel with optional text.</summary>
    public static void Box(Rect rect, string text = "") => S.Box(rect, text);
    /// <summary>Adds a button; true in the frame it was clicked.</summary>
    public static bool Button(Rect rect, string text) => S.Button(rect, text);
    /// <summary>Adds a texture stretched over the rectangle.</summary>
    public static void DrawTexture(Rect rect, Texture? texture) => S.DrawTexture(rect, texture);
}
