using System.Globalization;
using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The player's protocols as records, in the order of the latest inventory answer. Records are kept
/// (same objects) across refreshes; a refresh copies at most one changed field per record.
/// </summary>
public static class PlayFabInventory
{
    public const string DefaultName = "Corrupted Protocol";
    public const string DefaultLevel = "1";
    public const string DefaultEquipped = "-1";

    public static List<inventoryItemStats> item = [];

    public static void Reset() => item = [];

    /// <summary>Reads the inventory; the answer is merged into <see cref="item"/>, a failure changes nothing.</summary>
    public static void getItemsFromPlayFab() =>
        GameServices.Backend.GetUserInventory(new GetUserInventoryRequest(), static r => merge(r.Inventory), static _ => { });

    public static inventoryItemStats decode(ItemInstance instance)
    {
        var data = instance.CustomData ?? new Dictionary<string, string>();
        string name = data.TryGetValue("itemName", out var n) ? n : DefaultName;
        string levelText = data.TryGetValue("itemLevel", out var l) ? l : DefaultLevel;
        string itemData = data.TryGetValue("itemData", out var d) ? d : ItemDataString.Empty;
        string equippedText = data.TryGetValue("isEquipped", out var e) ? e : DefaultEquipped;

        var (image, grades) = ItemDataString.Read(itemData, out bool malformed);
        if (malformed) Log.Warning($"item {instance.ItemInstanceId}: item data \"{itemData}\" is not 28 digits; unreadable positions read 0");
        int level = Integer(instance.ItemInstanceId, "itemLevel", levelText, 1);
        int equipped = Integer(instance.ItemInstanceId, "isEquipped", equippedText, -1);

        return new inventoryItemStats(name, image, level, equipped, grades) { instanceID = instance.ItemInstanceId };
    }

    /// <summary>Merges one answer position by position, then trims the list to the answer's length.</summary>
    public static void merge(IReadOnlyList<ItemInstance> instances)
    {
        for (int i = 0; i < instances.Count; i++)
        {
            var fresh = decode(instances[i]);
            if (i >= item.Count)
            {
                item.Add(fresh);
                continue;
            }
            var kept = item[i];
            if (kept.instanceID != fresh.instanceID) item[i] = fresh;
            else if (kept.level != fresh.level) kept.level = fresh.level;
            else if (kept.isEquipped != fresh.isEquipped) kept.isEquipped = fresh.isEquipped;
        }
        if (item.Count > instances.Count) item.RemoveRange(instances.Count, item.Count - instances.Count);
    }

    /// <summary>A text that is not an integer reads as the key's missing-value default.</summary>
    private static int Integer(string instanceId, string key, string text, int fallback)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out int value)) return value;
        Log.Warning($"item {instanceId}: {key} \"{text}\" is not an integer; read as {fallback}");
        return fallback;
    }
}
