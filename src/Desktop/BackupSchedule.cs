using Gridfall.Backend.Storage;
using Gridfall.Backend.Storage.Sqlite;
using Gridfall.Engine;

namespace Gridfall.Desktop;

/// <summary>
/// Backs the embedded database up every few minutes of play and at a clean exit (the newest three kept), and
/// checkpoints its write-ahead log at the same moments so it cannot grow without bound.
/// </summary>
public sealed class BackupSchedule : IDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(5);

    private readonly SqliteBackendStore store;
    private readonly EngineLog log;
    private readonly Timer timer;
    private readonly Action? backedUp;
    private readonly Lock gate = new();
    private bool disposed;

    public BackupSchedule(SqliteBackendStore store, EngineLog log, Action? backedUp = null)
    {
        this.store = store;
        this.log = log;
        this.backedUp = backedUp;
        timer = new Timer(_ => BackUp(), null, Interval, Interval);
    }

    public void Dispose()
    {
        timer.Dispose();
        BackUp();
        lock (gate) disposed = true;
    }

    private void BackUp()
    {
        lock (gate)
        {
            if (disposed) return;
            try
            {
                store.Checkpoint();
                SqliteSafekeeping.Backup(store.Path, DateTimeOffset.UtcNow);
                backedUp?.Invoke();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                // The game goes on: the older backups are still there.
                log.Warning($"backup of {store.Path} not made: {StorageFault.Describe(e) ?? e.Message}");
            }
        }
    }
}
