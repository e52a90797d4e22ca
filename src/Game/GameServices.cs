using Gridfall.Backend.Contract;

namespace Gridfall.Game;

/// <summary>The outside packages the game reaches, wired by the composition root (or a test).</summary>
public static class GameServices
{
    public static IBackendClient Backend { get; set; } = new OfflineBackendClient();
    public static IAdverts Adverts { get; set; } = new NoAdverts();
    public static IPurchaseClient Purchases { get; set; } = new NoPurchaseClient();

    /// <summary>Where every reward the game grants goes, so none is lost on its way to the backend.</summary>
    public static RewardOutbox Rewards { get; set; } = new(new MemoryRewardOutboxStore());

    public static void Reset()
    {
        Rewards = new RewardOutbox(new MemoryRewardOutboxStore());
        Backend = new OfflineBackendClient();
        Adverts = new NoAdverts();
        Purchases = new NoPurchaseClient();
    }
}
