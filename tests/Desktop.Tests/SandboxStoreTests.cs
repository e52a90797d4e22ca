/*
 * Drives whole game sessions with simulated key and pad presses and judges them by the coin
 * balance, the popups and the JSON files in the data folder. Start doubles as the restart: it
 * builds a new session on the same folder, so a test can edit the files and have them read afresh.
 * Checkout pays for a purchase and either consumes it at once or leaves it waiting for the next
 * Start. The store and the balances are reached through statics, so the class belongs to a test
 * collection, whose tests xunit does not run in parallel with each other.
 */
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
    /// <summary>
    /// Stays null until Start is called, so Dispose must cope with a test that failed before that.
    /// </summary>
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
        // The old session has to end before another opens the same data folder.
        session?.Dispose();
        session = GameHost.CreateSession(new GameOptions { DataDir = dataDir, Headless = true }, new EngineLog());
        world = session.World;
        input.Attach(world);
        // Until the balances are known a zero proves nothing, and the tests that expect 0 coins
        // could pass before the backend had answered.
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
        // The non-consumable call pays for the same product but leaves it unconsumed, so its
        // record stays in the store file.
        if (consume) StoreManager.storeMan!.purchaseConsumable(Product3);
        else StoreManager.storeMan!.purchaseNonConsumable(Product3);
        Assert.NotNull(Store.Checkout);
        Assert.Equal("Pay", Focused);
        // Four moves at most: a button that cannot be reached fails the assertion below instead of
        // looping for ever. For "Pay", which has the focus already, no key is pressed.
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
        // The purchase is consumed as soon as the card closes, but the coins arrive some frames
        // later, hence the wait that follows.
        Assert.Empty(Store.Unconsumed);
        Until(() => PlayFabSaves.cyberCoins == 1200, 5);
        Assert.Contains("Consume success for 1200 cybercoins", Notices);
        // With nothing waiting, the file holds an empty array; it is not deleted.
        Assert.Equal("[]", File.ReadAllText(PurchasesFile));
    }

    [Fact]
    public void A_purchase_paid_and_not_consumed_is_consumed_and_granted_at_the_next_start()
    {
        Start();
        Checkout("Pay", consume: false);
        Wait(2.5f);
        // Paying alone grants nothing, even after time to settle: the coins come with the
        // consumption.
        Assert.Equal(0, PlayFabSaves.cyberCoins);
        Assert.Single(JsonNode.Parse(File.ReadAllText(PurchasesFile))!.AsArray());

        Start();
        Until(() => PlayFabSaves.cyberCoins == 1200, 5);
        Assert.Empty(Store.Unconsumed);
        Assert.Contains("Consume success for 1200 cybercoins", Notices);
    }

    [Fact]
    public void Replayed_and_forged_records_in_the_store_file_are_refused_at_the_next_start()
    {
        Start();
        Checkout("Pay", consume: false);
        // Copied before the next start consumes the purchase, so that the spent record can be put
        // back afterwards.
        var paid = File.ReadAllText(PurchasesFile);
        Start();
        Until(() => PlayFabSaves.cyberCoins == 1200, 5);

        // The consumed purchase put back, and a copy raised to the largest product under the old signature.
        var replay = JsonNode.Parse(paid)!.AsArray()[0]!.AsObject();
        var forged = replay.DeepClone().AsObject();
        forged["gameOrderId"] = "SANDBOX.FORGED";
        forged["productId"] = "com.gridfall.game.6_cybercoins";
        // The product and order id also stand inside originalJson, so they are changed there to
        // agree with the outer fields. That leaves the signature as the part that does not fit.
        forged["originalJson"] = ((string)replay["originalJson"]!).Replace("3_cybercoins", "6_cybercoins").Replace((string)replay["gameOrderId"]!, "SANDBOX.FORGED");
        // A JSON node can have only one parent, and the replayed record still belongs to the
        // parsed array, so a clone goes into the new one. The forged record is itself a clone and
        // has no parent yet.
        File.WriteAllText(PurchasesFile, new JsonArray(replay.DeepClone(), forged).ToJsonString());

        Start();
        Wait(3);
        // Still the 1200 of the one genuine grant: neither record added to it.
        Assert.Equal(1200, PlayFabSaves.cyberCoins);
        Assert.Contains(Notices, n => n.StartsWith("Purchase not granted: The purchase \"SANDBOX.", StringComparison.Ordinal) && n.EndsWith("was already granted: nothing was granted again.", StringComparison.Ordinal));
        // The forged record is kept, not dropped: a refused purchase is never simply gone.
        string refusedFile = Path.Combine(dataDir, SandboxStore.RefusedFile);
        Assert.Contains($"Purchase not granted: {Backend.Refusals.PurchaseNotVerified} The purchase record is kept in {refusedFile}.", Notices);
        // Only the forged record lands in the refused file; the replayed one, already granted, is
        // just reported.
        var refused = Assert.Single(JsonNode.Parse(File.ReadAllText(refusedFile))!.AsArray());
        Assert.Equal((string)forged["originalJson"]!, (string)refused!["originalJson"]!);
    }

    /// <summary>
    /// Damaged leaves a file that holds no key and Missing leaves no file, so both must fall back
    /// on the copy in the secure store.
    /// </summary>
    public enum KeyLoss { Damaged, Missing }

    [Theory]
    [InlineData(KeyLoss.Damaged)]
    [InlineData(KeyLoss.Missing)]
    public void A_purchase_waiting_when_the_key_file_is_damaged_or_lost_is_granted_with_the_key_kept_in_the_secure_store(KeyLoss loss)
    {
        Start();
        Checkout("Pay", consume: false);
        string keyFile = Path.Combine(dataDir, SandboxStore.KeyFile);
        if (loss == KeyLoss.Damaged) File.WriteAllText(keyFile, "not a key");
        else File.Delete(keyFile);

        Start();
        Until(() => PlayFabSaves.cyberCoins == 1200, 5);
        Assert.Empty(Store.Unconsumed);
        // A record that fails verification is written to the refused file, so its absence shows
        // that the waiting purchase passed with the recovered key.
        Assert.False(File.Exists(Path.Combine(dataDir, SandboxStore.RefusedFile)));
    }

    [Fact]
    public void A_purchase_whose_key_and_its_copy_are_both_lost_is_set_aside_with_a_notice_never_deleted()
    {
        Start();
        Checkout("Pay", consume: false);
        var paid = JsonNode.Parse(File.ReadAllText(PurchasesFile))!.AsArray()[0]!;
        File.Delete(Path.Combine(dataDir, SandboxStore.KeyFile));
        // The secure store holds the copy of the key, so with this folder gone as well nothing is
        // left to verify the purchase with.
        Directory.Delete(Path.Combine(dataDir, FileSecureStore.FolderName), recursive: true);

        Start();
        string refusedFile = Path.Combine(dataDir, SandboxStore.RefusedFile);
        Until(() => File.Exists(refusedFile), 5);
        // The notice need not appear in the same frame as the file, so it gets a little longer.
        Wait(0.5f);
        Assert.Equal(0, PlayFabSaves.cyberCoins);
        Assert.Contains($"Purchase not granted: {Backend.Refusals.PurchaseNotVerified} The purchase record is kept in {refusedFile}.", Notices);
        var kept = Assert.Single(JsonNode.Parse(File.ReadAllText(refusedFile))!.AsArray())!;
        // The signed text and its signature must both survive unchanged, or the kept record could
        // never be verified again.
        Assert.Equal((string)paid["originalJson"]!, (string)kept["originalJson"]!);
        Assert.Equal((string)paid["signature"]!, (string)kept["signature"]!);
    }

    [Fact]
    public void One_unreadable_purchase_in_the_store_file_costs_only_itself()
    {
        Start();
        Checkout("Pay", consume: false);
        var list = JsonNode.Parse(File.ReadAllText(PurchasesFile))!.AsArray();
        // A number stands where the product id should be text, and the bad record goes first, so
        // the reader has to get past it to reach the good one.
        list.Insert(0, new JsonObject { ["productId"] = 5 });
        File.WriteAllText(PurchasesFile, list.ToJsonString());

        Start();
        Until(() => PlayFabSaves.cyberCoins == 1200, 5);
        string aside = Assert.Single(Directory.GetFiles(dataDir, SandboxStore.PurchasesFile + ".damaged-*"));
        Assert.Equal(list.ToJsonString(), File.ReadAllText(aside));
        Assert.Equal("[]", File.ReadAllText(PurchasesFile));
    }

    [Fact]
    public void A_purchase_whose_consumption_could_not_be_saved_stays_in_the_store_file_after_a_later_save()
    {
        Start();
        Checkout("Pay", consume: false);
        Checkout("Pay", consume: false);
        // Both are taken now because consuming changes the list. They are the same product and
        // differ by order id.
        var (first, second) = (Store.Unconsumed[0], Store.Unconsumed[1]);
        // The file is written through a temporary file beside it: a folder in its place makes that write fail once.
        string blocker = PurchasesFile + ".tmp";
        Directory.CreateDirectory(blocker);
        Store.Consume(first, StoreManager.MPurchaseListener);
        Directory.Delete(blocker);
        // This save succeeds and rewrites the file, which is where the first purchase would be
        // lost if it had been dropped when its own save failed.
        Store.Consume(second, StoreManager.MPurchaseListener);
        Wait(0.5f);
        Assert.Contains(Notices, n => n.StartsWith("Consume Failed: The purchase could not be consumed", StringComparison.Ordinal));

        // A separate store reads the folder, so the assertion is about what is on disk and not
        // what the running store remembers.
        var reopened = new SandboxStore(world, dataDir, SandboxStore.SigningKey(dataDir, gameServer: false, new EngineLog()), 0, new EngineLog());
        Assert.Equal([first.GameOrderId], reopened.Unconsumed.Select(p => p.GameOrderId));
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
        // Enter pressed the focused "KeepWatching" button, so the card must still be open and the
        // countdown can run out.
        Assert.NotNull(world.Find("AdvertCard"));
        Wait(SandboxAdverts.CountdownSeconds + 0.5f);
        Until(() => PlayFabSaves.cyberCoins == Backend.Contract.Economy.AdvertGiftCyberCoins, 5);
        // The gift has been paid and no reward is left queued to be paid a second time.
        Assert.Equal(0, GameServices.Rewards.PendingCount);
    }
}
