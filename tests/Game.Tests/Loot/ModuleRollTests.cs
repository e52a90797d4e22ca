/*
 * Replays a drop's random draws from a second generator with the same seed and compares them with
 * what lootDrop stored. The constructor fills the static characterSheet and the player reference,
 * and Drop reseeds the world's generator just before it instantiates the template. The big theory
 * then makes the same draws in the same order, so a draw that is added, removed or moved shifts
 * the later values and shows up as a mismatch. The other tests set chosen fields or statics and
 * check naming, upgrades and edge cases.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Loot;

/// <summary>What a module drop rolls, in which order, and how the item is named.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ModuleRollTests
{
    private const int Models = 3, BulletTypes = 6;
    private readonly GameWorld game = new();

    public ModuleRollTests()
    {
        characterSheet.calculateStats(true);
        var player = game.World.CreateObject("Player");
        player.AddComponent<PlayerDirectory>().WeaponList =
        [
            new weaponLoadout { weaponPrefabs = new GameObject[Models], bulletParticles = new ParticleSystem[BulletTypes] },
            new weaponLoadout { weaponPrefabs = new GameObject[Models], bulletParticles = new ParticleSystem[BulletTypes] },
        ];
        // xUnit builds a new instance for each test, so the player is put back here after the test
        // that sets it to null.
        gameManager.playerReference = player;
    }

    private lootDrop Drop(ulong seed)
    {
        // Reseeding has to come last before Instantiate: a draw in between would move the drop off
        // the start of the seed's sequence.
        game.World.Rng.Reseed(seed);
        return game.World.Instantiate(LootTemplates.ModuleDrop, new Vector3(0, 50, 0), Quaternion.Identity).GetComponent<lootDrop>()!;
    }

    /// <summary>The draws in the order the drop makes them, from a generator of its own.</summary>
    private sealed record Weapon(int DamageModifier, int ROF, float Reload, int Magazine, int Model, int Bullets);

    /// <summary>
    /// C# evaluates arguments from left to right, so the argument order is the draw order. The
    /// upper bound of an integer Range is left out: primary DamageModifier runs from 90 to 109,
    /// while secondary ROF moves in steps of two from 34 to 44.
    /// </summary>
    private static Weapon Gun(Rng r, bool primary) => primary
        ? new(100 + r.Range(-10, 10), 80 + r.Range(-3, 3), r.Range(1.0f, 3.5f), r.Range(30, 45), r.Range(0, Models), r.Range(0, BulletTypes))
        : new(300 + r.Range(-30, 30), 40 + r.Range(-3, 3) * 2, r.Range(1.0f, 3.5f), r.Range(8, 15), r.Range(0, Models), r.Range(0, BulletTypes));

    // Seeds picked so that the table covers all five kinds and modules of rarity 0 to 3.
    [Theory]
    [InlineData(1UL)]
    [InlineData(3UL)]
    [InlineData(5UL)]
    [InlineData(7UL)]
    [InlineData(10UL)]
    [InlineData(15UL)]
    [InlineData(28UL)]
    [InlineData(37UL)]
    public void A_drop_rolls_slot_grades_weapons_then_version_and_picture(ulong seed)
    {
        var drop = Drop(seed);
        var r = new Rng(seed);

        int slot = r.Range(6, 11);
        int a = r.Range(2, 15);
        // A second draw happens only when the first gives 0, so the five grades take five to ten
        // draws. That second draw can itself give 0, which leaves the grade empty.
        int[] extras = [.. Enumerable.Range(0, 5).Select(_ => r.Range(0, 4) == 0 ? r.Range(0, 3) : 0)];
        // Both guns are rolled even when the slot calls for a module, so these draws can't be
        // moved into the weapon branch.
        var primary = Gun(r, true);
        var secondary = Gun(r, false);

        Assert.Equal(slot, drop.lootSlot);
        Assert.Equal((a * characterSheet.maxHealth / 100 + 1, a * characterSheet.armor / 100 + 1, a * characterSheet.dotArmor / 100 + 1),
            (drop.maxHealth, drop.armor, drop.dotArmor));
        Assert.Equal(extras, new[] { drop.statusDuration, drop.hazardDuration, drop.speed, drop.atkSpeed, drop.statusRes });
        // The bullet type folds into three elements per weapon: type 4 gives 4 % 3 = 1 for the
        // primary and 1 + 3 = 4 for the secondary.
        foreach (var (rolled, want, w) in new[] { (drop.loadout[0]!, primary, 0), (drop.loadout[1]!, secondary, 1) })
        {
            Assert.Equal(want, new Weapon(rolled.damageModifier, rolled.ROF, rolled.reloadSpeed, rolled.magazineSize, rolled.weaponPrefabIndex, rolled.muzzleFlashIndex));
            Assert.Equal(characterSheet.damagePerBullet * want.DamageModifier / 100, rolled.Damage);
            Assert.Equal(w == 0 ? want.Bullets % 3 : want.Bullets % 3 + 3, rolled.elementIndex);
        }

        var item = drop.loot!;
        if (slot < 9)
        {
            string version = $"{r.Range(1, 9)}.{r.Range(0, 9)}";
            int picture = r.Range(0, 3);
            string[] bases = ["Vitality Module ver", "Resistance Module ver", "Stability Module ver"];
            int rarity = extras.Count(g => g > 0);
            Assert.Equal(lootDrop.RarityNames[rarity] + bases[slot - 6] + version, item.lootName);
            Assert.Equal(rarity, item.rarity);
            Assert.Equal((slot == 6 ? drop.maxHealth : 0, slot == 7 ? drop.armor : 0, slot == 8 ? drop.dotArmor : 0),
                (item.maxHealth, item.armor, item.dotArmor));
            Assert.Equal(extras, new[] { item.statusDuration, item.hazardDuration, item.speed, item.atkSpeed, item.statusRes });
            var pictures = slot switch { 6 => LootTemplates.VitalityImages, 7 => LootTemplates.ResistanceImages, _ => LootTemplates.StabilityImages };
            Assert.Equal(pictures[picture], item.itemImage);
        }
        else
        {
            int w = slot - 9;
            var gun = drop.loadout[w]!;
            Assert.Same(gun, item.loadout[w]);
            // Module rarity ends at 5, one per extra grade, so 6 marks a weapon.
            Assert.Equal(6, item.rarity);
            Assert.Equal((w == 0 ? LootTemplates.PrimaryNames : LootTemplates.SecondaryNames)[gun.muzzleFlashIndex], item.lootName);
            Assert.Equal(w == 0 ? ItemArt.PrimaryGun : ItemArt.SecondaryGun, item.itemImage);
            Assert.All(new[] { item.maxHealth, item.armor, item.dotArmor, item.statusDuration, item.hazardDuration, item.speed, item.atkSpeed, item.statusRes },
                g => Assert.Equal(0, g));
        }
        // Nothing else was drawn.
        Assert.Equal(r.NextUInt(), game.World.Rng.NextUInt());
        // FindIndex stops at the first active ray, so the Single check after it is what rules out
        // a second one.
        Assert.Equal(item.rarity, Array.FindIndex(drop.rarityRay, b => b!.ActiveSelf));
        Assert.Single(drop.rarityRay, b => b!.ActiveSelf);
    }

    [Theory]
    [InlineData(6, new int[0], 0, "Obsolete Vitality Module ver3.7")]
    [InlineData(7, new[] { 2 }, 1, "Outdated Resistance Module ver3.7")]
    [InlineData(8, new[] { 0, 4 }, 2, "Low Spec Stability Module ver3.7")]
    [InlineData(6, new[] { 1, 2, 3 }, 3, "Lite Vitality Module ver3.7")]
    [InlineData(7, new[] { 0, 1, 2, 3 }, 4, "Performant Resistance Module ver3.7")]
    [InlineData(8, new[] { 0, 1, 2, 3, 4 }, 5, "Superior Stability Module ver3.7")]
    public void A_module_is_named_by_how_many_secondary_grades_it_carries(int slot, int[] present, int rarity, string name)
    {
        var drop = Drop(1);
        int[] g = [0, 0, 0, 0, 0];
        // Grades alternate between 1 and 2 to show that the rarity counts non-zero grades and
        // doesn't add them up: indexes 1, 2 and 3 get 2, 1 and 2, which sum to 5 but give rarity
        // 3.
        foreach (int i in present) g[i] = i % 2 + 1;
        (drop.statusDuration, drop.hazardDuration, drop.speed, drop.atkSpeed, drop.statusRes) = (g[0], g[1], g[2], g[3], g[4]);

        var item = drop.moduleItem(slot, "ver3.7", "pic");

        Assert.Equal((name, rarity, rarity), (item.lootName, item.rarity, drop.rarityScore));
        Assert.Equal(g, new[] { item.statusDuration, item.hazardDuration, item.speed, item.atkSpeed, item.statusRes });
    }

    [Fact]
    public void A_statistic_of_zero_still_gives_a_main_grade_of_one()
    {
        // Set after the constructor has calculated the statistics and before the drop is made,
        // since the main grades are computed from them then: a * 0 / 100 + 1 is 1 for any a.
        characterSheet.maxHealth = characterSheet.armor = characterSheet.dotArmor = 0;
        var drop = Drop(3);
        Assert.Equal((1, 1, 1), (drop.maxHealth, drop.armor, drop.dotArmor));
    }

    [Fact]
    public void A_weapon_drop_takes_the_upgrades_of_the_weapon_in_its_slot()
    {
        characterSheet.loadout[0]!.lightningNova = characterSheet.loadout[0]!.debuffROF = true;
        characterSheet.loadout[1]!.explosion = true;
        var drop = Drop(1);

        // itemVariation builds the item for the slot it is given, whatever slot the drop rolled: 9
        // uses loadout 0, 10 uses loadout 1, and the neighbours 5 and 11 give null.
        var primary = drop.itemVariation(9)!.loadout[0]!;
        var secondary = drop.itemVariation(10)!.loadout[1]!;

        Assert.True(primary.lightningNova && primary.debuffROF && !primary.explosion);
        Assert.True(secondary.explosion && !secondary.lightningNova);
        Assert.Null(drop.itemVariation(5));
        Assert.Null(drop.itemVariation(11));
    }

    [Fact]
    public void Without_a_player_a_weapon_drop_rolls_the_first_model_and_bullet_type()
    {
        gameManager.playerReference = null;
        var drop = Drop(2);
        var gun = drop.itemVariation(10)!.loadout[1]!;
        Assert.Equal((0, 0, 3, "Arc Rail Cannon"), (gun.weaponPrefabIndex, gun.muzzleFlashIndex, gun.elementIndex, drop.itemVariation(10)!.lootName));
    }
}
