using Gridfall.Game;
using Raylib_cs;

namespace Gridfall.Desktop;

/// <summary>Applies the display settings to the window whenever they change (and once at start).</summary>
public sealed class DisplayApplier(int startWidth, int startHeight)
{
    private GameSettings? applied;

    public void Apply(GameSettings s)
    {
        if (applied is { } a && a.windowMode == s.windowMode && a.resolutionWidth == s.resolutionWidth
            && a.resolutionHeight == s.resolutionHeight && a.vsync == s.vsync) return;
        var was = applied;
        applied = s;

        if (s.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);

        // Back to a plain window first, so every mode starts from the same place.
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        switch (s.windowMode)
        {
            case WindowMode.Fullscreen:
                Raylib.ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            default:
                bool sized = s.resolutionWidth >= 320 && s.resolutionHeight >= 240;
                // The first apply keeps the size the command line asked for unless Settings chose one. A size
                // kept from a larger screen is cut down to this one, so no part of the game lies off it.
                int monitor = Raylib.GetCurrentMonitor();
                int w = Math.Min(s.resolutionWidth, Raylib.GetMonitorWidth(monitor) is > 0 and var mw ? mw : int.MaxValue);
                int h = Math.Min(s.resolutionHeight, Raylib.GetMonitorHeight(monitor) is > 0 and var mh ? mh : int.MaxValue);
                if (sized) Raylib.SetWindowSize(w, h);
                else if (was is not null) Raylib.SetWindowSize(startWidth, startHeight);
                break;
        }
    }
}
