using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Autoplay;

/// <summary>The choices a player makes in the level's windows: drops, the upgrade screen, game over, pause.</summary>
public static class BotChoices
{
    /// <summary>Clicks a named button under <paramref name="root"/> at its centre; false when it is hidden, disabled or covered.</summary>
    public static bool Click(GameObject? root, string name)
    {
        if (root is null || !root.activeInHierarchy) return false;
        return Click(Find(root.transform, name)?.gameObject.GetComponent<Button>());
    }

    /// <summary>Clicks a button at its centre; false when there is none, or it is hidden, disabled or covered.</summary>
    public static bool Click(Button? button) => button is { interactable: true, isActiveAndEnabled: true } && UiHitTest.ClickCentre(button);

    private static Transform? Find(Transform at, string name)
    {
        if (at.gameObject.name == name) return at;
        foreach (var child in at.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }

    // Buffs that help every fight first; the rest only in some element match-ups.
    private static readonly Dictionary<string, int> UpgradeWorth = new(StringComparer.Ordinal)
    {
        ["damageBuff"] = 6, ["ROFBuff"] = 5, ["armorBuff"] = 4, ["DOTArmorBuff"] = 3, ["speedBuff"] = 3,
        ["explosion"] = 2, ["lightningStrike"] = 2, ["DOTHealth"] = 2,
    };

    public static int Worth(upgradeSet? u)
    {
        if (u is null) return -1;
        int best = 0;
        foreach (var entry in UpgradeTable.Entries)
            if (entry.IsSet(u)) best = Math.Max(best, UpgradeWorth.GetValueOrDefault(entry.Flag, 1));
        return best;
    }

    /// <summary>The slot with the most useful upgrade; the first of equals.</summary>
    public static int BestSlot(upgrade screen)
    {
        int best = 0;
        for (int i = 1; i < screen.upgradeSlots.Length; i++)
            if (Worth(screen.upgradeSlots[i]) > Worth(screen.upgradeSlots[best])) best = i;
        return best;
    }

    /// <summary>A module's bonuses summed with rough weights; a weapon's damage over time.</summary>
    public static float Worth(lootStats? m, int slot)
    {
        if (m is null) return 0;
        if (slot == characterSheet.PrimarySlot) return Worth(m.loadout[0]);
        if (slot == characterSheet.SecondarySlot) return Worth(m.loadout[1]);
        return m.maxHealth + 4f * m.damagePerBullet + 2f * m.armor + m.dotArmor + 3f * m.atkSpeed + m.speed + m.statusRes
            + m.headshotChance + m.criticalChance + m.tacticalShotChance + m.calculatedShotChance
            + m.DOTHealthChance + m.AOEChance + m.NovaChance + m.reloadSpeed + m.rollRange
            + 0.2f * (m.headshotDamage + m.criticalDamage + m.tacticalShotDamage + m.calculatedShotDamage + m.DOTHealthDamage + m.AOEDamage + m.NovaDamage);
    }

    /// <summary>Damage a second over a magazine and its reload, with the sheet's attack speed.</summary>
    public static float Worth(weapon? w)
    {
        if (w is null) return 0;
        float cycle = Math.Clamp((100 - characterSheet.atkSpeed * w.ROFModifier - w.ROF) * 0.01f, 0.01f, 2.5f);
        int mag = Math.Max(w.magazineSize, 1);
        float reload = w.reloadSpeed * (1 - 0.25f * characterSheet.reloadSpeed);
        return w.Damage * mag / (mag * cycle + Math.Max(reload, 0));
    }

    /// <summary>Equip a found module or weapon when it beats what the slot holds now.</summary>
    public static bool ShouldEquip(LootWindow window)
    {
        int slot = window.index;
        if (window.stats is null || slot < 0 || slot >= characterSheet.SlotCount) return false;
        float held = slot switch
        {
            characterSheet.PrimarySlot => Worth(characterSheet.loadout[0]),
            characterSheet.SecondarySlot => Worth(characterSheet.loadout[1]),
            _ => Worth(characterSheet.equipments[slot], slot),
        };
        return Worth(window.stats, slot) > held;
    }
}
