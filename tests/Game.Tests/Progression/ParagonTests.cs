/*
 * Runs paragonSystem against a hand-built set of labels and windows: how upgrade prices grow, what
 * a refresh writes, and how a purchase goes through. A purchase takes two calls: upgradeDamage
 * fills and opens the confirm window, then Upgrade either sends the backend function or turns to
 * the store. Levels and coins live in static PlayFabSaves fields, so tests set them after Build
 * and before the calls that read them.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Progression;

[Collection(GameStateCollection.Name)]
public class ParagonTests
{
    private static (GameWorld Game, paragonSystem Paragon, Toggle Store) Build()
    {
        var game = new GameWorld();
        var p = game.World.CreateObject("Paragon").AddComponent<paragonSystem>();
        Text T(string name) => game.World.CreateObject(name).AddComponent<Text>();
        (p.title, p.levelText, p.priceText) = (T("Title"), T("Level"), T("Price"));
        (p.healthLevel, p.damageLevel, p.armorLevel, p.elementalArmorLevel) = (T("HL"), T("DL"), T("AL"), T("EL"));
        (p.healthDescription, p.damageDescription, p.armorDescription, p.elementalDescription) = (T("HD"), T("DD"), T("AD"), T("ED"));
        p.confirmWindow = game.World.CreateObject("Confirm");
        // Both windows start hidden, so finding one active later means that paragonSystem opened
        // it.
        p.confirmWindow.SetActive(false);
        p.shortageNotice = game.World.CreateObject("CoinsNotice");
        p.shortageNotice.SetActive(false);
        var store = game.World.CreateObject("StoreTab").AddComponent<Toggle>();
        p.storeToggle = store;
        var manager = game.World.CreateObject("Collection").AddComponent<protocolManager>();
        (manager.statName, manager.statValue) = (T("Names"), T("Values"));
        p.ProtocolManager = manager;
        // The frame comes after all references are assigned, so the components first run with
        // their labels in place.
        game.Frames();
        return (game, p, store);
    }

    [Fact]
    public void Prices_follow_the_level_with_the_default_configuration()
    {
        // Price is static and takes no world; this one is created only for the state its
        // construction sets up.
        _ = new GameWorld();
        // Not a plain five per level: levels 0 and 1 both cost 25, the price rises by 5 a level to
        // 55 at level 7, stays there at level 8, and is 60 at level 9.
        Assert.Equal([25, 25, 30, 35, 40, 45, 50, 55, 55, 60], Enumerable.Range(0, 10).Select(paragonSystem.Price));
    }

    [Fact]
    public void A_refresh_shows_each_level_and_the_value_it_gives()
    {
        var (_, p, _) = Build();
        PlayFabSaves.RaiseUpdateLoop();

        Assert.Equal(["Health\n251", "Damage\n36", "Armor\n16", "Status Resistance\n16"],
            new[] { p.healthDescription, p.damageDescription, p.armorDescription, p.elementalDescription }.Select(t => t!.text));
        Assert.Equal("0", p.healthLevel!.text);
        var sheet = p.ProtocolManager!;
        // Names and values are two separate texts read side by side, so both need the same number
        // of lines; a statistic added to one needs its line in the other.
        Assert.Equal(30, sheet.statName!.text.Split('\n').Length);
        var values = sheet.statValue!.text.Split('\n');
        Assert.Equal(30, values.Length);
        Assert.Equal(("<b>No Cap</b>", "251", "<b>Cap at 2</b>"), (values[0], values[1], values[15]));
    }

    [Theory]
    [InlineData(25, true)]
    [InlineData(24, false)]
    public void Buying_a_level_takes_the_shown_price_or_opens_the_store_with_its_notice(int coins, bool bought)
    {
        var (game, p, store) = Build();
        // Armor gets a different level from damage so that a mix-up would show: level 2 costs 30,
        // while damage at level 1 costs the expected 25.
        PlayFabSaves.armor = 2;
        // Five coins more than the case has, so the window opens with enough in both cases. The
        // balance then drops to 25 or 24, and the purchase must go by the balance at confirmation.
        PlayFabSaves.money = coins + 5;
        PlayFabSaves.damagePerBullet = 1;
        p.upgradeDamage();
        Assert.Equal(("Upgrade Damage to", "LEVEL 2", "Upgrade for 25 Coins"), (p.title!.text, p.levelText!.text, p.priceText!.text));
        Assert.True(p.confirmWindow!.ActiveSelf);
        PlayFabSaves.money = coins;

        p.Upgrade();

        Assert.Equal(!bought, store.isOn);
        if (bought) Assert.False(p.confirmWindow.ActiveSelf); // it does not go on offering the level just bought
        Assert.Equal(!bought, p.shortageNotice!.ActiveSelf);
        var call = game.Backend.Functions.SingleOrDefault(f => f.FunctionName == "BuyDamagePerBullet");
        Assert.Equal(bought, call is not null);
        // The backend gets the level being bought, 2, and not the current one, together with the
        // price that was shown.
        if (call is not null) Assert.Equal((2, 25), ((int)call.FunctionParameter!["DamagePerBullet"]!, (int)call.FunctionParameter["cost"]!));
    }
}
