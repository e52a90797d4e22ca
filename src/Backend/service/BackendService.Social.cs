/*
 * Serves a player's statistics, the public leaderboards and the friends list. Each operation hands
 * its work to Read or Write, which find the session's player, then refuse a null request, and only
 * then run the work in the store. Work reports a refusal by throwing, and the surrounding Guard
 * turns that into a failed reply. Both leaderboard calls end in Board, which holds the checks they
 * share. Adding a friend by e-mail takes two transactions in order, first the allowance and then
 * the friendship.
 */
using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    /// <summary>
    /// Bounds names both when statistics are written and when a board is asked for.
    /// </summary>
    private const int MaxStatisticNameLength = 64;
    private const int MaxLeaderboardPage = 100;

    /// <summary>
    /// GetStatistics is the only store call here, which is what oneStatement relies on: with a
    /// cached session the work runs without a transaction, so a second query added here could see
    /// different data.
    /// </summary>
    public BackendReply<GetPlayerStatisticsResult> GetPlayerStatistics(string? sessionTicket, GetPlayerStatisticsRequest request) =>
        Read(sessionTicket, request, (tx, playerId) =>
            new GetPlayerStatisticsResult(tx.GetStatistics(playerId).Select(s => new StatisticValue(s.Name, s.Value)).ToList()), oneStatement: true);

    public BackendReply<UpdatePlayerStatisticsResult> UpdatePlayerStatistics(string? sessionTicket, UpdatePlayerStatisticsRequest request) =>
        Write(sessionTicket, request, (tx, playerId) =>
        {
            if (request.Statistics is null || request.Statistics.Count == 0)
            {
                throw Invalid("statistics", "must hold at least one statistic");
            }
            // The whole batch is checked before anything is set. A null entry reaches RequireText
            // as a null name, so the later loops can dereference each entry.
            foreach (var statistic in request.Statistics)
            {
                RequireText(statistic?.StatisticName, "statisticName", MaxStatisticNameLength);
            }
            RequireStatisticsRoom(tx, playerId, request.Statistics.Select(s => s.StatisticName));
            foreach (var statistic in request.Statistics)
            {
                tx.SetStatistic(playerId, statistic.StatisticName, statistic.Value, Now);
            }
            return new UpdatePlayerStatisticsResult();
        });

    /// <summary>A board of the game's (<see cref="BackendServiceOptions.PublicLeaderboards"/>); other statistics are private.</summary>
    public BackendReply<GetLeaderboardResult> GetLeaderboard(string? sessionTicket, GetLeaderboardRequest request) =>
        Read(sessionTicket, request, (tx, _) => Board(tx, request.StatisticName, request.StartPosition, request.MaxResultsCount, null));

    /// <summary>The same board over the player and their friends.</summary>
    public BackendReply<GetLeaderboardResult> GetFriendLeaderboard(string? sessionTicket, GetFriendLeaderboardRequest request) =>
        Read(sessionTicket, request, (tx, playerId) =>
        {
            // The player is appended because the friends list does not hold them: AddFriend
            // refuses oneself. With no friends, the board covers the player alone.
            var players = tx.GetFriends(playerId).Select(f => f.PlayerId).Append(playerId).ToList();
            return Board(tx, request.StatisticName, request.StartPosition, request.MaxResultsCount, players);
        });

    public BackendReply<GetFriendsListResult> GetFriendsList(string? sessionTicket, GetFriendsListRequest request) =>
        Read(sessionTicket, request, (tx, playerId) =>
            new GetFriendsListResult(tx.GetFriends(playerId).Select(f => new FriendInfo(f.PlayerId, f.DisplayName)).ToList()));

    /// <summary>
    /// Adds a friend by one identifier. A lookup by e-mail tells whether an address has an account, so those count
    /// in a small allowance per player.
    /// </summary>
    public BackendReply<AddFriendResult> AddFriend(string? sessionTicket, AddFriendRequest request)
    {
        // A null request skips the count and is left to Write, which refuses it after checking the
        // session.
        if (!string.IsNullOrWhiteSpace(request?.FriendEmail))
        {
            // Counted in a transaction of its own, so a lookup that finds nobody still counts.
            var counted = Guard(() =>
            {
                var playerId = RequireSession(sessionTicket).PlayerId;
                return store.Write(tx => Admit(tx, [new(EmailLookupsSubject(playerId), options.MaxEmailLookupsPerPlayer, Refusals.TooManyEmailLookups)]));
            });
            // Stops before any lookup, whether the session or the allowance was refused, and
            // passes the retry time on under this method's reply type.
            if (!counted.Succeeded)
            {
                return BackendReply<AddFriendResult>.Fail(counted.Error!, counted.Failure, counted.RetryAfter);
            }
        }
        return Write(sessionTicket, request, (tx, playerId) =>
        {
            string?[] given = [request!.FriendPlayerId, request.FriendUsername, request.FriendEmail, request.FriendTitleDisplayName];
            // Blank counts as not given: an empty player id with the user name "ann" makes one
            // identifier and passes, while none or two are refused.
            if (given.Count(g => !string.IsNullOrWhiteSpace(g)) != 1)
            {
                throw BackendRefusal.Of(Refusals.OneFriendIdentifier);
            }
            // Exactly one identifier is filled in, so the last branch can take the display name as
            // present. A name that Normalise refuses gives a null Name, and its trimmed text is
            // looked up instead.
            var friendId =
                !string.IsNullOrWhiteSpace(request.FriendPlayerId) ? (tx.AccountExists(request.FriendPlayerId) ? request.FriendPlayerId : null)
                : !string.IsNullOrWhiteSpace(request.FriendUsername) ? tx.FindPlayerByUserName(request.FriendUsername.Trim())
                : !string.IsNullOrWhiteSpace(request.FriendEmail) ? tx.FindEmailLogin(request.FriendEmail.Trim().ToLowerInvariant())?.PlayerId
                : tx.FindPlayerByDisplayName(DisplayNames.Normalise(request.FriendTitleDisplayName).Name ?? request.FriendTitleDisplayName!.Trim());
            if (friendId is null)
            {
                throw BackendRefusal.Of(Refusals.FriendNotFound);
            }
            // Compared after the lookup, so a player's own e-mail, user name or display name is
            // caught as well as their id.
            if (friendId == playerId)
            {
                throw BackendRefusal.Of(Refusals.FriendIsSelf);
            }
            if (!tx.AddFriend(playerId, friendId))
            {
                throw BackendRefusal.Of(Refusals.AlreadyFriends);
            }
            return new AddFriendResult(true);
        });
    }

    /// <summary>
    /// A null among means no restriction to certain players. The public-board check applies to the
    /// friends' board too, so friends' other statistics stay private.
    /// </summary>
    private GetLeaderboardResult Board(IStoreTransaction tx, string? statistic, int start, int count, IReadOnlyCollection<string>? among)
    {
        var name = RequireText(statistic, "statisticName", MaxStatisticNameLength);
        if (!options.PublicLeaderboards.Contains(name))
        {
            throw BackendRefusal.Of(Refusals.PrivateLeaderboard(name), "statisticName", "names no public leaderboard", BackendFailure.Conflict);
        }
        if (start < 0)
        {
            throw Invalid("startPosition", "must be 0 or more");
        }
        // An out-of-range count is refused, not clamped: 1 and 100 pass, 0 and 101 fail.
        if (count < 1 || count > MaxLeaderboardPage)
        {
            throw Invalid("maxResultsCount", $"must be 1 to {MaxLeaderboardPage}");
        }
        var rows = tx.GetLeaderboard(name, start, count, among);
        // Positions count from zero across pages: with start 20, the third row (i = 2) gets 22.
        // Rows with equal values still get different positions.
        return new GetLeaderboardResult(rows.Select((r, i) => new LeaderboardEntry(r.DisplayName, r.PlayerId, start + i, r.Value)).ToList());
    }
}
