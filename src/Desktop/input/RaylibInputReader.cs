using Gridfall.Game;
using Raylib_cs;

namespace Gridfall.Desktop.Input;

/// <summary>Reads one <see cref="RawInputFrame"/> from raylib. Main thread only, with the window open.</summary>
public static class RaylibInputReader
{
    private const int Pad = 0;
    /// <summary>
    /// Limits only what is polled as held; presses come from raylib's queue, so a key outside this
    /// list can still appear in pressed.
    /// </summary>
    private static readonly int[] Keys = [.. InputCodes.KeyboardCodes()];
    private static readonly int[] PadButtons = [.. InputCodes.GamepadCodes()];

    public static RawInputFrame Read()
    {
        var held = new HashSet<int>();
        var pressed = new List<int>();
        foreach (int k in Keys)
            if (Raylib.IsKeyDown((KeyboardKey)k)) held.Add(k);
        // raylib queues every key that went down since the last frame, also one already let go: a tap is never lost.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed.Add(k);
        // A click caught as it happened counts even when it was let go again before the frame ended.
        var (leftDown, leftUp) = MouseButtonCatcher.Take(0);
        bool rightDown = MouseButtonCatcher.Take(1).down, middleDown = MouseButtonCatcher.Take(2).down;
        var f = new RawInputFrame
        {
            held = held,
            pressed = pressed,
            mouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left),
            mouseRight = Raylib.IsMouseButtonDown(MouseButton.Right),
            mouseMiddle = Raylib.IsMouseButtonDown(MouseButton.Middle),
            mouseLeftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || leftDown,
            mouseLeftReleased = Raylib.IsMouseButtonReleased(MouseButton.Left) || leftUp,
            mousePosition = Raylib.GetMousePosition(),
            mouseDelta = Raylib.GetMouseDelta(),
            gamepadAvailable = Raylib.IsGamepadAvailable(Pad),
        };
        if (Raylib.IsMouseButtonPressed(MouseButton.Right) || rightDown) pressed.Add(InputCodes.MouseRight);
        if (Raylib.IsMouseButtonPressed(MouseButton.Middle) || middleDown) pressed.Add(InputCodes.MouseMiddle);
        if (!f.gamepadAvailable) return f;

        f.leftStick = new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        f.rightStick = new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        f.leftTrigger = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger);
        f.rightTrigger = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger);
        foreach (int b in PadButtons)
        {
            var button = (GamepadButton)(b - InputCodes.Pad);
            if (Raylib.IsGamepadButtonDown(Pad, button)) held.Add(b);
            if (Raylib.IsGamepadButtonPressed(Pad, button)) pressed.Add(b);
        }
        return f;
    }
}
