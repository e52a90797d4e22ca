/*
 * Holds the SQL that builds and upgrades the database, one string per schema version. The store's
 * Migrate runs the steps the database lacks, inside one transaction and under an advisory lock,
 * then stores the array's length as the new version, so a failing step undoes the whole upgrade.
 * The tables also carry rules that the transaction methods lean on: primary keys and unique
 * indexes decide which of two racing inserts wins, and identity columns give items and friends
 * their listing order. Rows naming a player refer to accounts, so the account row must exist
 * first.
 */
namespace Gridfall.Backend.Storage.Postgres;

/// <summary>
/// Schema steps in order; step i brings the schema from version i to i + 1. Only append. The tables and
/// constraints mirror the SQLite store's, so both stores keep the same promises.
/// </summary>
internal static class PostgresSchema
{
    /// <summary>
    /// Steps run from the stored version up to the array's length: a database at version 5 runs
    /// Steps[5] and Steps[6], then records 7. An edit to a step never reaches databases already
    /// past it, and removing one makes Migrate refuse those whose version exceeds the new length.
    /// New columns must suit rows already there: last_seen needs its default to be NOT NULL and is
    /// then filled from created_at, while request_hash stays null on older calls. statistics_page
    /// repeats the leaderboard's ORDER BY, including its collation, so change both together.
    /// Deleting an item relies on the cascade to remove its item_data.
    /// </summary>
    public static readonly string[] Steps =
    [
        """
        CREATE TABLE accounts (
            player_id TEXT PRIMARY KEY,
            created_at BIGINT NOT NULL,
            client_version INTEGER
        );
        CREATE TABLE device_logins (
            device_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id)
        );
        CREATE TABLE email_logins (
            email TEXT PRIMARY KEY,
            player_id TEXT NOT NULL UNIQUE REFERENCES accounts(player_id),
            password_hash BYTEA NOT NULL,
            salt BYTEA NOT NULL,
            iterations INTEGER NOT NULL
        );
        CREATE TABLE social_logins (
            subject TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id)
        );
        CREATE TABLE user_names (
            player_id TEXT PRIMARY KEY REFERENCES accounts(player_id),
            user_name TEXT NOT NULL
        );
        CREATE UNIQUE INDEX user_names_unique ON user_names (lower(user_name));
        CREATE TABLE display_names (
            player_id TEXT PRIMARY KEY REFERENCES accounts(player_id),
            display_name TEXT NOT NULL
        );
        CREATE UNIQUE INDEX display_names_unique ON display_names (lower(display_name));
        CREATE TABLE sessions (
            ticket_hash BYTEA PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            created_at BIGINT NOT NULL
        );
        CREATE TABLE statistics (
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            name TEXT NOT NULL,
            value INTEGER NOT NULL,
            updated_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, name)
        );
        CREATE INDEX statistics_board ON statistics (name, value DESC, updated_at);
        CREATE TABLE balances (
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            code TEXT NOT NULL,
            balance BIGINT NOT NULL CHECK (balance >= 0),
            PRIMARY KEY (player_id, code)
        );
        CREATE TABLE ledger (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            code TEXT NOT NULL,
            delta BIGINT NOT NULL,
            balance_after BIGINT NOT NULL,
            reason TEXT NOT NULL,
            at BIGINT NOT NULL
        );
        CREATE INDEX ledger_player ON ledger (player_id, code);
        CREATE TABLE items (
            seq BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            instance_id TEXT NOT NULL UNIQUE,
            player_id TEXT NOT NULL REFERENCES accounts(player_id)
        );
        CREATE INDEX items_player ON items (player_id, seq);
        CREATE TABLE item_data (
            instance_id TEXT NOT NULL REFERENCES items(instance_id) ON DELETE CASCADE,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (instance_id, key)
        );
        CREATE TABLE title_data (
            key TEXT PRIMARY KEY,
            value TEXT NOT NULL
        );
        CREATE TABLE player_data (
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (player_id, key)
        );
        CREATE TABLE player_data_versions (
            player_id TEXT PRIMARY KEY REFERENCES accounts(player_id),
            version BIGINT NOT NULL
        );
        CREATE TABLE friends (
            seq BIGINT GENERATED ALWAYS AS IDENTITY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            friend_id TEXT NOT NULL REFERENCES accounts(player_id),
            PRIMARY KEY (player_id, friend_id)
        );
        CREATE TABLE service_flags (
            name TEXT PRIMARY KEY
        );
        """,
        """
        CREATE TABLE applied_calls (
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            idempotency_key TEXT NOT NULL,
            function_name TEXT NOT NULL,
            result TEXT NOT NULL,
            at BIGINT NOT NULL,
            PRIMARY KEY (player_id, idempotency_key)
        );
        """,
        """
        ALTER TABLE sessions ADD COLUMN last_seen BIGINT NOT NULL DEFAULT 0;
        UPDATE sessions SET last_seen = created_at;
        CREATE INDEX sessions_player ON sessions (player_id, last_seen);
        CREATE TABLE login_failures (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            subject TEXT NOT NULL,
            at BIGINT NOT NULL
        );
        CREATE INDEX login_failures_subject ON login_failures (subject, at);
        """,
        """
        CREATE TABLE granted_purchases (
            order_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            product_id TEXT NOT NULL,
            cyber_coins INTEGER NOT NULL,
            at BIGINT NOT NULL
        );
        """,
        """
        CREATE TABLE reward_runs (
            player_id TEXT PRIMARY KEY REFERENCES accounts(player_id),
            state TEXT NOT NULL
        );
        """,
        """
        CREATE INDEX statistics_page ON statistics (name, value DESC, updated_at, player_id COLLATE "C");
        DROP INDEX statistics_board;
        """,
        """
        ALTER TABLE applied_calls ADD COLUMN request_hash TEXT;
        """,
    ];
}
