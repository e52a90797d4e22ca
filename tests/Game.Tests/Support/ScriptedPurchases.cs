/*
 * Stores the requests and listeners the game hands over and answers nothing itself, so a test
 * plays the store by calling Init or Listener.
 */
namespace Gridfall.Game.Tests;

/// <summary>A store whose every notification a test sends by hand; it records what the game asked of it.</summary>
public sealed class ScriptedPurchases : IPurchaseClient
{
    public List<(string ProductId, string Payload)> Purchases { get; } = [];
    public List<StorePurchase> Consumed { get; } = [];
    public int InventoryQueries { get; private set; }
    public IInitListener? Init { get; private set; }
    public IPurchaseListener? Listener { get; private set; }

    public void Initialize(IInitListener listener) => Init = listener;

    public void Purchase(string productId, string developerPayload, IPurchaseListener listener)
    {
        Purchases.Add((productId, developerPayload));
        Listener = listener;
    }

    public void Consume(StorePurchase purchase, IPurchaseListener listener)
    {
        Consumed.Add(purchase);
        // The latest request replaces the listener of the one before.
        Listener = listener;
    }

    public void ConsumeAll(IReadOnlyList<StorePurchase> purchases, IPurchaseListener listener)
    {
        // Passing through Consume records the purchases one by one; an empty list leaves Listener
        // unchanged.
        foreach (var purchase in purchases) Consume(purchase, listener);
    }

    public void QueryInventory(IPurchaseListener listener)
    {
        InventoryQueries++;
        Listener = listener;
    }

    /// <summary>
    /// Receipt and signature are built from the order, so "order-2" yields "signature-of-order-2"
    /// and two orders can be told apart.
    /// </summary>
    public static StorePurchase Paid(string suffix, string order = "order-1") =>
        new($"com.gridfall.game.{suffix}", order, "payload2", $$"""{"orderId":"{{order}}"}""", "token", "signature-of-" + order);
}
