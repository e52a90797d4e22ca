namespace Gridfall.Game;

/// <summary>Why a purchase through a <see cref="StorePackageButton"/> failed.</summary>
public enum StoreFailureReason { Unavailable, Cancelled, PaymentDeclined, Duplicate, Unknown }

/// <summary>
/// A buy button of a second store package, which sells one product by itself and reports the outcome. The game
/// sells through <see cref="StoreManager"/>; this one is switched off by the <see cref="UIAPManager"/> beside it.
/// </summary>
public sealed class StorePackageButton : Engine.Component
{
    public string productId = "";

    public event Action<StoreProduct>? purchaseComplete;
    public event Action<StoreProduct, StoreFailureReason>? purchaseFailed;

    /// <summary>What the package does once a purchase is through; nothing while the button is off.</summary>
    public void Report(StoreProduct product, StoreFailureReason? failure)
    {
        if (!enabled) return;
        if (failure is { } reason) purchaseFailed?.Invoke(product, reason);
        else purchaseComplete?.Invoke(product);
    }
}
