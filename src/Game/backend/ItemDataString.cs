using System.Globalization;
using System.Text;

namespace Gridfall.Game;

/// <summary>
/// The 28-digit text that packs a protocol's picture and grades: the image index in three digits, then one
/// digit per grade in the fixed grade order.
/// </summary>
public static class ItemDataString
{
    public const int Length = 28;
    public const int GradeCount = 25;
    public const string Empty = "0000000000000000000000000000";

    /// <summary>First grade position that is only read when the string reaches it (shorter strings read 0 there).</summary>
    private const int OptionalFrom = 12;

    public static string Write(int imageIndex, IReadOnlyList<int> grades)
    {
        var text = new StringBuilder(Length);
        text.Append(imageIndex.ToString("000", CultureInfo.InvariantCulture));
        foreach (int grade in grades) text.Append(grade.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>
    /// Reads the image index and the 25 grades. Positions 12 and on are 0 when the string is shorter (older
    /// items carry fewer grades); a string shorter than 12 or a non-digit in a read position has no defined reading, so
    /// those positions read 0 and <paramref name="malformed"/> reports it.
    /// </summary>
    public static (int ImageIndex, int[] Grades) Read(string data, out bool malformed)
    {
        malformed = false;
        int Digit(int position, ref bool bad)
        {
            if (position >= data.Length)
            {
                if (position < OptionalFrom) bad = true;
                return 0;
            }
            char c = data[position];
            if (char.IsAsciiDigit(c)) return c - '0';
            bad = true;
            return 0;
        }

        int image = Digit(0, ref malformed) * 100 + Digit(1, ref malformed) * 10 + Digit(2, ref malformed);
        var grades = new int[GradeCount];
        for (int i = 0; i < GradeCount; i++) grades[i] = Digit(3 + i, ref malformed);
        return (image, grades);
    }
}
