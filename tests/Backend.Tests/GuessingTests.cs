/*
 * Checks the limits around password hashing through register, login and added logins. Replies show
 * which refusal was given, and the service's running total PasswordHashIterations shows whether a
 * hash was computed: a test reads it before and after a call and compares. That total is shared by
 * the whole service, so a reading only means something when nothing else hashes in between. The
 * sealed classes at the end run the tests on SQLite and on PostgreSQL.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>Password guessing and hashing on demand: what a guess costs, what it tells, and how many are let through.</summary>
public abstract class GuessingTests(StoreKind kind, PostgresServer postgres) : IDisposable
{
    private BackendFixture? backend;

    /// <summary>
    /// Created on first use, so a test that builds its own fixture with other options does not set
    /// up a second one. Dispose therefore accepts that there may be none.
    /// </summary>
    private BackendFixture Backend => backend ??= new BackendFixture(kind, postgres);

    private BackendService Service => Backend.Service;

    public void Dispose() => backend?.Dispose();

    // Concurrent guesses at one account (limits: 5 failures per account, 10 per address): exactly 5 wrong ones are
    // checked, whether they come from one address or each from its own; every other guess is refused unchecked
    // (the right one too, unless it was among the first).
    [Theory]
    [InlineData(1, 70)]
    [InlineData(40, 40)]
    public void Concurrent_guesses_past_the_lockout_are_refused_unchecked(int addresses, int guesses)
    {
        Service.Register(new("pilot@example.com", "secret-1", "pilot"));

        var replies = Race.Run(guesses, i =>
            Service.LoginWithEmailAddress(new("pilot@example.com", i == guesses - 1 ? "secret-1" : $"wrong-{i}"), $"10.0.0.{i % addresses}"));

        var wrong = replies.Count(r => r.Error?.ErrorMessage == Refusals.WrongEmailOrPassword);
        var locked = replies.Count(r => r.Error?.ErrorMessage == Refusals.LoginLocked);
        Assert.Equal(5, wrong);
        // For 70 guesses the other 65 are locked out, or 64 are and the right one got in before
        // the lockout. Adding the successes allows for either order.
        Assert.Equal(guesses - 5, locked + replies.Count(r => r.Succeeded));
    }

    [Fact]
    public void An_unknown_address_costs_the_same_hash_as_a_wrong_password()
    {
        Service.Register(new("pilot@example.com", "secret-1", "pilot"));

        // Returns the hash iterations spent on one failed login, as the growth of the service's
        // total.
        long Cost(string email)
        {
            var before = Service.PasswordHashIterations;
            Assert.Equal(Refusals.WrongEmailOrPassword, Service.LoginWithEmailAddress(new(email, "wrong-1")).Error!.ErrorMessage);
            return Service.PasswordHashIterations - before;
        }

        Assert.Equal(BackendFixture.TestIterations, Cost("pilot@example.com"));
        // Equal work for a missing account keeps the response time from telling which addresses
        // are registered.
        Assert.Equal(BackendFixture.TestIterations, Cost("nobody@example.com"));
    }

    // Every refusal of an added login is decided before the slow hash: it costs no hashing at all.
    [Theory]
    [InlineData("taken@example.com", "secret-1", "newname", Refusals.EmailInUse)]
    [InlineData("new@example.com", "secret-1", "taken", Refusals.UserNameTaken)]
    [InlineData("new@example.com", "short", "newname", "password")]
    [InlineData("not an address", "secret-1", "newname", "email")]
    [InlineData("new@example.com", "secret-1", "x", "username")]
    public void An_added_login_is_checked_before_its_password_is_hashed(string email, string password, string userName, string expected)
    {
        Service.Register(new("taken@example.com", "secret-1", "taken"));
        var guest = Backend.NewPlayer();
        // Read after the registration above, which hashes a password itself and would otherwise be
        // counted.
        var before = Service.PasswordHashIterations;

        var reply = Service.AddUsernamePassword(guest, new(email, password, userName));

        // Some rows expect a whole message and others only a field name, so the text is looked for
        // inside the full report.
        Assert.Contains(expected, reply.Error!.Report);
        Assert.Equal(before, Service.PasswordHashIterations);
    }

    [Fact]
    public void A_login_already_added_refuses_the_next_before_hashing()
    {
        var guest = Backend.NewPlayer();
        Assert.True(Service.AddUsernamePassword(guest, new("me@example.com", "secret-1", "me_too")).Succeeded);
        // The first added login has hashed by now, so from here on the total must stand still.
        var before = Service.PasswordHashIterations;

        Assert.Equal(Refusals.AlreadyHasEmailLogin, Service.AddUsernamePassword(guest, new("other@example.com", "secret-1", "other")).Error!.ErrorMessage);
        Assert.Equal(before, Service.PasswordHashIterations);
    }

    [Fact]
    public void Racing_added_logins_of_one_guest_hash_at_most_the_players_allowance_and_one_is_stored()
    {
        var guest = Backend.NewPlayer();

        var replies = Race.Run(40, i => Service.AddUsernamePassword(guest, new($"me{i}@example.com", "secret-1", $"me_{i}")));

        // At least one hash, since one login is stored, and at most five, although 40 calls
        // compete. The total is in iterations, hence the factor.
        Assert.InRange(Service.PasswordHashIterations, BackendFixture.TestIterations, 5 * BackendFixture.TestIterations);
        Assert.Single(replies, r => r.Succeeded);
        // A call may also lose because the guest already has a login, so only the throttled
        // replies must carry this message.
        Assert.All(replies.Where(r => r.Failure == BackendFailure.Throttled), r => Assert.Equal(Refusals.TooManyPasswordHashes, r.Error!.ErrorMessage));
    }

    [Fact]
    public void Sign_ups_from_one_address_hash_at_most_its_allowance()
    {
        // A fixture of its own, because this test needs an allowance of 3 hashes per address.
        using var limited = new BackendFixture(kind, postgres, new() { PasswordIterations = BackendFixture.TestIterations, MaxPasswordHashesPerAddress = 3 });
        var service = limited.Service;
        for (var i = 0; i < 3; i++)
        {
            Assert.True(service.Register(new($"p{i}@example.com", "secret-1", $"pilot{i}"), "10.0.0.1").Succeeded);
        }
        var before = service.PasswordHashIterations;

        var refused = service.Register(new("p3@example.com", "secret-1", "pilot3"), "10.0.0.1");
        // The password is right, yet the login is refused: logins and sign-ups from one address
        // draw on the same allowance.
        var login = service.LoginWithEmailAddress(new("p0@example.com", "secret-1"), "10.0.0.1");

        Assert.Equal((Refusals.TooManyPasswordHashes, BackendFailure.Throttled), (refused.Error!.ErrorMessage, refused.Failure));
        Assert.Equal(Refusals.TooManyPasswordHashes, login.Error!.ErrorMessage);
        Assert.Equal(before, service.PasswordHashIterations);
        // The same sign-up passes from another address, so the allowance belongs to the address
        // and the refused attempt did not take the name or e-mail.
        Assert.True(service.Register(new("p3@example.com", "secret-1", "pilot3"), "10.0.0.2").Succeeded);
    }
}

public sealed class SqliteGuessingTests(PostgresServer postgres) : GuessingTests(StoreKind.Sqlite, postgres);

public sealed class PostgresGuessingTests(PostgresServer postgres) : GuessingTests(StoreKind.Postgres, postgres);
