using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The stored graphics preferences and their first values.</summary>
public static class GraphicsPreferences
{
    public const string HighFPS = "HighFPS";
    public const string LowRes = "LowRes";
    public const string Bloom = "Bloom";
    public const string Shadows = "Shadows";
    public const string RagDoll = "RagDoll";

    /// <summary>Written at boot, in this order, when absent.</summary>
    public static readonly (string Key, int Value)[] FirstValues =
        [(HighFPS, 0), (LowRes, 0), (Bloom, 1), (Shadows, 1), (RagDoll, 0)];

    /// <summary>Chosen in Settings beyond the "60 fps" switch: 120, or 0 for no cap. Other values defer to "HighFPS".</summary>
    public const string FrameCap = "FrameCap";

    /// <summary>
    /// The cap a first launch starts at on a display of <paramref name="refreshRate"/> hertz: the smallest offered
    /// cap that does not hold the display back (with vertical sync the display's own rate is what shows), no cap
    /// above 120; 30 (the phone's first value) when the rate is unknown.
    /// </summary>
    public static int FirstFrameCap(int refreshRate, IReadOnlyList<int> caps) =>
        refreshRate <= 0 ? 30 : caps.Where(c => c >= refreshRate).DefaultIfEmpty(0).Min();

    /// <summary>"HighFPS" 1: 60, otherwise 30; unless Settings chose a cap of 120 or none (0).</summary>
    public static int FrameRateFor(Preferences prefs)
    {
        int cap = prefs.GetInt(FrameCap, -1);
        if (cap is 120 or 0) return cap;
        return prefs.GetInt(HighFPS) == 1 ? 60 : 30;
    }
}
