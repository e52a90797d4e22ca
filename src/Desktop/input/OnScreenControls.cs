using System.Numerics;

namespace Gridfall.Desktop.Input;

/// <summary>
/// The phone's on-screen controls, clickable with the mouse: a move stick at the bottom left, and
/// fire and swap buttons at the bottom right. A press that starts on one of them belongs to it until
/// the button is let go (dragging off the stick keeps steering, as a thumb does). Sizes follow the
/// shorter side of the screen so they hold in portrait and landscape.
/// </summary>
public sealed class OnScreenControls
{
    private enum Grab { None, Stick, Fire, Swap }

    private Grab grab;

    public bool visible { get; set; }

    /// <summary>−1..1 each; y up the screen is +1 (forward).</summary>
    public Vector2 stick { get; private set; }

    public bool fire => grab == Grab.Fire;
    public bool swap => grab == Grab.Swap;
    public bool stickHeld => grab == Grab.Stick;

    /// <summary>This frame's press landed on a control, so nothing else may take it.</summary>
    public bool tookPress { get; private set; }

    public readonly record struct Layout(Vector2 StickCentre, float StickRadius, Vector2 FireCentre, float FireRadius, Vector2 SwapCentre, float SwapRadius);

    public static Layout LayoutFor(Vector2 screen)
    {
        float unit = MathF.Max(240, MathF.Min(screen.X, screen.Y));
        float margin = unit * 0.06f;
        float stickR = unit * 0.13f, fireR = unit * 0.085f, swapR = unit * 0.06f;
        var stick = new Vector2(margin + stickR, screen.Y - margin - stickR);
        var fire = new Vector2(screen.X - margin - fireR, screen.Y - margin - fireR);
        var swap = fire + new Vector2(-fireR - swapR - margin * 0.6f, fireR - swapR);
        return new Layout(stick, stickR, fire, fireR, swap, swapR);
    }

    public void Update(Vector2 screen, Vector2 pointer, bool held, bool pressed)
    {
        tookPress = false;
        if (!visible || !held)
        {
            grab = Grab.None;
            stick = Vector2.Zero;
            return;
        }
        var l = LayoutFor(screen);
        if (pressed)
        {
            grab = Inside(pointer, l.StickCentre, l.StickRadius * 1.2f) ? Grab.Stick
                : Inside(pointer, l.FireCentre, l.FireRadius) ? Grab.Fire
                : Inside(pointer, l.SwapCentre, l.SwapRadius) ? Grab.Swap
                : Grab.None;
            tookPress = grab != Grab.None;
        }
        if (grab != Grab.Stick)
        {
            stick = Vector2.Zero;
            return;
        }
        var d = (pointer - l.StickCentre) / l.StickRadius;
        if (d.Length() > 1) d = Vector2.Normalize(d);
        stick = new Vector2(d.X, -d.Y);
    }

    private static bool Inside(Vector2 p, Vector2 centre, float radius) => Vector2.DistanceSquared(p, centre) <= radius * radius;
}
