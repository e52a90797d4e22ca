/*
 * Serves a player's inventory, balances and stored key-value data, and the title data shared by
 * all players. Player requests go through the Read and Write helpers, which supply the transaction
 * and the player id for the session ticket. The operator methods at the end use the store
 * directly, without a session, and report a bad key with an ordinary exception instead of a
 * refusal.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    /// <summary>
    /// Applies to player-data and title-data keys alike.
    /// </summary>
    private const int MaxDataKeyLength = 128;

    public BackendReply<GetUserInventoryResult> GetUserInventory(string? sessionTicket, GetUserInventoryRequest request) =>
        Read(sessionTicket, request, (tx, playerId) =>
        {
            var (inventory, stored) = tx.GetInventoryAndBalances(playerId);
            var items = inventory.Select(i => new ItemInstance(i.InstanceId, i.CustomData)).ToList();
            // Each known currency gets an entry, 0 when nothing is stored, so the client need not
            // handle a missing one.
            var balances = CurrencyCodes.All.ToDictionary(c => c, c => (int)stored.GetValueOrDefault(c));
            return new GetUserInventoryResult(items, balances);
        }, oneStatement: true);

    public BackendReply<GetTitleDataResult> GetTitleData(string? sessionTicket, GetTitleDataRequest request) =>
        Read(sessionTicket, request, (tx, _) =>
        {
            // A null key list returns everything and an empty one nothing. Unknown keys are left
            // out, and Distinct is needed because ToDictionary throws on a repeated key.
            var all = tx.GetTitleData();
            IReadOnlyDictionary<string, string> data = request.Keys is null
                ? all
                : request.Keys.Where(k => k is not null && all.ContainsKey(k)).Distinct().ToDictionary(k => k, k => all[k]);
            return new GetTitleDataResult(data);
        });

    public BackendReply<GetUserDataResult> GetUserData(string? sessionTicket, GetUserDataRequest request) =>
        Read(sessionTicket, request, (tx, playerId) =>
        {
            // A missing or empty player id means the caller's own data.
            if (!string.IsNullOrEmpty(request.PlayerId) && request.PlayerId != playerId)
            {
                throw BackendRefusal.Of(Refusals.OtherPlayersData);
            }
            var (data, version) = tx.GetPlayerData(playerId);
            IReadOnlyDictionary<string, string> selected = request.Keys is null
                ? data
                : request.Keys.Where(k => k is not null && data.ContainsKey(k)).Distinct().ToDictionary(k => k, k => data[k]);
            return new GetUserDataResult(selected, version);
        });

    public BackendReply<UpdateUserDataResult> UpdateUserData(string? sessionTicket, UpdateUserDataRequest request) =>
        Write(sessionTicket, request, (tx, playerId) =>
        {
            var set = request.Data ?? new Dictionary<string, string>();
            var remove = request.KeysToRemove ?? [];
            // Every key and value is checked before the update below, so a bad entry is refused
            // with nothing written.
            foreach (var (key, value) in set)
            {
                RequireText(key, "data", MaxDataKeyLength);
                // A null value does not delete a key here, unlike in SetTitleData; removal goes
                // through KeysToRemove.
                if (value is null)
                {
                    throw Invalid("data", $"the value of \"{Refusals.Echo(key)}\" is missing");
                }
            }
            foreach (var key in remove)
            {
                RequireText(key, "keysToRemove", MaxDataKeyLength);
            }
            RequireUserDataRoom(tx, playerId, set, remove);
            return new UpdateUserDataResult(tx.UpdatePlayerData(playerId, set, remove));
        });

    /// <summary>Operator-level: set one title-data key, or remove it with a null value. No session involved.</summary>
    public void SetTitleData(string key, string? value)
    {
        RequireTextOrThrow(key);
        store.Write(tx =>
        {
            tx.SetTitleData(key, value);
            return 0;
        });
    }

    /// <summary>Operator-level: every title-data key and value.</summary>
    public IReadOnlyDictionary<string, string> ReadTitleData() => store.Read(tx => tx.GetTitleData());

    /// <summary>
    /// Keeps the same limits as RequireText but throws ArgumentException, since the caller is code
    /// and not a client awaiting a reply.
    /// </summary>
    private static void RequireTextOrThrow(string key)
    {
        if (string.IsNullOrWhiteSpace(key) || key.Length > MaxDataKeyLength)
        {
            throw new ArgumentException($"A title-data key must be 1 to {MaxDataKeyLength} characters.", nameof(key));
        }
    }
}
