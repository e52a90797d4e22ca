using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// The picture and short name of each run upgrade, from its picture id ("upgrade-" and its flag): a panel
/// coloured by what the upgrade works on, with two letters, and a name that fits under it in a roulette slot.
/// </summary>
public static class UpgradeArt
{
    public const string Prefix = "upgrade-";

    private static readonly Color Primary = new(0.2f, 0.45f, 0.95f), Secondary = new(0.1f, 0.7f, 0.8f), Character = new(0.25f, 0.7f, 0.35f),
        Drops = new(0.8f, 0.65f, 0.15f), Swap = new(0.55f, 0.35f, 0.9f), Nova = new(0.9f, 0.5f, 0.15f), Burn = new(0.85f, 0.25f, 0.25f);

    // Flag without the secondary weapon's "1" → (name, letters); weapon flags get their weapon's colour.
    private static readonly Dictionary<string, (string Name, string Letters, Color Colour)> Table = new(StringComparer.Ordinal)
    {
        ["debuffArmor"] = ("Armor Shred", "AS", Primary), ["debuffDamage"] = ("Weakening Shots", "WS", Primary),
        ["debuffDOTArmor"] = ("Resistance Shred", "RS", Primary), ["debuffROF"] = ("Jamming Shots", "JS", Primary),
        ["debuffSpeed"] = ("Slowing Shots", "SL", Primary), ["deathNova"] = ("Death Nova", "DN", Primary),
        ["DOTHealth"] = ("Elemental Burn", "EB", Primary), ["explosion"] = ("Explosive Hits", "EX", Primary),
        ["knockbackBullets"] = ("Knockback", "KB", Primary), ["lightningNova"] = ("Lightning Nova", "LN", Primary),
        ["lightningStrike"] = ("Lightning Strike", "LS", Primary),
        ["speedBuff"] = ("Speed Up", "SP", Character), ["ROFBuff"] = ("Fire Rate Up", "FR", Character),
        ["damageBuff"] = ("Damage Up", "DM", Character), ["armorBuff"] = ("Armor Up", "AR", Character),
        ["DOTArmorBuff"] = ("Resistance Up", "RE", Character),
        ["powerupSpeed"] = ("Speed Drops", "SD", Drops), ["powerupROF"] = ("Fire Rate Drops", "FD", Drops),
        ["powerupDMG"] = ("Damage Drops", "DD", Drops), ["powerupArmor"] = ("Armor Drops", "AD", Drops),
        ["powerupDOTArmor"] = ("Resistance Drops", "RD", Drops),
        ["dmgBuffWhenSwap"] = ("Swap: Damage", "SW", Swap), ["ROFBuffWhenSwap"] = ("Swap: Fire Rate", "SW", Swap),
        ["speedBuffWhenSwap"] = ("Swap: Speed", "SW", Swap), ["ArmorBuffWhenSwap"] = ("Swap: Armor", "SW", Swap),
        ["DOTArmorBuffWhenSwap"] = ("Swap: Resistance", "SW", Swap), ["autoSwap"] = ("Auto Swap", "AU", Swap),
        ["novaWhenSwap"] = ("Swap Nova", "NV", Nova), ["novaWhenPickupPowerups"] = ("Pick-up Nova", "NV", Nova),
        ["novaWhenStartFiring"] = ("Opening Nova", "NV", Nova), ["novaWhenStopFiring"] = ("Closing Nova", "NV", Nova),
        ["burnHS"] = ("Burning Headshots", "BH", Burn), ["burnCS"] = ("Burning Criticals", "BC", Burn),
        ["burnTS"] = ("Burning Tacticals", "BT", Burn), ["burnCalc"] = ("Burning Calculated", "BK", Burn),
        ["burnWhenPickPowerups"] = ("Burning Pick-ups", "BP", Burn),
        // Upgrades that set several flags at once.
        ["swap-nova"] = ("Swap Overdrive", "SO", Swap), ["shred"] = ("Twin Shred", "TS", Primary),
        ["scavenger"] = ("Scavenger", "SC", Drops),
    };

    /// <summary>Whether a picture id is an upgrade's.</summary>
    public static bool IsUpgrade(string sprite) => sprite.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The short name shown under the picture; empty for no upgrade.</summary>
    public static string Name(string sprite)
    {
        if (!Find(sprite, out var entry, out bool secondary)) return "";
        return secondary ? entry.Name + " (secondary)" : entry.Name;
    }

    public static (Color Colour, string Glyph) Look(string sprite)
    {
        if (!Find(sprite, out var entry, out bool secondary)) return (ItemArt.Empty, "");
        return (secondary && entry.Colour == Primary ? Secondary : entry.Colour, entry.Letters);
    }

    private static bool Find(string sprite, out (string Name, string Letters, Color Colour) entry, out bool secondary)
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
