using System.ComponentModel;
using System.Diagnostics;
using Gridfall.Engine;
using Gridfall.Engine.Platform;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// Opens web links with the system's own opener (the shell's explorer on Windows, open on macOS, xdg-open on
/// Linux and the other Unix desktops). The address is the process's one argument, never
/// passed through a shell, and only http and https go out: the addresses come from the backend's title data,
/// and an opener handed file: or a custom scheme would start whatever program claims it. A store link of
/// the phone's "market" scheme has no handler here and opens the game's web page instead; app links of the
/// social network (fb:) are refused, so the social button falls back to the web page.
/// </summary>
public sealed class SystemLinkOpener(EngineLog log, string program) : ILinkOpener
{
    public const string GameWebPage = "https://gridfall.game/";

    public SystemLinkOpener(EngineLog log) : this(log, OpenerFor(CurrentSystem())) { }

    public enum DesktopSystem { Windows, MacOS, Linux }

    /// <summary>The program that opens a web address on <paramref name="system"/>.</summary>
    public static string OpenerFor(DesktopSystem system) => system switch
    {
        // explorer hands an address to the default browser, as the shell's own open does.
        DesktopSystem.Windows => "explorer.exe",
        DesktopSystem.MacOS => "open",
        _ => "xdg-open",
    };

    public static DesktopSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;

    public void Open(string url)
    {
        string? address = Desktop(url);
        if (address is null)
        {
            log.Info($"link not opened: only web addresses open on the desktop ({url})");
            return;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            log.Warning($"could not open {address}: {program}: {e.Message}");
        }
    }

    /// <summary>The address to hand to the opener for <paramref name="url"/>, or null when it must not go out.</summary>
    public static string? Desktop(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == "market") return GameWebPage;
        return uri.Scheme is "http" or "https" ? uri.AbsoluteUri : null;
    }
}
