/*
 * Plays the purchase provider's part: tests call the store's listener callbacks by hand and check
 * the consumed purchases, the BuyCyberCoins grants and the popups. A consumable goes from purchase
 * to consumption to grant, and the grant waits for the consumption to be confirmed. Purchases left
 * unconsumed are picked up through the inventory query made when the store reports ready. The
 * listeners are static and outlive the store screen, so a notice can wait for the next screen.
 * Frames must run before grants or notices are read.
 */
using System.Text.Json.Nodes;
using Gridfall.Engine;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Economy;

/// <summary>Cybercoin purchases: consumed before they are granted, unconsumed ones granted when the store is ready, failures shown.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StoreManagerTests
{
    private readonly GameWorld game = new();
    private readonly ScriptedPurchases store = new();
    private readonly StoreManager manager;

    /// <summary>
    /// The scripted provider must be in the static services before the screen with its manager is
    /// built; the closing frame starts the manager.
    /// </summary>
    public StoreManagerTests()
    {
        GameServices.Purchases = store;
        var canvas = Ui.Canvas(game.World, "MenuCanvas");
        var panel = Ui.Panel(canvas, "StorePanel", Ui.Top, default, StoreScreen.Size);
        StoreScreen.Products(panel);
        manager = panel.GetComponent<StoreManager>()!;
        game.Frames(1);
    }

    /// <summary>
    /// Rebuilt from the recorded backend calls on each read, in the order they were sent.
    /// </summary>
    private List<JsonObject> Grants => [.. game.Backend.Functions.Where(f => f.FunctionName == "BuyCyberCoins").Select(f => f.FunctionParameter!)];

    private string[] Notices => [.. game.World.FindObjectsOfType<popup>().Select(p => p.notification!.text)];

    [Fact]
    public void A_consumable_purchase_is_granted_only_once_the_store_confirms_its_consumption()
    {
        manager.purchaseConsumable(StoreManager.ProductId("3_cybercoins"));
        // The store is asked for the full product id, package prefix included, together with the
        // payload for this product.
        Assert.Equal(("com.gridfall.game.3_cybercoins", "payload2"), Assert.Single(store.Purchases));
        var paid = ScriptedPurchases.Paid("3_cybercoins");

        // A reported purchase makes the manager ask for consumption and nothing more; granting
        // here would pay before the store had confirmed.
        store.Listener!.OnPurchase(paid);
        game.Frames(2);
        Assert.Equal(paid, Assert.Single(store.Consumed));
        Assert.Empty(Grants);

        // The confirmation is delivered twice, and the single grant below shows that the repeat is
        // not paid again.
        store.Listener.OnPurchaseConsume(paid);
        store.Listener.OnPurchaseConsume(paid);
        game.Frames(2);
        var grant = Assert.Single(Grants);
        // The amount follows from the product id (3_cybercoins gives 1200), and the purchase
        // record and its signature go along with it.
        Assert.Equal((1200, paid.OriginalJson, paid.Signature), ((int)grant["amount"]!, (string)grant["receipt"]!, (string)grant["signature"]!));
        Assert.Equal(["Consume success for com.gridfall.game.3_cybercoins"], Notices);
    }

    [Fact]
    public void An_unconsumed_purchase_is_consumed_and_granted_when_the_store_is_ready()
    {
        // Bought this way, the purchase is not consumed when reported, so it stays in the
        // inventory and nothing is granted yet.
        manager.purchaseNonConsumable(StoreManager.ProductId("1_cybercoins"));
        var paid = ScriptedPurchases.Paid("1_cybercoins");
        store.Listener!.OnPurchase(paid);
        game.Frames(2);
        Assert.Empty(store.Consumed);
        Assert.Empty(Grants);

        // The next start: the store reports ready, and its inventory still holds the purchase.
        StoreManager.MInitListener.OnInitialized("");
        // Reporting ready makes the manager ask for the inventory exactly once; the test supplies
        // the answer below.
        Assert.Equal(1, store.InventoryQueries);
        var outsider = ScriptedPurchases.Paid("9_cybercoins", "order-2");
        // A known suffix of another package is outside this game's table too.
        var foreign = ScriptedPurchases.Paid("1_cybercoins", "order-3") with { ProductId = "com.other.game.1_cybercoins" };
        store.Listener.OnQueryInventory(new StoreInventory(new Dictionary<string, StoreProduct>(),
            new Dictionary<string, StorePurchase> { ["a"] = paid, ["b"] = outsider, ["c"] = foreign }, [paid, outsider, foreign]));
        // All three are consumed, including the two that are not in the game's table.
        Assert.Equal([paid, outsider, foreign], store.Consumed);
        // ToList takes a snapshot, so the loop does not depend on Consumed staying unchanged while
        // the callbacks run.
        foreach (var p in store.Consumed.ToList()) store.Listener.OnPurchaseConsume(p);
        game.Frames(2);
        // The unknown products still produce a call each, but with an amount of 0; the known one
        // gives 80.
        Assert.Equal([80, 0, 0], Grants.Select(g => (int)g["amount"]!));
    }

    // Columns: the failure notification, the notice it shows.
    [Fact]
    public void The_second_store_button_is_switched_off_by_its_manager_whose_handlers_notify_and_send_unsigned_grants()
    {
        // Both components sit on the same object and are disabled. That does not stop direct calls
        // to their public methods, which is how the handlers are reached below.
        var button = game.World.FindIncludingInactive("StorePackageButton")!.GetComponent<StorePackageButton>()!;
        var second = button.GetComponent<UIAPManager>()!;
        Assert.False(button.enabled);
        Assert.False(second.enabled);
        var product = new StoreProduct(StoreManager.ProductId("2_cybercoins"), "500 cybercoins", "", true, "$4.99", "USD", 4_990_000, "consumable");

        // Switched off, the button reports nothing.
        button.Report(product, null);
        game.Frames(1);
        Assert.Empty(Notices);

        second.displayDetails(product);
        second.purchaseError(product, StoreFailureReason.PaymentDeclined);
        // This path has an amount but no purchase record, so the grant must go out without a
        // receipt key.
        second.buyCyberCoins(500);
        game.Frames(2);
        Assert.Equal(["Consume success for 500 cybercoins", "Purchase 500 cybercoins failed: PaymentDeclined"], Notices);
        // With no store record the backend pays nothing for it.
        var grant = Assert.Single(Grants);
        Assert.Equal(500, (int)grant["amount"]!);
        Assert.False(grant.ContainsKey("receipt"));
    }

    /// <summary>
    /// Purchases go out under the game's identifier and the backend has its own constant for it, so
    /// changing one alone would make their product ids disagree.
    /// </summary>
    [Fact]
    public void The_backend_names_its_products_after_the_package_the_game_runs_as() =>
        Assert.Equal(Gridfall.Backend.Contract.StoreProducts.PackageIdentifier, new Application().identifier);

    /// <summary>
    /// Each row gets both listeners and uses the one that its failure arrives on; the text is the
    /// exact notice expected.
    /// </summary>
    public static TheoryData<Action<IPurchaseListener, IInitListener>, string> Failures => new()
    {
        { (_, init) => init.OnInitializeFailed("no network"), "Initialize Failed: no network" },
        { (l, _) => l.OnPurchaseFailed("The card was declined.", null), "Purchase Failed: The card was declined." },
        { (l, _) => l.OnPurchaseConsumeFailed("not owned", ScriptedPurchases.Paid("2_cybercoins")), "Consume Failed: not owned" },
        { (l, _) => l.OnQueryInventoryFailed("timed out"), "QueryInventory Failed: timed out" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failure_shows_its_notice_and_grants_nothing(Action<IPurchaseListener, IInitListener> failure, string notice)
    {
        failure(StoreManager.MPurchaseListener, StoreManager.MInitListener);
        // A repeated-purchase report follows each failure and must add no notice, grant or
        // consumption of its own.
        StoreManager.MPurchaseListener.OnPurchaseRepeated("com.gridfall.game.2_cybercoins");
        game.Frames(2);
        Assert.Equal([notice], Notices);
        Assert.Empty(Grants);
        Assert.Empty(store.Consumed);
    }

    [Fact]
    public void A_notice_with_no_store_screen_waits_for_the_next_one()
    {
        // The frame after Destroy lets the removal happen, which also clears the static reference
        // to the manager.
        game.World.Destroy(manager.gameObject);
        game.Frames(1);
        Assert.Null(StoreManager.storeMan);
        StoreManager.MPurchaseListener.OnPurchaseConsume(ScriptedPurchases.Paid("4_cybercoins"));
        game.Frames(1);
        Assert.Empty(Notices);

        // The new screen shows the notice that was waiting. The grant is checked only here, so the
        // test does not pin down whether it was sent before or after the screen appeared.
        var panel = Ui.Panel(Ui.Canvas(game.World, "MenuCanvas"), "StorePanel", Ui.Top, default, StoreScreen.Size);
        StoreScreen.Products(panel);
        game.Frames(1);
        Assert.Equal(["Consume success for com.gridfall.game.4_cybercoins"], Notices);
        Assert.Equal(2500, (int)Assert.Single(Grants)["amount"]!);
    }

    [Fact]
    public void A_purchase_the_backend_refuses_shows_why()
    {
        const string why = "The purchase record's signature does not verify: nothing was granted.";
        // The backend is swapped after the manager was built, so the test relies on the grant
        // using whichever backend the services hold when it is sent.
        GameServices.Backend = new RefusingBackend(game.World, why);
        StoreManager.MPurchaseListener.OnPurchaseConsume(ScriptedPurchases.Paid("5_cybercoins"));
        game.Frames(2);
        // The notices are sorted before comparing, so the order in which the popups are found does
        // not matter.
        Assert.Equal(["Consume success for com.gridfall.game.5_cybercoins", "Purchase not granted: " + why], Notices.Order());
        // A refused grant must not stay queued among the pending rewards.
        Assert.Equal(0, GameServices.Rewards.PendingCount);
    }

    /// <summary>
    /// Fails every request with the given message. The failure is posted to the world's dispatcher
    /// instead of being raised inside Send, so it arrives only once frames run.
    /// </summary>
    private sealed class RefusingBackend(World world, string message) : Gridfall.Backend.Contract.IBackendClient
    {
        public void Send<TRequest, TResult>(Gridfall.Backend.Contract.BackendOperation<TRequest, TResult> operation, TRequest request,
            Action<TResult> onSuccess, Action<Gridfall.Backend.Contract.BackendError> onFailure)
            where TRequest : class
            where TResult : class =>
            new Gridfall.Backend.Contract.BackendAnswer<TResult>(world.Dispatcher.Post, onSuccess, onFailure).Fail(Gridfall.Backend.Contract.BackendError.Of(message));
    }
}
