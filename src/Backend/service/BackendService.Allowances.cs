using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    /// <summary>At most <paramref name="Limit"/> events of the subject within the limit window; past it, <paramref name="Refusal"/>.</summary>
    private readonly record struct Allowance(string Subject, int Limit, string Refusal);

    /// <summary>
    /// Counts and records in one step, under the subjects' locks: refuses when any subject has reached its limit
    /// (with the wait until its oldest event ages out), else records one event for each and returns their ids, so
    /// that concurrent requests can never all pass a check that only one of them should.
    /// </summary>
    private long[] Admit(IStoreTransaction tx, IReadOnlyList<Allowance> allowances)
    {
        var window = (long)options.LimitWindow.TotalMilliseconds;
        var since = Now - window;
        // One order for every request, so two that lock the same subjects cannot wait on each other.
        foreach (var subject in allowances.Select(a => a.Subject).Distinct().Order(StringComparer.Ordinal))
        {
            tx.LockSubject(subject);
            tx.PruneEvents(subject, since);
        }
        foreach (var allowance in allowances)
        {
            var (count, earliest) = tx.CountEvents(allowance.Subject, since);
            if (count >= allowance.Limit)
            {
                var wait = TimeSpan.FromMilliseconds(Math.Max(1000, earliest + window - Now));
                throw new BackendRefusal(BackendError.Of(allowance.Refusal), BackendFailure.Throttled, wait);
            }
        }
        return allowances.Select(a => tx.AddEvent(a.Subject, Now)).ToArray();
    }

    private static string AccountSubject(string email) => "account:" + email;

    private static string AddressSubject(string address) => "address:" + address;

    private static string AddressHashesSubject(string address) => "hashes:address:" + address;

    private static string PlayerHashesSubject(string playerId) => "hashes:player:" + playerId;

    private static string EmailLookupsSubject(string playerId) => "email-lookups:player:" + playerId;

    /// <summary>The allowance of password hashes for the address, when the host knows it.</summary>
    private IEnumerable<Allowance> AddressHashes(string? clientAddress) =>
        clientAddress is null ? [] : [new Allowance(AddressHashesSubject(clientAddress), options.MaxPasswordHashesPerAddress, Refusals.TooManyPasswordHashes)];
}
