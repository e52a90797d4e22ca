/*
 * Tests the life of a session and the guards around logging in, on a manual clock so that hours
 * pass at once. The fixture is built on first use with a one-hour session lifetime, and the tests
 * then call BackendService directly and compare the refusal message and failure kind. One theory
 * collects the session-taking operations by reflection and sends each a bad ticket. The class is
 * abstract; the two sealed classes at the end run it on SQLite and on PostgreSQL.
 */
using System.Runtime.CompilerServices;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>Sessions slide and expire, log-out revokes, failed logins lock, and weak password hashes are replaced.</summary>
public abstract class SessionTests(StoreKind kind, PostgresServer postgres) : IDisposable
{
    private readonly ManualClock clock = new();
    private BackendFixture? backend;

    /// <summary>
    /// Created lazily because Options is an instance method, which a field initializer cannot call.
    /// Dispose uses the field instead of this property, so it never builds a fixture just to
    /// dispose of it.
    /// </summary>
    private BackendFixture Backend => backend ??= new BackendFixture(kind, postgres, Options());

    private BackendService Service => Backend.Service;

    public void Dispose() => backend?.Dispose();

    /// <summary>
    /// The iteration count is a parameter so that a test can open a second service with a costlier
    /// password hash; both then share the same clock.
    /// </summary>
    private BackendServiceOptions Options(int iterations = BackendFixture.TestIterations) => new()
    {
        PasswordIterations = iterations,
        Clock = clock,
        SessionLifetime = TimeSpan.FromHours(1),
    };

    [Fact]
    public void A_session_slides_while_used_and_expires_when_idle_longer_than_its_lifetime()
    {
        var ticket = Backend.NewPlayer();
        foreach (var _ in Enumerable.Range(0, 3))
        {
            // Three steps of 50 minutes make 150 in all, well past the one-hour lifetime, so the
            // reads succeed only if each one renews the session. The 61 idle minutes afterwards
            // are just over the limit.
            clock.Advance(TimeSpan.FromMinutes(50));
            Assert.True(Service.GetUserInventory(ticket, new()).Succeeded, "a session in use ended");
        }

        clock.Advance(TimeSpan.FromMinutes(61));

        var reply = Service.GetPlayerStatistics(ticket, new());
        Assert.Equal((Refusals.SessionExpired, BackendFailure.Unauthenticated), (reply.Error!.ErrorMessage, reply.Failure));
    }

    // Every operation that takes a session, and every server function by name (and one that does not exist),
    // with requests that are empty, missing or full of nonsense: the session is what is refused.
    private static IEnumerable<(string Call, Func<BackendService, string?, object> Run)> SessionCalls()
    {
        // Picks the public methods that take a parameter named sessionTicket plus one request and
        // return a BackendReply. A new operation of that shape is covered without editing this
        // test; one whose parameter has another name would be left out. ExecuteFunction is
        // excluded because it is called below once per function name.
        var operations = typeof(BackendService).GetMethods()
            .Where(m => m.GetParameters() is [{ Name: "sessionTicket" }, _] && m.ReturnType.IsGenericType
                        && m.ReturnType.GetGenericTypeDefinition() == typeof(BackendReply<>) && m.Name != nameof(BackendService.ExecuteFunction));
        foreach (var method in operations)
        {
            var requestType = method.GetParameters()[1].ParameterType;
            // GetUninitializedObject skips the constructor, so the request's members are null or
            // zero. An operation that looked at the request before the session would fail
            // differently or throw.
            yield return (method.Name, (s, t) => method.Invoke(s, [t, RuntimeHelpers.GetUninitializedObject(requestType)])!);
            yield return (method.Name + "(no request)", (s, t) => method.Invoke(s, [t, null])!);
        }
        foreach (var name in BackendService.FunctionNames.Append("NoSuchFunction"))
        {
            yield return (name, (s, t) => s.ExecuteFunction(t, new ExecuteFunctionRequest(name, null)));
            yield return (name + "(nonsense)", (s, t) => s.ExecuteFunction(t, new ExecuteFunctionRequest(name, new() { ["amount"] = "lots", ["itemId"] = -1 }, IdempotencyKey: "")));
        }
        yield return ("ExecuteFunction(no request)", (s, t) => s.ExecuteFunction(t, null!));
    }

    [Theory]
    [InlineData("none", Refusals.NotLoggedIn)]
    [InlineData("empty", Refusals.NotLoggedIn)]
    [InlineData("forged", Refusals.InvalidSession)]
    [InlineData("logged out", Refusals.InvalidSession)]
    [InlineData("expired", Refusals.SessionExpired)]
    public void Every_operation_and_server_function_refuses_a_bad_session_before_anything_else(string ticketKind, string expected)
    {
        // The last two kinds start as a real login and are spoiled just below, by logging out or
        // by letting two hours pass against a lifetime of one.
        string? ticket = ticketKind switch
        {
            "none" => null,
            "empty" => "",
            "forged" => "forged-ticket",
            _ => Backend.NewPlayer(),
        };
        if (ticketKind == "logged out") Assert.True(Service.Logout(ticket, new()).Succeeded);
        if (ticketKind == "expired") clock.Advance(TimeSpan.FromHours(2));

        // The reply type differs by operation, so Error and Failure are read by reflection. The
        // query keeps just the calls that answered wrongly and names them, so a failing test lists
        // the offenders instead of stopping at the first.
        var wrong = SessionCalls()
            .Select(c => (c.Call, Reply: c.Run(Service, ticket)))
            .Select(c => (c.Call, Error: (BackendError?)c.Reply.GetType().GetProperty("Error")!.GetValue(c.Reply),
                Failure: (BackendFailure)c.Reply.GetType().GetProperty("Failure")!.GetValue(c.Reply)!))
            .Where(c => c.Error?.ErrorMessage != expected || c.Failure != BackendFailure.Unauthenticated)
            .Select(c => $"{c.Call}: {c.Error?.ErrorMessage ?? "succeeded"}");
        Assert.Empty(wrong);
    }

    [Fact]
    public void Log_out_ends_only_its_own_session()
    {
        // The same device logs in twice and holds two tickets; ending one must leave the other
        // working.
        var first = Service.LoginWithDevice(new("device-a")).Value!.SessionTicket;
        var second = Service.LoginWithDevice(new("device-a")).Value!.SessionTicket;

        Assert.True(Service.Logout(first, new()).Succeeded);

        Assert.Equal(Refusals.InvalidSession, Service.GetUserInventory(first, new()).Error!.ErrorMessage);
        Assert.True(Service.GetUserInventory(second, new()).Succeeded);
    }

    [Fact]
    public void Five_failures_lock_the_account_until_the_window_has_passed()
    {
        Service.Register(new("pilot@example.com", "secret-1", "pilot"));
        for (var i = 0; i < 5; i++)
        {
            // Each of the five failures still gets the ordinary wrong-password answer; the lock
            // shows from the next attempt.
            Assert.Equal(Refusals.WrongEmailOrPassword, Service.LoginWithEmailAddress(new("pilot@example.com", "wrong"), "10.0.0.1").Error!.ErrorMessage);
        }

        // The right password from a different address is refused too, so this lock belongs to the
        // account and not to the caller's address.
        var locked = Service.LoginWithEmailAddress(new("pilot@example.com", "secret-1"), "10.0.0.2");
        Assert.Equal((Refusals.LoginLocked, BackendFailure.Throttled), (locked.Error!.ErrorMessage, locked.Failure));
        Assert.InRange(locked.RetryAfter!.Value, TimeSpan.FromMinutes(9), TimeSpan.FromMinutes(10));

        // One second beyond the ten-minute window; RetryAfter above promised no more than ten
        // minutes.
        clock.Advance(TimeSpan.FromMinutes(10) + TimeSpan.FromSeconds(1));
        Assert.True(Service.LoginWithEmailAddress(new("pilot@example.com", "secret-1"), "10.0.0.2").Succeeded);
    }

    [Fact]
    public void Ten_failures_from_one_address_lock_that_address_only()
    {
        Service.Register(new("pilot@example.com", "secret-1", "pilot"));
        // i / 2 yields guess0 to guess4, each tried twice, which adds up to ten failures for the
        // address.
        for (var i = 0; i < 10; i++)
        {
            // Two failures per account, so no account reaches its own limit.
            Service.LoginWithEmailAddress(new($"guess{i / 2}@example.com", "wrong"), "10.0.0.9");
        }

        // The same account and password fail from the address that guessed and succeed from
        // another, so the account itself is not locked.
        Assert.Equal(Refusals.LoginLocked, Service.LoginWithEmailAddress(new("pilot@example.com", "secret-1"), "10.0.0.9").Error!.ErrorMessage);
        Assert.True(Service.LoginWithEmailAddress(new("pilot@example.com", "secret-1"), "10.0.0.10").Succeeded);
    }

    [Fact]
    public void A_weaker_password_hash_is_replaced_at_the_next_login()
    {
        Service.Register(new("pilot@example.com", "secret-1", "pilot"));
        // The second service uses the same store but asks for twice the iterations, so the hash
        // saved at registration counts as weak to it.
        var stronger = new BackendService(Backend.Store, Options(iterations: 2 * BackendFixture.TestIterations));

        Assert.True(stronger.LoginWithEmailAddress(new("pilot@example.com", "secret-1")).Succeeded);

        // Reads the stored login to see that the sign-in rewrote it. The two logins that follow
        // show that the new hash still accepts the old password and refuses a different one.
        Assert.Equal(2 * BackendFixture.TestIterations, Backend.Store.Read(tx => tx.FindEmailLogin("pilot@example.com"))!.Iterations);
        Assert.True(stronger.LoginWithEmailAddress(new("pilot@example.com", "secret-1")).Succeeded);
        Assert.False(stronger.LoginWithEmailAddress(new("pilot@example.com", "secret-2")).Succeeded);
    }
}

public sealed class SqliteSessionTests(PostgresServer postgres) : SessionTests(StoreKind.Sqlite, postgres);

public sealed class PostgresSessionTests(PostgresServer postgres) : SessionTests(StoreKind.Postgres, postgres);
