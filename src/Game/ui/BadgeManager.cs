/*
 * Refreshes the collection and paragon badges when PlayFabSaves.updateLoop is raised, listening
 * only while the component is enabled. Enabling runs no check itself, so badges keep their state
 * until the next raise or direct call.
 */
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Marks the collection tab while an item is unseen, and each paragon statistic the player can afford.</summary>
public sealed class BadgeManager : Component
{
    public paragonSystem? paragon;
    public GameObject? invetoryNavBarBadge, paragonNavBarBadge;
    public GameObject? healthParagonBadge, damageParagonBadge, armorParagonBadge, dotArmorParagonBadge;

    protected override void OnEnable() => PlayFabSaves.updateLoop += badgeCheck;

    /// <summary>
    /// Without this the static delegate would keep calling a disabled component.
    /// </summary>
    protected override void OnDisable() => PlayFabSaves.updateLoop -= badgeCheck;

    public void badgeCheck()
    {
        invetoryNavBarBadge?.SetActive(PlayFabInventory.item.Any(i => i.isEquipped < 0));
        // The collection badge is already updated here; without a paragon system the others stay
        // as they are.
        if (paragon == null) return;
        var p = paragon!;
        int coins = PlayFabSaves.money;
        bool health = coins >= p.getHealthPrice(), damage = coins >= p.getDamagePrice();
        bool armor = coins >= p.getArmorPrice(), dotArmor = coins >= p.getDOTArmorPrice();
        healthParagonBadge?.SetActive(health);
        damageParagonBadge?.SetActive(damage);
        armorParagonBadge?.SetActive(armor);
        dotArmorParagonBadge?.SetActive(dotArmor);
        paragonNavBarBadge?.SetActive(health || damage || armor || dotArmor);
    }
}
