using System.Data.Common;

namespace Gridfall.Backend.Tests;

/// <summary>Starting balances for load runs, written behind the service as an operator grant would be: balance and ledger row together.</summary>
public static class LedgerSeed
{
    public static void Give(DbConnection connection, string playerId, string code, long amount)
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO balances (player_id, code, balance) VALUES (@p, @c, @a);
            INSERT INTO ledger (player_id, code, delta, balance_after, reason, at) VALUES (@p, @c, @a, @a, 'operator: load seed', 0);
            """;
        foreach (var (name, value) in (ReadOnlySpan<(string, object)>)[("p", playerId), ("c", code), ("a", amount)])
        {
            var parameter = command.CreateParameter();
            (parameter.ParameterName, parameter.Value) = (name, value);
            command.Parameters.Add(parameter);
        }
        command.ExecuteNonQuery();
    }
}
