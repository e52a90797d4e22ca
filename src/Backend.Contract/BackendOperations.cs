/*
 * Holds one static entry per operation, tying a wire name to its session rule, the JSON metadata
 * of its request and result, and, where a session begins, the way to read its ticket. The five
 * logins and Register pass false and a ticket selector; the others pass true and no selector, so
 * their SessionOf answers null. Those two arguments must change together. A new operation also
 * needs its request and result types known to BackendJsonContext.
 */
namespace Gridfall.Backend.Contract;

/// <summary>Every operation of the backend, once: the clients, the service and the server read this table.</summary>
public static class BackendOperations
{
    /// <summary>
    /// A property rather than a field, so it is evaluated at each use. Static fields are
    /// initialized in textual order, and a field placed below the entries would still be null when
    /// they read it.
    /// </summary>
    private static BackendJsonContext Json => BackendJsonContext.Default;

    /// <summary>
    /// The name sent comes from nameof, here and in every entry, so renaming a field also changes
    /// the wire name and breaks peers built with the old one.
    /// </summary>
    public static readonly BackendOperation<LoginWithEmailAddressRequest, LoginResult> LoginWithEmailAddress =
        new(nameof(LoginWithEmailAddress), false, Json.LoginWithEmailAddressRequest, Json.LoginResult, r => r.SessionTicket);

    public static readonly BackendOperation<LoginWithDeviceRequest, LoginResult> LoginWithDevice =
        new(nameof(LoginWithDevice), false, Json.LoginWithDeviceRequest, Json.LoginResult, r => r.SessionTicket);

    public static readonly BackendOperation<LoginWithSocialTokenRequest, LoginResult> LoginWithSocialToken =
        new(nameof(LoginWithSocialToken), false, Json.LoginWithSocialTokenRequest, Json.LoginResult, r => r.SessionTicket);

    public static readonly BackendOperation<LoginWithRememberedTicketRequest, LoginResult> LoginWithRememberedTicket =
        new(nameof(LoginWithRememberedTicket), false, Json.LoginWithRememberedTicketRequest, Json.LoginResult, r => r.SessionTicket);

    /// <summary>
    /// Passes false for the session rule even though it sends a session ticket: the ticket is the
    /// request's content, and no current session is needed to send it.
    /// </summary>
    public static readonly BackendOperation<LoginWithSessionTicketRequest, LoginResult> LoginWithSessionTicket =
        new(nameof(LoginWithSessionTicket), false, Json.LoginWithSessionTicketRequest, Json.LoginResult, r => r.SessionTicket);

    /// <summary>
    /// The selector is written against RegisterResult, which has its own SessionTicket, so a client
    /// can pick up the new session through SessionOf without treating registration as a special
    /// case.
    /// </summary>
    public static readonly BackendOperation<RegisterRequest, RegisterResult> Register =
        new(nameof(Register), false, Json.RegisterRequest, Json.RegisterResult, r => r.SessionTicket);

    /// <summary>
    /// Omitting the selector makes SessionOf return null, which tells a client to keep the ticket
    /// it has.
    /// </summary>
    public static readonly BackendOperation<AddUsernamePasswordRequest, AddUsernamePasswordResult> AddUsernamePassword =
        new(nameof(AddUsernamePassword), true, Json.AddUsernamePasswordRequest, Json.AddUsernamePasswordResult);

    public static readonly BackendOperation<UpdateDisplayNameRequest, UpdateDisplayNameResult> UpdateDisplayName =
        new(nameof(UpdateDisplayName), true, Json.UpdateDisplayNameRequest, Json.UpdateDisplayNameResult);

    public static readonly BackendOperation<GetAccountInfoRequest, GetAccountInfoResult> GetAccountInfo =
        new(nameof(GetAccountInfo), true, Json.GetAccountInfoRequest, Json.GetAccountInfoResult);

    public static readonly BackendOperation<GetPlayerStatisticsRequest, GetPlayerStatisticsResult> GetPlayerStatistics =
        new(nameof(GetPlayerStatistics), true, Json.GetPlayerStatisticsRequest, Json.GetPlayerStatisticsResult);

    public static readonly BackendOperation<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult> UpdatePlayerStatistics =
        new(nameof(UpdatePlayerStatistics), true, Json.UpdatePlayerStatisticsRequest, Json.UpdatePlayerStatisticsResult);

    public static readonly BackendOperation<GetLeaderboardRequest, GetLeaderboardResult> GetLeaderboard =
        new(nameof(GetLeaderboard), true, Json.GetLeaderboardRequest, Json.GetLeaderboardResult);

    /// <summary>
    /// Reuses the JSON metadata of GetLeaderboardResult; only the name and request type set it
    /// apart from GetLeaderboard.
    /// </summary>
    public static readonly BackendOperation<GetFriendLeaderboardRequest, GetLeaderboardResult> GetFriendLeaderboard =
        new(nameof(GetFriendLeaderboard), true, Json.GetFriendLeaderboardRequest, Json.GetLeaderboardResult);

    public static readonly BackendOperation<GetFriendsListRequest, GetFriendsListResult> GetFriendsList =
        new(nameof(GetFriendsList), true, Json.GetFriendsListRequest, Json.GetFriendsListResult);

    public static readonly BackendOperation<AddFriendRequest, AddFriendResult> AddFriend =
        new(nameof(AddFriend), true, Json.AddFriendRequest, Json.AddFriendResult);

    public static readonly BackendOperation<GetUserDataRequest, GetUserDataResult> GetUserData =
        new(nameof(GetUserData), true, Json.GetUserDataRequest, Json.GetUserDataResult);

    public static readonly BackendOperation<UpdateUserDataRequest, UpdateUserDataResult> UpdateUserData =
        new(nameof(UpdateUserData), true, Json.UpdateUserDataRequest, Json.UpdateUserDataResult);

    public static readonly BackendOperation<GetUserInventoryRequest, GetUserInventoryResult> GetUserInventory =
        new(nameof(GetUserInventory), true, Json.GetUserInventoryRequest, Json.GetUserInventoryResult);

    public static readonly BackendOperation<GetTitleDataRequest, GetTitleDataResult> GetTitleData =
        new(nameof(GetTitleData), true, Json.GetTitleDataRequest, Json.GetTitleDataResult);

    /// <summary>
    /// The wire name is the same for every server function, because the function's own name travels
    /// inside the request.
    /// </summary>
    public static readonly BackendOperation<ExecuteFunctionRequest, ExecuteFunctionResult> ExecuteFunction =
        new(nameof(ExecuteFunction), true, Json.ExecuteFunctionRequest, Json.ExecuteFunctionResult);

    /// <summary>
    /// Needs a session because that session is what it ends. The request has no fields, so the
    /// ticket sent with the call alone says which one.
    /// </summary>
    public static readonly BackendOperation<LogoutRequest, LogoutResult> Logout =
        new(nameof(Logout), true, Json.LogoutRequest, Json.LogoutResult);
}
