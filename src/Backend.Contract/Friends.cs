namespace Gridfall.Backend.Contract;

/// <summary>This backend knows no other platforms; their friends are never included.</summary>
public sealed record GetFriendsListRequest(bool IncludeOtherPlatformFriends = false);

public sealed record FriendInfo(string FriendPlayerId, string? TitleDisplayName);

public sealed record GetFriendsListResult(IReadOnlyList<FriendInfo> Friends);

/// <summary>Exactly one of the four identifiers names the friend to add.</summary>
public sealed record AddFriendRequest(
    string? FriendPlayerId = null,
    string? FriendUsername = null,
    string? FriendEmail = null,
    string? FriendTitleDisplayName = null);

public sealed record AddFriendResult(bool Created);
