namespace Gridfall.Backend.Contract;

/// <summary>A page of the board of one statistic, highest value first.</summary>
public sealed record GetLeaderboardRequest(string StatisticName, int StartPosition = 0, int MaxResultsCount = 10);

/// <summary>The same page over the player and the player's friends only.</summary>
public sealed record GetFriendLeaderboardRequest(string StatisticName, int StartPosition = 0, int MaxResultsCount = 10);

/// <summary><paramref name="Position"/> counts from 0; the display name is null when the player set none.</summary>
public sealed record LeaderboardEntry(string? DisplayName, string PlayerId, int Position, int StatValue);

public sealed record GetLeaderboardResult(IReadOnlyList<LeaderboardEntry> Leaderboard);
