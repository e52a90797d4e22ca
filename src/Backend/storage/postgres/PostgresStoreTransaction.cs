using Npgsql;

namespace Gridfall.Backend.Storage.Postgres;

/// <summary>The store primitives as parameterised SQL on one open transaction.</summary>
internal sealed partial class PostgresStoreTransaction(NpgsqlConnection connection, bool writable) : IStoreTransaction
{
    /// <summary>Row locks only mean something in a write; a read-only snapshot takes none.</summary>
    private string ForUpdate => writable ? " FOR UPDATE" : "";

    private NpgsqlCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = new NpgsqlCommand(sql, connection);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }

    private int Execute(string sql, params (string, object?)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    private object? Scalar(string sql, params (string, object?)[] parameters)
    {
        using var command = Command(sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    private string? Text(string sql, params (string, object?)[] parameters) => (string?)Scalar(sql, parameters);

    private List<T> Rows<T>(string sql, Func<NpgsqlDataReader, T> map, params (string, object?)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(map(reader));
        }
        return rows;
    }

    private static string? NullableText(NpgsqlDataReader reader, int column) =>
        reader.IsDBNull(column) ? null : reader.GetString(column);
}
