using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Gridfall.Backend.Storage.Sqlite;

/// <summary>The database file cannot be used as it stands, and no backup could take its place.</summary>
public sealed class StoreUnusableException(string message) : Exception(message);

/// <summary>
/// Keeps the embedded database file safe: checks it (<c>PRAGMA quick_check</c>) before it is used, keeps the last
/// few backups beside it (<c>VACUUM INTO</c>), and puts the newest good backup in place of a damaged or lost file.
/// A lost file is never silently replaced by a fresh one when a profile is known to exist.
/// </summary>
public static class SqliteSafekeeping
{
    public const int BackupsKept = 3;
    private const string BackupInfix = ".backup-";
    private const string StampFormat = "yyyyMMdd'T'HHmmssfff'Z'";
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Makes the file at <paramref name="path"/> fit to open, and returns warnings for the player about what was
    /// restored and lost. <paramref name="profileExpected"/> says that this folder has held a profile before.
    /// Throws <see cref="StoreUnusableException"/>, with a message saying what is missing and where, when there is
    /// nothing safe to open.
    /// </summary>
    public static IReadOnlyList<string> Prepare(string path, bool profileExpected)
    {
        path = Path.GetFullPath(path);
        var file = new FileInfo(path);
        string name = file.Name, folder = file.DirectoryName!;
        if (!file.Exists || file.Length == 0)
        {
            string state = file.Exists ? "empty" : "missing";
            if (NewestGoodBackup(path) is { } backup)
            {
                Restore(backup.Path, path);
                return [$"{name} in {folder} was {state}: restored the backup of {Stamp(backup.Taken)}; progress made after that is lost."];
            }
            if (profileExpected)
            {
                throw new StoreUnusableException(
                    $"{path} is {state}, but this folder holds a profile (an account was written to it) and there is no backup of it " +
                    $"({name}{BackupInfix}*). Put {name} back from a copy, or move the folder's files away to start a new profile.");
            }
            CreateWhole(path);
            return [];
        }
        if (Check(path) is not { } fault) return [];
        if (NewestGoodBackup(path) is not { } good)
        {
            throw new StoreUnusableException(
                $"{path} is damaged ({fault}) and there is no good backup of it ({name}{BackupInfix}*); the file was left as it is.");
        }
        string aside = SetAside(path);
        Restore(good.Path, path);
        return [$"{name} in {folder} was damaged ({fault}): it was moved to {Path.GetFileName(aside)} and the backup of {Stamp(good.Taken)} restored; progress made after that is lost."];
    }

    /// <summary>
    /// Makes a new database with its schema under a temporary name and renames it into place, so a game stopped
    /// at any moment leaves either no file or a whole one (never an empty file that looks like a lost profile).
    /// </summary>
    private static void CreateWhole(string path)
    {
        string temp = path + ".new";
        void DeleteTemp()
        {
            foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" }) File.Delete(temp + suffix);
        }
        DeleteTemp();
        File.Delete(path);
        try
        {
            CreatePrivate(temp);
            var store = new SqliteBackendStore(temp);
            try
            {
                store.Migrate("DELETE");
            }
            finally
            {
                store.Dispose();
            }
            File.Move(temp, path);
        }
        catch
        {
            // Nothing half made is left behind.
            DeleteTemp();
            throw;
        }
    }

    /// <summary>Writes a consistent copy beside the file and keeps only the newest <see cref="BackupsKept"/>.</summary>
    public static string Backup(string path, DateTimeOffset now)
    {
        path = Path.GetFullPath(path);
        string target = path + BackupInfix + now.UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);
        string temp = target + ".tmp";
        File.Delete(temp);
        // VACUUM INTO accepts an existing empty file: made here first, so the copy is private from its first byte.
        try
        {
            CreatePrivate(temp);
            using (var connection = OpenDirect(path, SqliteOpenMode.ReadWrite))
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "VACUUM INTO $target;";
                command.Parameters.AddWithValue("$target", temp);
                command.ExecuteNonQuery();
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            // A copy the disk had no room for is no backup: nothing of it is left.
            File.Delete(temp);
            throw;
        }
        foreach (var old in Backups(path).Skip(BackupsKept)) File.Delete(old.Path);
        return target;
    }

    /// <summary>The backups beside the file, newest first.</summary>
    public static IReadOnlyList<(string Path, DateTimeOffset Taken)> Backups(string path)
    {
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder)) return [];
        string prefix = Path.GetFileName(path) + BackupInfix;
        var found = new List<(string, DateTimeOffset)>();
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            var stamp = Path.GetFileName(file)[prefix.Length..];
            if (DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var taken))
                found.Add((file, new DateTimeOffset(taken, TimeSpan.Zero)));
        }
        return [.. found.OrderByDescending(b => b.Item2)];
    }

    /// <summary>Null when the file passes <c>quick_check</c>; otherwise what is wrong with it.</summary>
    public static string? Check(string path)
    {
        try
        {
            using var connection = OpenDirect(path, SqliteOpenMode.ReadWrite);
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check;";
            using var reader = command.ExecuteReader();
            var lines = new List<string>();
            while (reader.Read() && lines.Count < 3) lines.Add(reader.GetString(0));
            return lines is ["ok"] ? null : "quick_check: " + string.Join("; ", lines);
        }
        catch (SqliteException e)
        {
            return e.Message.TrimEnd('.');
        }
    }

    private static (string Path, DateTimeOffset Taken)? NewestGoodBackup(string path)
    {
        foreach (var backup in Backups(path))
            if (Check(backup.Path) is null) return backup;
        return null;
    }

    private static void Restore(string backup, string path)
    {
        // A log left from the lost file belongs to it, not to the backup.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" }) File.Delete(path + suffix);
        string temp = path + ".restore";
        File.Copy(backup, temp, overwrite: true);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UserOnly);
        File.Move(temp, path, overwrite: true);
    }

    private static string SetAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = $"{path}.damaged-{n}";
            if (File.Exists(aside)) continue;
            File.Move(path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
            return aside;
        }
    }

    private static void CreatePrivate(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnly;
        using var _ = new FileStream(path, options);
    }

    private static SqliteConnection OpenDirect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static string Stamp(DateTimeOffset taken) => taken.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
}
