/*
 * Measures what a program allocates without any change to its code: the runtime runs Initialize
 * before Main, which creates one event listener and hooks its report to process exit. GC events
 * reach OnEventWritten; the first one past the start delay records the baselines, and allocation
 * ticks from then on are summed by type. Report subtracts the baselines from the runtime's current
 * counters and writes to standard error. Events and the report take the same lock, since they can
 * run on different threads.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;

// The runtime calls StartupHook.Initialize (a type outside any namespace) before the program's Main.
#pragma warning disable CA1050
internal static class StartupHook
#pragma warning restore CA1050
{
    private static Gridfall.Bench.Memory.AllocationCounter? counter;

    public static void Initialize()
    {
        counter = new Gridfall.Bench.Memory.AllocationCounter();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => counter.Report(Console.Error);
    }
}

namespace Gridfall.Bench.Memory
{
    /// <summary>
    /// Bytes allocated by every thread, the collections, and the runtime's allocation samples by type (one about
    /// every 100 KB) from GRIDFALL_ALLOC_FROM seconds after start (default 5: loading is left out) to exit.
    /// </summary>
    internal sealed class AllocationCounter : EventListener
    {
        /// <summary>
        /// Field initializers run before the base constructor, which may already call back for
        /// existing event sources; state set in a constructor body would come too late.
        /// </summary>
        private readonly Dictionary<string, long> byType = [];
        private readonly Lock gate = new();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        /// <summary>
        /// Unset or unparsable text gives 5; the invariant culture reads "2.5" alike on every
        /// machine.
        /// </summary>
        private readonly double from = double.TryParse(Environment.GetEnvironmentVariable("GRIDFALL_ALLOC_FROM"), System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 5;
        /// <summary>
        /// Negative means that counting has not begun.
        /// </summary>
        private long startBytes = -1;
        private int startGen0, startGen1, startGen2;
        private double startSeconds;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The GC keyword at verbose level carries the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (clock.Elapsed.TotalSeconds < from) return;
            lock (gate)
            {
                // Before the name filter, so any GC event can start the count, not just an
                // allocation tick.
                if (startBytes < 0) Begin();
                if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
                int t = e.PayloadNames.IndexOf("TypeName"), a = e.PayloadNames.IndexOf("AllocationAmount64");
                if (t < 0 || a < 0) return;
                string type = e.Payload![t] as string ?? "?";
                byType[type] = byType.GetValueOrDefault(type) + Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        private void Begin()
        {
            startBytes = GC.GetTotalAllocatedBytes(precise: true);
            startGen0 = GC.CollectionCount(0);
            startGen1 = GC.CollectionCount(1);
            startGen2 = GC.CollectionCount(2);
            startSeconds = clock.Elapsed.TotalSeconds;
        }

        public void Report(TextWriter to)
        {
            lock (gate)
            {
                // Without a baseline the differences below would be meaningless.
                if (startBytes < 0) { to.WriteLine("allocations: the run ended before counting began"); return; }
                double seconds = clock.Elapsed.TotalSeconds - startSeconds;
                long bytes = GC.GetTotalAllocatedBytes(precise: true) - startBytes;
                // The pause time has no baseline, so it covers the whole process.
                to.WriteLine(FormattableString.Invariant(
                    $"allocations: {bytes} B in {seconds:0.0} s = {bytes / seconds / 1e6:0.000} MB/s; collections gen0 {GC.CollectionCount(0) - startGen0}, gen1 {GC.CollectionCount(1) - startGen1}, gen2 {GC.CollectionCount(2) - startGen2}; pause {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms in all"));
                long sampled = byType.Values.Sum();
                // Shares are of the sampled bytes, not of the exact total: 300 of 1,200 sampled
                // prints 25.0%.
                foreach (var (type, amount) in byType.OrderByDescending(p => p.Value).Take(25))
                    to.WriteLine(FormattableString.Invariant($"  {amount * 100.0 / Math.Max(1, sampled),5:0.0}%  {type}"));
            }
        }
    }
}
