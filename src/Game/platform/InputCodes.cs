namespace Gridfall.Game;

/// <summary>
/// One number for every key, mouse button and gamepad button a binding can name: keyboard keys by their
/// usual desktop key codes (letters are their capitals, Space 32, Escape 256 ...), mouse buttons from
/// <see cref="Mouse"/>, gamepad buttons from <see cref="Pad"/>. <see cref="None"/> binds nothing.
/// </summary>
public static class InputCodes
{
    public const int None = -1;
    public const int Mouse = 1000, MouseLeft = Mouse, MouseRight = Mouse + 1, MouseMiddle = Mouse + 2;

    public const int Pad = 2000;
    public const int PadUp = Pad + 1, PadRight = Pad + 2, PadDown = Pad + 3, PadLeft = Pad + 4;
    public const int PadY = Pad + 5, PadB = Pad + 6, PadA = Pad + 7, PadX = Pad + 8;
    public const int PadLB = Pad + 9, PadLT = Pad + 10, PadRB = Pad + 11, PadRT = Pad + 12;
    public const int PadBack = Pad + 13, PadGuide = Pad + 14, PadStart = Pad + 15, PadL3 = Pad + 16, PadR3 = Pad + 17;

    public const int Space = 32, Escape = 256, Enter = 257, Tab = 258, Backspace = 259;
    public const int Right = 262, Left = 263, Down = 264, Up = 265, F1 = 290, F12 = 301;
    public const int LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346;

    public static int Key(char c) => char.ToUpperInvariant(c);

    public static bool IsGamepad(int code) => code > Pad && code <= PadR3;
    public static bool IsMouse(int code) => code is >= Mouse and <= MouseMiddle;

    /// <summary>Every keyboard code a binding may use, for the front end to poll.</summary>
    public static IEnumerable<int> KeyboardCodes()
    {
        for (int c = 39; c <= 96; c++) yield return c; // ' , - . / digits ; = letters [ \ ] `
        yield return Space;
        for (int c = Escape; c <= 348; c++) yield return c; // editing keys, arrows, F keys, keypad, modifiers
    }

    public static IEnumerable<int> GamepadCodes() => Enumerable.Range(PadUp, PadR3 - PadUp + 1);

    private static readonly Dictionary<int, string> Names = new()
    {
        [Space] = "Space", [Escape] = "Esc", [Enter] = "Enter", [Tab] = "Tab", [Backspace] = "Backspace",
        [Right] = "→", [Left] = "←", [Down] = "↓", [Up] = "↑",
        [260] = "Insert", [261] = "Delete", [266] = "Page Up", [267] = "Page Down", [268] = "Home", [269] = "End",
        [280] = "Caps Lock", [LeftShift] = "Left Shift", [LeftControl] = "Left Ctrl", [LeftAlt] = "Left Alt",
        [RightShift] = "Right Shift", [RightControl] = "Right Ctrl", [RightAlt] = "Right Alt",
        [MouseLeft] = "Left mouse", [MouseRight] = "Right mouse", [MouseMiddle] = "Middle mouse",
        [PadUp] = "D-pad ↑", [PadRight] = "D-pad →", [PadDown] = "D-pad ↓", [PadLeft] = "D-pad ←",
        [PadY] = "Y", [PadB] = "B", [PadA] = "A", [PadX] = "X", [PadLB] = "LB", [PadLT] = "LT", [PadRB] = "RB", [PadRT] = "RT",
        [PadBack] = "Back", [PadGuide] = "Guide", [PadStart] = "Start", [PadL3] = "L3", [PadR3] = "R3",
    };

    /// <summary>What a hint or the Settings screen shows for a code.</summary>
    public static string Name(int code)
    {
        if (code == None) return "—";
        if (Names.TryGetValue(code, out var n)) return n;
        if (code is >= 33 and <= 126) return ((char)code).ToString();
        if (code is >= F1 and <= F1 + 24) return $"F{code - F1 + 1}";
        if (code is >= 320 and <= 329) return $"Num {code - 320}";
        return $"Key {code}";
    }
}
