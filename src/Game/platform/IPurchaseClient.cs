namespace Gridfall.Game;

/// <summary>
/// One purchase as the store reports it. <see cref="OriginalJson"/> is the store's signed record and
/// <see cref="Signature"/> its signature: the backend grants only for those. Neither the record nor the order
/// query token is written to the log.
/// </summary>
public sealed record StorePurchase(string ProductId, string GameOrderId, string DeveloperPayload, string OriginalJson, string OrderQueryToken, string Signature)
{
    /// <summary>Only what may be logged.</summary>
    public override string ToString() => $"{ProductId} (order {GameOrderId})";
}

/// <summary>A product of the store, with its price as the store shows it.</summary>
public sealed record StoreProduct(string ProductId, string Title, string Description, bool Consumable, string PriceText, string Currency,
    long PriceInMillionths, string ItemType);

/// <summary>The store's answer to an inventory query: its products and the purchases not yet consumed.</summary>
public sealed record StoreInventory(IReadOnlyDictionary<string, StoreProduct> Products, IReadOnlyDictionary<string, StorePurchase> Purchases,
    IReadOnlyList<StorePurchase> PurchaseList);

public interface IInitListener
{
    void OnInitialized(string userInfo);
    void OnInitializeFailed(string message);
}

public interface IPurchaseListener
{
    void OnPurchase(StorePurchase purchaseInfo);
    void OnPurchaseFailed(string message, StorePurchase? purchaseInfo);
    void OnPurchaseRepeated(string productCode);
    void OnPurchaseConsume(StorePurchase purchaseInfo);
    void OnPurchaseConsumeFailed(string message, StorePurchase? purchaseInfo);
    void OnQueryInventory(StoreInventory inventory);
    void OnQueryInventoryFailed(string message);
}

/// <summary>The app store's purchase client. Every notification reaches its listener on the main loop.</summary>
public interface IPurchaseClient
{
    void Initialize(IInitListener listener);
    void Purchase(string productId, string developerPayload, IPurchaseListener listener);
    void Consume(StorePurchase purchase, IPurchaseListener listener);
    void ConsumeAll(IReadOnlyList<StorePurchase> purchases, IPurchaseListener listener);
    void QueryInventory(IPurchaseListener listener);

    /// <summary>
    /// Keeps the record of a purchase the backend refused (it is consumed, so the store no longer holds it), so
    /// that a paid purchase is never simply gone; returns where it is kept, or null when this store keeps none.
    /// </summary>
    string? SetAside(string receiptJson, string signature, string reason) => null;
}

/// <summary>No store: ready with nothing to sell, and every purchase fails.</summary>
public sealed class NoPurchaseClient : IPurchaseClient
{
    public const string Unavailable = "No store is available here.";

    public void Initialize(IInitListener listener) => listener.OnInitialized("");

    public void Purchase(string productId, string developerPayload, IPurchaseListener listener) => listener.OnPurchaseFailed(Unavailable, null);

    public void Consume(StorePurchase purchase, IPurchaseListener listener) => listener.OnPurchaseConsumeFailed(Unavailable, purchase);

    public void ConsumeAll(IReadOnlyList<StorePurchase> purchases, IPurchaseListener listener)
    {
        foreach (var purchase in purchases) Consume(purchase, listener);
    }

    public void QueryInventory(IPurchaseListener listener) => listener.OnQueryInventory(new StoreInventory(
        new Dictionary<string, StoreProduct>(), new Dictionary<string, StorePurchase>(), []));
}
