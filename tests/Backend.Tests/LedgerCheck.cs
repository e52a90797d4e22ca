/*
 * Compares stored balances with ledger sums in one query and returns a line of text for each
 * disagreement, so an empty list means the two tables agree.
 */
using System.Data.Common;

namespace Gridfall.Backend.Tests;

/// <summary>Every (player, currency) whose balance differs from the sum of its ledger rows, on either database.</summary>
public static class LedgerCheck
{
    /// <summary>The same plain SQL on SQLite and PostgreSQL.</summary>
    public static List<string> Mismatches(DbConnection connection)
    {
        using var command = connection.CreateCommand();
        // The first half starts from balances, with COALESCE turning a missing ledger sum into 0.
        // The second adds ledger groups that have no balance row, which the first cannot see. SUM
        // over BIGINT is NUMERIC in PostgreSQL, so the cast keeps GetInt64 usable on both
        // databases.
        command.CommandText = """
            SELECT b.player_id, b.code, b.balance,
                   COALESCE((SELECT CAST(SUM(delta) AS BIGINT) FROM ledger l WHERE l.player_id = b.player_id AND l.code = b.code), 0)
            FROM balances b
            UNION ALL
            SELECT l.player_id, l.code, 0, CAST(SUM(l.delta) AS BIGINT) FROM ledger l
            WHERE NOT EXISTS (SELECT 1 FROM balances b WHERE b.player_id = l.player_id AND b.code = l.code) GROUP BY l.player_id, l.code;
            """;
        using var reader = command.ExecuteReader();
        var mismatches = new List<string>();
        while (reader.Read())
        {
            if (reader.GetInt64(2) != reader.GetInt64(3))
            {
                mismatches.Add($"{reader.GetString(0)} {reader.GetString(1)}: balance {reader.GetInt64(2)}, ledger {reader.GetInt64(3)}");
            }
        }
        return mismatches;
    }
}
