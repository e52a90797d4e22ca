/*
 * Draws three charts from rows that are already aggregated and saves each as a PNG under a fixed
 * name. Write builds them one after the other, hands each to Save and returns the paths in that
 * order, which LabReport.Markdown can take as its list of plots. The first two charts have a line
 * per profile, while the third adds all profiles together and splits the deaths by kind.
 */
using ScottPlot;

namespace Gridfall.BalanceLab;

/// <summary>The lab's PNG plots: clear rate and time per level against difficulty for each profile, and deaths by kind.</summary>
public static class LabPlots
{
    public const int Width = 800, Height = 450;

    public static List<string> Write(IReadOnlyList<LabRow> rows, string folder)
    {
        // Distinct keeps the order of first appearance, which sets both the legend order and the
        // sideways shift of each profile.
        var profiles = rows.Select(r => r.Profile).Distinct().ToList();
        var written = new List<string>();

        var clear = new Plot();
        for (int i = 0; i < profiles.Count; i++)
        {
            var p = profiles[i];
            var mine = rows.Where(r => r.Profile == p).ToList();
            // Each profile a little aside of the others, so that bars at the same difficulty do not hide each other.
            double aside = (i - (profiles.Count - 1) / 2.0) * 0.08;
            // Three profiles are shifted by -0.08, 0 and 0.08, and a single one not at all. Rates
            // are fractions, so they are multiplied by 100 for the axis.
            double[] xs = [.. mine.Select(r => r.Difficulty + aside)], ys = [.. mine.Select(r => r.ClearRate * 100)];
            var line = clear.Add.Scatter(xs, ys);
            line.LegendText = p;
            // The 95 % interval around each rate; it is lopsided near 0 and 100 %.
            var interval = clear.Add.ErrorBar(xs, ys, [.. mine.Select(r => (r.ClearRate - r.ClearInterval.Low) * 100)]);
            // The upper side gets its own lengths: with 10 of 10 cleared the interval is about 72
            // to 100 %, so the bar reaches 28 down and 0 up.
            interval.YErrorPositive = [.. mine.Select(r => (r.ClearInterval.High - r.ClearRate) * 100)];
            interval.Color = line.Color;
        }
        clear.Title("Clear rate of one level");
        clear.XLabel("difficulty");
        clear.YLabel("cleared (%)");
        // A little beyond 0 and 100, so that points on either edge are drawn whole.
        clear.Axes.SetLimitsY(-5, 105);
        clear.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        clear.ShowLegend();
        written.Add(Save(clear, folder, "clear-rate.png"));

        var time = new Plot();
        foreach (var p in profiles)
        {
            // The median is NaN when no run of the row has a level time; such rows are left out
            // and the line joins their neighbours.
            var mine = rows.Where(r => r.Profile == p && !double.IsNaN(r.MedianLevelSeconds)).ToList();
            if (mine.Count == 0) continue;
            var line = time.Add.Scatter(mine.Select(r => (double)r.Difficulty).ToArray(), mine.Select(r => r.MedianLevelSeconds).ToArray());
            line.LegendText = p;
        }
        time.Title("Median game seconds per cleared level");
        time.XLabel("difficulty");
        time.YLabel("seconds");
        time.ShowLegend();
        written.Add(Save(time, folder, "time-per-level.png"));

        // Deaths by kind, stacked per difficulty, over all profiles.
        var deaths = new Plot();
        // A fixed sort gives the same kinds the same colours and stacking order, whatever order
        // the rows come in.
        var kinds = rows.SelectMany(r => r.DeathsBy.Keys).Distinct().Order(StringComparer.Ordinal).ToList();
        var difficulties = rows.Select(r => r.Difficulty).Distinct().Order().ToList();
        var bars = new List<Bar>();
        for (int k = 0; k < kinds.Count; k++)
        {
            // The colours start over when there are more kinds than the palette holds.
            var colour = Colors.Category10[k % Colors.Category10.Length];
            foreach (int d in difficulties)
            {
                // Each bar starts where the kinds before it end: with 3 deaths by the first kind
                // and 2 by the second, the bars span 0 to 3 and 3 to 5.
                double below = rows.Where(r => r.Difficulty == d).Sum(r => kinds.Take(k).Sum(x => r.DeathsBy.GetValueOrDefault(x)));
                double mine = rows.Where(r => r.Difficulty == d).Sum(r => r.DeathsBy.GetValueOrDefault(kinds[k]));
                if (mine > 0) bars.Add(new Bar { Position = d, ValueBase = below, Value = below + mine, FillColor = colour });
            }
            // Added by hand, once per kind, since a kind has a separate bar at each difficulty.
            deaths.Legend.ManualItems.Add(new LegendItem { LabelText = kinds[k], FillColor = colour });
        }
        deaths.Add.Bars(bars);
        // Without rows there is no first or last difficulty to index, so the limits are left
        // alone.
        if (difficulties.Count > 0) deaths.Axes.SetLimitsX(difficulties[0] - 1, difficulties[^1] + 1);
        deaths.Title("Deaths by what dealt the last hit");
        deaths.XLabel("difficulty");
        deaths.YLabel("deaths");
        deaths.ShowLegend();
        written.Add(Save(deaths, folder, "deaths-by-kind.png"));
        return written;
    }

    private static string Save(Plot plot, string folder, string name)
    {
        var path = Path.Combine(folder, name);
        plot.SavePng(path, Width, Height);
        return path;
    }
}
