using System.Data;
using Npgsql;

namespace Gridfall.Backend.Storage.Postgres;

/// <summary>
/// The shared store: one PostgreSQL database that any number of service instances use at once. Every unit
/// of work is one transaction on a pooled connection with automatically prepared statements. Writes run at
/// read committed and lock the rows they change (the caller's account, then its balance rows) before reading
/// them, so concurrent requests of one player queue instead of racing; reads see one snapshot.
/// </summary>
public sealed class PostgresBackendStore : IBackendStore
{
    // Unique violation, serialisation failure, deadlock: the work is run again, and then sees the winner's rows.
    private static readonly HashSet<string> RetriedStates = ["23505", "40001", "40P01"];
    private const int Attempts = 3;
    private const long MigrationLockKey = 0x6772_6466_616c_6c; // any fixed number, the same for every instance

    /// <summary>
    /// How long a command and a new connection may take, unless the connection string sets its own, so that a database
    /// that stops answering holds a request for seconds, not the driver's half a minute. After a command's timeout the
    /// driver asks the server to cancel it, which waits up to twice the connection's timeout: about 7 s in all.
    /// </summary>
    public static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(3);

    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    private readonly NpgsqlDataSource dataSource;

    public PostgresBackendStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var defaults = new NpgsqlConnectionStringBuilder();
        if (builder.Timeout == defaults.Timeout) builder.Timeout = (int)ConnectTimeout.TotalSeconds;
        if (builder.CommandTimeout == defaults.CommandTimeout) builder.CommandTimeout = (int)CommandTimeout.TotalSeconds;
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 64;
            builder.AutoPrepareMinUsages = 2;
        }
        // The store sets no session state, so a connection going back to the pool needs no reset before its next use.
        builder.NoResetOnClose = true;
        dataSource = NpgsqlDataSource.Create(builder);
    }

    public void Migrate()
    {
        using var connection = dataSource.OpenConnection();
        using var transaction = connection.BeginTransaction();
        // Instances starting together take turns; the second finds the schema current.
        Execute(connection, "SELECT pg_advisory_xact_lock(@k);", ("k", MigrationLockKey));
        Execute(connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);");
        using var read = new NpgsqlCommand("SELECT version FROM schema_version;", connection);
        var current = read.ExecuteScalar() is int v ? v : -1;
        if (current < 0)
        {
            Execute(connection, "INSERT INTO schema_version (version) VALUES (0);");
            current = 0;
        }
        if (current > PostgresSchema.Steps.Length)
        {
            throw new InvalidOperationException(
                $"The database has schema version {current}, newer than this program knows ({PostgresSchema.Steps.Length}).");
        }
        for (var step = current; step < PostgresSchema.Steps.Length; step++)
        {
            Execute(connection, PostgresSchema.Steps[step]);
        }
        Execute(connection, "UPDATE schema_version SET version = @v;", ("v", PostgresSchema.Steps.Length));
        FillNameKeys(connection);
        transaction.Commit();
    }

    /// <summary>
    /// Gives names stored before their folded key existed a key, made by the service's own rule, the oldest account's
    /// first. A name whose key another name already holds keeps showing but stays without one (it cannot be found or
    /// claimed by others) until its player names themselves again.
    /// </summary>
    private static void FillNameKeys(NpgsqlConnection connection)
    {
        var names = connection.Rows("""
            SELECT n.player_id, n.display_name FROM display_names n JOIN accounts a ON a.player_id = n.player_id
            WHERE n.name_key IS NULL ORDER BY a.created_at, n.player_id;
            """,
            r => (Player: r.GetString(0), Name: r.GetString(1)));
        foreach (var (player, name) in names)
        {
            connection.Execute("""
                UPDATE display_names SET name_key = @k WHERE player_id = @p
                AND NOT EXISTS (SELECT 1 FROM display_names WHERE name_key = @k);
                """, ("p", player), ("k", DisplayNames.Key(name)));
        }
    }

    public T Read<T>(Func<IStoreTransaction, T> work) => Run(work, IsolationLevel.RepeatableRead, writable: false);

    public T Write<T>(Func<IStoreTransaction, T> work) => Run(work, IsolationLevel.ReadCommitted, writable: true);

    public T ReadOneStatement<T>(Func<IStoreTransaction, T> work)
    {
        using var connection = dataSource.OpenConnection();
        return work(new PostgresStoreTransaction(connection, writable: false));
    }

    public void Dispose() => dataSource.Dispose();

    private T Run<T>(Func<IStoreTransaction, T> work, IsolationLevel isolation, bool writable)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var connection = dataSource.OpenConnection();
                using var transaction = connection.BeginTransaction(isolation);
                var result = work(new PostgresStoreTransaction(connection, writable));
                transaction.Commit();
                return result;
            }
            catch (PostgresException e) when (attempt < Attempts && RetriedStates.Contains(e.SqlState))
            {
                // Rolled back by the dispose above; run the whole unit of work again.
            }
        }
    }

    private static void Execute(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = new NpgsqlCommand(sql, connection);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        command.ExecuteNonQuery();
    }
}
