/*
 * Drives a real server into successes, refusals and store failures, then reads its metrics page as
 * text and looks for the matching counters. InitializeAsync starts a server over a SQLite file in
 * a temporary folder, with the store wrapped in FailingStore so that a test can make writes fail
 * at a chosen moment. Tight login and write limits let a handful of calls trip them. Two tests
 * start a further server of their own: one with metrics off and one on PostgreSQL. The remaining
 * one calls from a non-loopback address and expects a refusal.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Gridfall.Backend;
using Gridfall.Backend.Storage;
using Gridfall.Backend.Storage.Sqlite;
using Gridfall.Server.Hosting;

namespace Gridfall.Server.Tests;

/// <summary>/metrics counts what an operator watches, in the Prometheus format, and answers loopback callers only.</summary>
public sealed class MetricsTests(PostgresServer postgres) : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-metrics-").FullName;
    private FailingStore store = null!;
    private WebApplication app = null!;
    private int port;
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public async ValueTask InitializeAsync()
    {
        store = new FailingStore(new SqliteBackendStore(Path.Combine(folder, "m.db")));
        // Two failures per account is low enough for the third wrong password to meet the lockout.
        // The low iteration count keeps password hashing quick.
        var service = new BackendService(store, new BackendServiceOptions { PasswordIterations = 1_000, MaxLoginFailuresPerAccount = 2 });
        // Every address, so a caller on another interface of this machine can try too.
        app = ServerHost.Build(new ServerOptions { Urls = ["http://0.0.0.0:0"], LogLevel = LogLevel.Warning, LoginsPerMinute = 1000, WritesPerSecond = 1 }, service);
        // Port 0 in the URL lets the system choose, so the real port is known after the start and
        // not before.
        await app.StartAsync(TestContext.Current.CancellationToken);
        port = new Uri(ServerHost.BoundAddress(app)).Port;
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        // The server stops before its store is disposed, so that no request is still using the
        // store.
        await app.StopAsync();
        await app.DisposeAsync();
        store.Dispose();
        // Pooled connections keep the database file open after the store is disposed; clearing
        // them lets the folder be deleted where open files cannot be.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A folder that cannot be removed is left behind rather than failing a test that passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns the status instead of throwing on a failure code, since most calls made through it
    /// are meant to be refused.
    /// </summary>
    private async Task<(int Status, string Body)> Post(string operation, string body, string? ticket = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"http://127.0.0.1:{port}/api/{operation}") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket is not null) request.Headers.Authorization = new("Bearer", ticket);
        var response = await http.SendAsync(request, TestContext.Current.CancellationToken);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));
    }

    [Fact]
    public async Task Requests_refusals_and_store_faults_are_counted_by_kind()
    {
        var (_, login) = await Post("LoginWithDevice", """{"deviceId":"metrics-device"}""");
        var ticket = System.Text.Json.JsonDocument.Parse(login).RootElement.GetProperty("sessionTicket").GetString()!;
        // The account must exist with another password, so that the logins below fail on the
        // password and count against this account.
        await Post("Register", """{"email":"m@example.com","password":"secret-1","username":"metrics"}""");
        // With a limit of 2, three wrong passwords yield both kinds asserted below:
        // "unauthenticated" without lockout, then "throttled" with it.
        for (var i = 0; i < 3; i++) await Post("LoginWithEmailAddress", """{"email":"m@example.com","password":"wrong-one"}""");
        for (var i = 0; i < 4; i++) await Post("UpdateUserData", """{"data":{"k":"v"}}""", ticket); // a burst of 2 a session
        // This comes last because registration, logins and data updates need a store that accepts
        // writes. The device login after it writes too, so it meets the TimeoutException that is
        // counted under cause="timeout".
        store.FailWrites = true;
        await Post("LoginWithDevice", """{"deviceId":"metrics-device"}""");

        var response = await http.GetAsync($"http://127.0.0.1:{port}{ServerMetrics.Path}", TestContext.Current.CancellationToken);
        var metrics = await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);

        // Meters are process-wide: servers of other tests running at the same time may add to the counts.
        Assert.Equal(200, (int)response.StatusCode);
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("http_server_request_duration_seconds_bucket{", metrics); // latency histograms
        // The pattern allows other labels around the named ones, but those must stand side by side
        // in this order. The final [1-9] asks for a count above zero: 1 or 12 matches, 0 does not.
        Assert.Matches("""http_server_request_duration_seconds_count\{[^}]*http_response_status_code="200",http_route="/api/LoginWithDevice"[^}]*\} [1-9]""", metrics);
        Assert.Matches("""http_server_request_duration_seconds_count\{[^}]*http_response_status_code="429",http_route="/api/UpdateUserData"[^}]*\} [1-9]""", metrics);
        // The same 429 is seen from the rate limiter's side: the policy named "writes" turned the
        // call away.
        Assert.Matches("""aspnetcore_rate_limiting_requests_total\{[^}]*aspnetcore_rate_limiting_policy="writes",aspnetcore_rate_limiting_result="endpoint_limiter"[^}]*\} [1-9]""", metrics);
        Assert.Matches("""gridfall_backend_refusals_total\{[^}]*kind="throttled",lockout="true"[^}]*\} [1-9]""", metrics);
        Assert.Matches("""gridfall_backend_refusals_total\{[^}]*kind="unauthenticated",lockout="false"[^}]*\} [1-9]""", metrics);
        Assert.Matches("""gridfall_backend_store_errors_total\{[^}]*cause="timeout"[^}]*\} [1-9]""", metrics);
        Assert.Contains("dotnet_gc_collections_total", metrics);
    }

    [Fact]
    public async Task A_caller_on_another_address_is_refused()
    {
        // A call to one of the machine's own outside addresses also comes from that address, so
        // the server sees a caller that is not loopback without a second machine. The first IPv4
        // address on an interface that is up will do.
        var other = NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        if (other is null)
        {
            // Skip throws, so the code below runs with an address.
            Assert.Skip("this machine has no network address besides loopback");
        }

        var response = await http.GetAsync($"http://{other}:{port}{ServerMetrics.Path}", TestContext.Current.CancellationToken);
        var body = await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);

        Assert.Equal(403, (int)response.StatusCode);
        Assert.Contains(ServerMetrics.LoopbackOnly, body);
        // The refusal must not carry metrics along with its message.
        Assert.DoesNotContain("http_server", body);
        // The API itself still answers there.
        Assert.Equal(200, (int)(await http.GetAsync($"http://{other}:{port}/healthz", TestContext.Current.CancellationToken)).StatusCode);
    }

    [Fact]
    public async Task Without_metrics_there_is_no_metrics_endpoint()
    {
        // This needs its own server because the shared one has metrics on. A 404, unlike the 403
        // above, means that the address does not exist.
        await using var quiet = await TestServer.Start(new ServerOptions { Metrics = false });
        var response = await quiet.Client.GetAsync(ServerMetrics.Path, TestContext.Current.CancellationToken);
        Assert.Equal(404, (int)response.StatusCode);
    }

    [Fact]
    public async Task Npgsql_reports_its_own_metrics_on_PostgreSQL()
    {
        postgres.RequireInstalled();
        // The server from InitializeAsync runs on SQLite and would give Npgsql nothing to measure,
        // hence a second one on a new PostgreSQL database.
        var service = new BackendService(new Backend.Storage.Postgres.PostgresBackendStore(postgres.NewDatabase()), new BackendServiceOptions { PasswordIterations = 1_000 });
        await using var server = ServerHost.Build(new ServerOptions { Urls = ["http://127.0.0.1:0"], LogLevel = LogLevel.Warning }, service);
        await server.StartAsync(TestContext.Current.CancellationToken);
        var address = ServerHost.BoundAddress(server);
        // The login makes the store talk to PostgreSQL before the metrics are read, so that Npgsql
        // has something to report.
        await http.PostAsync(address + "/api/LoginWithDevice", new StringContent("""{"deviceId":"npgsql-metrics"}"""), TestContext.Current.CancellationToken);

        var metrics = await http.GetStringAsync(address + ServerMetrics.Path, TestContext.Current.CancellationToken);

        // The scope label carries the name of the meter a figure came from, which tells Npgsql's
        // own figures from the server's.
        Assert.Contains("otel_scope_name=\"Npgsql\"", metrics);
        await server.StopAsync(TestContext.Current.CancellationToken);
    }

    /// <summary>Writes fail as a store that stopped answering would, once told to.</summary>
    private sealed class FailingStore(IBackendStore inner) : IBackendStore
    {
        /// <summary>
        /// Set by the test and read by the threads that serve requests; volatile makes the change
        /// visible to them.
        /// </summary>
        public volatile bool FailWrites;

        public void Migrate() => inner.Migrate();

        /// <summary>
        /// Reads go on working when FailWrites is set, so the fault is limited to writes.
        /// </summary>
        public T Read<T>(Func<IStoreTransaction, T> work) => inner.Read(work);

        /// <summary>
        /// Throws before the inner store is called, so a failed write leaves no trace in the
        /// database. The flag is looked at on each call.
        /// </summary>
        public T Write<T>(Func<IStoreTransaction, T> work) => FailWrites ? throw new TimeoutException("the store did not answer") : inner.Write(work);

        public void Dispose() => inner.Dispose();
    }
}
