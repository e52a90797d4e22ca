using Gridfall.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Gridfall.Game.Tests.Save;

/// <summary>
/// The real store with writes that fail the way SQLite fails: refused before anything is written (a full disk),
/// or committed with the answer lost on the way back (an I/O error after the commit).
/// </summary>
public sealed class FaultyStore(IBackendStore inner) : IBackendStore
{
    public bool DiskFull { get; set; }
    public bool LoseAnswers { get; set; }
    public int Commits { get; private set; }

    public void Migrate() => inner.Migrate();

    public T Read<T>(Func<IStoreTransaction, T> work) => inner.Read(work);

    public T Write<T>(Func<IStoreTransaction, T> work)
    {
        if (DiskFull) throw new SqliteException("database or disk is full", 13);
        var result = inner.Write(work);
        Commits++;
        if (LoseAnswers) throw new IOException("Input/output error", 5);
        return result;
    }

    public void Dispose() => inner.Dispose();
}
