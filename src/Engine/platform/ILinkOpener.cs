namespace Gridfall.Engine.Platform;

/// <summary>Hands an address to the system, which opens it in the browser or the app that takes it.</summary>
public interface ILinkOpener
{
    void Open(string url);
}

/// <summary>Opens nothing and remembers what it was asked to open: headless runs and tests.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public void Open(string url) => opened.Add(url);
}
