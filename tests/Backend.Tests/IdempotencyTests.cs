/*
 * Checks that a function call carrying an idempotency key takes effect once, however often it is
 * sent. Call sends one function with a key, and the tests then compare the answers and the stored
 * balances, because a replay must match in both. The cases cover plain repeats, a key reused for
 * another call, a refused call, an answer lost after the commit, and racing threads. For the lost
 * answer a second service runs over the fixture's store through a wrapper that fails on demand.
 */
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

public abstract class IdempotencyTests : IDisposable
{
    private readonly BackendFixture backend;
    /// <summary>
    /// The session ticket of a new player, passed as the caller in each test.
    /// </summary>
    private readonly string player;

    protected IdempotencyTests(StoreKind kind, PostgresServer postgres)
    {
        backend = new BackendFixture(kind, postgres);
        player = backend.NewPlayer();
    }

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// A null key sends the call without idempotency, so it applies each time.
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
        // The clone is a different object with equal content, so the repeat can only be recognised
        // by its key and arguments, not by reference.
        var itemAgain = Call(player, "grantItem", (JsonObject)grant.DeepClone(), "item-1");

        Assert.True(first.Succeeded && again.Succeeded && item.Succeeded && itemAgain.Succeeded);
        Assert.Equal(first.Value!.FunctionResult!.ToJsonString(), again.Value!.FunctionResult!.ToJsonString());
        // The same instance id shows that the stored answer came back; a second grant would have
        // made a second item.
        Assert.Equal(item.Value!.FunctionResult!["itemInstanceId"]!.ToString(), itemAgain.Value!.FunctionResult!["itemInstanceId"]!.ToString());
        var inventory = backend.Inventory(player);
        // 10 and not 20: the repeat succeeded without paying again.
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

        // One call under the key and two without make 3 + 3 + 3 = 9. The other player's equal key
        // does not clash and leaves 3.
        Assert.Equal(9, backend.Inventory(player).VirtualCurrency["MO"]);
        Assert.Equal(3, backend.Inventory(other).VirtualCurrency["MO"]);
    }

    [Fact]
    public void A_refused_call_stores_no_key_so_its_repeat_is_tried_again()
    {
        // Refused because the player has no energy yet. Were this refusal stored under the key,
        // the calls below would get it back even after the energy arrives.
        Assert.False(Call(player, "ConsumeEnergy", new() { ["amount"] = 5 }, "spend-1").Succeeded);
        backend.Give(player, "EN", 5);
        Assert.True(Call(player, "ConsumeEnergy", new() { ["amount"] = 5 }, "spend-1").Succeeded);
        // Now the key is stored, so this is answered without spending. A second spend would find a
        // balance of 0 and be refused.
        Assert.True(Call(player, "ConsumeEnergy", new() { ["amount"] = 5 }, "spend-1").Succeeded);
        Assert.Equal(0, backend.Inventory(player).VirtualCurrency["EN"]);
    }

    // Columns: the first call, a second call under the same key ("Function {args}" each), whether it is the same call.
    public static TheoryData<string, string, bool> KeyReuses => new()
    {
        { """AddMoney {"amount":8}""", """AddMoney {"amount":8}""", true },
        { """AddMoney {"amount":8}""", """AddMoney {"amount":9}""", false },
        { """AddMoney {"amount":8}""", """AddCurrency {"money":"MO","amount":8}""", false },
        { """BuyEnergy {"amount":5,"cost":30}""", """BuyEnergy {"cost":30,"amount":5}""", true },   // the same arguments in another order
        { """BuyEnergy {"amount":5,"cost":30}""", """BuyEnergy {"amount":5,"cost":31}""", false },
        { """BuyEnergy {"amount":5,"cost":30}""", """BuyMoney {"amount":5,"cost":30}""", false },
    };

    [Theory]
    [MemberData(nameof(KeyReuses))]
    public void A_key_reused_for_another_call_is_refused_and_the_same_call_answered_once(string first, string second, bool same)
    {
        // Splits at the first space: "AddMoney {"amount":8}" gives the name AddMoney and the text
        // from the space on, whose leading blank the JSON parser skips.
        static (string, JsonObject) Parse(string call) => (call[..call.IndexOf(' ')], JsonNode.Parse(call[call.IndexOf(' ')..])!.AsObject());
        backend.Give(player, "CC", 60);
        var (function, args) = Parse(first);
        var applied = Call(player, function, args, "k");
        Assert.True(applied.Succeeded, applied.Error?.Report);
        // Taken after the first call has applied, so any later difference comes from the second
        // call.
        var before = backend.Inventory(player).VirtualCurrency;

        (function, args) = Parse(second);
        var reply = Call(player, function, args, "k");

        if (same)
        {
            // JSON text is compared, so the replay must repeat the first answer exactly, even when
            // the arguments came in another order.
            Assert.Equal(applied.Value!.FunctionResult!.ToJsonString(), reply.Value?.FunctionResult?.ToJsonString());
        }
        else
        {
            Assert.Equal((BackendFailure.Conflict, Refusals.IdempotencyKeyReused), (reply.Failure, reply.Error?.ErrorMessage));
        }
        // Holds for both outcomes: neither a replay nor a refusal may move a balance.
        Assert.Equal(before, backend.Inventory(player).VirtualCurrency);
    }

    [Fact]
    public void A_spend_committed_before_its_answer_was_lost_is_answered_once_when_retried_under_its_key()
    {
        backend.Give(player, "EN", 12);
        // Wraps the fixture's own store, so the second service knows the same player and the
        // fixture can read what was committed.
        var losing = new AnswerLosingStore(backend.Store);
        var service = new BackendService(losing, new BackendServiceOptions { PasswordIterations = BackendFixture.TestIterations });
        var spend = new ExecuteFunctionRequest("ConsumeEnergy", new() { ["amount"] = 5 }, IdempotencyKey: "spend-after-crash");

        losing.LoseAnswers = true;
        var lost = service.ExecuteFunction(player, spend);
        Assert.True(lost.Error!.Transient, "an answer lost after the commit must read as worth retrying");
        // 12 - 5 = 7: the spend is stored although the caller was told it failed. That is why a
        // retry must not spend again.
        Assert.Equal(7, backend.Inventory(player).VirtualCurrency["EN"]);

        losing.LoseAnswers = false;
        // Each retry carries a newly built argument object under the same key, as a client sending
        // the request again would.
        var retried = service.ExecuteFunction(player, spend with { FunctionParameter = new() { ["amount"] = 5 } });
        var again = service.ExecuteFunction(player, spend with { FunctionParameter = new() { ["amount"] = 5 } });

        Assert.True(retried.Succeeded && again.Succeeded, retried.Error?.Report);
        // The replayed answer holds the balance after the first spend. A second one would show 2.
        Assert.Equal(7, (int)retried.Value!.FunctionResult!["balances"]!["EN"]!);
        Assert.Equal(7, backend.Inventory(player).VirtualCurrency["EN"]);
        Assert.Empty(backend.LedgerMismatches());
    }

    /// <summary>Commits every write, then fails as a connection lost before the answer came back would.</summary>
    private sealed class AnswerLosingStore(Storage.IBackendStore inner) : Storage.IBackendStore
    {
        public bool LoseAnswers { get; set; }

        public void Migrate() => inner.Migrate();

        public T Read<T>(Func<Storage.IStoreTransaction, T> work) => inner.Read(work);

        public T Write<T>(Func<Storage.IStoreTransaction, T> work)
        {
            // The inner write must finish before the throw. Failing earlier would test a write
            // that never happened, which a retry may simply apply.
            var result = inner.Write(work);
            return LoseAnswers ? throw new IOException("the connection was reset") : result;
        }

        /// <summary>
        /// Leaves the inner store open, since it belongs to the fixture, which goes on using it.
        /// </summary>
        public void Dispose()
        {
        }
    }

    [Fact]
    public void Racing_calls_with_one_key_apply_it_once()
    {
        var replies = new BackendReply<ExecuteFunctionResult>[16];
        // Each iteration fills only its own slot, so the array needs no lock, and Parallel.For
        // returns after all calls have ended.
        Parallel.For(0, replies.Length, i => replies[i] = Call(player, "AddMoney", new() { ["amount"] = 7 }, "race"));
        // The calls that lose the race must get the stored answer, not a conflict.
        Assert.All(replies, r => Assert.True(r.Succeeded, r.Error?.Report));
        // Sixteen separate payments would make 112.
        Assert.Equal(7, backend.Inventory(player).VirtualCurrency["MO"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("has space")]
    [InlineData("tab\tkey")]
    [InlineData("ключ")]
    public void Malformed_keys_are_refused_with_the_field_named(string key)
    {
        // An empty key is refused and not taken for a missing one, which would apply the call
        // unprotected.
        var reply = Call(player, "AddMoney", new() { ["amount"] = 1 }, key);
        Assert.True(reply.Error!.ErrorDetails.ContainsKey("idempotencyKey"));
        // Plain letters, so only the length of 129 can be at fault.
        Assert.False(Call(player, "AddMoney", new() { ["amount"] = 1 }, new string('k', 129)).Succeeded);
        Assert.Equal(0, backend.Inventory(player).VirtualCurrency["MO"]);
    }
}
