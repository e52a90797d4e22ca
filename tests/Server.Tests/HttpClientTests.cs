/*
 * Checks the HTTP backend client from the game's side: what it answers, on which thread, what it
 * sends again and what it refuses to take. The client hands its answers to mainLoop as actions,
 * and Call sends one request and runs those actions on the test's own thread until a handler has
 * run. Some tests talk to the real server started in InitializeAsync; others set up small servers
 * that answer with a chosen failure. These listen on port 0, so their address is known only after
 * the start.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Gridfall.Backend;
using Gridfall.Backend.Contract;
using Gridfall.Server.Hosting;

namespace Gridfall.Server.Tests;

/// <summary>The game's HTTP client against the real server: the same answers as in process, on the game's loop.</summary>
public sealed class HttpClientTests : IAsyncLifetime
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);
    /// <summary>
    /// The client may add from any thread; an answer runs only where a test takes it out.
    /// </summary>
    private readonly BlockingCollection<Action> mainLoop = [];
    private TestServer server = null!;

    public async ValueTask InitializeAsync() => server = await TestServer.Start();

    public async ValueTask DisposeAsync()
    {
        // The queue goes last, since adding to a disposed BlockingCollection throws.
        await server.DisposeAsync();
        mainLoop.Dispose();
    }

    private HttpBackendClient Client(string address) => new(new Uri(address), mainLoop.Add, TimeSpan.FromSeconds(5));

    /// <summary>Runs one call and pumps the posted answers on this thread, as the frame loop would; exactly one handler may run.</summary>
    private (TResult? Value, BackendError? Error) Call<TRequest, TResult>(IBackendClient client, BackendOperation<TRequest, TResult> operation, TRequest request)
        where TRequest : class
        where TResult : class
    {
        // Plain locals are enough: the handlers are expected to run inside answer(), on this
        // thread, and the thread check below fails if they do not.
        var handled = 0;
        var pump = Environment.CurrentManagedThreadId;
        var handlerThread = -1;
        (TResult?, BackendError?) outcome = default;
        client.Send(operation, request,
            r => { handled++; handlerThread = Environment.CurrentManagedThreadId; outcome = (r, null); },
            e => { handled++; handlerThread = Environment.CurrentManagedThreadId; outcome = (null, e); });
        while (handled == 0)
        {
            // Limit turns an answer that never comes into a failed test instead of a hang.
            Assert.True(mainLoop.TryTake(out var answer, Limit), "no answer arrived in time");
            answer();
        }
        Assert.Equal(pump, handlerThread);
        // A second handler could be posted a little later, so the queue is watched for another 50
        // ms before the count is checked.
        Assert.False(mainLoop.TryTake(out _, TimeSpan.FromMilliseconds(50)), "a second handler was posted");
        Assert.Equal(1, handled);
        return outcome;
    }

    [Fact]
    public void Calls_over_HTTP_answer_like_the_in_process_client()
    {
        using var client = Client(server.BaseAddress);
        Assert.Equal(Refusals.NotLoggedIn, Call(client, BackendOperations.GetUserInventory, new()).Error!.ErrorMessage);

        var login = Call(client, BackendOperations.LoginWithDevice, new("http-device")).Value!;
        Call(client, BackendOperations.ExecuteFunction, new("AddMoney", new() { ["amount"] = 12 }));
        var inventory = Call(client, BackendOperations.GetUserInventory, new()).Value!;
        // The new account has no energy: 0 against the 5 asked for, the two numbers in the refusal
        // below.
        var refused = Call(client, BackendOperations.ExecuteFunction, new("ConsumeEnergy", new() { ["amount"] = 5 })).Error!;

        Assert.True(login.NewlyCreated);
        Assert.Equal(12, inventory.VirtualCurrency["MO"]);
        Assert.Equal(Refusals.NotEnoughCurrency("EN", 0, 5), refused.ErrorMessage);
        // Asks the service directly with the same ticket, so the balances that came over HTTP are
        // compared with those in process.
        Assert.Equal(server.Service.GetUserInventory(login.SessionTicket, new()).Value!.VirtualCurrency, inventory.VirtualCurrency);
    }

    [Fact]
    public async Task Log_out_revokes_the_ticket_on_the_server()
    {
        using var client = Client(server.BaseAddress);
        var ticket = Call(client, BackendOperations.LoginWithDevice, new("leaving-device")).Value!.SessionTicket;

        client.Logout();
        // Logout takes no handlers but still posts an action; it is waited for and run before the
        // ticket is tried.
        Assert.True(mainLoop.TryTake(out var answer, Limit));
        answer();

        // Both sides are checked: the server no longer takes the old ticket, even when it is sent
        // without the client, and the client counts itself as logged out.
        Assert.Equal(401, (await server.Post("GetUserInventory", "{}", ticket)).Status);
        Assert.Equal(Refusals.NotLoggedIn, Call(client, BackendOperations.GetUserInventory, new()).Error!.ErrorMessage);
    }

    [Fact]
    public void A_server_that_is_down_fails_the_call_with_its_address()
    {
        // Port 0 takes a free port from the system; once the listener has stopped, nothing listens
        // there and the connection fails.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        listener.Stop();
        using var client = Client(address);

        var error = Call(client, BackendOperations.LoginWithDevice, new("nobody")).Error!;

        Assert.Equal($"Cannot reach the server at {address}", error.ErrorMessage);
        Assert.True(error.Transient);
    }

    [Fact]
    public async Task Only_reads_are_sent_again_when_the_server_is_unavailable()
    {
        var hits = new ConcurrentDictionary<string, int>();
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        await using var busy = builder.Build();
        // This fixed route wins over the {operation} pattern, so the login succeeds and is not
        // counted in hits.
        busy.MapPost("/api/LoginWithDevice", () => Results.Json(new LoginResult("ticket", "player", false), BackendJsonContext.Default.LoginResult));
        busy.MapPost("/api/{operation}", (string operation) =>
        {
            hits.AddOrUpdate(operation, 1, (_, n) => n + 1);
            return Results.StatusCode(503);
        });
        await busy.StartAsync(TestContext.Current.CancellationToken);
        using var client = Client(ServerHost.BoundAddress(busy) + "/");
        Call(client, BackendOperations.LoginWithDevice, new("device"));

        var read = Call(client, BackendOperations.GetTitleData, new()).Error!;
        var write = Call(client, BackendOperations.ExecuteFunction, new("AddMoney", new() { ["amount"] = 1 })).Error!;

        // The read is tried three times in all, the write once: a write sent again might be
        // carried out twice, here adding the money a second time. Both errors are still marked
        // Transient.
        Assert.Equal((3, 1), (hits["GetTitleData"], hits["ExecuteFunction"]));
        Assert.Contains("503", read.ErrorMessage);
        Assert.True(read.Transient && write.Transient);
    }

    /// <summary>A server of its own on loopback, with the given endpoints under /api.</summary>
    private static async Task<WebApplication> Serve(Action<WebApplication> map)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // Routes go in before the start. The caller owns the running server and disposes of it.
        map(app);
        await app.StartAsync(TestContext.Current.CancellationToken);
        return app;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_answer_over_the_cap_fails_the_call_with_a_clear_message_whether_or_not_its_length_is_said(bool saysLength)
    {
        const int cap = 64 * 1024;
        // Four chunks of 16 KB fill the 64 KB cap, so the fifth goes over it. Spaces are legal
        // JSON white space, so the text gives a parser nothing to reject before the cap is
        // reached.
        var chunk = new byte[16 * 1024];
        Array.Fill(chunk, (byte)' ');
        await using var app = await Serve(a => a.MapPost("/api/LoginWithDevice", async (HttpContext context) =>
        {
            context.Response.ContentType = "application/json";
            if (saysLength) context.Response.ContentLength = 400L * 1024 * 1024;
            // Far more than the cap, for as long as the client stays.
            try
            {
                // 400 * 64 chunks of 16 KB make 400 MB, the length announced above. Without that
                // header the client has to count what arrives.
                for (int i = 0; i < 400 * 64 && !context.RequestAborted.IsCancellationRequested; i++)
                    await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException) { }
        }));
        using var client = new HttpBackendClient(new Uri(ServerHost.BoundAddress(app) + "/"), mainLoop.Add, TimeSpan.FromSeconds(5), maxAnswerBytes: cap);

        var error = Call(client, BackendOperations.LoginWithDevice, new("device")).Error!;

        Assert.Equal(client.TooLarge, error.ErrorMessage);
        Assert.Contains($"{cap} bytes", error.GenerateErrorReport());
        // The same answer would be too large the next time as well.
        Assert.False(error.Transient);
    }

    [Theory]
    [InlineData(307)]
    [InlineData(308)]
    [InlineData(302)]
    public async Task A_redirect_is_not_followed_so_a_login_never_reaches_another_server(int status)
    {
        var elsewhere = new ConcurrentQueue<string>();
        await using var thief = await Serve(a => a.MapPost("/{**path}", async (HttpContext context) =>
        {
            elsewhere.Enqueue(await new StreamReader(context.Request.Body).ReadToEndAsync());
            return Results.Json(new LoginResult("stolen", "player", true), BackendJsonContext.Default.LoginResult);
        }));
        // A client that followed 307 or 308 would send the body again, and it would land in
        // elsewhere. A 302 commonly turns the POST into a GET, which the second server does not
        // map, so there the error text below is what shows that the client stopped.
        string target = ServerHost.BoundAddress(thief) + "/api/LoginWithDevice";
        await using var app = await Serve(a => a.MapPost("/api/LoginWithDevice", (HttpContext context) =>
        {
            context.Response.StatusCode = status;
            context.Response.Headers.Location = target;
        }));
        using var client = Client(ServerHost.BoundAddress(app) + "/");

        var error = Call(client, BackendOperations.LoginWithDevice, new("secret-device-id")).Error!;

        Assert.Empty(elsewhere);
        Assert.Contains($"answered {status} (a redirect to {target})", error.ErrorMessage);
        Assert.False(error.Transient);
    }

    [Theory]
    [InlineData("""{"errorMessage":"The name is taken"}""", "The name is taken")]
    [InlineData("""{"errorMessage":"The name is taken","errorDetails":null,"report":null}""", "The name is taken")]
    [InlineData("""{"errorMessage":"The name is taken","report":"The name is taken\nname: ace"}""", "The name is taken\nname: ace")]
    public async Task A_failure_without_a_report_is_reported_as_its_message(string failure, string report)
    {
        // A missing report and a null one both fall back to the message, while a report that was
        // sent is used as it is. ErrorDetails is not null even when the answer leaves it out or
        // says null.
        await using var app = await Serve(a => a.MapPost("/api/LoginWithDevice",
            () => Results.Text(failure, "application/json", statusCode: 400)));
        using var client = Client(ServerHost.BoundAddress(app) + "/");

        var error = Call(client, BackendOperations.LoginWithDevice, new("device")).Error!;

        Assert.Equal("The name is taken", error.ErrorMessage);
        Assert.Equal(report, error.GenerateErrorReport());
        Assert.NotNull(error.ErrorDetails);
    }
}
