/*
 * Rolls what a drop contains. The drop's Awake calls itemVariation, which has randomizeValue fill
 * the drop's own fields with all grades and both weapons; moduleItem or weaponItem then copies
 * just the part its slot needs into a new lootStats. Both also set rarityScore, which Awake reads
 * straight afterwards to choose the beam. The rolls must therefore come before either item method,
 * and the beam after them.
 */
using Gridfall.Engine;

namespace Gridfall.Game;

// The rolls of a module drop: grades and both weapon records, then the item of the drop's slot.
public sealed partial class lootDrop
{
    /// <summary>Rolls every grade and both weapon records into the drop's own fields, whatever the slot.</summary>
    public void randomizeValue()
    {
        // One percentage from 2 to 14 is shared by the three main stats. With a roll of 10 and a
        // sheet maxHealth of 250 the grade is 10 * 250 / 100 + 1 = 26; the added 1 keeps it from
        // being zero when the sheet's value is small.
        int a = Rng.Range(2, 15);
        maxHealth = a * characterSheet.maxHealth / 100 + 1;
        armor = a * characterSheet.armor / 100 + 1;
        dotArmor = a * characterSheet.dotArmor / 100 + 1;

        statusDuration = secondaryGrade();
        hazardDuration = secondaryGrade();
        speed = secondaryGrade();
        atkSpeed = secondaryGrade();
        statusRes = secondaryGrade();

        // Must be set before the weapons are rolled, since rollWeapon works out Damage from it.
        damagePerBullet = characterSheet.damagePerBullet;

        var lists = gameManager.playerReference?.GetComponent<PlayerDirectory>()?.WeaponList;
        loadout = [rollWeapon(0, lists), rollWeapon(1, lists)];
    }

    /// <summary>
    /// One roll in four goes on to pick 0, 1 or 2, so only about one grade in six ends up above
    /// zero.
    /// </summary>
    private int secondaryGrade() => Rng.Range(0, 4) == 0 ? Rng.Range(0, 3) : 0;

    private weapon rollWeapon(int w, weaponLoadout[]? lists)
    {
        bool primary = w == 0;
        var set = lists is not null && w < lists.Length ? lists[w] : null;
        var gun = new weapon();
        gun.damageModifier = primary ? 100 + Rng.Range(-10, 10) : 300 + Rng.Range(-30, 30);
        gun.ROFModifier = primary ? 1 : 2;
        // The upper bound is exclusive, so the offset runs from -3 to 2: a primary weapon gets 77
        // to 82, a secondary, with its offset doubled, an even number from 34 to 44.
        gun.ROF = (primary ? 80 : 40) + Rng.Range(-3, 3) * gun.ROFModifier;
        gun.reloadSpeed = Rng.Range(1.0f, 3.5f);
        gun.magazineSize = primary ? Rng.Range(30, 45) : Rng.Range(8, 15);
        // The modifier is a percentage: 20 damage per bullet at a modifier of 300 gives 60, with
        // fractions dropped.
        gun.Damage = damagePerBullet * gun.damageModifier / 100;
        gun.weaponPrefabIndex = Rng.Range(0, set?.weaponPrefabs.Length ?? 0);
        gun.muzzleFlashIndex = Rng.Range(0, set?.bulletParticles.Length ?? 0);
        gun.elementIndex = Elements.ForEmitter(w, gun.muzzleFlashIndex % 3);
        return gun;
    }

    /// <summary>The item for slot 6 to 10 (three modules, primary, secondary); any other slot has none.</summary>
    public lootStats? itemVariation(int index)
    {
        // Returns before rolling, so an invalid slot leaves the drop's fields untouched.
        if (index < characterSheet.FirstModuleSlot || index >= characterSheet.SlotCount) return null;
        randomizeValue();
        if (index < characterSheet.PrimarySlot)
        {
            string version = $"ver{Rng.Range(1, 9)}.{Rng.Range(0, 9)}";
            var pictures = index switch { 6 => itemAImages, 7 => itemBImages, _ => itemCImages };
            string picture = pick(pictures, Rng.Range(0, pictures.Count));
            return moduleItem(index, version, picture);
        }
        return weaponItem(index);
    }

    /// <summary>A module from the grades already rolled; <paramref name="version"/> reads like "ver3.7".</summary>
    internal lootStats moduleItem(int index, string version, string picture)
    {
        var item = new lootStats { loadout = [new weapon(), new weapon()], itemImage = picture };
        switch (index)
        {
            case 6: item.maxHealth = maxHealth; break;
            case 7: item.armor = armor; break;
            default: item.dotArmor = dotArmor; break;
        }

        // Each secondary grade above zero adds one, so rarity runs from 0 to 5 and fits the six
        // entries of RarityNames. A speed of 2 and an atkSpeed of 1 make rarity 2, since the size
        // of a grade does not count.
        rarityScore = 0;
        if (statusDuration >= 1) { rarityScore++; item.statusDuration = statusDuration; }
        if (hazardDuration >= 1) { rarityScore++; item.hazardDuration = hazardDuration; }
        if (speed >= 1) { rarityScore++; item.speed = speed; }
        if (atkSpeed >= 1) { rarityScore++; item.atkSpeed = atkSpeed; }
        if (statusRes >= 1) { rarityScore++; item.statusRes = statusRes; }

        string baseName = index switch { 6 => VitalityName, 7 => ResistanceName, _ => StabilityName };
        // The base names end in "ver" already.
        item.rarity = rarityScore;
        // Cuts the leading "ver" from the version: rarity 2, slot 6 and "ver3.7" give "Low Spec
        // Vitality Module ver3.7".
        item.lootName = RarityNames[rarityScore] + baseName + version["ver".Length..];
        return item;
    }

    private lootStats weaponItem(int index)
    {
        int w = index == characterSheet.PrimarySlot ? 0 : 1;
        // Not null here, because itemVariation has just run randomizeValue, which fills both
        // entries.
        var gun = loadout[w]!;
        rarityScore = WeaponRarity;
        var item = new lootStats
        {
            rarity = WeaponRarity,
            loadout = [new weapon(), new weapon()],
            lootName = pick(w == 0 ? primaryNames : secondaryNames, gun.muzzleFlashIndex),
            itemImage = pick(w == 0 ? primaryImages : secondaryImages, gun.muzzleFlashIndex),
        };
        // Only the slot's own weapon is handed over; the other entry remains a new weapon.
        item.loadout[w] = gun;
        // A weapon found in a run keeps the weapon upgrades won so far.
        if (characterSheet.loadout[w] is { } current) gun.CopyFlagsFrom(current);
        return item;
    }

    /// <summary>
    /// Names and pictures are looked up by the weapon's muzzleFlashIndex, so those lists must keep
    /// the same order. An index outside the list gives an empty string.
    /// </summary>
    private static string pick(List<string> list, int i) => i >= 0 && i < list.Count ? list[i] : "";
}
