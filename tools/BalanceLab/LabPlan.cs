/*
 * Turns the lab's settings into a list of runs and plays them. Difficulties reads the command-line
 * text, Runs spans every combination of profile, difficulty and seed, and PlayAll hands these to
 * the launcher several at a time. Results come back in the order of Runs, whichever run ends
 * first, while a ProgressBar shares the console between the workers.
 */
namespace Gridfall.BalanceLab;

/// <summary>Which runs the lab plays, and playing them in parallel with a progress bar.</summary>
public sealed record LabPlan(IReadOnlyList<int> DifficultyList, int Seeds, IReadOnlyList<LabProfile> Profiles, int Levels)
{
    /// <summary>"0-20" or "0,4,10" (or both: "0-4,10").</summary>
    public static List<int> Difficulties(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A single "7" gives one end, used as both first and last, so it acts as the range 7
            // to 7. "-3" splits into an empty text and "3", and the empty end fails the check,
            // which also keeps out negatives.
            var ends = part.Split('-');
            if (ends.Length is < 1 or > 2 || !ends.All(e => int.TryParse(e, out int v) && v >= 0))
                throw new FormatException($"--difficulties: '{part}' is not a difficulty (0 or more) or a range like 0-20");
            int from = int.Parse(ends[0]), to = int.Parse(ends[^1]);
            if (to < from) throw new FormatException($"--difficulties: the range '{part}' runs backwards");
            // Overlaps are dropped and first mention sets the order: "0-4,2,10" gives 0, 1, 2, 3,
            // 4, 10.
            for (int d = from; d <= to; d++) if (!list.Contains(d)) list.Add(d);
        }
        // Reached for text such as "," whose parts are all empty.
        if (list.Count == 0) throw new FormatException("--difficulties: none given");
        return list;
    }

    public IEnumerable<(LabProfile profile, int difficulty, int seed)> Runs() =>
        from p in Profiles from d in DifficultyList from s in Enumerable.Range(1, Seeds) select (p, d, s);

    public static async Task<List<LabRun>> PlayAll(LabPlan plan, RunLauncher launcher, int jobs, CancellationToken cancel)
    {
        var all = plan.Runs().ToList();
        // Each worker writes only to the slot of its own index, so the array needs no lock and
        // keeps the plan's order.
        var results = new LabRun[all.Count];
        int done = 0;
        var progress = new ProgressBar(all.Count);
        // A cancellation or a failing run surfaces here as an exception, so a partly filled list
        // is never returned.
        await Parallel.ForEachAsync(Enumerable.Range(0, all.Count), new ParallelOptions { MaxDegreeOfParallelism = jobs, CancellationToken = cancel },
            async (i, token) =>
            {
                var (p, d, s) = all[i];
                results[i] = await launcher.Play(p, d, s, token);
                progress.Show(Interlocked.Increment(ref done));
            });
        progress.Finish();
        return [.. results];
    }
}

/// <summary>A one-line bar on the console, redrawn in place.</summary>
public sealed class ProgressBar(int total)
{
    private readonly Lock gate = new();
    private readonly DateTime started = DateTime.UtcNow;

    public void Show(int done)
    {
        // Workers report at the same time; the lock keeps their writes from mixing on the one
        // line.
        lock (gate)
        {
            const int width = 40;
            int filled = total == 0 ? width : done * width / total;
            var elapsed = DateTime.UtcNow - started;
            // Assumes the remaining runs go at the pace so far: 10 of 40 done after one minute
            // gives 1 * 30 / 10, three minutes left.
            var left = done == 0 ? TimeSpan.Zero : elapsed * (total - done) / done;
            Console.Error.Write($"\r[{new string('#', filled)}{new string('-', width - filled)}] {done}/{total} runs, about {left:mm\\:ss} left ");
        }
    }

    /// <summary>
    /// The bar is redrawn with a carriage return and no line break, so this ends the line before
    /// other output follows.
    /// </summary>
    public void Finish() => Console.Error.WriteLine();
}
