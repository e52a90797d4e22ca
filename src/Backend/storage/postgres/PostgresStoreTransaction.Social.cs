using System.Data.Common;
using Npgsql;
using NpgsqlTypes;

namespace Gridfall.Backend.Storage.Postgres;

internal sealed partial class PostgresStoreTransaction
{
    public IReadOnlyList<(string Name, int Value)> GetStatistics(string playerId) =>
        Rows("SELECT name, value FROM statistics WHERE player_id = @p ORDER BY name COLLATE \"C\";",
            r => (r.GetString(0), r.GetInt32(1)), ("p", playerId));

    public int? GetStatistic(string playerId, string name) =>
        Scalar("SELECT value FROM statistics WHERE player_id = @p AND name = @n;", ("p", playerId), ("n", name)) as int?;

    public void SetStatistic(string playerId, string name, int value, long updatedAtUnixMs) =>
        Execute("""
                INSERT INTO statistics (player_id, name, value, updated_at) VALUES (@p, @n, @v, @t)
                ON CONFLICT (player_id, name) DO UPDATE SET value = excluded.value, updated_at = excluded.updated_at;
                """,
            ("p", playerId), ("n", name), ("v", value), ("t", updatedAtUnixMs));

    public IReadOnlyList<(string PlayerId, string? DisplayName, int Value)> GetLeaderboard(
        string statisticName, int start, int count, IReadOnlyCollection<string>? amongPlayers)
    {
        // Two statements, so that each keeps one good plan once prepared: the global board walks the
        // statistics_page index from the top and stops after the page; the friends' board looks each of its few
        // players up by key. One statement for both let a generic plan filter the whole board for a few friends.
        if (amongPlayers is null)
        {
            return Rows(
                """
                SELECT s.player_id, n.display_name, s.value FROM statistics s
                LEFT JOIN display_names n ON n.player_id = s.player_id
                WHERE s.name = @n
                ORDER BY s.value DESC, s.updated_at, s.player_id COLLATE "C"
                LIMIT @count OFFSET @start;
                """,
                BoardRow, ("n", statisticName), ("count", count), ("start", start));
        }
        using var command = Command(
            """
            SELECT s.player_id, n.display_name, s.value FROM (SELECT DISTINCT unnest(@among::text[]) AS player_id) p
            JOIN statistics s ON s.player_id = p.player_id AND s.name = @n
            LEFT JOIN display_names n ON n.player_id = s.player_id
            ORDER BY s.value DESC, s.updated_at, s.player_id COLLATE "C"
            LIMIT @count OFFSET @start;
            """,
            ("n", statisticName), ("count", count), ("start", start));
        // The player set goes in as one array parameter, never spliced into the SQL.
        command.Parameters.Add(new NpgsqlParameter("among", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = amongPlayers.ToArray() });
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string?, int)>();
        while (reader.Read())
        {
            rows.Add(BoardRow(reader));
        }
        return rows;
    }

    private static (string PlayerId, string? DisplayName, int Value) BoardRow(DbDataReader r) =>
        (r.GetString(0), NullableText(r, 1), r.GetInt32(2));

    public bool AddFriend(string playerId, string friendId) =>
        Execute("INSERT INTO friends (player_id, friend_id) VALUES (@p, @f) ON CONFLICT DO NOTHING;", ("p", playerId), ("f", friendId)) == 1;

    public IReadOnlyList<(string PlayerId, string? DisplayName)> GetFriends(string playerId) =>
        Rows("""
             SELECT f.friend_id, n.display_name FROM friends f LEFT JOIN display_names n ON n.player_id = f.friend_id
             WHERE f.player_id = @p ORDER BY f.seq;
             """,
            r => (r.GetString(0), NullableText(r, 1)), ("p", playerId));
}
