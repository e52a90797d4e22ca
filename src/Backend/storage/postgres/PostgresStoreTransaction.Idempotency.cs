namespace Gridfall.Backend.Storage.Postgres;

internal sealed partial class PostgresStoreTransaction
{
    public AppliedCall? FindAppliedCall(string playerId, string idempotencyKey) =>
        Rows("SELECT function_name, result, request_hash FROM applied_calls WHERE player_id = @p AND idempotency_key = @k;",
                r => new AppliedCall(r.GetString(0), r.GetString(1), StoreCommands.NullableText(r, 2)), ("p", playerId), ("k", idempotencyKey))
            .SingleOrDefault();

    /// <summary>
    /// A racing second insert of the same key waits for the first transaction and then fails on the primary key;
    /// the store runs that call again, and it finds the first answer.
    /// </summary>
    public void AddAppliedCall(string playerId, string idempotencyKey, AppliedCall call, long atUnixMs) =>
        Execute("INSERT INTO applied_calls (player_id, idempotency_key, function_name, result, request_hash, at) VALUES (@p, @k, @f, @r, @h, @t);",
            ("p", playerId), ("k", idempotencyKey), ("f", call.FunctionName), ("r", call.ResultJson), ("h", call.RequestHash), ("t", atUnixMs));
}
