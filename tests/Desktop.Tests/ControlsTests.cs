/*
 * Feeds hand-made mouse frames to DesktopControls and checks which of stick, buttons, touches and
 * UI gets the press. Each Apply call is one frame, and what a press landed on is remembered until
 * the button is let go, so the order of frames in a test matters. Positions come from the same
 * layout function the controls use, which keeps the tests valid when the layout moves.
 */
using System.Numerics;
using Gridfall.Game;

namespace Gridfall.Desktop.Tests;

/// <summary>The mouse on the on-screen controls, and how a press is shared between them, the UI and the world.</summary>
public sealed class ControlsTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly OnScreenControls.Layout L = OnScreenControls.LayoutFor(Screen);

    private static DesktopControls Shown() => new() { showOnScreenControls = true, screenSize = Screen };

    /// <summary>
    /// A press is the frame in which the button goes down, while Hold has the button down without
    /// the pressed flag. Mixing them up would start a new press in the middle of a drag.
    /// </summary>
    private static RawInputFrame Press(Vector2 at) => new() { mouseLeft = true, mouseLeftPressed = true, mousePosition = at };
    private static RawInputFrame Hold(Vector2 at) => new() { mouseLeft = true, mousePosition = at };

    [Fact]
    public void Dragging_the_stick_steers_and_keeps_steering_off_its_edge()
    {
        var c = Shown();
        c.Apply(Press(L.StickCentre));
        // The stick has taken the press, so it must neither count as a touch in the world nor
        // fire.
        Assert.Empty(c.touchesBegan);
        Assert.False(c.GetButton(TouchInput.Fire1));

        // Half the radius to the right gives half deflection, 0.5, with nothing on the other axis.
        c.Apply(Hold(L.StickCentre + new Vector2(L.StickRadius / 2, 0)));
        Assert.Equal(0.5f, c.GetAxis(TouchInput.Horizontal), 3);
        Assert.Equal(0f, c.GetAxis(TouchInput.Vertical), 3);

        // Up the screen is forward; past the rim the stick stays at full length.
        c.Apply(Hold(L.StickCentre - new Vector2(0, L.StickRadius * 3)));
        // Three radii from the centre would be 3 without the limit. Screen y grows downwards, so
        // subtracting from it means up.
        Assert.Equal(1f, c.GetAxis(TouchInput.Vertical), 3);
        Assert.False(c.GetButton(TouchInput.Fire1));

        c.Apply(new RawInputFrame { mouseLeftReleased = true, mousePosition = L.StickCentre });
        Assert.Equal(0f, c.GetAxis(TouchInput.Vertical));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Holding_fire_or_swap_presses_that_button_only(bool fire, bool swap)
    {
        var c = Shown();
        c.Apply(Press(fire ? L.FireCentre : L.SwapCentre));
        Assert.Equal(fire, c.GetButtonDown(TouchInput.Fire1));
        Assert.Equal(swap, c.GetButtonDown(TouchInput.Fire2));
        Assert.Empty(c.touchesBegan);
        // An empty frame has no button down, which counts as letting go and yields the button-up
        // event for the same button.
        c.Apply(new RawInputFrame());
        Assert.Equal(fire, c.GetButtonUp(TouchInput.Fire1));
        Assert.Equal(swap, c.GetButtonUp(TouchInput.Fire2));
    }

    [Fact]
    public void A_press_away_from_the_controls_is_a_touch_and_fires()
    {
        var c = Shown();
        c.Apply(Press(new Vector2(640, 300)));
        Assert.Single(c.touchesBegan);
        Assert.True(c.GetButton(TouchInput.Fire1));
        Assert.Equal(Vector2.Zero, c.onScreen.stick);
    }

    [Fact]
    public void Hidden_controls_take_nothing()
    {
        // The same spot that fires with the controls shown is plain screen here, so the press
        // becomes a touch.
        var c = new DesktopControls { screenSize = Screen };
        c.Apply(Press(L.FireCentre));
        Assert.Single(c.touchesBegan);
        Assert.False(c.onScreen.fire);
    }

    [Fact]
    public void A_press_the_ui_took_neither_fires_nor_touches_until_let_go()
    {
        var c = new DesktopControls { screenSize = Screen };
        c.Apply(Press(new Vector2(100, 100)));
        c.clickConsumedByUI = true; // what the window loop sets when the UI hit test takes the press
        Assert.Empty(c.touchesBegan);
        Assert.False(c.GetButton(TouchInput.Fire1));
        // The flag is not set again for this frame: the press stays with the UI for as long as it
        // is held, even when the mouse moves.
        c.Apply(Hold(new Vector2(120, 100)));
        Assert.False(c.GetButton(TouchInput.Fire1));
        // The release between the two presses is what ends the UI's claim; the next press fires
        // again.
        c.Apply(new RawInputFrame());
        c.Apply(Press(new Vector2(100, 100)));
        Assert.True(c.GetButton(TouchInput.Fire1));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(320, 240)]
    public void The_controls_fit_the_screen_and_do_not_overlap(int w, int h)
    {
        var l = OnScreenControls.LayoutFor(new Vector2(w, h));
        // Every circle must lie wholly inside the screen, also in portrait and at 320 by 240.
        foreach (var (c, r) in new[] { (l.StickCentre, l.StickRadius), (l.FireCentre, l.FireRadius), (l.SwapCentre, l.SwapRadius) })
            Assert.True(c.X - r >= 0 && c.Y - r >= 0 && c.X + r <= w && c.Y + r <= h, $"{c} r {r} leaves {w}x{h}");
        Assert.True(Vector2.Distance(l.FireCentre, l.SwapCentre) > l.FireRadius + l.SwapRadius);
        // Circles are apart when their centres are farther than the sum of their radii; the stick
        // gets 20 percent extra room.
        Assert.True(Vector2.Distance(l.StickCentre, l.SwapCentre) > l.StickRadius * 1.2f + l.SwapRadius);
    }
}
