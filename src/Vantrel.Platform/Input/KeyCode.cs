namespace Vantrel.Platform;

/// <summary>
/// A key or mouse button, by the name the engine uses for it ("E", "Space", "Alpha1", "Mouse0" …).
/// Groups that code counts through (Alpha0..Alpha9, Keypad0..Keypad9, A..Z, F1..F12, Mouse0..Mouse6, the gamepad keys from GamepadSouth on) are contiguous.
/// The numeric values are internal to the engine: scripts and settings name keys, never numbers.
/// </summary>
public enum KeyCode
{
    /// <summary>No key; never held.</summary>
    None = 0,
    Backspace,
    Tab,
    Return,
    Escape,
    Space,
    Delete,
    Insert,
    Home,
    End,
    PageUp,
    PageDown,
    Alpha0,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,
    Alpha7,
    Alpha8,
    Alpha9,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Keypad0,
    Keypad1,
    Keypad2,
    Keypad3,
    Keypad4,
    Keypad5,
    Keypad6,
    Keypad7,
    Keypad8,
    Keypad9,
    KeypadPeriod,
    KeypadDivide,
    KeypadMultiply,
    KeypadMinus,
    KeypadPlus,
    KeypadEnter,
    UpArrow,
    DownArrow,
    RightArrow,
    LeftArrow,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    CapsLock,
    Comma,
    Period,
    Slash,
    Semicolon,
    Quote,
    LeftBracket,
    RightBracket,
    Backslash,
    Minus,
    Equals,
    BackQuote,
    /// <summary>Left mouse button.</summary>
    Mouse0,
    /// <summary>Right mouse button.</summary>
    Mouse1,
    /// <summary>Middle mouse button.</summary>
    Mouse2,
    Mouse3,
    Mouse4,
    Mouse5,
    Mouse6,
    /// <summary>Lower face button (A on most pads).</summary>
    GamepadSouth,
    /// <summary>Right face button (B).</summary>
    GamepadEast,
    /// <summary>Left face button (X).</summary>
    GamepadWest,
    /// <summary>Upper face button (Y).</summary>
    GamepadNorth,
    GamepadLeftShoulder,
    GamepadRightShoulder,
    /// <summary>Held while the left trigger is pulled past half way.</summary>
    GamepadLeftTrigger,
    /// <summary>Held while the right trigger is pulled past half way.</summary>
    GamepadRightTrigger,
    GamepadSelect,
    GamepadStart,
    /// <summary>The left stick pressed in.</summary>
    GamepadLeftStickPress,
    /// <summary>The right stick pressed in.</summary>
    GamepadRightStickPress,
    GamepadDpadUp,
    GamepadDpadDown,
    GamepadDpadLeft,
    GamepadDpadRight,
    /// <summary>Held while the left stick leans past half way forwards (likewise the other stick directions).</summary>
    GamepadLeftStickUp,
    GamepadLeftStickDown,
    GamepadLeftStickLeft,
    GamepadLeftStickRight,
    GamepadRightStickUp,
    GamepadRightStickDown,
    GamepadRightStickLeft,
    GamepadRightStickRight,
}

/// <summary>Key names as the engine spells them: parsing accepts defined names only, case-sensitive.</summary>
public static class KeyNames
{
    /// <summary>One more than the largest key value: the size of arrays indexed by key.</summary>
    internal const int Count = (int)KeyCode.GamepadRightStickRight + 1;

    /// <summary>True for the gamepad's buttons and stick and trigger directions.</summary>
    public static bool IsGamepad(KeyCode key) => key >= KeyCode.GamepadSouth && key <= KeyCode.GamepadRightStickRight;

    private static readonly string[] NamesByValue = BuildNames();
    private static readonly Dictionary<string, KeyCode> ValuesByName = BuildLookup(StringComparer.Ordinal);
    private static readonly Dictionary<string, KeyCode> ValuesByNameIgnoreCase = BuildLookup(StringComparer.OrdinalIgnoreCase);

    /// <summary>Every defined key, in value order, None first.</summary>
    public static IReadOnlyList<KeyCode> All { get; } = Enum.GetValues<KeyCode>();

    /// <summary>
    /// Reads a key name. Only the defined names parse, spelt exactly ("E", not "e"); numbers
    /// ("123", "5") never parse, and neither do surrounding spaces. "None" parses to <see cref="KeyCode.None"/>.
    /// </summary>
    public static bool TryParse(string? text, out KeyCode key)
    {
        if (text is not null && ValuesByName.TryGetValue(text, out key)) return true;
        key = KeyCode.None;
        return false;
    }

    /// <summary>Reads a key name like <see cref="TryParse"/>, throwing <see cref="FormatException"/> naming the text when it is not a key.</summary>
    public static KeyCode Parse(string text)
    {
        if (TryParse(text, out var key)) return key;
        throw new FormatException(DescribeBadName(text));
    }

    /// <summary>The engine's name of a defined key.</summary>
    public static string Name(KeyCode key)
    {
        var index = (int)key;
        if ((uint)index >= (uint)NamesByValue.Length) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a defined key.");
        return NamesByValue[index];
    }

    /// <summary>True when the value is one of the defined keys.</summary>
    public static bool IsDefined(KeyCode key) => (uint)(int)key < (uint)Count;

    /// <summary>A sentence saying that the text is not a key name, with the right spelling when only the case was wrong.</summary>
    public static string DescribeBadName(string? text)
    {
        if (text is null) return "a key name is missing";
        if (ValuesByNameIgnoreCase.TryGetValue(text, out var near))
            return $"{LogText.Quote(text)} is not a key name (names are case-sensitive: did you mean \"{Name(near)}\"?)";
        return $"{LogText.Quote(text)} is not a key name (use the engine's names, e.g. \"E\", \"Space\", \"Alpha1\", \"LeftShift\", \"Mouse0\", \"GamepadSouth\")";
    }

    private static string[] BuildNames()
    {
        var names = new string[Count];
        foreach (var key in Enum.GetValues<KeyCode>()) names[(int)key] = key.ToString();
        return names;
    }

    private static Dictionary<string, KeyCode> BuildLookup(StringComparer comparer)
    {
        var lookup = new Dictionary<string, KeyCode>(comparer);
        foreach (var key in Enum.GetValues<KeyCode>()) lookup[key.ToString()] = key;
        return lookup;
    }
}
