using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>What the operator's command line sees of one account.</summary>
public sealed record AccountSummary(
    string PlayerId,
    string? UserName,
    string? DisplayName,
    IReadOnlyDictionary<string, long> Balances,
    IReadOnlyList<(string Name, int Value)> Statistics,
    int ItemCount);

public sealed partial class BackendService
{
    /// <summary>Operator-level: the account named by its player identifier, e-mail address or display name, or null.</summary>
    public AccountSummary? FindAccount(string? playerId = null, string? email = null, string? displayName = null) =>
        store.Read(tx =>
        {
            var id = playerId is not null ? (tx.AccountExists(playerId) ? playerId : null)
                : email is not null ? tx.FindEmailLogin(email.Trim().ToLowerInvariant())?.PlayerId
                : displayName is not null ? tx.FindPlayerByDisplayName(DisplayNames.Normalise(displayName).Name ?? displayName.Trim())
                : null;
            if (id is null)
            {
                return null;
            }
            var stored = tx.GetBalances(id);
            var balances = CurrencyCodes.All.ToDictionary(c => c, c => stored.GetValueOrDefault(c));
            return new AccountSummary(id, tx.GetUserName(id), tx.GetDisplayName(id), balances, tx.GetStatistics(id), tx.GetInventory(id).Count);
        });

    /// <summary>
    /// Operator-level: grants (positive) or revokes (negative) currency with a reason that goes into the ledger row.
    /// Returns the new balance; refuses an unknown account or code, and a change that would leave the balance
    /// below zero or above the largest balance.
    /// </summary>
    public BackendReply<AccountSummary> AdjustCurrency(string playerId, string code, int delta, string reason) => Guard(() =>
    {
        if (!CurrencyCodes.All.Contains(code))
        {
            throw Invalid("code", $"must be one of {string.Join(", ", CurrencyCodes.All)}");
        }
        RequireText(reason, "reason", 200);
        store.Write(tx =>
        {
            if (!tx.AccountExists(playerId))
            {
                throw BackendRefusal.Of(Refusals.NoSuchAccount(playerId), BackendFailure.NotFound);
            }
            tx.LockAccount(playerId);
            return tx.TryChangeBalance(playerId, code, delta, int.MaxValue, "operator: " + reason.Trim(), Now)
                ?? throw BackendRefusal.Of(delta < 0
                    ? Refusals.NotEnoughCurrency(code, tx.GetBalance(playerId, code), -(long)delta)
                    : Refusals.BalanceOverflow(code));
        });
        return FindAccount(playerId)!;
    });
}
