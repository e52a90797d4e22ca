/*
 * Shows a picked-up item beside the one the run holds in the same slot and carries out the
 * player's choice. lootDrop activates this object and calls displayInfo, which stores the item,
 * slot and drop that equip and sell act on later. Both answers go through Close, which destroys
 * the drop; the drop's OnDestroy then brings back the touch controls and lets the player move.
 * Tint, SetText and SetPicture also serve inventoryView, which fills the run-slot arrays declared
 * here.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>The found-module window: a dropped module or weapon beside the item in the same slot, to equip or sell.</summary>
public sealed class LootWindow : Component
{
    public const string SlotEmpty = "Slot empty";

    public lootStats? stats;
    public int index;
    public GameObject? lootObj;

    /// <summary>Indexed by rarity, 0 to 6.</summary>
    public Color[] rarityColor = [];
    public Text? foundItemName, foundItemDescription;
    public Image? foundItemImage, foundItemBGRarity;
    public Text? equippedItemName, equippedItemDescription;
    public Image? equippedItemImage, equippedItemBGRarity;
    public string nullItemImage = "", defaultPrimaryGun = "", defaultSecondaryGun = "";

    /// <summary>The run-slot overview, indexed by slot number (entries 6 to 10).</summary>
    public Text?[] inventoryItemNames = new Text?[characterSheet.SlotCount];
    public Text?[] inventoryItemDescription = new Text?[characterSheet.SlotCount];
    public Image?[] inventoryItemImage = new Image?[characterSheet.SlotCount];
    public Image?[] inventoryItemRarityBG = new Image?[characterSheet.SlotCount];

    protected override void Awake()
    {
        // Registered before hiding, because lootDrop reaches the inactive window through this
        // reference to open it.
        gameManager.lootWindow = gameObject;
        gameObject.SetActive(false);
    }

    public void displayInfo(lootStats info, int slot, GameObject? obj)
    {
        stats = info;
        lootObj = obj;
        index = slot;

        string found = ItemLines.Module(info);
        // Module ends each line it writes with a line end, so the weapon's lines can be appended
        // directly.
        if (slot == characterSheet.PrimarySlot) found += ItemLines.Weapon(info.loadout[0], primary: true);
        else if (slot == characterSheet.SecondarySlot) found += ItemLines.Weapon(info.loadout[1], primary: false);
        SetText(foundItemName, info.lootName);
        SetText(foundItemDescription, found);
        SetPicture(foundItemImage, info.itemImage);
        Tint(foundItemBGRarity, info.rarity);

        // A slot number outside the table is treated like an empty slot instead of throwing.
        var e = slot >= 0 && slot < characterSheet.SlotCount ? characterSheet.equipments[slot] : null;
        bool weaponSlot = slot is characterSheet.PrimarySlot or characterSheet.SecondarySlot;
        string equipped;
        string picture;
        // A module slot also counts as empty when its record has no picture. Weapon slots always
        // take the other branch, where a missing picture is replaced by the default gun and the
        // weapon's stats are still listed.
        if ((e is null || e.itemImage.Length == 0) && !weaponSlot)
        {
            picture = nullItemImage;
            equipped = SlotEmpty;
        }
        else
        {
            picture = e?.itemImage ?? "";
            equipped = e is null ? "" : ItemLines.Module(e);
            if (slot == characterSheet.PrimarySlot)
            {
                if (picture.Length == 0) picture = defaultPrimaryGun;
                equipped += ItemLines.Weapon(e?.loadout[0], primary: true);
            }
            else if (slot == characterSheet.SecondarySlot)
            {
                if (picture.Length == 0) picture = defaultSecondaryGun;
                equipped += ItemLines.Weapon(e?.loadout[1], primary: false);
            }
        }
        SetPicture(equippedItemImage, picture);
        SetText(equippedItemName, e?.lootName ?? "Empty Module");
        SetText(equippedItemDescription, equipped);
        Tint(equippedItemBGRarity, e?.rarity ?? 0);
    }

    public void equip()
    {
        // Without an item or with a slot outside the table nothing happens: the window stays open
        // and the drop stays in the level.
        if (stats is null || index < 0 || index >= characterSheet.SlotCount) return;
        characterSheet.equipments[index] = stats;
        RunSummary.modulesEquipped++;
        // Stats, and then health, are recalculated only once the new item is in its slot, so both
        // run with it equipped.
        characterSheet.calculateStats(false);
        gameManager.playerReference?.GetComponent<health>()?.recalculateHealth();
        Close();
    }

    public void sell()
    {
        Close();
        RunSummary.modulesSold++;
        // A fifth of the level's reward in whole numbers, whatever the item's rarity, and at least
        // 1: a reward of 104 pays 20, and a reward of 3 divides to 0 and is raised to 1.
        int amount = Math.Clamp(SceneSystem.levelMoneyReward / 5, 1, 999999999);
        SceneSystem.money += amount;
        PlayFabSaves.AddMoney(amount);
    }

    private void Close()
    {
        // Destroying the drop is what frees the player, through lootDrop.OnDestroy. The reference
        // is cleared afterwards so that a later Close does not destroy it again.
        if (lootObj != null) Destroy(lootObj);
        lootObj = null;
        gameObject.SetActive(false);
    }

    internal void Tint(Image? background, int rarity)
    {
        // A rarity beyond the table takes the nearest end colour: with five colours, rarity 6 uses
        // entry 4. An empty table leaves the background as it is.
        if (background != null && rarityColor.Length > 0) background!.color = rarityColor[Math.Clamp(rarity, 0, rarityColor.Length - 1)];
    }

    internal static void SetText(Text? text, string value)
    {
        if (text != null) text!.text = value;
    }

    internal static void SetPicture(Image? image, string sprite)
    {
        if (image != null) image!.sprite = sprite;
    }
}
