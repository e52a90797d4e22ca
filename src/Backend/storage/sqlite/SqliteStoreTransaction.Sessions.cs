/*
 * Stores session tickets, remembered logins and counted events, looking tickets up by their hash.
 * A session row can point to a remembered login through remembered_hash, and that link is how the
 * login is found when only the session's ticket is known. Each method is one SQL statement on this
 * transaction's connection, so calls made in the same unit of work commit or roll back together.
 * Times are Unix milliseconds supplied by the caller; no statement reads a clock.
 */
namespace Gridfall.Backend.Storage.Sqlite;

internal sealed partial class SqliteStoreTransaction
{
    /// <summary>
    /// Binds $t to both created_at and last_seen, so a new session counts as just used and
    /// RemoveIdleSessions does not see it as idle before its first touch.
    /// </summary>
    public void AddSession(byte[] ticketHash, string playerId, long createdAtUnixMs, byte[]? rememberedHash = null) =>
        Execute("INSERT INTO sessions (ticket_hash, player_id, created_at, last_seen, remembered_hash) VALUES ($h, $p, $t, $t, $r);",
            ("$h", ticketHash), ("$p", playerId), ("$t", createdAtUnixMs), ("$r", rememberedHash));

    /// <summary>
    /// ticket_hash is the primary key, so at most one row comes back and SingleOrDefault cannot
    /// fail on duplicates. Finding a session does not renew it; that takes TouchSession.
    /// </summary>
    public StoredSession? FindSession(byte[] ticketHash) =>
        Rows("SELECT player_id, last_seen FROM sessions WHERE ticket_hash = $h;", r => new StoredSession(r.GetString(0), r.GetInt64(1)),
            ("$h", ticketHash)).SingleOrDefault();

    /// <summary>
    /// The two-argument max keeps last_seen from moving backwards: with 2000 stored, a late touch
    /// at 1500 leaves 2000. An unknown ticket changes no row.
    /// </summary>
    public void TouchSession(byte[] ticketHash, long atUnixMs) =>
        Execute("UPDATE sessions SET last_seen = max(last_seen, $t) WHERE ticket_hash = $h;", ("$h", ticketHash), ("$t", atUnixMs));

    /// <summary>
    /// True only when this call deleted the row, so removing the same ticket again gives false.
    /// </summary>
    public bool RemoveSession(byte[] ticketHash) =>
        Execute("DELETE FROM sessions WHERE ticket_hash = $h;", ("$h", ticketHash)) == 1;

    /// <summary>
    /// The bound is exclusive: a session last seen exactly at the cutoff stays.
    /// </summary>
    public void RemoveIdleSessions(string playerId, long lastSeenBeforeUnixMs) =>
        Execute("DELETE FROM sessions WHERE player_id = $p AND last_seen < $t;", ("$p", playerId), ("$t", lastSeenBeforeUnixMs));

    /// <summary>
    /// The time given here is what PruneRememberedLogins later compares with its cutoff and ranks
    /// by.
    /// </summary>
    public void AddRememberedLogin(byte[] ticketHash, string playerId, long atUnixMs) =>
        Execute("INSERT INTO remembered_logins (ticket_hash, player_id, last_used) VALUES ($h, $p, $t);",
            ("$h", ticketHash), ("$p", playerId), ("$t", atUnixMs));

    /// <summary>
    /// Finds and deletes in one statement, so a ticket can be taken once: a second call matches no
    /// row. If the unit of work rolls back, the login is there again.
    /// </summary>
    public StoredSession? TakeRememberedLogin(byte[] ticketHash) =>
        Rows("DELETE FROM remembered_logins WHERE ticket_hash = $h RETURNING player_id, last_used;",
            r => new StoredSession(r.GetString(0), r.GetInt64(1)), ("$h", ticketHash)).SingleOrDefault();

    /// <summary>
    /// Overwrites the earlier link, so a session points to one remembered login at a time. The
    /// login that was linked before is not deleted.
    /// </summary>
    public void SetSessionRememberedLogin(byte[] sessionTicketHash, byte[] rememberedHash) =>
        Execute("UPDATE sessions SET remembered_hash = $r WHERE ticket_hash = $h;", ("$h", sessionTicketHash), ("$r", rememberedHash));

    /// <summary>
    /// Must run before RemoveSession, since the hash is read from the session's row. With no such
    /// session, or none linked, the subquery yields NULL, which equals nothing, and no login is
    /// deleted.
    /// </summary>
    public void RemoveRememberedLoginOfSession(byte[] sessionTicketHash) =>
        Execute("DELETE FROM remembered_logins WHERE ticket_hash = (SELECT remembered_hash FROM sessions WHERE ticket_hash = $h);",
            ("$h", sessionTicketHash));

    /// <summary>
    /// A login must pass both tests to stay: used at or after the cutoff, and among the player's
    /// newest $k. With uses at 100, 200 and 300 and keep 2, a cutoff of 150 removes only 100, while
    /// a cutoff of 250 removes 200 as well. A keep of 0 removes them all.
    /// </summary>
    public void PruneRememberedLogins(string playerId, long lastUsedBeforeUnixMs, int keep) =>
        Execute("""
                DELETE FROM remembered_logins WHERE player_id = $p AND (last_used < $t OR ticket_hash NOT IN
                    (SELECT ticket_hash FROM remembered_logins WHERE player_id = $p ORDER BY last_used DESC LIMIT $k));
                """, ("$p", playerId), ("$t", lastUsedBeforeUnixMs), ("$k", keep));

    /// <summary>
    /// Returns the new row's id, so the caller can withdraw exactly this event through RemoveEvent.
    /// </summary>
    public long AddEvent(string subject, long atUnixMs) =>
        (long)Scalar("INSERT INTO counted_events (subject, at) VALUES ($s, $t) RETURNING id;", ("$s", subject), ("$t", atUnixMs))!;

    /// <summary>
    /// An aggregate without GROUP BY yields exactly one row even when nothing matches, which is why
    /// Single is enough. In that case the result is (0, 0), so check Count before using the
    /// earliest time.
    /// </summary>
    public (int Count, long EarliestUnixMs) CountEvents(string subject, long sinceUnixMs) =>
        Rows("SELECT count(*), COALESCE(min(at), 0) FROM counted_events WHERE subject = $s AND at >= $t;",
            r => (r.GetInt32(0), r.GetInt64(1)), ("$s", subject), ("$t", sinceUnixMs)).Single();

    /// <summary>
    /// Leaves the subject's other events counted; an id already gone deletes nothing.
    /// </summary>
    public void RemoveEvent(long id) => Execute("DELETE FROM counted_events WHERE id = $i;", ("$i", id));

    /// <summary>
    /// Drops events strictly before the time, while CountEvents includes those at its start, so
    /// pruning and counting with the same time loses none that count.
    /// </summary>
    public void PruneEvents(string subject, long beforeUnixMs) =>
        Execute("DELETE FROM counted_events WHERE subject = $s AND at < $t;", ("$s", subject), ("$t", beforeUnixMs));
}
