/*
 * Holds the SQL that builds the database layout, run by SqliteBackendStore.Migrate. Migrate reads
 * the stored version and runs the entries from that index to the end, then stores the array's
 * length as the new version. A file at version 5, for example, runs Steps[5], Steps[6] and
 * Steps[7] and is then marked 8. The pending steps share one BEGIN IMMEDIATE transaction, so a
 * failing step rolls back those before it and the version stays as it was. Because position alone
 * identifies a step, reordering, removing or inserting one would make existing files skip or
 * repeat work.
 */
namespace Gridfall.Backend.Storage.Sqlite;

/// <summary>Schema steps in order; step i brings the schema from version i to i + 1. Only append.</summary>
internal static class SqliteSchema
{
    /// <summary>
    /// Later steps must work on filled tables. The name_key step calls gridfall_name_key, which
    /// Migrate registers on its connection beforehand; without it the UPDATE fails. Its index is
    /// not unique, so old names sharing a key can coexist. SQLite needs a non-null default to add
    /// the NOT NULL column last_seen; copying created_at over that 0 keeps old sessions from
    /// looking idle since 1970 to RemoveIdleSessions. The triggers redraw the single
    /// inventory_token row on each item or item_data row change, whoever owns it, and GetInventory
    /// reuses a kept inventory only under an equal token, so a new table feeding inventories needs
    /// such triggers too.
    /// </summary>
    public static readonly string[] Steps =
    [
        """
        CREATE TABLE accounts (
            player_id TEXT PRIMARY KEY,
            created_at INTEGER NOT NULL,
            client_version INTEGER
        ) STRICT;
        CREATE TABLE device_logins (
            device_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id)
        ) STRICT;
        CREATE TABLE email_logins (
            email TEXT PRIMARY KEY,
            player_id TEXT NOT NULL UNIQUE REFERENCES accounts(player_id),
            password_hash BLOB NOT NULL,
            salt BLOB NOT NULL,
            iterations INTEGER NOT NULL
        ) STRICT;
        CREATE TABLE social_logins (
            subject TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id)
        ) STRICT;
        CREATE TABLE user_names (
            player_id TEXT PRIMARY KEY REFERENCES accounts(player_id),
            user_name TEXT NOT NULL UNIQUE COLLATE NOCASE
        ) STRICT;
        CREATE TABLE display_names (
            player_id TEXT PRIMARY KEY REFERENCES accounts(player_id),
            display_name TEXT NOT NULL UNIQUE COLLATE NOCASE
        ) STRICT;
        CREATE TABLE sessions (
            ticket_hash BLOB PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            created_at INTEGER NOT NULL
        ) STRICT;
        CREATE TABLE statistics (
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            name TEXT NOT NULL,
            value INTEGER NOT NULL,
            updated_at INTEGER NOT NULL,
            PRIMARY KEY (player_id, name)
        ) STRICT;
        CREATE INDEX statistics_board ON statistics (name, value DESC, updated_at);
        CREATE TABLE balances (
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            code TEXT NOT NULL,
            balance INTEGER NOT NULL CHECK (balance >= 0),
            PRIMARY KEY (player_id, code)
        ) STRICT;
        CREATE TABLE ledger (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            code TEXT NOT NULL,
            delta INTEGER NOT NULL,
            balance_after INTEGER NOT NULL,
            reason TEXT NOT NULL,
            at INTEGER NOT NULL
        ) STRICT;
        CREATE INDEX ledger_player ON ledger (player_id, code);
        CREATE TABLE items (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            instance_id TEXT NOT NULL UNIQUE,
            player_id TEXT NOT NULL REFERENCES accounts(player_id)
        ) STRICT;
        CREATE INDEX items_player ON items (player_id, seq);
        CREATE TABLE item_data (
            instance_id TEXT NOT NULL REFERENCES items(instance_id) ON DELETE CASCADE,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (instance_id, key)
        ) STRICT, WITHOUT ROWID;
        CREATE TABLE title_data (
            key TEXT PRIMARY KEY,
            value TEXT NOT NULL
        ) STRICT;
        CREATE TABLE player_data (
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (player_id, key)
        ) STRICT;
        CREATE TABLE player_data_versions (
            player_id TEXT PRIMARY KEY REFERENCES accounts(player_id),
            version INTEGER NOT NULL
        ) STRICT;
        CREATE TABLE friends (
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            friend_id TEXT NOT NULL REFERENCES accounts(player_id),
            PRIMARY KEY (player_id, friend_id)
        ) STRICT;
        CREATE TABLE service_flags (
            name TEXT PRIMARY KEY
        ) STRICT;
        """,
        """
        CREATE TABLE applied_calls (
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            idempotency_key TEXT NOT NULL,
            function_name TEXT NOT NULL,
            result TEXT NOT NULL,
            at INTEGER NOT NULL,
            PRIMARY KEY (player_id, idempotency_key)
        ) STRICT, WITHOUT ROWID;
        """,
        """
        ALTER TABLE display_names ADD COLUMN name_key TEXT;
        UPDATE display_names SET name_key = gridfall_name_key(display_name);
        CREATE INDEX display_names_key ON display_names (name_key);
        """,
        """
        ALTER TABLE sessions ADD COLUMN last_seen INTEGER NOT NULL DEFAULT 0;
        UPDATE sessions SET last_seen = created_at;
        CREATE INDEX sessions_player ON sessions (player_id, last_seen);
        CREATE TABLE login_failures (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            subject TEXT NOT NULL,
            at INTEGER NOT NULL
        ) STRICT;
        CREATE INDEX login_failures_subject ON login_failures (subject, at);
        """,
        """
        CREATE TABLE granted_purchases (
            order_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            product_id TEXT NOT NULL,
            cyber_coins INTEGER NOT NULL,
            at INTEGER NOT NULL
        ) STRICT;
        """,
        """
        CREATE TABLE reward_runs (
            player_id TEXT PRIMARY KEY REFERENCES accounts(player_id),
            state TEXT NOT NULL
        ) STRICT;
        """,
        """
        CREATE TABLE inventory_token (token INTEGER NOT NULL) STRICT;
        INSERT INTO inventory_token (token) VALUES (random());
        CREATE TRIGGER items_insert_token AFTER INSERT ON items BEGIN UPDATE inventory_token SET token = random(); END;
        CREATE TRIGGER items_update_token AFTER UPDATE ON items BEGIN UPDATE inventory_token SET token = random(); END;
        CREATE TRIGGER items_delete_token AFTER DELETE ON items BEGIN UPDATE inventory_token SET token = random(); END;
        CREATE TRIGGER item_data_insert_token AFTER INSERT ON item_data BEGIN UPDATE inventory_token SET token = random(); END;
        CREATE TRIGGER item_data_update_token AFTER UPDATE ON item_data BEGIN UPDATE inventory_token SET token = random(); END;
        CREATE TRIGGER item_data_delete_token AFTER DELETE ON item_data BEGIN UPDATE inventory_token SET token = random(); END;
        """,
        """
        ALTER TABLE applied_calls ADD COLUMN request_hash TEXT;
        """,
    ];
}
