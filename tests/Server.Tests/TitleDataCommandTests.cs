/*
 * Runs the server's title-data command through ServerRun.Exit on a SQLite file in a temporary
 * folder, then checks its exit code, its output and what the file holds. Stored reads the settings
 * through a store of its own, before and after the command, so the checks don't rest on what the
 * command says. The set test goes through the command's check, while the show test writes past it
 * with BackendService.SetTitleData. xUnit makes a new instance for each case, so each has its own
 * folder and database.
 */
using Gridfall.Backend;

namespace Gridfall.Server.Tests;

/// <summary>The operator's title-data command checks a number with the game's own reader before storing it, and shows how the game reads it.</summary>
public sealed class TitleDataCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-title-data-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the file open after their store is disposed, and Windows refuses
        // to delete an open file, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string Database => Path.Combine(folder, "t.db");

    private IReadOnlyDictionary<string, string> Stored()
    {
        // Opened and closed on each call, so the test holds no store while the command works on
        // the same file.
        using var store = new Backend.Storage.Sqlite.SqliteBackendStore(Database);
        return new BackendService(store).ReadTitleData();
    }

    // Columns: key, value, null when stored, else the start of the refusal's one line.
    public static TheoryData<string, string, string?> Values => new()
    {
        { "levelEarningMultiplier", "1.05", null },
        { "levelEarningMultiplier", " 0.5 ", null },
        { "enemyLevelAdjuster", "-5", null },
        { "lootDropRate", "100", null },
        { "versionInfo", "1,2 and anything", null },   // a text setting
        { "announcementText", "Server maintenance at 0,30", null },
        { "levelEarningMultiplier", "0,95", "levelEarningMultiplier wants a decimal number from 0.1 to 2, with \".\" as its point, not \"0,95\": the game skips \",\" and reads 95." },
        { "enemyDifficultyMultiplier", "0,5", "enemyDifficultyMultiplier wants a decimal number from 0.5 to 5, with \".\" as its point, not \"0,5\": the game skips \",\" and reads 5." },
        { "levelEarningMultiplier", "1e30", "levelEarningMultiplier wants a decimal number from 0.1 to 2, with \".\" as its point, not \"1e30\": the game reads 1E+30." },
        { "levelEarningMultiplier", "NaN", "levelEarningMultiplier wants a decimal number from 0.1 to 2, with \".\" as its point, not \"NaN\": the game cannot read it as a number." },
        { "playerDifficultyMultiplier", "1e39", "playerDifficultyMultiplier wants a decimal number from 0.5 to 5, with \".\" as its point, not \"1e39\": the game cannot read it" },
        { "paragonWorth", "1,000", "paragonWorth wants a whole number from 1 to 1000, not \"1,000\": the game cannot read it as a number." },
        { "paragonWorth", "2.5", "paragonWorth wants a whole number from 1 to 1000, not \"2.5\": the game cannot read it" },
        { "currencyWorth", "0", "currencyWorth wants a whole number from 1 to 1000, not \"0\": the game reads 0." },
        { "lootDropRate", "101", "lootDropRate wants a whole number from 0 to 100, not \"101\": the game reads 101." },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public async Task A_number_is_stored_only_when_the_game_reads_it_as_one_in_range(string key, string value, string? refusal)
    {
        // Taken so that a refusal can be compared with the whole set of settings, not just the one
        // key.
        var before = Stored();

        var run = await ServerRun.Exit(folder, null, "--sqlite", Database, "title-data", "set", key, value);

        var after = Stored();
        if (refusal is null)
        {
            Assert.Equal(0, run.ExitCode);
            // The text is stored as typed: " 0.5 " keeps its spaces, although the game reads 0.5.
            Assert.Equal(value, after[key]);
        }
        else
        {
            // For "0,95" the game would skip the comma and read 95, above the limit of 2, so the
            // command exits with 2 and stores nothing.
            Assert.Equal(2, run.ExitCode);
            // Single fails unless there is exactly one error line. Only its start is compared, as
            // some rows, such as "2.5", give a shortened message.
            Assert.StartsWith(refusal, Assert.Single(run.ErrorLines));
            Assert.Equal(before, after);
        }
    }

    [Fact]
    public async Task Show_says_how_the_game_reads_a_number_that_is_not_what_it_looks_like()
    {
        // The block closes the store before the command opens the same file.
        using (var store = new Backend.Storage.Sqlite.SqliteBackendStore(Database))
        {
            // Stored behind the tool's back, as an older tool let through.
            var service = new BackendService(store);
            // SetTitleData accepts here the same "0,95" that the command's set refuses.
            service.SetTitleData("levelEarningMultiplier", "0,95");
            service.SetTitleData("paragonWorth", "three");
            // 80 is in range, but the leading space makes the text differ from the number read,
            // which is enough for a note.
            service.SetTitleData("lootDropRate", " 80");
        }

        var run = await ServerRun.Exit(folder, null, "--sqlite", Database, "title-data", "show");

        Assert.Equal(0, run.ExitCode);
        // Trimming also drops the "\r" of Windows line ends; the four spaces before a note are
        // inside the line and stay.
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains("levelEarningMultiplier=0,95    (the game reads 95, outside a decimal number from 0.1 to 2, with \".\" as its point)", lines);
        Assert.Contains("paragonWorth=three    (the game cannot read this number: it keeps its built-in values for this and every later setting)", lines);
        Assert.Contains("lootDropRate= 80    (the game reads 80)", lines);
        // This key and currencyWorth were not set above, so show lists them as well, and without a
        // note because they read as they look.
        Assert.Contains("enemyLevelAdjuster=-2", lines);
        Assert.Contains("currencyWorth=5", lines);
    }
}
