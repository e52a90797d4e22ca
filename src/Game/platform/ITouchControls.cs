namespace Gridfall.Game;

/// <summary>
/// The input the game reads, by the names in <see cref="TouchInput"/>. Values change only in
/// <see cref="FrameUpdate"/>, which the frame loop calls once before each world step, so every component
/// sees the same input for the whole frame. Unknown names read as 0 / false.
/// </summary>
public interface ITouchControls
{
    /// <summary>An axis value in −1..1.</summary>
    float GetAxis(string name);

    /// <summary>Held this frame.</summary>
    bool GetButton(string name);

    /// <summary>Went down this frame.</summary>
    bool GetButtonDown(string name);

    /// <summary>Went up this frame.</summary>
    bool GetButtonUp(string name);

    /// <summary>The back key (Escape on a keyboard) is held, went down or went up this frame.</summary>
    bool backKey { get; }
    bool backKeyDown { get; }
    bool backKeyUp { get; }

    /// <summary>Touches that began this frame and that the UI did not take.</summary>
    IReadOnlyList<TouchPoint> touchesBegan { get; }

    InputDevice lastDevice { get; }

    /// <summary>The first key or button (an <see cref="InputCodes"/> value) that went down this frame, for rebinding; −1 when none.</summary>
    int pressedCode => InputCodes.None;

    /// <summary>Set by scenes that want the on-screen stick and buttons drawn and usable.</summary>
    bool showOnScreenControls { get; set; }

    /// <summary>Latches the input for the coming frame.</summary>
    void FrameUpdate();
}
