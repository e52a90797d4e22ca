namespace Gridfall.Backend.Storage;

/// <summary>A stored e-mail login: whose it is and how to check its password.</summary>
public sealed record EmailLogin(string PlayerId, byte[] PasswordHash, byte[] Salt, int Iterations);

/// <summary>A stored session: whose it is and when it was last used.</summary>
public sealed record StoredSession(string PlayerId, long LastSeenUnixMs);

/// <summary>
/// A server function call applied under an idempotency key, with the JSON of its first answer and a hash of the
/// call it answered (null for calls stored before the hash was kept).
/// </summary>
public sealed record AppliedCall(string FunctionName, string ResultJson, string? RequestHash = null);

/// <summary>The storage primitives of the service, all inside the transaction that handed them out.</summary>
public interface IStoreTransaction
{
    // Accounts and logins
    void CreateAccount(string playerId, long createdAtUnixMs);
    bool AccountExists(string playerId);

    /// <summary>
    /// In a write: holds the account until the transaction ends, so the calls of one player that read state to
    /// decide a price run one after another. A store with a database-wide write lock has nothing more to do.
    /// </summary>
    void LockAccount(string playerId);
    string? FindPlayerByDevice(string deviceId);
    void AddDeviceLogin(string deviceId, string playerId);
    EmailLogin? FindEmailLogin(string normalisedEmail);
    bool HasEmailLogin(string playerId);
    void AddEmailLogin(string normalisedEmail, EmailLogin login);
    string? FindPlayerBySocialSubject(string subject);
    void AddSocialLogin(string subject, string playerId);
    string? FindPlayerByUserName(string userName);
    string? GetUserName(string playerId);
    void SetUserName(string playerId, string userName);
    /// <summary>Names are compared case-insensitively over all of Unicode (<see cref="DisplayNames.Key"/>), not only ASCII.</summary>
    string? FindPlayerByDisplayName(string displayName);
    string? GetDisplayName(string playerId);
    void SetDisplayName(string playerId, string displayName);
    void SetClientVersion(string playerId, int version);
    int? GetClientVersion(string playerId);

    // Sessions (only ticket hashes are stored)
    void AddSession(byte[] ticketHash, string playerId, long createdAtUnixMs);
    StoredSession? FindSession(byte[] ticketHash);

    /// <summary>The session, with its account held as <see cref="LockAccount"/> holds it; a store may do both at once.</summary>
    StoredSession? FindSessionLockingAccount(byte[] ticketHash)
    {
        var session = FindSession(ticketHash);
        if (session is not null)
        {
            LockAccount(session.PlayerId);
        }
        return session;
    }
    void TouchSession(byte[] ticketHash, long atUnixMs);
    bool RemoveSession(byte[] ticketHash);
    void RemoveIdleSessions(string playerId, long lastSeenBeforeUnixMs);

    // Failed logins, by subject ("account:EMAIL", "address:IP"), for the lockout
    void AddLoginFailure(string subject, long atUnixMs);

    /// <summary>How many failures since the time, and the time of the earliest of them (0 when none).</summary>
    (int Count, long EarliestUnixMs) CountLoginFailures(string subject, long sinceUnixMs);
    void ClearLoginFailures(string subject);

    /// <summary>Replaces the hash of an e-mail login, for example with a stronger one.</summary>
    void SetPasswordHash(string normalisedEmail, byte[] passwordHash, byte[] salt, int iterations);

    // Statistics and leaderboards
    IReadOnlyList<(string Name, int Value)> GetStatistics(string playerId);
    int? GetStatistic(string playerId, string name);
    void SetStatistic(string playerId, string name, int value, long updatedAtUnixMs);

    /// <summary>Highest value first, ties by earliest update; <paramref name="amongPlayers"/> null means everyone.</summary>
    IReadOnlyList<(string PlayerId, string? DisplayName, int Value)> GetLeaderboard(
        string statisticName, int start, int count, IReadOnlyCollection<string>? amongPlayers);

    // Currencies: a balance never goes below zero and every change writes one ledger row
    long GetBalance(string playerId, string code);
    IReadOnlyDictionary<string, long> GetBalances(string playerId);

    /// <summary>
    /// Adds <paramref name="delta"/> and records it in the ledger; returns the new balance, or null (and changes
    /// nothing) when the result would fall below zero or above <paramref name="maximum"/>.
    /// </summary>
    long? TryChangeBalance(string playerId, string code, long delta, long maximum, string reason, long atUnixMs);

    /// <summary>The sum of every ledger row of this balance; equals the balance in a consistent store.</summary>
    long SumLedger(string playerId, string code);

    // Item instances
    void AddItem(string playerId, string instanceId, IReadOnlyDictionary<string, string> customData);
    string? GetItemOwner(string instanceId);
    void SetItemData(string instanceId, string key, string value);
    string? GetItemData(string instanceId, string key);
    /// <summary>
    /// Deletes the caller's instance; false when it was not there (any more). A store without a database-wide
    /// write lock must decide this on the row itself, so two concurrent sells cannot both succeed.
    /// </summary>
    bool RemoveItem(string playerId, string instanceId);
    IReadOnlyList<(string InstanceId, IReadOnlyDictionary<string, string> CustomData)> GetInventory(string playerId);

    /// <summary>The inventory's items and balances together; a store may read both in one statement.</summary>
    (IReadOnlyList<(string InstanceId, IReadOnlyDictionary<string, string> CustomData)> Items, IReadOnlyDictionary<string, long> Balances)
        GetInventoryAndBalances(string playerId) => (GetInventory(playerId), GetBalances(playerId));

    // Title data (operator-set, read by every player)
    IReadOnlyDictionary<string, string> GetTitleData();
    void SetTitleData(string key, string? value);
    bool IsTitleDataSeeded();
    void MarkTitleDataSeeded();

    // Player data (key → text per player)
    (IReadOnlyDictionary<string, string> Data, long Version) GetPlayerData(string playerId);
    long UpdatePlayerData(string playerId, IReadOnlyDictionary<string, string> set, IReadOnlyCollection<string> remove);

    // Idempotency keys of applied server function calls, written in the transaction of the change they belong to
    AppliedCall? FindAppliedCall(string playerId, string idempotencyKey);

    /// <summary>
    /// Records the key as applied. (player, key) is unique: a store without a database-wide write lock must let a
    /// concurrent second insert of the same key fail, so only one of two racing calls commits its change.
    /// </summary>
    void AddAppliedCall(string playerId, string idempotencyKey, AppliedCall call, long atUnixMs);

    // Signed records granted, one row per record, ever: store orders, and advert completions ("advert:" + id)
    /// <summary>
    /// Records the order as granted; false (and nothing written) when it already was. The order is unique: a store
    /// without a database-wide write lock must make a concurrent second insert of it wait and then report false.
    /// </summary>
    bool TryMarkPurchaseGranted(string orderId, string playerId, string productId, int cyberCoins, long atUnixMs);

    // The service's record of the player's current run (its own JSON), for holding the run's rewards to what it can pay
    string? GetRewardRun(string playerId);
    void SetRewardRun(string playerId, string stateJson);

    // Friends (one-directional, like a follow list)
    bool AddFriend(string playerId, string friendId);
    IReadOnlyList<(string PlayerId, string? DisplayName)> GetFriends(string playerId);
}
