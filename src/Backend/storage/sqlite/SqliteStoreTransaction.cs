using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Gridfall.Backend.Storage.Sqlite;

/// <summary>
/// The store primitives as parameterised SQL on one open transaction; a read-only one is given the store's
/// inventory cache.
/// </summary>
internal sealed partial class SqliteStoreTransaction(SqliteConnection connection, InventoryCache? inventories) : IStoreTransaction
{
    private DbCommand Command(string sql, params (string, object?)[] parameters) => connection.Command(sql, parameters);
    private int Execute(string sql, params (string, object?)[] parameters) => connection.Execute(sql, parameters);
    private object? Scalar(string sql, params (string, object?)[] parameters) => connection.Scalar(sql, parameters);
    private string? Text(string sql, params (string, object?)[] parameters) => (string?)Scalar(sql, parameters);
    private List<T> Rows<T>(string sql, Func<DbDataReader, T> map, params (string, object?)[] parameters) => connection.Rows(sql, map, parameters);
    private static string? NullableText(DbDataReader reader, int column) => StoreCommands.NullableText(reader, column);
}
