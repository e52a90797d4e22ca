/*
 * Builds commands from SQL and named values, and runs them for a row count, a single value or a
 * list. Execute, Scalar and Rows all go through Command and dispose what it returns.
 */
using System.Data.Common;

namespace Gridfall.Backend.Storage;

/// <summary>Parameterised SQL on one open connection: the primitives both stores' transactions are written in.</summary>
internal static class StoreCommands
{
    public static DbCommand Command(this DbConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            // ADO.NET expects DBNull for an SQL NULL, so a null value is converted.
            var parameter = command.CreateParameter();
            (parameter.ParameterName, parameter.Value) = (name, value ?? DBNull.Value);
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static int Execute(this DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means either no row or an SQL NULL; the caller cannot tell which.
    /// </summary>
    public static object? Scalar(this DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Map runs once per row on the shared reader, so it must take its values out and not keep the
    /// reader. All rows are read before the reader closes.
    /// </summary>
    public static List<T> Rows<T>(this DbConnection connection, string sql, Func<DbDataReader, T> map, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(map(reader));
        }
        return rows;
    }

    public static string? NullableText(DbDataReader reader, int column) =>
        reader.IsDBNull(column) ? null : reader.GetString(column);
}
