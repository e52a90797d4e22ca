/*
 * Inspects a laid-out package folder on disk and answers one message per missing piece, each led
 * by the runtime. PackageBuilder.Build zips the folder only when the list is empty.
 */
namespace Gridfall.Packager;

/// <summary>What a package folder lacks for a player to start the game from it (nothing: it is complete).</summary>
public static class PackageCheck
{
    public static IReadOnlyList<string> Problems(string folder, PackageTarget target)
    {
        var problems = new List<string>();
        string program = Path.Combine(folder, target.ProgramFolder);
        // The mode is read only once the file is known to exist, since reading it from a missing
        // file throws. Windows hosts have no Unix modes to read, and the .exe target needs no
        // execute bit.
        if (!File.Exists(Path.Combine(program, target.StartFile)))
            problems.Add($"{target.Runtime}: the start file {Path.Combine(target.ProgramFolder, target.StartFile)} is missing");
        else if (!OperatingSystem.IsWindows() && target.StartFile == PackageTarget.Executable &&
                 !File.GetUnixFileMode(Path.Combine(program, target.StartFile)).HasFlag(UnixFileMode.UserExecute))
            problems.Add($"{target.Runtime}: the start file {target.StartFile} is not executable");
        foreach (var library in target.NativeLibraries)
            if (!File.Exists(Path.Combine(program, library)))
                problems.Add($"{target.Runtime}: the native library {library} is missing");
        // The text lies at the top of the package folder, beside Gridfall.app on macOS rather than
        // inside it.
        if (!File.Exists(Path.Combine(folder, PackageText.FileName)))
            problems.Add($"{target.Runtime}: {PackageText.FileName} is missing");
        if (target.IsMacBundle)
        {
            foreach (var part in new[] { MacBundle.InfoPlistPath, MacBundle.IconPath })
                if (!File.Exists(Path.Combine(folder, part))) problems.Add($"{target.Runtime}: {part} is missing");
        }
        return problems;
    }
}
