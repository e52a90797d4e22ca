namespace Gridfall.Game;

/// <summary>The kind of device the player used last, so hints can show its keys or buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
    Touch,
}
