using Microsoft.Data.Sqlite;

namespace Gridfall.Backend.Storage;

/// <summary>Names the cause of a failed storage write in a player's words, so the log and the screen can say it.</summary>
public static class StorageFault
{
    // errno values as .NET reports them in IOException.HResult on Linux.
    private const int Eio = 5, Enospc = 28, Erofs = 30, Edquot = 122;

    public const string DiskFull = "the disk is full";
    public const string ReadOnly = "the data folder is read-only";
    public const string IoError = "the disk reported an I/O error";
    public const string Damaged = "the database file is damaged";
    public const string AccessDenied = "access to the data folder is denied";

    /// <summary>
    /// True when the store did not answer within its time limit (a command, a connection, a free pooled connection):
    /// the drivers report these with a <see cref="TimeoutException"/> inside.
    /// </summary>
    public static bool IsTimeout(Exception error) =>
        error is TimeoutException || (error.InnerException is { } inner && IsTimeout(inner));

    /// <summary>The cause, or null when <paramref name="error"/> is not a storage fault.</summary>
    public static string? Describe(Exception error) => error switch
    {
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) switch
        {
            13 => DiskFull,      // SQLITE_FULL
            8 => ReadOnly,       // SQLITE_READONLY
            10 => IoError,       // SQLITE_IOERR
            11 or 26 => Damaged, // SQLITE_CORRUPT, SQLITE_NOTADB
            14 => AccessDenied,  // SQLITE_CANTOPEN
            _ => null,
        },
        Npgsql.PostgresException postgres => postgres.SqlState switch
        {
            "53100" => DiskFull,  // disk_full
            "25006" => ReadOnly,  // read_only_sql_transaction
            "58030" => IoError,   // io_error
            "XX001" => Damaged,   // data_corrupted
            _ => null,
        },
        UnauthorizedAccessException => AccessDenied,
        IOException io => io.HResult switch
        {
            Enospc or Edquot => DiskFull,
            Erofs => ReadOnly,
            Eio => IoError,
            _ => null,
        },
        _ => error.InnerException is { } inner ? Describe(inner) : null,
    };
}
