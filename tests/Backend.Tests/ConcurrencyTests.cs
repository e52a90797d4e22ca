/*
 * Races calls of one player against each other through ExecuteFunction, then compares how many
 * succeeded with the balances left behind. A check and its write that are not one atomic step show
 * up here as a double credit or an overdraft. The calls run on pool threads and share the
 * fixture's one service and store. The class is abstract: a subclass passes the store kind, so the
 * same races can run against each store.
 */
namespace Gridfall.Backend.Tests;

public abstract class ConcurrencyTests(StoreKind kind, PostgresServer postgres) : IDisposable
{
    private readonly BackendFixture backend = new(kind, postgres);

    public void Dispose() => backend.Dispose();

    [Fact]
    public async Task Two_concurrent_sells_of_one_item_credit_it_once()
    {
        // One round can miss the harmful interleaving, so the race is repeated, each time with a
        // new player and item.
        for (var round = 0; round < 20; round++)
        {
            var player = backend.NewPlayer();
            var item = backend.Grant(player);
            // Holds both tasks until both have arrived, so the calls overlap. The count must equal
            // the number of tasks, or SignalAndWait would block forever.
            using var start = new Barrier(2);

            var sells = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
            {
                start.SignalAndWait();
                return backend.Service.ExecuteFunction(player, new("sellItem", new() { ["itemID"] = item, ["itemPrice"] = 2 })).Succeeded;
            })));

            Assert.Equal(1, sells.Count(s => s));
            var inventory = backend.Inventory(player);
            Assert.Empty(inventory.Inventory);
            // One sale at price 2. A balance of 4 would mean both calls were paid.
            Assert.Equal(2, inventory.VirtualCurrency["MO"]);
        }
    }

    [Fact]
    public async Task Concurrent_spends_never_overdraw()
    {
        var player = backend.NewPlayer();
        backend.Give(player, "CC", 100);

        var spends = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() =>
            backend.Service.ExecuteFunction(player, new("ConsumeCyberCoins", new() { ["amount"] = 30 })).Succeeded)));

        // 100 coins cover three spends of 30 and leave 10, so the other 13 calls must be refused.
        Assert.Equal(3, spends.Count(s => s));
        Assert.Equal(10, backend.Inventory(player).VirtualCurrency["CC"]);
        Assert.Empty(backend.LedgerMismatches());
    }

    [Fact]
    public async Task Racing_purchases_of_one_paragon_level_pay_it_once()
    {
        for (var round = 0; round < 10; round++)
        {
            var player = backend.NewPlayer();
            // Coins for two purchases at this price (the next level costs 25 as well), but only one names level 1:
            // a purchase that did not wait for the other would also pass the price check and pay again.
            backend.Give(player, "MO", 50);
            using var start = new Barrier(8);

            var buys = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
            {
                start.SignalAndWait();
                return backend.Service.ExecuteFunction(player, new("BuyHealth", new() { ["MaxHealth"] = 1, ["cost"] = 25 })).Succeeded;
            })));

            Assert.Equal(1, buys.Count(b => b));
            // 50 less one price of 25. A second payment would leave 0.
            Assert.Equal(25, backend.Inventory(player).VirtualCurrency["MO"]);
            Assert.Equal(1, backend.Statistics(player)["MaxHealth"]);
            Assert.Empty(backend.LedgerMismatches());
        }
    }
}
