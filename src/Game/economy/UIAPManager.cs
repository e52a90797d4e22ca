using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The handlers of a second store package's button (<see cref="StorePackageButton"/>). The game sells through
/// <see cref="StoreManager"/>, so when created this switches that button and itself off.
/// </summary>
public sealed class UIAPManager : Component
{
    protected override void Awake()
    {
        if (GetComponent<StorePackageButton>() is { } button)
        {
            button.purchaseComplete += displayDetails;
            button.purchaseFailed += purchaseError;
            button.enabled = false;
        }
        enabled = false;
    }

    public void displayDetails(StoreProduct product) => StoreManager.Notify("Consume success for " + product.Title);

    /// <summary>Sends the grant without a store record, which the backend refuses: only a signed purchase is paid.</summary>
    public void buyCyberCoins(int amount) => PlayFabSaves.Run("BuyCyberCoins", new() { ["amount"] = amount });

    public void purchaseError(StoreProduct product, StoreFailureReason error) =>
        StoreManager.Notify("Purchase " + product.Title + " failed: " + error);
}
