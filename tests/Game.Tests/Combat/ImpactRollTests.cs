/*
 * Pins down the rolls an impact makes when it is created, and how long it then lives. A flag set
 * on the owner's weapon carries over to the impact if a draw is no higher than the owner's grade.
 * Draw order is checked by reseeding the world's Rng just before creation and replaying the
 * numbers from a second one.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class ImpactRollTests
{
    // flags set on the weapon (burn, lightning, nova, explosion), seed
    public static readonly TheoryData<bool, bool, bool, bool, ulong> RollCases = new()
    {
        { true, true, true, true, 1 }, { true, true, true, true, 2 }, { true, true, true, true, 3 }, { true, true, true, true, 4 },
        { false, true, true, true, 5 }, { false, true, false, true, 6 }, { true, false, false, true, 7 }, { false, false, true, false, 8 },
    };

    [Theory, MemberData(nameof(RollCases))]
    public void Init_rolls_each_set_flag_once_in_order_burn_lightning_nova_explosion(bool burn, bool lightning, bool nova, bool explosion, ulong seed)
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        var w = p.Weapon[0]!;
        (w.DOTHealth, w.lightningStrike, w.lightningNova, w.explosion, w.deathNova) = (burn, lightning, nova, explosion, true);
        (p.DOTHealthChance, p.AOEChance, p.NovaChance) = (4, 1, 1);

        s.World.Rng.Reseed(seed);
        var impact = s.Impact(p);

        // The && skips the draw when a flag is unset, so it uses no number: with seed 6, lightning
        // takes the first draw and explosion the second.
        var r = new Rng(seed);
        Assert.Equal(burn && r.Range(0, 10) <= 4, impact.DOTHealth);
        Assert.Equal(lightning && r.Range(0, 4) <= 1, impact.lightningStrike);
        Assert.Equal(nova && r.Range(0, 4) <= 1, impact.lightningNova);
        // The explosion draws its own number, it does not reuse the lightning's.
        Assert.Equal(explosion && r.Range(0, 4) <= 1, impact.explosion);
        Assert.True(impact.DeathNova);
    }

    // AOE chance grade, impacts out of 200 that strike lightning (low, high)
    [Theory]
    [InlineData(0, 30, 70)]
    [InlineData(1, 80, 120)]
    [InlineData(3, 200, 200)]
    [InlineData(5, 200, 200)]
    public void Lightning_strikes_on_grade_plus_one_quarters_of_impacts(int grade, int low, int high)
    {
        // A roll of 0 to 3 passes up to the grade: grade 0 gives 1 in 4, about 50 of 200, and
        // grade 1 about 100. Grade 3 already passes every roll, so 5 adds nothing.
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        p.Weapon[0]!.lightningStrike = true;
        p.AOEChance = grade;
        int strikes = Enumerable.Range(0, 200).Count(_ => s.Impact(p).lightningStrike);
        Assert.InRange(strikes, low, high);
    }

    [Fact]
    public void An_impact_without_an_owner_stays_unarmed()
    {
        var s = new CombatScene();
        var impact = s.World.Instantiate(s.Effects.Impact, Vector3.Zero, Quaternion.Identity).GetComponent<impactCollider>()!;
        impact.Init(null, 0, 0, false, false);
        // Half a second outlasts an armed impact's 0.15, so survival shows that no lifetime was
        // started.
        s.Seconds(0.5f);
        Assert.True(impact);
        Assert.False(impact.col!.enabled);
    }

    [Fact]
    public void An_armed_impact_lives_0_15_seconds()
    {
        var s = new CombatScene();
        var impact = s.Impact(s.ArmedPlayer());
        Assert.True(impact.col!.enabled);
        // At 0.02 seconds a frame, seven frames reach 0.14 and the eighth passes 0.15.
        s.Frames(7);
        Assert.True(impact);
        s.Frames(1);
        Assert.False(impact);
    }
}
