using System.Collections.Concurrent;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend;

/// <summary>
/// Sessions this instance looked up in the last few seconds, so a burst of reads does not ask the store for the
/// same session each time. Server functions and other writes still check the session in their own transaction.
/// A log-out through this instance forgets the session at once; one through another instance is seen here
/// within <paramref name="lifetime"/>.
/// </summary>
internal sealed class SessionCache(TimeSpan lifetime)
{
    private const int MaxEntries = 100_000;

    private readonly ConcurrentDictionary<string, (StoredSession Session, long CachedAtUnixMs)> sessions = new(StringComparer.Ordinal);
    private readonly long lifetimeMs = (long)lifetime.TotalMilliseconds;

    public bool Enabled => lifetimeMs > 0;

    public StoredSession? Find(byte[] ticketHash, long now) =>
        Enabled && sessions.TryGetValue(Convert.ToHexString(ticketHash), out var entry) && now - entry.CachedAtUnixMs < lifetimeMs
            ? entry.Session
            : null;

    public void Keep(byte[] ticketHash, StoredSession session, long now)
    {
        if (!Enabled)
        {
            return;
        }
        if (sessions.Count >= MaxEntries)
        {
            sessions.Clear();
        }
        sessions[Convert.ToHexString(ticketHash)] = (session, now);
    }

    public void Forget(byte[] ticketHash) => sessions.TryRemove(Convert.ToHexString(ticketHash), out _);
}
