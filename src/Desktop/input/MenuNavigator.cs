using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game;

namespace Gridfall.Desktop.Input;

/// <summary>
/// Drives the UI focus from the keyboard and the gamepad: Tab and Shift+Tab step through the widgets,
/// arrows, the D-pad or the left stick move to the nearest one that way, Enter or A presses it (with no focus
/// shown, the first Enter shows it) (B is the
/// back key, in <see cref="DesktopControls"/>). Arrows and the D-pad navigate only while menus or windows
/// have the input (no level in play), since in play they move the player.
/// </summary>
public sealed class MenuNavigator
{
    private const float StickPush = 0.6f, StickRest = 0.35f;
    private bool stickCentred = true;

    /// <summary>Once a frame after the controls took their input; true when Enter (or A) pressed a widget.</summary>
    public bool Update(World world, DesktopControls controls)
    {
        var focus = UiFocus.Of(world);
        bool menus = MenusHaveInput(world);
        controls.menuMode = menus;
        controls.keyboardSuspended = focus.typing;
        // A waiting key binding takes the next key, whatever it is.
        if (KeyRebinder.listening is not null) return true;

        var raw = controls.Raw;
        if (raw.Pressed(InputCodes.Tab) && (menus || focus.typing))
        {
            focus.Next(backwards: raw.Held(InputCodes.LeftShift) || raw.Held(InputCodes.RightShift));
            return false;
        }
        if (!menus) return false;

        bool keys = !focus.typing;
        if (keys && raw.Pressed(InputCodes.Up) || raw.Pressed(InputCodes.PadUp)) focus.Navigate(NavigateDirection.Up);
        if (keys && raw.Pressed(InputCodes.Down) || raw.Pressed(InputCodes.PadDown)) focus.Navigate(NavigateDirection.Down);
        if (keys && raw.Pressed(InputCodes.Left) || raw.Pressed(InputCodes.PadLeft)) focus.Navigate(NavigateDirection.Left);
        if (keys && raw.Pressed(InputCodes.Right) || raw.Pressed(InputCodes.PadRight)) focus.Navigate(NavigateDirection.Right);
        Stick(focus, controls);

        bool submit = raw.Pressed(InputCodes.Enter) || raw.Pressed(InputCodes.PadA);
        if (!submit || focus.Submit()) return submit;
        // Enter over menus or a window is theirs even with no focus shown (or nothing to focus yet, as on a
        // tutorial card before its button): it brings the focus ring up, so the next Enter presses; it is no
        // screenshot.
        if (focus.focused is { } shown) focus.Focus(shown);
        else focus.Next();
        return true;
    }

    // The stick moves focus once per push: it must come back near the centre before the next move.
    private void Stick(UiFocus focus, DesktopControls controls)
    {
        var s = controls.Raw.gamepadAvailable ? controls.Raw.leftStick : default;
        float len = s.Length();
        if (len < StickRest)
        {
            stickCentred = true;
            return;
        }
        if (!stickCentred || len < StickPush) return;
        stickCentred = false;
        // raylib's stick y grows downward, as the screen's does.
        focus.Navigate(MathF.Abs(s.X) > MathF.Abs(s.Y)
            ? s.X > 0 ? NavigateDirection.Right : NavigateDirection.Left
            : s.Y > 0 ? NavigateDirection.Down : NavigateDirection.Up);
    }

    /// <summary>Menus and windows have the input unless a level is in play (its touch controls shown, the clock running).</summary>
    public static bool MenusHaveInput(World world) =>
        !(gameManager.touchControls is { activeInHierarchy: true } && world.Time.timeScale > 0);
}
