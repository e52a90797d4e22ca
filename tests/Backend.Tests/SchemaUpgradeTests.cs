/*
 * Builds a database as every schema step but the last leaves it, fills it by raw SQL, then opens
 * it through the store, so that the last step meets rows that already exist. One test body serves
 * both engines: the abstract class takes the StoreKind, and the two sealed classes at the end
 * supply it, which gives one test per engine. The setup connection is closed before the store
 * opens the same database, and all checks then go through the store or the service on top of it.
 */
using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage.Postgres;
using Gridfall.Backend.Storage.Sqlite;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Gridfall.Backend.Tests;

/// <summary>
/// A database made by the previous schema comes up whole: its failed logins still count, and display names that
/// fold to one key keep showing while the older of them keeps the key.
/// </summary>
public abstract class SchemaUpgradeTests(StoreKind kind, PostgresServer postgres)
{
    [Fact]
    public void A_database_of_the_previous_schema_is_upgraded_in_place()
    {
        var folder = Directory.CreateTempSubdirectory("gridfall-upgrade-").FullName;
        var path = Path.Combine(folder, "backend.db");
        string? connectionString = null;
        if (kind == StoreKind.Postgres)
        {
            postgres.RequireInstalled();
            connectionString = postgres.NewDatabase();
        }
        // Pooling is off because a pooled SQLite connection keeps the file open after it is
        // disposed, which can block deleting the folder.
        using (var connection = kind == StoreKind.Postgres ? (System.Data.Common.DbConnection)new NpgsqlConnection(connectionString) : new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            if (connection is SqliteConnection sqlite)
            {
                // A SQLite function registered from code belongs to the connection, not to the
                // file, so it has to exist here before the steps and inserts run.
                sqlite.CreateFunction("gridfall_name_key", (string name) => name.ToLowerInvariant(), isDeterministic: true);
            }
            string[] steps = kind == StoreKind.Postgres ? PostgresSchema.Steps : SqliteSchema.Steps;
            // The version counts the applied steps: with 5 steps it records 4, and the loop below
            // runs the first 4.
            Execute(connection, $"CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version (version) VALUES ({steps.Length - 1});");
            foreach (var step in steps[..^1]) Execute(connection, step);
            var key = kind == StoreKind.Sqlite ? ", name_key" : "";
            // The second name begins with a full-width A (U+FF21). Plain lower-casing leaves the
            // keys 'admin' and 'ａdmin' different, so both rows fit side by side here. The failed
            // login carries the current time, so it is recent when the service counts failures.
            Execute(connection, $"""
                INSERT INTO accounts (player_id, created_at) VALUES ('OLDER', 1), ('LATER', 2);
                INSERT INTO display_names (player_id, display_name{key}) VALUES ('OLDER', 'Admin'{(key == "" ? "" : ", 'admin'")});
                INSERT INTO display_names (player_id, display_name{key}) VALUES ('LATER', 'Ａdmin'{(key == "" ? "" : ", 'ａdmin'")});
                INSERT INTO login_failures (subject, at) VALUES ('account:pilot@example.com', {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()});
                """);
        }
        Storage.IBackendStore store = kind == StoreKind.Postgres ? new PostgresBackendStore(connectionString!) : new SqliteBackendStore(path);
        try
        {
            // With a limit of 2, the failure inserted above and one wrong password below reach the
            // lock.
            var service = new BackendService(store, new BackendServiceOptions { PasswordIterations = BackendFixture.TestIterations, MaxLoginFailuresPerAccount = 2 });
            var newcomer = service.LoginWithDevice(new("device-1")).Value!.SessionTicket;

            Assert.Equal("OLDER", store.Read(tx => tx.FindPlayerByDisplayName("ADMIN")));
            // A full-width small a followed by DMIN folds to the key OLDER holds, so a third
            // player is refused it.
            Assert.Equal(Refusals.DisplayNameTaken, service.UpdateDisplayName(newcomer, new("\uFF41DMIN")).Error!.ErrorMessage);
            Assert.Equal("Ａdmin", store.Read(tx => tx.GetDisplayName("LATER")));
            service.Register(new("pilot@example.com", "secret-1", "pilot"));
            Assert.Equal(Refusals.WrongEmailOrPassword, service.LoginWithEmailAddress(new("pilot@example.com", "wrong-1")).Error!.ErrorMessage);
            // The password is right this time; only the carried-over failure plus the one just
            // made can cause this refusal.
            Assert.Equal(Refusals.LoginLocked, service.LoginWithEmailAddress(new("pilot@example.com", "secret-1")).Error!.ErrorMessage);
        }
        finally
        {
            // The store goes first, since an open database file can keep the folder from being
            // deleted.
            store.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Execute(System.Data.Common.DbConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

public sealed class SqliteSchemaUpgradeTests(PostgresServer postgres) : SchemaUpgradeTests(StoreKind.Sqlite, postgres);

public sealed class PostgresSchemaUpgradeTests(PostgresServer postgres) : SchemaUpgradeTests(StoreKind.Postgres, postgres);
