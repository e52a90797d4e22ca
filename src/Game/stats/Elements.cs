namespace Gridfall.Game;

/// <summary>The six elements: 0–2 for primary weapons, 3–5 for secondary ones; 99 means any.</summary>
public static class Elements
{
    public const int Any = 99;

    public static readonly string[] Names = ["Blue", "Red", "Green", "Cyan", "Orange", "Purple"];

    /// <summary>Primary weapon element by bullet emitter index.</summary>
    public static readonly int[] PrimaryByEmitter = [0, 1, 2, 0, 1, 2];

    /// <summary>Secondary weapon element by bullet emitter index.</summary>
    public static readonly int[] SecondaryByEmitter = [3, 4, 5, 3, 4, 5];

    public static string Name(int elementIndex) =>
        elementIndex >= 0 && elementIndex < Names.Length ? Names[elementIndex] : "Any";

    /// <summary>The element a weapon's emitter gives it; slot 0 is primary, 1 secondary.</summary>
    public static int ForEmitter(int weaponSlot, int muzzleFlashIndex)
    {
        var table = weaponSlot == 0 ? PrimaryByEmitter : SecondaryByEmitter;
        return table[Math.Clamp(muzzleFlashIndex, 0, table.Length - 1)];
    }
}
