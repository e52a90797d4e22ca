/*
 * Runs the web application inside the test process and gives the test an HTTP client aimed at it,
 * so calls go over a real socket. Start is the way in, since the constructor is private: it builds
 * store, service and app, starts listening, and then passes the bound address to the client. Post
 * sends one call, and NewPlayer uses it to get a ticket for later calls. The instance disposes the
 * store, a given one included, so tests hold it with await using.
 */
using System.Net.Http.Headers;
using System.Text;
using Gridfall.Backend;
using Gridfall.Backend.Storage.Sqlite;
using Gridfall.Server.Hosting;

namespace Gridfall.Server.Tests;

/// <summary>The real server on a free loopback port, over a fresh SQLite file or a given store, with a client to talk to it.</summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// Created even when a store is given and the folder stays empty; DisposeAsync removes it
    /// either way.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-server-").FullName;
    private readonly Gridfall.Backend.Storage.IBackendStore store;
    private readonly WebApplication app;

    private TestServer(ServerOptions options, BackendServiceOptions serviceOptions, Gridfall.Backend.Storage.IBackendStore? store)
    {
        this.store = store ?? new SqliteBackendStore(Path.Combine(folder, "backend.db"));
        Service = new BackendService(this.store, serviceOptions);
        // Port 0 makes the system pick a free port, so servers can run side by side. Urls and
        // LogLevel are replaced here whatever options the caller passed.
        app = ServerHost.Build(options with { Urls = ["http://127.0.0.1:0"], LogLevel = LogLevel.Warning }, Service);
    }

    public BackendService Service { get; }

    public HttpClient Client { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    public string BaseAddress { get; private set; } = "";

    public static async Task<TestServer> Start(ServerOptions? options = null, BackendServiceOptions? serviceOptions = null,
        Gridfall.Backend.Storage.IBackendStore? store = null)
    {
        // The low iteration count applies only when no service options are given; a test that
        // passes its own must repeat it.
        var server = new TestServer(options ?? new ServerOptions(), serviceOptions ?? new BackendServiceOptions { PasswordIterations = 1_000 }, store);
        await server.app.StartAsync(TestContext.Current.CancellationToken);
        // The port is known only after StartAsync has bound it, so the address cannot be set
        // earlier.
        server.BaseAddress = ServerHost.BoundAddress(server.app);
        server.Client.BaseAddress = new Uri(server.BaseAddress);
        return server;
    }

    /// <summary>POSTs a raw body to /api/{operation}, with the ticket as a bearer token when given.</summary>
    public async Task<(int Status, string Body, HttpResponseMessage Response)> Post(string operation, string body, string? ticket = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/" + operation) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        }
        // An error status does not throw here, so tests can assert on refusals; the response goes
        // back undisposed for its headers.
        var response = await Client.SendAsync(request, TestContext.Current.CancellationToken);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken), response);
    }

    public async Task<string> NewPlayer()
    {
        // A new GUID per call makes each call a different device.
        var (status, body, _) = await Post("LoginWithDevice", $$"""{"deviceId":"{{Guid.NewGuid()}}"}""");
        Assert.Equal(200, status);
        return System.Text.Json.JsonDocument.Parse(body).RootElement.GetProperty("sessionTicket").GetString()!;
    }

    public async ValueTask DisposeAsync()
    {
        // The app stops before the store is disposed, so that no request still running meets a
        // closed store.
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        store.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
