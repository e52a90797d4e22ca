namespace Gridfall.Packager;

/// <summary>One system the game is packaged for: its runtime, how it is started and what it cannot start without.</summary>
public sealed record PackageTarget(string Runtime, string StartFile, IReadOnlyList<string> NativeLibraries, bool IsMacBundle)
{
    public const string Executable = "Gridfall.Desktop";

    public static readonly IReadOnlyList<PackageTarget> All =
    [
        new("linux-x64", Executable, ["libraylib.so", "libe_sqlite3.so"], false),
        new("win-x64", Executable + ".exe", ["raylib.dll", "e_sqlite3.dll"], false),
        new("osx-arm64", Executable, ["libraylib.dylib", "libe_sqlite3.dylib"], true),
        new("osx-x64", Executable, ["libraylib.dylib", "libe_sqlite3.dylib"], true),
    ];

    public static PackageTarget For(string runtime) =>
        All.FirstOrDefault(t => t.Runtime == runtime)
        ?? throw new ArgumentException($"no package for the runtime {runtime}: use {string.Join(", ", All.Select(t => t.Runtime))}");

    /// <summary>Where the game's files sit inside the package folder.</summary>
    public string ProgramFolder => IsMacBundle ? Path.Combine(MacBundle.Name, "Contents", "MacOS") : "";

    public string ZipName(string version) => $"Gridfall-{version}-{Runtime}.zip";
}
