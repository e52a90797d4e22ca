/*
 * Rewrites the run-slot texts, pictures and rarity colours of the assigned loot window from
 * characterSheet.equipments on every update, so new equipment shows up without any notification.
 */
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Keeps the loot window's overview of the five run slots (modules 6–8, weapons 9 and 10) up to date.</summary>
public sealed class inventoryView : Component
{
    public LootWindow? lootWindow;

    protected override void Update()
    {
        if (lootWindow == null) return;
        var w = lootWindow!;
        for (int s = characterSheet.FirstModuleSlot; s < characterSheet.SlotCount; s++)
        {
            var e = characterSheet.equipments[s];
            string text = s switch
            {
                characterSheet.PrimarySlot => ItemLines.Weapon(e?.loadout[0], primary: true),
                characterSheet.SecondarySlot => ItemLines.Weapon(e?.loadout[1], primary: false),
                _ => e is null ? "" : ItemLines.Module(e),
            };
            // Covers an empty module slot as well as a module with no lines to show; weapon slots
            // without a weapon stay blank.
            if (text.Length == 0 && s < characterSheet.PrimarySlot) text = LootWindow.SlotEmpty;
            string fallback = s switch
            {
                characterSheet.PrimarySlot => w.defaultPrimaryGun,
                characterSheet.SecondarySlot => w.defaultSecondaryGun,
                _ => w.nullItemImage,
            };
            // The pattern fails both for a missing item and for one without a picture, so either
            // gets the fallback.
            string picture = e is { itemImage.Length: > 0 } ? e.itemImage : fallback;
            LootWindow.SetPicture(At(w.inventoryItemImage, s), picture);
            w.Tint(At(w.inventoryItemRarityBG, s), e?.rarity ?? 0);
            LootWindow.SetText(At(w.inventoryItemDescription, s), text);
            LootWindow.SetText(At(w.inventoryItemNames, s), e?.lootName ?? "");
        }
    }

    /// <summary>
    /// An array shorter than the slot number gives null, which the setters and Tint skip.
    /// </summary>
    private static T? At<T>(T?[] list, int i) where T : class => i < list.Length ? list[i] : null;
}
