namespace Gridfall.Game;

/// <summary>
/// The arithmetic every statistic formula shares: single-precision powers, rounding half to even
/// after widening to double, 32-bit integers, divisions truncating toward zero.
/// </summary>
public static class GameMath
{
    /// <summary>Single-precision power.</summary>
    public static float Pow(float x, float y) => MathF.Pow(x, y);

    /// <summary>Nearest integer, ties to even, of a single-precision value widened to double.</summary>
    public static int Nearest(float x)
    {
        double d = Math.Round((double)x, MidpointRounding.ToEven);
        if (double.IsNaN(d)) return 0;
        return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
    }

    /// <summary>nearest(x ^ y), the power taken in single precision.</summary>
    public static int NearestPow(float x, float y) => Nearest(Pow(x, y));

    /// <summary>Ten percent in integers, truncating: x × 10 / 100.</summary>
    public static int T(int x) => x * 10 / 100;

    /// <summary>Integer division truncating toward zero (C#'s own), named where formulas use it.</summary>
    public static int Div(int a, int b) => b == 0 ? 0 : a / b;
}
