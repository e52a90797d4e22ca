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

    public static int FrameRateFor(Preferences prefs) => prefs.GetInt(HighFPS) == 1 ? 60 : 30;
}
