using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>What an upgrade's picture shows: the thing it works on, drawn large.</summary>
public enum UpgradeIcon { None, Shield, Sword, Resist, FireRate, Speed, Nova, Flame, Burst, Knockback, Bolt, DeathNova, Swap, Shred }

/// <summary>The small mark in a picture's corner: how or when the upgrade acts.</summary>
public enum UpgradeBadge { None, Down, Up, Drop, Swap, StartFiring, StopFiring, Headshot, Critical, Tactical, Calculated, Lightning, Nova }

/// <summary>
/// The picture and short name of each run upgrade, from its picture id ("upgrade-" and its flag): a panel
/// coloured by what the upgrade works on, with an icon the window draws (a main shape and a corner mark), and a
/// name that fits under it in a roulette slot.
/// </summary>
public static class UpgradeArt
{
    public const string Prefix = "upgrade-";

    private static readonly Color Primary = new(0.2f, 0.45f, 0.95f), Secondary = new(0.1f, 0.7f, 0.8f), Character = new(0.25f, 0.7f, 0.35f),
        Drops = new(0.8f, 0.65f, 0.15f), Swap = new(0.55f, 0.35f, 0.9f), Nova = new(0.9f, 0.5f, 0.15f), Burn = new(0.85f, 0.25f, 0.25f);

    private const UpgradeIcon Sh = UpgradeIcon.Shield, Sw = UpgradeIcon.Sword, Re = UpgradeIcon.Resist, Fr = UpgradeIcon.FireRate, Sp = UpgradeIcon.Speed;
    private const UpgradeBadge Dn = UpgradeBadge.Down, Up = UpgradeBadge.Up, Dr = UpgradeBadge.Drop, Sb = UpgradeBadge.Swap, No = UpgradeBadge.None;

    // Flag without the secondary weapon's "1" → (name, icon, mark, colour); weapon flags get their weapon's colour.
    private static readonly Dictionary<string, (string Name, UpgradeIcon Icon, UpgradeBadge Badge, Color Colour)> Table = new(StringComparer.Ordinal)
    {
        ["debuffArmor"] = ("Armor Shred", Sh, Dn, Primary), ["debuffDamage"] = ("Weakening Shots", Sw, Dn, Primary),
        ["debuffDOTArmor"] = ("Resistance Shred", Re, Dn, Primary), ["debuffROF"] = ("Jamming Shots", Fr, Dn, Primary),
        ["debuffSpeed"] = ("Slowing Shots", Sp, Dn, Primary), ["deathNova"] = ("Death Nova", UpgradeIcon.DeathNova, No, Primary),
        ["DOTHealth"] = ("Elemental Burn", UpgradeIcon.Flame, No, Primary), ["explosion"] = ("Explosive Hits", UpgradeIcon.Burst, No, Primary),
        ["knockbackBullets"] = ("Knockback", UpgradeIcon.Knockback, No, Primary), ["lightningNova"] = ("Lightning Nova", UpgradeIcon.Nova, UpgradeBadge.Lightning, Primary),
        ["lightningStrike"] = ("Lightning Strike", UpgradeIcon.Bolt, No, Primary),
        ["speedBuff"] = ("Speed Up", Sp, Up, Character), ["ROFBuff"] = ("Fire Rate Up", Fr, Up, Character),
        ["damageBuff"] = ("Damage Up", Sw, Up, Character), ["armorBuff"] = ("Armor Up", Sh, Up, Character),
        ["DOTArmorBuff"] = ("Resistance Up", Re, Up, Character),
        ["powerupSpeed"] = ("Speed Drops", Sp, Dr, Drops), ["powerupROF"] = ("Fire Rate Drops", Fr, Dr, Drops),
        ["powerupDMG"] = ("Damage Drops", Sw, Dr, Drops), ["powerupArmor"] = ("Armor Drops", Sh, Dr, Drops),
        ["powerupDOTArmor"] = ("Resistance Drops", Re, Dr, Drops),
        ["dmgBuffWhenSwap"] = ("Swap: Damage", Sw, Sb, Swap), ["ROFBuffWhenSwap"] = ("Swap: Fire Rate", Fr, Sb, Swap),
        ["speedBuffWhenSwap"] = ("Swap: Speed", Sp, Sb, Swap), ["ArmorBuffWhenSwap"] = ("Swap: Armor", Sh, Sb, Swap),
        ["DOTArmorBuffWhenSwap"] = ("Swap: Resistance", Re, Sb, Swap), ["autoSwap"] = ("Auto Swap", UpgradeIcon.Swap, No, Swap),
        ["novaWhenSwap"] = ("Swap Nova", UpgradeIcon.Nova, Sb, Nova), ["novaWhenPickupPowerups"] = ("Pick-up Nova", UpgradeIcon.Nova, Dr, Nova),
        ["novaWhenStartFiring"] = ("Opening Nova", UpgradeIcon.Nova, UpgradeBadge.StartFiring, Nova),
        ["novaWhenStopFiring"] = ("Closing Nova", UpgradeIcon.Nova, UpgradeBadge.StopFiring, Nova),
        ["burnHS"] = ("Burning Headshots", UpgradeIcon.Flame, UpgradeBadge.Headshot, Burn), ["burnCS"] = ("Burning Criticals", UpgradeIcon.Flame, UpgradeBadge.Critical, Burn),
        ["burnTS"] = ("Burning Tacticals", UpgradeIcon.Flame, UpgradeBadge.Tactical, Burn), ["burnCalc"] = ("Burning Calculated", UpgradeIcon.Flame, UpgradeBadge.Calculated, Burn),
        ["burnWhenPickPowerups"] = ("Burning Pick-ups", UpgradeIcon.Flame, Dr, Burn),
        // Upgrades that set several flags at once.
        ["swap-nova"] = ("Swap Overdrive", UpgradeIcon.Swap, UpgradeBadge.Nova, Swap), ["shred"] = ("Twin Shred", UpgradeIcon.Shred, Dn, Primary),
        ["scavenger"] = ("Scavenger", UpgradeIcon.Burst, Dr, Drops),
    };

    /// <summary>Whether a picture id is an upgrade's.</summary>
    public static bool IsUpgrade(string sprite) => sprite.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The short name shown under the picture; empty for no upgrade.</summary>
    public static string Name(string sprite)
    {
        if (!Find(sprite, out var entry, out bool secondary)) return "";
        return secondary ? entry.Name + " (secondary)" : entry.Name;
    }

    /// <summary>The panel colour; the picture is the icon the window draws, so no letters stand in for it.</summary>
    public static (Color Colour, string Glyph) Look(string sprite)
    {
        if (!Find(sprite, out var entry, out bool secondary)) return (ItemArt.Empty, "");
        return (secondary && entry.Colour == Primary ? Secondary : entry.Colour, "");
    }

    /// <summary>The icon and corner mark of an upgrade's picture; (None, None) for any other picture.</summary>
    public static (UpgradeIcon Icon, UpgradeBadge Badge) Picture(string sprite) =>
        Find(sprite, out var entry, out _) ? (entry.Icon, entry.Badge) : (UpgradeIcon.None, UpgradeBadge.None);

    private static bool Find(string sprite, out (string Name, UpgradeIcon Icon, UpgradeBadge Badge, Color Colour) entry, out bool secondary)
    {
        secondary = false;
        entry = default;
        if (!IsUpgrade(sprite)) return false;
        var flag = sprite[Prefix.Length..];
        if (Table.TryGetValue(flag, out entry)) return true;
        secondary = flag.EndsWith('1') && Table.TryGetValue(flag[..^1], out entry);
        return secondary;
    }
}
