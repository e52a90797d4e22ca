namespace Gridfall.Engine.Platform;

/// <summary>File writes that never leave a half-written file behind; new files are private to the user.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, PrivateFiles.Options(FileMode.Create)))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        // A leftover temporary file from an older run may have been created with wider rights.
        PrivateFiles.Restrict(temp);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Renames a damaged file out of the way and returns its new name.</summary>
    public static string SetAside(string path)
    {
        string aside = FreeAsideName(path);
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Copies a file that is partly damaged beside itself, as it is, and returns the copy's name.</summary>
    public static string CopyAside(string path)
    {
        string aside = FreeAsideName(path);
        File.Copy(path, aside);
        PrivateFiles.Restrict(aside);
        return aside;
    }

    private static string FreeAsideName(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = $"{path}.damaged-{n}";
            if (!File.Exists(aside)) return aside;
        }
    }
}
