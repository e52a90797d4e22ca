namespace Gridfall.Engine;

/// <summary>The data folder and its files are the user's alone: folders 700, files 600 (where the system has modes).</summary>
public static class PrivateFiles
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = FileMode | UnixFileMode.UserExecute;

    /// <summary>Creates the folder (and its parents) private; a folder that already exists keeps its mode.</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) WindowsPrivateFolder.Create(path);
        else Directory.CreateDirectory(path, FolderMode);
    }

    /// <summary>Creates an empty private file when there is none, so a program that opens it later keeps its mode.</summary>
    public static void Touch(string path)
    {
        if (File.Exists(path) || Directory.Exists(path)) return;
        try
        {
            using var _ = new FileStream(path, Options(System.IO.FileMode.CreateNew));
        }
        catch (IOException) when (File.Exists(path))
        {
            // Made by someone else in between: fine.
        }
    }

    /// <summary>Takes every right but the user's own from an existing file; a symbolic link (and what it points to) is left as it is.</summary>
    public static void Restrict(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path) && new FileInfo(path).LinkTarget is null && (File.GetUnixFileMode(path) & ~FileMode) != 0)
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) & FileMode);
    }

    /// <summary>Options for a new file stream that, when it creates the file, creates it private.</summary>
    public static FileStreamOptions Options(System.IO.FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return options;
    }
}
