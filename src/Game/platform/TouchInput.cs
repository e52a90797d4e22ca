namespace Gridfall.Game;

/// <summary>The names of the axes and buttons the game reads from its touch controls.</summary>
public static class TouchInput
{
    /// <summary>Axis, −1 (left) .. 1 (right).</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Axis, −1 (toward the camera) .. 1 (away from it).</summary>
    public const string Vertical = "Vertical";

    /// <summary>Axis, −1 .. 1: how far to turn the camera this frame.</summary>
    public const string CameraX = "Camera X";

    /// <summary>Button: attack.</summary>
    public const string Fire1 = "Fire1";

    /// <summary>Button: swap weapons.</summary>
    public const string Fire2 = "Fire2";

    /// <summary>Button: held while the player is turning the camera.</summary>
    public const string CameraRotatePressed = "CameraRotatePressed";

    /// <summary>Button: reload the weapon in hand before its magazine runs dry.</summary>
    public const string Reload = "Reload";

    /// <summary>The back key, also readable as a button.</summary>
    public const string Back = "Back";
}
