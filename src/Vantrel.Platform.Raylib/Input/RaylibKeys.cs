/*
 * Translates key codes both ways between raylib and the engine through two arrays built once, when
 * the class is first used. Pairs and the contiguous key runs fill the raylib-to-engine array, and
 * the reverse array is derived from that one, so a mapping is added in one place.
 * RaylibInputSource turns queued presses into engine keys with the first and asks whether a held
 * key is still down with the second.
 */
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>The table between raylib's keyboard keys and the engine's key codes.</summary>
public static class RaylibKeys
{
    /// <summary>
    /// One past the menu key's code, so that code is the last valid index. ToEngine compares as
    /// unsigned, which turns a negative code into a huge number and rejects it with the same test.
    /// </summary>
    private const int RaylibKeyCount = (int)KeyboardKey.KeyboardMenu + 1;

    /// <summary>
    /// Must stay above the two arrays below: static initializers run in textual order, and building
    /// them reads this list.
    /// </summary>
    private static readonly (KeyboardKey Raylib, KeyCode Engine)[] Pairs =
    [
        (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
        (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
        (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
        (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
        (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
        (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
        (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
        (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
        (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.CapsLock, KeyCode.CapsLock),
        (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
        (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Apostrophe, KeyCode.Quote),
        (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.RightBracket, KeyCode.RightBracket),
        (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals),
        (KeyboardKey.Grave, KeyCode.BackQuote),
    ];

    private static readonly KeyCode[] EngineByRaylib = BuildEngineByRaylib();
    /// <summary>
    /// Built by inverting EngineByRaylib, so it has to be initialized after it.
    /// </summary>
    private static readonly KeyboardKey[] RaylibByEngine = BuildRaylibByEngine();

    /// <summary>The engine key for a raylib key code, or <see cref="KeyCode.None"/> for keys the engine has no name for.</summary>
    public static KeyCode ToEngine(int raylibKey) =>
        (uint)raylibKey < RaylibKeyCount ? EngineByRaylib[raylibKey] : KeyCode.None;

    /// <summary>The raylib key for an engine key, or <see cref="KeyboardKey.Null"/> for mouse buttons and None.</summary>
    public static KeyboardKey ToRaylib(KeyCode key) =>
        (uint)key < (uint)RaylibByEngine.Length ? RaylibByEngine[(int)key] : KeyboardKey.Null;

    /// <summary>The engine key for a mouse button index (0 left, 1 right, 2 middle, up to 6).</summary>
    public static KeyCode MouseButtonKey(int button) => KeyCode.Mouse0 + button;

    private static KeyCode[] BuildEngineByRaylib()
    {
        // Entries nobody fills keep the zero value, which reads as KeyCode.None; PollKeys skips
        // such keys.
        var table = new KeyCode[RaylibKeyCount];
        foreach (var (raylib, engine) in Pairs) table[(int)raylib] = engine;
        // The contiguous groups: digits, letters, function keys, keypad digits.
        for (int i = 0; i <= 9; i++)
        {
            table[(int)KeyboardKey.Zero + i] = KeyCode.Alpha0 + i;
            table[(int)KeyboardKey.Kp0 + i] = KeyCode.Keypad0 + i;
        }
        // Relies on both enums numbering the letters in sequence: i = 2 maps raylib's C to
        // KeyCode.C.
        for (int i = 0; i < 26; i++) table[(int)KeyboardKey.A + i] = KeyCode.A + i;
        for (int i = 0; i < 12; i++) table[(int)KeyboardKey.F1 + i] = KeyCode.F1 + i;
        return table;
    }

    private static KeyboardKey[] BuildRaylibByEngine()
    {
        var table = new KeyboardKey[(int)KeyCode.Mouse6 + 1];
        // Mouse buttons have no raylib key, so their entries stay KeyboardKey.Null. If two raylib
        // keys shared an engine key, the higher code would win.
        for (int r = 0; r < EngineByRaylib.Length; r++)
            if (EngineByRaylib[r] != KeyCode.None) table[(int)EngineByRaylib[r]] = (KeyboardKey)r;
        return table;
    }
}
