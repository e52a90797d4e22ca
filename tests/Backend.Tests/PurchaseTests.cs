using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Gridfall.Backend.Purchases;

namespace Gridfall.Backend.Tests;

/// <summary>Cybercoins for money: granted once per signed store order, by the backend's own product table.</summary>
public abstract class PurchaseTests : IDisposable
{
    private static readonly byte[] Key = RandomNumberGenerator.GetBytes(32);
    private readonly BackendFixture backend;
    private readonly string player;

    protected PurchaseTests(StoreKind kind, PostgresServer postgres)
    {
        backend = new BackendFixture(kind, postgres, new BackendServiceOptions { PasswordIterations = BackendFixture.TestIterations, PurchaseKey = Key });
        player = backend.NewPlayer();
    }

    public void Dispose() => backend.Dispose();

    private static string Receipt(string suffix, string order = "order-1") =>
        new PurchaseReceipt(order, $"com.gridfall.game.{suffix}", 1_766_000_000_000, "token-" + order).ToJson();

    private static JsonObject Args(int amount, string receipt, string signature) =>
        new() { ["amount"] = amount, ["receipt"] = receipt, ["signature"] = signature };

    private static JsonObject Signed(int amount, string receipt) => Args(amount, receipt, PurchaseSignature.Sign(Key, receipt));

    private int CyberCoins(string ticket) => backend.Inventory(ticket).VirtualCurrency.GetValueOrDefault("CC");

    [Fact]
    public void A_signed_order_grants_the_products_cybercoins_once()
    {
        var receipt = Receipt("3_cybercoins");
        backend.Run(player, "BuyCyberCoins", Signed(1200, receipt));
        Assert.Equal(1200, CyberCoins(player));

        var replay = backend.Refused(player, "BuyCyberCoins", Signed(1200, receipt));
        Assert.Equal(Refusals.PurchaseAlreadyGranted("order-1"), replay.ErrorMessage);
        var other = backend.NewPlayer();
        backend.Refused(other, "BuyCyberCoins", Signed(1200, receipt));
        Assert.Equal((1200, 0), (CyberCoins(player), CyberCoins(other)));
        Assert.Empty(backend.LedgerMismatches());
    }

    [Fact]
    public void Racing_sends_of_one_order_grant_it_once()
    {
        var receipt = Receipt("6_cybercoins", "race");
        var tickets = Enumerable.Range(0, 4).Select(_ => backend.NewPlayer()).ToArray();
        var replies = new bool[16];
        Parallel.For(0, replies.Length, i =>
            replies[i] = backend.Service.ExecuteFunction(tickets[i % tickets.Length], new("BuyCyberCoins", Signed(14000, receipt))).Succeeded);
        Assert.Single(replies, r => r);
        Assert.Equal(14000, tickets.Sum(CyberCoins));
    }

    // Columns: what the forger changed, the arguments sent, the refusal expected.
    public static TheoryData<string, JsonObject, string> Forgeries
    {
        get
        {
            var honest = Receipt("1_cybercoins");
            var raised = Receipt("6_cybercoins");
            var foreign = new PurchaseReceipt("order-1", "com.other.game.6_cybercoins", 1_766_000_000_000, "token").ToJson();
            var ownKey = RandomNumberGenerator.GetBytes(32);
            return new()
            {
                { "the product, after signing", Args(14000, raised, PurchaseSignature.Sign(Key, honest)), Refusals.PurchaseNotVerified },
                { "the signing key", Args(14000, raised, PurchaseSignature.Sign(ownKey, raised)), Refusals.PurchaseNotVerified },
                { "the signature, to garbage", Args(80, honest, "not base64!"), Refusals.PurchaseNotVerified },
                { "the signature, left out", new() { ["amount"] = 80, ["receipt"] = honest }, Refusals.PurchaseNotVerified },
                { "the receipt, to a signed non-receipt", Args(80, "[1,2]", PurchaseSignature.Sign(Key, "[1,2]")), Refusals.PurchaseRecordUnreadable },
                { "the amount, above the product's", Args(14000, honest, PurchaseSignature.Sign(Key, honest)), "must be 80" },
                { "everything but the amount, left out", new() { ["amount"] = 1200 }, Refusals.NoPurchaseRecord(1200) },
                { "the package, to another game's", Args(14000, foreign, PurchaseSignature.Sign(Key, foreign)), "must be 0" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void Forged_records_are_refused_and_grant_nothing(string changed, JsonObject args, string refusal)
    {
        var error = backend.Refused(player, "BuyCyberCoins", args);
        Assert.True(error.ErrorMessage.Contains(refusal) || error.ErrorDetails.Values.Any(d => d.Contains(refusal)), $"{changed}: {error.Report}");
        Assert.Equal(0, CyberCoins(player));
        // The refusal left no trace: the honest order still grants.
        backend.Run(player, "BuyCyberCoins", Signed(80, Receipt("1_cybercoins")));
        Assert.Equal(80, CyberCoins(player));
    }

    [Fact]
    public void An_order_for_a_product_outside_the_table_grants_nothing_and_is_used_up()
    {
        var receipt = Receipt("7_cybercoins");
        backend.Run(player, "BuyCyberCoins", Signed(0, receipt));
        Assert.Equal(0, CyberCoins(player));
        backend.Refused(player, "BuyCyberCoins", Signed(0, receipt));
    }

    [Fact]
    public void Without_a_record_even_an_advert_prizes_amount_is_refused_and_a_backend_without_a_key_grants_no_purchase()
    {
        Assert.Equal(Refusals.NoPurchaseRecord(15), backend.Refused(player, "BuyCyberCoins", new() { ["amount"] = 15 }).ErrorMessage);
        Assert.Equal(0, CyberCoins(player));

        using var keyless = new BackendFixture();
        var ticket = keyless.NewPlayer();
        var receipt = Receipt("2_cybercoins");
        Assert.Equal(Refusals.PurchaseKeyMissing, keyless.Refused(ticket, "BuyCyberCoins", Signed(500, receipt)).ErrorMessage);
        Assert.Equal(0, keyless.Inventory(ticket).VirtualCurrency.GetValueOrDefault("CC"));
    }

    private static JsonObject Claim(string reward, int slot, int difficulty, string completionId, byte[]? key = null)
    {
        var record = new AdvertCompletionRecord(completionId, "rewardedVideo", 1_766_000_000_000).ToJson();
        return new() { ["reward"] = reward, ["slot"] = slot, ["difficulty"] = difficulty, ["completion"] = record, ["signature"] = PurchaseSignature.Sign(key ?? Key, record) };
    }

    // Columns: reward, wheel slot, run difficulty, the balance it pays (code=amount). Highest difficulty 0: the wheel reaches 15.
    [Theory]
    [InlineData("gift", 0, 0, "CC=15")]
    [InlineData("wheel", 0, 9, "EN=5")]
    [InlineData("wheel", 1, 4, "SC=40")]
    [InlineData("wheel", 2, 4, "MO=8")]
    [InlineData("wheel", 4, 15, "MO=34")]
    [InlineData("wheel", 6, 2, "CC=25")]
    public void An_advert_completion_pays_the_backends_own_prize_once(string reward, int slot, int difficulty, string expected)
    {
        backend.Run(player, "ClaimAdvertReward", Claim(reward, slot, difficulty, "advert-1"));
        var (code, amount) = (expected.Split('=')[0], int.Parse(expected.Split('=')[1]));
        Assert.Equal(amount, backend.Inventory(player).VirtualCurrency[code]);

        var replay = backend.Refused(player, "ClaimAdvertReward", Claim(reward, slot, difficulty, "advert-1"));
        Assert.Equal(Refusals.AdvertAlreadyRewarded("advert-1"), replay.ErrorMessage);
        Assert.Equal(amount, backend.Inventory(player).VirtualCurrency[code]);
    }

    [Fact]
    public void Forged_completions_and_wheels_beyond_reach_are_refused()
    {
        Assert.Equal(Refusals.AdvertNotVerified, backend.Refused(player, "ClaimAdvertReward", Claim("gift", 0, 0, "a", RandomNumberGenerator.GetBytes(32))).ErrorMessage);
        var changed = Claim("gift", 0, 0, "b");
        changed["completion"] = ((string)changed["completion"]!).Replace("\"b\"", "\"c\"");
        Assert.Equal(Refusals.AdvertNotVerified, backend.Refused(player, "ClaimAdvertReward", changed).ErrorMessage);
        Assert.Equal(Refusals.WheelBeyondReach(16, 15), backend.Refused(player, "ClaimAdvertReward", Claim("wheel", 6, 16, "d")).ErrorMessage);
        backend.Refused(player, "ClaimAdvertReward", Claim("jackpot", 0, 0, "e"));
        Assert.DoesNotContain(backend.Inventory(player).VirtualCurrency, b => b.Value != 0);
    }
}

/// <summary>The key file of the embedded backend.</summary>
public sealed class PurchaseKeyFileTests
{
    [Fact]
    public void The_key_is_made_once_private_and_read_back()
    {
        var folder = Directory.CreateTempSubdirectory("gridfall-key-").FullName;
        try
        {
            var path = Path.Combine(folder, "purchase.key");
            var first = PurchaseKeys.LoadOrCreate(path);
            Assert.Equal(first, PurchaseKeys.LoadOrCreate(path));
            Assert.True(first.Length >= PurchaseKeys.MinBytes);
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            File.WriteAllText(path, Convert.ToBase64String(new byte[8]));
            Assert.Throws<FormatException>(() => PurchaseKeys.LoadOrCreate(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
