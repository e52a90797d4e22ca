using System.Globalization;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>One protocol button of the collection screen, in the collection grid or an equip slot.</summary>
public sealed class protocolButton : Component
{
    public Image? icon;
    public protocolManager? pManager;
    public string itemID = "";
    public GameObject? Badge;
    /// <summary>The child text that shows the item's level.</summary>
    public Text? label;

    public void selectCollectionsItem() => pManager?.displayInfo(findItem(itemID), true);

    public void selectEquippedItems()
    {
        if (itemID.Length == 0) return;
        pManager?.displayInfo(findItem(itemID), false);
    }

    /// <summary>The position in the inventory of the first record with this identifier, or −1.</summary>
    public int findItem(string identifier) => PlayFabInventory.item.FindIndex(r => r.SlotIdentifier == identifier);

    internal void Show(inventoryItemStats record, bool badge)
    {
        gameObject.SetActive(true);
        if (Label() is { } text) text.text = record.level.ToString(CultureInfo.InvariantCulture);
        if (icon != null) icon!.sprite = protocolSprites.At(record.imageIndex);
        itemID = record.SlotIdentifier;
        Badge?.SetActive(badge);
    }

    internal void Clear()
    {
        if (Label() is { } text) text.text = "";
        if (icon != null) icon!.sprite = "";
        itemID = "";
        Badge?.SetActive(false);
    }

    private Text? Label() => label ?? GetComponentInChildren<Text>(includeInactive: true);
}
