namespace Gridfall.Game;

/// <summary>Keys of the device keyboard read directly, past the touch controls (development aids only).</summary>
public enum DevKey
{
    Keypad0,
    Keypad1,
}

public interface IDevKeyboard
{
    bool GetKey(DevKey key);
}

/// <summary>The device keyboard the front end installs; none by default, so nothing is held.</summary>
public static class DevKeyboard
{
    public static IDevKeyboard? Current { get; set; }

    public static bool GetKey(DevKey key) => Current?.GetKey(key) ?? false;
}
