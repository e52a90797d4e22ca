namespace Gridfall.Backend.Storage.Sqlite;

/// <summary>
/// Inventories last read, kept per open store under the database's inventory token: triggers give that token a
/// new random value whenever an item or its data changes (here, on another connection or by a restored file),
/// so an inventory read on a snapshot with the same token is exactly what was kept. A rolled-back write takes
/// its token change back with it.
/// </summary>
internal sealed class InventoryCache
{
    private readonly Lock gate = new();
    private long token;
    private Dictionary<string, IReadOnlyList<(string InstanceId, IReadOnlyDictionary<string, string> CustomData)>> byPlayer = new(StringComparer.Ordinal);

    public bool TryGet(string playerId, long currentToken, out IReadOnlyList<(string InstanceId, IReadOnlyDictionary<string, string> CustomData)> items)
    {
        lock (gate)
        {
            if (token == currentToken && byPlayer.TryGetValue(playerId, out var kept))
            {
                items = kept;
                return true;
            }
        }
        items = [];
        return false;
    }

    /// <summary>Keeps an inventory read on a snapshot whose token was <paramref name="readToken"/>.</summary>
    public void Keep(string playerId, long readToken, IReadOnlyList<(string InstanceId, IReadOnlyDictionary<string, string> CustomData)> items)
    {
        lock (gate)
        {
            if (token != readToken)
            {
                // Every kept inventory belongs to the old token; a reader still on an older snapshot just replaces it.
                token = readToken;
                byPlayer = new(StringComparer.Ordinal);
            }
            byPlayer[playerId] = items;
        }
    }
}
