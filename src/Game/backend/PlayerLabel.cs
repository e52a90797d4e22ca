namespace Gridfall.Game;

/// <summary>How a player is named in lists: the display name, or "Pilot" and the start of the identifier when none is set.</summary>
public static class PlayerLabel
{
    public static string Of(string? displayName, string playerId) =>
        !string.IsNullOrEmpty(displayName) ? displayName : "Pilot " + playerId[..Math.Min(6, playerId.Length)];
}
