namespace Gridfall.Backend.Storage.Sqlite;

internal sealed partial class SqliteStoreTransaction
{
    public long GetBalance(string playerId, string code) =>
        Scalar("SELECT balance FROM balances WHERE player_id = $p AND code = $c;", ("$p", playerId), ("$c", code)) as long? ?? 0;

    public IReadOnlyDictionary<string, long> GetBalances(string playerId) =>
        Rows("SELECT code, balance FROM balances WHERE player_id = $p;", r => (r.GetString(0), r.GetInt64(1)), ("$p", playerId))
            .ToDictionary(x => x.Item1, x => x.Item2);

    public long? TryChangeBalance(string playerId, string code, long delta, long maximum, string reason, long atUnixMs)
    {
        // Read-then-write is safe here: writes run under BEGIN IMMEDIATE, which holds the database write lock.
        var balance = GetBalance(playerId, code) + delta;
        if (balance < 0 || balance > maximum)
        {
            return null;
        }
        Execute("""
                INSERT INTO balances (player_id, code, balance) VALUES ($p, $c, $b)
                ON CONFLICT (player_id, code) DO UPDATE SET balance = excluded.balance;
                """, ("$p", playerId), ("$c", code), ("$b", balance));
        Execute("INSERT INTO ledger (player_id, code, delta, balance_after, reason, at) VALUES ($p, $c, $d, $b, $r, $t);",
            ("$p", playerId), ("$c", code), ("$d", delta), ("$b", balance), ("$r", reason), ("$t", atUnixMs));
        return balance;
    }

    public long SumLedger(string playerId, string code) =>
        Scalar("SELECT COALESCE(SUM(delta), 0) FROM ledger WHERE player_id = $p AND code = $c;", ("$p", playerId), ("$c", code)) as long? ?? 0;

    public void AddItem(string playerId, string instanceId, IReadOnlyDictionary<string, string> customData)
    {
        Execute("INSERT INTO items (instance_id, player_id) VALUES ($i, $p);", ("$i", instanceId), ("$p", playerId));
        foreach (var (key, value) in customData)
        {
            SetItemData(instanceId, key, value);
        }
    }

    public int CountItems(string playerId) =>
        (int)(Scalar("SELECT COUNT(*) FROM items WHERE player_id = $p;", ("$p", playerId)) as long? ?? 0);

    public string? GetItemOwner(string instanceId) =>
        Text("SELECT player_id FROM items WHERE instance_id = $i;", ("$i", instanceId));

    public void SetItemData(string instanceId, string key, string value) =>
        Execute("INSERT INTO item_data (instance_id, key, value) VALUES ($i, $k, $v) ON CONFLICT (instance_id, key) DO UPDATE SET value = excluded.value;",
            ("$i", instanceId), ("$k", key), ("$v", value));

    public string? GetItemData(string instanceId, string key) =>
        Text("SELECT value FROM item_data WHERE instance_id = $i AND key = $k;", ("$i", instanceId), ("$k", key));

    public bool RemoveItem(string playerId, string instanceId)
    {
        Execute("DELETE FROM item_data WHERE instance_id = $i AND EXISTS (SELECT 1 FROM items WHERE instance_id = $i AND player_id = $p);",
            ("$i", instanceId), ("$p", playerId));
        return Execute("DELETE FROM items WHERE instance_id = $i AND player_id = $p;", ("$i", instanceId), ("$p", playerId)) == 1;
    }

    public IReadOnlyList<(string InstanceId, IReadOnlyDictionary<string, string> CustomData)> GetInventory(string playerId)
    {
        if (inventories is null)
        {
            return ReadInventory(playerId);
        }
        // The token is read on the same snapshot as the items, so a kept inventory under it is this snapshot's.
        var token = (long)Scalar("SELECT token FROM inventory_token;")!;
        if (inventories.TryGet(playerId, token, out var kept))
        {
            return kept;
        }
        var items = ReadInventory(playerId);
        inventories.Keep(playerId, token, items);
        return items;
    }

    private IReadOnlyList<(string InstanceId, IReadOnlyDictionary<string, string> CustomData)> ReadInventory(string playerId)
    {
        // One row per item, its data gathered by SQLite into one JSON object in key order (the primary key's),
        // so a refresh costs a few column reads per item rather than three per data entry.
        using var command = Command(
            """
            SELECT i.instance_id,
                   (SELECT json_group_object(d.key, d.value) FROM item_data d WHERE d.instance_id = i.instance_id)
            FROM items i WHERE i.player_id = $p ORDER BY i.seq;
            """, ("$p", playerId));
        using var reader = command.ExecuteReader();
        var items = new List<(string, IReadOnlyDictionary<string, string>)>();
        var keys = new ItemDataKeys();
        while (reader.Read())
        {
            // Items carry their four data entries; room for them up front spares a resize.
            var data = new Dictionary<string, string>(4, StringComparer.Ordinal);
            if (!reader.IsDBNull(1)) keys.Fill(data, reader.GetFieldValue<byte[]>(1));
            // Read-only views: a kept inventory is handed to every later reader.
            items.Add((reader.GetString(0), data.AsReadOnly()));
        }
        return items.AsReadOnly();
    }
}
