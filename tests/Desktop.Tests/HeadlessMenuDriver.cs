using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// Plays the real game's world headless one frame at a time, feeding it keys or gamepad buttons the way the
/// window's loop does (input read, menu navigation, then the frame).
/// </summary>
internal sealed class HeadlessMenuDriver
{
    public const float Frame = 1f / 60f;
    private readonly DesktopControls controls = new();
    private readonly MenuNavigator navigator = new();
    private World world = null!;

    /// <summary>Whether the frames say a gamepad is connected (the menus then show and take pad input).</summary>
    public bool Pad { get; set; }

    /// <summary>Drives <paramref name="target"/> from now on (after a restart, the new session's world).</summary>
    public void Attach(World target)
    {
        world = target;
        world.CatchComponentExceptions = false;
        TouchControls.Current = controls;
    }

    public void Step(RawInputFrame f)
    {
        f.gamepadAvailable = Pad;
        WindowLoop.ReadInput(world, controls, f, navigator);
        world.Step(Frame);
    }

    public void Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) Step(new RawInputFrame());
    }

    public void Until(Func<bool> done, float seconds)
    {
        for (float t = 0; t < seconds && !done(); t += Frame) Step(new RawInputFrame());
        Assert.True(done(), "timed out");
    }

    public void Tap(int code)
    {
        Step(RawInputFrame.Holding(true, code));
        Step(new RawInputFrame());
    }
}
