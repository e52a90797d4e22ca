using System.Globalization;

namespace Gridfall.Game;

public sealed partial class protocolManager
{
    /// <summary>The refresh: splits the inventory into equipped and collection, fills the sheet's protocol slots and the buttons.</summary>
    public void populateCollection()
    {
        updateCount++;
        if (updateCount >= 2) loadingScreen?.SetActive(false);

        equippedItems = [];
        collectionItems = [];
        equipID = inventoryID = 0;
        foreach (var record in PlayFabInventory.item)
        {
            if (record.isEquipped < 1)
            {
                collectionItems.Add(record);
                record.SlotIdentifier = "inventory" + inventoryID.ToString(CultureInfo.InvariantCulture);
                inventoryID++;
            }
            else
            {
                equippedItems.Add(record);
                record.SlotIdentifier = "equip" + equipID.ToString(CultureInfo.InvariantCulture);
                equipID++;
            }
        }
        while (equippedItems.Count < ProtocolSlots) equippedItems.Add(new inventoryItemStats("", 0, 0, 0));

        // In inventory order, not slot order; a seventh equipped record adds nothing.
        for (int a = 0; a < ProtocolSlots; a++) characterSheet.equipments[a] = characterSheet.ConvertProtocol(equippedItems[a]);

        populateButtons();
        displayStats();
    }

    public void populateButtons()
    {
        for (int a = 0; a < collectionButtons.Count; a++)
        {
            var button = collectionButtons[a];
            if (button == null) continue;
            if (a < collectionItems.Count) button.Show(collectionItems[a], badge: collectionItems[a].isEquipped == -1);
            else button.gameObject.SetActive(false);
        }

        // A slot freed since the last listing must not keep showing (and opening) its old item.
        foreach (var button in equippedButtons) button?.Clear();
        foreach (var picture in equipWindowButtons)
            if (picture != null) picture!.sprite = "";

        foreach (var record in equippedItems)
        {
            if (record.itemName.Length == 0) continue;
            int s = record.isEquipped;
            if (s >= 0 && s < equippedButtons.Count && equippedButtons[s] is { } button) button.Show(record, badge: false);
            if (s >= 0 && s < equipWindowButtons.Count && equipWindowButtons[s] is { } picture) picture.sprite = protocolSprites.At(record.imageIndex);
        }
    }
}
