using System.Numerics;

namespace Gridfall.Game;

/// <summary>
/// Touch controls driven by code: tests and the autoplay bot stage what the next frame should see,
/// then <see cref="FrameUpdate"/> latches it. A staged change is visible from the next update on.
/// Buttons: <see cref="Hold"/> keeps one down until <see cref="Release"/>; <see cref="Tap"/> holds it for
/// one frame; a press released before any update still counts as a one-frame tap, so it is never lost.
/// </summary>
public sealed class ScriptedTouchControls : ITouchControls
{
    private sealed class Button
    {
        public bool wanted;
        public int framesLeft = -1; // auto-release countdown, -1 when held until released
        public bool held;
        public bool down;
        public bool up;
    }

    private readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> stagedAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly List<TouchPoint> stagedTouches = [];
    private readonly List<TouchPoint> began = [];
    private int nextFingerId;

    public InputDevice lastDevice { get; set; } = InputDevice.Touch;

    /// <summary>What <see cref="ITouchControls.pressedCode"/> reads until changed (tests of rebinding set it).</summary>
    public int pressedCode { get; set; } = InputCodes.None;

    public bool showOnScreenControls { get; set; }

    /// <summary>How many times <see cref="FrameUpdate"/> has run.</summary>
    public int frameCount { get; private set; }

    public IReadOnlyList<TouchPoint> touchesBegan => began;

    public float GetAxis(string name) => axes.GetValueOrDefault(name);
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.held;
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.down;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.up;
    public bool backKey => GetButton(TouchInput.Back);
    public bool backKeyDown => GetButtonDown(TouchInput.Back);
    public bool backKeyUp => GetButtonUp(TouchInput.Back);

    /// <summary>Sets an axis (clamped to −1..1) from the next frame on, until changed.</summary>
    public void SetAxis(string name, float value) =>
        stagedAxes[name] = float.IsNaN(value) ? 0 : Math.Clamp(value, -1f, 1f);

    public void SetMove(float horizontal, float vertical)
    {
        SetAxis(TouchInput.Horizontal, horizontal);
        SetAxis(TouchInput.Vertical, vertical);
    }

    /// <summary>Holds a button from the next frame until released (or for <paramref name="frames"/> frames).</summary>
    public void Hold(string name, int frames = -1)
    {
        var b = Get(name);
        b.wanted = true;
        b.framesLeft = frames > 0 ? frames : -1;
    }

    /// <summary>Holds a button for exactly one frame.</summary>
    public void Tap(string name) => Hold(name, 1);

    /// <summary>Lets a button go at the next frame; a press that no frame saw yet becomes a tap.</summary>
    public void Release(string name)
    {
        if (!buttons.TryGetValue(name, out var b) || !b.wanted) return;
        if (!b.held)
        {
            b.framesLeft = 1;
        }
        else
        {
            b.wanted = false;
            b.framesLeft = -1;
        }
    }

    public void ReleaseAll()
    {
        foreach (var name in buttons.Keys) Release(name);
    }

    /// <summary>The back key pressed for one frame.</summary>
    public void PressBack() => Tap(TouchInput.Back);

    /// <summary>A touch at a screen pixel (top-left origin) that begins at the next frame.</summary>
    public void AddTouch(Vector2 position) => stagedTouches.Add(new TouchPoint(nextFingerId++, position));

    public void FrameUpdate()
    {
        frameCount++;
        foreach (var (name, value) in stagedAxes) axes[name] = value;
        stagedAxes.Clear();

        foreach (var b in buttons.Values)
        {
            bool was = b.held;
            b.held = b.wanted;
            b.down = b.held && !was;
            b.up = !b.held && was;
            if (b.framesLeft > 0 && --b.framesLeft == 0)
            {
                b.wanted = false;
                b.framesLeft = -1;
            }
        }

        began.Clear();
        began.AddRange(stagedTouches);
        stagedTouches.Clear();
    }

    private Button Get(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new Button();
        return b;
    }
}
