/*
 * Checks how an impact settles on the colliders it touches: what damage is dealt, which effects
 * survive and who can be hurt. A test sets weapon flags and chance grades on the owner, creates
 * the impact, passes a target's collider to resolve and compares health before and after. The
 * owner must be set up first, because the impact rolls the weapon's flags when it is created.
 * Grades at the top of their range take chance out of those rolls, while the special shot test
 * replays the draws with a second Rng on the same seed.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class ImpactResolutionTests
{
    // bullet element, drone element, weapon strikes lightning (always), drone's loss
    public static readonly TheoryData<int, int, bool, int> ElementCases = new()
    {
        { 1, 0, false, 100 }, // other element: plain damage
        { 1, 1, false, 150 }, // same element: half again
        { 99, 0, false, 150 }, // any element matches
        { 1, 0, true, 100 }, // no lightning on another element
        { 1, 1, true, 40 }, // lightning replaces the damage with area damage
    };

    /// <summary>
    /// Plain damage is 100 and a match adds 50. The row (1, 1, true) loses 40 rather than 150 or
    /// 190, so area damage stands in for the weapon damage and gets no bonus.
    /// </summary>
    [Theory, MemberData(nameof(ElementCases))]
    public void Elemental_effects_and_the_bonus_need_the_targets_element(int bullet, int drone, bool lightning, int loss)
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        p.Weapon[0]!.lightningStrike = lightning;
        (p.AOEChance, p.AOEDamage) = (3, 40);
        var target = s.BareDrone(drone, new Vector3(0, 1, 5));
        int before = target.health;

        var impact = s.Impact(p, element: bullet);
        Assert.True(impact.resolve(CombatScene.ColliderOf(target)));

        Assert.Equal(before - loss, target.health);
        Assert.Equal(lightning && bullet == drone, impact.lightningStrike);
    }

    [Fact]
    public void A_mismatch_clears_the_effects_for_every_later_target()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        var w = p.Weapon[0]!;
        // The grades below make the rolls for these four effects certain, so a flag found false at
        // the end was cleared by a hit and not by a failed roll.
        w.lightningStrike = w.explosion = w.lightningNova = w.DOTHealth = true;
        (p.AOEChance, p.NovaChance, p.DOTHealthChance, p.AOEDamage) = (3, 3, 9, 40);
        var blue = s.BareDrone(0, new Vector3(-2, 1, 5));
        var red = s.BareDrone(1, new Vector3(2, 1, 5));
        int redBefore = red.health;

        var impact = s.Impact(p, element: 1);
        // The bullet's element 1 misses blue's 0, which wipes the effects before red is reached,
        // so these two calls must keep their order.
        impact.resolve(CombatScene.ColliderOf(blue));
        impact.resolve(CombatScene.ColliderOf(red));

        // Red matches and earns the half bonus, 100 + 50 = 150; with lightning gone, no area
        // damage of 40 replaces it.
        Assert.Equal(redBefore - 150, red.health);
        Assert.False(impact.lightningStrike || impact.explosion || impact.lightningNova || impact.DOTHealth);
    }

    // weapon modifier, lightning, explosion, area damage dealt (area damage 40, no armour)
    [Theory]
    [InlineData(300, true, false, 120)]
    [InlineData(300, true, true, 240)]
    [InlineData(300, false, true, 120)]
    [InlineData(199, false, true, 40)]
    [InlineData(95, true, false, 0)]
    [InlineData(99, true, true, 0)]
    public void Area_damage_counts_whole_hundreds_of_the_weapon_modifier(int modifier, bool lightning, bool explosion, int loss)
    {
        // Integer division gives the factor: 199 / 100 = 1 deals 40, 99 / 100 = 0 deals nothing.
        // Lightning and explosion each add a share, so 300 with both deals 2 * 3 * 40 = 240.
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        var w = p.Weapon[0]!;
        (w.damageModifier, w.lightningStrike, w.explosion) = (modifier, lightning, explosion);
        (p.AOEChance, p.AOEDamage) = (3, 40);
        var target = s.BareDrone(1, new Vector3(0, 1, 5));
        int before = target.health;

        s.Impact(p, element: 1).resolve(CombatScene.ColliderOf(target));

        Assert.Equal(before - loss, target.health);
        Assert.Contains($"<color=#FF9400>{loss}</color>", s.All<floatingNumber>().Select(n => n.text!.text));
    }

    /// <summary>
    /// Bullet element 1 against drone element 0 keeps the base at 100. The four bonuses double from
    /// one to the next, so a sum tells which shots were given: head and tactical make 100 + 1000 +
    /// 4000 = 5100.
    /// </summary>
    [Fact]
    public void Special_shots_roll_head_critical_tactical_calculated_and_add_their_bonuses()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        (p.HeadshotChance, p.CriticalChance, p.TacticalChance, p.CalculatedChance) = (10, 5, 10, 5);
        (p.HeadshotDamage, p.CriticalDamage, p.TacticalDamage, p.CalculatedDamage) = (1000, 2000, 4000, 8000);
        var target = s.BareDrone(0, new Vector3(0, 1, 5));
        target.health = 1_000_000;

        for (ulong seed = 1; seed <= 12; seed++)
        {
            var impact = s.Impact(p, element: 1);
            // Seeding comes after the impact is made, so draws spent during its creation cannot
            // shift the four that resolve takes.
            s.World.Rng.Reseed(seed);
            int before = target.health;
            impact.resolve(CombatScene.ColliderOf(target));

            var r = new Rng(seed);
            // The order matters, as the shots share one sequence. Grade 10 passes rolls 0 to 9 of
            // 20, and grade 5 passes 0 to 4 of 10.
            bool hs = r.Range(0, 20) <= 9, cs = r.Range(0, 10) <= 4, ts = r.Range(0, 20) <= 9, cal = r.Range(0, 10) <= 4;
            Assert.Equal((hs, cs, ts, cal), (impact.headShot, impact.criticalShot, impact.tacticalShot, impact.calculatedShot));
            int expected = 100 + (hs ? 1000 : 0) + (cs ? 2000 : 0) + (ts ? 4000 : 0) + (cal ? 8000 : 0);
            Assert.Equal(before - expected, target.health);
        }
    }

    // head, critical, tactical, calculated chance grades; the shots that always (true) or never (false) happen
    [Theory]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(20, 10, 20, 10, true)]
    public void Chance_grades_at_their_ends_never_or_always_give_the_shot(int hs, int cs, int ts, int cal, bool always)
    {
        // A shot is given when its roll is below the grade. Head and tactical roll 0 to 19,
        // critical and calculated 0 to 9, so grade 0 passes no roll and 20 or 10 passes even the
        // highest.
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        (p.HeadshotChance, p.CriticalChance, p.TacticalChance, p.CalculatedChance) = (hs, cs, ts, cal);
        var target = s.BareDrone(0, new Vector3(0, 1, 5));
        target.health = 1_000_000;
        for (int i = 0; i < 60; i++)
        {
            var impact = s.Impact(p);
            impact.resolve(CombatScene.ColliderOf(target));
            Assert.Equal((always, always, always, always), (impact.headShot, impact.criticalShot, impact.tacticalShot, impact.calculatedShot));
        }
    }

    [Fact]
    public void An_impact_never_hurts_its_owner_and_enemies_never_hurt_enemies()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        var a = s.BareDrone(0, new Vector3(-2, 1, 5));
        var b = s.BareDrone(0, new Vector3(2, 1, 5));
        // With real weapon damage set, unchanged health shows that the hit was refused and not
        // merely worth zero.
        a.weaponDMG[0] = 50;
        int playerBefore = p.health, aBefore = a.health, bBefore = b.health;

        Assert.False(s.Impact(p).resolve(CombatScene.ColliderOf(p)));
        Assert.False(s.Impact(a).resolve(CombatScene.ColliderOf(b)));
        Assert.False(s.Impact(a).resolve(CombatScene.ColliderOf(a)));

        Assert.Equal((playerBefore, aBefore, bBefore), (p.health, a.health, b.health));
    }

    [Fact]
    public void An_enemy_hit_on_the_player_always_matches_but_earns_no_bonus()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        var drone = s.BareDrone(2, new Vector3(0, 1, 5));
        var w = drone.Weapon[0]!;
        (w.DOTHealth, w.explosion) = (true, true);
        (drone.weaponDMG[0], drone.DOTHealthChance, drone.AOEChance, drone.AOEDamage, drone.DOTHealthDamage, drone.StatusDuration) = (60, 9, 3, 70, 50, 2);
        int before = p.health;
        // Element 4 differs from the drone's own 2, yet the explosion flag survives the hit, since
        // a player target counts as a match.
        var impact = s.Impact(drone, element: 4);
        int armor = p.armor, dotArmor = p.DOTArmor;

        impact.resolve(CombatScene.ColliderOf(p));
        // The area damage of 70 takes the place of the weapon's 60 and is reduced by armour once;
        // no half bonus appears.
        Assert.Equal(before - (70 - armor), p.health);
        Assert.True(impact.explosion);

        // The burn ticks once a second for the thrower's status duration.
        s.Seconds(2.01f);
        // Two ticks fit into a duration of 2 seconds. The burn is reduced by its own armour value,
        // with a floor of zero so that strong armour cannot heal.
        Assert.Equal(before - (70 - armor) - 2 * Math.Max(0, 50 - dotArmor), p.health);
    }

    [Fact]
    public void A_plain_enemy_hit_on_the_player_deals_the_weapon_damage_less_armour()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        var drone = s.BareDrone(2, new Vector3(0, 1, 5));
        drone.weaponDMG[0] = 60;
        int before = p.health;
        var impact = s.Impact(drone, element: 2);
        int armor = p.armor;
        impact.resolve(CombatScene.ColliderOf(p));
        Assert.Equal(before - (60 - armor), p.health);
    }

    [Fact]
    public void A_collider_is_resolved_once_until_its_burn_lets_it_go()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        var target = s.BareDrone(0, new Vector3(0, 1, 5));
        var impact = s.Impact(p);
        Assert.True(impact.resolve(CombatScene.ColliderOf(target)));
        Assert.False(impact.resolve(CombatScene.ColliderOf(target)));
        // The impact remembers struck objects, and dropping the entry makes the same collider
        // valid again.
        impact.forgetHit(target.gameObject);
        Assert.True(impact.resolve(CombatScene.ColliderOf(target)));
    }

    [Fact]
    public void Hits_inflict_the_weapons_status_effects_for_the_owners_duration()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        p.Weapon[0]!.debuffSpeed = true;
        p.StatusDuration = 2;
        var target = s.BareDrone(0, new Vector3(0, 1, 5));
        s.Impact(p).resolve(CombatScene.ColliderOf(target));
        Assert.Equal(1, target.debuffSpeed);
        s.Seconds(2.02f);
        Assert.Equal(0, target.debuffSpeed);
    }

    [Fact]
    public void A_killing_hit_with_a_death_nova_weapon_plays_the_nova()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        p.Weapon[0]!.deathNova = true;
        var tough = s.BareDrone(0, new Vector3(-2, 1, 5));
        var weak = s.BareDrone(0, new Vector3(2, 1, 5));
        // The hit is worth 150, so 151 leaves one point of health and 150 leaves none.
        tough.health = 151;
        weak.health = 150;

        var first = s.Impact(p);
        first.resolve(CombatScene.ColliderOf(tough));
        Assert.False(first.triggerDeathNovaInCoroutine);

        var second = s.Impact(p);
        second.resolve(CombatScene.ColliderOf(weak));
        Assert.True(second.triggerDeathNovaInCoroutine);
        // resolve only raises the flag; the particle and the sound follow within the next frames.
        s.Frames(2);
        Assert.True(p.deathNovaParticle!.isPlaying);
        Assert.Contains("nova", s.Sounds);
    }

    [Fact]
    public void Lightning_visits_each_hit_collider_one_per_frame()
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        p.Weapon[0]!.lightningStrike = true;
        p.AOEChance = 3;
        var a = s.BareDrone(0, new Vector3(-3, 1, 5));
        var b = s.BareDrone(0, new Vector3(3, 1, 5));
        a.health = b.health = 100_000;
        var impact = s.Impact(p);
        impact.resolve(CombatScene.ColliderOf(a));
        impact.resolve(CombatScene.ColliderOf(b));

        // The hits wait in the order they were resolved, and the one shared particle moves on by a
        // single target per frame.
        s.Frames();
        Assert.Equal(a.transform.position, p.lightningParticle!.transform.position);
        s.Frames();
        Assert.Equal(b.transform.position, p.lightningParticle.transform.position);
    }
}
