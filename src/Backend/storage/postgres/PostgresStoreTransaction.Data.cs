/*
 * Reads and writes key/value text, shared for the title and separate for each player, as SQL on
 * the open transaction. Player data also has a version in its own table, raised with each update
 * call, so rows and number commit together. Title data has no version, only a flag row that
 * records seeding.
 */
namespace Gridfall.Backend.Storage.Postgres;

internal sealed partial class PostgresStoreTransaction
{
    public IReadOnlyDictionary<string, string> GetTitleData() =>
        Rows("SELECT key, value FROM title_data ORDER BY key COLLATE \"C\";", r => (r.GetString(0), r.GetString(1)))
            .ToDictionary(x => x.Item1, x => x.Item2, StringComparer.Ordinal);

    /// <summary>
    /// A null value deletes the key, and deleting an absent key changes nothing; an empty string is
    /// stored as a value.
    /// </summary>
    public void SetTitleData(string key, string? value)
    {
        if (value is null)
        {
            Execute("DELETE FROM title_data WHERE key = @k;", ("k", key));
            return;
        }
        Execute("INSERT INTO title_data (key, value) VALUES (@k, @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
            ("k", key), ("v", value));
    }

    public bool IsTitleDataSeeded() =>
        Scalar("SELECT 1 FROM service_flags WHERE name = 'title_data_seeded';") is not null;

    public void MarkTitleDataSeeded() =>
        Execute("INSERT INTO service_flags (name) VALUES ('title_data_seeded') ON CONFLICT DO NOTHING;");

    public (IReadOnlyDictionary<string, string> Data, long Version) GetPlayerData(string playerId)
    {
        var data = Rows("SELECT key, value FROM player_data WHERE player_id = @p ORDER BY key COLLATE \"C\";",
                r => (r.GetString(0), r.GetString(1)), ("p", playerId))
            .ToDictionary(x => x.Item1, x => x.Item2, StringComparer.Ordinal);
        // No version row gives null, read here as 0, so a player never updated has version 0.
        var version = Scalar("SELECT version FROM player_data_versions WHERE player_id = @p;", ("p", playerId)) as long? ?? 0;
        return (data, version);
    }

    /// <summary>
    /// Removals run after the upserts, so a key in both arguments ends up deleted.
    /// </summary>
    public long UpdatePlayerData(string playerId, IReadOnlyDictionary<string, string> set, IReadOnlyCollection<string> remove)
    {
        foreach (var (key, value) in set)
        {
            Execute("INSERT INTO player_data (player_id, key, value) VALUES (@p, @k, @v) ON CONFLICT (player_id, key) DO UPDATE SET value = excluded.value;",
                ("p", playerId), ("k", key), ("v", value));
        }
        foreach (var key in remove)
        {
            Execute("DELETE FROM player_data WHERE player_id = @p AND key = @k;", ("p", playerId), ("k", key));
        }
        // The version rises by one per call, not per key, even when both collections are empty:
        // the first call returns 1, the next 2.
        return (long)Scalar("""
                            INSERT INTO player_data_versions (player_id, version) VALUES (@p, 1)
                            ON CONFLICT (player_id) DO UPDATE SET version = player_data_versions.version + 1 RETURNING version;
                            """, ("p", playerId))!;
    }
}
