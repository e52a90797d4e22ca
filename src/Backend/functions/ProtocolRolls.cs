namespace Gridfall.Backend.Functions;

/// <summary>
/// What a protocol drop can roll, for refusing a granted item no drop could have been: one main grade of 1 or 2,
/// then up to n extra rolls of 1 each (n below 3 under difficulty 20, below 4 under 80, below 5 from there),
/// taken in turn as a secondary grade (always a new one) and a combat grade (which may repeat).
/// </summary>
internal static class ProtocolRolls
{
    /// <summary>Positions of the item data string: 3 digits of image, 4 main grades, then the 21 others.</summary>
    private const int FirstMain = 3;
    private const int MainCount = 4;

    /// <summary>statusDuration, hazardDuration, speed, atkSpeed, statusRes (7 to 11), reloadSpeed and rollRange (26, 27).</summary>
    private static readonly int[] Secondary = [7, 8, 9, 10, 11, 26, 27];

    /// <summary>The seven chance and seven damage grades.</summary>
    private static readonly int[] Combat = [.. Enumerable.Range(12, 14)];

    /// <summary>Null when a drop at <paramref name="difficulty"/> can roll these grades; otherwise what is wrong.</summary>
    public static string? Fault(string itemData, int difficulty)
    {
        var mains = Enumerable.Range(FirstMain, MainCount).Select(i => Grade(itemData, i)).ToList();
        if (mains.Count(g => g != 0) != 1 || mains.Any(g => g > 2))
        {
            return "must carry exactly one main grade of 1 or 2";
        }
        if (Secondary.Concat(Combat).Any(i => Grade(itemData, i) > 1))
        {
            return "an extra grade is at most 1";
        }
        int maxRolls = difficulty < 20 ? 2 : difficulty < 80 ? 3 : 4;
        int secondary = Secondary.Count(i => Grade(itemData, i) == 1);
        int combat = Combat.Count(i => Grade(itemData, i) == 1);
        // Rolls alternate secondary, combat, secondary, combat: combat grades never outnumber secondary ones.
        int combatRolls = maxRolls / 2;
        int secondaryRolls = maxRolls - combatRolls;
        return secondary > secondaryRolls || combat > combatRolls || combat > secondary
            ? $"holds more extra grades than a drop at difficulty {difficulty} rolls"
            : null;
    }

    private static int Grade(string itemData, int position) => itemData[position] - '0';
}
