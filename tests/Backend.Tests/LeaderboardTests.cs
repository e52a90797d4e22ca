/*
 * Builds small boards from players with known scores and checks their order, positions and who may
 * read them. The helper Player does the set-up: it logs in a new device, writes the name and score
 * if given, and moves the shared manual clock on, so the order of the Player calls decides ties.
 * Order reduces a board to its player ids for comparison. The global board and the friends' board
 * are read through separate service calls, and both must refuse a statistic that is private to its
 * player.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>The boards of one statistic: highest value first, a tie to who reached it first, pages from a start position.</summary>
public abstract class LeaderboardTests : IDisposable
{
    /// <summary>
    /// The spelling is part of the key: a name that differs only in case is treated as another,
    /// private statistic.
    /// </summary>
    private const string Statistic = "HightScore";
    /// <summary>
    /// Shared with the service through its options, so advancing it here changes the time the
    /// service sees.
    /// </summary>
    private readonly ManualClock clock = new();
    private readonly BackendFixture backend;

    protected LeaderboardTests(StoreKind kind, PostgresServer postgres) =>
        backend = new(kind, postgres, new BackendServiceOptions { PasswordIterations = BackendFixture.TestIterations, Clock = clock });

    private BackendService Service => backend.Service;

    public void Dispose() => backend.Dispose();

    /// <summary>A player with the score, written at the clock's time; named when <paramref name="name"/> is given.</summary>
    private (string Ticket, string PlayerId) Player(int? score, string? name = null, string statistic = Statistic)
    {
        // A random device id makes each call a new player.
        var login = Service.LoginWithDevice(new LoginWithDeviceRequest(Guid.NewGuid().ToString())).Value!;
        if (name is not null) Assert.True(Service.UpdateDisplayName(login.SessionTicket, new UpdateDisplayNameRequest(name)).Succeeded);
        // With no score nothing is written, so the player has no entry at all, which differs from
        // a score of 0.
        if (score is { } value)
            Assert.True(Service.UpdatePlayerStatistics(login.SessionTicket, new([new StatisticValue(statistic, value)])).Succeeded);
        // Gives the next player a later time. Without this step two equal scores could carry the
        // same time and their order would be open.
        clock.Advance(TimeSpan.FromSeconds(1));
        return (login.SessionTicket, login.PlayerId);
    }

    private static string[] Order(GetLeaderboardResult board) => [.. board.Leaderboard.Select(e => e.PlayerId)];

    [Fact]
    public void The_board_ranks_by_value_then_by_who_reached_it_first_and_pages_from_the_start_position()
    {
        var early = Player(500, "early");
        var top = Player(900);
        var late = Player(500, "late");
        var low = Player(100, "low");
        // This player and the next must stay off the board: one has no score, the other has 5,000
        // in a different statistic.
        Player(null, "unscored");
        Player(5_000, "other", statistic: "Level");

        var board = Service.GetLeaderboard(early.Ticket, new GetLeaderboardRequest(Statistic, 0, 20)).Value!;

        // 900 leads, then the two scores of 500 in the order they were written, then 100.
        Assert.Equal([top.PlayerId, early.PlayerId, late.PlayerId, low.PlayerId], Order(board));
        Assert.Equal([0, 1, 2, 3], board.Leaderboard.Select(e => e.Position));
        Assert.Equal([900, 500, 500, 100], board.Leaderboard.Select(e => e.StatValue));
        // The leader never set a name, so the entry is listed with null and not left out.
        Assert.Equal([null, "early", "late", "low"], board.Leaderboard.Select(e => e.DisplayName));
        // Start 1 and count 2 skip the leader. The positions stay those of the whole board, 1 and
        // 2, and do not restart at 0.
        var page = Service.GetLeaderboard(early.Ticket, new GetLeaderboardRequest(Statistic, 1, 2)).Value!;
        Assert.Equal([early.PlayerId, late.PlayerId], Order(page));
        Assert.Equal([1, 2], page.Leaderboard.Select(e => e.Position));
    }

    // Columns: the display name as set, and as another player types it to add a friend.
    [Theory]
    [InlineData("Ace Pilot", "ace pilot")]
    [InlineData("Ace Pilot", "  ACE PILOT ")]
    [InlineData("Élan", "élan")]
    [InlineData("Ölçer", "ÖLÇER")]
    public void A_friend_is_found_by_the_display_name_in_any_case(string name, string typed)
    {
        // Without a score of their own, the caller is absent and the friend stands alone on the
        // board.
        var me = Player(null);
        var friend = Player(100, name);

        Assert.True(Service.AddFriend(me.Ticket, new AddFriendRequest(FriendTitleDisplayName: typed)).Succeeded);

        var board = Service.GetFriendLeaderboard(me.Ticket, new GetFriendLeaderboardRequest(Statistic, 0, 20)).Value!;
        Assert.Equal([friend.PlayerId], Order(board));
    }

    [Fact]
    public void The_friends_board_holds_only_the_player_and_the_friends_that_have_the_statistic()
    {
        var me = Player(300, "me");
        var friend = Player(400, "friend");
        var quiet = Player(null, "quiet");
        // Has the highest score but is nobody's friend here, so a board that failed to filter
        // would list this player first.
        Player(1_000, "stranger");
        foreach (var name in (string[])["friend", "quiet"])
            Assert.True(Service.AddFriend(me.Ticket, new AddFriendRequest(FriendTitleDisplayName: name)).Succeeded);

        var board = Service.GetFriendLeaderboard(me.Ticket, new GetFriendLeaderboardRequest(Statistic, 0, 20)).Value!;

        Assert.Equal([friend.PlayerId, me.PlayerId], Order(board));
        Assert.Equal([0, 1], board.Leaderboard.Select(e => e.Position));
        Assert.DoesNotContain(quiet.PlayerId, Order(board));
        // Positions count among friends only: start 1 skips the friend with 400 and leaves the
        // caller with 300.
        var second = Service.GetFriendLeaderboard(me.Ticket, new GetFriendLeaderboardRequest(Statistic, 1, 20)).Value!;
        Assert.Equal([me.PlayerId], Order(second));
    }

    // The game shows only the high score's board; other statistics (coins, paragon levels, the highest difficulty) are
    // each player's own, on both boards, whatever the name's case.
    [Theory]
    [InlineData("Level")]
    [InlineData("Money")]
    [InlineData("HighestDifficulty")]
    [InlineData("MaxHealth")]
    [InlineData("hightscore")]
    public void Only_the_games_boards_are_readable_by_other_players(string statistic)
    {
        // Both players hold a value in this statistic, so the refusal cannot come from an empty
        // board.
        var me = Player(300, "me", statistic);
        Player(5_000, "rich", statistic);

        var global = Service.GetLeaderboard(me.Ticket, new GetLeaderboardRequest(statistic, 0, 20));
        var friends = Service.GetFriendLeaderboard(me.Ticket, new GetFriendLeaderboardRequest(statistic, 0, 20));

        Assert.All([global, friends], reply =>
        {
            Assert.Equal((Refusals.PrivateLeaderboard(statistic), BackendFailure.Conflict), (reply.Error!.ErrorMessage, reply.Failure));
            Assert.True(reply.Error.ErrorDetails.ContainsKey("statisticName"));
        });
        // Only the boards are closed. The owner still reads the value through their own
        // statistics, under the name as it was written.
        Assert.Equal(300, backend.Statistics(me.Ticket)[statistic]);
    }
}
