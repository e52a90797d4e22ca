using System.Numerics;
using Gridfall.Game;

namespace Gridfall.Desktop.Input;

/// <summary>
/// What the keyboard, mouse and first gamepad reported in one frame, before any mapping, as
/// <see cref="InputCodes"/>. Kept apart from the raylib calls so the mapping can be exercised without a window.
/// </summary>
public record struct RawInputFrame
{
    /// <summary>Keys and gamepad buttons down at the end of the frame.</summary>
    public IReadOnlySet<int>? held;

    /// <summary>Keys and gamepad buttons that went down during the frame, also those let go again before it ended (a tap).</summary>
    public IReadOnlyList<int>? pressed;

    // Mouse, in window pixels from the top-left corner.
    public bool mouseLeft, mouseRight, mouseMiddle;
    public bool mouseLeftPressed, mouseLeftReleased;
    public Vector2 mousePosition, mouseDelta;

    // First gamepad; sticks −1..1 with y down as raylib reports it, triggers −1 (released) .. 1.
    public bool gamepadAvailable;
    public Vector2 leftStick, rightStick;
    public float leftTrigger, rightTrigger;

    public const float TriggerPressed = 0.3f;

    public readonly bool Held(int code) => code switch
    {
        InputCodes.MouseLeft => mouseLeft,
        InputCodes.MouseRight => mouseRight,
        InputCodes.MouseMiddle => mouseMiddle,
        InputCodes.PadRT => rightTrigger > TriggerPressed || Contains(code),
        InputCodes.PadLT => leftTrigger > TriggerPressed || Contains(code),
        _ => Contains(code),
    };

    public readonly bool Pressed(int code) => code == InputCodes.MouseLeft ? mouseLeftPressed : pressed?.Contains(code) == true;

    public readonly bool AnyKey => held?.Any(c => !InputCodes.IsGamepad(c)) == true || pressed?.Any(c => !InputCodes.IsGamepad(c)) == true;

    public readonly bool AnyGamepadButton => held?.Any(InputCodes.IsGamepad) == true || rightTrigger > TriggerPressed || leftTrigger > TriggerPressed;

    /// <summary>A frame with these keys or buttons held (they went down this frame if <paramref name="fresh"/>).</summary>
    public static RawInputFrame Holding(bool fresh, params int[] codes) => new()
    {
        held = new HashSet<int>(codes),
        pressed = fresh ? codes : null,
        gamepadAvailable = codes.Any(InputCodes.IsGamepad),
    };

    /// <summary>Keys that went down and up again within the frame.</summary>
    public static RawInputFrame Tapped(params int[] codes) => new() { held = new HashSet<int>(), pressed = codes };

    private readonly bool Contains(int code) => held?.Contains(code) == true;
}
