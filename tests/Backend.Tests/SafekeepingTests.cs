/*
 * Exercises the safekeeping of the SQLite file and the size of its write-ahead log on real files
 * in a temporary folder. Play writes a profile and closes its store, Backup keeps a copy under a
 * given time, a test then harms the file directly, and Prepare decides what to do before the next
 * opening. Coins reopens the store, and the balance tells which state survived. Connection pools
 * are cleared before a file is harmed or the folder deleted, since a pooled connection can hold
 * the file open after its store is disposed.
 */
using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage.Sqlite;
using Microsoft.Data.Sqlite;

namespace Gridfall.Backend.Tests;

/// <summary>The embedded database is checked when it opens, backed up beside itself, and restored from the newest good backup.</summary>
public sealed class SafekeepingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a database.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-safekeeping-").FullName;

    private string Db => Path.Combine(folder, "backend.db");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        // A file still in use makes the delete throw; a leftover temporary folder should not fail
        // the test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A profile with <paramref name="coins"/> coins and some items (so the file has many pages); returns its device.</summary>
    private void Play(int coins, int items = 0)
    {
        using var store = new SqliteBackendStore(Db);
        var service = new BackendService(store, new BackendServiceOptions { PasswordIterations = 1_000 });
        // The device id is the same at each call, so a second Play adds to the first one's
        // profile: 104 and then 6 coins make 110.
        var ticket = service.LoginWithDevice(new LoginWithDeviceRequest("device-1")).Value!.SessionTicket;
        Assert.True(service.ExecuteFunction(ticket, new ExecuteFunctionRequest("AddMoney", new() { ["amount"] = coins })).Succeeded);
        for (var i = 0; i < items; i++)
        {
            service.ExecuteFunction(ticket, new ExecuteFunctionRequest("grantItem",
                new() { ["itemName"] = new string('x', 90), ["itemLevel"] = i, ["itemData"] = "0071020000000000000000000000", ["isEquipped"] = -1 }));
        }
        // Moves the log's content into the main file, so that harm done to that file reaches the
        // data.
        store.Checkpoint();
    }

    private long Coins()
    {
        using var store = new SqliteBackendStore(Db);
        var service = new BackendService(store, new BackendServiceOptions { PasswordIterations = 1_000 });
        var ticket = service.LoginWithDevice(new LoginWithDeviceRequest("device-1")).Value!.SessionTicket;
        return service.GetUserInventory(ticket, new()).Value!.VirtualCurrency["MO"];
    }

    /// <summary>
    /// Only the minute varies, so At(1) is the 12:01:00 UTC that a warning is searched for.
    /// </summary>
    private static DateTimeOffset At(int minute) => new(2026, 12, 1, 12, minute, 0, TimeSpan.Zero);

    private void Garble()
    {
        SqliteConnection.ClearAllPools();
        using var file = new FileStream(Db, FileMode.Open, FileAccess.ReadWrite);
        // Overwrites 24576 bytes from offset 8192 up to 32768. The SQLite header at the start
        // stays intact, and the fixed seed gives the same damage at each run.
        var garbage = new byte[4096 * 6];
        new Random(5).NextBytes(garbage);
        file.Position = 4096 * 2;
        file.Write(garbage);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("damaged")]
    public void A_lost_or_damaged_file_is_replaced_by_the_newest_good_backup_with_a_warning(string harm)
    {
        Play(coins: 104, items: 40);
        // The backup holds 104 coins and the play after it is not in it, so reading 104 at the end
        // proves that the backup was restored.
        SqliteSafekeeping.Backup(Db, At(1));
        Play(coins: 6);
        SqliteConnection.ClearAllPools();
        switch (harm)
        {
            // The log goes too, since it belongs to the deleted database and must not be found
            // beside a restored one.
            case "missing": File.Delete(Db); File.Delete(Db + "-wal"); break;
            case "empty": File.WriteAllBytes(Db, []); break;
            // Check answers null for a sound file, so this first proves that the garbling did
            // damage.
            default: Garble(); Assert.NotNull(SqliteSafekeeping.Check(Db)); break;
        }

        var warnings = SqliteSafekeeping.Prepare(Db, profileExpected: true);

        var warning = Assert.Single(warnings);
        Assert.Contains(harm, warning);
        Assert.Contains("2026-12-01 12:01:00 UTC", warning);
        Assert.Contains("lost", warning);
        Assert.Null(SqliteSafekeeping.Check(Db));
        Assert.Equal(104, Coins());
        // Only a damaged file is set aside under a new name; a missing or empty one leaves nothing
        // to keep.
        Assert.Equal(harm == "damaged", File.Exists(Db + ".damaged-1"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("damaged")]
    public void Without_a_good_backup_a_known_profile_is_not_replaced_by_a_fresh_one(string harm)
    {
        Play(coins: 104, items: 40);
        SqliteConnection.ClearAllPools();
        switch (harm)
        {
            case "missing": File.Delete(Db); break;
            case "empty": File.WriteAllBytes(Db, []); break;
            default: Garble(); break;
        }
        // Null stands for a missing file, so the last comparison also fails if Prepare creates a
        // fresh one before it throws.
        var before = File.Exists(Db) ? File.ReadAllBytes(Db) : null;

        var refusal = Assert.Throws<StoreUnusableException>(() => SqliteSafekeeping.Prepare(Db, profileExpected: true));

        Assert.Contains(Db, refusal.Message);
        Assert.Contains(harm, refusal.Message);
        Assert.Equal(before, File.Exists(Db) ? File.ReadAllBytes(Db) : null);
    }

    [Fact]
    public void A_fresh_folder_starts_without_a_word_and_a_sound_file_is_left_alone()
    {
        // With no profile expected, a missing file is a first start and calls for no warning.
        Assert.Empty(SqliteSafekeeping.Prepare(Db, profileExpected: false));
        Play(coins: 5);
        Assert.Empty(SqliteSafekeeping.Prepare(Db, profileExpected: true));
        Assert.Equal(5, Coins());
    }

    [Fact]
    public void The_three_newest_backups_are_kept_private_and_a_damaged_newest_one_is_passed_over()
    {
        Play(coins: 1);
        for (var minute = 1; minute <= 5; minute++)
        {
            SqliteSafekeeping.Backup(Db, At(minute));
        }
        var backups = SqliteSafekeeping.Backups(Db);
        // Five backups leave minutes 5, 4 and 3, and the order matters: index 0 below must be the
        // newest.
        Assert.Equal([At(5), At(4), At(3)], backups.Select(b => b.Taken));
        if (!OperatingSystem.IsWindows())
        {
            foreach (var backup in backups)
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(backup.Path));
            }
        }

        // Zero bytes carry no SQLite header, so with the database gone Prepare has to fall back to
        // the backup of 12:04.
        File.WriteAllBytes(backups[0].Path, new byte[8192]);
        File.Delete(Db);
        var warning = Assert.Single(SqliteSafekeeping.Prepare(Db, profileExpected: true));
        Assert.Contains("12:04:00", warning);
        Assert.Equal(1, Coins());
    }

    [Fact]
    public void The_write_ahead_log_shrinks_back_once_a_long_reader_lets_go()
    {
        using var store = new SqliteBackendStore(Db);
        var service = new BackendService(store, new BackendServiceOptions { PasswordIterations = 1_000 });
        var ticket = service.LoginWithDevice(new LoginWithDeviceRequest("device-1")).Value!.SessionTicket;
        void Write(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // A fresh idempotency key makes each call a write of its own and not a repeat of
                // an earlier one.
                service.ExecuteFunction(ticket, new ExecuteFunctionRequest("AddMoney", new() { ["amount"] = 1 }, IdempotencyKey: Guid.NewGuid().ToString("N")));
            }
        }

        // A reader that keeps its snapshot open holds every page written meanwhile in the log.
        using (var reader = new SqliteConnection($"Data Source={Db};Pooling=False"))
        {
            reader.Open();
            using var begin = reader.CreateCommand();
            // BEGIN alone takes no snapshot in SQLite; the first read does, so the SELECT is
            // needed.
            begin.CommandText = "BEGIN; SELECT COUNT(*) FROM ledger;";
            begin.ExecuteScalar();
            Write(2 * SqliteBackendStore.WritesPerCheckpoint);
        }
        var peak = new FileInfo(Db + "-wal").Length;
        // Another full interval of writes brings a checkpoint due now that no reader holds the
        // log.
        Write(SqliteBackendStore.WritesPerCheckpoint);

        // Guards the next assertion: had the log never passed the limit, finding it below would
        // prove nothing.
        Assert.True(peak > SqliteBackendStore.JournalSizeLimitBytes, $"the log only reached {peak} bytes");
        Assert.InRange(new FileInfo(Db + "-wal").Length, 0, SqliteBackendStore.JournalSizeLimitBytes);
        Assert.Empty(BackendFixture.LedgerMismatches(Db));
    }
}
