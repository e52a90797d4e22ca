/*
 * Checks how ExecuteFunction treats an idempotency key: a repeat gets the stored answer, keys are
 * separate per player, refused calls leave no key behind, and malformed or reused keys are
 * rejected. Each test sends its calls through Call and then reads the balance, since a success
 * reply alone does not show whether a call was applied again. A derived class chooses the store
 * kind. The constructor gives each test a fresh store with one player in it.
 */
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

public abstract class IdempotencyTests : IDisposable
{
    private readonly BackendFixture backend;
    private readonly string player;

    protected IdempotencyTests(StoreKind kind, PostgresServer postgres)
    {
        backend = new BackendFixture(kind, postgres);
        player = backend.NewPlayer();
    }

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// A null key sends the call without idempotency, so it is applied each time.
    /// </summary>
    private BackendReply<ExecuteFunctionResult> Call(string ticket, string function, JsonObject args, string? key) =>
        backend.Service.ExecuteFunction(ticket, new ExecuteFunctionRequest(function, args, IdempotencyKey: key));

    [Fact]
    public void A_repeated_key_is_applied_once_and_answered_with_the_first_answer()
    {
        var first = Call(player, "AddMoney", new() { ["amount"] = 10 }, "reward-1");
        var again = Call(player, "AddMoney", new() { ["amount"] = 10 }, "reward-1");
        var grant = new JsonObject { ["itemName"] = "Aegis", ["itemLevel"] = 1, ["itemData"] = "0071020000000000000000000000", ["isEquipped"] = -1 };
        var item = Call(player, "grantItem", grant, "item-1");
        // The repeat sends a separate copy with equal content, so the test does not depend on both
        // calls sharing one object.
        var itemAgain = Call(player, "grantItem", (JsonObject)grant.DeepClone(), "item-1");

        Assert.True(first.Succeeded && again.Succeeded && item.Succeeded && itemAgain.Succeeded);
        Assert.Equal(first.Value!.FunctionResult!.ToJsonString(), again.Value!.FunctionResult!.ToJsonString());
        Assert.Equal(item.Value!.FunctionResult!["itemInstanceId"]!.ToString(), itemAgain.Value!.FunctionResult!["itemInstanceId"]!.ToString());
        var inventory = backend.Inventory(player);
        // One application gives 10; a second would have made it 20, and a second grant would have
        // left two items.
        Assert.Equal(10, inventory.VirtualCurrency["MO"]);
        Assert.Single(inventory.Inventory);
        Assert.Empty(backend.LedgerMismatches());
    }

    [Fact]
    public void Keys_belong_to_one_player_and_calls_without_a_key_always_apply()
    {
        var other = backend.NewPlayer();
        Call(player, "AddMoney", new() { ["amount"] = 3 }, "same-key");
        Call(other, "AddMoney", new() { ["amount"] = 3 }, "same-key");
        Call(player, "AddMoney", new() { ["amount"] = 3 }, null);
        Call(player, "AddMoney", new() { ["amount"] = 3 }, null);

        // The keyed call and the two without a key add 3 each, giving 9. Had the keyless calls
        // been treated as repeats of each other, the balance would be 6.
        Assert.Equal(9, backend.Inventory(player).VirtualCurrency["MO"]);
        Assert.Equal(3, backend.Inventory(other).VirtualCurrency["MO"]);
    }

    [Fact]
    public void A_refused_call_stores_no_key_so_its_repeat_is_tried_again()
    {
        // The new player has no energy, so this call is refused. Once 5 is given, the same key
        // must work.
        Assert.False(Call(player, "ConsumeEnergy", new() { ["amount"] = 5 }, "spend-1").Succeeded);
        backend.Give(player, "EN", 5);
        Assert.True(Call(player, "ConsumeEnergy", new() { ["amount"] = 5 }, "spend-1").Succeeded);
        // The balance is already 0 here, so this can succeed only by replaying the stored answer;
        // running the function again would be refused.
        Assert.True(Call(player, "ConsumeEnergy", new() { ["amount"] = 5 }, "spend-1").Succeeded);
        Assert.Equal(0, backend.Inventory(player).VirtualCurrency["EN"]);
    }

    [Fact]
    public void A_key_used_for_another_function_is_refused()
    {
        Call(player, "AddMoney", new() { ["amount"] = 1 }, "k");
        var reply = Call(player, "BuyCyberCoins", new() { ["amount"] = 15 }, "k");
        Assert.Equal(Refusals.IdempotencyKeyReused, reply.Error!.ErrorMessage);
        // The refusal must come before the purchase takes effect, so no coins may have arrived.
        Assert.Equal(0, backend.Inventory(player).VirtualCurrency["CC"]);
    }

    [Fact]
    public void Racing_calls_with_one_key_apply_it_once()
    {
        var replies = new BackendReply<ExecuteFunctionResult>[16];
        // Each iteration writes its own array slot, so the replies need no lock. All 16 calls must
        // succeed, yet the balance ends at 7 and not at 16 * 7 = 112.
        Parallel.For(0, replies.Length, i => replies[i] = Call(player, "AddMoney", new() { ["amount"] = 7 }, "race"));
        Assert.All(replies, r => Assert.True(r.Succeeded, r.Error?.Report));
        Assert.Equal(7, backend.Inventory(player).VirtualCurrency["MO"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("has space")]
    [InlineData("tab\tkey")]
    [InlineData("ключ")]
    public void Malformed_keys_are_refused_with_the_field_named(string key)
    {
        var reply = Call(player, "AddMoney", new() { ["amount"] = 1 }, key);
        Assert.True(reply.Error!.ErrorDetails.ContainsKey("idempotencyKey"));
        // Checks the length limit as well: a key of 129 otherwise acceptable characters is
        // refused.
        Assert.False(Call(player, "AddMoney", new() { ["amount"] = 1 }, new string('k', 129)).Succeeded);
        // Neither refused call may have added its 1.
        Assert.Equal(0, backend.Inventory(player).VirtualCurrency["MO"]);
    }
}
