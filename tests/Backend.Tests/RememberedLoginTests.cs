/*
 * Runs one set of facts about remembered logins against two stores: the abstract class holds the
 * tests, and the sealed classes at the end only pick the store kind. A test registers, logs in or
 * adds a password to a guest, takes the remembered ticket from the reply and spends it through
 * Use. That reply carries a new session ticket and the next remembered ticket, so a chain goes on
 * only through the newest one. Time comes from a manual clock, which lets months pass without
 * waiting.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>
/// A remembered login is a long-lived ticket apart from the session: each use answers a new one, only one of
/// concurrent uses wins, it ends after its lifetime without use and at log-out.
/// </summary>
public abstract class RememberedLoginTests(StoreKind kind, PostgresServer postgres) : IDisposable
{
    /// <summary>
    /// The fixture's service reads its time from this clock, so nothing expires unless a test
    /// advances it.
    /// </summary>
    private readonly ManualClock clock = new();
    /// <summary>
    /// Stays null until a test first touches Backend; a test that builds its own fixture never
    /// creates this one, hence the null check in Dispose.
    /// </summary>
    private BackendFixture? backend;

    /// <summary>
    /// One hour against 90 days keeps the two lifetimes far apart: a step of 80 days ends a session
    /// but not a remembered login.
    /// </summary>
    private BackendFixture Backend => backend ??= new BackendFixture(kind, postgres, new()
    {
        PasswordIterations = BackendFixture.TestIterations,
        Clock = clock,
        SessionLifetime = TimeSpan.FromHours(1),
        RememberedLoginLifetime = TimeSpan.FromDays(90),
    });

    private BackendService Service => Backend.Service;

    public void Dispose() => backend?.Dispose();

    private RegisterResult Registered() => Service.Register(new("pilot@example.com", "secret-1", "pilot")).Value!;

    /// <summary>
    /// Answers the whole reply instead of its value, so that callers can look at refusals as well
    /// as successes.
    /// </summary>
    private BackendReply<LoginResult> Use(string? ticket) => Service.LoginWithRememberedTicket(new(ticket!));

    /// <summary>Opens as many pooled connections as the race will use, so that its calls start together.</summary>
    private void WarmUp(string session) => Race.Run(8, _ => Service.GetAccountInfo(session, new()));

    [Fact]
    public void Every_email_login_answers_a_remembered_ticket_that_works_once_and_is_replaced()
    {
        var registered = Registered();
        var login = Service.LoginWithEmailAddress(new("pilot@example.com", "secret-1")).Value!;
        var guest = Service.LoginWithDevice(new("device-1")).Value!;
        var added = Service.AddUsernamePassword(guest.SessionTicket, new("guest@example.com", "secret-1", "guest")).Value!;
        Assert.Null(guest.RememberedTicket);

        // The ticket from adding a password is checked against the guest's id, because linking an
        // account must keep the same player.
        foreach (var (ticket, player) in new[] { (registered.RememberedTicket, registered.PlayerId), (login.RememberedTicket, login.PlayerId), (added.RememberedTicket, guest.PlayerId) })
        {
            var used = Use(ticket).Value!;
            Assert.Equal(player, used.PlayerId);
            Assert.True(Service.GetAccountInfo(used.SessionTicket, new()).Succeeded);
            Assert.NotEqual(ticket, used.RememberedTicket);
            // Spending a used ticket again is refused but must not end its successor, which is
            // used right after.
            var again = Use(ticket);
            Assert.Equal((Refusals.InvalidRememberedLogin, BackendFailure.Unauthenticated), (again.Error!.ErrorMessage, again.Failure));
            Assert.True(Use(used.RememberedTicket).Succeeded);
        }
        // An empty ticket is refused with a detail naming the field, unlike a spent one, which
        // gets the InvalidRememberedLogin refusal.
        Assert.True(Use("").Error!.ErrorDetails.ContainsKey("rememberedTicket"));
        Assert.False(Use(registered.SessionTicket).Succeeded, "a session ticket is not a remembered one");
    }

    [Fact]
    public void Of_concurrent_uses_of_one_ticket_only_one_wins()
    {
        var registered = Registered();
        WarmUp(registered.SessionTicket);

        var uses = Race.Run(8, _ => Use(registered.RememberedTicket));

        var won = Assert.Single(uses, u => u.Succeeded).Value!;
        Assert.All(uses.Where(u => !u.Succeeded), u => Assert.Equal(Refusals.InvalidRememberedLogin, u.Error!.ErrorMessage));
        // Counted in the database because the replies would not show a session left behind by a
        // losing use.
        using var connection = Backend.OpenConnection();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM sessions;";
        Assert.Equal(2L, Convert.ToInt64(count.ExecuteScalar())); // the registration's and the winner's
        Assert.True(Service.GetAccountInfo(won.SessionTicket, new()).Succeeded);
    }

    [Fact]
    public void Of_concurrent_resumes_of_an_older_builds_session_ticket_only_one_wins()
    {
        var session = Registered().SessionTicket;
        WarmUp(session);

        // Resuming spends the session ticket: the winner gets a remembered ticket and the old
        // session stops working.
        var resumes = Race.Run(8, _ => Service.LoginWithSessionTicket(new(session)));

        var won = Assert.Single(resumes, r => r.Succeeded).Value!;
        Assert.True(Use(won.RememberedTicket).Succeeded);
        Assert.False(Service.GetAccountInfo(session, new()).Succeeded);
    }

    [Fact]
    public void A_remembered_login_outlives_its_sessions_renews_at_each_use_and_ends_after_its_lifetime_unused()
    {
        var ticket = Registered().RememberedTicket;
        // Three steps make 240 days, well past 90, so this passes only if each use starts the
        // lifetime afresh.
        for (var i = 0; i < 3; i++)
        {
            // Far longer than a session lasts, within the remembered login's lifetime.
            clock.Advance(TimeSpan.FromDays(80));
            ticket = Use(ticket).Value!.RememberedTicket;
        }

        // 91 days since the last use is one day past the lifetime.
        clock.Advance(TimeSpan.FromDays(91));

        Assert.Equal(Refusals.InvalidRememberedLogin, Use(ticket).Error!.ErrorMessage);
    }

    [Fact]
    public void Without_a_lifetime_a_remembered_login_lasts_until_log_out()
    {
        using var embedded = new BackendFixture(kind, postgres, BackendServiceOptions.Embedded with { PasswordIterations = BackendFixture.TestIterations, Clock = clock });
        var ticket = embedded.Service.Register(new("pilot@example.com", "secret-1", "pilot")).Value!.RememberedTicket;

        clock.Advance(TimeSpan.FromDays(3650));
        var used = embedded.Service.LoginWithRememberedTicket(new(ticket!)).Value!;
        // Logs out with the session the use answered, so the ticket that came with it must end
        // too.
        Assert.True(embedded.Service.Logout(used.SessionTicket, new()).Succeeded);

        Assert.False(embedded.Service.LoginWithRememberedTicket(new(used.RememberedTicket!)).Succeeded);
    }

    [Fact]
    public void Log_out_ends_the_remembered_login_of_its_session_and_no_other()
    {
        var registered = Registered();
        // A second login of the same player shows that log-out goes by session and not by player.
        var elsewhere = Service.LoginWithEmailAddress(new("pilot@example.com", "secret-1")).Value!;
        var guest = Service.LoginWithDevice(new("device-1")).Value!;
        var added = Service.AddUsernamePassword(guest.SessionTicket, new("guest@example.com", "secret-1", "guest")).Value!;

        Assert.True(Service.Logout(registered.SessionTicket, new()).Succeeded);
        // This session is older than the guest's password, yet its log-out must end the ticket
        // that adding the password answered.
        Assert.True(Service.Logout(guest.SessionTicket, new()).Succeeded);

        Assert.False(Use(registered.RememberedTicket).Succeeded);
        Assert.False(Use(added.RememberedTicket).Succeeded);
        Assert.True(Use(elsewhere.RememberedTicket).Succeeded);
    }
}

/// <summary>
/// xUnit runs no tests on an abstract class, so the inherited facts run only through sealed classes
/// like this one.
/// </summary>
public sealed class SqliteRememberedLoginTests(PostgresServer postgres) : RememberedLoginTests(StoreKind.Sqlite, postgres);

public sealed class PostgresRememberedLoginTests(PostgresServer postgres) : RememberedLoginTests(StoreKind.Postgres, postgres);
