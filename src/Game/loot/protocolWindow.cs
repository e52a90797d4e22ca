/*
 * Shows a found protocol and, on ok, grants it and removes its drop. protocolDrop reaches the
 * window through gameManager.protocolWindow, activates it and then calls displayInfo, which keeps
 * the record and the drop until ok uses them.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>The found-protocol window; its one action takes the protocol into the collection.</summary>
public sealed class protocolWindow : Component
{
    public inventoryItemStats? stats;
    public GameObject? lootObj;
    public Text? itemName, foundItemDescription;
    public Image? foundItemImage;

    protected override void Awake()
    {
        gameManager.protocolWindow = gameObject;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Only fills the window; the caller activates it. With a null obj, ok still grants the item
    /// but destroys nothing.
    /// </summary>
    public void displayInfo(inventoryItemStats info, GameObject? obj)
    {
        stats = info;
        lootObj = obj;
        LootWindow.SetText(itemName, info.itemName);
        LootWindow.SetText(foundItemDescription, ItemLines.Protocol(info, ProtocolLineForm.Found));
        LootWindow.SetPicture(foundItemImage, protocolSprites.At(info.imageIndex));
    }

    /// <summary>Grants the item as new (−1), whatever state the record holds.</summary>
    public void ok()
    {
        if (lootObj != null) Destroy(lootObj);
        lootObj = null;
        gameObject.SetActive(false);
        if (stats is not { } p) return;
        // Cleared before the grant, so a second call of ok returns above and neither counts nor
        // grants the item again.
        stats = null;
        RunSummary.protocolsFound++;
        // Arguments go by position, with reloadSpeed and rollRange last, apart from the other
        // secondary grades.
        PlayFabSaves.grantItem(p.itemName, p.imageIndex, p.level, -1,
            p.MaxHealth, p.DamagePerBullet, p.Armor, p.DOTArmor, p.statusDuration, p.hazardDuration, p.speed, p.atkSpeed, p.statusRes,
            p.DOTHealthChance, p.AOEChance, p.NovaChance, p.headshotChance, p.criticalChance, p.tacticalShotChance, p.calculatedShotChance,
            p.DOTHealthDamage, p.AOEDamage, p.NovaDamage, p.headshotDamage, p.criticalDamage, p.tacticalShotDamage, p.calculatedShotDamage,
            p.reloadSpeed, p.rollRange);
    }
}
