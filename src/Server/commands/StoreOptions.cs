using System.CommandLine;
using Gridfall.Backend;
using Gridfall.Backend.Storage;
using Gridfall.Backend.Storage.Postgres;
using Gridfall.Backend.Storage.Sqlite;

namespace Gridfall.Server.Commands;

/// <summary>--sqlite FILE or --postgres CONNSTRING, shared by the server and every operator command.</summary>
internal sealed class StoreOptions
{
    public Option<string?> Sqlite { get; } = new("--sqlite")
    {
        Description = "Keep the backend in this SQLite file (one machine)",
        Recursive = true,
    };

    public Option<string?> Postgres { get; } = new("--postgres")
    {
        Description = "Keep the backend in this PostgreSQL database, as a connection string such as \"Host=localhost;Database=gridfall;Username=gridfall\"",
        Recursive = true,
    };

    public void AddTo(RootCommand root)
    {
        root.Options.Add(Sqlite);
        root.Options.Add(Postgres);
    }

    /// <summary>The message for a command line that names no store or both, or null when it names one.</summary>
    public string? Problem(ParseResult parse) =>
        (parse.GetValue(Sqlite) is null) == (parse.GetValue(Postgres) is null)
            ? "Give exactly one of --sqlite FILE and --postgres CONNSTRING."
            : null;

    /// <summary>Opens the store the command line names (migrating it) and the service over it.</summary>
    public BackendService OpenService(ParseResult parse, BackendServiceOptions? options = null) => new(OpenStore(parse), options);

    public IBackendStore OpenStore(ParseResult parse)
    {
        if (parse.GetValue(Postgres) is { } connectionString)
        {
            return new PostgresBackendStore(connectionString);
        }
        if (parse.GetValue(Sqlite) is { } path)
        {
            return new SqliteBackendStore(path);
        }
        throw new InvalidOperationException("Give exactly one of --sqlite FILE and --postgres CONNSTRING.");
    }
}
