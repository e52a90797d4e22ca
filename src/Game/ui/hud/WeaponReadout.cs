using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// The magazine bar's label: the weapon in hand by name and element with its rounds ("Primary Factory (Blue)
/// 18 / 24"), or, while it reloads, the reload and the seconds it still takes. The bar's colour alone said
/// which weapon was in hand, and its share ("Magazine 9 %") did not say that it was a reload.
/// </summary>
public sealed class WeaponReadout : Component
{
    public Text? label;
    private (int Weapon, string Name, int Rounds, int Size, int Element, int Tenths) shown;

    protected override void LateUpdate()
    {
        if (label == null) return;
        var gun = gameManager.playerReference?.GetComponent<shooting>();
        // Written only when what it shows changes, so a steady readout makes no garbage.
        var now = gun is null ? default : Key(gun);
        if (now == shown) return;
        shown = now;
        label!.text = gun is null ? "" : Describe(gun);
    }

    private static (int, string, int, int, int, int) Key(shooting gun)
    {
        int k = gun.weaponInHand;
        var w = gun.weaponAt(k);
        int tenths = gun.currentMag[k] <= 0 ? (int)MathF.Round(MathF.Max(gun.reloadTimer[k], 0) * 10) : 0;
        return (k + 1, SlotName(k) ?? "", gun.currentMag[k], w?.magazineSize ?? -1, w?.elementIndex ?? -1, tenths);
    }

    private static string? SlotName(int k) => characterSheet.equipments[k == 0 ? characterSheet.PrimarySlot : characterSheet.SecondarySlot]?.lootName;

    /// <summary>The weapon in hand as the slot's item names it, with its element.</summary>
    public static string WeaponName(shooting gun)
    {
        int k = gun.weaponInHand;
        string name = SlotName(k) ?? "";
        if (name.Length == 0) name = k == 0 ? "Primary weapon" : "Secondary weapon";
        return gun.weaponAt(k) is { elementIndex: >= 0 and < 6 } w ? $"{name} ({Elements.Names[w.elementIndex]})" : name;
    }

    public static string Describe(shooting gun)
    {
        int k = gun.weaponInHand;
        if (gun.weaponAt(k) is not { } w) return "";
        string name = WeaponName(gun);
        int rounds = gun.currentMag[k];
        if (rounds <= 0)
        {
            int tenths = (int)MathF.Round(MathF.Max(gun.reloadTimer[k], 0) * 10);
            return $"Reloading {name}: {tenths / 10}.{tenths % 10} s";
        }
        return rounds >= shooting.EndlessMagazine ? $"{name}: endless rounds" : $"{name}: {rounds} / {w.magazineSize}";
    }
}
