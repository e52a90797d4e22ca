/*
 * Kills a separate writer process in the middle of its work and checks that the SQLite file it
 * leaves can be opened again and is consistent. The child reports over standard output: first
 * "ready", then one "progress" line after another, which the test counts to decide when to kill.
 * After each kill the store is reopened, then the file's structure and the currency ledger are
 * checked. The rounds share one database file, so later ones continue from what an earlier kill
 * left.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Gridfall.Backend.Tests;

public sealed class CrashTests : IDisposable
{
    // Every wait on the child is bounded: a stuck writer fails the test instead of hanging the run.
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(20);

    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-crash-").FullName;

    public void Dispose()
    {
        // Pooled connections can keep the file open, which on Windows would make deleting the
        // folder fail.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact(Timeout = 180_000)]
    public async Task A_writer_killed_mid_write_leaves_a_consistent_database()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Gridfall.Backend.WriteLoop.dll");
        if (!File.Exists(writer))
        {
            // Without the helper there is nothing to kill, so the test is reported as skipped and
            // not as passed.
            Assert.Skip($"the write-loop helper was not built next to the tests ({writer})");
        }
        var path = Path.Combine(folder, "crash.db");
        var cancel = TestContext.Current.CancellationToken;

        // Kill after a different number of progress lines each round, so the cut lands at different points.
        foreach (var progressLines in new[] { 1, 4, 9 })
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", ["exec", writer, path])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            try
            {
                var ready = await ReadLine(child, StartLimit, cancel);
                if (ready != "ready")
                {
                    // Only read stderr once the child is gone: reading it from a live child never ends.
                    Kill(child);
                    await child.WaitForExitAsync(cancel).WaitAsync(StepLimit, cancel);
                    var stderr = await child.StandardError.ReadToEndAsync(cancel).WaitAsync(StepLimit, cancel);
                    Assert.Fail($"writer did not start: {ready ?? "(no output)"} {stderr}");
                }
                // The child keeps running after the last counted line, so the kill falls at
                // whatever point it has reached by then.
                for (var i = 0; i < progressLines; i++)
                {
                    Assert.Equal("progress", await ReadLine(child, StepLimit, cancel));
                }
            }
            finally
            {
                // Runs on success and failure alike, so no writer outlives the test. The wait
                // matters too: the checks below need the process gone before they open its file.
                // After a failed start this is a second kill, which does no harm.
                Kill(child);
                await child.WaitForExitAsync(cancel).WaitAsync(StepLimit, cancel);
            }

            // Reopening runs the migration and seeding again over the interrupted file.
            using (var store = new Storage.Sqlite.SqliteBackendStore(path))
            {
                // One password iteration is enough, since no password is checked here.
                var service = new BackendService(store, new BackendServiceOptions { PasswordIterations = 1 });
                Assert.NotEmpty(service.ReadTitleData());
            }
            // SQLite answers with the single row "ok" when it finds no damage, and otherwise with
            // rows describing the problems, of which Integrity returns the first.
            Assert.Equal("ok", Integrity(path));
            Assert.Empty(BackendFixture.LedgerMismatches(path));
        }
    }

    /// <summary>
    /// Gives null when the child has closed its output, and throws TimeoutException when no line
    /// comes within the limit.
    /// </summary>
    private static async Task<string?> ReadLine(Process child, TimeSpan limit, CancellationToken cancel) =>
        await child.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(limit, cancel);

    private static void Kill(Process child)
    {
        try
        {
            child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static string Integrity(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        return (string)command.ExecuteScalar()!;
    }
}
