using Gridfall.Game;
using Raylib_cs;

namespace Gridfall.Desktop.Input;

/// <summary>
/// The window's keyboard as the game reads it past its touch controls. Main thread only, with the window
/// open. The screenshot key is the player's binding for it (Return by default), except in a frame in which
/// it pressed a focused widget.
/// </summary>
public sealed class RaylibDevKeyboard(DesktopControls controls) : IDevKeyboard
{
    public bool GetKey(DevKey key) => key == DevKey.Return ? controls.ActionHeld(GameAction.Screenshot) : Raylib.IsKeyDown(Map(key));

    public bool GetKeyDown(DevKey key) => key == DevKey.Return
        ? controls.screenshotPressed && !controls.uiTookSubmit
        : Raylib.IsKeyPressed(Map(key));

    private static KeyboardKey Map(DevKey key) => key switch
    {
        DevKey.Keypad0 => KeyboardKey.Kp0,
        DevKey.Keypad1 => KeyboardKey.Kp1,
        _ => KeyboardKey.Enter,
    };
}
