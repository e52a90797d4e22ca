/*
 * Runs AddFriend by e-mail address, user name and racing threads against a service that allows
 * three e-mail lookups per player. Players come from the fixture as session tickets, while the
 * accounts to be found are registered with an address. The tests read the reply's error message to
 * tell a friend added, an address not found and a lookup refused by the allowance. The two sealed
 * classes at the end run all of it on SQLite and on PostgreSQL.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>Adding friends by e-mail: found whatever the case typed, and counted, since each lookup tells whether an address has an account.</summary>
public abstract class FriendTests(StoreKind kind, PostgresServer postgres) : IDisposable
{
    /// <summary>
    /// An allowance of 3 lets a test use it up in a few calls.
    /// </summary>
    private readonly BackendFixture backend = new(kind, postgres, new() { PasswordIterations = BackendFixture.TestIterations, MaxEmailLookupsPerPlayer = 3 });

    private BackendService Service => backend.Service;

    public void Dispose() => backend.Dispose();

    [Theory]
    [InlineData("ace@example.com")]
    [InlineData("Ace@Example.COM")]
    [InlineData("  ACE@EXAMPLE.COM ")]
    public void A_friend_is_found_by_an_email_in_any_case(string typed)
    {
        // The registered address has a capital too, so matching needs the case evened out on both
        // sides, not only in what is typed.
        var ace = Service.Register(new("Ace@example.com", "secret-1", "ace")).Value!;
        var me = backend.NewPlayer();

        Assert.True(Service.AddFriend(me, new AddFriendRequest(FriendEmail: typed)).Succeeded);

        Assert.Equal([ace.PlayerId], Service.GetFriendsList(me, new()).Value!.Friends.Select(f => f.FriendPlayerId));
    }

    [Fact]
    public void Email_lookups_count_found_or_not_and_past_the_allowance_are_refused_unanswered()
    {
        Service.Register(new("ace@example.com", "secret-1", "ace"));
        var me = backend.NewPlayer();
        var other = backend.NewPlayer();
        string[] looked = ["nobody@example.com", "ace@example.com", "noone@example.com"];
        // Null stands for success: the second address exists and is added. The three lookups
        // together use up the allowance, which shows that a hit counts like a miss.
        Assert.Equal([Refusals.FriendNotFound, null, Refusals.FriendNotFound],
            looked.Select(e => Service.AddFriend(me, new AddFriendRequest(FriendEmail: e)).Error?.ErrorMessage));

        var refused = Service.AddFriend(me, new AddFriendRequest(FriendEmail: "ace@example.com"));

        Assert.Equal((Refusals.TooManyEmailLookups, BackendFailure.Throttled), (refused.Error!.ErrorMessage, refused.Failure));
        // The wait runs from a ten-minute window, less the moments the test has already taken.
        Assert.InRange(refused.RetryAfter!.Value, TimeSpan.FromMinutes(9), TimeSpan.FromMinutes(10));
        // Other identifiers and other players are not held back.
        Assert.Equal(Refusals.AlreadyFriends, Service.AddFriend(me, new AddFriendRequest(FriendUsername: "ace")).Error!.ErrorMessage);
        Assert.True(Service.AddFriend(other, new AddFriendRequest(FriendEmail: "ace@example.com")).Succeeded);
    }

    [Fact]
    public void Racing_email_lookups_of_one_player_answer_at_most_the_allowance()
    {
        var me = backend.NewPlayer();

        var replies = Race.Run(20, i => Service.AddFriend(me, new AddFriendRequest(FriendEmail: $"guess{i}@example.com")));

        // Of 20 lookups 3 are answered and 17 refused. A count read and raised in separate steps
        // would let more through.
        Assert.Equal(3, replies.Count(r => r.Error?.ErrorMessage == Refusals.FriendNotFound));
        Assert.Equal(17, replies.Count(r => r.Error?.ErrorMessage == Refusals.TooManyEmailLookups));
    }
}

public sealed class SqliteFriendTests(PostgresServer postgres) : FriendTests(StoreKind.Sqlite, postgres);

public sealed class PostgresFriendTests(PostgresServer postgres) : FriendTests(StoreKind.Postgres, postgres);
