/*
 * Checks how a playerProperties component turns the static characterSheet, its own upgrade flags
 * and its counters of running effects into armour, speed, rate of fire and weapon damage. A test
 * builds a CombatWorld, adds a player, then either writes the counters and calls recompute, or
 * calls powerupEffect or statusEffects and steps time. The first way tests the arithmetic alone,
 * the second the timers behind the counters. The sheet and gameManager are static, so the class
 * joins GameStateCollection, whose tests xUnit does not run in parallel with one another.
 */
using Gridfall.Engine.Effects;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class PlayerPropertiesTests
{
    [Fact]
    public void Creation_copies_the_sheet_and_registers_the_player()
    {
        // The sheet is filled before w.Player(), because the copies are taken at creation. Both
        // durations come out one above the sheet (2 gives 3, 1 gives 2), while the resistance is
        // taken over unchanged.
        var w = new CombatWorld();
        characterSheet.statusDuration = 2;
        characterSheet.hazardDuration = 1;
        characterSheet.statusRes = 2;
        characterSheet.burnCS = true;
        characterSheet.powerupArmor = true;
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
        // These writes come after creation, so StatusDuration stays at 1, while speed becomes 14 +
        // 3 = 17 and the replaced weapon's 70 reaches weaponDMG once a frame has run.
        characterSheet.statusDuration = 2;
        characterSheet.armor = 50;
        characterSheet.speed = 3;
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
    /// A step is a tenth of the sheet value, rounded down. Upgrade and power-ups are netted against
    /// debuffs first: 100 with an upgrade, two power-ups and one debuff gives 100 + 2 * 10 = 120.
    /// At 9 the step is 0, so a power-up changes nothing.
    /// </summary>
    [Theory, MemberData(nameof(ArmorCases))]
    public void Armour_and_DOT_armour_add_ten_percent_steps(int A, bool upgrade, int powerups, int debuffs, int expected)
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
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
    /// The upgrade adds 2, a running power-up 1 and the sheet its own value, while a debuff takes
    /// 3. The last row is 14 + 2 + 1 + 1 - 3 = 15.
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
        characterSheet.atkSpeed = 2;
        p.ROFBuff = true;
        p.activatedROF = 1;
        p.debuffROF = 1;
        // For damage, one upgrade plus two power-ups less one debuff leaves two steps, which gives
        // 42 and 128.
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

        // The fourth flag is armour. Each call runs its own five seconds, so the second one,
        // started at 4 s, neither restarts nor extends the first: they overlap only from 4 s to 5
        // s.
        p.powerupEffect(false, false, false, true, false, playSFX: false);
        w.Seconds(4f);
        Assert.Equal(110, p.armor);

        p.powerupEffect(false, false, false, true, false, playSFX: false);
        w.Seconds(0.5f);
        Assert.Equal(120, p.armor);

        w.Seconds(1f); // 5.5 s after the first
        Assert.Equal(110, p.armor);

        w.Seconds(3.5f); // 9 s: the second has ended too
        w.Frames();
        Assert.Equal(100, p.armor);
        Assert.Equal(0, p.activatedArmor);
    }

    [Fact]
    public void A_power_up_lasts_five_seconds_and_each_flag_starts_its_own()
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        p.powerupEffect(true, true, true, true, true, playSFX: false);
        Assert.Equal([1, 1, 1, 1, 1], new[] { p.activatedSpeed, p.activatedROF, p.activatedDMG, p.activatedArmor, p.activatedDOTArmor });

        // The two waits bracket the end, at 4.96 s and 5.02 s, so a duration wrong by more than a
        // few hundredths fails.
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
            // With playOnAwake left on, the source could be playing without powerupEffect having
            // started it.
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
        // Slows stack on the player, at 3 each, so two leave a speed of 8.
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
        p.statusEffects(true, true, true, true, true, dur: 2);
        Assert.Equal([1, 1, 1, 1, 1], new[] { p.debuffArmor, p.debuffSpeed, p.debuffDMG, p.debuffDOTArmor, p.debuffROF });
    }
}
