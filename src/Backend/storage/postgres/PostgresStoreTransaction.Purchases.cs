namespace Gridfall.Backend.Storage.Postgres;

internal sealed partial class PostgresStoreTransaction
{
    /// <summary>A racing insert of the same order waits for the first transaction; once that commits it inserts nothing.</summary>
    public bool TryMarkPurchaseGranted(string orderId, string playerId, string productId, int cyberCoins, long atUnixMs) =>
        Execute("""
                INSERT INTO granted_purchases (order_id, player_id, product_id, cyber_coins, at) VALUES (@o, @p, @r, @c, @t)
                ON CONFLICT (order_id) DO NOTHING;
                """, ("o", orderId), ("p", playerId), ("r", productId), ("c", cyberCoins), ("t", atUnixMs)) == 1;
}
