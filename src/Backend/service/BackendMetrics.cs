using System.Diagnostics.Metrics;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend;

/// <summary>
/// What the service counts for its operator: refused requests by kind (a login lockout is "throttled") and store
/// faults by cause, timeouts apart. Instruments of the process-wide meter "Gridfall.Backend"; a host that
/// exports metrics listens to it, and without a listener recording costs next to nothing.
/// </summary>
public static class BackendMetrics
{
    public const string MeterName = "Gridfall.Backend";

    private static readonly Meter Meter = new(MeterName);

    private static readonly Counter<long> Refused = Meter.CreateCounter<long>(
        "gridfall.backend.refusals", "{request}", "Requests the service refused, by kind (throttled counts login lockouts)");

    private static readonly Counter<long> StoreErrors = Meter.CreateCounter<long>(
        "gridfall.backend.store_errors", "{request}", "Requests that failed in the store, by cause (timeout, a named storage fault, or the fault's type)");

    internal static void Refusal(BackendFailure kind, string message) =>
        Refused.Add(1, new KeyValuePair<string, object?>("kind", kind.ToString().ToLowerInvariant()),
            new KeyValuePair<string, object?>("lockout", message == Refusals.LoginLocked));

    internal static void StoreError(Exception e) => StoreErrors.Add(1, new KeyValuePair<string, object?>("cause", Cause(e)));

    private static string Cause(Exception e)
    {
        for (var inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is TimeoutException or OperationCanceledException
                || inner is Npgsql.PostgresException { SqlState: "57014" } // statement_timeout / canceled
                || inner is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 5 or 6 }) // busy, locked
            {
                return "timeout";
            }
        }
        return StorageFault.Describe(e) ?? e.GetType().Name;
    }
}
