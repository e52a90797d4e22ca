/*
 * Checks the combat numbers of enemies and the player, and how timed effects change them. Enemies
 * are scaled by difficulty when created and keep saved values, to which their stats return after a
 * debuff; the player's stats are worked out from the static characterSheet plus upgrades and
 * running effects. The two differ in stacking: repeated debuffs add up on the player but act once
 * on an enemy. Most tests start an effect, step a CombatWorld to just before and just after a
 * limit, and compare. Static state is shared, so the classes all belong to GameStateCollection and
 * do not run in parallel with one another.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.Effects;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class EnemyScalingTests
{
    // base value, difficulty, scaled (default adjuster −2, exponent 1.2)
    public static readonly TheoryData<int, int, int> Cases = new()
    {
        { 100, 1, 221 },
        { 100, 2, 251 },
        { 100, 4, 313 },
        { 100, 10, 509 },
        { 9, 1, 14 },
        { 9, 10, 14 },
        { 20, 10, 74 },
        { 0, 10, 0 },
        { 10, 0, 12 },
        { 19, 1, 32 },
    };

    /// <summary>
    /// The rows fit (x + (difficulty - 2) * T(x)) to the power 1.2, rounded to the nearest integer,
    /// where T is a tenth rounded down. For 100 at difficulty 4 that is 120 ^ 1.2 = 312.6, so 313.
    /// Below 10 the tenth is 0, which is why 9 gives 14 at difficulty 1 and at 10 alike.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void S_scales_with_integer_bracket_and_single_precision_power(int x, int difficulty, int expected)
    {
        // No CombatWorld is built here, so the test resets the static state itself, and does so
        // before it sets the difficulty that S reads.
        GameState.ResetAll();
        gameManager.difficultyModifier = difficulty;
        Assert.Equal(expected, enemyProperties.S(x));
    }

    [Fact]
    public void An_enemy_is_scaled_at_creation_and_keeps_its_undebuffed_values()
    {
        var w = new CombatWorld(difficulty: 10);
        // Health, damage and DOT armour go through S at difficulty 10 (100 to 509, 20 to 74, 9 to
        // 14), while speed and rate of fire stay as given. The scaled damage also becomes the
        // damage over time, and the scaled health reaches the health component's maximum.
        var p = w.Enemy(baseHealth: 100, armor: 20, dotArmor: 9, damagePerBullet: 20, speed: 8, rof: 30).GetComponent<enemyProperties>()!;

        Assert.Equal(509, p.health);
        Assert.Equal(74, p.weaponDMG[0]);
        Assert.Equal(74, p.DOTHealthDamage);
        Assert.Equal(74, p.savedDMG);
        Assert.Equal(p.armor, p.savedArmor);
        Assert.Equal(14, p.savedDOTArmor);
        Assert.Equal(8, p.savedSpeed);
        Assert.Equal(30, p.savedROF);
        Assert.Equal(509, p.GetComponent<health>()!.maxHealth);
    }
}

/// <summary>
/// Expected values rest on the defaults of a fresh CombatWorld: speed 14, status duration 1, and
/// weapons of 36 and 108 damage.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerPropertiesTests
{
    [Fact]
    public void Creation_copies_the_sheet_and_registers_the_player()
    {
        var w = new CombatWorld();
        characterSheet.statusDuration = 2;
        characterSheet.hazardDuration = 1;
        characterSheet.statusRes = 2;
        characterSheet.burnCS = true;
        characterSheet.powerupArmor = true;
        // Creating the player also publishes it, as gameManager.playerReference and as the
        // director's player transform, so that other code can find it without a search.
        var go = w.Player();
        var p = go.GetComponent<playerProperties>()!;

        Assert.Equal(3, p.StatusDuration);
        Assert.Equal(2, p.hazardDuration);
        Assert.Equal(2, p.statusResistance);
        Assert.True(p.CriticalBurn);
        Assert.True(p.powerupArmor);
        Assert.Same(characterSheet.loadout, p.Weapon);
        Assert.Equal(40, p.HeadshotDamage);
        Assert.Same(go, gameManager.playerReference);
        Assert.Same(go.transform, w.Director.player);
    }

    [Fact]
    public void Copies_are_not_refreshed_but_armour_speed_and_damage_follow_the_sheet_at_once()
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        characterSheet.statusDuration = 2;
        characterSheet.armor = 50;
        characterSheet.speed = 3;
        // Replacing the loadout entry shows that damage is read through the shared array, not kept
        // from the weapon present at creation.
        characterSheet.loadout[0] = new weapon { Damage = 70 };
        w.Frames();

        Assert.Equal(1, p.StatusDuration);
        Assert.Equal(50, p.armor);
        Assert.Equal(17, p.speed);
        Assert.Equal(70, p.weaponDMG[0]);
    }

    // sheet armour, armour upgrade, running power-ups, running debuffs, armour
    public static readonly TheoryData<int, bool, int, int, int> ArmorCases = new()
    {
        { 16, false, 1, 0, 17 },
        { 9, false, 1, 0, 9 },
        { 16, true, 0, 0, 17 },
        { 100, true, 2, 1, 120 },
        { 100, false, 0, 2, 80 },
        { 100, false, 1, 1, 100 },
    };

    /// <summary>
    /// Both kinds of armour get the same inputs, so one expected value checks two separate sets of
    /// fields. Equal numbers of power-ups and debuffs cancel out, as in the last row, where 100
    /// stays 100.
    /// </summary>
    [Theory, MemberData(nameof(ArmorCases))]
    public void Armour_and_DOT_armour_add_ten_percent_steps(int A, bool upgrade, int powerups, int debuffs, int expected)
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        // Counters are written directly, so no timer runs and recompute alone decides the result.
        characterSheet.armor = characterSheet.dotArmor = A;
        p.armorBuff = p.DOTArmorBuff = upgrade;
        p.activatedArmor = p.activatedDOTArmor = powerups;
        p.debuffArmor = p.debuffDOTArmor = debuffs;
        p.recompute();

        Assert.Equal(expected, p.armor);
        Assert.Equal(expected, p.DOTArmor);
    }

    // speed upgrade, running power-ups, running debuffs, sheet speed, speed
    public static readonly TheoryData<bool, int, int, int, int> SpeedCases = new()
    {
        { false, 0, 0, 0, 14 },
        { true, 0, 0, 2, 18 },
        { false, 2, 0, 0, 16 },
        { false, 0, 2, 0, 8 },
        { true, 1, 1, 1, 15 },
    };

    /// <summary>
    /// Bonuses are flat amounts, not tenths: two debuffs cost 2 * 3, taking 14 to 8, and two
    /// power-ups add 2, giving 16.
    /// </summary>
    [Theory, MemberData(nameof(SpeedCases))]
    public void Speed_is_fourteen_plus_bonuses(bool upgrade, int powerups, int debuffs, int sheet, int expected)
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        characterSheet.speed = sheet;
        p.speedBuff = upgrade;
        p.activatedSpeed = powerups;
        p.debuffSpeed = debuffs;
        p.recompute();
        Assert.Equal(expected, p.speed);
    }

    [Fact]
    public void Rate_of_fire_and_weapon_damage_count_upgrades_power_ups_and_debuffs()
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        // A sheet value of 2 with one upgrade, one power-up and one debuff ends at 1, so here a
        // debuff outweighs the other two together.
        characterSheet.atkSpeed = 2;
        p.ROFBuff = true;
        p.activatedROF = 1;
        p.debuffROF = 1;
        p.damageBuff = true;
        p.activatedDMG = 2;
        p.debuffDMG = 1;
        p.recompute();

        Assert.Equal(1, p.atkSpeed);
        // default weapons deal 36 and 108: two steps of T(W)
        Assert.Equal(36 + 2 * 3, p.weaponDMG[0]);
        Assert.Equal(108 + 2 * 10, p.weaponDMG[1]);
    }

    [Fact]
    public void A_second_power_up_of_a_kind_stacks_for_the_overlap()
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        characterSheet.armor = 100;

        p.powerupEffect(false, false, false, true, false, playSFX: false);
        w.Seconds(4f);
        Assert.Equal(110, p.armor);

        p.powerupEffect(false, false, false, true, false, playSFX: false);
        // At 4.5 s both power-ups count, giving 100 + 2 * 10.
        w.Seconds(0.5f);
        Assert.Equal(120, p.armor);

        w.Seconds(1f); // 5.5 s after the first
        Assert.Equal(110, p.armor);

        w.Seconds(3.5f); // 9 s: the second has ended too
        // The wait ends right at the second one's limit, so a further frame lets its counter drop
        // and the armour be worked out again.
        w.Frames();
        Assert.Equal(100, p.armor);
        Assert.Equal(0, p.activatedArmor);
    }

    [Fact]
    public void A_power_up_lasts_five_seconds_and_each_flag_starts_its_own()
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        // One call raises five separate counters, and they must all be back at 0 after 5.02 s.
        p.powerupEffect(true, true, true, true, true, playSFX: false);
        Assert.Equal([1, 1, 1, 1, 1], new[] { p.activatedSpeed, p.activatedROF, p.activatedDMG, p.activatedArmor, p.activatedDOTArmor });

        w.Seconds(4.96f);
        Assert.Equal(1, p.activatedSpeed);
        w.Seconds(0.06f);
        Assert.Equal([0, 0, 0, 0, 0], new[] { p.activatedSpeed, p.activatedROF, p.activatedDMG, p.activatedArmor, p.activatedDOTArmor });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_pick_ups_play_the_power_up_sound(bool playSFX)
    {
        var w = new CombatWorld();
        var go = w.Player(root =>
        {
            var sfx = root.AddComponent<AudioSource>();
            sfx.clip = "powerup";
            // Kept silent at creation, so isPlaying reports only what powerupEffect did with its
            // playSFX argument.
            sfx.playOnAwake = false;
        });
        go.GetComponent<playerProperties>()!.powerupEffect(false, true, false, false, false, playSFX);
        Assert.Equal(playSFX, go.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void Two_slows_on_the_player_lower_speed_by_six()
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        // The second flag is speed. The order differs from powerupEffect, where armour is the
        // fourth flag; here armour is the first.
        p.statusEffects(false, true, false, false, false, dur: 3);
        p.statusEffects(false, true, false, false, false, dur: 3);
        w.Frames();
        Assert.Equal(14 - 6, p.speed);
    }

    [Fact]
    public void Each_debuff_flag_starts_its_counter()
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        // The counters rise within the call itself, so no frame is needed before the check.
        p.statusEffects(true, true, true, true, true, dur: 2);
        Assert.Equal([1, 1, 1, 1, 1], new[] { p.debuffArmor, p.debuffSpeed, p.debuffDMG, p.debuffDOTArmor, p.debuffROF });
    }
}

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

    /// <summary>
    /// The target's resistance is taken off in whole seconds: a duration of 4 against a resistance
    /// of 1 lasts 3 s. The debuff must still run 0.04 s before that time and be over 0.02 s after
    /// it.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void A_debuff_lasts_duration_minus_resistance(int dur, int resistance, float seconds)
    {
        var w = new CombatWorld();
        var p = w.Enemy(statusResistance: resistance).GetComponent<enemyProperties>()!;
        p.statusEffects(true, false, false, false, false, dur);

        w.Seconds(seconds - 0.04f);
        Assert.Equal(1, p.debuffArmor);
        w.Seconds(0.06f);
        Assert.Equal(0, p.debuffArmor);
    }

    /// <summary>
    /// A difference of zero or less (3 - 3 or 3 - 5) does not cancel the call. The counter still
    /// goes up to 1 and comes down on the next frame, so code that reads it in between sees a
    /// debuff.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(3, 3)]
    public void A_debuff_resisted_entirely_lasts_until_the_next_frame(int dur, int resistance)
    {
        var w = new CombatWorld();
        var p = w.Enemy(statusResistance: resistance).GetComponent<enemyProperties>()!;
        p.statusEffects(false, true, false, false, false, dur);
        Assert.Equal(1, p.debuffSpeed);
        w.Frames();
        Assert.Equal(0, p.debuffSpeed);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class EnemyDebuffTests
{
    [Fact]
    public void Each_kind_acts_once_however_many_run()
    {
        var w = new CombatWorld(difficulty: 2);
        var p = w.Enemy(speed: 8).GetComponent<enemyProperties>()!;
        // The saved values are taken as the baseline before any debuff runs, since the scaled
        // numbers depend on the difficulty.
        int armor = p.savedArmor, dot = p.savedDOTArmor, dmg = p.savedDMG;

        // Two rounds are started together, yet each stat drops by one step: speed goes from 8 to
        // 3, and the others lose one T of their saved value. The fifth flag, rate of fire, is left
        // out because it depends on the kind of enemy and is tested below.
        for (int i = 0; i < 2; i++) p.statusEffects(true, true, true, true, false, dur: 3);
        w.Frames();

        Assert.Equal(3, p.speed);
        Assert.Equal(armor - GameMath.T(armor), p.armor);
        Assert.Equal(dot - GameMath.T(dot), p.DOTArmor);
        Assert.Equal(dmg - GameMath.T(dmg), p.weaponDMG[0]);
        Assert.Equal(p.weaponDMG[0], p.DOTHealthDamage);

        // Both rounds last 3 s, so by now the stats must equal the saved values exactly, with no
        // rounding left over from taking a tenth off.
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
    /// For a ranged enemy the loss is a tenth of the saved 30 times the weapon's modifier: 30 - 3 =
    /// 27, or 30 - 6 = 24. Melee enemies and throwers keep 30 whatever the modifier is.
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
        // The debuff changes ROF on the enemy's weapon, so each enemy needs a record of its own.
        // If they used this one directly, slowing a would slow b and any enemy built later.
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
        // The private record must still carry the other settings over, not just the rate of fire.
        Assert.True(b.Weapon[0]!.debuffArmor);
    }

    [Fact]
    public void An_enemy_joins_the_players_targets_when_it_starts()
    {
        var w = new CombatWorld();
        // The player is created first, so its target list is there for the enemy to join.
        var player = w.Player();
        var enemy = w.Enemy();
        Assert.Equal([enemy], player.GetComponent<FakeTargeting>()!.allEnemies);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class KnockbackTests
{
    /// <summary>
    /// Gives an enemy that has just taken one knockback. The wait of 1.6 s comes first because a
    /// new enemy refuses knockbacks for its first 1.5 s; without it the push would be dropped and
    /// the tests would start from nothing.
    /// </summary>
    private static (CombatWorld, enemyProperties, FakeBody, FakeAgent) Knocked()
    {
        var w = new CombatWorld();
        var go = w.Enemy();
        w.Seconds(1.6f);
        var p = go.GetComponent<enemyProperties>()!;
        p.knockedBack(new Vector3(1, 0, 2), 2.5f);
        return (w, p, go.GetComponent<FakeBody>()!, go.GetComponent<FakeAgent>()!);
    }

    [Fact]
    public void A_knockback_hands_the_body_to_physics_for_a_second()
    {
        var (w, p, body, agent) = Knocked();

        // The position and the 2.5 come from the caller, while 15 and 5 are supplied by
        // knockedBack.
        Assert.Equal([(15f, new Vector3(1, 0, 2), 5f, 2.5f)], body.pushes);
        Assert.False(body.isKinematic);
        Assert.False(agent.enabled);
        Assert.True(p.GetComponent<Animator>()!.IsTriggerSet("KnockedBack"));

        // Physics and the navigation agent must not both move the body, so the agent is off while
        // the body is not kinematic. Both switch back together after one second, checked here at
        // 0.96 s and 1.02 s.
        w.Seconds(0.96f);
        Assert.False(body.isKinematic);
        w.Seconds(0.06f);
        Assert.True(body.isKinematic);
        Assert.True(agent.enabled);
    }

    // seconds after the previous knockback, applied
    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(1.46f, false)]
    [InlineData(1.52f, true)]
    public void At_most_one_knockback_per_one_and_a_half_seconds(float after, bool applied)
    {
        // The interval outlasts the one second of physics: at 1.2 s the body is already kinematic
        // again, yet a push is still refused. The count includes the push made by Knocked, so a
        // refusal leaves 1.
        var (w, p, body, _) = Knocked();
        w.Seconds(after);
        p.knockedBack(Vector3.Zero, 1f);
        Assert.Equal(applied ? 2 : 1, body.pushes.Count);
    }

    /// <summary>
    /// The interval counts from creation as well as from the last knockback.
    /// </summary>
    [Fact]
    public void A_fresh_enemy_cannot_be_knocked_back_at_once()
    {
        var w = new CombatWorld();
        var go = w.Enemy();
        go.GetComponent<enemyProperties>()!.knockedBack(Vector3.Zero, 1f);
        Assert.Empty(go.GetComponent<FakeBody>()!.pushes);
    }
}
