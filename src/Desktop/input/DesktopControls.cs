using System.Numerics;
using Gridfall.Game;

namespace Gridfall.Desktop.Input;

/// <summary>
/// The game's touch controls on a desktop: keyboard, mouse and the first gamepad, through the player's
/// <see cref="InputBindings"/> (WASD/arrows move, Space or the left mouse button fire ("Fire1"), Q or the
/// right mouse button swap ("Fire2"), R reloads, Z/X turn the camera, Escape or Start is the back key, by
/// default). The left stick moves and the right stick and a middle-button drag turn the camera whatever
/// the bindings. Every action is read as held and as edges: a key pressed and let go within one frame is
/// held for that frame, so a tap is never lost. A left click that began this frame is a touch unless the
/// UI took it. When the scene shows the on-screen controls, presses on them steer, fire and swap, and
/// reach nothing else. While a text field has the focus (<see cref="keyboardSuspended"/>) keys reach no action.
///
/// Each frame (see WindowLoop.ReadInput): <see cref="FrameUpdate"/> or <see cref="Apply"/>, then let the UI hit-test
/// <see cref="pointerPosition"/> when <see cref="pointerPressed"/> and set <see cref="clickConsumedByUI"/>,
/// then step the world. A click the UI took neither fires nor counts as a touch until the button is let go.
/// </summary>
public sealed class DesktopControls : ITouchControls
{
    private static readonly string[] Buttons = [TouchInput.Fire1, TouchInput.Fire2, TouchInput.Reload, TouchInput.CameraRotatePressed, TouchInput.Back];

    private readonly Dictionary<string, bool> previous = new(StringComparer.Ordinal);
    private readonly bool[] actionHeld = new bool[InputBindings.Actions.Length];
    private readonly bool[] actionWasHeld = new bool[InputBindings.Actions.Length];
    private readonly TouchPoint[] click = new TouchPoint[1];
    private RawInputFrame raw, before;
    private bool fireLatched;

    /// <summary>Keys reach no action (a text field takes them); the mouse and gamepad still do.</summary>
    public bool keyboardSuspended { get; set; }

    /// <summary>Menus and windows have the input: B is also the back key.</summary>
    public bool menuMode { get; set; }

    /// <summary>The first key or button that went down this frame, for rebinding; −1 when none.</summary>
    public int pressedCode { get; private set; } = InputCodes.None;

    public RawInputFrame Raw => raw;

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

    /// <summary>Enter (or A) pressed a focused widget this frame, so it was not also a screenshot.</summary>
    public bool uiTookSubmit { get; set; }

    /// <summary>The screenshot key went down this frame.</summary>
    public bool screenshotPressed => ActionDown(GameAction.Screenshot);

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
        Array.Copy(actionHeld, actionWasHeld, actionHeld.Length);
        before = raw;
        if (frame.mouseLeftPressed || !frame.mouseLeft) clickConsumedByUI = false;
        raw = frame;
        onScreen.Update(screenSize, pointerPosition, frame.mouseLeft, frame.mouseLeftPressed);
        if (onScreen.tookPress) clickConsumedByUI = true;
        var bindings = InputBindings.Current;
        foreach (var a in InputBindings.Actions)
        {
            bool on = false;
            foreach (int code in bindings.CodesOf(a))
                if (Usable(code) && (raw.Held(code) || raw.Pressed(code))) on = true;
            actionHeld[(int)a] = on;
        }
        pressedCode = FirstPressed();
        if (GameSettings.Current.toggleFire)
        {
            if (ActionDown(GameAction.Fire) && !FireFromConsumedClick()) fireLatched = !fireLatched;
        }
        else fireLatched = false;
        TrackDevice();
    }

    /// <summary>The action is held this frame (a tap within the frame counts).</summary>
    public bool ActionHeld(GameAction a) => actionHeld[(int)a];

    /// <summary>The action went down this frame.</summary>
    public bool ActionDown(GameAction a) => actionHeld[(int)a] && (!actionWasHeld[(int)a] || Tapped(a));

    private bool Tapped(GameAction a)
    {
        foreach (int code in InputBindings.Current.CodesOf(a))
            if (Usable(code) && raw.Pressed(code) && code != InputCodes.MouseLeft) return true;
        return false;
    }

    private bool Usable(int code) => !keyboardSuspended || InputCodes.IsMouse(code) || InputCodes.IsGamepad(code);

    private int FirstPressed()
    {
        if (raw.pressed is { } list)
            foreach (int c in list)
                if (Usable(c)) return c;
        if (raw.mouseLeftPressed) return InputCodes.MouseLeft;
        // Triggers are axes: they "go down" when they pass the threshold.
        foreach (int t in (ReadOnlySpan<int>)[InputCodes.PadRT, InputCodes.PadLT])
            if (raw.Held(t) && !before.Held(t)) return t;
        return InputCodes.None;
    }

    // The left button is fire, except for a click the UI or the on-screen controls took.
    private bool FireFromConsumedClick() => clickConsumedByUI && raw.mouseLeft && !InputBindings.Current.CodesOf(GameAction.Fire).Any(c => c != InputCodes.MouseLeft && raw.Held(c));

    private bool Fire()
    {
        if (GameSettings.Current.toggleFire) return fireLatched || onScreen.fire;
        var b = InputBindings.Current;
        foreach (int code in b.CodesOf(GameAction.Fire))
        {
            if (!Usable(code)) continue;
            if (code == InputCodes.MouseLeft ? raw.mouseLeft && !clickConsumedByUI : raw.Held(code) || raw.Pressed(code)) return true;
        }
        return onScreen.fire;
    }

    public float GetAxis(string name) => name switch
    {
        TouchInput.Horizontal => Math.Clamp(Key(GameAction.MoveRight) - Key(GameAction.MoveLeft) + LeftStick.X + onScreen.stick.X, -1f, 1f),
        // raylib's stick y grows downward; forward is up.
        TouchInput.Vertical => Math.Clamp(Key(GameAction.MoveForward) - Key(GameAction.MoveBack) - LeftStick.Y + onScreen.stick.Y, -1f, 1f),
        TouchInput.CameraX => Math.Clamp(CameraTurn(), -1f, 1f),
        _ => 0f,
    };

    public bool GetButton(string name) => name switch
    {
        TouchInput.Fire1 => Fire(),
        TouchInput.Fire2 => ActionHeld(GameAction.Swap) || onScreen.swap,
        TouchInput.Reload => ActionHeld(GameAction.Reload),
        TouchInput.CameraRotatePressed => raw.mouseMiddle || ActionHeld(GameAction.TurnLeft) || ActionHeld(GameAction.TurnRight) || RightStickX != 0,
        TouchInput.Back => ActionHeld(GameAction.Pause) || menuMode && raw.gamepadAvailable && raw.Held(InputCodes.PadB),
        _ => false,
    };

    public bool GetButtonDown(string name) => GetButton(name) && !previous.GetValueOrDefault(name);

    public bool GetButtonUp(string name) => !GetButton(name) && previous.GetValueOrDefault(name);

    private float CameraTurn()
    {
        float keys = (Key(GameAction.TurnRight) - Key(GameAction.TurnLeft)) * keyTurn;
        float drag = raw.mouseMiddle ? raw.mouseDelta.X * pointerScale.X * mouseTurnPerPixel : 0f;
        return keys + drag + RightStickX;
    }

    public Vector2 LeftStick => DeadZone(raw.leftStick);
    private float RightStickX => DeadZone(new Vector2(raw.rightStick.X, 0)).X;

    /// <summary>Zero up to the dead zone, then rising to full length at the rim, in the stick's direction.</summary>
    public Vector2 DeadZone(Vector2 stick)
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
        else if (raw.gamepadAvailable && (raw.AnyGamepadButton
                 || DeadZone(raw.leftStick) != Vector2.Zero || DeadZone(raw.rightStick) != Vector2.Zero))
            lastDevice = InputDevice.Gamepad;
    }

    private float Key(GameAction a) => ActionHeld(a) ? 1f : 0f;
}
