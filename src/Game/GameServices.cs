using Gridfall.Backend.Contract;

namespace Gridfall.Game;

/// <summary>The outside packages the game reaches, wired by the composition root (or a test).</summary>
public static class GameServices
{
    public static IBackendClient Backend { get; set; } = new OfflineBackendClient();
    public static IAdverts Adverts { get; set; } = new NoAdverts();

    public static void Reset()
    {
        Backend = new OfflineBackendClient();
        Adverts = new NoAdverts();
    }
}
