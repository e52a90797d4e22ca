/*
 * Checks that ScriptedTouchControls holds staged input back until FrameUpdate and then reports it
 * with down and up edges that last one frame. Trace runs a list of staging actions, one per frame,
 * and turns what a button reports into a short text to compare with the Scripts table. The
 * remaining tests cover axes, touches, the back key and unknown names.
 */
using System.Numerics;

namespace Gridfall.Game.Tests.Platform;

public class ScriptedTouchControlsTests
{
    /// <summary>Runs a script of staging actions, one per frame, and records what each frame saw.</summary>
    private static string Trace(ScriptedTouchControls c, string button, params Action<ScriptedTouchControls>?[] frames)
    {
        var seen = new List<string>();
        foreach (var stage in frames)
        {
            // Staging comes before FrameUpdate, so an action shows in the same frame's entry; a
            // null stage still advances the frame, which lets edges run out.
            stage?.Invoke(c);
            c.FrameUpdate();
            // The letters are joined in the order D, H, U, so the first frame of a press reads DH;
            // an empty result becomes a dash to keep the frames countable.
            seen.Add((c.GetButtonDown(button) ? "D" : "") + (c.GetButton(button) ? "H" : "") + (c.GetButtonUp(button) ? "U" : "") is { Length: > 0 } s ? s : "-");
        }
        return string.Join(" ", seen);
    }

    public static TheoryData<string, Action<ScriptedTouchControls>?[], string> Scripts => new()
    {
        // name, one staging action per frame (null = nothing), expected per frame: D down, H held, U up, - nothing
        { "hold then release", [c => c.Hold("Fire1"), null, null, c => c.Release("Fire1"), null], "DH H H U -" },
        { "tap lasts one frame", [c => c.Tap("Fire1"), null, null], "DH U -" },
        { "hold for three frames", [c => c.Hold("Fire1", 3), null, null, null, null], "DH H H U -" },
        { "press and release before a frame is a tap", [c => { c.Hold("Fire1"); c.Release("Fire1"); }, null], "DH U" },
        { "holding again while held adds no edge", [c => c.Hold("Fire1"), c => c.Hold("Fire1"), null], "DH H H" },
        { "release of an idle button does nothing", [c => c.Release("Fire1"), null], "- -" },
        { "release then hold in one frame keeps it held", [c => c.Hold("Fire1"), c => { c.Release("Fire1"); c.Hold("Fire1"); }], "DH H" },
        { "release all", [c => { c.Hold("Fire1"); c.Hold("Fire2"); }, c => c.ReleaseAll(), null], "DH U -" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Button_edges_follow_the_script_frame_by_frame(string name, Action<ScriptedTouchControls>?[] frames, string expected)
    {
        _ = name;
        // The scripts press the literal name Fire1, so they work only while TouchInput.Fire1 is
        // that same text.
        Assert.Equal(expected, Trace(new ScriptedTouchControls(), TouchInput.Fire1, frames));
    }

    [Fact]
    public void Staged_input_shows_only_after_the_frame_update()
    {
        var c = new ScriptedTouchControls();
        c.SetMove(0.5f, -2f);
        c.Hold(TouchInput.Fire2);
        c.AddTouch(new Vector2(10, 20));
        Assert.Equal(0f, c.GetAxis(TouchInput.Horizontal));
        Assert.False(c.GetButton(TouchInput.Fire2));
        Assert.Empty(c.touchesBegan);

        c.FrameUpdate();
        Assert.Equal(0.5f, c.GetAxis(TouchInput.Horizontal));
        Assert.Equal(-1f, c.GetAxis(TouchInput.Vertical)); // clamped
        Assert.True(c.GetButtonDown(TouchInput.Fire2));
        Assert.Equal(new Vector2(10, 20), Assert.Single(c.touchesBegan).position);
        Assert.False(c.GetButton(TouchInput.Fire1)); // other buttons untouched

        // Nothing is staged before this second update, so it shows what survives a frame: the axis
        // does, the touch doesn't.
        c.FrameUpdate();
        Assert.Equal(0.5f, c.GetAxis(TouchInput.Horizontal)); // axes persist
        Assert.Empty(c.touchesBegan); // touches only begin once
    }

    [Fact]
    public void Back_key_is_pressed_for_one_frame()
    {
        var c = new ScriptedTouchControls();
        // One press gives down and held in the first frame, up in the second and nothing in the
        // third, like a button tap.
        c.PressBack();
        c.FrameUpdate();
        Assert.True(c.backKeyDown && c.backKey && !c.backKeyUp);
        c.FrameUpdate();
        Assert.True(c.backKeyUp && !c.backKey && !c.backKeyDown);
        c.FrameUpdate();
        Assert.False(c.backKeyUp || c.backKey || c.backKeyDown);
    }

    [Fact]
    public void Unknown_names_read_as_nothing()
    {
        // A name the controls don't know gives 0 or false instead of throwing.
        ITouchControls c = new ScriptedTouchControls();
        c.FrameUpdate();
        Assert.Equal(0f, c.GetAxis("Mouse ScrollWheel"));
        Assert.False(c.GetButton("Jump") || c.GetButtonDown("Jump") || c.GetButtonUp("Jump"));
    }
}
