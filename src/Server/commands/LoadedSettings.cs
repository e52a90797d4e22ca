using Gridfall.Backend;
using Gridfall.Backend.Storage;
using Gridfall.Backend.Storage.Postgres;
using Gridfall.Backend.Storage.Sqlite;
using Gridfall.Server.Hosting;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Gridfall.Server.Commands;

/// <summary>Validated settings with the layers they came from, and the store they name.</summary>
internal sealed record LoadedSettings(ServerSettings Values, SettingSources Sources)
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Opens (and migrates) the store and the service over it; a store that cannot be used throws <see cref="CommandProblem"/>.</summary>
    public BackendService OpenService(BackendServiceOptions? options = null)
    {
        var store = OpenStore();
        try
        {
            return new BackendService(store, options);
        }
        catch (Exception e) when (e is SqliteException or NpgsqlException or InvalidOperationException or IOException)
        {
            store.Dispose();
            throw new CommandProblem(StoreFault(e));
        }
    }

    private IBackendStore OpenStore()
    {
        if (!string.IsNullOrWhiteSpace(Values.Postgres))
        {
            try
            {
                return new PostgresBackendStore(Values.Postgres);
            }
            catch (ArgumentException e)
            {
                throw new CommandProblem(Sources.Fault(nameof(ServerSettings.Postgres),
                    "a connection string such as \"Host=localhost;Database=gridfall;Username=gridfall\"", null, e.Message));
            }
        }
        var path = Values.Sqlite!;
        try
        {
            CreatePrivate(path);
            return new SqliteBackendStore(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new CommandProblem(Sources.Fault(nameof(ServerSettings.Sqlite), "a SQLite file it can create or open", path, e.Message));
        }
    }

    /// <summary>A new database file is created empty and private before SQLite opens it: it holds e-mails and password hashes.</summary>
    private static void CreatePrivate(string path)
    {
        if (File.Exists(path))
        {
            return;
        }
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UserOnly;
        }
        try
        {
            using var _ = new FileStream(path, options);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made it first.
        }
    }

    private string StoreFault(Exception e) => !string.IsNullOrWhiteSpace(Values.Postgres)
        ? Sources.Fault(nameof(ServerSettings.Postgres), "a PostgreSQL database it can reach and log in to", null, e.Message)
        : Sources.Fault(nameof(ServerSettings.Sqlite), "a SQLite database file", Values.Sqlite, e.Message);
}
