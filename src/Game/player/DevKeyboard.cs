namespace Gridfall.Game;

/// <summary>Keys of the device keyboard read directly, past the touch controls (development aids and the screenshot key).</summary>
public enum DevKey
{
    Keypad0,
    Keypad1,
    Return,
}

public interface IDevKeyboard
{
    /// <summary>Held this frame.</summary>
    bool GetKey(DevKey key);

    /// <summary>Went down this frame.</summary>
    bool GetKeyDown(DevKey key);
}

/// <summary>The device keyboard the front end installs; none by default, so nothing is held.</summary>
public static class DevKeyboard
{
    public static IDevKeyboard? Current { get; set; }

    public static bool GetKey(DevKey key) => Current?.GetKey(key) ?? false;

    public static bool GetKeyDown(DevKey key) => Current?.GetKeyDown(key) ?? false;
}
