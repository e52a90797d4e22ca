/*
 * Turns the store client's callbacks into StoreManager's static state, log lines and notices. Two
 * paths lead to a grant: a new purchase is consumed from OnPurchase, and an inventory answer
 * consumes what was left over. Both end in OnPurchaseConsume, the one callback that grants.
 */
using Gridfall.Engine;

namespace Gridfall.Game;

public sealed partial class StoreManager
{
    /// <summary>The store client's readiness: a ready store is asked for its inventory, whose unconsumed purchases are then consumed.</summary>
    public sealed class InitListener : IInitListener
    {
        public void OnInitialized(string userInfo) => GameServices.Purchases.QueryInventory(MPurchaseListener);

        public void OnInitializeFailed(string message)
        {
            Log.Warning("[Game]OnInitializeFailed: " + message);
            Notify("Initialize Failed: " + message);
        }
    }

    /// <summary>Every purchase notification of the store. Nothing is granted on any failure.</summary>
    public sealed class PurchaseListener : IPurchaseListener
    {
        public void OnPurchase(StorePurchase purchaseInfo)
        {
            // The signed record and the order query token stay out of the log.
            Log.Info($"Purchase succeeded: {purchaseInfo.ProductId}, game order {purchaseInfo.GameOrderId}, payload {purchaseInfo.DeveloperPayload}");
            // The flag is static and holds the choice of the latest StartPurchase, not of this
            // purchase. When false, the purchase stays unconsumed until an inventory answer
            // reaches ConsumeAll.
            if (!_mConsumeOnPurchase) return;
            Log.Info("Consuming");
            GameServices.Purchases.Consume(purchaseInfo, this);
        }

        public void OnPurchaseFailed(string message, StorePurchase? purchaseInfo)
        {
            Log.Warning("Purchase Failed: " + message);
            Notify("Purchase Failed: " + message);
        }

        public void OnPurchaseRepeated(string productCode) =>
            Log.Info($"Purchase of {productCode} repeated while one is in progress: nothing granted");

        /// <summary>
        /// Grant remembers each GameOrderId, so an order confirmed twice, say by both paths, pays
        /// once.
        /// </summary>
        public void OnPurchaseConsume(StorePurchase purchaseInfo) => Grant(purchaseInfo);

        public void OnPurchaseConsumeFailed(string message, StorePurchase? purchaseInfo)
        {
            Log.Warning("Consume Failed: " + message);
            Notify("Consume Failed: " + message);
        }

        public void OnQueryInventory(StoreInventory inventory)
        {
            Log.Info("OnQueryInventory");
            Log.Info("[Game] Product List: ");
            _productIds = [];
            foreach (var (key, product) in inventory.Products)
            {
                Log.Info("[Game] Returned product: " + key + " " + product.ProductId);
                _productIds.Add(product.ProductId);
            }
            // Keyed again by ProductId because ShowPrices looks labels up by it. The ids must be
            // distinct, since this constructor throws on a repeated key.
            products = new Dictionary<string, StoreProduct>(inventory.Products.Values.Select(p => KeyValuePair.Create(p.ProductId, p)));
            foreach (var (key, purchase) in inventory.Purchases)
                Log.Info("[Game] Returned purchase: " + key + " gameOrderId: " + purchase.GameOrderId);
            // Must follow the new products table, or the labels would show old prices. With no
            // store screen nothing happens here, as its Start calls ShowPrices itself.
            storeMan?.ShowPrices();
            GameServices.Purchases.ConsumeAll(inventory.PurchaseList, this);
        }

        public void OnQueryInventoryFailed(string message)
        {
            Log.Warning("OnQueryInventory Failed: " + message);
            Notify("QueryInventory Failed: " + message);
        }
    }
}
