using Gridfall.Engine;
using Gridfall.Engine.Platform;

namespace Gridfall.Game;

/// <summary>
/// The tutorial cards this profile has read and closed, kept in its preferences: a card is shown once, and
/// again only after the player asks for it in Settings.
/// </summary>
public static class TutorialCardsSeen
{
    public const string Key = "TutorialCardsSeen";

    public static IReadOnlyList<string> All(Preferences prefs) =>
        prefs.GetString(Key).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static bool Seen(Preferences prefs, string card) => All(prefs).Contains(card, StringComparer.Ordinal);

    public static void MarkSeen(Preferences prefs, string card)
    {
        if (Seen(prefs, card)) return;
        prefs.SetString(Key, string.Join(",", All(prefs).Append(card)));
        prefs.Save();
    }

    /// <summary>Every card shows again from its next opening on.</summary>
    public static void ShowAgain(Preferences prefs)
    {
        prefs.DeleteKey(Key);
        prefs.Save();
    }

    /// <summary>Opens <paramref name="card"/> unless this profile has seen it; true when it opened.</summary>
    public static bool Open(GameObject? card)
    {
        if (card == null || Seen(card.world.Preferences, card.name)) return false;
        card.SetActive(true);
        return true;
    }
}
