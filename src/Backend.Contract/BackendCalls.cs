/*
 * Gives each backend operation but the logout a named, typed call on top of the client's single
 * generic Send. Each method pairs its request with the entry of the same name in BackendOperations
 * and passes both handlers through untouched, so nothing is checked, stored or retried here. Send
 * infers its type arguments from that entry, so a request or handler of the wrong type fails to
 * compile. Whether a session must exist first is decided by the entry's NeedsSession, not by the
 * method called.
 */
namespace Gridfall.Backend.Contract;

/// <summary>The backend's operations by name, on every client.</summary>
public static class BackendCalls
{
    /// <summary>
    /// The handler need not store the session ticket for later calls, since the client keeps it.
    /// Only the RememberedTicket in the result is the caller's to keep.
    /// </summary>
    public static void LoginWithEmailAddress(this IBackendClient client, LoginWithEmailAddressRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.LoginWithEmailAddress, request, onSuccess, onFailure);

    /// <summary>
    /// CreateAccount defaults to true in the request, so an unknown device gets a new account
    /// unless the caller passes false; NewlyCreated in the result tells the two cases apart.
    /// </summary>
    public static void LoginWithDevice(this IBackendClient client, LoginWithDeviceRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.LoginWithDevice, request, onSuccess, onFailure);

    public static void LoginWithSocialToken(this IBackendClient client, LoginWithSocialTokenRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.LoginWithSocialToken, request, onSuccess, onFailure);

    /// <summary>
    /// The ticket sent is used up by a successful login, so the caller must replace its stored copy
    /// with the RememberedTicket of the answer, or the next start has nothing valid to send.
    /// </summary>
    public static void LoginWithRememberedTicket(this IBackendClient client, LoginWithRememberedTicketRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.LoginWithRememberedTicket, request, onSuccess, onFailure);

    public static void LoginWithSessionTicket(this IBackendClient client, LoginWithSessionTicketRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.LoginWithSessionTicket, request, onSuccess, onFailure);

    /// <summary>
    /// Answers with RegisterResult rather than LoginResult, so a login's handler cannot be passed
    /// here, though this call starts a session just as a login does.
    /// </summary>
    public static void Register(this IBackendClient client, RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.Register, request, onSuccess, onFailure);

    /// <summary>
    /// Acts on the account already logged in and therefore needs a session, unlike Register, which
    /// makes a new account. The result holds no session ticket, so the current session carries on.
    /// </summary>
    public static void AddUsernamePassword(this IBackendClient client, AddUsernamePasswordRequest request, Action<AddUsernamePasswordResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.AddUsernamePassword, request, onSuccess, onFailure);

    public static void UpdateDisplayName(this IBackendClient client, UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.UpdateDisplayName, request, onSuccess, onFailure);

    public static void GetAccountInfo(this IBackendClient client, GetAccountInfoRequest request, Action<GetAccountInfoResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.GetAccountInfo, request, onSuccess, onFailure);

    public static void GetPlayerStatistics(this IBackendClient client, GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.GetPlayerStatistics, request, onSuccess, onFailure);

    /// <summary>
    /// Names listed in KeptStatistics are refused on this path; they change only through server
    /// functions, which go by ExecuteFunction.
    /// </summary>
    public static void UpdatePlayerStatistics(this IBackendClient client, UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.UpdatePlayerStatistics, request, onSuccess, onFailure);

    public static void GetLeaderboard(this IBackendClient client, GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.GetLeaderboard, request, onSuccess, onFailure);

    /// <summary>
    /// Shares its result type with GetLeaderboard, so one handler can show both boards.
    /// </summary>
    public static void GetFriendLeaderboard(this IBackendClient client, GetFriendLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.GetFriendLeaderboard, request, onSuccess, onFailure);

    public static void GetFriendsList(this IBackendClient client, GetFriendsListRequest request, Action<GetFriendsListResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.GetFriendsList, request, onSuccess, onFailure);

    /// <summary>
    /// The request's four identifiers all default to null, so the compiler accepts none or several;
    /// the caller must set exactly one.
    /// </summary>
    public static void AddFriend(this IBackendClient client, AddFriendRequest request, Action<AddFriendResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.AddFriend, request, onSuccess, onFailure);

    public static void GetUserData(this IBackendClient client, GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.GetUserData, request, onSuccess, onFailure);

    public static void UpdateUserData(this IBackendClient client, UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.UpdateUserData, request, onSuccess, onFailure);

    public static void GetUserInventory(this IBackendClient client, GetUserInventoryRequest request, Action<GetUserInventoryResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.GetUserInventory, request, onSuccess, onFailure);

    public static void GetTitleData(this IBackendClient client, GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.GetTitleData, request, onSuccess, onFailure);

    /// <summary>
    /// One call serves all the server functions, with the function chosen by the request's
    /// FunctionName. Set an IdempotencyKey when the function grants or spends, so that resending
    /// after a transient error cannot apply it twice.
    /// </summary>
    public static void ExecuteFunction(this IBackendClient client, ExecuteFunctionRequest request, Action<ExecuteFunctionResult> onSuccess, Action<BackendError> onFailure) =>
        client.Send(BackendOperations.ExecuteFunction, request, onSuccess, onFailure);
}
