using System.Numerics;
using Gridfall.Game;

namespace Gridfall.Desktop.Input;

/// <summary>
/// The game's touch controls on a desktop: keyboard, mouse and the first gamepad.
/// WASD/arrows or the left stick move; Space, the left mouse button or the right trigger fire ("Fire1");
/// Q, the right mouse button or the left bumper swap ("Fire2"); a middle-button mouse drag, Z/X or the
/// right stick turn the camera ("Camera X", with "CameraRotatePressed" held while turning); Escape or
/// Start is the back key. A left click that began this frame is a touch unless the UI took it. When the
/// scene shows the on-screen controls, presses on them steer, fire and swap, and reach nothing else.
///
/// Each frame (see WindowLoop.ReadInput): <see cref="FrameUpdate"/> or <see cref="Apply"/>, then let the UI hit-test
/// <see cref="pointerPosition"/> when <see cref="pointerPressed"/> and set <see cref="clickConsumedByUI"/>,
/// then step the world. A click the UI took neither fires nor counts as a touch until the button is let go.
/// </summary>
public sealed class DesktopControls : ITouchControls
{
    private static readonly string[] Buttons = [TouchInput.Fire1, TouchInput.Fire2, TouchInput.CameraRotatePressed, TouchInput.Back];

    private readonly Dictionary<string, bool> previous = new(StringComparer.Ordinal);
    private readonly TouchPoint[] click = new TouchPoint[1];
    private RawInputFrame raw;
    private bool previousEnter;

    /// <summary>Stick values below this length read as zero.</summary>
    public float stickDeadZone { get; set; } = 0.2f;

    /// <summary>"Camera X" per pixel of middle-button drag in one frame.</summary>
    public float mouseTurnPerPixel { get; set; } = 0.05f;

    /// <summary>"Camera X" while Z or X is held.</summary>
    public float keyTurn { get; set; } = 0.6f;

    /// <summary>Window pixels to screen pixels (for a high-DPI render size); multiplies mouse positions.</summary>
    public Vector2 pointerScale { get; set; } = Vector2.One;

    /// <summary>Set by the caller when the UI took this frame's click; kept while that button stays down.</summary>
    public bool clickConsumedByUI { get; set; }

    public InputDevice lastDevice { get; private set; } = InputDevice.KeyboardMouse;

    public OnScreenControls onScreen { get; } = new();

    public bool showOnScreenControls
    {
        get => onScreen.visible;
        set => onScreen.visible = value;
    }

    /// <summary>Screen size in pixels, for the on-screen controls' layout.</summary>
    public Vector2 screenSize { get; set; } = new(1280, 720);

    /// <summary>Mouse position in screen pixels from the top-left corner.</summary>
    public Vector2 pointerPosition => raw.mousePosition * pointerScale;

    public bool pointerHeld => raw.mouseLeft;
    public bool pointerPressed => raw.mouseLeftPressed;
    public bool pointerReleased => raw.mouseLeftReleased;

    /// <summary>Return went down this frame (the screenshot key).</summary>
    public bool screenshotPressed { get; private set; }

    public IReadOnlyList<TouchPoint> touchesBegan
    {
        get
        {
            if (!raw.mouseLeftPressed || clickConsumedByUI) return [];
            click[0] = new TouchPoint(0, pointerPosition);
            return click;
        }
    }

    public bool backKey => GetButton(TouchInput.Back);
    public bool backKeyDown => GetButtonDown(TouchInput.Back);
    public bool backKeyUp => GetButtonUp(TouchInput.Back);

    public void FrameUpdate() => Apply(RaylibInputReader.Read());

    /// <summary>Takes one frame of raw device state (what <see cref="FrameUpdate"/> reads from raylib).</summary>
    public void Apply(RawInputFrame frame)
    {
        foreach (var b in Buttons) previous[b] = GetButton(b);
        screenshotPressed = frame.enter && !previousEnter;
        previousEnter = frame.enter;
        if (frame.mouseLeftPressed || !frame.mouseLeft) clickConsumedByUI = false;
        raw = frame;
        onScreen.Update(screenSize, pointerPosition, frame.mouseLeft, frame.mouseLeftPressed);
        if (onScreen.tookPress) clickConsumedByUI = true;
        TrackDevice();
    }

    public float GetAxis(string name) => name switch
    {
        TouchInput.Horizontal => Math.Clamp(Key(raw.d || raw.right) - Key(raw.a || raw.left) + LeftStick.X + onScreen.stick.X, -1f, 1f),
        TouchInput.Vertical => Math.Clamp(Key(raw.w || raw.up) - Key(raw.s || raw.down) - LeftStick.Y + onScreen.stick.Y, -1f, 1f),
        TouchInput.CameraX => Math.Clamp(CameraTurn(), -1f, 1f),
        _ => 0f,
    };

    public bool GetButton(string name) => name switch
    {
        TouchInput.Fire1 => raw.space || (raw.mouseLeft && !clickConsumedByUI) || raw.rightTriggerButton || raw.rightTrigger > 0.3f || onScreen.fire,
        TouchInput.Fire2 => raw.q || raw.mouseRight || raw.leftBumper || onScreen.swap,
        TouchInput.CameraRotatePressed => raw.mouseMiddle || raw.z || raw.x || RightStickX != 0,
        TouchInput.Back => raw.escape || raw.start,
        _ => false,
    };

    public bool GetButtonDown(string name) => GetButton(name) && !previous.GetValueOrDefault(name);

    public bool GetButtonUp(string name) => !GetButton(name) && previous.GetValueOrDefault(name);

    private float CameraTurn()
    {
        float keys = (Key(raw.x) - Key(raw.z)) * keyTurn;
        float drag = raw.mouseMiddle ? raw.mouseDelta.X * pointerScale.X * mouseTurnPerPixel : 0f;
        return keys + drag + RightStickX;
    }

    private Vector2 LeftStick => DeadZone(raw.leftStick);
    private float RightStickX => DeadZone(new Vector2(raw.rightStick.X, 0)).X;

    private Vector2 DeadZone(Vector2 stick)
    {
        if (!raw.gamepadAvailable) return Vector2.Zero;
        float len = stick.Length();
        if (len <= stickDeadZone) return Vector2.Zero;
        float scaled = Math.Min((len - stickDeadZone) / (1f - stickDeadZone), 1f);
        return stick / len * scaled;
    }

    private void TrackDevice()
    {
        bool mouseUsed = raw.mouseLeft || raw.mouseRight || raw.mouseMiddle || raw.mouseDelta.LengthSquared() > 1f;
        if (raw.AnyKey || mouseUsed)
            lastDevice = InputDevice.KeyboardMouse;
        else if (raw.gamepadAvailable && (raw.anyGamepadButton || raw.rightTrigger > 0.3f
                 || DeadZone(raw.leftStick) != Vector2.Zero || DeadZone(raw.rightStick) != Vector2.Zero))
            lastDevice = InputDevice.Gamepad;
    }

    private static float Key(bool held) => held ? 1f : 0f;
}
