using System.Text.Json;
using Gridfall.Backend.Contract;
using Gridfall.Backend.Functions;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    private sealed record PricesAt(Prices Prices, long AtUnixMs);

    private PricesAt? cachedPrices;

    /// <summary>The backend's prices from the title data, read again once <see cref="BackendServiceOptions.TitleDataCacheTime"/> has passed.</summary>
    private Prices PricesOf(Storage.IStoreTransaction tx)
    {
        var keep = (long)options.TitleDataCacheTime.TotalMilliseconds;
        if (keep > 0 && cachedPrices is { } cached && Now - cached.AtUnixMs < keep)
        {
            return cached.Prices;
        }
        var prices = Prices.From(tx.GetTitleData());
        if (keep > 0)
        {
            cachedPrices = new PricesAt(prices, Now);
        }
        return prices;
    }

    /// <summary>The names of every server function this backend runs.</summary>
    public static IReadOnlyCollection<string> FunctionNames => (IReadOnlyCollection<string>)ServerFunctions.ByName.Keys;

    /// <summary>Runs one server function as one transaction: all of its effect, or (on any refusal) none.</summary>
    public BackendReply<ExecuteFunctionResult> ExecuteFunction(string? sessionTicket, ExecuteFunctionRequest request) => Guard(() =>
    {
        RequireSession(sessionTicket);
        RequireRequest(request);
        var name = request.FunctionName ?? "";
        if (!ServerFunctions.ByName.TryGetValue(name, out var function))
        {
            throw BackendRefusal.Of(Refusals.UnknownFunction(name), BackendFailure.NotFound);
        }
        // Validate a private copy of the arguments before any lock is taken.
        RequireSoundArguments(name, request.FunctionParameter);
        JsonElement? args = request.FunctionParameter is null ? null : JsonSerializer.SerializeToElement(request.FunctionParameter, BackendJsonContext.Default.JsonObject);
        var work = function.Prepare(args);
        var key = RequireIdempotencyKey(request.IdempotencyKey);
        return store.Write(tx =>
        {
            // One player's functions run one at a time: each decides its prices on the state the last one left.
            var playerId = Authenticate(tx, sessionTicket, lockAccount: true);
            var call = new FunctionCall(tx, playerId, name, Now, options.BoundRewards, PricesOf) { PurchaseKey = options.PurchaseKey };
            return new ExecuteFunctionResult(name, ApplyOnce(call, key, request.FunctionParameter, work));
        });
    });
}
