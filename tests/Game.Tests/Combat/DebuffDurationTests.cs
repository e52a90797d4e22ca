/*
 * Checks how long an enemy debuff runs: the attacker's duration less the target's status
 * resistance, in seconds. Each test builds an enemy in its own CombatWorld, starts one kind of
 * debuff through statusEffects, steps time and reads that kind's counter on enemyProperties.
 */
namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class DebuffDurationTests
{
    // status duration of the attacker, status resistance of the target, seconds the debuff lasts
    public static readonly TheoryData<int, int, float> Cases = new()
    {
        { 3, 0, 3f },
        { 4, 1, 3f },
        { 2, 0, 2f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_debuff_lasts_duration_minus_resistance(int dur, int resistance, float seconds)
    {
        var w = new CombatWorld();
        var p = w.Enemy(statusResistance: resistance).GetComponent<enemyProperties>()!;
        p.statusEffects(true, false, false, false, false, dur);

        // For 4 − 1 = 3 the counter is still 1 at 2.96 s and 0 at 3.02 s.
        w.Seconds(seconds - 0.04f);
        Assert.Equal(1, p.debuffArmor);
        w.Seconds(0.06f);
        Assert.Equal(0, p.debuffArmor);
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(3, 3)]
    public void A_debuff_resisted_entirely_lasts_until_the_next_frame(int dur, int resistance)
    {
        var w = new CombatWorld();
        var p = w.Enemy(statusResistance: resistance).GetComponent<enemyProperties>()!;
        p.statusEffects(false, true, false, false, false, dur);
        // Neither 3 − 5 = −2 nor 3 − 3 = 0 skips the debuff: it counts as running until a frame
        // passes.
        Assert.Equal(1, p.debuffSpeed);
        w.Frames();
        Assert.Equal(0, p.debuffSpeed);
    }
}
