namespace Gridfall.Game;

/// <summary>
/// Remembers a purchase sent to the server until the save shows its result. The server sets the new level
/// and takes the price on every call, and the local level only changes at a later refresh, so a second
/// press in between would pay twice for one level.
/// </summary>
public sealed class PendingPurchase
{
    /// <summary>Long enough for a few refreshes; a purchase the server refused can be tried again after it.</summary>
    public const float Window = 5f;

    private string? key;
    private int level;
    private float sentAt;

    /// <summary>True while a purchase for this key, made at this level, is still on its way.</summary>
    public bool Blocks(string forKey, int currentLevel, float now) =>
        key == forKey && level == currentLevel && now - sentAt < Window;

    public void Mark(string forKey, int currentLevel, float now) => (key, level, sentAt) = (forKey, currentLevel, now);
}
