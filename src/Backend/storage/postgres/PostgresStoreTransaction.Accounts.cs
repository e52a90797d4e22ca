/*
 * Keeps a player's account row and the logins, names and client version tied to it. Each method
 * sends one statement on the shared connection, so inside a write its change commits or rolls back
 * with the rest of the work. CreateAccount must precede the inserts that refer to the player. The
 * Add methods are plain inserts: a key already taken raises a unique violation, and the store then
 * runs the whole unit of work again, up to three attempts in all.
 */
namespace Gridfall.Backend.Storage.Postgres;

internal sealed partial class PostgresStoreTransaction
{
    /// <summary>
    /// The client version stays null until SetClientVersion runs.
    /// </summary>
    public void CreateAccount(string playerId, long createdAtUnixMs) =>
        Execute("INSERT INTO accounts (player_id, created_at) VALUES (@p, @t);", ("p", playerId), ("t", createdAtUnixMs));

    public bool AccountExists(string playerId) =>
        Scalar("SELECT 1 FROM accounts WHERE player_id = @p;", ("p", playerId)) is not null;

    /// <summary>
    /// The lock lasts until the transaction ends. An unknown player matches no row, so nothing is
    /// locked and no error is raised.
    /// </summary>
    public void LockAccount(string playerId) =>
        Execute("SELECT 1 FROM accounts WHERE player_id = @p" + ForUpdate + ";", ("p", playerId));

    public string? FindPlayerByDevice(string deviceId) =>
        Text("SELECT player_id FROM device_logins WHERE device_id = @d;", ("d", deviceId));

    /// <summary>
    /// Only the device is unique, so one player may have several devices.
    /// </summary>
    public void AddDeviceLogin(string deviceId, string playerId) =>
        Execute("INSERT INTO device_logins (device_id, player_id) VALUES (@d, @p);", ("d", deviceId), ("p", playerId));

    /// <summary>
    /// The mapper reads columns by position, so keep the select list in the same order. The email
    /// is matched exactly and must be normalised as it was when stored.
    /// </summary>
    public EmailLogin? FindEmailLogin(string normalisedEmail) =>
        Rows("SELECT player_id, password_hash, salt, iterations FROM email_logins WHERE email = @e;",
                r => new EmailLogin(r.GetString(0), (byte[])r[1], (byte[])r[2], r.GetInt32(3)), ("e", normalisedEmail))
            .SingleOrDefault();

    public bool HasEmailLogin(string playerId) =>
        Scalar("SELECT 1 FROM email_logins WHERE player_id = @p;", ("p", playerId)) is not null;

    /// <summary>
    /// Both the email and the player are unique here, so a second email for the same player fails
    /// too.
    /// </summary>
    public void AddEmailLogin(string normalisedEmail, EmailLogin login) =>
        Execute("INSERT INTO email_logins (email, player_id, password_hash, salt, iterations) VALUES (@e, @p, @h, @s, @i);",
            ("e", normalisedEmail), ("p", login.PlayerId), ("h", login.PasswordHash), ("s", login.Salt), ("i", login.Iterations));

    public string? FindPlayerBySocialSubject(string subject) =>
        Text("SELECT player_id FROM social_logins WHERE subject = @s;", ("s", subject));

    public void AddSocialLogin(string subject, string playerId) =>
        Execute("INSERT INTO social_logins (subject, player_id) VALUES (@s, @p);", ("s", subject), ("p", playerId));

    // User and display names compare without case, as the unique indexes on lower(name) do.
    public string? FindPlayerByUserName(string userName) =>
        Text("SELECT player_id FROM user_names WHERE lower(user_name) = lower(@u);", ("u", userName));

    public string? GetUserName(string playerId) =>
        Text("SELECT user_name FROM user_names WHERE player_id = @p;", ("p", playerId));

    /// <summary>
    /// The conflict clause covers only the player's own row. If another player holds "Ada", setting
    /// "ada" breaks the unique index on lower(user_name) and raises an error.
    /// </summary>
    public void SetUserName(string playerId, string userName) =>
        Execute("INSERT INTO user_names (player_id, user_name) VALUES (@p, @u) ON CONFLICT (player_id) DO UPDATE SET user_name = excluded.user_name;",
            ("p", playerId), ("u", userName));

    // Display names compare by their folded key (unique), which lower() alone would not give.
    public string? FindPlayerByDisplayName(string displayName) =>
        Text("SELECT player_id FROM display_names WHERE name_key = @k;", ("k", DisplayNames.Key(displayName)));

    /// <summary>
    /// Returns the name as it was written, even when it has no folded key.
    /// </summary>
    public string? GetDisplayName(string playerId) =>
        Text("SELECT display_name FROM display_names WHERE player_id = @p;", ("p", playerId));

    /// <summary>
    /// Name and key change together, because FindPlayerByDisplayName searches by the key alone.
    /// </summary>
    public void SetDisplayName(string playerId, string displayName) =>
        Execute("""
                INSERT INTO display_names (player_id, display_name, name_key) VALUES (@p, @n, @k)
                ON CONFLICT (player_id) DO UPDATE SET display_name = excluded.display_name, name_key = excluded.name_key;
                """, ("p", playerId), ("n", displayName), ("k", DisplayNames.Key(displayName)));

    /// <summary>
    /// An unknown player updates no row, without an error.
    /// </summary>
    public void SetClientVersion(string playerId, int version) =>
        Execute("UPDATE accounts SET client_version = @v WHERE player_id = @p;", ("p", playerId), ("v", version));

    /// <summary>
    /// Null means either no such account or no version recorded yet.
    /// </summary>
    public int? GetClientVersion(string playerId) =>
        Scalar("SELECT client_version FROM accounts WHERE player_id = @p;", ("p", playerId)) as int?;

    /// <summary>
    /// Hash, salt and iterations are replaced in one statement, since a hash can only be checked
    /// with the salt and count that made it. An unknown email changes nothing.
    /// </summary>
    public void SetPasswordHash(string normalisedEmail, byte[] passwordHash, byte[] salt, int iterations) =>
        Execute("UPDATE email_logins SET password_hash = @h, salt = @s, iterations = @i WHERE email = @e;",
            ("e", normalisedEmail), ("h", passwordHash), ("s", salt), ("i", iterations));
}
