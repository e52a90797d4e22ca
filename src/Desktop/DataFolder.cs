using Gridfall.Engine;

namespace Gridfall.Desktop;

/// <summary>Another game holds the data folder.</summary>
public sealed class DataFolderInUseException(string message) : Exception(message);

/// <summary>One of the game's files in the data folder is a symbolic link to somewhere outside it.</summary>
public sealed class DataFolderLinkException(string message) : Exception(message);

/// <summary>
/// The data folder of one profile, held by one game at a time (a second game on the same folder refuses with a
/// message instead of making a second device account), private to the user, and told whether it held a
/// profile before this start.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFile = "gridfall.lock";
    public const string PreferencesFile = "preferences.json";

    /// <summary>Written once an account is in the folder's database: from then on a lost database is never silently replaced.</summary>
    public const string ProfileMarker = "profile";

    private readonly FileStream lockStream;

    private DataFolder(string path, FileStream lockStream, bool heldProfile)
    {
        Path = path;
        this.lockStream = lockStream;
        HeldProfile = heldProfile;
    }

    public string Path { get; }

    /// <summary>The folder held a profile before this start: an account was written to it (its marker, or a backup of its database).</summary>
    public bool HeldProfile { get; }

    /// <summary>
    /// The names of the game's own files and folders (with their journals, backups and set-aside copies); anything
    /// else in the folder is someone else's and is left exactly as it was found.
    /// </summary>
    private static readonly string[] GameNames =
    [
        GameHost.DatabaseFile, "outbox", DeviceIdentity.FileName, PreferencesFile, "purchase.key", "store-purchases",
        LockFile, ProfileMarker, "social-profile", "social-signed-in", "secure", "screenshots",
    ];

    public static bool IsGameFile(string name) => GameNames.Any(n =>
        name == n || (name.StartsWith(n, StringComparison.Ordinal) && name[n.Length] is '.' or '-'));

    /// <summary>
    /// Creates the folder if needed (private), takes its lock and makes the game's own files private. A game file
    /// that is a symbolic link out of the folder is refused, never followed.
    /// </summary>
    public static DataFolder Open(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        PrivateFiles.CreateFolder(path);
        RefuseLinksOut(path);
        FileStream lockStream;
        try
        {
            // FileShare.None takes an exclusive lock that a second process cannot get while this one lives.
            lockStream = new FileStream(System.IO.Path.Combine(path, LockFile), PrivateFiles.Options(FileMode.OpenOrCreate));
        }
        catch (IOException)
        {
            throw new DataFolderInUseException(
                $"another Gridfall is already using the data folder {path}: close it first, or start this one with another --data-dir");
        }
        bool held = File.Exists(System.IO.Path.Combine(path, ProfileMarker))
            || Directory.EnumerateFiles(path, GameHost.DatabaseFile + ".backup-*").Any();
        foreach (var file in Directory.EnumerateFiles(path))
            if (IsGameFile(System.IO.Path.GetFileName(file))) PrivateFiles.Restrict(file);
        return new DataFolder(path, lockStream, held);
    }

    private static void RefuseLinksOut(string folder)
    {
        string inside = System.IO.Path.TrimEndingDirectorySeparator(folder) + System.IO.Path.DirectorySeparatorChar;
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (entry.LinkTarget is null || !IsGameFile(entry.Name)) continue;
            string? target = entry.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? System.IO.Path.GetFullPath(entry.LinkTarget, folder);
            if (target.StartsWith(inside, StringComparison.Ordinal)) continue;
            throw new DataFolderLinkException(
                $"{entry.FullName} is a symbolic link to {target}, outside the data folder; the game does not follow it. Put the file itself in {folder}, or start with another --data-dir.");
        }
    }

    public string FilePath(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Marks the folder as holding a profile (best effort: the backups say so too).</summary>
    public void MarkProfile()
    {
        string marker = FilePath(ProfileMarker);
        if (File.Exists(marker)) return;
        try
        {
            Engine.Platform.AtomicFile.WriteAllText(marker, "This folder holds a Gridfall profile: its account is in backend.db.\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => lockStream.Dispose();
}
