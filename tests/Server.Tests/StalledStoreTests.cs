using Gridfall.Backend.Storage.Postgres;

namespace Gridfall.Server.Tests;

/// <summary>A PostgreSQL that stops answering (SIGSTOP) holds no request for long, and the health probe says so.</summary>
public sealed class StalledStoreTests
{
    [Fact(Timeout = 120_000)]
    public async Task A_frozen_database_fails_calls_as_timed_out_and_the_health_probe_answers_503()
    {
        // A server of its own: freezing the shared one would stall every other test.
        using var postgres = new PostgresServer();
        postgres.RequireInstalled();
        await using var server = await TestServer.Start(store: new PostgresBackendStore(postgres.NewDatabase()));
        // A client that gives up well before the driver's own half-minute would: a hang fails the test instead of passing late.
        server.Client.Timeout = TimeSpan.FromSeconds(15);
        var player = await server.NewPlayer();
        var cancel = TestContext.Current.CancellationToken;
        Assert.Equal(200, (int)(await server.Client.GetAsync("/healthz", cancel)).StatusCode);
        // Idle pooled connections, so that no call below waits for a new one: each meets the frozen server itself.
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => server.Post("GetUserInventory", "{}", player)));

        postgres.Freeze(true);
        try
        {
            var call = server.Post("GetUserInventory", "{}", player);
            await Task.Delay(100, cancel);

            Assert.Equal(503, (int)(await server.Client.GetAsync("/healthz", cancel)).StatusCode);
            Assert.False(call.IsCompleted, "the probe waited for the store's own timeout instead of answering at once");
            var (status, body, _) = await call;
            Assert.Equal(503, status);
            Assert.Contains(Gridfall.Backend.Refusals.StoreTimedOut, body);
            Assert.Contains("\"transient\":true", body);
            Assert.Equal(503, (int)(await server.Client.GetAsync("/healthz", cancel)).StatusCode);
        }
        finally
        {
            postgres.Freeze(false);
        }

        // The probe asked while frozen may still be finishing; within the store's own timeout it is done.
        var healthy = false;
        for (var attempt = 0; attempt < 10 && !healthy; attempt++)
        {
            healthy = (await server.Client.GetAsync("/healthz", cancel)).IsSuccessStatusCode;
            if (!healthy) await Task.Delay(500, cancel);
        }
        Assert.True(healthy, "the health probe did not recover once the database answered again");
        Assert.Equal(200, (await server.Post("GetUserInventory", "{}", player)).Status);
    }
}
