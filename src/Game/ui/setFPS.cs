/*
 * Ties a settings toggle to an integer preference. Start shows the stored value on the first
 * toggle assigned, in the order tested, and the public methods turn a switch's new state into a
 * number that Write stores and saves at once.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>One settings toggle: reflects its stored preference and writes it back when switched.</summary>
public sealed class setFPS : Component
{
    public Toggle? FPS;
    public Toggle? Bloom;
    public Toggle? shadows;
    public Toggle? Res;
    public Toggle? Ragdoll;
    public Text? verInfo;

    protected override void Start()
    {
        if (verInfo != null) verInfo!.text = World.Application.version;
        var prefs = World.Preferences;
        // Setting the toggle without notifying keeps this initial fill from running the change
        // handlers and writing the preference back.
        if (FPS != null) FPS!.SetIsOnWithoutNotify(prefs.GetInt(GraphicsPreferences.HighFPS) == 1);
        else if (Bloom != null) Bloom!.SetIsOnWithoutNotify(prefs.GetInt(GraphicsPreferences.Bloom) == 1);
        else if (shadows != null) shadows!.SetIsOnWithoutNotify(prefs.GetInt(GraphicsPreferences.Shadows) == 1);
        else if (Res != null) Res!.SetIsOnWithoutNotify(prefs.GetInt(GraphicsPreferences.LowRes) != 1);
        else if (Ragdoll != null) Ragdoll!.SetIsOnWithoutNotify(prefs.GetInt(GraphicsPreferences.RagDoll) == 1);
    }

    public void set(bool high)
    {
        World.Application.targetFrameRate = high ? 60 : 30;
        // The frame-cap choice follows the switch, so the two never disagree.
        World.Preferences.SetInt(GraphicsPreferences.FrameCap, high ? 60 : 30);
        // Write also saves, so calling it last covers the frame cap set just above.
        Write(GraphicsPreferences.HighFPS, high ? 1 : 0);
    }

    public void bloom(bool on) => Write(GraphicsPreferences.Bloom, on ? 1 : 0);

    public void Shadows(bool on) => Write(GraphicsPreferences.Shadows, on ? 1 : 0);

    /// <summary>
    /// The key means low resolution, so the value is inverted: on stores 0, off stores 1, and Start
    /// reads anything but 1 as on.
    /// </summary>
    public void HiRes(bool on) => Write(GraphicsPreferences.LowRes, on ? 0 : 1);

    public void RagDoll(bool on) => Write(GraphicsPreferences.RagDoll, on ? 1 : 0);

    private void Write(string key, int value)
    {
        World.Preferences.SetInt(key, value);
        World.Preferences.Save();
    }
}
