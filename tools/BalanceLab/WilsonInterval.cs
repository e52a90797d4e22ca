namespace Gridfall.BalanceLab;

/// <summary>
/// The 95 % Wilson score interval of a share: unlike the normal approximation it stays within 0-1 and stays
/// wide at 0 or all of a few runs, which is where the lab's rows sit.
/// </summary>
public readonly record struct WilsonInterval(double Low, double High)
{
    /// <summary>The two-sided 95 % quantile of the normal distribution.</summary>
    public const double Z95 = 1.959963984540054;

    /// <summary>The interval of <paramref name="successes"/> in <paramref name="trials"/>; 0-1 for no trials.</summary>
    public static WilsonInterval Of(int successes, int trials)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(successes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(successes, trials);
        if (trials == 0) return new(0, 1);
        double n = trials, p = successes / n, z2 = Z95 * Z95;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z95 * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
        // Clamp the rounding at the ends: 0 of n starts exactly at 0 and n of n ends exactly at 1.
        return new(successes == 0 ? 0 : centre - half, successes == trials ? 1 : centre + half);
    }

    /// <summary>This interval lies wholly above the other one.</summary>
    public bool Above(WilsonInterval other) => Low > other.High;
}
