using System.Numerics;

namespace Gridfall.Desktop.Input;

/// <summary>
/// What the keyboard, mouse and first gamepad reported in one frame, before any mapping. Kept apart
/// from the raylib calls so the mapping can be exercised without a window.
/// </summary>
public record struct RawInputFrame
{
    // Keys, held.
    public bool w, a, s, d, up, down, left, right;
    public bool space, q, z, x, escape, enter;

    // Mouse, in window pixels from the top-left corner.
    public bool mouseLeft, mouseRight, mouseMiddle;
    public bool mouseLeftPressed, mouseLeftReleased;
    public Vector2 mousePosition, mouseDelta;

    // First gamepad; sticks −1..1 with y down as raylib reports it, triggers −1 (released) .. 1.
    public bool gamepadAvailable;
    public Vector2 leftStick, rightStick;
    public float rightTrigger;
    public bool rightTriggerButton, leftBumper, start;
    public bool anyGamepadButton;

    public readonly bool AnyKey => w || a || s || d || up || down || left || right || space || q || z || x || escape || enter;
}
