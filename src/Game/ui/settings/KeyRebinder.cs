using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// One binding slot on the Settings screen. Pressed, it waits for the next key or button (from the next
/// frame on, so the click that started it does not bind itself) and binds it to its action, storing the
/// bindings at once. Escape gives up waiting. A code that the slot cannot hold (a key for the gamepad
/// slot, a gamepad button for a keyboard slot) is ignored, and it keeps waiting. When the new code is bound
/// elsewhere too, <see cref="warning"/> says so.
/// </summary>
public sealed class KeyRebinder : Component
{
    public GameAction action;
    public int slot;
    public Text? caption;
    public Text? warning;

    private int listeningSince = -1;

    /// <summary>The slot waiting for a key, if any: while one waits, keys reach no other use (pause included).</summary>
    public static KeyRebinder? listening { get; private set; }

    /// <summary>The frame in which a waiting slot last took a key (Escape included), so nothing else acts on it.</summary>
    public static int tookKeyOnFrame { get; private set; } = -1;

    /// <summary>A slot is waiting for a key, or took one this frame.</summary>
    public static bool busy(int frame) => listening is not null || tookKeyOnFrame == frame;

    public bool isListening => listening == this;

    public void Listen()
    {
        listening = this;
        listeningSince = Time.frameCount;
    }

    public void Cancel()
    {
        if (listening == this) listening = null;
    }

    protected override void OnDisable() => Cancel();

    protected override void Update()
    {
        // Not the frame of the click that started it, nor the next: that click must not bind itself.
        if (!isListening || Time.frameCount < listeningSince + 2) return;
        int code = TouchControls.Current.pressedCode;
        if (code == InputCodes.None) return;
        tookKeyOnFrame = Time.frameCount;
        if (code == InputCodes.Escape)
        {
            Cancel();
            return;
        }
        var conflicts = InputBindings.Current.Bind(action, slot, code);
        if (conflicts is null) return;
        Cancel();
        InputBindings.Current.Save(World.Preferences);
        if (warning != null)
            warning!.text = conflicts.Count == 0 ? ""
                : $"{InputCodes.Name(code)} is also bound to {string.Join(", ", conflicts.Select(InputBindings.Caption))}";
    }

    protected override void LateUpdate()
    {
        if (caption != null) caption!.text = isListening ? "Press a key…" : InputCodes.Name(InputBindings.Current.Get(action, slot));
    }

    public static void ResetListening()
    {
        listening = null;
        tookKeyOnFrame = -1;
    }
}
