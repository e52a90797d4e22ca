using Gridfall.Game;
using Raylib_cs;

namespace Gridfall.Desktop.Input;

/// <summary>The window's keyboard as the game reads it past its touch controls. Main thread only, with the window open.</summary>
public sealed class RaylibDevKeyboard : IDevKeyboard
{
    /// <summary>Set while a text field takes the keyboard: its Enter submits the field and takes no screenshot.</summary>
    public bool suppressed { get; set; }

    public bool GetKey(DevKey key) => !suppressed && Raylib.IsKeyDown(Map(key));

    public bool GetKeyDown(DevKey key) => !suppressed && Raylib.IsKeyPressed(Map(key));

    private static KeyboardKey Map(DevKey key) => key switch
    {
        DevKey.Keypad0 => KeyboardKey.Kp0,
        DevKey.Keypad1 => KeyboardKey.Kp1,
        _ => KeyboardKey.Enter,
    };
}
