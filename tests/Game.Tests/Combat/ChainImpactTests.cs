/*
 * Checks that impacts flagged as chain effects follow their own damage rules. Each test arms the
 * player, resolves one impact by hand against one drone and compares its health with a hand-worked
 * figure.
 */
using System.Numerics;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class ChainImpactTests
{
    [Fact]
    public void A_nova_impact_deals_nova_damage_only_with_one_armour_step()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        var w = p.Weapon[0]!;
        (w.lightningStrike, w.debuffSpeed) = (true, true);
        (p.AOEChance, p.NovaDamage, p.HeadshotChance) = (3, 50, 20);
        var target = s.BareDrone(0, new Vector3(0, 1, 5));
        target.armor = 12;
        int before = target.health;

        var impact = s.Impact(p, element: 0, chain: true);
        impact.resolve(CombatScene.ColliderOf(target));

        // Nova damage 50 less armour 12 is 38, subtracted once; the weapon's own 100 damage plays
        // no part.
        Assert.Equal(before - 38, target.health);
        Assert.False(impact.headShot);
        Assert.Equal(0, target.debuffSpeed);
        Assert.Equal(["<color=#FF9400>38</color>"], s.All<floatingNumber>().Select(n => n.text!.text));
    }

    [Fact]
    public void A_burning_chain_impact_burns_instead_of_hitting()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        (p.DOTHealthDamage, p.StatusDuration) = (30, 3);
        var target = s.BareDrone(4, new Vector3(0, 1, 5));
        target.DOTArmor = target.savedDOTArmor = 10;
        int before = target.health;

        var impact = s.Impact(p, element: impactCollider.AnyElement, chain: true, burn: true);
        impact.resolve(CombatScene.ColliderOf(target));
        Assert.Equal(before, target.health);
        Assert.Single(s.All<Engine.Effects.ParticleSystem>(), ps => ps.transform.parent == target.transform);

        s.Seconds(3.01f);
        // Each tick deals 30 less 10 DOT armour, so three ticks over the 3 s status take 60.
        Assert.Equal(before - 3 * 20, target.health);
    }
}
