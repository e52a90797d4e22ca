namespace Gridfall.Backend.Storage;

/// <summary>
/// Durable storage behind the service. Every unit of work runs in one transaction on its own connection,
/// so the service holds nothing between requests and several service instances may share one database.
/// </summary>
public interface IBackendStore : IDisposable
{
    /// <summary>Creates or upgrades the schema; safe to call on every start.</summary>
    void Migrate();

    /// <summary>Runs <paramref name="work"/> on a consistent snapshot; it must not write.</summary>
    T Read<T>(Func<IStoreTransaction, T> work);

    /// <summary>
    /// <see cref="Read"/> for work that runs a single statement, which sees one snapshot by itself: a store may run
    /// it without a transaction around it, saving a round trip.
    /// </summary>
    T ReadOneStatement<T>(Func<IStoreTransaction, T> work) => Read(work);

    /// <summary>
    /// Runs <paramref name="work"/> in one write transaction: it commits when <paramref name="work"/> returns and
    /// rolls back when it throws. The SQLite store takes the database write lock at the start (BEGIN IMMEDIATE);
    /// a store with row locks (PostgreSQL) must lock the balance and item rows it reads before changing them.
    /// </summary>
    T Write<T>(Func<IStoreTransaction, T> work);
}
