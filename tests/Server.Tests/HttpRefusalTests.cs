/*
 * Posts bad calls to a running test server and checks the status code, the error body and that the
 * player's money stays at zero. xUnit makes a new instance of the class per case and awaits
 * InitializeAsync first, so each case has its own server, player and session ticket. The rows of
 * Cases feed one theory, which sends the bad call and then reads the inventory with the good
 * ticket. A separate test covers the health address and shows that a ticket stops working after
 * logout.
 */
using System.Text.Json;
using Gridfall.Backend;
using Gridfall.Server.Api;

namespace Gridfall.Server.Tests;

/// <summary>Bad calls over HTTP get the failure shape with a fitting status code, and change nothing.</summary>
public sealed class HttpRefusalTests : IAsyncLifetime
{
    private TestServer server = null!;
    private string ticket = "";

    public async ValueTask InitializeAsync()
    {
        // The small limit lets the GetTitleData row, with its key of 5000 characters, run into
        // 413, while the bodies of the other rows stay well under 4096 bytes.
        server = await TestServer.Start(new() { MaxRequestBodyBytes = 4096 });
        ticket = await server.NewPlayer();
    }

    public ValueTask DisposeAsync() => server.DisposeAsync();

    // Columns: operation, body, whose ticket ("own", "none", "forged"), expected status, the error message.
    public static TheoryData<string, string, string, int, string> Cases => new()
    {
        { "GetUserInventory", "{}", "none", 401, Refusals.NotLoggedIn },
        { "GetUserInventory", "{}", "forged", 401, Refusals.InvalidSession },
        { "ExecuteFunction", """{"functionName":"AddMoney","functionParameter":{"amount":1}}""", "none", 401, Refusals.NotLoggedIn },
        { "ExecuteFunction", """{"functionName":"AddMoney",""", "own", 400, Http.NotJson },
        { "ExecuteFunction", """{"functionName":"AddMoney",""", "none", 401, Refusals.NotLoggedIn },
        { "GetUserInventory", "not json at all", "forged", 401, Refusals.InvalidSession },
        { "ExecuteFunction", "not json at all", "own", 400, Http.NotJson },
        { "ExecuteFunction", """{"functionName":7}""", "own", 400, Http.NotJson },
        { "ExecuteFunction", """{"functionName":"AddMoney","functionParameter":{"amount":"lots"}}""", "own", 400, Refusals.InvalidArguments("AddMoney") },
        { "ExecuteFunction", """{"functionName":"AddMoney","functionParameter":{}}""", "own", 400, Refusals.InvalidArguments("AddMoney") },
        { "ExecuteFunction", """{"functionName":"MintCoins","functionParameter":{}}""", "own", 404, Refusals.UnknownFunction("MintCoins") },
        { "ExecuteFunction", """{"functionName":"ConsumeEnergy","functionParameter":{"amount":5}}""", "own", 409, Refusals.NotEnoughCurrency("EN", 0, 5) },
        { "ExecuteFunction", """{"functionName":"BuyHealth","functionParameter":{"MaxHealth":1,"cost":1}}""", "own", 409, Refusals.FigureMismatch("BuyHealth", "cost", 1, 25) },
        { "ExecuteFunction", """{"functionName":"BuyMoney","functionParameter":{"amount":100000,"cost":30}}""", "own", 409, Refusals.NoConversionOffer("BuyMoney", 100000, 30) },
        { "LoginWithDevice", """{"deviceId":12}""", "none", 400, Http.NotJson },
        { "LoginWithDevice", "null", "none", 400, Refusals.InvalidRequest },
        { "UpdateDisplayName", $$"""{"displayName":"{{new string('x', 26)}}"}""", "own", 400, Refusals.InvalidRequest },
        { "GetTitleData", $$"""{"keys":["{{new string('k', 5000)}}"]}""", "own", 413, Http.BodyTooLarge },
        { "NoSuchOperation", "{}", "own", 404, Http.UnknownOperation },
        { "UpdateUserData", """{"data":{"skins":"a\u0000b"}}""", "own", 400, Refusals.InvalidRequest },
        { "UpdateUserData", """{"data":{"skins":"a\ud83db"}}""", "own", 400, Http.NotJson },
    };

    /// <summary>
    /// Pairs of rows fix the order of the checks: the cut-off AddMoney body gets 401 without a
    /// ticket but 400 with the player's own, so the ticket is judged before the body.
    /// LoginWithDevice needs no ticket, so its bad bodies get 400 even with "none".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Bad_calls_are_refused_with_the_failure_shape(string operation, string body, string who, int status, string message)
    {
        // Words other than "own" and "forged" fall through to null, so a misspelt one in a row
        // would be treated as "none".
        var sent = who switch { "own" => ticket, "forged" => "Zm9yZ2VkLXRpY2tldC1mb3JnZWQtdGlja2V0LWZvcmdlZA", _ => null };

        var (code, answer, _) = await server.Post(operation, body, sent);

        Assert.Equal(status, code);
        // Parse throws when the answer is not JSON, so a plain text or HTML error page fails the
        // test here.
        var error = JsonDocument.Parse(answer).RootElement;
        Assert.Equal(message, error.GetProperty("errorMessage").GetString());
        Assert.Equal(JsonValueKind.Object, error.GetProperty("errorDetails").ValueKind);
        // The report may go on after the message, so its start is what gets compared.
        Assert.StartsWith(message, error.GetProperty("report").GetString());
        // This uses the player's own ticket whatever the case sent. It also proves that the
        // refused call left the session usable.
        var (_, inventory, _) = await server.Post("GetUserInventory", "{}", ticket);
        Assert.Contains("\"MO\":0", inventory);
    }

    [Fact]
    public async Task Health_answers_and_log_out_revokes_the_ticket()
    {
        var health = await server.Client.GetAsync("/healthz", TestContext.Current.CancellationToken);
        Assert.Equal(200, (int)health.StatusCode);

        Assert.Equal(200, (await server.Post("Logout", "{}", ticket)).Status);

        // The ticket is the one that just passed for Logout. The answer must be InvalidSession, as
        // for a forged ticket, and not NotLoggedIn, which is for calls without one.
        var (status, body, _) = await server.Post("GetUserInventory", "{}", ticket);
        Assert.Equal(401, status);
        Assert.Contains(Refusals.InvalidSession, body);
    }
}
