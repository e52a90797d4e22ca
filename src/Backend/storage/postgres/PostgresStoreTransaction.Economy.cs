namespace Gridfall.Backend.Storage.Postgres;

internal sealed partial class PostgresStoreTransaction
{
    public long GetBalance(string playerId, string code) =>
        Scalar("SELECT balance FROM balances WHERE player_id = @p AND code = @c;", ("p", playerId), ("c", code)) as long? ?? 0;

    public IReadOnlyDictionary<string, long> GetBalances(string playerId) =>
        Rows("SELECT code, balance FROM balances WHERE player_id = @p;", r => (r.GetString(0), r.GetInt64(1)), ("p", playerId))
            .ToDictionary(x => x.Item1, x => x.Item2);

    public long? TryChangeBalance(string playerId, string code, long delta, long maximum, string reason, long atUnixMs)
    {
        if (ChangeWallet(playerId, code, delta, maximum, reason, atUnixMs) is { } balance)
        {
            return balance;
        }
        // No wallet row yet, or the change is out of bounds: make sure the row exists and try once more.
        Execute("INSERT INTO balances (player_id, code, balance) VALUES (@p, @c, 0) ON CONFLICT DO NOTHING;", ("p", playerId), ("c", code));
        return ChangeWallet(playerId, code, delta, maximum, reason, atUnixMs);
    }

    /// <summary>
    /// One round trip: the update locks the wallet row (a concurrent change waits, then checks the bounds against
    /// the balance it left), and the ledger row is written from the new balance in the same statement.
    /// </summary>
    private long? ChangeWallet(string playerId, string code, long delta, long maximum, string reason, long atUnixMs) =>
        Scalar("""
            WITH changed AS (
                UPDATE balances SET balance = balance + @d
                WHERE player_id = @p AND code = @c AND balance + @d BETWEEN 0 AND @m
                RETURNING balance)
            INSERT INTO ledger (player_id, code, delta, balance_after, reason, at)
            SELECT @p, @c, @d, balance, @r, @t FROM changed
            RETURNING balance_after;
            """, ("p", playerId), ("c", code), ("d", delta), ("m", maximum), ("r", reason), ("t", atUnixMs)) as long?;

    public long SumLedger(string playerId, string code) =>
        (long)Scalar("SELECT COALESCE(SUM(delta), 0)::bigint FROM ledger WHERE player_id = @p AND code = @c;", ("p", playerId), ("c", code))!;

    public void AddItem(string playerId, string instanceId, IReadOnlyDictionary<string, string> customData)
    {
        Execute("INSERT INTO items (instance_id, player_id) VALUES (@i, @p);", ("i", instanceId), ("p", playerId));
        foreach (var (key, value) in customData)
        {
            SetItemData(instanceId, key, value);
        }
    }

    /// <summary>In a write the item row stays locked, so a concurrent sell cannot remove it under this change.</summary>
    public int CountItems(string playerId) =>
        (int)(Scalar("SELECT COUNT(*) FROM items WHERE player_id = @p;", ("p", playerId)) as long? ?? 0);

    public string? GetItemOwner(string instanceId) =>
        Text("SELECT player_id FROM items WHERE instance_id = @i" + ForUpdate + ";", ("i", instanceId));

    public void SetItemData(string instanceId, string key, string value) =>
        Execute("INSERT INTO item_data (instance_id, key, value) VALUES (@i, @k, @v) ON CONFLICT (instance_id, key) DO UPDATE SET value = excluded.value;",
            ("i", instanceId), ("k", key), ("v", value));

    public string? GetItemData(string instanceId, string key) =>
        Text("SELECT value FROM item_data WHERE instance_id = @i AND key = @k;", ("i", instanceId), ("k", key));

    public bool RemoveItem(string playerId, string instanceId) =>
        // The row decides: of two concurrent sells, the second finds nothing to delete. Item data goes by cascade.
        Execute("DELETE FROM items WHERE instance_id = @i AND player_id = @p;", ("i", instanceId), ("p", playerId)) == 1;

    /// <summary>One statement, so one snapshot: the balances first (no sequence number), then the items in order.</summary>
    public (IReadOnlyList<(string InstanceId, IReadOnlyDictionary<string, string> CustomData)> Items, IReadOnlyDictionary<string, long> Balances)
        GetInventoryAndBalances(string playerId)
    {
        using var command = Command(
            """
            SELECT NULL::bigint, code, balance, NULL::text FROM balances WHERE player_id = @p
            UNION ALL
            SELECT i.seq, i.instance_id, 0,
                   (SELECT json_object_agg(d.key, d.value ORDER BY d.key COLLATE "C") FROM item_data d WHERE d.instance_id = i.instance_id)::text
            FROM items i WHERE i.player_id = @p
            ORDER BY 1 NULLS FIRST;
            """, ("p", playerId));
        using var reader = command.ExecuteReader();
        var items = new List<(string, IReadOnlyDictionary<string, string>)>();
        var balances = new Dictionary<string, long>(StringComparer.Ordinal);
        var keys = new ItemDataKeys();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                balances[reader.GetString(1)] = reader.GetInt64(2);
                continue;
            }
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!reader.IsDBNull(3))
            {
                keys.Fill(data, System.Text.Encoding.UTF8.GetBytes(reader.GetString(3)));
            }
            items.Add((reader.GetString(1), data));
        }
        return (items, balances);
    }

    public IReadOnlyList<(string InstanceId, IReadOnlyDictionary<string, string> CustomData)> GetInventory(string playerId)
    {
        // One row per item, its data gathered into one JSON object, as the SQLite store reads it.
        using var command = Command(
            """
            SELECT i.instance_id,
                   (SELECT json_object_agg(d.key, d.value ORDER BY d.key COLLATE "C") FROM item_data d WHERE d.instance_id = i.instance_id)::text
            FROM items i WHERE i.player_id = @p ORDER BY i.seq;
            """, ("p", playerId));
        using var reader = command.ExecuteReader();
        var items = new List<(string, IReadOnlyDictionary<string, string>)>();
        var keys = new ItemDataKeys();
        while (reader.Read())
        {
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!reader.IsDBNull(1))
            {
                keys.Fill(data, System.Text.Encoding.UTF8.GetBytes(reader.GetString(1)));
            }
            items.Add((reader.GetString(0), data));
        }
        return items;
    }
}
