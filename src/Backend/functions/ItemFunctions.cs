/*
 * Gives players' items their server functions, each a reader that turns the arguments into a typed
 * tuple and an effect that works on the tuple through the FunctionCall. Sell, upgrade and equip
 * first require that the caller owns the instance. Sell and upgrade then compare the client's
 * figures with ones computed from the stored level, so a stale or altered figure is refused before
 * any balance or item changes. Levels and slots are stored as text.
 */
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Functions;

/// <summary>The protocol inventory: grant, sell, upgrade and equip item instances.</summary>
internal static class ItemFunctions
{
    /// <summary>
    /// Highest slot that a grant or an equip accepts; 0 is the value an unequipped item gets.
    /// </summary>
    public const int MaxSlot = 6;

    /// <summary>The most items one player holds: far past any collection played, and a bound on an inventory read.</summary>
    public const int MaxItemsPerPlayer = 2_000;
    private const int MaxIdLength = 64;
    private const int MaxNameLength = 100;
    private const int ItemDataLength = 28;

    public static IEnumerable<ServerFunction> All() =>
    [
        new ServerFunction<(string Name, int Level, string Data, int Equipped)>(
            ServerFunctionNames.GrantItem, ["itemName", "itemLevel", "itemData", "isEquipped"],
            a => (a.Text("itemName", MaxNameLength), a.Int("itemLevel", 0, int.MaxValue), a.Digits("itemData", ItemDataLength), a.Int("isEquipped", -1, MaxSlot)),
            (call, x) =>
            {
                RewardBounds.Item(call, x.Level, x.Data);
                // Checked before the add: a player with 1,999 items can still receive one, and at
                // 2,000 the grant is refused.
                if (call.Tx.CountItems(call.PlayerId) >= MaxItemsPerPlayer)
                {
                    throw BackendRefusal.Of(Refusals.InventoryFull(MaxItemsPerPlayer));
                }
                var id = Secrets.NewItemInstanceId();
                call.Tx.AddItem(call.PlayerId, id, new Dictionary<string, string>
                {
                    ["itemName"] = x.Name,
                    ["itemLevel"] = Text(x.Level),
                    ["itemData"] = x.Data,
                    ["isEquipped"] = Text(x.Equipped),
                });
                return new JsonObject { ["itemInstanceId"] = id };
            }),

        new ServerFunction<(string Id, int Price)>(
            ServerFunctionNames.SellItem, ["itemID", "itemPrice"],
            a => (a.Text("itemID", MaxIdLength, allowEmpty: false), a.Int("itemPrice", 0, int.MaxValue)),
            (call, x) =>
            {
                call.RequireOwnItem(x.Id);
                call.RequireFigure("itemPrice", x.Price, Prices.SellPrice(call.StoredItemLevel(x.Id)));
                // The item goes before the money is credited, and a failed removal refuses the
                // sale, so no credit is made without a removal.
                if (!call.Tx.RemoveItem(call.PlayerId, x.Id))
                {
                    throw BackendRefusal.Of(Refusals.ItemNotOwned(x.Id));
                }
                call.Credit(CurrencyCodes.Money, x.Price);
                return call.Result();
            }),

        new ServerFunction<(string Id, int Level, int Price)>(
            ServerFunctionNames.UpgradeItem, ["itemID", "itemLevel", "itemPrice"],
            a => (a.Text("itemID", MaxIdLength, allowEmpty: false), a.Int("itemLevel", 0, int.MaxValue), a.Int("itemPrice", 0, int.MaxValue)),
            (call, x) =>
            {
                call.RequireOwnItem(x.Id);
                var level = call.StoredItemLevel(x.Id);
                // Only one step at a time: a stored level of 4 accepts only 5. The sum is a long,
                // so at int.MaxValue it cannot wrap round to a negative level.
                call.RequireFigure("itemLevel", x.Level, (long)level + 1);
                // Priced from the level before the upgrade, so going from 4 to 5 costs
                // UpgradePrice(4).
                call.RequireFigure("itemPrice", x.Price, call.Prices.UpgradePrice(level));
                call.Spend(CurrencyCodes.Scrap, x.Price);
                call.Tx.SetItemData(x.Id, "itemLevel", Text(x.Level));
                return call.Result();
            }),

        new ServerFunction<(string Equip, string Unequip, int Slot)>(
            ServerFunctionNames.EquipItem, ["itemID", "unequipID", "itemSlot"],
            a => (a.Text("itemID", MaxIdLength, allowEmpty: false), a.Text("unequipID", MaxIdLength), a.Int("itemSlot", 0, MaxSlot)),
            (call, x) =>
            {
                call.RequireOwnItem(x.Equip);
                // An empty unequipID means there is nothing to take off.
                if (x.Unequip.Length > 0)
                {
                    call.RequireOwnItem(x.Unequip);
                    // Unequip first: when both name the same item, it ends in the new slot.
                    call.Tx.SetItemData(x.Unequip, "isEquipped", "0");
                }
                call.Tx.SetItemData(x.Equip, "isEquipped", Text(x.Slot));
                return [];
            }),
    ];

    /// <summary>
    /// Invariant culture, matching how StoredItemLevel parses the text back.
    /// </summary>
    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
