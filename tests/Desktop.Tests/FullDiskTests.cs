using System.Diagnostics;
using Gridfall.Backend.Storage;
using Gridfall.Backend.Storage.Sqlite;
using Gridfall.Engine;
using Gridfall.Game;
using Gridfall.Game.Autoplay;
using Microsoft.Data.Sqlite;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// The fault a player meets: the disk fills up during a run and is freed later. The data folder lives on a small
/// tmpfs of its own, filled to the last byte while the bot plays its first level; every coin the bot earned
/// must reach the ledger exactly once.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FullDiskTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string mountPoint = Directory.CreateTempSubdirectory("gridfall-fulldisk-").FullName;
    private bool mounted;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (mounted) Run("umount", mountPoint);
        try { Directory.Delete(mountPoint, recursive: true); } catch (IOException) { }
    }

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            string output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }

    /// <summary>Takes every free byte of the file system; deleting the returned file frees them.</summary>
    private static string Fill(string folder)
    {
        string filler = Path.Combine(folder, "filler");
        // Unbuffered, so a write that finds no room fails at once and nothing is left to flush.
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var chunk = new byte[64 * 1024];
        foreach (int size in new[] { chunk.Length, 4096, 1 })
        {
            try
            {
                while (true)
                {
                    stream.Write(chunk, 0, size);
                }
            }
            catch (IOException) { }
        }
        return filler;
    }

    [Fact]
    public void Coins_earned_while_the_disk_is_full_reach_the_ledger_exactly_once()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("needs a Linux tmpfs");
        var mount = Run("mount", "-t", "tmpfs", "-o", "size=16m,mode=700", "tmpfs", mountPoint);
        if (mount.Code != 0) Assert.Skip($"cannot mount a small tmpfs here (needs root and mount rights): {mount.Output.Trim()}");
        mounted = true;

        string data = Path.Combine(mountPoint, "profile");
        var log = new EngineLog();
        int earned;
        bool sawDiskFull = false, refusedWhileFull = false;
        using (var session = GameHost.CreateSession(new GameOptions { DataDir = data, Seed = 1 }, log))
        {
            var world = session.World;
            var bot = new AutoplayBot(world) { startDifficulty = 4, ranked = true, levelsWanted = 2 };
            TouchControls.Current = bot;
            string? filler = null;
            for (int frame = 0; frame < 60 * 60 * 20 && !bot.record.Finished; frame++)
            {
                // Full from the start of the run until the first level is done and a little more.
                if (filler is null && SceneSystem.inGame && bot.record.levelsCompleted == 0) filler = Fill(mountPoint);
                if (filler is not null && bot.record.levelsCompleted >= 1 && File.Exists(filler) && GameServices.Rewards.PendingCount > 0)
                {
                    refusedWhileFull = true;
                    File.Delete(filler);
                }
                sawDiskFull |= GameServices.Rewards.Problem == StorageFault.DiskFull;
                bot.FrameUpdate();
                world.Step(Frame);
            }
            Assert.True(bot.record.Finished, "the bot did not finish its run");
            Assert.True(refusedWhileFull, $"no reward was waiting when the disk was freed ({bot.record.outcome}, {bot.record.levelsCompleted} levels): "
                + string.Join("\n", log.Recent.TakeLast(15).Select(m => m.Text)));
            // The outbox retries at most a minute apart: give it two.
            for (int frame = 0; frame < 60 * 120 && GameServices.Rewards.PendingCount > 0; frame++) world.Step(Frame);
            Assert.Equal(0, GameServices.Rewards.PendingCount);
            earned = bot.record.runCoins;
        }

        Assert.True(sawDiskFull, "the full disk was never named as the cause");
        Assert.True(log.Contains("the disk is full"));
        Assert.True(earned >= 8, $"the bot earned only {earned} coins");
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "backend.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(SUM(delta), 0), (SELECT balance FROM balances WHERE code = 'MO') FROM ledger WHERE code = 'MO';";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal((earned, earned), (reader.GetInt32(0), reader.GetInt32(1)));
        Assert.Null(SqliteSafekeeping.Check(Path.Combine(data, "backend.db")));
    }
}
