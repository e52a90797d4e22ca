using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Gridfall.Backend.Tests;

/// <summary>
/// A throw-away PostgreSQL server for the test run: initdb in a temporary folder, started with pg_ctl on a free
/// loopback port, stopped and deleted at the end. As root it runs as the postgres user, which PostgreSQL insists on.
/// Each test gets a database of its own from <see cref="NewDatabase"/>.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    public const string BinDirectory = "/usr/lib/postgresql/15/bin";

    private static readonly TimeSpan CommandLimit = TimeSpan.FromSeconds(90);
    private readonly string? folder;
    private readonly string? dataDirectory;
    private readonly string? cpus;
    private int databases;

    public PostgresServer() : this(null)
    {
    }

    /// <summary>A server kept on a CPU list (taskset form, such as "2-5"), for benchmarks.</summary>
    public static PostgresServer Pinned(string cpus) => new(cpus);

    private PostgresServer(string? cpus)
    {
        this.cpus = cpus;
        if (!File.Exists(Path.Combine(BinDirectory, "initdb")) || !File.Exists(Path.Combine(BinDirectory, "pg_ctl")))
        {
            SkipReason = $"PostgreSQL server binaries are not installed in {BinDirectory} (Debian's postgresql package)";
            return;
        }
        folder = Directory.CreateTempSubdirectory("gridfall-pg-").FullName;
        dataDirectory = Path.Combine(folder, "data");
        if (Environment.UserName == "root")
        {
            Run("chown", ["postgres:postgres", folder]);
        }
        Port = FreePort();
        RunAsServerUser("initdb", ["-D", dataDirectory, "-U", "postgres", "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync"]);
        var settings = $"-p {Port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off " +
                       "-c full_page_writes=off -c max_connections=300 -c shared_buffers=64MB";
        RunAsServerUser("pg_ctl", ["-D", dataDirectory, "-o", settings, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "start"], cpus);
        AdminConnectionString = new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1", Port = Port, Username = "postgres", Database = "postgres", Pooling = false,
        }.ToString();
    }

    /// <summary>Why PostgreSQL tests cannot run here, or null when the server is up.</summary>
    public string? SkipReason { get; }

    public int Port { get; }

    /// <summary>
    /// The same database reached through the server's Unix socket instead of loopback TCP, as a server on the
    /// database's own machine would connect: the kernel's TCP work per round trip is left out.
    /// </summary>
    public string OverUnixSocket(string connectionString) =>
        new NpgsqlConnectionStringBuilder(connectionString) { Host = folder }.ToString();

    public string AdminConnectionString { get; } = "";

    /// <summary>Creates an empty database and returns its connection string.</summary>
    public string NewDatabase()
    {
        if (SkipReason is not null)
        {
            throw new InvalidOperationException(SkipReason);
        }
        var name = $"test_{Environment.ProcessId}_{Interlocked.Increment(ref databases)}";
        using (var connection = new NpgsqlConnection(AdminConnectionString))
        {
            connection.Open();
            // The name is made here from numbers only; identifiers cannot be parameters.
            using var create = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            create.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(AdminConnectionString) { Database = name, Pooling = true }.ToString();
    }

    /// <summary>
    /// Stops (SIGSTOP) or continues (SIGCONT) this server's processes, the postmaster and every backend it forked: a
    /// database that neither answers nor refuses, as one whose machine froze.
    /// </summary>
    public void Freeze(bool frozen)
    {
        var postmaster = int.Parse(File.ReadLines(Path.Combine(dataDirectory!, "postmaster.pid")).First(), System.Globalization.CultureInfo.InvariantCulture);
        var ids = new List<string> { postmaster.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var process in Directory.EnumerateDirectories("/proc"))
        {
            // /proc/PID/stat: "PID (name) state PPID ...", the name in parentheses may hold spaces.
            string stat;
            try { stat = File.ReadAllText(Path.Combine(process, "stat")); } catch (IOException) { continue; } catch (UnauthorizedAccessException) { continue; }
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (fields.Length > 1 && fields[1] == ids[0]) ids.Add(Path.GetFileName(process));
        }
        Run("kill", [frozen ? "-STOP" : "-CONT", .. ids]);
    }

    public void Dispose()
    {
        if (dataDirectory is null)
        {
            return;
        }
        NpgsqlConnection.ClearAllPools();
        try
        {
            RunAsServerUser("pg_ctl", ["-D", dataDirectory, "-m", "immediate", "-w", "stop"]);
        }
        finally
        {
            try { Directory.Delete(folder!, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>PostgreSQL refuses to run as root: setpriv switches to the postgres user without a shell in between.</summary>
    private static void RunAsServerUser(string tool, string[] arguments, string? cpus = null)
    {
        string[] command = [Path.Combine(BinDirectory, tool), .. arguments];
        if (Environment.UserName == "root")
        {
            command = ["setpriv", "--reuid=postgres", "--regid=postgres", "--init-groups", .. command];
        }
        if (cpus is not null)
        {
            // The postmaster and every backend it forks inherit the CPU list.
            command = ["taskset", "-c", cpus, .. command];
        }
        Run(command[0], command[1..]);
    }

    private static void Run(string file, string[] arguments)
    {
        var start = new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = "/",
        };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CommandLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{file} did not finish within {CommandLimit.TotalSeconds} s");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result}{output.Result}");
        }
    }
}
