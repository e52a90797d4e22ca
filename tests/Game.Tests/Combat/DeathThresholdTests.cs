using Gridfall.Engine;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class DeathThresholdTests
{
    private const int Health = 200, Armor = 30;

    // The hit is the remaining health plus the armour it loses, and then one short, exact or one over.
    [Theory]
    [InlineData(false, -1)]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    public void A_hit_kills_from_exactly_the_remaining_health_after_armour_and_the_death_runs_once(bool player, int overshoot)
    {
        var w = new CombatWorld();
        var window = w.World.CreateObject("gameOver");
        window.SetActive(false);
        gameManager.gameOverWindow = window;
        getConfig.protocolDropRate = 100; // every enemy death drops a protocol
        var target = player ? w.Player() : (w.Player(), w.Enemy()).Item2;
        var h = target.GetComponent<health>()!;
        h.propScript!.health = Health;
        h.propScript.armor = Armor;

        h.applyDamage(Health + Armor + overshoot, false, false, false, false, false, 100);
        h.applyDamage(Armor, false, false, false, false, false, 100); // a later hit of no damage must not run the death again

        bool dies = overshoot >= 0;
        Assert.Equal(!dies, h.isAlive);
        Assert.Equal(-overshoot, h.propScript.health);
        Assert.Equal(dies && player, window.ActiveSelf);
        Assert.Equal(dies && player ? 1 : 0, target.GetComponent<FakeBody>()!.stops);
        Assert.Equal(dies && !player ? 1 : 0, w.Drops.Count(d => d == "protocol"));
    }
}
