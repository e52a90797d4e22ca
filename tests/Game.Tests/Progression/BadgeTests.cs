/*
 * Checks when BadgeManager turns its badges on, from static save and inventory state. Each test
 * fills PlayFabInventory or PlayFabSaves, raises the update loop by hand and reads ActiveSelf on
 * the badge objects. xUnit builds the class anew for every case, so the constructor gives each one
 * its own world and its own badges.
 */
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Progression;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the PlayFab
/// classes hold their state in static members.
/// </summary>
[Collection(GameStateCollection.Name)]
public class BadgeTests
{
    private readonly GameWorld game = new();
    private readonly BadgeManager badges;
    private readonly GameObject[] stats;

    public BadgeTests()
    {
        GameObject B(string name)
        {
            var go = game.World.CreateObject(name);
            // Badges start hidden, so a shown badge can only be one that the code under test
            // turned on.
            go.SetActive(false);
            return go;
        }
        badges = game.World.CreateObject("Badges").AddComponent<BadgeManager>();
        badges.paragon = game.World.CreateObject("Paragon").AddComponent<paragonSystem>();
        (badges.invetoryNavBarBadge, badges.paragonNavBarBadge) = (B("Inventory"), B("ParagonNav"));
        // This order is also the order of the levels and shown arrays in the paragon theory:
        // health, damage, armor, DOT armor.
        stats = [B("Health"), B("Damage"), B("Armor"), B("DOTArmor")];
        (badges.healthParagonBadge, badges.damageParagonBadge, badges.armorParagonBadge, badges.dotArmorParagonBadge) = (stats[0], stats[1], stats[2], stats[3]);
        game.Frames();
    }

    /// <summary>
    /// The last constructor argument carries the state, and only -1 counts as unseen. One such item
    /// among seen ones is enough, and an empty inventory shows nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, false)]
    [InlineData(new int[0], false)]
    [InlineData(new[] { 0, -1 }, true)]
    public void The_inventory_badge_shows_while_an_item_is_unseen(int[] states, bool shown)
    {
        PlayFabInventory.item = [.. states.Select(s => new inventoryItemStats("P", 0, 1, s))];

        PlayFabSaves.RaiseUpdateLoop();

        Assert.Equal(shown, badges.invetoryNavBarBadge!.ActiveSelf);
    }

    // Columns: coins, the four paragon levels, which stat badges show, whether the navigation badge shows.
    [Theory]
    [InlineData(24, new[] { 0, 0, 0, 0 }, new[] { false, false, false, false }, false)]
    [InlineData(25, new[] { 0, 0, 0, 0 }, new[] { true, true, true, true }, true)] // exactly the price is enough
    [InlineData(29, new[] { 2, 0, 3, 9 }, new[] { false, true, false, false }, true)] // 30, 25, 35, 60
    public void Paragon_badges_show_what_the_coins_can_buy(int coins, int[] levels, bool[] shown, bool nav)
    {
        PlayFabSaves.money = coins;
        (PlayFabSaves.maxHealth, PlayFabSaves.damagePerBullet, PlayFabSaves.armor, PlayFabSaves.DOTArmor) = (levels[0], levels[1], levels[2], levels[3]);

        PlayFabSaves.RaiseUpdateLoop();

        // With 29 coins and levels 2, 0, 3 and 9 only damage, at 25, is affordable, and that
        // single stat also lights the navigation badge.
        Assert.Equal(shown, stats.Select(s => s.ActiveSelf));
        Assert.Equal(nav, badges.paragonNavBarBadge!.ActiveSelf);
    }

    [Fact]
    public void A_disabled_checker_leaves_the_badges_alone()
    {
        // An unseen item and 1000 coins would light both badges if the manager were enabled, so
        // hidden badges show that the disabled component ignored the event.
        badges.enabled = false;
        PlayFabInventory.item = [new inventoryItemStats("P", 0, 1, -1)];
        PlayFabSaves.money = 1000;

        PlayFabSaves.RaiseUpdateLoop();

        Assert.False(badges.invetoryNavBarBadge!.ActiveSelf);
        Assert.False(badges.paragonNavBarBadge!.ActiveSelf);
    }
}
