using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Hud;

/// <summary>
/// The HUD's small pictures, drawn in code: the mouse buttons of key prompts (packaged as "Mouse0", "Mouse1",
/// "Mouse2" so prompts find them by the key's name), the warning and info signs, the lamp, the save mark and the crosshair.
/// </summary>
public sealed class HudIcons
{
    /// <summary>Folder of the HUD's packaged pictures.</summary>
    public const string Folder = "Hud/";

    private HudIcons(Runtime runtime)
    {
        Mouse = [MouseButton(0), MouseButton(1), MouseButton(2)];
        Warning = Make("Warning", 32, 32, WarningSign);
        Info = Make("Info", 32, 32, InfoSign);
        Lamp = Make("Lamp", 32, 32, LampShape);
        Saved = Make("Saved", 32, 32, SaveMark);
        Checkbox = Make("Checkbox", 24, 24, (x, y) => CheckboxShape(x, y, false));
        CheckboxTicked = Make("CheckboxTicked", 24, 24, (x, y) => CheckboxShape(x, y, true));
        Crosshair = Make("Crosshair", 9, 9, (x, y) => Disc(x, y, 4f, 4f, 3.6f) ? Color.White : Color.Clear);
        InteractCrosshair = Make("InteractCrosshair", 22, 22, (x, y) =>
            Disc(x, y, 10.5f, 10.5f, 10f) && !Disc(x, y, 10.5f, 10.5f, 8f) || Disc(x, y, 10.5f, 10.5f, 2f) ? Color.White : Color.Clear);
        FloatingIcon = Make("FloatingIcon", 26, 26, (x, y) =>
            Disc(x, y, 12.5f, 12.5f, 12f) && !Disc(x, y, 12.5f, 12.5f, 9.5f) || Disc(x, y, 12.5f, 12.5f, 4f) ? new Color(1f, 0.92f, 0.75f, 1f) : Color.Clear);
        var registry = runtime.Services.GetOrCreate(() => new ResourceRegistry(runtime.Log));
        for (int i = 0; i < Mouse.Length; i++)
            if (!registry.Contains(Folder + Mouse[i].Name)) registry.Register(Folder + Mouse[i].Name, Mouse[i]);
    }

    /// <summary>The marker over nearby interactive objects.</summary>
    public Sprite FloatingIcon { get; }

    /// <summary>The mouse with its left, right or middle button lit.</summary>
    public Sprite[] Mouse { get; }

    /// <summary>Warning sign of warning notifications.</summary>
    public Sprite Warning { get; }

    /// <summary>Info sign of ordinary notifications.</summary>
    public Sprite Info { get; }

    /// <summary>Icon of the light bar.</summary>
    public Sprite Lamp { get; }

    /// <summary>Icon of the save indicator.</summary>
    public Sprite Saved { get; }

    /// <summary>An empty checkbox of a task-list entry.</summary>
    public Sprite Checkbox { get; }

    /// <summary>The ticked checkbox of a completed task-list entry.</summary>
    public Sprite CheckboxTicked { get; }

    /// <summary>The crosshair dot.</summary>
    public Sprite Crosshair { get; }

    /// <summary>The crosshair over something the player can use: a ring round the dot.</summary>
    public Sprite InteractCrosshair { get; }

    /// <summary>The run's icons, drawn and packaged on first use.</summary>
    public static HudIcons Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new HudIcons(runtime));

    // The mouse, 24 × 36 in its own units, drawn at 0.75 in the middle of a 64 × 32 key plate like a key's.
    private static Sprite MouseButton(int button) => Make("Mouse" + button, 64, 32, (px, py) =>
    {
        const float scale = 0.75f;
        int x = (int)MathF.Floor((px - (32f - 12f * scale)) / scale), y = (int)MathF.Floor((py - 2.5f) / scale);
        var mouse = x is >= 0 and < 24 && y is >= 0 and < 36 ? MouseShape(button, x, y) : Color.Clear;
        if (mouse.A > 0f) return mouse;
        // The plate, its corners rounded.
        float dx = MathF.Max(0f, MathF.Abs(px - 31.5f) - 27.5f), dy = MathF.Max(0f, MathF.Abs(py - 15.5f) - 11.5f);
        return dx * dx + dy * dy <= 16f ? HudKit.KeyColor : Color.Clear;
    });

    private static Color MouseShape(int button, int x, int y)
    {
        // Body: a rounded capsule; buttons: the top third split in two with a wheel between.
        float cx = 11.5f;
        bool body = Capsule(x, y, cx, 5.5f, 30.5f, 11f);
        if (!body) return Color.Clear;
        bool edge = !Capsule(x, y, cx, 6.5f, 29.5f, 9.5f);
        bool top = y >= 22;
        bool lit = button switch
        {
            0 => top && x < cx - 1,
            1 => top && x > cx + 1,
            _ => y >= 20 && y <= 30 && MathF.Abs(x - cx) <= 1.5f,
        };
        if (lit) return new Color(0.95f, 0.75f, 0.25f, 1f);
        if (edge || (top && MathF.Abs(x - cx) < 0.6f) || y == 22) return new Color(0.9f, 0.9f, 0.9f, 1f);
        return new Color(0.25f, 0.25f, 0.28f, 1f);
    }

    private static Color WarningSign(int x, int y)
    {
        // A triangle pointing up with an exclamation mark.
        float half = (y - 2) * 0.55f;
        if (y < 2 || y > 29 || MathF.Abs(x - 15.5f) > half) return Color.Clear;
        bool mark = MathF.Abs(x - 15.5f) < 1.6f && ((y >= 5 && y <= 7) || (y >= 10 && y <= 22));
        return mark ? new Color(0.1f, 0.08f, 0.05f, 1f) : new Color(0.95f, 0.7f, 0.15f, 1f);
    }

    private static Color InfoSign(int x, int y)
    {
        if (!Disc(x, y, 15.5f, 15.5f, 14f)) return Color.Clear;
        bool mark = MathF.Abs(x - 15.5f) < 1.6f && ((y >= 6 && y <= 18) || (y >= 21 && y <= 23));
        return mark ? new Color(0.08f, 0.1f, 0.12f, 1f) : new Color(0.55f, 0.75f, 0.9f, 1f);
    }

    private static Color LampShape(int x, int y)
    {
        // A flame over a short candle.
        if (y <= 12 && MathF.Abs(x - 15.5f) <= 4f) return new Color(0.85f, 0.8f, 0.7f, 1f);
        float dy = y - 19f;
        if (y > 12 && y < 30 && (x - 15.5f) * (x - 15.5f) * 4f + dy * dy * (y > 19 ? 0.9f : 2f) < 64f)
            return y < 19 ? new Color(1f, 0.85f, 0.3f, 1f) : new Color(1f, 0.55f, 0.15f, 1f);
        return Color.Clear;
    }

    private static Color SaveMark(int x, int y)
    {
        // A circle of eight dots, like a spinner at rest.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            if (Disc(x, y, 15.5f + MathF.Cos(a) * 10f, 15.5f + MathF.Sin(a) * 10f, 3f))
                return new Color(0.85f, 0.9f, 0.8f, 0.45f + i * 0.07f);
        }
        return Color.Clear;
    }

    private static Color CheckboxShape(int x, int y, bool ticked)
    {
        // A square frame; the tick runs from the lower left corner down to the bottom and up past the top right.
        bool frame = x >= 2 && x <= 21 && y >= 2 && y <= 21 && (x <= 3 || x >= 20 || y <= 3 || y >= 20);
        if (frame) return new Color(0.85f, 0.85f, 0.82f, 1f);
        if (!ticked) return Color.Clear;
        bool shortArm = x >= 5 && x <= 10 && MathF.Abs((y - 6f) - (10f - x)) <= 1.6f;
        bool longArm = x >= 10 && x <= 22 && MathF.Abs((y - 6f) - (x - 10f) * 1.3f) <= 1.8f;
        return shortArm || longArm ? new Color(0.95f, 0.75f, 0.25f, 1f) : Color.Clear;
    }

    private static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool Capsule(float x, float y, float cx, float y0, float y1, float width)
    {
        float r = width / 2f;
        float yc = Math.Clamp(y, y0 + r, y1 - r);
        return Disc(x, y, cx, yc, r);
    }

    // Rows count from the bottom, as texture rows do.
    private static Sprite Make(string name, int w, int h, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(w, h) { Name = name, FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                texture.SetPixel(x, y, pixel(x, y));
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0, 0, w, h), new Vector2(0.5f));
        sprite.Name = name;
        return sprite;
    }
}
