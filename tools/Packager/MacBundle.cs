/*
 * Fixes where things sit inside the macOS bundle and renders its Info.plist. The paths are
 * relative to the package folder; PackageBuilder writes to them and PackageCheck looks for the
 * same ones, so both follow a change here.
 */
using System.Security;

namespace Gridfall.Packager;

/// <summary>The macOS application bundle: Gridfall.app with its Info.plist and icon.</summary>
public static class MacBundle
{
    public const string Name = "Gridfall.app";
    /// <summary>
    /// Build writes this file without creating its folder: Contents exists by then because the
    /// program was copied into Contents/MacOS first.
    /// </summary>
    public static readonly string InfoPlistPath = Path.Combine(Name, "Contents", "Info.plist");
    /// <summary>
    /// The file name has to match CFBundleIconFile in the plist, which gives it without the
    /// extension.
    /// </summary>
    public static readonly string IconPath = Path.Combine(Name, "Contents", "Resources", "Gridfall.icns");

    public static string InfoPlist(string version)
    {
        // The version lands inside XML elements, so markup characters are escaped: "1&2" becomes
        // "1&amp;2" and the plist still parses.
        string v = SecurityElement.Escape(version);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleName</key><string>Gridfall</string>
              <key>CFBundleDisplayName</key><string>Gridfall</string>
              <key>CFBundleIdentifier</key><string>com.gridfall.game</string>
              <key>CFBundleExecutable</key><string>{PackageTarget.Executable}</string>
              <key>CFBundleIconFile</key><string>Gridfall</string>
              <key>CFBundlePackageType</key><string>APPL</string>
              <key>CFBundleShortVersionString</key><string>{v}</string>
              <key>CFBundleVersion</key><string>{v}</string>
              <key>LSMinimumSystemVersion</key><string>12.0</string>
              <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
              <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """;
    }
}
