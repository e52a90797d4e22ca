/*
 * Holds the texts that tell a caller why a call was refused: constants where the wording is fixed,
 * methods where it must carry a name, an amount or a limit. Many methods pass the text they quote
 * through Echo, which bounds its length, while numbers go in as they are. StorableText also uses
 * Echo, for the field path it reports. Nothing here keeps state or throws a refusal; callers put
 * the text into the error they raise.
 */
namespace Gridfall.Backend;

/// <summary>Every refusal text of the backend, in one place so clients and tests can match them.</summary>
public static class Refusals
{
    /// <summary>
    /// As constants, these texts are compiled into any assembly that uses them, so after a wording
    /// change those assemblies must be rebuilt to match.
    /// </summary>
    public const string NotLoggedIn = "Not logged in: log in before calling this operation.";
    public const string InvalidSession = "The session is not valid: log in again.";
    public const string InternalError = "The backend failed to process the request.";
    public const string InvalidRequest = "Invalid request.";
    public const string SessionExpired = "The session has expired: log in again.";
    public const string LoginLocked = "Too many failed logins: try again later.";

    /// <summary>
    /// One text covers both causes, so the answer does not tell whether the address or the password
    /// was wrong.
    /// </summary>
    public const string WrongEmailOrPassword = "Invalid e-mail address or password.";
    public const string NoDeviceAccount = "No account is linked to this device.";
    public const string SocialLoginUnavailable = "Social login is not available.";
    public const string SocialTokenRefused = "The social access token was refused.";
    public const string NoSocialAccount = "No account is linked to this social login.";
    public const string UnknownTitle = "Unknown title identifier.";
    public const string EmailInUse = "The e-mail address is already in use.";
    public const string UserNameTaken = "The user name is not available.";
    public const string AlreadyHasEmailLogin = "This account already has an e-mail login.";
    public const string DisplayNameTaken = "The display name is not available.";

    public const string OneFriendIdentifier = "Give exactly one friend identifier.";
    public const string FriendNotFound = "No player matches the friend identifier.";
    public const string FriendIsSelf = "A player cannot add themselves as a friend.";
    public const string AlreadyFriends = "That player is already a friend.";
    /// <summary>
    /// AppliedCall keeps the function name and a request hash beside the first answer, which lets a
    /// plain repeat be told from a different call under the same key.
    /// </summary>
    public const string IdempotencyKeyReused = "The idempotency key was already used for another call (another server function or other arguments): nothing was applied.";
    public const string OtherPlayersData = "Only the caller's own player data can be read.";

    public const string PurchaseKeyMissing = "This backend has no purchase key set, so it cannot verify store purchases: nothing was granted.";
    public const string PurchaseRecordUnreadable = "The purchase record is not a store receipt: nothing was granted.";
    public const string PurchaseNotVerified = "The purchase record's signature does not verify: nothing was granted.";

    public const string AdvertNotVerified = "The advert completion's signature does not verify: nothing was granted.";
    public const string AdvertRecordUnreadable = "The advert completion is not one the advert provider wrote: nothing was granted.";

    /// <summary>
    /// An identifier of 70 characters appears here as its first 64 followed by an ellipsis.
    /// </summary>
    public static string AdvertAlreadyRewarded(string completionId) => $"The advert \"{Echo(completionId)}\" was already rewarded: nothing was granted again.";
    public static string UnknownAdvertReward(string reward) => $"\"{Echo(reward)}\" is not an advert reward: nothing was granted.";
    public static string WheelBeyondReach(int difficulty, int reach) =>
        $"A reward wheel at difficulty {difficulty} is beyond the player's reach ({reach}): nothing was granted.";
    public static string NoPurchaseRecord(long amount) =>
        $"BuyCyberCoins grants cybercoins only for a verified store purchase; the call for {amount} carried no purchase record: nothing was granted.";
    public static string PurchaseAlreadyGranted(string orderId) => $"The purchase \"{Echo(orderId)}\" was already granted: nothing was granted again.";
    /// <summary>
    /// The cause must be a phrase without a capital or full stop, as in StorageFault: DiskFull
    /// gives "The backend could not save the change: the disk is full."
    /// </summary>
    public static string NotSaved(string cause) => $"The backend could not save the change: {cause}.";
    /// <summary>Longest text of the caller's that a refusal repeats; longer ones are cut.</summary>
    public const int MaxEcho = 64;

    /// <summary>The caller's text as a refusal may repeat it: cut to <see cref="MaxEcho"/> characters.</summary>
    public static string Echo(string text) => text.Length <= MaxEcho ? text : string.Concat(text.AsSpan(0, MaxEcho), "…");

    public static string UnknownFunction(string name) => $"Unknown server function \"{Echo(name)}\".";
    public static string InvalidArguments(string name) => $"Invalid argument object for \"{Echo(name)}\".";
    /// <summary>
    /// Pass the whole amount required as needed, not the shortfall: a balance of 30 against a price
    /// of 50 reads "the balance is 30, 50 needed".
    /// </summary>
    public static string NotEnoughCurrency(string code, long balance, long needed) =>
        $"Not enough {code}: the balance is {balance}, {needed} needed.";
    /// <summary>
    /// Balances are long, but the limit named here is 2147483647. TryChangeBalance returns null
    /// both below zero and above its maximum, so its caller must work out whether this text or
    /// NotEnoughCurrency applies.
    /// </summary>
    public static string BalanceOverflow(string code) => $"The {code} balance would exceed {int.MaxValue}.";
    /// <summary>
    /// The expected figure is a long, so one beyond the range of the int that was sent still prints
    /// correctly.
    /// </summary>
    public static string FigureMismatch(string function, string key, int sent, long expected) =>
        $"\"{function}\" refused: {key} {sent} is not the backend's figure {expected}; refresh and try again.";
    /// <summary>
    /// Amount is what the player would receive and cost what they would pay; both are int, so
    /// swapping them compiles and reverses the meaning.
    /// </summary>
    public static string NoConversionOffer(string function, int amount, int cost) =>
        $"\"{function}\" refused: no conversion offer gives {amount} for {cost} CC at the player's highest difficulty; refresh and try again.";
    public static string RewardOutOfReach(string function, long amount) =>
        $"\"{function}\" refused: {amount} is not a reward the player's current run can still pay.";
    /// <summary>
    /// Reach is the highest value accepted, with the extra step already added: if the runs have
    /// reached 7, pass 8, and a sent 9 reads "9 is past 8".
    /// </summary>
    public static string DifficultyOutOfReach(int sent, int reach) =>
        $"\"UpdateHighestDifficulty\" refused: {sent} is past {reach}, one above the difficulty the player's runs have reached.";
    public static string NotAGrant(string function, string code, int amount) =>
        $"\"{function}\" refused: {amount} {code} is not a grant or price of the game.";
    public static string UnreadableItemLevel(string instanceId) => $"The level of item instance \"{instanceId}\" cannot be read.";
    public static string NoSuchAccount(string playerId) => $"No account has the player identifier \"{playerId}\".";
    public static string ItemNotOwned(string instanceId) => $"Item instance \"{Echo(instanceId)}\" is not in the player's inventory.";
}
