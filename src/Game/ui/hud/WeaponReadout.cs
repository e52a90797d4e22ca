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

    protected override void LateUpdate()
    {
        if (label == null) return;
        string text = gameManager.playerReference?.GetComponent<shooting>() is { } gun ? Describe(gun) : "";
        if (label!.text != text) label.text = text;
    }

    /// <summary>The weapon in hand as the slot's item names it, with its element.</summary>
    public static string WeaponName(shooting gun)
    {
        int k = gun.weaponInHand;
        string name = characterSheet.equipments[k == 0 ? characterSheet.PrimarySlot : characterSheet.SecondarySlot]?.lootName ?? "";
        if (name.Length == 0) name = k == 0 ? "Primary weapon" : "Secondary weapon";
        return gun.weaponAt(k) is { elementIndex: >= 0 and < 6 } w ? $"{name} ({Elements.Names[w.elementIndex]})" : name;
    }

    public static string Describe(shooting gun)
    {
        int k = gun.weaponInHand;
        if (gun.weaponAt(k) is not { } w) return "";
        string name = WeaponName(gun);
        int rounds = gun.currentMag[k];
        if (rounds <= 0) return $"Reloading {name}: {MathF.Max(gun.reloadTimer[k], 0):0.0} s";
        return rounds >= shooting.EndlessMagazine ? $"{name}: endless rounds" : $"{name}: {rounds} / {w.magazineSize}";
    }
}
