using Raylib_cs;

namespace Gridfall.Desktop.Input;

/// <summary>Reads one <see cref="RawInputFrame"/> from raylib. Main thread only, with the window open.</summary>
public static class RaylibInputReader
{
    private const int Pad = 0;

    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
        GamepadButton.RightFaceUp, GamepadButton.RightFaceRight, GamepadButton.RightFaceDown, GamepadButton.RightFaceLeft,
        GamepadButton.LeftTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger1, GamepadButton.RightTrigger2,
        GamepadButton.MiddleLeft, GamepadButton.Middle, GamepadButton.MiddleRight, GamepadButton.LeftThumb, GamepadButton.RightThumb,
    ];

    public static RawInputFrame Read()
    {
        var f = new RawInputFrame
        {
            w = Raylib.IsKeyDown(KeyboardKey.W),
            a = Raylib.IsKeyDown(KeyboardKey.A),
            s = Raylib.IsKeyDown(KeyboardKey.S),
            d = Raylib.IsKeyDown(KeyboardKey.D),
            up = Raylib.IsKeyDown(KeyboardKey.Up),
            down = Raylib.IsKeyDown(KeyboardKey.Down),
            left = Raylib.IsKeyDown(KeyboardKey.Left),
            right = Raylib.IsKeyDown(KeyboardKey.Right),
            space = Raylib.IsKeyDown(KeyboardKey.Space),
            q = Raylib.IsKeyDown(KeyboardKey.Q),
            z = Raylib.IsKeyDown(KeyboardKey.Z),
            x = Raylib.IsKeyDown(KeyboardKey.X),
            escape = Raylib.IsKeyDown(KeyboardKey.Escape),
            enter = Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter),
            mouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left),
            mouseRight = Raylib.IsMouseButtonDown(MouseButton.Right),
            mouseMiddle = Raylib.IsMouseButtonDown(MouseButton.Middle),
            mouseLeftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            mouseLeftReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            mousePosition = Raylib.GetMousePosition(),
            mouseDelta = Raylib.GetMouseDelta(),
            gamepadAvailable = Raylib.IsGamepadAvailable(Pad),
        };
        if (!f.gamepadAvailable) return f;

        f.leftStick = new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        f.rightStick = new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        f.rightTrigger = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger);
        f.rightTriggerButton = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightTrigger2);
        f.leftBumper = Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftTrigger1);
        f.start = Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight);
        foreach (var b in PadButtons)
            if (Raylib.IsGamepadButtonDown(Pad, b)) { f.anyGamepadButton = true; break; }
        return f;
    }
}
