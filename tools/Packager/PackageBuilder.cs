using System.Diagnostics;
using System.IO.Compression;

namespace Gridfall.Packager;

/// <summary>Publishes the game for one system and lays it out as a player downloads it: a folder, then a zip.</summary>
public sealed class PackageBuilder(string repository, string output, string version, TextWriter log)
{
    public string IconFolder => Path.Combine(output, "icon");

    /// <summary>The game's icon as PNG, ICO and ICNS, drawn by the game's own code.</summary>
    public void WriteIcons()
    {
        Directory.CreateDirectory(IconFolder);
        var ico = new[] { 16, 32, 48, 64, 128, 256 }.Select(s => (s, Platform.GameIconPng(s))).ToList();
        var icns = new[] { 32, 64, 128, 256, 512, 1024 }.Select(s => (s, Platform.GameIconPng(s))).ToList();
        File.WriteAllBytes(Path.Combine(IconFolder, "Gridfall.png"), ico[^1].Item2);
        File.WriteAllBytes(Path.Combine(IconFolder, "Gridfall.ico"), IconFiles.Ico(ico));
        File.WriteAllBytes(Path.Combine(IconFolder, "Gridfall.icns"), IconFiles.Icns(icns));
    }

    /// <summary>Builds the package folder and its zip; answers what the folder lacks (nothing when it is whole).</summary>
    public IReadOnlyList<string> Build(PackageTarget target)
    {
        string published = Path.Combine(output, "publish", target.Runtime);
        if (Directory.Exists(published)) Directory.Delete(published, recursive: true);
        Publish(target, published);

        string folder = PackageFolder(target);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        string program = Path.Combine(folder, target.ProgramFolder);
        CopyTree(published, program);
        File.WriteAllText(Path.Combine(folder, PackageText.FileName), PackageText.For(target, version).ReplaceLineEndings(target.Runtime.StartsWith("win", StringComparison.Ordinal) ? "\r\n" : "\n"));
        if (target.IsMacBundle)
        {
            File.WriteAllText(Path.Combine(folder, MacBundle.InfoPlistPath), MacBundle.InfoPlist(version));
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, MacBundle.IconPath))!);
            File.Copy(Path.Combine(IconFolder, "Gridfall.icns"), Path.Combine(folder, MacBundle.IconPath));
        }
        var problems = PackageCheck.Problems(folder, target);
        if (problems.Count == 0) Zip(folder, Path.Combine(output, target.ZipName(version)));
        return problems;
    }

    public string PackageFolder(PackageTarget target) => Path.Combine(output, Path.GetFileNameWithoutExtension(target.ZipName(version)));

    private void Publish(PackageTarget target, string folder)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = repository, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine("src", "Desktop"), "-c", "Release", "-r", target.Runtime, "-o", folder, "-v", "q", "-nologo" })
            start.ArgumentList.Add(a);
        // Windows' own build tools can put the icon into the .exe; elsewhere the SDK cannot add resources to it.
        if (target.Runtime.StartsWith("win", StringComparison.Ordinal) && OperatingSystem.IsWindows())
            start.ArgumentList.Add($"-p:ApplicationIcon={Path.Combine(IconFolder, "Gridfall.ico")}");
        log.WriteLine($"publishing {target.Runtime} ...");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet publish for {target.Runtime} failed (exit {process.ExitCode})");
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string destination = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(destination, File.GetUnixFileMode(file));
        }
    }

    /// <summary>Zips the folder under its own name, keeping each file's Unix mode so the start file stays executable.</summary>
    public static void Zip(string folder, string zip)
    {
        if (File.Exists(zip)) File.Delete(zip);
        string root = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        using var archive = ZipFile.Open(zip, ZipArchiveMode.Create);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = root + "/" + Path.GetRelativePath(folder, file).Replace('\\', '/');
            var entry = archive.CreateEntryFromFile(file, name, CompressionLevel.Optimal);
            var mode = OperatingSystem.IsWindows() ? (UnixFileMode)0b110_100_100 : File.GetUnixFileMode(file);
            entry.ExternalAttributes = (int)(0x8000u | (uint)mode) << 16; // a regular file with its permissions
        }
    }
}
