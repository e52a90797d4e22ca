/*
 * Checks how characterSheet.calculateStats turns paragon levels, protocols, modules and weapons
 * into the sheet's static fields. Its argument decides how much is rebuilt: true starts a run with
 * new weapons and full health, false recomputes the totals and keeps what the player carries.
 * Tests reset the statics with a GameWorld, write PlayFabSaves or equipments, calculate and read
 * the sheet. In the equipment array modules begin at index 6, and the primary and secondary
 * weapons take the last two places.
 */
namespace Gridfall.Game.Tests.Stats;

[Collection(GameStateCollection.Name)]
public class CharacterSheetTests
{
    // paragon level of all four bought statistics, then max health, damage per bullet, armour, burn armour
    public static readonly TheoryData<int, int, int, int, int> ParagonBase = new()
    {
        { 0, 251, 36, 16, 16 },
        { 1, 344, 50, 22, 22 },
        { 2, 442, 64, 28, 28 },
    };

    [Theory]
    [MemberData(nameof(ParagonBase))]
    public void Base_values_follow_the_paragon_levels(int level, int health, int damage, int armor, int dotArmor)
    {
        _ = new GameWorld();
        // One level goes to four statistics at once, yet they grow differently: health gains 93
        // and then 98, damage 14 each time.
        PlayFabSaves.maxHealth = PlayFabSaves.damagePerBullet = PlayFabSaves.armor = PlayFabSaves.DOTArmor = level;

        characterSheet.calculateStats(true);

        Assert.Equal((health, damage, armor, dotArmor),
            (characterSheet.maxHealth, characterSheet.damagePerBullet, characterSheet.armor, characterSheet.dotArmor));
        Assert.Equal(health, characterSheet.currentHealth);
    }

    [Fact]
    public void A_fresh_run_gets_the_factory_weapons_and_empty_modules()
    {
        _ = new GameWorld();
        characterSheet.calculateStats(true);

        Assert.Equal((36, 0, 24), (characterSheet.loadout[0]!.Damage, characterSheet.loadout[0]!.elementIndex, characterSheet.loadout[0]!.magazineSize));
        // The secondary's 108 is three times the primary's 36.
        Assert.Equal((108, 3, 6), (characterSheet.loadout[1]!.Damage, characterSheet.loadout[1]!.elementIndex, characterSheet.loadout[1]!.magazineSize));
        Assert.Equal(["Empty Module", "Empty Module", "Empty Module", "Primary Factory", "Secondary Factory"],
            characterSheet.equipments[6..].Select(s => s!.lootName));
    }

    [Fact]
    public void A_damage_level_bought_mid_run_leaves_the_weapons_already_made()
    {
        _ = new GameWorld();
        characterSheet.calculateStats(true);

        PlayFabSaves.damagePerBullet = 1;
        characterSheet.calculateStats(false);
        // The sheet follows the purchase at once, but a weapon keeps the damage it was made with:
        // 36 until a new run rebuilds it at 50.
        Assert.Equal(50, characterSheet.damagePerBullet);
        Assert.Equal(36, characterSheet.loadout[0]!.Damage);

        characterSheet.calculateStats(true);
        Assert.Equal(50, characterSheet.loadout[0]!.Damage);
    }

    [Fact]
    public void Recomputing_within_a_run_keeps_modules_weapons_and_current_health()
    {
        _ = new GameWorld();
        characterSheet.calculateStats(true);
        var picked = new weapon { Damage = 77 };
        characterSheet.equipments[7] = new lootStats { lootName = "Found Module", maxHealth = 50 };
        // The weapon is put into the slot's own loadout, and the sheet's loadout must hand back
        // the same object.
        characterSheet.equipments[characterSheet.PrimarySlot]!.loadout[0] = picked;
        // A value below the maximum makes an unwanted refill visible.
        characterSheet.currentHealth = 120;

        characterSheet.calculateStats(false);

        // The module's 50 is added to the base health: 251 + 50 = 301.
        Assert.Equal(301, characterSheet.maxHealth);
        Assert.Equal(120, characterSheet.currentHealth);
        Assert.Same(picked, characterSheet.loadout[0]);
        Assert.Equal("Found Module", characterSheet.equipments[7]!.lootName);
    }

    [Fact]
    public void Protocol_grades_convert_at_the_item_level()
    {
        _ = new GameWorld();
        var item = new inventoryItemStats("Protocol", 0, 4, 1)
        {
            MaxHealth = 2, DamagePerBullet = 2, Armor = 2, DOTHealthDamage = 2, headshotDamage = 2, tacticalShotDamage = 2,
        };

        var slot = characterSheet.ConvertProtocol(item);

        // Equal grades convert at different rates: a 2 becomes 32 health, 5 damage and 3 headshot,
        // but stays 2 for armour.
        Assert.Equal((32, 5, 2, 2, 3, 2), (slot.maxHealth, slot.damagePerBullet, slot.armor, slot.DOTHealthDamage, slot.headshotDamage, slot.tacticalShotDamage));
        Assert.Equal((0, 0, 0), (slot.dotArmor, slot.AOEDamage, slot.NovaDamage));
    }

    [Fact]
    public void Protocols_together_add_at_most_two_to_a_grade_but_modules_add_beyond()
    {
        _ = new GameWorld();
        // Three grades of 1 add up to 3 and are cut to 2. The boots' 2 comes on top of the cut
        // sum, giving 4, so the limit applies to the protocols and not to the total.
        for (int i = 0; i < 3; i++)
            characterSheet.equipments[i] = characterSheet.ConvertProtocol(new inventoryItemStats("Speedy", 0, 1, i + 1) { speed = 1 });
        characterSheet.calculateStats(true);
        Assert.Equal(2, characterSheet.speed);

        characterSheet.equipments[6] = new lootStats { lootName = "Boots", speed = 2 };
        characterSheet.calculateStats(false);
        Assert.Equal(4, characterSheet.speed);
    }

    [Theory]
    [InlineData(false, 4, 1)]
    [InlineData(false, 0, 0)]
    [InlineData(true, 2, 5)]
    [InlineData(true, 3, 3)]
    public void A_weapon_takes_its_element_from_its_bullet_emitter(bool secondary, int emitter, int element)
    {
        Assert.Equal(element, Elements.ForEmitter(secondary ? 1 : 0, emitter));
    }
}
