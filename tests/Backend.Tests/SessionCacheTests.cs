/*
 * Checks how far a cached session may lag behind a log-out. Two BackendService instances share one
 * store, one manual clock and one ticket; the ticket is issued by the first, and either can log it
 * out. Time moves only when a test advances the clock, so the cache limit is tested without
 * waiting.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>
/// A server instance answers reads from a session it looked up moments ago. Its own log-out ends the session at
/// once; a log-out through another instance reaches its reads within the cache time, and its writes at once.
/// </summary>
public abstract class SessionCacheTests : IDisposable
{
    private static readonly TimeSpan CacheTime = TimeSpan.FromSeconds(5);
    private readonly ManualClock clock = new();
    private readonly BackendFixture backend;
    private readonly BackendService first;
    private readonly BackendService second;
    private readonly string ticket;

    protected SessionCacheTests(StoreKind kind, PostgresServer postgres)
    {
        // Options reads the clock field, which is already set here because field initializers run
        // before the constructor body.
        backend = new BackendFixture(kind, postgres, Options());
        first = backend.Service;
        second = new BackendService(backend.Store, Options());
        ticket = first.LoginWithDevice(new LoginWithDeviceRequest(Guid.NewGuid().ToString())).Value!.SessionTicket;
    }

    public void Dispose() => backend.Dispose();

    private BackendServiceOptions Options() =>
        new() { PasswordIterations = BackendFixture.TestIterations, Clock = clock, SessionCacheTime = CacheTime };

    private BackendReply<GetUserInventoryResult> Inventory(BackendService service) => service.GetUserInventory(ticket, new GetUserInventoryRequest());

    [Fact]
    public void Reads_from_a_cached_session_see_the_stored_state_and_end_with_this_instances_log_out()
    {
        Assert.True(Inventory(first).Succeeded);
        // The grant and the coins come after the session was cached, so the next read proves that
        // only the session is cached, not the player's state.
        backend.Grant(ticket);
        backend.Run(ticket, "AddMoney", new() { ["amount"] = 7 });

        var cached = Inventory(first).Value!;
        Assert.Single(cached.Inventory);
        Assert.Equal(7, cached.VirtualCurrency["MO"]);

        Assert.True(first.Logout(ticket, new LogoutRequest()).Succeeded);
        Assert.Equal(Refusals.InvalidSession, Inventory(first).Error!.ErrorMessage);
    }

    [Fact]
    public void Another_instances_log_out_reaches_reads_within_the_cache_time_and_writes_at_once()
    {
        // Puts the session into the first instance's cache. Without this read, the first instance
        // would look the ticket up after the log-out and refuse it straight away.
        Assert.True(Inventory(first).Succeeded);

        Assert.True(second.Logout(ticket, new LogoutRequest()).Succeeded);

        Assert.True(Inventory(first).Succeeded);
        // A write is refused at the same clock time at which the read above still succeeds.
        var write = first.ExecuteFunction(ticket, new ExecuteFunctionRequest("SetVersion", new() { ["VersionValue"] = 198 }));
        Assert.Equal(Refusals.InvalidSession, write.Error!.ErrorMessage);
        clock.Advance(CacheTime);
        Assert.Equal(Refusals.InvalidSession, Inventory(first).Error!.ErrorMessage);
    }
}
