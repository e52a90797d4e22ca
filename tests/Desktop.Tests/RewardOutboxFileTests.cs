/*
 * Checks that the SQLite reward outbox keeps its rewards on disk: one instance writes and is
 * disposed, then a second one on the same folder must load what is left, in the order it was
 * added.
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
        // Pooled connections can keep the database file open after the outbox is disposed, which
        // can block deleting the folder, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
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
        // The repeated k1 keeps its first place instead of moving behind k3.
        Assert.Equal(["k1", "k3"], reopened.Load().Select(r => r.IdempotencyKey));
        Assert.Equal("""{"amount":9}""", reopened.Load()[1].ArgumentsJson);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(reopened.Path));
    }
}
