/*
 * Stores sessions by ticket hash and failed logins by subject, with times in Unix milliseconds. A
 * session's last_seen starts at its creation time, moves forward with touches and decides whether
 * idle removal deletes it. Failures are added as rows, counted from a given time and cleared per
 * subject.
 */
namespace Gridfall.Backend.Storage.Postgres;

internal sealed partial class PostgresStoreTransaction
{
    public void AddSession(byte[] ticketHash, string playerId, long createdAtUnixMs) =>
        Execute("INSERT INTO sessions (ticket_hash, player_id, created_at, last_seen) VALUES (@h, @p, @t, @t);",
            ("h", ticketHash), ("p", playerId), ("t", createdAtUnixMs));

    public StoredSession? FindSession(byte[] ticketHash) =>
        Rows("SELECT player_id, last_seen FROM sessions WHERE ticket_hash = @h;", r => new StoredSession(r.GetString(0), r.GetInt64(1)),
            ("h", ticketHash)).SingleOrDefault();

    /// <summary>
    /// In a write this locks the account row, not the session row, until the transaction ends, so
    /// other transactions locking that account wait.
    /// </summary>
    public StoredSession? FindSessionLockingAccount(byte[] ticketHash) =>
        Rows("SELECT s.player_id, s.last_seen FROM sessions s JOIN accounts a ON a.player_id = s.player_id WHERE s.ticket_hash = @h" +
                (writable ? " FOR UPDATE OF a" : "") + ";",
            r => new StoredSession(r.GetString(0), r.GetInt64(1)), ("h", ticketHash)).SingleOrDefault();

    /// <summary>
    /// GREATEST keeps a late, older touch from moving the time back: 500 touched with 400 stays
    /// 500.
    /// </summary>
    public void TouchSession(byte[] ticketHash, long atUnixMs) =>
        Execute("UPDATE sessions SET last_seen = GREATEST(last_seen, @t) WHERE ticket_hash = @h;", ("h", ticketHash), ("t", atUnixMs));

    public bool RemoveSession(byte[] ticketHash) =>
        Execute("DELETE FROM sessions WHERE ticket_hash = @h;", ("h", ticketHash)) == 1;

    /// <summary>
    /// The cutoff is exclusive: a session last seen exactly then stays.
    /// </summary>
    public void RemoveIdleSessions(string playerId, long lastSeenBeforeUnixMs) =>
        Execute("DELETE FROM sessions WHERE player_id = @p AND last_seen < @t;", ("p", playerId), ("t", lastSeenBeforeUnixMs));

    public void AddLoginFailure(string subject, long atUnixMs) =>
        Execute("INSERT INTO login_failures (subject, at) VALUES (@s, @t);", ("s", subject), ("t", atUnixMs));

    /// <summary>
    /// The aggregate returns one row even without matches, so Single holds and the result is (0,
    /// 0).
    /// </summary>
    public (int Count, long EarliestUnixMs) CountLoginFailures(string subject, long sinceUnixMs) =>
        Rows("SELECT count(*)::int, COALESCE(min(at), 0) FROM login_failures WHERE subject = @s AND at >= @t;",
            r => (r.GetInt32(0), r.GetInt64(1)), ("s", subject), ("t", sinceUnixMs)).Single();

    public void ClearLoginFailures(string subject) =>
        Execute("DELETE FROM login_failures WHERE subject = @s;", ("s", subject));
}
