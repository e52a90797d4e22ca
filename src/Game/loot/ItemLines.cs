/*
 * Turns modules, weapons and protocols into the plain stat text that the item windows show. Each
 * public method only reads the record it is given and returns a finished string, which callers
 * assign to a text field or append to other lines. Module and Protocol leave out grades of zero,
 * so a record without bonuses yields an empty string, which inventoryView uses to recognise a slot
 * with nothing to show. Weapon writes all its lines for any weapon it is given. Numbers are
 * formatted with the invariant culture, so the text does not change with the device's language.
 */
using System.Globalization;
using System.Text;

namespace Gridfall.Game;

/// <summary>Which window a protocol's lines are written for; the two differ in blanks and two constants.</summary>
public enum ProtocolLineForm { Found, Collection }

/// <summary>The short stat lines every item window shows: a label, the value in decimal, a line end.</summary>
public static class ItemLines
{
    /// <summary>
    /// Indexed by muzzleFlashIndex. The names repeat after three entries, in step with rollWeapon,
    /// which takes the same index modulo 3 to pick the element: 1 and 4 are both Red.
    /// </summary>
    public static readonly string[] PrimaryElementNames = ["Blue", "Red", "Green", "Blue", "Red", "Green"];
    public static readonly string[] SecondaryElementNames = ["Cyan", "Orange", "Purple", "Cyan", "Orange", "Purple"];

    /// <summary>A module's lines; its damage per bullet is never shown.</summary>
    public static string Module(lootStats s)
    {
        var text = new StringBuilder();
        void Line(bool shown, string label, int value)
        {
            if (shown) text.Append(label).Append(I(value)).Append('\n');
        }
        Line(s.maxHealth >= 1, "Max Health +", s.maxHealth);
        Line(s.armor > 0, "Armor +", s.armor);
        Line(s.dotArmor > 0, "Status Resistance +", s.dotArmor);
        Line(s.statusDuration > 0, "Status Duration +", s.statusDuration);
        Line(s.hazardDuration > 0, "Hazard Duration +", s.hazardDuration);
        Line(s.speed > 0, "Move Speed +", s.speed);
        Line(s.atkSpeed > 0, "Rate of Fire +", s.atkSpeed);
        Line(s.statusRes > 0, "Status Duration Reduction +", s.statusRes);
        return text.ToString();
    }

    /// <summary>A weapon's lines; the last, the element, has no line end.</summary>
    public static string Weapon(weapon? w, bool primary)
    {
        if (w is null) return "";
        var names = primary ? PrimaryElementNames : SecondaryElementNames;
        // An index outside the table gives an empty name instead of an exception; the "Element
        // Type: " label is still written.
        string element = w.muzzleFlashIndex >= 0 && w.muzzleFlashIndex < names.Length ? names[w.muzzleFlashIndex] : "";
        return "Damage: " + I(w.Damage) + "\n" +
               "Rate of Fire: " + I(w.ROF) + "\n" +
               "Reload Speed: " + w.reloadSpeed.ToString("F1", CultureInfo.InvariantCulture) + "\n" +
               "Magazine Size: " + I(w.magazineSize) + "\n" +
               "Element Type: " + element;
    }

    /// <summary>A protocol's lines at its level; grades of 0 are left out.</summary>
    public static string Protocol(inventoryItemStats p, ProtocolLineForm form)
    {
        float m = getConfig.playerDifficultyMultiplier;
        int L = p.level;
        // Level shares of a fifth and a tenth per grade. At level 5, L2 is 1 and L1 is 0.5, so a
        // DamagePerBullet of 3 hands 1 * 3 + 2 = 5 to Pow, and an Armor of 4 hands 0.5 * 4 + 1 =
        // 3.
        float L2 = L * 0.2f, L1 = L * 0.1f;
        bool found = form == ProtocolLineForm.Found;
        string chance = found ? " + " : " +";
        var text = new StringBuilder();

        void Line(int g, string label, int value, string end = "\n")
        {
            // Tests the grade and not the value, because the formulas add a constant even at grade
            // 0 (2 for damage, 1 for armor). Testing the value could list a bonus the protocol
            // does not have.
            if (g != 0) text.Append(label).Append(I(value)).Append(end);
        }
        // Captures m, so all scaled lines of one text use the same difficulty multiplier.
        int Pow(float x) => GameMath.NearestPow(x, m);

        // Kept apart from Line because the test differs: a negative MaxHealth is hidden here,
        // while Line hides only zero. At level 3 a grade of 2 hands 2 * 3 + 10 = 16 to Pow.
        if (p.MaxHealth >= 1) text.Append("Max Health +").Append(I(Pow(p.MaxHealth * L + 10))).Append('\n');
        Line(p.DamagePerBullet, "Damage +", Pow(L2 * p.DamagePerBullet + 2));
        Line(p.Armor, "Armor +", Pow(L1 * p.Armor + 1));
        Line(p.DOTArmor, "Status Resistance +", Pow(L1 * p.DOTArmor + 1));
        Line(p.statusDuration, "Status Duration on Enemies +", p.statusDuration);
        Line(p.hazardDuration, "Hazard Duration +", p.hazardDuration);
        Line(p.speed, "Move Speed +", p.speed);
        Line(p.atkSpeed, "Rate of Fire +", p.atkSpeed);
        Line(p.reloadSpeed, "Reload Speed +", p.reloadSpeed);
        Line(p.rollRange, "Roll Distance +", p.rollRange);
        Line(p.statusRes, "Status Duration Reduction +", p.statusRes);
        // Chances skip Pow and ignore the level: each grade is worth a fixed number of percent, so
        // a DOTHealthChance of 2 reads 20%.
        Line(p.DOTHealthChance, "Elemental Burn chance" + chance, p.DOTHealthChance * 10, "%\n");
        Line(p.AOEChance, "Area of Effect chance" + chance, p.AOEChance * 25, "%\n");
        Line(p.NovaChance, "Nova chance" + chance, p.NovaChance * 25, "%\n");
        Line(p.headshotChance, "Headshot chance" + chance, p.headshotChance * 5, "%\n");
        Line(p.criticalChance, "Critical chance" + chance, p.criticalChance * 10, "%\n");
        Line(p.tacticalShotChance, "Tactical Shot chance" + chance, p.tacticalShotChance * 5, "%\n");
        Line(p.calculatedShotChance, "Calculated Shot chance" + chance, p.calculatedShotChance * 10, "%\n");
        Line(p.DOTHealthDamage, "Elemental Burn Damage +", Pow(L2 * p.DOTHealthDamage + 0.35f));
        Line(p.AOEDamage, "Area of Effect Damage +", Pow(L2 * p.AOEDamage + 0.35f));
        Line(p.NovaDamage, "Nova Damage +", Pow(L2 * p.NovaDamage + 0.25f));
        Line(p.headshotDamage, "Headshot Damage +", Pow(L2 * p.headshotDamage + 0.55f));
        Line(p.criticalDamage, "Critical Damage +", Pow(L2 * p.criticalDamage + 0.25f));
        // The popup's last two constants differ from the found window's (and from what the sheet adds).
        Line(p.tacticalShotDamage, "Tactical Shot Damage +", Pow(L2 * p.tacticalShotDamage + (found ? 0.5f : 0.15f)));
        Line(p.calculatedShotDamage, "Calculated Shot Damage +", Pow(L2 * p.calculatedShotDamage + (found ? 0.25f : 0.05f)));
        return text.ToString();
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
