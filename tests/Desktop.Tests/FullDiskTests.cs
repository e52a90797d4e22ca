/*
 * Runs whole game sessions inside the test process on a small disk that is filled and later freed,
 * then compares what an autoplay bot earned with the rows in the backend database. The world is
 * stepped by hand, a sixtieth of a second per frame, so time limits are frame counts and not wall
 * time. The first test frees the disk during play and lets the waiting rewards drain in the same
 * session; the second keeps it full until that session has ended and drains them in a new one on
 * the same folder. The database is read only after the sessions are disposed.
 */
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
    private readonly SmallDisk disk = new();

    public void Dispose() => disk.Dispose();

    [Fact]
    public void Coins_earned_while_the_disk_is_full_reach_the_ledger_exactly_once()
    {
        disk.Mount("16m");
        string data = Path.Combine(disk.Path, "profile");
        var log = new EngineLog();
        int earned;
        bool sawDiskFull = false, refusedWhileFull = false;
        using (var session = GameHost.CreateSession(new GameOptions { DataDir = data, Seed = 1 }, log))
        {
            var world = session.World;
            var bot = new AutoplayBot(world) { startDifficulty = 4, ranked = true, levelsWanted = 2 };
            // The bot takes the place of the player's touch input through static state, which the
            // loop then drives by calling FrameUpdate before each step.
            TouchControls.Current = bot;
            string? filler = null;
            // At most 72,000 frames, 20 minutes of game time, so a stuck bot ends in the assertion
            // below and not in an endless loop.
            for (int frame = 0; frame < 60 * 60 * 20 && !bot.record.Finished; frame++)
            {
                // Full from the start of the run until the first level is done and a little more.
                if (filler is null && SceneSystem.inGame && bot.record.levelsCompleted == 0) filler = disk.Fill();
                // Space is freed only while a reward is waiting; otherwise the test could pass
                // without any write having been held back. Since filler keeps its path after the
                // delete, the disk is not filled again, and the File.Exists check keeps this block
                // from running twice.
                if (filler is not null && bot.record.levelsCompleted >= 1 && File.Exists(filler) && GameServices.Rewards.PendingCount > 0)
                {
                    refusedWhileFull = true;
                    File.Delete(filler);
                }
                // Latched, because the fault may be gone by the time the run is over.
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
        // Guards against an empty success: with nothing earned, a ledger without rows would match
        // as well.
        Assert.True(earned >= 8, $"the bot earned only {earned} coins");
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "backend.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The sum shows a lost reward as too little and a repeated one as too much: with 10 coins
        // earned, a 2-coin reward booked twice gives 12. The balance is stored in its own table
        // and must agree.
        command.CommandText = "SELECT COALESCE(SUM(delta), 0), (SELECT balance FROM balances WHERE code = 'MO') FROM ledger WHERE code = 'MO';";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal((earned, earned), (reader.GetInt32(0), reader.GetInt32(1)));
        // Null means the check found nothing wrong, so the failed writes left the database intact.
        Assert.Null(SqliteSafekeeping.Check(Path.Combine(data, "backend.db")));
    }

    [Fact]
    public void Every_reward_of_a_run_played_on_a_full_disk_reaches_the_ledger_after_space_is_freed_and_the_game_started_again()
    {
        disk.Mount("16m");
        string data = Path.Combine(disk.Path, "profile");
        string filler;
        int coins, credits, protocols, highest, exitCode;
        var quitMessage = new StringWriter();
        using (var session = GameHost.CreateSession(new GameOptions { DataDir = data, Seed = 4, Headless = true }, new EngineLog()))
        {
            var world = session.World;
            // Seed 4 finds protocols and spins the reward wheel (to a prize other than coins) on its three levels.
            var bot = new AutoplayBot(world) { startDifficulty = 4, ranked = true, levelsWanted = 3 };
            TouchControls.Current = bot;
            string? full = null;
            for (int frame = 0; frame < 60 * 60 * 20 && !bot.record.Finished; frame++)
            {
                // Full from the menu, signed in, before the run starts, to the end of the game.
                if (full is null && PlayFabSaves.balancesKnown) full = disk.Fill();
                bot.FrameUpdate();
                world.Step(Frame);
            }
            Assert.True(bot.record.Finished, "the bot did not finish its run");
            Assert.NotNull(full);
            filler = full;
            highest = gameManager.difficultyModifier;
            // The player leaves the run from the pause menu: its credits are earned.
            SceneSystem.backToMain();
            // Integer division: points short of a full credit earn nothing.
            credits = RunScore.points / RunScore.PointsPerCredit;
            // One second of game time for the return to the menu to play out before the rewards
            // are settled.
            for (int frame = 0; frame < 60; frame++) world.Step(Frame);
            (coins, protocols) = (bot.record.runCoins, bot.record.protocolsFound);
            // The disk is still full here, so settling cannot deliver the rewards and must turn
            // the Ok passed in into Unsaved.
            exitCode = GameHost.SettleRewards(world, ExitCodes.Ok, quitMessage);
        }
        Assert.True(coins >= 8 && credits > 0 && protocols > 0, $"the run earned too little to show anything: {coins} coins, {credits} credits, {protocols} protocols");
        Assert.Equal(ExitCodes.Unsaved, exitCode);
        Assert.Contains("Progress not saved: ", quitMessage.ToString());
        Assert.Contains($"kept in {Path.Combine(data, "outbox.db")}", quitMessage.ToString());
        // The message must tell the player that the rewards are kept, not gone.
        Assert.DoesNotContain("lost", quitMessage.ToString());

        // Freed only after the first session is disposed, so the rewards have to survive the
        // restart in outbox.db.
        File.Delete(filler);
        var log2 = new EngineLog();
        using (var session = GameHost.CreateSession(new GameOptions { DataDir = data, Seed = 2, Headless = true }, log2))
        {
            // Up to 1,800 frames, 30 s of game time. The bot is not driven here, so what reaches
            // the ledger comes from the first session.
            for (int frame = 0; frame < 60 * 30 && (GameServices.Rewards.PendingCount > 0 || !PlayFabSaves.balancesKnown); frame++) session.World.Step(Frame);
            Assert.Equal(0, GameServices.Rewards.PendingCount);
        }

        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "backend.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        // SQLite integers arrive as long; a missing row or NULL reads as 0, so an absent statistic
        // fails as a plain mismatch.
        long Scalar(string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            return command.ExecuteScalar() is long n ? n : 0;
        }
        Assert.True(coins == Scalar("SELECT COALESCE(SUM(delta), 0) FROM ledger WHERE code = 'MO';"), quitMessage + "\n" + string.Join("\n", log2.Recent.Select(m => m.Text)));
        Assert.True(credits == Scalar("SELECT COALESCE(SUM(delta), 0) FROM ledger WHERE code = 'GO';"), quitMessage + "\n" + string.Join("\n", log2.Recent.Select(m => m.Text)));
        // Protocols are counted as item rows, so one delivered twice would show as an extra row.
        Assert.Equal(protocols, Scalar("SELECT COUNT(*) FROM items;"));
        Assert.Equal(highest, Scalar("SELECT value FROM statistics WHERE name = 'HighestDifficulty';"));
    }
}
