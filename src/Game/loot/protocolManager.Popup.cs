namespace Gridfall.Game;

public sealed partial class protocolManager
{
    /// <summary>Opens the popup for the inventory record at <paramref name="loot"/>; −1 opens nothing.</summary>
    public void displayInfo(int loot, bool isViewingCollection)
    {
        if (loot < 0 || loot >= PlayFabInventory.item.Count) return;
        selectedItemID = loot;
        var r = PlayFabInventory.item[loot];
        selectedInstanceID = r.instanceID;
        string description = ItemLines.Protocol(r, ProtocolLineForm.Collection);

        // Equipping an item into slot 0 over itself marks it seen; the badge goes at a later refresh.
        if (r.isEquipped < 0) PlayFabSaves.equipItem(r.instanceID, r.instanceID, 0);

        if (selectionDescriptionText != null) selectionDescriptionText!.text = description;
        if (selectionName != null) selectionName!.text = r.itemName;
        foreach (var control in equipAndSellButton) control?.SetActive(isViewingCollection);
        popup?.SetActive(true);
    }

    public void equipItem(int equipSlot)
    {
        if (Selected() is not { } item) return;
        string unequip = PlayFabInventory.item.FirstOrDefault(r => r.isEquipped == equipSlot)?.instanceID ?? "";
        PlayFabSaves.equipItem(item.instanceID, unequip, equipSlot);
        populateCollection();
        // Equipped: the popup would go on offering to equip it.
        popup?.SetActive(false);
    }

    public void sellItem()
    {
        if (Selected() is not { } item) return;
        PlayFabSaves.sellItem(item.instanceID, item.level + 1);
        populateCollection();
    }

    public void displayUpgradeInfo()
    {
        if (Selected() is not { } item) return;
        int L = item.level;
        int price = L * getConfig.protocolUpgradeCost;
        if (upgradeNameText != null) upgradeNameText!.text = "Upgrade " + item.itemName + " to";
        if (upgradeLevelText != null) upgradeLevelText!.text = "LEVEL " + (L + 1);
        if (upgradePriceText != null) upgradePriceText!.text = "Upgrade item for " + price + " scraps";
    }

    public void upgrade()
    {
        if (Selected() is { } item)
        {
            int L = item.level;
            int price = L * getConfig.protocolUpgradeCost;
            if (PlayFabSaves.scrap < price)
            {
                if (storeToggle != null) storeToggle!.isOn = true;
            }
            else if (!pendingUpgrade.Blocks(item.instanceID, L, Time.unscaledTime))
            {
                PlayFabSaves.upgradeItem(item.instanceID, L + 1, price);
                pendingUpgrade.Mark(item.instanceID, L, Time.unscaledTime);
            }
        }
        populateCollection();
    }

    /// <summary>
    /// The record the popup shows. Positions move up when an item is sold, so the stored position is checked
    /// against the shown instance; an item that is gone selects nothing rather than its neighbour.
    /// </summary>
    private inventoryItemStats? Selected()
    {
        var list = PlayFabInventory.item;
        if (selectedItemID >= 0 && selectedItemID < list.Count && list[selectedItemID].instanceID == selectedInstanceID)
            return list[selectedItemID];
        int moved = list.FindIndex(r => r.instanceID == selectedInstanceID && selectedInstanceID.Length > 0);
        if (moved < 0) return null;
        selectedItemID = moved;
        return list[moved];
    }
}
