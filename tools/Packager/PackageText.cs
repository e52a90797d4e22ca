/*
 * Supplies the start instructions that PackageBuilder puts at the top of each package, chosen by
 * the target's runtime and filled with the version.
 */
namespace Gridfall.Packager;

/// <summary>The short text in each package on how to start the game and where progress is kept.</summary>
public static class PackageText
{
    /// <summary>
    /// PackageBuilder writes under this name and PackageCheck requires it, so the two stay in step
    /// through this constant.
    /// </summary>
    public const string FileName = "HOW-TO-START.txt";

    /// <summary>
    /// Both macOS runtimes share the last arm and differ only in the chip named: osx-arm64 gives
    /// "Apple silicon", osx-x64 "Intel". Any other runtime would land there too, so a new system
    /// needs its own arm. Line endings are left to Build, which turns them into CRLF for win
    /// runtimes and LF for the rest.
    /// </summary>
    public static string For(PackageTarget target, string version) => target.Runtime switch
    {
        "win-x64" => $"""
            Gridfall {version} for Windows (64-bit)

            Unzip this folder anywhere you like and double-click Gridfall.Desktop.exe.
            If Windows SmartScreen says it protected your PC, choose "More info" and then "Run anyway":
            the game is not signed.

            Your progress is kept in %LOCALAPPDATA%\Gridfall (screenshots in its screenshots folder).
            Options: run "Gridfall.Desktop.exe --help" in a terminal.
            """,
        "linux-x64" => $"""
            Gridfall {version} for Linux (x86-64)

            Unzip this folder anywhere you like and start ./Gridfall.Desktop from it (or double-click it in your
            file manager). The game needs OpenGL 3.3: any current Mesa or vendor driver has it.

            Your progress is kept in ~/.local/share/Gridfall (screenshots in its screenshots folder).
            Options: ./Gridfall.Desktop --help
            """,
        _ => $"""
            Gridfall {version} for macOS ({(target.Runtime == "osx-arm64" ? "Apple silicon" : "Intel")})

            Drag Gridfall.app to your Applications folder and open it. The game is not signed: the first time,
            right-click (or Control-click) Gridfall.app, choose Open, and confirm; after that it opens as usual.

            Your progress is kept in ~/Library/Application Support/Gridfall (screenshots in its screenshots folder).
            Options: Gridfall.app/Contents/MacOS/Gridfall.Desktop --help in Terminal.
            """,
    };
}
