/*
 * Feeds hand-made input frames to a DesktopControls and reads back its buttons, axes, back key and
 * last used device, without a window or a game world. One Apply call stands for one frame, and
 * presses and releases are judged against the frames before it, so the order of the calls matters
 * in each test. Bindings and settings are shared statics; the class therefore sits in the
 * non-parallel collection and calls GameState.ResetAll around each test.
 */
using System.Numerics;
using Gridfall.Engine.Platform;
using Gridfall.Game;
using static Gridfall.Game.InputCodes;

namespace Gridfall.Desktop.Tests;

/// <summary>Keys, buttons and sticks through the bindings: edges, rebinding, dead zones and the device last used.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class InputTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so no key is still held from the
    /// test before.
    /// </summary>
    private readonly DesktopControls c = new();

    public InputTests() => GameState.ResetAll();

    /// <summary>
    /// Tests here rebind keys and change settings, which other classes in the same process would
    /// otherwise see.
    /// </summary>
    public void Dispose() => GameState.ResetAll();

    [Fact]
    public void A_tap_inside_one_frame_fires_for_that_frame_and_lets_go_the_next()
    {
        // Tapped describes a key that went down and up again within the frame, so it is no longer
        // held when the frame is read.
        c.Apply(RawInputFrame.Tapped(Space));
        Assert.True(c.GetButton(TouchInput.Fire1));
        Assert.True(c.GetButtonDown(TouchInput.Fire1));

        c.Apply(new RawInputFrame());
        Assert.False(c.GetButton(TouchInput.Fire1));
        // The release is reported one frame after the press, which gives game code a full frame in
        // which the button is down.
        Assert.True(c.GetButtonUp(TouchInput.Fire1));

        // The back key tapped the same way reaches the pause: down, then up.
        c.Apply(RawInputFrame.Tapped(Escape));
        Assert.True(c.backKeyDown);
        c.Apply(new RawInputFrame());
        Assert.True(c.backKeyUp);
    }

    [Fact]
    public void A_held_key_is_down_once_and_held_until_released()
    {
        // The first argument says whether the keys were pressed in this very frame; false means
        // that they were already down.
        c.Apply(RawInputFrame.Holding(true, Key('R')));
        Assert.True(c.GetButtonDown(TouchInput.Reload));
        c.Apply(RawInputFrame.Holding(false, Key('R')));
        Assert.True(c.GetButton(TouchInput.Reload));
        Assert.False(c.GetButtonDown(TouchInput.Reload));
    }

    [Fact]
    public void A_rebound_action_follows_its_new_key_at_once_and_the_old_key_is_free()
    {
        // Slot 0 of Fire held Space, so binding F there replaces it instead of adding a second
        // key.
        InputBindings.Current.Bind(GameAction.Fire, 0, Key('F'));
        c.Apply(RawInputFrame.Holding(true, Space));
        Assert.False(c.GetButton(TouchInput.Fire1));
        c.Apply(RawInputFrame.Holding(true, Key('F')));
        Assert.True(c.GetButton(TouchInput.Fire1));

        InputBindings.Current.Bind(GameAction.MoveForward, 0, Key('I'));
        // Movement follows keys that are held, so no fresh press is needed for the axis to reach
        // 1.
        c.Apply(RawInputFrame.Holding(false, Key('I')));
        Assert.Equal(1f, c.GetAxis(TouchInput.Vertical));
        c.Apply(RawInputFrame.Holding(false, Key('W')));
        Assert.Equal(0f, c.GetAxis(TouchInput.Vertical));
    }

    [Fact]
    public void Keys_reach_no_action_while_a_text_field_takes_typing_but_the_gamepad_does()
    {
        c.keyboardSuspended = true;
        c.Apply(RawInputFrame.Holding(true, Space, Key('W'), Escape));
        Assert.False(c.GetButton(TouchInput.Fire1));
        Assert.Equal(0f, c.GetAxis(TouchInput.Vertical));
        Assert.False(c.backKey);
        // The code of the last pressed key stays empty too, not just the actions bound to it.
        Assert.Equal(None, c.pressedCode);
        // The suspension is still on here: pad codes pass while it lasts.
        c.Apply(RawInputFrame.Holding(true, PadStart));
        Assert.True(c.backKey);
    }

    [Fact]
    public void Toggle_fire_starts_on_one_press_and_stops_on_the_next()
    {
        // Copies the current settings with only the toggle changed, leaving the others as they
        // were.
        GameSettings.Apply(new Preferences(), GameSettings.Current with { toggleFire = true });
        // The first empty frame lets the key go and the second shows that firing goes on without
        // it.
        c.Apply(RawInputFrame.Tapped(Space));
        c.Apply(new RawInputFrame());
        c.Apply(new RawInputFrame());
        Assert.True(c.GetButton(TouchInput.Fire1));
        // The second press switches firing off, and the release after it must not switch it on
        // again.
        c.Apply(RawInputFrame.Holding(true, Space));
        c.Apply(new RawInputFrame());
        Assert.False(c.GetButton(TouchInput.Fire1));
    }

    private static RawInputFrame Sticks(Vector2 left, Vector2 right) => new() { gamepadAvailable = true, leftStick = left, rightStick = right };

    [Theory]
    // left stick (raylib: y grows downward), right stick x → Horizontal, Vertical, Camera X
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f)]     // up: forward
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]     // down: back
    [InlineData(-1f, 0f, 0f, -1f, 0f, 0f)]    // left
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]      // right
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]      // right stick right turns the camera right
    [InlineData(0f, 0f, -1f, 0f, 0f, -1f)]
    [InlineData(0.15f, -0.1f, 0.19f, 0f, 0f, 0f)]   // inside the dead zone: nothing
    [InlineData(0.6f, 0f, 0.6f, 0.5f, 0f, 0.5f)]    // halfway between the dead zone and the rim: half
    [InlineData(0f, -0.98f, 0f, 0f, 0.975f, 0f)]
    public void Sticks_move_and_turn_the_expected_way_with_a_dead_zone_and_scaling(float lx, float ly, float rx, float h, float v, float cam)
    {
        c.Apply(Sticks(new Vector2(lx, ly), new Vector2(rx, 0)));
        // The expected figures fit (length - 0.2) / (1 - 0.2): a push of 0.6 gives 0.5 and one of
        // 0.98 gives 0.975. The row with 0.15 and -0.1 has a length of about 0.18, so it counts as
        // no push.
        Assert.Equal(h, c.GetAxis(TouchInput.Horizontal), 3);
        Assert.Equal(v, c.GetAxis(TouchInput.Vertical), 3);
        Assert.Equal(cam, c.GetAxis(TouchInput.CameraX), 3);
        // The camera button follows the value after the dead zone, so a raw 0.19 leaves it up.
        Assert.Equal(cam != 0, c.GetButton(TouchInput.CameraRotatePressed));
    }

    [Fact]
    public void Past_the_dead_zone_the_value_rises_to_one_at_the_rim_in_the_sticks_direction()
    {
        c.Apply(Sticks(Vector2.Zero, Vector2.Zero));
        float dz = c.stickDeadZone;
        // A push of exactly the dead zone's size still counts as nothing.
        Assert.Equal(Vector2.Zero, c.DeadZone(new Vector2(dz, 0)));
        // The vector (0.8, -0.6) has length 1, so it lies on the rim although neither part reaches
        // 1.
        Assert.Equal(1f, c.DeadZone(new Vector2(0.8f, -0.6f)).Length(), 4);
        var diagonal = c.DeadZone(new Vector2(0.5f, 0.5f));
        // Equal parts must stay equal: scaling works on the length and keeps the direction.
        Assert.Equal(diagonal.X, diagonal.Y, 5);
        Assert.True(c.DeadZone(new Vector2(dz + 0.05f, 0)).X < c.DeadZone(new Vector2(dz + 0.3f, 0)).X);
    }

    [Fact]
    public void Hints_show_the_keys_or_buttons_of_the_device_used_last()
    {
        const string hint = "Hold {Fire} to fire, {Move} to move";
        // One pushed stick is enough to make the gamepad the last used device, and the hint's
        // placeholders then name pad controls.
        c.Apply(Sticks(new Vector2(0, -1), Vector2.Zero));
        Assert.Equal(InputDevice.Gamepad, c.lastDevice);
        Assert.Equal("Hold RT to fire, left stick to move", InputHint.Format(hint, c.lastDevice, InputBindings.Current));

        c.Apply(RawInputFrame.Holding(true, Key('W')));
        Assert.Equal(InputDevice.KeyboardMouse, c.lastDevice);
        Assert.Equal("Hold Space / Left mouse to fire, W A S D to move", InputHint.Format(hint, c.lastDevice, InputBindings.Current));

        // A stick resting inside its dead zone is not a use of the gamepad.
        c.Apply(Sticks(new Vector2(0.1f, 0), Vector2.Zero));
        // A connected gamepad alone does not take over; a push past the dead zone or a button is
        // needed.
        Assert.Equal(InputDevice.KeyboardMouse, c.lastDevice);
        c.Apply(RawInputFrame.Holding(true, PadA));
        Assert.Equal(InputDevice.Gamepad, c.lastDevice);
    }
}
