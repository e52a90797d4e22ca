namespace Gridfall.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string DataDir { get; init; } = DefaultDataDir();
    public string? Screenshot { get; init; }
    public float After { get; init; } = 2f;
    public ulong Seed { get; init; }
    public bool Headless { get; init; }

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Gridfall");
}
