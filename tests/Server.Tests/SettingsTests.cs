/*
 * Runs the real server program in a temporary folder and checks how it treats its settings. The
 * rows of Refused each describe a settings file, an environment variable and a command line; the
 * theory runs them through ServerRun.Exit and examines the exit code and the error text. The other
 * test starts servers that should come up, using ListensOn to find out which address answers, and
 * then checks the file modes of the databases they made. The folder is the child's working folder,
 * so relative names such as s.db and appsettings.json resolve inside it.
 */
using System.Net;
using System.Net.Sockets;

namespace Gridfall.Server.Tests;

/// <summary>
/// The server's settings, from appsettings.json, GRIDFALL_ variables and the command line: a bad one ends the real
/// process with one line that names it and what it wants, exit code 2, and no stack trace; the later layer wins.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per case, so a settings file or database from one row is not there
    /// for the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-settings-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    // Columns: appsettings.json ("" for none), environment ("NAME=value" or ""), arguments, the line it must start with.
    // {busy} is a loopback address another socket holds.
    public static TheoryData<string, string, string, string> Refused => new()
    {
        { "", "", "--sqlite s.db currency grant P CC 99999999999 --reason r", "amount wants a whole number from 1 to 2147483647, not \"99999999999\"." },
        { "", "", "--sqlite s.db currency grant P CC abc --reason r", "amount wants a whole number from 1 to 2147483647, not \"abc\"." },
        { "", "", "--sqlite s.db --writes-per-second abc", "--writes-per-second wants a whole number from 1 to 1000000, not \"abc\"." },
        { "", "", "--sqlite s.db --session-hours 999999999", "--session-hours wants a whole number from 1 to 8784, not \"999999999\"." },
        { "", "", "--sqlite s.db --log-level loud", "--log-level wants one of Trace, Debug, Information, Warning, Error, Critical, None, not \"loud\"." },
        { "", "", "--sqlite s.db --urls notaurl", "--urls wants addresses such as http://127.0.0.1:5080, separated by \";\", not \"notaurl\"." },
        { "", "", "--sqlite s.db --urls {busy}", "--urls wants addresses this machine can listen on, not \"{busy}\": " },
        { "", "", "--sqlite garbage.db migrate", "--sqlite wants a SQLite database file, not \"garbage.db\": SQLite Error 26" },
        { "", "", "--sqlite no-such-folder/s.db migrate", "--sqlite wants a SQLite file it can create or open, not \"no-such-folder/s.db\": " },
        { "", "", "--postgres Host=127.0.0.1;Port=1;Username=u;Password=hunter2 migrate", "--postgres wants a PostgreSQL database it can reach and log in to: " },
        { "", "", "--postgres Hots=x;Password=hunter2", "--postgres wants a connection string such as" },
        { "", "", "migrate", "Give exactly one of --sqlite FILE and --postgres CONNSTRING" },
        { "", "", "--sqlite s.db --postgres Host=x migrate", "Give exactly one of --sqlite FILE and --postgres CONNSTRING" },
        { "", "GRIDFALL_WRITESPERSECOND=abc", "--sqlite s.db", "GRIDFALL_WRITESPERSECOND wants a whole number from 1 to 1000000, not \"abc\"." },
        { "", "GRIDFALL_METRICS=maybe", "--sqlite s.db", "GRIDFALL_METRICS wants true or false, not \"maybe\"." },
        { """{"SessionHours":0}""", "", "--sqlite s.db", "SessionHours in appsettings.json wants a whole number from 1 to 8784, not \"0\"." },
        { """{"SessionHours":0}""", "GRIDFALL_SESSIONHOURS=-1", "--sqlite s.db", "GRIDFALL_SESSIONHOURS wants a whole number from 1 to 8784, not \"-1\"." },
        { """{"Urls":"ftp://127.0.0.1:21"}""", "", "--sqlite s.db", "Urls in appsettings.json wants addresses such as" },
        { """{"MaxBodyBytes":"lots"}""", "", "--sqlite s.db migrate", "MaxBodyBytes in appsettings.json wants a whole number from 1024 to 16777216, not \"lots\"." },
        { """{"Sqlite":""", "", "migrate", "appsettings.json cannot be read: " },
        { "", "", "--sqlite s.db no-such-command", "Unrecognized command or argument 'no-such-command'." },
        // The command line's store replaces the environment's, so the unreachable server is what is named.
        { "", "GRIDFALL_SQLITE=s.db", "--postgres Host=127.0.0.1;Port=1;Username=u migrate", "--postgres wants a PostgreSQL database it can reach" },
    };

    /// <summary>
    /// The row with SessionHours 0 in the file and -1 in the environment shows the layering: the
    /// message must name GRIDFALL_SESSIONHOURS and "-1", since the later layer's value is the one
    /// judged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_bad_setting_ends_the_start_with_one_line_naming_it(string settingsFile, string environment, string arguments, string expected)
    {
        // Held open until the method returns, so the port is still taken when the server tries to
        // listen on it in the {busy} row.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        var busyAddress = $"http://127.0.0.1:{((IPEndPoint)busy.LocalEndpoint).Port}";
        // No file is written for an empty column, because an empty appsettings.json would itself
        // be a case of unreadable settings.
        if (settingsFile.Length > 0) File.WriteAllText(Path.Combine(folder, "appsettings.json"), settingsFile);
        // 1500 bytes of plain text without a SQLite header, for the row that expects SQLite Error
        // 26. The other rows ignore the file.
        File.WriteAllText(Path.Combine(folder, "garbage.db"), string.Concat(Enumerable.Repeat("not a database ", 100)));
        // Splits at the first '=', so a value may hold more of them: "GRIDFALL_METRICS=maybe"
        // gives the name GRIDFALL_METRICS and the value "maybe". A row can set one variable at
        // most.
        var env = environment.Length == 0 ? null : new Dictionary<string, string?> { [environment[..environment.IndexOf('=')]] = environment[(environment.IndexOf('=') + 1)..] };

        // The split is on single spaces with no quoting, so an argument in a row cannot contain a
        // space. A server that wrongly starts is killed at ServerRun's time limit and fails the
        // test with a TimeoutException.
        var run = await ServerRun.Exit(folder, env, arguments.Replace("{busy}", busyAddress).Split(' '));

        Assert.Equal(2, run.ExitCode);
        // ErrorLines leaves out blank lines, so this demands exactly one line with text on it.
        var line = Assert.Single(run.ErrorLines);
        // Compares the start alone, since some messages end with text from the system or a
        // library. The placeholder is filled in here as well, as the message quotes the address.
        Assert.StartsWith(expected.Replace("{busy}", busyAddress), line);
        // The password in the PostgreSQL rows must not be echoed, neither in the error nor in
        // normal output.
        Assert.DoesNotContain("hunter2", run.Errors + run.Output);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", run.Errors + run.Output);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Each_layer_overrides_the_one_before_and_the_store_file_is_private()
    {
        // One address per layer, so the one that answers shows which layer won.
        string[] addresses = [FreeAddress(), FreeAddress(), FreeAddress()];
        // The file also names the database, which no later layer changes here, so the three
        // servers use from-settings.db in turn.
        File.WriteAllText(Path.Combine(folder, "appsettings.json"), $$"""{"Sqlite":"from-settings.db","Urls":"{{addresses[0]}}","LogLevel":"Warning"}""");
        var environment = new Dictionary<string, string?> { ["GRIDFALL_URLS"] = addresses[1] };

        // The layers are added one at a time: the file alone, then the variable over it, then the
        // option over both. Each call ends its server before the next one opens the same database.
        await ListensOn(addresses[0], null);
        await ListensOn(addresses[1], environment);
        await ListensOn(addresses[2], environment, "--urls", addresses[2]);

        // SQLite makes its log files with the mode of the database file.
        foreach (var file in new[] { "from-settings.db", "from-settings.db-wal", "from-settings.db-shm" })
        {
            // Read and write for the owner and nothing for others. The -wal and -shm files are
            // still there because ListensOn kills the server; a clean close of the last connection
            // would normally remove them.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, file)));
        }
        // The settings file still names from-settings.db, so finding by-command.db below also
        // shows that the option won. Here the migrate command creates the file, not a running
        // server.
        var migrated = await ServerRun.Exit(folder, null, "--sqlite", "by-command.db", "migrate");
        Assert.Equal(0, migrated.ExitCode);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, "by-command.db")));
    }

    /// <summary>
    /// Passes when a server started with these settings answers on the address within 60 seconds;
    /// the server is ended either way.
    /// </summary>
    private async Task ListensOn(string address, IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        using var server = ServerRun.Start(folder, environment, arguments);
        // Read from the start, because a child that fills an unread error pipe would block.
        var errors = server.StandardError.ReadToEndAsync();
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            // Stops early when the process has exited, as waiting longer could not help. Refused
            // connections and timeouts while it starts are swallowed below and tried again after
            // 100 ms.
            for (var deadline = DateTime.UtcNow.AddSeconds(60); DateTime.UtcNow < deadline && !server.HasExited; await Task.Delay(100))
            {
                try
                {
                    if ((await http.GetAsync(address + "/healthz")).IsSuccessStatusCode)
                    {
                        // A login writes, so the store's log files exist.
                        var login = await http.PostAsync(address + "/api/LoginWithDevice", new StringContent("""{"deviceId":"layers"}"""));
                        // A failed assertion is not among the exceptions caught below, so it ends
                        // the test at once instead of causing another try.
                        Assert.True(login.IsSuccessStatusCode);
                        return;
                    }
                }
                catch (HttpRequestException)
                {
                }
                catch (TaskCanceledException)
                {
                }
            }
            // Reached when the time ran out or the server exited without answering.
            Assert.Fail($"the server did not answer on {address}");
        }
        finally
        {
            // Runs after success too. Waiting for the exit frees the port and the database before
            // the next server starts, and the error stream is read to its end before the process
            // object is disposed.
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
            _ = await errors;
        }
    }

    private static string FreeAddress()
    {
        // Port 0 has the system pick a free port. The listener closes on return, so that the
        // server can take the port itself.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
    }
}
