using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    /// <summary>The caller's session as found: whose it is, and whether its last-seen time is due to be moved on.</summary>
    private readonly record struct Session(string PlayerId, byte[] TicketHash, bool Stale);

    /// <summary>Ends the caller's session and the remembered login it came with: later calls with their tickets are refused.</summary>
    public BackendReply<LogoutResult> Logout(string? sessionTicket, LogoutRequest request) =>
        Guard(() =>
        {
            return store.Write(tx =>
            {
                var session = FindSession(tx, sessionTicket);
                RequireRequest(request);
                tx.RemoveRememberedLoginOfSession(session.TicketHash);
                tx.RemoveSession(session.TicketHash);
                sessionCache.Forget(session.TicketHash);
                return new LogoutResult();
            });
        });

    /// <summary>The player of a live session, or the failure any call with this ticket gets.</summary>
    public BackendReply<string> CheckSession(string? sessionTicket) =>
        Guard(() => RequireSession(sessionTicket).PlayerId);

    /// <summary>True when the store answers a read.</summary>
    public bool CheckHealth()
    {
        try
        {
            return store.Read(tx => tx.IsTitleDataSeeded() || true);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private readonly Lock healthLock = new();
    private Task<bool>? healthCheck;

    /// <summary>
    /// True when the store answers a read within <paramref name="within"/>. A store that does not answer is asked
    /// once: later checks wait on the same read (bounded by the store's own timeouts) rather than pile up more.
    /// </summary>
    public async Task<bool> CheckHealthAsync(TimeSpan within)
    {
        Task<bool> check;
        lock (healthLock)
        {
            check = healthCheck is { IsCompleted: false } running ? running : healthCheck = Task.Run(CheckHealth);
        }
        return await Task.WhenAny(check, Task.Delay(within)) == check && await check;
    }

    /// <summary>The caller's session in a write; with <paramref name="lockAccount"/> its account is held as well.</summary>
    private string Authenticate(IStoreTransaction tx, string? sessionTicket, bool lockAccount = false)
    {
        var session = FindSession(tx, sessionTicket, lockAccount);
        if (session.Stale)
        {
            tx.TouchSession(session.TicketHash, Now);
            sessionCache.Forget(session.TicketHash);
        }
        return session.PlayerId;
    }

    /// <summary>Refuses a missing, unknown or expired ticket; a session idle longer than the lifetime is over.</summary>
    private Session FindSession(IStoreTransaction tx, string? sessionTicket, bool lockAccount = false)
    {
        var hash = TicketHash(sessionTicket);
        var stored = (lockAccount ? tx.FindSessionLockingAccount(hash) : tx.FindSession(hash)) ?? throw Unauthenticated(Refusals.InvalidSession);
        var session = Live(hash, stored);
        sessionCache.Keep(hash, stored, Now);
        return session;
    }

    /// <summary>The session as this instance saw it moments ago, or null when it has not (or caching is off).</summary>
    private Session? CachedSession(string? sessionTicket)
    {
        var hash = TicketHash(sessionTicket);
        return sessionCache.Find(hash, Now) is { } stored ? Live(hash, stored) : null;
    }

    /// <summary>The caller's session, before anything else is looked at: from the cache, or a read of its own.</summary>
    private Session RequireSession(string? sessionTicket) =>
        CachedSession(sessionTicket) ?? store.Read(tx => FindSession(tx, sessionTicket));

    private static byte[] TicketHash(string? sessionTicket) =>
        string.IsNullOrEmpty(sessionTicket) ? throw Unauthenticated(Refusals.NotLoggedIn) : Secrets.HashTicket(sessionTicket);

    private Session Live(byte[] hash, StoredSession stored)
    {
        var idle = Now - stored.LastSeenUnixMs;
        if (idle > (long)options.SessionLifetime.TotalMilliseconds)
        {
            sessionCache.Forget(hash);
            throw Unauthenticated(Refusals.SessionExpired);
        }
        return new Session(stored.PlayerId, hash, idle >= TouchIntervalMs);
    }

    /// <summary>
    /// Moves a read's session on. Reads run in read-only snapshots, so this is a write of its own, and only once per
    /// interval, so the menus' refresh each second does not turn every read into a write.
    /// </summary>
    private void KeepAlive(Session session)
    {
        if (session.Stale)
        {
            store.Write(tx =>
            {
                tx.TouchSession(session.TicketHash, Now);
                return 0;
            });
            sessionCache.Keep(session.TicketHash, new StoredSession(session.PlayerId, Now), Now);
        }
    }

    /// <summary>Transient: the same call succeeds once the client has logged in (again).</summary>
    private static BackendRefusal Unauthenticated(string message) =>
        new(BackendError.Of(message) with { Transient = true }, BackendFailure.Unauthenticated);

    private long TouchIntervalMs => (long)Math.Min(60_000, options.SessionLifetime.TotalMilliseconds / 10);

    private string StartSession(IStoreTransaction tx, string playerId, byte[]? rememberedHash = null)
    {
        // Old idle sessions of this player go when a new one starts, so the table does not grow without end.
        tx.RemoveIdleSessions(playerId, Now - (long)options.SessionLifetime.TotalMilliseconds);
        var ticket = Secrets.NewSessionTicket();
        tx.AddSession(Secrets.HashTicket(ticket), playerId, Now, rememberedHash);
        return ticket;
    }
}
