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
    /// Runs <paramref name="work"/> in a write transaction that holds the write lock from its start.
    /// It commits when <paramref name="work"/> returns and rolls back when it throws.
    /// </summary>
    T Write<T>(Func<IStoreTransaction, T> work);
}
