/*
 * Keeps pending rewards as rows in a SQLite table until they are removed by idempotency key. Load,
 * Add and Remove each open a pooled connection for one statement and close it again, so no
 * connection is held between calls. Their SQLite errors surface as OutboxStoreException carrying a
 * described cause, and Dispose empties the pool.
 */
using Gridfall.Backend.Storage;
using Gridfall.Engine;
using Gridfall.Game;
using Microsoft.Data.Sqlite;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// The reward outbox as a small SQLite file of its own in the data folder, apart from the backend's database,
/// so a reward is kept even when the backend cannot write. Every failure names its cause.
/// </summary>
public sealed class SqliteRewardOutbox : IRewardOutboxStore, IDisposable
{
    public const string FileName = "outbox.db";

    private readonly string connectionString;

    public SqliteRewardOutbox(string dataDirectory, EngineLog log)
    {
        // System.IO.Path is spelled out because the Path property hides the class name here.
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        try
        {
            PrivateFiles.Touch(Path);
            // The sequence number records the order of adding, and the unique key is what lets Add
            // ignore repeats. An existing table is left as it is, so editing this definition does
            // not change files already made.
            Execute("""
                    CREATE TABLE IF NOT EXISTS pending_rewards (
                        seq INTEGER PRIMARY KEY AUTOINCREMENT,
                        idempotency_key TEXT NOT NULL UNIQUE,
                        function_name TEXT NOT NULL,
                        arguments TEXT NOT NULL
                    ) STRICT;
                    """);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Rewards still go out from memory; the notice says why they are not kept on disk.
            log.Error($"reward outbox {Path} cannot be opened ({StorageFault.Describe(e) ?? e.Message})");
        }
    }

    public string Path { get; }

    /// <summary>
    /// A failed read throws instead of returning an empty list, so the caller can tell an
    /// unreadable outbox from one with nothing pending.
    /// </summary>
    public IReadOnlyList<PendingReward> Load()
    {
        try
        {
            using var connection = Open();
            using var command = connection.CreateCommand();
            // Oldest first. The column order must match the reader positions 0, 1 and 2 below.
            command.CommandText = "SELECT idempotency_key, function_name, arguments FROM pending_rewards ORDER BY seq;";
            using var reader = command.ExecuteReader();
            var rewards = new List<PendingReward>();
            while (reader.Read()) rewards.Add(new PendingReward(reader.GetString(0), reader.GetString(1), reader.GetString(2)));
            return rewards;
        }
        catch (SqliteException e)
        {
            throw new OutboxStoreException(StorageFault.Describe(e) ?? e.Message, e);
        }
    }

    /// <summary>
    /// Adding a key that is already stored does nothing: the first row keeps its arguments and its
    /// place in the order.
    /// </summary>
    public void Add(PendingReward reward) =>
        Execute("INSERT INTO pending_rewards (idempotency_key, function_name, arguments) VALUES ($k, $f, $a) ON CONFLICT DO NOTHING;",
            ("$k", reward.IdempotencyKey), ("$f", reward.FunctionName), ("$a", reward.ArgumentsJson));

    /// <summary>
    /// An unknown key deletes no rows and raises no error, so removing twice is harmless.
    /// </summary>
    public void Remove(string idempotencyKey) =>
        Execute("DELETE FROM pending_rewards WHERE idempotency_key = $k;", ("$k", idempotencyKey));

    /// <summary>
    /// The new connection is never opened; its connection string only identifies the pool to clear.
    /// Without this, pooled connections could keep the file open after disposal.
    /// </summary>
    public void Dispose() => SqliteConnection.ClearPool(new SqliteConnection(connectionString));

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    private void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        try
        {
            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            // Values are bound as parameters and not joined into the SQL, so quotes in the JSON
            // arguments need no escaping.
            foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // Falls back to SQLite's own message when Describe returns null, and keeps the SQLite
            // exception as the inner one.
            throw new OutboxStoreException(StorageFault.Describe(e) ?? e.Message, e);
        }
    }
}
