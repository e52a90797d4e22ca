using System.Data.Common;
using Npgsql;

namespace Gridfall.Backend.Storage.Postgres;

/// <summary>The store primitives as parameterised SQL on one open transaction.</summary>
internal sealed partial class PostgresStoreTransaction(NpgsqlConnection connection, bool writable) : IStoreTransaction
{
    /// <summary>Row locks only mean something in a write; a read-only snapshot takes none.</summary>
    private string ForUpdate => writable ? " FOR UPDATE" : "";

    private DbCommand Command(string sql, params (string, object?)[] parameters) => connection.Command(sql, parameters);
    private int Execute(string sql, params (string, object?)[] parameters) => connection.Execute(sql, parameters);
    private object? Scalar(string sql, params (string, object?)[] parameters) => connection.Scalar(sql, parameters);
    private string? Text(string sql, params (string, object?)[] parameters) => (string?)Scalar(sql, parameters);
    private List<T> Rows<T>(string sql, Func<DbDataReader, T> map, params (string, object?)[] parameters) => connection.Rows(sql, map, parameters);
    private static string? NullableText(DbDataReader reader, int column) => StoreCommands.NullableText(reader, column);
}
