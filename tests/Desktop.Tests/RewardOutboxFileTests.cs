/*
 * Checks the on-disk queue of pending rewards: what was added and not removed comes back in order,
 * and a file that can no longer be used is moved aside while its readable rows go into a new one.
 * Each test has its own temporary folder, and a restart is played by constructing another outbox
 * on it. The SQLite pools are cleared before the file is altered or deleted, since a pooled
 * connection can hold it open.
 */
using Gridfall.Desktop.Platform;
using Gridfall.Engine;
using Gridfall.Game;
using Microsoft.Data.Sqlite;

namespace Gridfall.Desktop.Tests;

public sealed class RewardOutboxFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-outbox-file-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        // A temporary folder left behind is no reason to fail a test, so only an IOException is
        // swallowed here.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Rewards_survive_a_restart_in_order_in_a_private_file()
    {
        using (var outbox = new SqliteRewardOutbox(folder, new EngineLog()))
        {
            outbox.Add(new PendingReward("k1", "AddMoney", """{"amount":8}"""));
            outbox.Add(new PendingReward("k2", "grantItem", """{"itemName":"Aegis"}"""));
            outbox.Add(new PendingReward("k3", "AddMoney", """{"amount":9}"""));
            outbox.Add(new PendingReward("k1", "AddMoney", """{"amount":8}""")); // a repeat changes nothing
            outbox.Remove("k2");
        }

        using var reopened = new SqliteRewardOutbox(folder, new EngineLog());
        // Of k1, k2, k3 and k1 again, with k2 removed, k1 and k3 remain: the repeat neither adds a
        // row nor moves k1 behind k3.
        Assert.Equal(["k1", "k3"], reopened.Load().Select(r => r.IdempotencyKey));
        Assert.Equal("""{"amount":9}""", reopened.Load()[1].ArgumentsJson);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(reopened.Path));
    }

    public enum Damage { Zeroed, Garbled, Replaced }

    [Theory]
    [InlineData(Damage.Zeroed)]
    [InlineData(Damage.Garbled)]
    [InlineData(Damage.Replaced)]
    public void A_damaged_outbox_is_set_aside_with_its_time_and_the_rewards_it_still_holds_are_kept(Damage damage)
    {
        string path = Path.Combine(folder, SqliteRewardOutbox.FileName);
        // Enough rows for several pages, so a garbled page in the middle leaves the ones before it readable.
        using (var outbox = new SqliteRewardOutbox(folder, new EngineLog()))
            for (int i = 0; i < 400; i++) outbox.Add(new PendingReward($"k{i:D3}", "AddMoney", $$"""{"amount":{{i}},"pad":"{{new string('x', 60)}}"}"""));
        SqliteConnection.ClearAllPools();
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case Damage.Zeroed: Array.Clear(bytes); File.WriteAllBytes(path, bytes); break;
            case Damage.Garbled:
                // The fixed seed garbles the same way on every run, and starting at half the
                // length leaves the header and the first rows as written.
                new Random(5).NextBytes(bytes.AsSpan(bytes.Length / 2, 4096));
                File.WriteAllBytes(path, bytes);
                break;
            case Damage.Replaced:
                File.Delete(path);
                // Without pooling, disposing the connection really closes the file. The result is
                // a sound database with the wrong table, so it must be rejected for its contents
                // and not for corruption.
                using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
                    command.CommandText = "CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('not an outbox');";
                    command.ExecuteNonQuery();
                }
                break;
        }

        var log = new EngineLog();
        using var reopened = new SqliteRewardOutbox(folder, log);
        var kept = reopened.Load();
        string aside = Assert.Single(Directory.GetFiles(folder, "outbox.db.damaged-*"));
        Assert.Matches(@"outbox\.db\.damaged-\d{8}T\d{6}Z$", aside);
        string notice = Assert.Single(reopened.Notices);
        Assert.Contains(Path.GetFileName(aside), notice);
        Assert.Null(Backend.Storage.Sqlite.SqliteSafekeeping.Check(path));
        if (damage == Damage.Garbled)
        {
            // At least one row must be salvaged, and at least one of the 400 must be lost, or the
            // garbling hit nothing that matters.
            Assert.InRange(kept.Count, 1, 399);
            // What was read is the start of the queue, in order.
            Assert.Equal(Enumerable.Range(0, kept.Count).Select(i => $"k{i:D3}"), kept.Select(r => r.IdempotencyKey));
        }
        else Assert.Empty(kept);

        // The new file works, and keeps what was salvaged over another start.
        reopened.Add(new PendingReward("new", "AddMoney", """{"amount":1}"""));
        SqliteConnection.ClearAllPools();
        using var third = new SqliteRewardOutbox(folder, new EngineLog());
        // For the zeroed and replaced files this is 0 + 1 = 1; for the garbled one it is the
        // salvaged rows and the new one.
        Assert.Equal(kept.Count + 1, third.Load().Count);
        Assert.Empty(third.Notices);
    }
}
