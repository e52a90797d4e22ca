using System.Globalization;
using Gridfall.Backend.Storage;
using Gridfall.Backend.Storage.Sqlite;
using Gridfall.Engine;
using Gridfall.Game;
using Microsoft.Data.Sqlite;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// The reward outbox as a small SQLite file of its own in the data folder, apart from the backend's database,
/// so a reward is kept even when the backend cannot write. A reward the file cannot take (a full disk) goes into
/// the space the <see cref="OutboxReserve"/> holds for it, and moves back into the file at a later start. The file
/// is checked when it opens: a damaged or foreign one is set aside with its time in the name, and the rewards that
/// can still be read from it are kept. Every failure names its cause.
/// </summary>
public sealed class SqliteRewardOutbox : IRewardOutboxStore, IDisposable
{
    public const string FileName = "outbox.db";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    private readonly string connectionString;
    private readonly OutboxReserve reserve;
    private readonly List<PendingReward> reserved = [];
    private readonly List<string> notices = [];

    public SqliteRewardOutbox(string dataDirectory, EngineLog log, int reserveBytes = OutboxReserve.DefaultBytes)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        reserve = new OutboxReserve(dataDirectory, reserveBytes);
        IReadOnlyList<PendingReward> salvaged = [];
        try
        {
            salvaged = SetAsideIfDamaged(log);
            PrivateFiles.Touch(Path);
            Execute("""
                    CREATE TABLE IF NOT EXISTS pending_rewards (
                        seq INTEGER PRIMARY KEY AUTOINCREMENT,
                        idempotency_key TEXT NOT NULL UNIQUE,
                        function_name TEXT NOT NULL,
                        arguments TEXT NOT NULL
                    ) STRICT;
                    """);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or OutboxStoreException)
        {
            // Rewards still go to the reserve or out from memory; the notice says why they are not kept in the file.
            log.Error($"reward outbox {Path} cannot be opened ({StorageFault.Describe(e) ?? e.Message})");
        }
        // What the damaged file and the reserve hold moves into the file where it can; the rest stays in the reserve.
        var fromReserve = reserve.Open(log);
        var waiting = salvaged.Concat(fromReserve).ToList();
        try
        {
            foreach (var reward in waiting) AddToFile(reward);
            reserve.Clear();
        }
        catch (Exception e) when (e is OutboxStoreException or IOException or UnauthorizedAccessException)
        {
            foreach (var reward in salvaged) reserve.Add(reward);
            reserved.AddRange(waiting);
            log.Warning($"rewards waiting in {reserve.Path} stay there for now ({(e as OutboxStoreException)?.Cause ?? e.Message})");
        }
    }

    public string Path { get; }

    public string Location => Path;

    /// <summary>What the player should be told about the file at this start (a damaged file set aside).</summary>
    public IReadOnlyList<string> Notices => notices;

    public IReadOnlyList<PendingReward> Load()
    {
        try
        {
            using var connection = Open();
            var rewards = ReadRewards(connection, out _);
            return [.. rewards, .. reserved.Where(r => rewards.All(f => f.IdempotencyKey != r.IdempotencyKey))];
        }
        catch (SqliteException e)
        {
            if (reserved.Count > 0) return [.. reserved];
            throw new OutboxStoreException(StorageFault.Describe(e) ?? e.Message, e);
        }
    }

    public void Add(PendingReward reward)
    {
        try
        {
            AddToFile(reward);
        }
        catch (OutboxStoreException) when (reserve.Add(reward))
        {
            reserved.Add(reward);
        }
    }

    public void Remove(string idempotencyKey)
    {
        if (reserved.RemoveAll(r => r.IdempotencyKey == idempotencyKey) > 0) reserve.Remove(idempotencyKey);
        Execute("DELETE FROM pending_rewards WHERE idempotency_key = $k;", ("$k", idempotencyKey));
    }

    /// <summary>
    /// The new connection is never opened; its connection string only identifies the pool to clear.
    /// Without this, pooled connections could keep the file open after disposal.
    /// </summary>
    public void Dispose() => SqliteConnection.ClearPool(new SqliteConnection(connectionString));

    private void AddToFile(PendingReward reward) =>
        Execute("INSERT INTO pending_rewards (idempotency_key, function_name, arguments) VALUES ($k, $f, $a) ON CONFLICT DO NOTHING;",
            ("$k", reward.IdempotencyKey), ("$f", reward.FunctionName), ("$a", reward.ArgumentsJson));

    /// <summary>
    /// A file that fails its check, or holds no outbox table of ours, is renamed with the time in its name; the
    /// rewards that can still be read from it are returned to be kept.
    /// </summary>
    private IReadOnlyList<PendingReward> SetAsideIfDamaged(EngineLog log)
    {
        if (!File.Exists(Path) || new FileInfo(Path).Length == 0) return [];
        string? fault = SqliteSafekeeping.Check(Path);
        List<PendingReward> salvaged = [];
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            salvaged = ReadRewards(connection, out string? rowFault);
            fault ??= rowFault;
        }
        catch (SqliteException e)
        {
            fault ??= e.Message.TrimEnd('.');
        }
        if (fault is null) return [];
        string stamp = DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
        string aside = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{Path}.damaged-{stamp}-{n}";
        File.Move(Path, aside);
        foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
            if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix, overwrite: true);
        string kept = salvaged.Count switch
        {
            0 => "no reward could be read from it",
            1 => "the 1 reward that could be read from it is kept",
            var n => $"the {n} rewards that could be read from it are kept",
        };
        string notice = $"{FileName} in {System.IO.Path.GetDirectoryName(Path)} was damaged ({fault}): it was moved to {System.IO.Path.GetFileName(aside)}; {kept}.";
        log.Warning(notice);
        notices.Add(notice);
        return salvaged;
    }

    /// <summary>The rows of the outbox table, oldest first, up to the first that cannot be read (named in <paramref name="fault"/>).</summary>
    private static List<PendingReward> ReadRewards(SqliteConnection connection, out string? fault)
    {
        fault = null;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT idempotency_key, function_name, arguments FROM pending_rewards ORDER BY seq;";
        var rewards = new List<PendingReward>();
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2)) continue;
                rewards.Add(new PendingReward(reader.GetString(0), reader.GetString(1), reader.GetString(2)));
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
        {
            fault = e.Message.TrimEnd('.');
        }
        return rewards;
    }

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
