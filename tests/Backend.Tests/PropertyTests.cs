using System.Text.Json.Nodes;
using CsCheck;

namespace Gridfall.Backend.Tests;

/// <summary>
/// Random sequences of server functions against a simple model of balances and items: the service must agree
/// with the model on every success and refusal, so no balance ever goes negative and no item is lost.
/// </summary>
public abstract class PropertyTests(StoreKind kind, PostgresServer postgres) : IDisposable
{
    private static readonly string[] Codes = ["CC", "MO", "EN", "SC", "GO"];

    private readonly BackendFixture backend = new(kind, postgres);

    public void Dispose() => backend.Dispose();

    /// <summary>One step: a kind, a currency index, two amounts and an item choice (index into the model's items, or a bad id).</summary>
    private sealed record Step(int Kind, int Code, int A, int B, int Item)
    {
        public override string ToString() => $"{Kind}/{Code}/{A}/{B}/{Item}";
    }

    private static readonly Gen<Step> StepGen =
        Gen.Select(Gen.Int[0, 11], Gen.Int[0, 4], Gen.Int[0, 60], Gen.Int[0, 60], Gen.Int[-1, 5], (k, c, a, b, i) => new Step(k, c, a, b, i));

    [Fact]
    public void No_sequence_of_server_functions_overdraws_or_loses_an_item()
    {
        var other = backend.NewPlayer();
        var foreign = backend.Grant(other);

        Check.Sample(StepGen.Array[1, 25], steps =>
        {
            var player = backend.NewPlayer();
            var balances = Codes.ToDictionary(c => c, _ => 0L);
            var items = new List<string>();
            var model = new Model();
            foreach (var step in steps)
            {
                var (function, args, expectSuccess, apply) = Plan(step, balances, items, model, foreign);
                var reply = backend.Service.ExecuteFunction(player, new(function, args));
                Assert.True(reply.Succeeded == expectSuccess, $"{function} {args.ToJsonString()}: expected success {expectSuccess}, got {reply.Error?.Report ?? "success"}");
                if (reply.Succeeded)
                {
                    apply(reply.Value!.FunctionResult);
                }
            }

            var inventory = backend.Inventory(player);
            Assert.All(inventory.VirtualCurrency.Values, v => Assert.True(v >= 0));
            Assert.Equal(balances.ToDictionary(b => b.Key, b => (int)b.Value), inventory.VirtualCurrency.ToDictionary());
            Assert.Equal(items, inventory.Inventory.Select(i => i.ItemInstanceId));
        }, iter: 60, threads: 1);

        Assert.Single(backend.Inventory(other).Inventory);
        Assert.Empty(backend.LedgerMismatches());
    }

    /// <summary>What the model knows beyond balances and items: item levels and the paragon level of "MaxHealth".</summary>
    private sealed class Model
    {
        public Dictionary<string, int> Levels { get; } = [];

        public int Health { get; set; }
    }

    // The conversion offers (tier, cost) and the paragon price at the default title data, highest difficulty 0.
    private static readonly (int Tier, int Cost)[] Offers = [(1, 30), (3, 80), (10, 250)];

    private static int ParagonPrice(int level) => (int)Math.Round((double)MathF.Pow(level + 5, 0.95f), MidpointRounding.ToEven) * 5;

    /// <summary>The call for one step, whether the model expects it to succeed, and how it changes the model.</summary>
    private static (string Function, JsonObject Args, bool Success, Action<JsonNode?> Apply) Plan(
        Step s, Dictionary<string, long> balances, List<string> items, Model model, string foreign)
    {
        var code = Codes[s.Code];
        var item = s.Item < 0 ? "NO-SUCH-ITEM" : s.Item < items.Count ? items[s.Item] : foreign;
        var owned = items.Contains(item);
        var level = owned ? model.Levels[item] : 1;
        // One step in five sends a forged figure, which the backend must refuse.
        var forged = s.B % 5 == 0 ? 1 : 0;
        var offer = Offers[s.A % Offers.Length];
        Action<JsonNode?> none = _ => { };

        return s.Kind switch
        {
            0 => ("AddCurrency", new() { ["money"] = code, ["amount"] = s.A }, true, _ => balances[code] += s.A),
            1 => ("SubCurrency", new() { ["money"] = code, ["amount"] = s.A }, balances[code] >= s.A, _ => balances[code] -= s.A),
            2 => Convert("BuyEnergy", "EN", 5),
            3 => Convert("BuyScrap", "SC", 5),
            4 => ("ConsumeCyberCoins", new() { ["amount"] = s.A }, balances["CC"] >= s.A, _ => balances["CC"] -= s.A),
            5 => ("grantItem", new() { ["itemName"] = "P", ["itemLevel"] = 1, ["itemData"] = new string('1', 28), ["isEquipped"] = -1 }, true,
                r =>
                {
                    items.Add((string)r!["itemInstanceId"]!);
                    model.Levels[items[^1]] = 1;
                }),
            6 => ("sellItem", new() { ["itemID"] = item, ["itemPrice"] = level + 1 + forged }, owned && forged == 0, _ =>
            {
                items.Remove(item);
                balances["MO"] += level + 1;
            }),
            7 => ("upgradeItem", new() { ["itemID"] = item, ["itemLevel"] = level + 1, ["itemPrice"] = level * 3 + forged },
                owned && forged == 0 && balances["SC"] >= level * 3, _ =>
                {
                    balances["SC"] -= level * 3;
                    model.Levels[item] = level + 1;
                }),
            8 => ("equipItem", new() { ["itemID"] = item, ["unequipID"] = "", ["itemSlot"] = 1 }, owned, none),
            9 => ("BuyHealth", new() { ["MaxHealth"] = model.Health + 1, ["cost"] = ParagonPrice(model.Health) - forged },
                forged == 0 && balances["MO"] >= ParagonPrice(model.Health), _ =>
                {
                    balances["MO"] -= ParagonPrice(model.Health);
                    model.Health++;
                }),
            _ => ("AddMoney", new() { ["amount"] = s.A }, true, _ => balances["MO"] += s.A),
        };

        (string, JsonObject, bool, Action<JsonNode?>) Convert(string function, string target, int unit) =>
            (function, new() { ["amount"] = offer.Tier * unit + forged, ["cost"] = offer.Cost }, forged == 0 && balances["CC"] >= offer.Cost, _ =>
            {
                balances["CC"] -= offer.Cost;
                balances[target] += offer.Tier * unit;
            });
    }
}
