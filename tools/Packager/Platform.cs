namespace Gridfall.Packager;

/// <summary>What the packager takes from the game itself.</summary>
public static class Platform
{
    public static string Version => Engine.Platform.Application.BuildVersion;

    public static byte[] GameIconPng(int size) => Desktop.Platform.GameIcon.Png(size);
}
