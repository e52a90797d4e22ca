using System.Text.Json.Nodes;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend.Functions;

/// <summary>What a server function may touch: the caller's own balances, statistics and items, in one transaction.</summary>
internal sealed class FunctionCall(IStoreTransaction tx, string playerId, string function, long now)
{
    public IStoreTransaction Tx => tx;

    public string PlayerId => playerId;

    public string Function => function;

    public long Now => now;

    /// <summary>Changed balances, for the result object.</summary>
    public JsonObject Balances { get; } = [];

    public void Spend(string code, int amount)
    {
        if (amount == 0)
        {
            return;
        }
        var balance = tx.TryChangeBalance(playerId, code, -(long)amount, int.MaxValue, function, now)
            ?? throw BackendRefusal.Of(Refusals.NotEnoughCurrency(code, tx.GetBalance(playerId, code), amount));
        Balances[code] = balance;
    }

    public void Credit(string code, int amount)
    {
        if (amount == 0)
        {
            return;
        }
        var balance = tx.TryChangeBalance(playerId, code, amount, int.MaxValue, function, now)
            ?? throw BackendRefusal.Of(Refusals.BalanceOverflow(code));
        Balances[code] = balance;
    }

    /// <summary>Refuses unless the instance exists and belongs to the caller.</summary>
    public void RequireOwnItem(string instanceId)
    {
        if (tx.GetItemOwner(instanceId) != playerId)
        {
            throw BackendRefusal.Of(Refusals.ItemNotOwned(instanceId));
        }
    }

    public void SetStatistic(string name, int value) => tx.SetStatistic(playerId, name, value, now);

    public JsonObject Result() => new() { ["balances"] = Balances };
}
