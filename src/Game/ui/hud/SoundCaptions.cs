using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>The sound captions on screen now, newest last; the front end adds them as sounds play.</summary>
public static class SoundCaptions
{
    public const float ShownSeconds = 2.5f;
    public const int MaxShown = 3;

    private static readonly List<(string Text, float Until)> shown = [];

    public static IReadOnlyList<(string Text, float Until)> Shown => shown;

    /// <summary>Shows a caption until <see cref="ShownSeconds"/> after <paramref name="now"/> (real seconds); a repeat only renews it.</summary>
    public static void Show(string text, float now)
    {
        shown.RemoveAll(c => c.Text == text);
        shown.Add((text, now + ShownSeconds));
        if (shown.Count > MaxShown) shown.RemoveAt(0);
    }

    public static string Current(float now)
    {
        shown.RemoveAll(c => c.Until <= now);
        return string.Join("\n", shown.Select(c => c.Text));
    }

    public static void Reset() => shown.Clear();
}

/// <summary>Shows the sound captions in its text while captions are on in Settings.</summary>
public sealed class CaptionDisplay : Component
{
    public Text? label;

    protected override void LateUpdate()
    {
        if (label == null) return;
        label!.text = GameSettings.Current.captions ? SoundCaptions.Current(Time.unscaledTime) : "";
    }
}
