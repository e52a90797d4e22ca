using System.Text.Json.Nodes;
using Gridfall.Desktop.Platform;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game;
using Gridfall.Game.Content;
using static Gridfall.Game.InputCodes;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// The sandbox store in the real game, headless, over the embedded backend: the checkout by keyboard and gamepad,
/// purchases kept on disk until consumed, and records the backend refuses.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SandboxStoreTests : IDisposable
{
    private const string Product3 = "com.gridfall.game.3_cybercoins";
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-store-").FullName;
    private readonly HeadlessMenuDriver input = new();
    private GameSession? session;
    private World world = null!;

    public void Dispose()
    {
        session?.Dispose();
        Directory.Delete(dataDir, true);
    }

    private string PurchasesFile => Path.Combine(dataDir, SandboxStore.PurchasesFile);

    private SandboxStore Store => (SandboxStore)GameServices.Purchases;

    /// <summary>Starts the game on the data folder (ending the one before) and waits in the menu for the balances.</summary>
    private void Start()
    {
        session?.Dispose();
        session = GameHost.CreateSession(new GameOptions { DataDir = dataDir, Headless = true }, new EngineLog());
        world = session.World;
        input.Attach(world);
        Until(() => world.Scenes.ActiveSceneIndex == SceneSystem.mainIndex && PlayFabSaves.balancesKnown, 10);
        Wait(2.5f);
    }

    private void Step(RawInputFrame f) => input.Step(f);
    private void Wait(float seconds) => input.Wait(seconds);
    private void Until(Func<bool> done, float seconds) => input.Until(done, seconds);
    private void Tap(int code) => input.Tap(code);

    private string? Focused => UiFocus.Of(world).focused?.gameObject.name;

    private string[] Notices => [.. world.FindObjectsOfType<popup>().Select(p => p.notification!.text)];

    /// <summary>Opens the checkout of product 3 and confirms the button named, reached as a player reaches it.</summary>
    private void Checkout(string button, bool consume = true)
    {
        if (consume) StoreManager.storeMan!.purchaseConsumable(Product3);
        else StoreManager.storeMan!.purchaseNonConsumable(Product3);
        Assert.NotNull(Store.Checkout);
        Assert.Equal("Pay", Focused);
        for (int i = 0; i < 4 && Focused != button; i++) Tap(input.Pad ? PadRight : Tab);
        Assert.Equal(button, Focused);
        Tap(input.Pad ? PadA : Enter);
        Assert.Null(Store.Checkout);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_declined_or_cancelled_purchase_grants_nothing_and_a_paid_one_is_consumed_and_granted(bool gamepad)
    {
        input.Pad = gamepad;
        Start();
        Checkout("DeclineCard");
        Wait(1.5f);
        Assert.Contains("Purchase Failed: The card was declined.", Notices);
        Assert.Equal(0, PlayFabSaves.cyberCoins);
        // The back key cancels.
        StoreManager.storeMan!.purchaseConsumable(Product3);
        Tap(input.Pad ? PadB : Escape);
        Assert.Null(Store.Checkout);
        Assert.Contains("Purchase Failed: The purchase was cancelled.", Notices);

        Checkout("Pay");
        Assert.Empty(Store.Unconsumed);
        Until(() => PlayFabSaves.cyberCoins == 1200, 5);
        Assert.Contains("Consume success for " + Product3, Notices);
        Assert.Equal("[]", File.ReadAllText(PurchasesFile));
    }

    [Fact]
    public void A_purchase_paid_and_not_consumed_is_consumed_and_granted_at_the_next_start()
    {
        Start();
        Checkout("Pay", consume: false);
        Wait(2.5f);
        Assert.Equal(0, PlayFabSaves.cyberCoins);
        Assert.Single(JsonNode.Parse(File.ReadAllText(PurchasesFile))!.AsArray());

        Start();
        Until(() => PlayFabSaves.cyberCoins == 1200, 5);
        Assert.Empty(Store.Unconsumed);
        Assert.Contains("Consume success for " + Product3, Notices);
    }

    [Fact]
    public void Replayed_and_forged_records_in_the_store_file_are_refused_at_the_next_start()
    {
        Start();
        Checkout("Pay", consume: false);
        var paid = File.ReadAllText(PurchasesFile);
        Start();
        Until(() => PlayFabSaves.cyberCoins == 1200, 5);

        // The consumed purchase put back, and a copy raised to the largest product under the old signature.
        var replay = JsonNode.Parse(paid)!.AsArray()[0]!.AsObject();
        var forged = replay.DeepClone().AsObject();
        forged["gameOrderId"] = "SANDBOX.FORGED";
        forged["productId"] = "com.gridfall.game.6_cybercoins";
        forged["originalJson"] = ((string)replay["originalJson"]!).Replace("3_cybercoins", "6_cybercoins").Replace((string)replay["gameOrderId"]!, "SANDBOX.FORGED");
        File.WriteAllText(PurchasesFile, new JsonArray(replay.DeepClone(), forged).ToJsonString());

        Start();
        Wait(3);
        Assert.Equal(1200, PlayFabSaves.cyberCoins);
        Assert.Contains(Notices, n => n.StartsWith("Purchase not granted: The purchase \"SANDBOX.", StringComparison.Ordinal) && n.EndsWith("was already granted: nothing was granted again.", StringComparison.Ordinal));
        Assert.Contains("Purchase not granted: " + Backend.Refusals.PurchaseNotVerified, Notices);
    }

    [Fact]
    public void Enter_on_the_advert_card_keeps_watching_and_the_backend_pays_the_gift_for_the_signed_completion()
    {
        Start();
        world.Find("StoreTab")!.GetComponent<Toggle>()!.isOn = true;
        Step(new RawInputFrame());
        var gift = world.FindObjectsOfType<AdReward>().Single(a => a.rewardValue == StoreScreen.GiftCyberCoins);
        gift.ShowRewardedVideo();
        Step(new RawInputFrame());
        Assert.Equal("KeepWatching", Focused);
        Tap(Enter);
        Assert.NotNull(world.Find("AdvertCard"));
        Wait(SandboxAdverts.CountdownSeconds + 0.5f);
        Until(() => PlayFabSaves.cyberCoins == Backend.Contract.Economy.AdvertGiftCyberCoins, 5);
        Assert.Equal(0, GameServices.Rewards.PendingCount);
    }
}
