/*
 * Runs the server as a child process with a purchase key in its environment and checks which
 * signed receipts it accepts. Buy makes a receipt and signs it with a given key, and Post sends it
 * over plain HTTP. One test compares the operator's key with a foreign one; the other starts the
 * server with an unusable setting and expects it to exit. Each test keeps its database in its own
 * temporary folder.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gridfall.Backend;
using Gridfall.Backend.Purchases;

namespace Gridfall.Server.Tests;

/// <summary>The game server checks store purchases with the operator's key, set in its environment.</summary>
public sealed class PurchaseKeyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-server-key-").FullName;

    /// <summary>
    /// Runs after the test method has ended, by which time the child process is gone and no longer
    /// holds the database file.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static Dictionary<string, string?> Key(string value) => new() { [PurchaseKeys.EnvironmentVariable] = value };

    [Fact]
    public async Task The_server_grants_only_purchases_signed_with_the_operators_key()
    {
        // The server gets these bytes as Base64 text while Buy signs with them raw, so both sides
        // hold the same key.
        var key = RandomNumberGenerator.GetBytes(32);
        await using var server = await ServerProcess.Start(Key(Convert.ToBase64String(key)), "--sqlite", Path.Combine(folder, "server.db"));
        using var http = new HttpClient { BaseAddress = new Uri(server.Address), Timeout = TimeSpan.FromSeconds(10) };
        var login = await Post(http, "LoginWithDevice", """{"deviceId":"key-test-device"}""", null);
        var ticket = login.Body.GetProperty("sessionTicket").GetString()!;

        Assert.Equal(200, (await Post(http, "ExecuteFunction", Buy(key, "order-1"), ticket)).Status);
        // A new order id rules out a refusal for a repeated order, leaving the key as the
        // difference that matters.
        var foreign = await Post(http, "ExecuteFunction", Buy(RandomNumberGenerator.GetBytes(32), "order-2"), ticket);
        Assert.Equal((409, Refusals.PurchaseNotVerified), (foreign.Status, foreign.Body.GetProperty("errorMessage").GetString()));
        var inventory = await Post(http, "GetUserInventory", "{}", ticket);
        // Exactly one purchase of 500 counted; had the foreign one been granted too, this would be
        // 1000.
        Assert.Equal(500, inventory.Body.GetProperty("virtualCurrency").GetProperty("CC").GetInt32());
    }

    [Fact]
    public async Task A_setting_that_is_no_key_stops_the_server_and_names_it()
    {
        // Start throws when the process exits before answering /healthz, and puts the server's
        // printed output into the message, which is where the variable's name is looked for.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerProcess.Start(Key("c2hvcnQ="), "--sqlite", Path.Combine(folder, "server.db")));
        Assert.Contains(PurchaseKeys.EnvironmentVariable, refused.Message);
    }

    private static string Buy(byte[] key, string order)
    {
        // The receipt is kept as one string, both signed and sent, because writing the JSON a
        // second time could change its bytes and break the signature.
        var receipt = new PurchaseReceipt(order, "com.gridfall.game.2_cybercoins", 1_766_000_000_000, "token").ToJson();
        return new JsonObject
        {
            ["functionName"] = "BuyCyberCoins",
            ["functionParameter"] = new JsonObject { ["amount"] = 500, ["receipt"] = receipt, ["signature"] = PurchaseSignature.Sign(key, receipt) },
        }.ToJsonString();
    }

    private static async Task<(int Status, JsonElement Body)> Post(HttpClient http, string operation, string body, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/" + operation) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket is not null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", ticket);
        using var response = await http.SendAsync(request, TestContext.Current.CancellationToken);
        var text = await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);
        return ((int)response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }
}
