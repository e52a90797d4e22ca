using System.Text.Json.Nodes;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend.Functions;

/// <summary>What a server function may touch: the caller's own balances, statistics and items, in one transaction.</summary>
internal sealed class FunctionCall(
    IStoreTransaction tx, string playerId, string function, long now, bool boundRewards = false, Func<IStoreTransaction, Prices>? pricesOf = null)
{
    /// <summary>Whether rewards the backend cannot see earned are held to what the stored state makes possible.</summary>
    public bool BoundRewards => boundRewards;

    public IStoreTransaction Tx => tx;

    public string PlayerId => playerId;

    public string Function => function;

    public long Now => now;

    /// <summary>The key store purchases are signed with; null when this backend has none.</summary>
    public byte[]? PurchaseKey { get; init; }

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

    /// <summary>The backend's own price settings, from this transaction's title data.</summary>
    public Prices Prices => prices ??= pricesOf?.Invoke(tx) ?? Prices.From(tx.GetTitleData());

    private Prices? prices;

    /// <summary>A statistic as stored; 0 when the player has none yet.</summary>
    public int StoredStatistic(string name) => tx.GetStatistic(playerId, name) ?? 0;

    /// <summary>An item's level as stored; a missing level reads as 1, as the game reads it.</summary>
    public int StoredItemLevel(string instanceId)
    {
        var text = tx.GetItemData(instanceId, "itemLevel") ?? "1";
        return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level)
            ? level
            : throw BackendRefusal.Of(Refusals.UnreadableItemLevel(instanceId));
    }

    /// <summary>Refuses the call when the figure the client sent is not the one the backend computes.</summary>
    public void RequireFigure(string key, int sent, long expected)
    {
        if (sent != expected)
        {
            throw BackendRefusal.Of(Refusals.FigureMismatch(function, key, sent, expected), key, $"must be {expected}");
        }
    }

    public JsonObject Result() => new() { ["balances"] = Balances };
}
