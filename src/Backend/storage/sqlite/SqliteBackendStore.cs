using Microsoft.Data.Sqlite;

namespace Gridfall.Backend.Storage.Sqlite;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Each unit of work opens a pooled connection;
/// writes take the write lock up front (BEGIN IMMEDIATE) so concurrent writers queue on busy_timeout
/// instead of failing when a read lock would have to be upgraded.
/// </summary>
public sealed class SqliteBackendStore : IBackendStore
{
    private const int BusyTimeoutMs = 10_000;

    /// <summary>The write-ahead log is cut back to this size whenever a checkpoint has emptied it.</summary>
    public const long JournalSizeLimitBytes = 16L * 1024 * 1024;

    /// <summary>Writes between full checkpoints; automatic checkpoints cannot empty a log that readers keep using.</summary>
    public const int WritesPerCheckpoint = 1_000;

    private int writesSinceCheckpoint;
    private readonly InventoryCache inventories = new();
    private readonly string connectionString;

    public SqliteBackendStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();
    }

    public string Path { get; }

    public void Migrate() => Migrate("WAL");

    /// <summary>
    /// Brings the schema up to date with the given journal mode; a new file is made with "DELETE", whose journal
    /// stays small, so that making it needs little more room than the file itself.
    /// </summary>
    internal void Migrate(string journalMode)
    {
        using var connection = Open();
        // Schema steps that fill a new column from old rows may need the service's own rules.
        connection.CreateFunction("gridfall_name_key", (string name) => DisplayNames.Key(name), isDeterministic: true);
        Execute(connection, $"PRAGMA journal_mode = {journalMode};");
        Execute(connection, "BEGIN IMMEDIATE;");
        try
        {
            Execute(connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL) STRICT;");
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT version FROM schema_version;";
            var current = read.ExecuteScalar() is long v ? (int)v : -1;
            if (current < 0)
            {
                Execute(connection, "INSERT INTO schema_version (version) VALUES (0);");
                current = 0;
            }
            if (current > SqliteSchema.Steps.Length)
            {
                throw new InvalidOperationException(
                    $"The database {Path} has schema version {current}, newer than this program knows ({SqliteSchema.Steps.Length}).");
            }
            for (var step = current; step < SqliteSchema.Steps.Length; step++)
            {
                Execute(connection, SqliteSchema.Steps[step]);
            }
            using var write = connection.CreateCommand();
            write.CommandText = "UPDATE schema_version SET version = $v;";
            write.Parameters.AddWithValue("$v", SqliteSchema.Steps.Length);
            write.ExecuteNonQuery();
            Execute(connection, "COMMIT;");
        }
        catch
        {
            Execute(connection, "ROLLBACK;");
            throw;
        }
    }

    public T Read<T>(Func<IStoreTransaction, T> work) => Run(work, "BEGIN;", inventories);

    public T Write<T>(Func<IStoreTransaction, T> work)
    {
        // A write reads what it has written itself, so it neither uses nor fills the cache.
        var result = Run(work, "BEGIN IMMEDIATE;", null);
        if (Interlocked.Increment(ref writesSinceCheckpoint) >= WritesPerCheckpoint)
        {
            Checkpoint();
        }
        return result;
    }

    /// <summary>
    /// Copies the whole log into the database and empties it (waiting, up to the busy timeout, for readers that
    /// still use it), so the log file shrinks to nothing. Best effort: a busy database is checkpointed next time.
    /// </summary>
    public void Checkpoint()
    {
        Interlocked.Exchange(ref writesSinceCheckpoint, 0);
        using var connection = Open();
        Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE);");
    }

    /// <summary>The file holds at least one account.</summary>
    public bool HoldsAccount() => Scalar("SELECT EXISTS (SELECT 1 FROM accounts);") is 1L;

    /// <summary>The file holds a device login for this identifier.</summary>
    public bool HoldsDevice(string deviceId) => Scalar("SELECT EXISTS (SELECT 1 FROM device_logins WHERE device_id = $d);", deviceId) is 1L;

    /// <summary>The device login whose account was used last (its newest session, then its newest account), or null when there is none.</summary>
    public string? LastUsedDeviceId() => Scalar("""
        SELECT d.device_id FROM device_logins d JOIN accounts a ON a.player_id = d.player_id
        LEFT JOIN sessions s ON s.player_id = d.player_id
        GROUP BY d.device_id ORDER BY COALESCE(MAX(s.last_seen), 0) DESC, MAX(a.created_at) DESC, d.device_id LIMIT 1;
        """) as string;

    private object? Scalar(string sql, string? deviceId = null)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (deviceId is not null) command.Parameters.AddWithValue("$d", deviceId);
        return command.ExecuteScalar();
    }

    /// <summary>Closes this file's pooled connections, so the file can be moved or deleted.</summary>
    public void Dispose()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private T Run<T>(Func<IStoreTransaction, T> work, string begin, InventoryCache? cache)
    {
        using var connection = Open();
        Execute(connection, begin);
        try
        {
            var result = work(new SqliteStoreTransaction(connection, cache));
            Execute(connection, "COMMIT;");
            return result;
        }
        catch
        {
            // A failed statement may already have ended the transaction; rollback then has nothing to undo.
            if (!connection.State.Equals(System.Data.ConnectionState.Closed))
            {
                try { Execute(connection, "ROLLBACK;"); } catch (SqliteException) { }
            }
            throw;
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs}; PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL; PRAGMA journal_size_limit = {JournalSizeLimitBytes};");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
