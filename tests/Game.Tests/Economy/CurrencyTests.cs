/*
 * Checks how currency is shown, converted and spent. The counter test changes the static balance
 * and reads the values displayed on the way; the offer tests compute amounts directly, then buy
 * through a logged-in client against a test backend. There, balances reach PlayFabSaves only after
 * a refresh, so each change on the backend is followed by one before anything is asserted. The
 * last test covers what closing the in-run store does to the game-over window.
 */
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Save;

namespace Gridfall.Game.Tests.Economy;

/// <summary>Counter labels, conversion offers and the in-run store.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CurrencyTests
{
    private static currency Counter(World world)
    {
        var canvas = Ui.Canvas(world, "Canvas");
        return CurrencyCounters.Counter(canvas, CurrencyCounters.Source.CyberCoins, "cybercoins", default, new System.Numerics.Vector2(200, 30), null);
    }

    /// <summary>
    /// The first row moves by 25 a step and the last by 10. A change of 7 is too small for ten
    /// whole steps, so the counter shows the final 3 at once.
    /// </summary>
    [Theory]
    [InlineData(0, 250, new[] { "25", "50", "75", "100", "125", "150", "175", "200", "225", "250" })]
    [InlineData(10, -7, new[] { "3" })]
    [InlineData(100, -100, new[] { "90", "80", "70", "60", "50", "40", "30", "20", "10", "0" })]
    public void A_counter_counts_to_each_new_balance_in_ten_steps(int from, int change, string[] shown)
    {
        var game = new GameWorld();
        PlayFabSaves.cyberCoins = from;
        var counter = Counter(game.World);
        // These frames let the counter settle on its starting balance; clearing Shown afterwards
        // leaves just the values of the change under test.
        game.Frames(80);
        counter.Shown.Clear();

        PlayFabSaves.cyberCoins = from + change;
        game.Frames(80);
        Assert.Equal(shown, counter.Shown);
        Assert.Equal((from + change).ToString(), counter.money!.text);
        // The label must be back at its normal size once the count has ended.
        Assert.Equal(1f, counter.money.transform.localScale.X);
    }

    /// <summary>
    /// Amounts scale with the tier: at difficulty 10, tier 3 gives three times tier 1 (15, 195, 150
    /// against 5, 65, 50). Energy is the same at difficulty 0 and 10; coins and scrap grow.
    /// </summary>
    [Theory]
    // Highest difficulty, tier: energy, coins, scrap (level earning 0.95, currency worth 5).
    [InlineData(10, 1, 5, 65, 50)]
    [InlineData(10, 3, 15, 195, 150)]
    [InlineData(0, 1, 5, 25, 5)]
    [InlineData(0, 10, 50, 250, 50)]
    public void Offers_grow_with_the_highest_difficulty(int highest, int tier, int energy, int coins, int scrap)
    {
        var offer = new GameWorld().World.CreateObject("Offer").AddComponent<convertCurrency>();
        offer.tier = tier;
        // Sets all three flags on each call, so exactly one currency is chosen and nothing is left
        // over from the call before.
        int Amount(bool e, bool c, bool s)
        {
            (offer.convertToEnergy, offer.convertToCoin, offer.convertToScrap) = (e, c, s);
            return offer.Amount(highest);
        }
        Assert.Equal((energy, coins, scrap), (Amount(true, false, false), Amount(false, true, false), Amount(false, false, true)));
    }

    [Fact]
    public void An_offer_pays_once_for_two_quick_presses_and_not_at_all_when_short()
    {
        using var game = new BackendWorld();
        game.Client.LoginWithDevice(new LoginWithDeviceRequest("device-under-test"), _ => { }, e => Assert.Fail(e.Report));
        game.Frame();
        string ticket = game.DeviceTicket();
        var panel = Ui.Panel(Ui.Canvas(game.World, "MenuCanvas"), "StorePanel", Ui.Top, default, StoreScreen.Size);
        StoreScreen.Offers(panel);
        var offer = panel.transform.Find("EnergyOffers")!.Find("Offer0")!.gameObject.GetComponent<convertCurrency>()!;
        // Requests the save data and runs a frame each time, so the answers are handled before the
        // static balances are read.
        void Refresh()
        {
            for (int i = 0; i < 2; i++)
            {
                PlayFabSaves.getData();
                game.Frame();
            }
        }

        // One short of the price of 30, so the press below must leave both balances unchanged.
        game.Give(ticket, "CC", 29);
        Refresh();
        offer.convert();
        game.Frame();
        Refresh();
        Assert.Equal((29, 0), (PlayFabSaves.cyberCoins, PlayFabSaves.energy));
        // The offer says it cannot be paid.
        Assert.Equal(("need 30", offer.unpayableColour), (offer.buyCaption!.text, offer.buyFace!.color));

        game.Give(ticket, "CC", 1);
        Refresh();
        // No frame runs between the presses, so the second arrives before the first is answered.
        // The balance is exactly one price, and the energy must come to 5, not 10.
        offer.convert();
        offer.convert();
        game.Frame();
        Refresh();
        Assert.Equal((0, 5), (PlayFabSaves.cyberCoins, PlayFabSaves.energy));
        // The caption must recover from "need 30" once the offer can be paid again.
        game.Give(ticket, "CC", 30);
        Refresh();
        Assert.Equal(("30 CC", offer.payableColour), (offer.buyCaption.text, offer.buyFace.color));
        // Neither the press without enough coins nor the doubled press left a failure on the
        // client.
        Assert.Empty(game.Client.Failures);
    }

    [Fact]
    public void Closing_the_run_store_brings_back_the_game_over_window_only_when_the_player_is_down()
    {
        var game = new GameWorld();
        var player = game.World.CreateObject("Player");
        var moves = player.AddComponent<movement>();
        gameManager.playerReference = player;
        var over = game.World.CreateObject("GameOver");
        gameManager.gameOverWindow = over;
        over.SetActive(false);
        var store = game.World.CreateObject("Store");
        // The store is inactive before the component is added, so its first opening is the one the
        // test makes.
        store.SetActive(false);
        store.AddComponent<inGameStore>();

        store.SetActive(true);
        store.SetActive(false);
        Assert.False(over.ActiveSelf);

        // The first close relied on movement starting out alive; with the player down, the same
        // open and close must bring the window back.
        moves.isAlive = false;
        store.SetActive(true);
        store.SetActive(false);
        Assert.True(over.ActiveSelf);
    }
}
