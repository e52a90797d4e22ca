/*
 * Checks how running debuffs change an enemy's values and how they return. A test starts debuffs
 * with statusEffects, steps a frame so that enemyProperties applies them, and compares the live
 * values with the saved ones; when the time is up the live values must equal the saved ones again.
 * The last two tests cover enemies created from one weapon record and an enemy's entry in the
 * player's target list.
 */
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class EnemyDebuffTests
{
    [Fact]
    public void Each_kind_acts_once_however_many_run()
    {
        var w = new CombatWorld(difficulty: 2);
        var p = w.Enemy(speed: 8).GetComponent<enemyProperties>()!;
        int armor = p.savedArmor, dot = p.savedDOTArmor, dmg = p.savedDMG;

        // Two debuffs of each of the first four kinds now overlap. The rate-of-fire flag is left
        // off.
        for (int i = 0; i < 2; i++) p.statusEffects(true, true, true, true, false, dur: 3);
        w.Frames();

        Assert.Equal(3, p.speed);
        // The reduction T is taken once from the saved value. Taking it once per running debuff
        // would subtract it twice.
        Assert.Equal(armor - GameMath.T(armor), p.armor);
        Assert.Equal(dot - GameMath.T(dot), p.DOTArmor);
        Assert.Equal(dmg - GameMath.T(dmg), p.weaponDMG[0]);
        // The burn damage follows the weakened weapon, not the saved damage.
        Assert.Equal(p.weaponDMG[0], p.DOTHealthDamage);

        w.Seconds(3.1f);
        Assert.Equal((8, armor, dot, dmg, dmg), (p.speed, p.armor, p.DOTArmor, p.weaponDMG[0], p.DOTHealthDamage));
    }

    // kind, rate-of-fire modifier, weapon 0 rate of fire while debuffed (saved 30)
    public static readonly TheoryData<enemyType, int, int> RofCases = new()
    {
        { enemyType.ranged, 1, 27 },
        { enemyType.ranged, 2, 24 },
        { enemyType.melee, 1, 30 },
        { enemyType.thrower, 2, 30 },
    };

    /// <summary>
    /// Each step of the modifier costs 3 of the 30: 30 − 3 = 27 and 30 − 6 = 24. The thrower keeps
    /// 30 in spite of its modifier of 2.
    /// </summary>
    [Theory, MemberData(nameof(RofCases))]
    public void Rate_of_fire_debuffs_only_slow_ranged_enemies(enemyType kind, int rofModifier, int expected)
    {
        var w = new CombatWorld();
        var p = w.Enemy(kind, rof: 30, rofModifier: rofModifier).GetComponent<enemyProperties>()!;
        p.statusEffects(false, false, false, false, true, dur: 2);
        w.Frames();
        Assert.Equal(expected, p.Weapon[0]!.ROF);
        w.Seconds(2.1f);
        Assert.Equal(30, p.Weapon[0]!.ROF);
    }

    [Fact]
    public void Enemies_built_with_one_weapon_record_are_slowed_apart()
    {
        var w = new CombatWorld();
        // Both enemies get this very object from the template, so a debuff written into it would
        // slow the two of them.
        var shared = new weapon { ROF = 30, ROFModifier = 1, debuffArmor = true };
        var kind = new Template("gunner", root =>
        {
            root.AddComponent<FakePathing>().EnemyType = enemyType.ranged;
            root.AddComponent<enemyProperties>().Weapon = [shared];
        });
        var a = w.World.Instantiate(kind).GetComponent<enemyProperties>()!;
        var b = w.World.Instantiate(kind).GetComponent<enemyProperties>()!;
        a.statusEffects(false, false, false, false, true, dur: 2);
        w.Frames();

        Assert.Equal((27, 30, 30), (a.Weapon[0]!.ROF, b.Weapon[0]!.ROF, shared.ROF));
        // The second enemy still has the settings of the shared record, not a blank weapon.
        Assert.True(b.Weapon[0]!.debuffArmor);
    }

    [Fact]
    public void An_enemy_joins_the_players_targets_when_it_starts()
    {
        var w = new CombatWorld();
        var player = w.Player();
        var enemy = w.Enemy();
        Assert.Equal([enemy], player.GetComponent<FakeTargeting>()!.allEnemies);
    }
}
